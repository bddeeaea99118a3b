using Platform;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>The HUD and panels of the hole game's scene, as built by <see cref="HudSetup.Add"/>.</summary>
public sealed class GamePlayHudParts
{
    public required SceneObject Canvas { get; init; }
    public required SceneObject Joystick { get; init; }
    public required Text TimerText { get; init; }
    public required SceneObject HurrySign { get; init; }
    public required SceneObject TimerGroup { get; init; }
    public required SceneObject GoalGroup { get; init; }
    public required Text GoalProgress { get; init; }
    public required Image GoalFill { get; init; }
    public required SceneObject LevelGroup { get; init; }
    public required Slider ExpSlider { get; init; }
    public required Text ExpText { get; init; }
    public required Text LevelText { get; init; }
    public required Text KillText { get; init; }
    public required SceneObject PauseButton { get; init; }
    public required SceneObject PauseScreen { get; init; }
    public required SceneObject HelpMove { get; init; }
    public required SceneObject HelpGoal { get; init; }
    public required Text HelpGoalText { get; init; }
    public required SceneObject CompletePanel { get; init; }
    public required SceneObject FailPanel { get; init; }
    public required SceneObject FailEnemyPanel { get; init; }
    public required SceneObject RankPanel { get; init; }
    public required Text RankRows { get; init; }
    /// <summary>The complete panel's coin total, counted up when the reward is credited.</summary>
    public required Text CompleteCoins { get; init; }
    /// <summary>Buttons by role, for binding: pause, resume, restart, home (pause screen), next, ranking, home (complete), retry, home (fail), retry, home (eaten), back (ranking).</summary>
    public required Button Pause { get; init; }
    public required Button Resume { get; init; }
    public required Button PauseRestart { get; init; }
    public required Button PauseHome { get; init; }
    public required Button CompleteNext { get; init; }
    public required Button CompleteRanking { get; init; }
    public required Button CompleteHome { get; init; }
    public required Button FailRetry { get; init; }
    public required Button FailHome { get; init; }
    public required Button EatenRetry { get; init; }
    public required Button EatenHome { get; init; }
    public required Button RankBack { get; init; }
}
