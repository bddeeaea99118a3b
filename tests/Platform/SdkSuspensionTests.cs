using System.Collections;
using System.Numerics;
using Platform;
using Platform.Hosts;
using Platform.Physics;
using Platform.Services;
using Platform.Services.Sdk;
using Platform.UI;

namespace Tests.Platform;

/// <summary>
/// A sandbox full-screen ad suspends the game as a phone's own ad screen does: nothing of the game
/// moves while it is up, what the SDKs raise meanwhile arrives in order when it closes, the focus
/// goes and comes back around it, and the input of that time is the ad's.
/// </summary>
public class SdkSuspensionTests
{
    public enum AdKind { MediationInterstitial, MediationRewarded, MediationAppOpen, DirectInterstitial, DirectAppOpen }

    /// <summary>The game as a timeline: its per-frame calls, focus changes, routines and delayed calls.</summary>
    private sealed class Probe : Component
    {
        public List<string> Timeline = null!;
        public int Updates, LateUpdates;

        protected internal override void OnUpdate() { Updates++; Timeline.Add("update"); }
        protected internal override void OnLateUpdate() => LateUpdates++;
        protected internal override void OnFocusChanged(bool hasFocus) => Timeline.Add(hasFocus ? "focus gained" : "focus lost");

        public IEnumerator Waits()
        {
            yield return new WaitRealSeconds(0.5f);
            Timeline.Add("real wait over");
        }

        public IEnumerator Frames()
        {
            while (true) { Timeline.Add("routine"); yield return null; }
        }
    }

    /// <summary>Writes its first frame into the timeline.</summary>
    private sealed class Newcomer : Component
    {
        public List<string> Timeline = null!;
        public bool FirstFrameRan;
        protected internal override void OnStart() { FirstFrameRan = true; Timeline.Add("start " + SceneObject.Name); }
    }

    private static (Engine Engine, HeadlessHost Host, Probe Probe, List<string> Timeline) Create(bool headless = true, bool takesFocus = true)
    {
        var engine = new Engine(new EngineOptions { Seed = 4, Headless = headless });
        var s = new SandboxSettings { MediationInitLatency = 0, AdNetworkInitLatency = 0, RewardedCountdown = 1, BannerRefresh = 0, FullScreenTakesFocus = takesFocus };
        foreach (var f in new[] { s.MediationInterstitial, s.MediationRewarded, s.MediationAppOpen, s.AdNetworkInterstitial, s.AdNetworkAppOpen })
        { f.Fill = 1; f.Latency = 0.1; }
        engine.Sdk.Settings = s;
        var timeline = new List<string>();
        Probe? probe = null;
        engine.Scenes.Register("Test", e =>
        {
            probe = e.CreateObject("probe").AddComponent<Probe>();
            probe.Timeline = timeline;
        });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        engine.Sdk.Mediation.InitializeSdk();
        engine.Sdk.AdNetwork.Initialize(_ => { });
        StepUntil(host, () => engine.Sdk.Mediation.IsInitialized && engine.Sdk.AdNetwork.IsInitialized);
        return (engine, host, probe!, timeline);
    }

    private static void StepUntil(HeadlessHost host, Func<bool> done, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.Step();
        Assert.True(done(), "condition not reached in " + maxFrames + " frames");
    }

    /// <summary>Loads an ad of the kind, its events written into the timeline; returns the events its showing raises, in order, and the show.</summary>
    private static (string[] Events, Action Show) Load(Engine engine, HeadlessHost host, AdKind kind, List<string> timeline)
    {
        var med = engine.Sdk.Mediation;
        var dir = engine.Sdk.AdNetwork;
        switch (kind)
        {
            case AdKind.MediationInterstitial:
                med.InterstitialDisplayed += (_, _) => timeline.Add("displayed");
                med.InterstitialRevenuePaid += (_, _) => timeline.Add("paid");
                med.InterstitialHidden += (_, _) => timeline.Add("hidden");
                med.LoadInterstitial("i");
                StepUntil(host, () => med.IsInterstitialReady("i"));
                return (new[] { "displayed", "paid", "hidden" }, () => med.ShowInterstitial("i"));
            case AdKind.MediationRewarded:
                med.RewardedAdDisplayed += (_, _) => timeline.Add("displayed");
                med.RewardedAdRevenuePaid += (_, _) => timeline.Add("paid");
                med.RewardedAdReceivedReward += (_, _, _) => timeline.Add("reward");
                med.RewardedAdHidden += (_, _) => timeline.Add("hidden");
                med.LoadRewardedAd("r");
                StepUntil(host, () => med.IsRewardedAdReady("r"));
                return (new[] { "displayed", "paid", "reward", "hidden" }, () => med.ShowRewardedAd("r"));
            case AdKind.MediationAppOpen:
                med.AppOpenAdDisplayed += (_, _) => timeline.Add("displayed");
                med.AppOpenAdRevenuePaid += (_, _) => timeline.Add("paid");
                med.AppOpenAdHidden += (_, _) => timeline.Add("hidden");
                med.LoadAppOpenAd("o");
                StepUntil(host, () => med.IsAppOpenAdReady("o"));
                return (new[] { "displayed", "paid", "hidden" }, () => med.ShowAppOpenAd("o"));
            default:
                IFullScreenAd? ad = null;
                if (kind == AdKind.DirectInterstitial) dir.LoadInterstitial("d", new AdRequest(), (a, _) => ad = a);
                else dir.LoadAppOpen("d", new AdRequest(), (a, _) => ad = a);
                StepUntil(host, () => ad != null);
                ad!.Opened += () => timeline.Add("opened");
                ad.ImpressionRecorded += () => timeline.Add("impression");
                ad.Paid += _ => timeline.Add("paid");
                ad.Closed += () => timeline.Add("closed");
                return (new[] { "opened", "impression", "paid", "closed" }, ad.Show);
        }
    }

    [Theory]
    [InlineData(AdKind.MediationInterstitial, true)]
    [InlineData(AdKind.MediationRewarded, true)]
    [InlineData(AdKind.MediationAppOpen, true)]
    [InlineData(AdKind.DirectInterstitial, true)]
    [InlineData(AdKind.DirectAppOpen, true)]
    [InlineData(AdKind.MediationInterstitial, false)]
    public void A_full_screen_ad_holds_the_game_where_it_stood_and_gives_it_back_with_the_events_of_that_time_in_order(AdKind kind, bool takesFocus)
    {
        var (engine, host, probe, timeline) = Create(takesFocus: takesFocus);
        var body = engine.CreateObject("falling");
        body.Transform.Position = new Vector3(0, 100, 0);
        body.AddComponent<SphereCollider>().Radius = 0.5f;
        body.AddComponent<RigidBody>();
        probe.StartRoutine(probe.Frames());
        var (expected, show) = Load(engine, host, kind, timeline);
        probe.StartRoutine(probe.Waits()); // half a real second, of which a quarter passes before the ad
        probe.Invoke("delayed", 0.5f, () => timeline.Add("delayed call"));
        host.Run(15);

        show();
        Assert.True(engine.IsSuspended); // from the next frame on
        // a load that completes while the ad is up is answered after the ad's first events, in order
        engine.Sdk.Mediation.InterstitialLoaded += (u, _) => { if (u == "other") timeline.Add("loaded other"); };
        engine.Sdk.Mediation.LoadInterstitial("other");
        var late = expected.ToList();
        late.Insert(late.Count - (kind == AdKind.MediationRewarded ? 2 : 1), "loaded other");
        int mark = timeline.Count;
        double scaled = engine.Time.Time, real = engine.Time.UnscaledTime;
        int updates = probe.Updates, lates = probe.LateUpdates;
        float y = body.Transform.Position.Y;
        long steps = PhysicsWorld.Of(engine).StepCount;
        var newcomer = engine.CreateObject("newcomer").AddComponent<Newcomer>(); // made under the ad: its first frame waits
        newcomer.Timeline = timeline;
        host.Run(60);

        Assert.Equal(scaled, engine.Time.Time);
        Assert.Equal(real + 60 / 60.0, engine.Time.UnscaledTime, 6);
        Assert.Equal((updates, lates), (probe.Updates, probe.LateUpdates));
        Assert.Equal(y, body.Transform.Position.Y);
        Assert.Equal(steps, PhysicsWorld.Of(engine).StepCount);
        Assert.False(newcomer.FirstFrameRan);
        // the only thing the game heard: the focus going, as the ad opened
        Assert.Equal(takesFocus ? new[] { "focus lost" } : Array.Empty<string>(), timeline.Skip(mark));
        Assert.Equal(!takesFocus, engine.HasFocus);

        // headless, the ad closes by itself on the host's clock; then the game goes on where it stood
        StepUntil(host, () => !engine.IsSuspended, 120);
        host.Step();
        var resumed = timeline.Skip(mark + (takesFocus ? 1 : 0)).ToList();
        var held = late.ToList();
        if (takesFocus) held.Add("focus gained"); // right after the closing event, before the game's frame
        held.Add("start newcomer");
        held.Add("update");
        Assert.Equal(held, resumed.Take(held.Count));
        Assert.True(engine.HasFocus);
        Assert.Equal(takesFocus ? 1 : 0, engine.Log.Count("Application focus gained"));
        Assert.True(body.Transform.Position.Y < y);
        Assert.Equal(scaled + 1 / 60.0, engine.Time.Time, 6);

        // the half-second waits had a quarter second left, and still have
        host.Run(12);
        Assert.DoesNotContain("real wait over", timeline);
        Assert.DoesNotContain("delayed call", timeline);
        host.Run(6);
        Assert.Contains("real wait over", timeline);
        Assert.Contains("delayed call", timeline);
    }

    [Fact]
    public void A_direct_ad_destroyed_on_screen_ends_the_suspension_and_gives_the_focus_back()
    {
        var (engine, host, _, timeline) = Create();
        IAppOpenAd? ad = null;
        engine.Sdk.AdNetwork.LoadAppOpen("o", new AdRequest(), (a, _) => ad = a);
        StepUntil(host, () => ad != null);
        ad!.Show();
        host.Run(3);
        Assert.True(engine.IsSuspended);
        Assert.False(engine.HasFocus);
        ad.Destroy();
        host.Step();
        Assert.False(engine.IsSuspended);
        Assert.True(engine.HasFocus);
        Assert.Equal(new[] { "focus lost", "focus gained" }, timeline.Where(t => t.StartsWith("focus", StringComparison.Ordinal)));
        Assert.Equal(new[] { "focus gained", "update" }, timeline.TakeLast(2)); // given back before the game's frame
    }

    [Fact]
    public void The_scripted_fakes_leave_the_game_running_unless_a_test_asks_for_suspension()
    {
        var (engine, host, fakes) = TestEngine.CreateWithFakes();
        var med = fakes.Mediation;
        med.CompleteInitialization();
        host.Step();
        med.LoadInterstitial("i");
        med.CompleteLoad(MediationAdFormat.Interstitial, "i");
        host.Step();
        med.ShowInterstitial("i");
        host.Run(3);
        Assert.False(engine.IsSuspended);
        Assert.Equal(5 / 60.0, engine.Time.Time, 6); // every frame ran
        med.Close(MediationAdFormat.Interstitial, "i");

        med.SuspendsGame = true;
        med.LoadInterstitial("i");
        med.CompleteLoad(MediationAdFormat.Interstitial, "i");
        host.Step();
        med.ShowInterstitial("i");
        host.Step();
        double t = engine.Time.Time;
        host.Run(3);
        Assert.True(engine.IsSuspended);
        Assert.Equal(t, engine.Time.Time);
        med.Close(MediationAdFormat.Interstitial, "i");
        host.Step();
        Assert.False(engine.IsSuspended);
        Assert.True(engine.HasFocus); // a fake takes no focus

        var dir = fakes.AdNetwork;
        dir.SuspendsGame = true;
        dir.CompleteInitialization();
        host.Step();
        IInterstitialAd? ad = null;
        dir.LoadInterstitial("d", new AdRequest(), (a, _) => ad = a);
        dir.CompleteLoad(dir.NextLoad(AdNetworkAdFormat.Interstitial));
        host.Step();
        ad!.Show();
        host.Step();
        Assert.True(engine.IsSuspended);
        ad.Destroy();
        host.Step();
        Assert.False(engine.IsSuspended);
    }

    /// <summary>What the game makes of the back key, W, the vertical axis and a button.</summary>
    private sealed class Player : Component
    {
        public int EscapeDowns, EscapeHeld, WDowns, WHeld, Clicks;
        public float MaxVertical;

        public void Reset() { EscapeDowns = EscapeHeld = WDowns = WHeld = Clicks = 0; MaxVertical = 0; }

        protected internal override void OnUpdate()
        {
            var input = Engine.Input;
            if (input.GetKeyDown(Key.Escape)) EscapeDowns++;
            if (input.GetKey(Key.Escape)) EscapeHeld++;
            if (input.GetKeyDown(Key.W)) WDowns++;
            if (input.GetKey(Key.W)) WHeld++;
            MaxVertical = MathF.Max(MaxVertical, input.GetAxisRaw(InputState.Vertical));
        }
    }

    /// <summary>The player's component and a 200x200 button at the middle of the 540x960 screen (270, 480).</summary>
    private static Player AddPlayer(Engine engine)
    {
        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var button = UIFixture.Box(engine, canvas.Transform, "button", 0, 0, 200, 200).AddComponent<Button>();
        var player = engine.CreateObject("player").AddComponent<Player>();
        button.OnClick.AddListener(() => player.Clicks++);
        return player;
    }

    [Theory]
    [InlineData("held through the suspension", true, true, true, 0)]
    [InlineData("released under it", true, false, false, 0)]
    [InlineData("pressed under it and held", false, true, true, 0)]
    [InlineData("pressed as the game resumes", false, false, true, 1)]
    public void Only_a_press_made_after_a_suspension_is_the_games(string _, bool downBefore, bool downDuring, bool downAtResume, int presses)
    {
        var (engine, host) = TestEngine.Create();
        var player = AddPlayer(engine);
        void Frame(bool down)
        {
            engine.Input.PointerPosition = new Vector2(270, 480);
            engine.Input.PointerDown = down;
            engine.Input.SetKey(Key.W, down);
            host.Step();
        }
        Frame(false);
        Frame(downBefore);
        Frame(downBefore);
        var hold = engine.Suspend("a test");
        for (int i = 0; i < 5; i++) Frame(downDuring);
        hold.Dispose();
        player.Reset();
        for (int i = 0; i < 3; i++) Frame(downAtResume);
        Assert.Equal(presses, player.WDowns);
        Assert.Equal(presses == 0 ? 0 : 3, player.WHeld); // a key held through steers nothing either
        Assert.Equal(presses == 0 ? 0f : 1f, player.MaxVertical);
        Frame(false);
        Frame(false);
        Assert.Equal(presses, player.Clicks); // a gesture begun before the suspension ends without a click

        // the next press is the game's in every case
        Frame(true);
        Frame(false);
        Assert.Equal(presses + 1, player.Clicks);
        Assert.Equal(presses + 1, player.WDowns);
    }

    [Fact]
    public void Only_a_press_that_begins_on_a_full_screen_ad_is_a_click_on_it()
    {
        var (engine, host, _, _) = Create(headless: false);
        var player = AddPlayer(engine);
        var overlay = engine.Sdk.Overlay;
        var med = engine.Sdk.Mediation;
        var dir = engine.Sdk.AdNetwork;
        int adClicks = 0, appOpenClicks = 0;
        med.InterstitialClicked += (_, _) => adClicks++;
        var close = SandboxAdOverlay.CloseButtonCentre(540, 960);
        var onButton = new Vector2(270, 450); // on the game's button and on the ad's creative
        var at = onButton;
        bool down = false;
        host.ScriptInput = (e, _) =>
        {
            // the window's order: the pointer sampled, the ads take it first, then the game's frame
            e.Input.PointerPosition = at;
            e.Input.PointerDown = down;
            overlay.HandleInput(e.Input, 540, 960);
        };
        void Frames(int n, bool pressed, Vector2 where) { down = pressed; at = where; host.Run(n); }

        med.LoadInterstitial("i");
        StepUntil(host, () => med.IsInterstitialReady("i"));
        IAppOpenAd? next = null;
        dir.LoadAppOpen("o", new AdRequest(), (a, _) => next = a);
        StepUntil(host, () => next != null);
        next!.Clicked += () => appOpenClicks++;

        Frames(2, true, onButton); // a press on the game's button, under way
        med.ShowInterstitial("i");
        for (int i = 0; i < 10; i++) Frames(1, true, new Vector2(200 + 10 * i, 450)); // dragged across the creative
        Assert.True(overlay.FullScreenShowing);
        Frames(3, false, onButton);
        Frames(1, true, onButton); // a press that begins on the ad: its one click
        Frames(1, false, onButton);
        Frames(2, true, close); // closes it; the rest of this press is the ad's
        Assert.False(overlay.FullScreenShowing);
        next.Show(); // the next ad comes up under the same press, on its close button
        Frames(5, true, close);
        Assert.True(overlay.FullScreenShowing);
        Frames(1, false, close);
        Frames(1, true, close);
        Assert.False(overlay.FullScreenShowing);
        Frames(3, false, onButton);

        // a press that went down while the ad came up was meant for what the player saw: the game
        med.LoadInterstitial("i");
        StepUntil(host, () => med.IsInterstitialReady("i"));
        med.ShowInterstitial("i");
        Frames(1, true, onButton);
        Frames(3, true, onButton);
        Frames(1, false, onButton);
        Frames(1, true, close);
        Frames(2, false, onButton);

        Assert.False(engine.IsSuspended);
        Assert.Equal(1, adClicks);
        Assert.Equal(0, appOpenClicks);
        Assert.Equal(0, player.Clicks); // the game's button: its press ended under the ad, without a click
        Frames(1, true, onButton);
        Frames(1, false, onButton);
        Assert.Equal(1, player.Clicks);
    }

    [Theory]
    [InlineData(AdKind.MediationInterstitial)]
    [InlineData(AdKind.DirectAppOpen)]
    [InlineData(AdKind.MediationRewarded)]
    public void Escape_closes_a_closable_ad_does_nothing_during_the_rewarded_countdown_and_never_reaches_the_game(AdKind kind)
    {
        var (engine, host, _, timeline) = Create(headless: false);
        var player = AddPlayer(engine);
        var overlay = engine.Sdk.Overlay;
        bool escape = false, pressed = false;
        host.ScriptInput = (e, _) =>
        {
            e.Input.SetKey(Key.Escape, escape);
            if (pressed) e.Input.PressKey(Key.Escape);
            pressed = false;
            overlay.HandleInput(e.Input, 540, 960);
        };
        void Press() { escape = true; pressed = true; host.Step(); }
        void Release(int frames) { escape = false; host.Run(frames); }

        var (_, show) = Load(engine, host, kind, timeline);
        show();
        host.Run(3);
        Assert.True(overlay.FullScreenShowing);
        if (kind == AdKind.MediationRewarded)
        {
            Press(); // during the countdown: the ad stays and the game stays suspended
            Release(2);
            Assert.True(overlay.FullScreenShowing);
            Assert.True(engine.IsSuspended);
            var unit = ((SandboxMediationSdk)engine.Sdk.Mediation).ShowingUnit!;
            StepUntil(host, () => unit.Rewarded, 120);
        }
        player.Reset();
        Press();
        Assert.False(overlay.FullScreenShowing);
        Assert.False(engine.IsSuspended);
        host.Run(3); // still held: the back key the ad took stays the ad's
        Release(2);
        Assert.Equal((0, 0), (player.EscapeDowns, player.EscapeHeld));
        Press();
        Assert.Equal(1, player.EscapeDowns); // afterwards it is the game's back key again
    }
}
