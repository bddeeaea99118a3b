namespace HoleArena.Game;

/// <summary>
/// How one stage sets its rivals against the player: their starting sizes and speeds scaled from
/// the roster's, the objects a rival eats for one growth step, and where they start. The rivals
/// named in <see cref="Near"/> start in the player's part of the map, at
/// <see cref="GamePlayData.NearRivalStarts"/> in that order; the big rivals named in
/// <see cref="BigNear"/> wait <see cref="BigRivalDistance"/> world units from the hole's start, each
/// toward its own of <see cref="GamePlayData.BigRivalDirections"/> (in roster order), until the
/// player's third hole level brings them in (the nearer, the sooner they reach the player while they
/// are still the larger); the others start at street crossings farther out. Small, slow,
/// slow-growing rivals make the first stage a warm-up; later rows make them a match and then a threat.
/// </summary>
public readonly record struct StageRivals(float SizeScale, float SpeedScale, int ItemsPerGrowth,
    string[]? Near = null, string[]? BigNear = null, float BigRivalDistance = 30f)
{
    /// <summary>The slot rival <paramref name="name"/> starts at near the player, or -1 (it starts farther out).</summary>
    public int NearSlotOf(string name) => Near == null ? -1 : Array.IndexOf(Near, name);

    /// <summary>Whether big rival <paramref name="name"/> waits near the player (otherwise farther out).</summary>
    public bool WaitsNear(string name) => BigNear != null && Array.IndexOf(BigNear, name) >= 0;
}
