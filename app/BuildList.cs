using Platform;

namespace HoleArena;

/// <summary>The scenes of the game by build index: 0 "Splash", 1 "MainMenu", then the hole game and the animal-voice stage.</summary>
public static class BuildList
{
    /// <summary>Where a plain run starts. The hole game until the front end exists.</summary>
    public static int StartIndex => 2;

    public static void Register(Engine engine)
    {
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        engine.Scenes.Register(HoleArena.Game.GamePlayScene.SceneName, HoleArena.Game.GamePlayScene.Builder());
    }
}
