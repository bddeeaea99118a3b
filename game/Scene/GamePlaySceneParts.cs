namespace HoleArena.Game;

/// <summary>What one build of the hole game's scene made (returned by <see cref="GamePlayScene.Build"/>).</summary>
public sealed class GamePlaySceneParts
{
    public required GameManager Manager { get; init; }
    public required PlayerHoleParts Hole { get; init; }
    public required HoleMover Mover { get; init; }
    public required TopDownCamera Camera { get; init; }
    public required CityParts City { get; init; }
    public required GamePlayHudParts Hud { get; init; }
    public required StageGoal Goal { get; init; }
}
