using Platform;

namespace HoleArena;

/// <summary>The scenes of the game by build index: 0 "Splash", 1 "MainMenu", then the hole game and the animal-voice stage.</summary>
public static class BuildList
{
    /// <summary>Where a plain run starts: the first scene, which starts the ad services (and passes on to the hole game until the front end exists).</summary>
    public static int StartIndex => 0;

    public static void Register(Engine engine)
    {
        // The splash and the main menu hold their build indices for the front end; until it exists
        // they pass straight on to the hole game, so the stage's home button never ends on an empty screen.
        engine.Scenes.Register("Splash", BuildSplash);
        engine.Scenes.Register("MainMenu", ForwardToGame);
        engine.Scenes.Register(HoleArena.Game.GamePlayScene.SceneName, HoleArena.Game.GamePlayScene.Builder());
        engine.Scenes.Register(HoleArena.VoiceStage.VoiceStageScene.SceneName, HoleArena.VoiceStage.VoiceStageScene.Builder());
    }

    /// <summary>The first scene holds the process-wide ad services, which outlive the pass-through.</summary>
    private static void BuildSplash(Engine engine)
    {
        AdsPackage.AdServicesSetup.Add(engine);
        ForwardToGame(engine);
    }

    private static void ForwardToGame(Engine engine) => engine.CreateObject("SceneForwarder").AddComponent<SceneForwarder>();

    /// <summary>Loads the hole game on its first frame.</summary>
    private sealed class SceneForwarder : Component
    {
        protected override void OnStart() => Engine.Scenes.LoadScene(HoleArena.Game.GamePlayScene.SceneName);
    }
}
