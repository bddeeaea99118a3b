namespace HoleArena.Game;

/// <summary>Options of the hole game's scene builder.</summary>
public sealed class GamePlaySceneOptions
{
    /// <summary>Swallowable objects placed on the map (the map grows with the count).</summary>
    public int ObjectCount { get; init; } = 1500;
    /// <summary>Seed of the city layout.</summary>
    public int Seed { get; init; } = 7;
    /// <summary>The stage table; null: <see cref="GamePlayData.Stages"/>.</summary>
    public Func<LevelInfo[]>? Stages { get; init; }
    /// <summary>Rival holes, big rivals and deadly objects.</summary>
    public bool Rivals { get; init; } = true;
    /// <summary>Cars driving the street loops.</summary>
    public bool Traffic { get; init; } = true;
    /// <summary>Buildings fade when they hide the hole.</summary>
    public bool Occlusion { get; init; } = true;
}
