namespace HoleArena.Game;

/// <summary>The places of the city where a stage can start (see <see cref="CityLayout.StartOf"/>).</summary>
public enum StartPlace
{
    /// <summary>The plaza at the map's centre, near its south side.</summary>
    Plaza,
    /// <summary>The park south-west of the plaza, on its lawn.</summary>
    Park,
    /// <summary>The car park south of the plaza, in its south aisle.</summary>
    CarPark,
    /// <summary>The shopping street north of the plaza, at the south end of its lane.</summary>
    Shops,
    /// <summary>A little square among the houses and towers of the block west of the plaza.</summary>
    Downtown,
}
