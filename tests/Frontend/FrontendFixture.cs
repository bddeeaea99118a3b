using System.Numerics;
using AdsPackage;
using HoleArena.Frontend;
using HoleArena.Kit;
using Platform;
using Platform.Hosts;
using Platform.UI;

namespace Tests.Frontend;

/// <summary>The front end's scenes in a headless engine, with helpers to press controls through the pointer.</summary>
public sealed class FrontendFixture
{
    public required Engine Engine { get; init; }
    public required HeadlessHost Host { get; init; }
    /// <summary>How many times each scene was built, by name.</summary>
    public Dictionary<string, int> Builds { get; } = new();

    public static void ResetStatics()
    {
        Splash_Screen.Instance = null;
        Splash_Screen.AppOpenIs = false;
        Splash_Screen.CutSceneShow = false;
        Splash_Screen.CutSceneOnOffBool = false;
        GameManagerMainMenu.instance = null;
        CatSelectionManager.instance = null;
        GameBackHandler.Instance = null;
        BlackOutFadeInOut.Instance = null;
        PlayerPrefManager.ResetStatics();
        Tests.Ads.AdsFixture.ResetStatics();
    }

    /// <summary>
    /// An engine with the front end's build list: the splash and the menu as the game builds them,
    /// a bare stand-in for the hole game and the voice stage (counted, like every scene).
    /// </summary>
    public static FrontendFixture Create(int startIndex = 0, string? dataDir = null, Action<Engine>? beforeLoad = null)
    {
        ResetStatics();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1, DataDirectory = dataDir });
        engine.App.ReachabilityOverride = global::Platform.Services.Reachability.ViaLocalAreaNetwork;
        var f = new FrontendFixture { Engine = engine, Host = new HeadlessHost(engine) };
        var links = FrontendLinks.Defaults;
        engine.Scenes.Register(SplashScene.SceneName, f.Counted(SplashScene.SceneName, SplashScene.Builder(links)));
        engine.Scenes.Register(MainMenuScene.SceneName, f.Counted(MainMenuScene.SceneName, MainMenuScene.Builder(links)));
        engine.Scenes.Register(GameManagerMainMenu.GameSceneName, f.Counted(GameManagerMainMenu.GameSceneName, _ => { }));
        engine.Scenes.Register(GameScenes.AnimalStage, f.Counted(GameScenes.AnimalStage, _ => { }));
        beforeLoad?.Invoke(engine);
        engine.Scenes.LoadImmediately(startIndex);
        return f;
    }

    private SceneBuilder Counted(string name, SceneBuilder inner) => e =>
    {
        Builds[name] = Builds.GetValueOrDefault(name) + 1;
        inner(e);
    };

    /// <summary>
    /// Presses and releases the pointer over the middle of a control, as a player taps it, once the
    /// control has popped in to its full size and nothing (a fade, a full-screen ad that suspends the
    /// game) lies over it.
    /// </summary>
    public void Tap(Button button)
    {
        var ui = UISystem.Of(Engine);
        for (int i = 0; i < 600; i++)
        {
            Engine.Input.PointerPosition = Centre(button);
            Host.Step();
            if (!Engine.IsSuspended && FullSize(button.Transform) && ui.Hovered != null && ui.Hovered.Transform.IsChildOf(button.Transform)) break;
        }
        Engine.Input.PointerPosition = Centre(button);
        Engine.Input.PointerDown = true;
        Host.Step();
        Engine.Input.PointerDown = false;
        Host.Step();
    }

    private Vector2 Centre(Button button)
    {
        var r = button.GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.Center.X, Engine.App.ScreenHeight - r.Center.Y);
    }

    private static bool FullSize(Transform t)
    {
        for (var p = t; p != null; p = p.Parent)
            if (MathF.Abs(p.LocalScale.X - 1f) > 1e-3f || MathF.Abs(p.LocalScale.Y - 1f) > 1e-3f) return false;
        return true;
    }

    public int BuildsOf(string name) => Builds.GetValueOrDefault(name);
    public string Scene => Engine.Scenes.ActiveScene.Name;
    public MainMenuSceneParts Menu => MainMenuScene.Last!;
    public CatSelectionManager Shop => MainMenuScene.Last!.Shop.Shop;

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) Host.Step(); }

    /// <summary>Runs frames until <paramref name="seconds"/> of scaled time have passed since now.</summary>
    public void RunSeconds(double seconds)
    {
        double end = Engine.Time.Time + seconds - 1e-6;
        while (Engine.Time.Time < end) Host.Step();
    }
}
