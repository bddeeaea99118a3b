namespace HoleArena.Kit;

/// <summary>
/// The build list in one place: every scene's name and build index. The app registers the scenes in
/// <see cref="BuildOrder"/>, so a scene's index is its position there; every load by name or index,
/// and every named scene constant of the subsystems, takes its value from here.
/// </summary>
public static class GameScenes
{
    public const string Splash = "Splash";
    public const string MainMenu = "MainMenu";
    public const string GamePlay = "GamePlayQD";
    public const string AnimalStage = "AnimalStage";

    /// <summary>The first scene: the splash, which also starts the process-wide services.</summary>
    public const int SplashIndex = 0;
    public const int MainMenuIndex = 1;
    public const int GamePlayIndex = 2;
    public const int AnimalStageIndex = 3;

    /// <summary>The scene names by build index.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = new[] { Splash, MainMenu, GamePlay, AnimalStage };
}
