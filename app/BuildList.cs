using HoleArena.Frontend;
using HoleArena.Game;
using HoleArena.Kit;
using HoleArena.VoiceStage;
using Platform;

namespace HoleArena;

/// <summary>The scenes of the game in the build order of <see cref="GameScenes"/>: 0 "Splash", 1 "MainMenu", then the hole game and the animal-voice stage.</summary>
public static class BuildList
{
    /// <summary>Where a plain run starts: the splash, which also starts the process-wide ad services.</summary>
    public static int StartIndex => GameScenes.SplashIndex;

    /// <param name="links">The front end's addresses; null reads them from the game's configuration file.</param>
    public static void Register(Engine engine, FrontendLinks? links = null)
    {
        links ??= FrontendLinks.Load(FrontendLinks.DefaultPath, engine.Log);
        var builders = new Dictionary<string, SceneBuilder>
        {
            [SplashScene.SceneName] = SplashScene.Builder(links),
            [MainMenuScene.SceneName] = MainMenuScene.Builder(links),
            [GamePlayScene.SceneName] = GamePlayScene.Builder(),
            [VoiceStageScene.SceneName] = VoiceStageScene.Builder(),
        };
        foreach (var name in GameScenes.BuildOrder) engine.Scenes.Register(name, builders[name]);
    }
}
