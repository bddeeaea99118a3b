using System.Numerics;
using AdsPackage;
using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>Options of the hole game's scene builder.</summary>
public sealed class GamePlaySceneOptions
{
    /// <summary>Swallowable objects placed on the map.</summary>
    public int ObjectCount { get; init; } = 1500;
}

/// <summary>Builds the hole game's scene "GamePlayQD": the city, the hole, the camera, the HUD and the stage controller.</summary>
public static class GamePlayScene
{
    public const string SceneName = "GamePlayQD";

    public static SceneBuilder Builder(GamePlaySceneOptions? options = null)
    {
        var o = options ?? new GamePlaySceneOptions();
        return engine => Build(engine, o);
    }

    public static void Build(Engine engine, GamePlaySceneOptions options)
    {
        var cameraObj = engine.CreateObject("Main Camera");
        cameraObj.Tag = Camera.MainTag;
        cameraObj.AddComponent<Camera>();
        var follow = cameraObj.AddComponent<TopDownCamera>();
        cameraObj.Transform.Position = new Vector3(0f, 16.78f, -15.76f);

        var managers = engine.CreateObject("GameManager");
        var gm = new GameManager
        {
            levelInfo = new LevelInfo?[] { new LevelInfo() },
            freeMode = new FreeModeInfo(),
            mainCamera = cameraObj,
        };
        managers.AddComponent(gm);
        managers.AddComponent<Timer>();
        managers.AddComponent<UIToggleHandler>();
        managers.AddComponent<GamePlayButtonHandler>();
        _ = follow;
    }
}
