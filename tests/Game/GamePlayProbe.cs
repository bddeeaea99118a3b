using HoleArena.Game;
using Platform;

namespace Tests.Game;

/// <summary>Registers the hole game's scene and keeps what its latest build made, across reloads.</summary>
internal sealed class GamePlayProbe
{
    /// <summary>The parts of the latest build, or null before the first.</summary>
    public GamePlaySceneParts? Parts { get; private set; }

    /// <summary>Builds made so far.</summary>
    public int Builds { get; private set; }

    public static GamePlayProbe Register(Engine engine, GamePlaySceneOptions? options = null)
    {
        var probe = new GamePlayProbe();
        var o = options ?? new GamePlaySceneOptions();
        engine.Scenes.Register(GamePlayScene.SceneName, e => { probe.Parts = GamePlayScene.Build(e, o); probe.Builds++; });
        return probe;
    }
}
