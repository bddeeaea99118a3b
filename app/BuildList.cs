using Platform;

namespace HoleArena;

/// <summary>The scenes of the game by build index: 0 "Splash", 1 "MainMenu", then the hole game and the animal-voice stage.</summary>
public static class BuildList
{
    /// <summary>Where a plain run starts. The hole game until the front end exists.</summary>
    public static int StartIndex => 2;

    public static void Register(Engine engine)
    {
        // The splash and the main menu hold their build indices for the front end; until it exists
        // they pass straight on to the hole game, so the stage's home button never ends on an empty screen.
        engine.Scenes.Register("Splash", ForwardToGame);
        engine.Scenes.Register("MainMenu", ForwardToGame);
        engine.Scenes.Register(HoleArena.Game.GamePlayScene.SceneName, HoleArena.Game.GamePlayScene.Builder());
        engine.Scenes.Register(HoleArena.VoiceStage.VoiceStageScene.SceneName, HoleArena.VoiceStage.VoiceStageScene.Builder());
    }

    private static void ForwardToGame(Engine engine) => engine.CreateObject("SceneForwarder").AddComponent<SceneForwarder>();

    /// <summary>Loads the hole game on its first frame.</summary>
    private sealed class SceneForwarder : Component
    {
        protected override void OnStart() => Engine.Scenes.LoadScene(HoleArena.Game.GamePlayScene.SceneName);
    }
}
