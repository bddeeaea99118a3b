/*
 * Checks the sandbox's test ads by their draw commands, by their handling of the pointer and, in a
 * child process with a real window, by the pixels of its screenshots. The in-process tests use an
 * engine that is not headless but is stepped by a HeadlessHost: they initialise the SDK, step
 * until it is up, load or create ads, step until those are loaded, and then call Overlay.Build or
 * Overlay.HandlePointer for a 540 by 960 screen. HandlePointer returns true and clears PointerDown
 * when the overlay takes a press, so it must run before the game reads the input. Ad events arrive
 * on a later step, and those of a full-screen ad wait until the game resumes.
 */
using System.Numerics;
using Platform;
using Platform.Hosts;
using Platform.Services.Sdk;
using Platform.UI;

namespace Tests.Platform;

/// <summary>The sandbox's test ads on screen: where they are drawn, what they say, and what a tap does.</summary>
public class SdkOverlayTests
{
    private static (Engine Engine, HeadlessHost Host) Create()
    {
        // a window engine without its window: nothing closes by itself, as for a player
        var engine = new Engine(new EngineOptions { Seed = 2, Headless = false });
        // Zero and short latencies keep the number of steps small, and a fill of 1 is set so that
        // no load depends on chance. The settings are in place before any test touches the ad
        // services.
        var s = new SandboxSettings { MediationInitLatency = 0, AdNetworkInitLatency = 0, RewardedCountdown = 1 };
        foreach (var f in new[] { s.MediationBanner, s.MediationMRec, s.MediationInterstitial, s.MediationRewarded, s.AdNetworkBanner, s.AdNetworkInterstitial, s.AdNetworkAppOpen })
        { f.Fill = 1; f.Latency = 0.1; }
        engine.Sdk.Settings = s;
        // An empty scene is enough here, as the tests look only at what the overlay draws and
        // takes.
        engine.Scenes.Register("Test", _ => { });
        engine.Scenes.LoadImmediately(0);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>
    /// Loads take engine time, so they need several frames. The limit of 600 steps turns an ad that
    /// never arrives into a failed assertion instead of an endless loop.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done)
    {
        for (int i = 0; i < 600 && !done(); i++) host.Step();
        Assert.True(done());
    }

    /// <summary>
    /// Collects the overlay's commands for one frame at the screen size on which the expected
    /// positions are based. It does not step the engine, so it shows the state as it is.
    /// </summary>
    private static List<UIDrawCommand> Draw(Engine engine)
    {
        var list = new List<UIDrawCommand>();
        engine.Sdk.Overlay.Build(540, 960, list);
        return list;
    }

    [Fact]
    public void Banners_and_the_medium_rectangle_are_drawn_at_their_positions_labelled_as_test_ads()
    {
        var (engine, host) = Create();
        var med = engine.Sdk.Mediation;
        med.InitializeSdk();
        StepUntil(host, () => med.IsInitialized);
        // The right banner is created before the left one, and the check of the first rectangle
        // further down relies on that order.
        med.CreateBanner("right-unit", new MediationAdViewConfiguration(MediationAdViewPosition.TopRight) { IsAdaptive = false });
        med.CreateBanner("left-unit", new MediationAdViewConfiguration(MediationAdViewPosition.TopLeft) { IsAdaptive = false });
        med.ShowBanner("right-unit");
        med.ShowBanner("left-unit");
        med.CreateMRec("mrec-unit", MediationAdViewPosition.BottomLeft);
        Assert.Empty(Draw(engine)); // nothing loaded yet
        StepUntil(host, () => med.GetUnit(MediationAdFormat.Banner, "left-unit")!.Loaded && med.GetUnit(MediationAdFormat.MRec, "mrec-unit")!.Loaded);
        var cmds = Draw(engine);
        var texts = cmds.Where(c => c.Kind == UIDrawKind.Text).Select(c => c.Text!).ToList();
        Assert.Contains(texts, t => t.Contains("Test ad", StringComparison.Ordinal) && t.Contains("right-unit", StringComparison.Ordinal));
        Assert.Contains(texts, t => t.Contains("left-unit", StringComparison.Ordinal));
        Assert.DoesNotContain(texts, t => t.Contains("mrec-unit", StringComparison.Ordinal)); // created, not shown
        // With two banners at the top each gets 540 / 2 = 270 of the width, so the right one
        // starts at x 270. The last argument of these checks is a precision of one decimal place.
        var right = cmds.First(c => c.Kind == UIDrawKind.Rect);
        Assert.Equal(270, right.Width, 1); // half the screen each, side by side
        Assert.Equal(50, right.Height, 1);
        Assert.Equal(270, right.X, 1);
        Assert.Equal(0, right.Y, 1);

        med.ShowMRec("mrec-unit");
        // The width of 300 tells the medium rectangle from the banners, which are 270 wide. It
        // sits in the bottom left corner, so its top is 960 - 250 = 710.
        var mrec = Draw(engine).Where(c => c.Kind == UIDrawKind.Rect && c.Width == 300).ToList();
        Assert.NotEmpty(mrec);
        Assert.Equal(0, mrec[0].X, 1);
        Assert.Equal(960 - 250, mrec[0].Y, 1);

        // a tap on a banner is its click and never reaches the game
        int clicks = 0;
        med.BannerClicked += (u, _) => { if (u == "right-unit") clicks++; };
        // The point (400, 20) lies inside the right banner, which covers x 270 to 540 and y 0 to
        // 50.
        engine.Input.PointerPosition = new Vector2(400, 20);
        engine.Input.PointerDown = true;
        Assert.True(engine.Sdk.Overlay.HandlePointer(engine.Input, 540, 960));
        Assert.False(engine.Input.PointerDown);
        // The tap was taken above, but its click event is delivered only by this step.
        host.Step();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Drawing_the_test_ads_allocates_nothing_once_their_labels_are_made()
    {
        var (engine, host) = Create();
        var med = engine.Sdk.Mediation;
        med.InitializeSdk();
        engine.Sdk.AdNetwork.Initialize(_ => { });
        StepUntil(host, () => med.IsInitialized && engine.Sdk.AdNetwork.IsInitialized);
        med.CreateBanner("left-unit", new MediationAdViewConfiguration(MediationAdViewPosition.TopLeft) { IsAdaptive = false });
        med.ShowBanner("left-unit");
        med.CreateMRec("mrec-unit", MediationAdViewPosition.BottomLeft);
        med.ShowMRec("mrec-unit");
        var direct = engine.Sdk.AdNetwork.CreateBannerView("direct-unit", AdSize.Banner, AdPosition.TopRight);
        direct.LoadAd(new AdRequest());
        direct.Show();
        StepUntil(host, () => med.GetUnit(MediationAdFormat.MRec, "mrec-unit")!.Loaded && direct.IsLoaded);
        // The list has room from the start and is cleared rather than replaced, so its own growth
        // cannot show up as an allocation of the overlay.
        var into = new List<UIDrawCommand>(256);
        void Frame() { into.Clear(); engine.Sdk.Overlay.Build(540, 960, into); }
        // The first frame stays outside the measurement because it may still create the labels
        // that later frames reuse.
        Frame();
        Assert.Contains(into, c => c.Text != null && c.Text.Contains("direct-unit", StringComparison.Ordinal));
        NoAllocation.Assert(() => { for (int i = 0; i < 60; i++) Frame(); }, "banners and the medium rectangle drawn");

        // a rewarded ad counting down: the seconds change, the label is one made in advance
        med.LoadRewardedAd("rw");
        StepUntil(host, () => med.IsRewardedAdReady("rw"));
        med.ShowRewardedAd("rw");
        // The countdown gets an unmeasured first frame too, for the labels it adds.
        Frame();
        NoAllocation.Assert(() => { for (int i = 0; i < 60; i++) Frame(); }, "a rewarded countdown drawn");
    }
}

/// <summary>The test ads in the real window host under Xvfb, in a child process, over the hole game.</summary>
public class SdkWindowTests
{
    [WindowFact]
    public void The_window_shows_banners_and_full_screen_test_ads_and_a_press_on_close_closes_them()
    {
        using var display = XvfbDisplay.Open();
        // The child works in this folder of its own and leaves its screenshots and events.txt
        // there for the checks below.
        var dir = Path.Combine(Path.GetTempPath(), "holearena-sdk-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo("dotnet")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = dir,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tests.dll"));
            psi.ArgumentList.Add(ChildProcessMain.WindowAds);
            psi.ArgumentList.Add(dir);
            // The child must open its window on the virtual display. Without removing the Wayland
            // variable, a windowing library could pick the desktop session of the machine instead.
            psi.Environment["DISPLAY"] = display.Display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            using var p = System.Diagnostics.Process.Start(psi)!;
            // Both streams are read while the child runs, since a full pipe would stall it, and
            // their text goes into the failure message.
            var err = p.StandardError.ReadToEndAsync();
            var outp = p.StandardOutput.ReadToEndAsync();
            // After 90 seconds the child is killed together with any processes it started, so that
            // a hung run leaves nothing behind.
            if (!p.WaitForExit(90_000)) { p.Kill(true); Assert.Fail("the window run timed out"); }
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}: {outp.Result}{err.Result}");

            var events = File.ReadAllLines(Path.Combine(dir, "events.txt"));
            // the press on the rewarded ad's countdown did not close it; the one after the reward did
            Assert.Equal(new[] { "interstitial hidden inter-unit", "rewarded reward rewarded-unit", "rewarded hidden rewarded-unit" }, events);

            var close = SandboxAdOverlay.CloseButtonCentre(540, 960);
            close.Y += 18; // on the disc, below its cross
            (byte R, byte G, byte B) At(string shot, float x, float y) => PngReader.Load(Path.Combine(dir, shot)).At((int)x, (int)y);
            // Colours are matched by ranges rather than exact values. Orange, for example, needs
            // red above 200, green from 101 to 179 and blue below 80, while the blue test leaves
            // green open.
            static bool White((byte R, byte G, byte B) c) => c.R > 230 && c.G > 230 && c.B > 230;
            static bool Orange((byte R, byte G, byte B) c) => c.R > 200 && c.G > 100 && c.G < 180 && c.B < 80;
            static bool Blue((byte R, byte G, byte B) c) => c.B > 200 && c.R < 120;

            // both top banners and the medium rectangle, with the mediation's orange badge and border
            Assert.True(Orange(At("banners-mediation.png", 25, 25)), "left banner badge " + At("banners-mediation.png", 25, 25));
            // The right banner starts at x 270, so 270 + 25 = 295 probes the same spot as x 25 in
            // the left one.
            Assert.True(Orange(At("banners-mediation.png", 295, 25)), "right banner badge");
            // The rectangle's top is at 960 - 250 = 710, so (30, 740) is 30 pixels in from its
            // left and top edges.
            Assert.True(Orange(At("banners-mediation.png", 30, 740)), "medium rectangle " + At("banners-mediation.png", 30, 740));
            Assert.True(Blue(At("banners-direct.png", 25, 25)) && Blue(At("banners-direct.png", 295, 25)), "direct banners");
            // full screen: the dark cover, the creative, the close button
            foreach (var shot in new[] { "interstitial.png", "rewarded-done.png", "appopen-direct.png" })
            {
                Assert.True(White(At(shot, close.X, close.Y)), shot + " close button " + At(shot, close.X, close.Y));
                // This point lies near the bottom of the screen, where the dark cover is expected
                // and not the creative.
                var cover = At(shot, 270, 900);
                Assert.True(cover.R < 40 && cover.G < 40 && cover.B < 60, shot + " cover " + cover);
            }
            Assert.True(Blue(At("appopen-direct.png", 60, 230)), "direct creative");
            // The same point that is white on a closable ad must not be white during the
            // countdown.
            Assert.False(White(At("rewarded-countdown.png", close.X, close.Y)), "the countdown has no close button");
            // after the close the game shows again
            var game = At("after-close.png", 270, 900);
            // Uses the point and the limits of the cover check in reverse: one channel above its
            // limit is enough to show that the cover has gone.
            Assert.False(game.R < 40 && game.G < 40 && game.B < 60, "still covered: " + game);
        }
        finally
        {
            // A folder that cannot be deleted yet must not replace the result of the test with an
            // error from the cleanup.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}

/// <summary>
/// Takes one rewarded ad through its whole life by pointer alone: a refused close during the
/// countdown, a click, the reward and the real close. The game is suspended meanwhile, so the
/// recorded events stay empty until the ad is gone.
/// </summary>
public class SdkOverlayFullScreenTests
{
    [Fact]
    public void A_full_screen_ad_takes_every_tap_a_tap_on_it_clicks_and_its_close_button_closes_it()
    {
        var engine = new Engine(new EngineOptions { Seed = 2, Headless = false });
        var s = new SandboxSettings { MediationInitLatency = 0, RewardedCountdown = 1 };
        s.MediationRewarded.Fill = 1;
        engine.Sdk.Settings = s;
        engine.Scenes.Register("Test", _ => { });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        var med = engine.Sdk.Mediation;
        var overlay = engine.Sdk.Overlay;
        var seen = new List<string>();
        med.RewardedAdClicked += (_, _) => seen.Add("clicked");
        med.RewardedAdReceivedReward += (_, _, _) => seen.Add("reward");
        med.RewardedAdHidden += (_, _) => seen.Add("hidden");
        med.InitializeSdk();
        // Bounded waiting: if the SDK does not come up or the ad does not load, the loops end and
        // the assertion on the showing ad fails.
        for (int i = 0; i < 120 && !med.IsInitialized; i++) host.Step();
        med.LoadRewardedAd("rw");
        for (int i = 0; i < 120 && !med.IsRewardedAdReady("rw"); i++) host.Step();
        med.ShowRewardedAd("rw");
        // The ad covers the screen directly after the show call, without a step in between.
        Assert.True(overlay.FullScreenShowing);

        // A full tap: the press and the release each go through HandlePointer and a step. The
        // release matters, because the overlay goes on taking a press that is still held and the
        // next tap has to count as a new one.
        void Tap(Vector2 at)
        {
            engine.Input.PointerPosition = at;
            engine.Input.PointerDown = true;
            Assert.True(overlay.HandlePointer(engine.Input, 540, 960));
            Assert.False(engine.Input.PointerDown); // the game never sees it
            host.Step();
            engine.Input.PointerDown = false;
            overlay.HandlePointer(engine.Input, 540, 960);
            host.Step();
        }

        var close = SandboxAdOverlay.CloseButtonCentre(540, 960);
        Tap(close); // during the countdown the button only counts down
        Assert.True(overlay.FullScreenShowing);
        Tap(new Vector2(270, 400)); // the creative
        Assert.Empty(seen); // the click is raised, and held until the suspended game resumes
        // ShowingUnit is read from the sandbox class, hence the cast. The unit is kept in a local
        // so that its Rewarded flag can be watched over the following steps.
        var unit = ((SandboxMediationSdk)med).ShowingUnit!;
        for (int i = 0; i < 90 && !unit.Rewarded; i++) host.Step();
        Assert.True(unit.Rewarded);
        var texts = new List<global::Platform.UI.UIDrawCommand>();
        overlay.Build(540, 960, texts);
        Assert.Contains(texts, c => c.Text == "Reward granted");
        // a press held on the close button: the ad goes, the game sees nothing of that press
        engine.Input.PointerPosition = close;
        engine.Input.PointerDown = true;
        Assert.True(overlay.HandlePointer(engine.Input, 540, 960));
        host.Step();
        Assert.False(overlay.FullScreenShowing);
        for (int i = 0; i < 3; i++)
        {
            // HandlePointer clears PointerDown, so a button that is still held has to be set again
            // for each frame, as it would be by real input. The overlay must go on taking it
            // although the ad has already closed.
            engine.Input.PointerPosition = close;
            engine.Input.PointerDown = true;
            Assert.True(overlay.HandlePointer(engine.Input, 540, 960));
            Assert.False(engine.Input.PointerDown);
            host.Step();
        }
        // Only this release ends the overlay's hold on the pointer; without it the press checked
        // at the end would still count as part of the one that closed the ad.
        engine.Input.PointerDown = false;
        overlay.HandlePointer(engine.Input, 540, 960);
        host.Step();
        // the game resumed: what the ad raised arrives in order
        Assert.Equal(new[] { "clicked", "reward", "hidden" }, seen);
        // no longer taken once the ad is gone
        engine.Input.PointerPosition = new Vector2(270, 400);
        engine.Input.PointerDown = true;
        Assert.False(overlay.HandlePointer(engine.Input, 540, 960));
        // A press that is not taken keeps its flag, and that is how it reaches the game.
        Assert.True(engine.Input.PointerDown);
    }
}
