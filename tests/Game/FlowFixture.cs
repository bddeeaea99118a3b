using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.UI;
using Timer = HoleArena.Game.Timer;

namespace Tests.Game;

/// <summary>
/// A small hole-game scene for the stage flow: controller, countdown, panels, pause buttons and a
/// mover on a bare "hole" object. Static instances of earlier engines are cleared first, because a
/// test engine is never unloaded and its components would otherwise still count as live.
/// </summary>
internal sealed class FlowFixture
{
    public Engine Engine = null!;
    public HeadlessHost Host = null!;
    public GameManager Manager = null!;
    public Timer Countdown = null!;
    public UIToggleHandler Panels = null!;
    public GamePlayButtonHandler Buttons = null!;
    public HoleMover Mover = null!;
    public CoinManager Wallet = null!;
    public SoundsHandler Sounds = null!;
    public SceneObject Joystick = null!, Hud = null!, Complete = null!, Fail = null!, FailEnemy = null!, Rank = null!;
    public SceneObject Hurry = null!, PauseScreen = null!, Help = null!;
    public Text TimerLabel = null!;

    /// <summary>The former name of <see cref="TestStatics.Reset"/>, for tests written against it.</summary>
    public static void ResetStatics() => TestStatics.Reset();

    /// <summary>Names of the clips played so far, in order.</summary>
    public List<string> Played()
    {
        var list = new List<string>();
        foreach (var e in AudioSystem.Of(Engine).Recorded)
            if (e.Kind is AudioEventKind.OneShot or AudioEventKind.Play) list.Add(e.Clip);
        return list;
    }

    public int Count(string clip)
    {
        int n = 0;
        foreach (var c in Played()) if (c == clip) n++;
        return n;
    }

    /// <param name="configure">Adjusts the controller before its first frame.</param>
    /// <param name="prefs">Preferences written before the scene starts.</param>
    public static FlowFixture Create(Action<GameManager>? configure = null, Action<Engine>? prefs = null)
    {
        TestStatics.Reset();
        var f = new FlowFixture();
        var (engine, host) = TestEngine.Create(_ => { });
        f.Engine = engine;
        f.Host = host;
        engine.Input.AxisSensitivity = 1e6f; // smoothed axes follow the raw value at once
        prefs?.Invoke(engine);
        engine.Scenes.Register("Other", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        engine.Construct(() => f.Build(configure));
        return f;
    }

    private void Build(Action<GameManager>? configure)
    {
        var e = Engine;
        var ui = e.CreateObject("HUD");
        Joystick = e.CreateObject("Joystick", ui.Transform);
        Hud = e.CreateObject("Coins", ui.Transform);
        Complete = e.CreateObject("Complete", ui.Transform);
        Fail = e.CreateObject("Fail", ui.Transform);
        FailEnemy = e.CreateObject("FailEnemy", ui.Transform);
        Rank = e.CreateObject("Rank", ui.Transform);
        Hurry = e.CreateObject("Hurry", ui.Transform);
        PauseScreen = e.CreateObject("Pause", ui.Transform);
        PauseScreen.SetActive(false);
        Help = e.CreateObject("Help", ui.Transform);
        TimerLabel = e.CreateObject("TimerLabel", ui.Transform).AddComponent<Text>();

        var managers = e.CreateObject("Managers");
        Manager = new GameManager { levelInfo = new LevelInfo?[] { new() { levelTime = 60f }, new() { levelTime = 70f }, new() { levelTime = 80f } }, freeMode = new FreeModeInfo() };
        configure?.Invoke(Manager);
        managers.AddComponent(Manager);
        Countdown = managers.AddComponent(new Timer { TimerText = TimerLabel, HurryText = Hurry });
        Panels = managers.AddComponent(new UIToggleHandler
        {
            joyStick = Joystick,
            levelCompletePanel = Complete,
            levelFailPanel = Fail,
            levelFailEnemyPanel = FailEnemy,
            rankPanel = Rank,
            objectsToDisable = new SceneObject?[] { Hud, null },
        });
        Buttons = managers.AddComponent(new GamePlayButtonHandler { pauseScreen = PauseScreen });
        Wallet = managers.AddComponent(new CoinManager());
        Sounds = SoundBank.CreateSoundsHandler(e);

        var hole = e.CreateObject("Hole");
        Mover = hole.AddComponent(new HoleMover { HelpPanels = new SceneObject?[] { Help, null } });
    }

    public void Axes(float h, float v)
    {
        Engine.Input.SetAxisRaw("Horizontal", h);
        Engine.Input.SetAxisRaw("Vertical", v);
    }

    /// <summary>Steps until the countdown has started (one frame of input up the stick), then lets go.</summary>
    public void StartStage()
    {
        Axes(0f, 1f);
        Host.Step();
        Axes(0f, 0f);
    }
}
