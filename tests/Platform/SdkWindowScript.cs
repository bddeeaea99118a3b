/*
 * Drives a real window through a list of steps, each a function that returns true once it is
 * finished. WindowHost.BeforeFrame calls the current step before each frame and moves on when it
 * succeeds, so a step that waits is simply asked again next frame. The steps share the locals of
 * Run: the event list, the ad handles, the wait counter and the frame of the last press. Run
 * returns the host's code, or 6 when the host stopped before the last step was done.
 */
using Platform;
using Platform.Hosts;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>
/// Runs in a child process (<see cref="ChildProcessMain"/>): the hole game in the window host with
/// the sandbox networks showing each kind of test ad in turn, a screenshot of each, and presses on the
/// close buttons. Writes the PNGs and "events.txt" (one SDK event a line) into the output folder.
/// </summary>
public static class SdkWindowScript
{
    /// <summary>
    /// Run picks these names by index, so their order has to follow the order in which the steps
    /// take the pictures.
    /// </summary>
    public static readonly string[] Shots =
    {
        "banners-mediation.png", "banners-direct.png", "interstitial.png", "after-close.png",
        "rewarded-countdown.png", "rewarded-done.png", "appopen-direct.png",
    };

    public static int Run(string outDir)
    {
        var engine = new Engine(new EngineOptions { Seed = 3, Headless = false, DataDirectory = outDir });
        // The countdown of 1.5 seconds has to outlast the wait before the countdown picture and
        // the press on the close button that goes with it.
        var settings = new SandboxSettings { MediationInitLatency = 0.1, AdNetworkInitLatency = 0.1, RewardedCountdown = 1.5, BannerRefresh = 0 };
        // With a fill of 1 and a short latency on each format, the steps that wait for a load do
        // not depend on the seed.
        foreach (var f in new[] { settings.MediationBanner, settings.MediationMRec, settings.MediationInterstitial, settings.MediationRewarded,
                     settings.MediationAppOpen, settings.AdNetworkBanner, settings.AdNetworkInterstitial, settings.AdNetworkAppOpen })
        { f.Fill = 1; f.Latency = 0.05; }
        engine.Sdk.Settings = settings;
        HoleArena.BuildList.Register(engine);
        engine.Scenes.LoadImmediately(engine.Scenes.IndexOf(HoleArena.Game.GamePlayScene.SceneName));

        // Serves as output and as a signal: two steps wait for an exact text in it, so rewording
        // an entry below without its step would leave the script stuck there.
        var events = new List<string>();
        var med = engine.Sdk.Mediation;
        var dir = engine.Sdk.AdNetwork;
        med.InterstitialHidden += (u, _) => events.Add("interstitial hidden " + u);
        med.RewardedAdReceivedReward += (u, _, _) => events.Add("rewarded reward " + u);
        med.RewardedAdHidden += (u, _) => events.Add("rewarded hidden " + u);
        med.BannerClicked += (u, _) => events.Add("banner clicked " + u);
        IBannerView? v1 = null, v2 = null;
        IAppOpenAd? appOpen = null;
        // The direct app-open ad reports its closing through this flag and adds no line to
        // events.txt.
        bool appOpenClosed = false;
        int wait = 0;
        int step = 0;
        int pressAt = -1;

        // Passes on the call that reaches the count: Wait(10) returns false nine times and true on
        // the tenth. Placed last in an && chain, it starts counting only once the conditions
        // before it hold.
        bool Wait(int frames) { if (++wait < frames) return false; wait = 0; return true; }
        void Shot(string name) => engine.App.CaptureScreenshot(Path.Combine(outDir, name));
        // Only puts the pointer down and notes the frame; BeforeFrame lifts it again in a later
        // frame, so a step must not expect the click to be over when this returns.
        void Press(System.Numerics.Vector2 at) { engine.Input.PointerPosition = at; engine.Input.PointerDown = true; pressAt = (int)engine.Time.FrameCount; }
        // Computed for the default window size, the same for every ad the script closes.
        var close = SandboxAdOverlay.CloseButtonCentre(WindowHost.DefaultWidth, WindowHost.DefaultHeight);

        var steps = new List<Func<bool>>
        {
            () => { med.InitializeSdk(); dir.Initialize(_ => { }); return true; },
            () => med.IsInitialized && dir.IsInitialized,
            () =>
            {
                med.CreateBanner("banner-right", new MediationAdViewConfiguration(MediationAdViewPosition.TopRight) { IsAdaptive = false });
                med.CreateBanner("banner-left", new MediationAdViewConfiguration(MediationAdViewPosition.TopLeft) { IsAdaptive = false });
                med.SetBannerBackgroundColor("banner-right", new Color(0, 0, 0, 1));
                med.SetBannerBackgroundColor("banner-left", new Color(0, 0, 0, 1));
                med.ShowBanner("banner-right");
                med.ShowBanner("banner-left");
                med.CreateMRec("mrec", MediationAdViewPosition.BottomLeft);
                med.ShowMRec("mrec");
                return true;
            },
            () => med.GetUnit(MediationAdFormat.Banner, "banner-right")!.Loaded && med.GetUnit(MediationAdFormat.Banner, "banner-left")!.Loaded
                  && med.GetUnit(MediationAdFormat.MRec, "mrec")!.Loaded && Wait(10),
            () => { Shot(Shots[0]); return true; },
            () =>
            {
                // The mediation banners leave first because the direct ones take the same two top
                // corners; a later step destroys the direct ones and shows these again.
                med.HideBanner("banner-right"); med.HideBanner("banner-left"); med.HideMRec("mrec");
                v1 = dir.CreateBannerView("direct-banner-1", AdSize.Banner, AdPosition.TopRight);
                v2 = dir.CreateBannerView("direct-banner-2", AdSize.Banner, AdPosition.TopLeft);
                v1.LoadAd(new AdRequest()); v2.LoadAd(new AdRequest());
                return true;
            },
            () => v1!.IsLoaded && v2!.IsLoaded && Wait(10),
            () => { Shot(Shots[1]); return true; },
            () => { v1!.Destroy(); v2!.Destroy(); med.ShowBanner("banner-right"); med.ShowBanner("banner-left"); med.LoadInterstitial("inter-unit"); return true; },
            () => med.IsInterstitialReady("inter-unit"),
            () => { med.ShowInterstitial("inter-unit"); return true; },
            () => Wait(10),
            () => { Shot(Shots[2]); return true; },
            () => { Press(close); return true; },
            () => events.Contains("interstitial hidden inter-unit") && Wait(5),
            () => { Shot(Shots[3]); med.LoadRewardedAd("rewarded-unit"); return true; },
            () => med.IsRewardedAdReady("rewarded-unit"),
            () => { med.ShowRewardedAd("rewarded-unit"); return true; },
            () => Wait(30),
            () => { Shot(Shots[4]); Press(close); return true; }, // pressed during the countdown: stays open
            () => med.GetUnit(MediationAdFormat.Rewarded, "rewarded-unit")!.Rewarded && Wait(5),
            () => { Shot(Shots[5]); return true; },
            () => { Press(close); return true; },
            () => events.Contains("rewarded hidden rewarded-unit"),
            () => { dir.LoadAppOpen("appopen-unit", new AdRequest(), (a, _) => appOpen = a); return true; },
            () => appOpen != null,
            () => { appOpen!.Closed += () => appOpenClosed = true; appOpen.Show(); return true; },
            () => Wait(10),
            () => { Shot(Shots[6]); return true; },
            () => { Press(close); return true; },
            () => appOpenClosed && Wait(2),
            () => { engine.App.Quit(); return true; },
        };

        // The release comes before the step, so a press made by this frame's step stays down for
        // the frame that follows. The counter is cleared on every advance, so no step inherits a
        // partly counted wait.
        WindowHost.BeforeFrame = e =>
        {
            // a press lasts one frame
            if (pressAt >= 0 && e.Time.FrameCount > pressAt) { e.Input.PointerDown = false; pressAt = -1; }
            // one step a frame, so a capture sees the frame its step asked for
            if (step < steps.Count && steps[step]()) { step++; wait = 0; }
        };
        int code;
        // The engine is shut down even when a step throws; the exception then leaves Run, and
        // events.txt is not written.
        try { code = WindowHost.Run(engine, 4000); }
        finally { engine.Shutdown(); }
        File.WriteAllLines(Path.Combine(outDir, "events.txt"), events);
        // Overrides the host's own code, even a successful one. The number printed is the
        // zero-based index of the step that had not finished.
        if (step < steps.Count) { Console.Error.WriteLine("stopped at step " + step); return 6; }
        return code;
    }
}
