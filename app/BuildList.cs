using HoleArena.Frontend;
using HoleArena.VoiceStage;
using Platform;

namespace HoleArena;

/// <summary>The scenes of the game by build index: 0 "Splash", 1 "MainMenu", then the hole game and the animal-voice stage.</summary>
public static class BuildList
{
    /// <summary>Where a plain run starts: the splash, which also starts the process-wide ad services.</summary>
    public static int StartIndex => 0;

    /// <param name="links">The front end's addresses; null reads them from the game's configuration file.</param>
    public static void Register(Engine engine, FrontendLinks? links = null)
    {
        links ??= FrontendLinks.Load(FrontendLinks.DefaultPath, engine.Log);
        engine.Scenes.Register(SplashScene.SceneName, SplashScene.Builder(links));
        engine.Scenes.Register(MainMenuScene.SceneName, MainMenuScene.Builder(links, VoiceStageScene.SceneName));
        engine.Scenes.Register(HoleArena.Game.GamePlayScene.SceneName, HoleArena.Game.GamePlayScene.Builder());
        engine.Scenes.Register(VoiceStageScene.SceneName, VoiceStageScene.Builder());
    }
}
