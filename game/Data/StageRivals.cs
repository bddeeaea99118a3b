namespace HoleArena.Game;

/// <summary>
/// How one stage sets its rivals against the player: their starting sizes and speeds scaled from
/// the roster's, and the objects a rival eats for one growth step. Small, slow, slow-growing
/// rivals make the first stage a warm-up; later rows make them a match and then a threat.
/// </summary>
public readonly record struct StageRivals(float SizeScale, float SpeedScale, int ItemsPerGrowth);
