namespace HoleArena.Game;

/// <summary>What fills one block of the city grid.</summary>
public enum CityBlockKind
{
    /// <summary>Four lots of towers, houses or small plazas.</summary>
    Buildings,
    /// <summary>Lawn with trees, benches, a kiosk and people.</summary>
    Park,
    /// <summary>The paved square at the map's centre, crowded with things the starting hole swallows.</summary>
    Plaza,
    /// <summary>Rows of parked cars in painted bays, with people and cones in the aisles.</summary>
    CarPark,
    /// <summary>A pedestrian shopping street: two rows of shops facing a lane of market stalls and shoppers.</summary>
    Shops,
}
