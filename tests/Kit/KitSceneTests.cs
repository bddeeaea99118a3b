/*
 * Runs the kit's components inside whole scenes: a hole game set up through a probe, and scenes 0
 * to 3 of the game's own build list. HoleGame and BuildListScene each reset statics, create a
 * headless engine, register scenes and load one. The tests then step the host, press keys or
 * invoke buttons, and find the components through the engine, the probe or a static Instance. Two
 * tests need other set-ups: a bare panel built by hand, and an engine that writes to a temporary
 * folder.
 */
using AdsPackage;
using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.Services;
using Platform.UI;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

/// <summary>The kit's components as the hole game's scene places them.</summary>
public sealed class KitSceneTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Loads the hole game at build index 1 behind an empty scene, and returns the probe that gives
    /// access to the HUD parts. Reachability reports a local network even for offline runs, so
    /// being offline comes from ForceOffline alone.
    /// </summary>
    private static (Engine, HeadlessHost, GamePlayProbe) HoleGame(bool offline = false)
    {
        TestStatics.Reset();
        var e = new Engine(new EngineOptions { Headless = true, ForceOffline = offline });
        e.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        e.Scenes.Register("Splash", _ => { }); // the hole game is not build index 0
        var probe = GamePlayProbe.Register(e, new GamePlaySceneOptions { ObjectCount = 60, Rivals = false, Traffic = false });
        e.Scenes.LoadImmediately(1);
        return (e, new HeadlessHost(e), probe);
    }

    /// <summary>The game's own build list, online, with the scene of <paramref name="index"/> loaded.</summary>
    private static Engine BuildListScene(int index)
    {
        HoleStatics.Reset();
        var e = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        e.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        // Installed before any scene loads, so that code running during the load already finds the
        // fakes.
        e.Sdk.InstallFakes();
        HoleArena.BuildList.Register(e, HoleArena.Frontend.FrontendLinks.Defaults);
        e.Scenes.LoadImmediately(index);
        return e;
    }

    [Fact]
    public void The_hole_game_fades_in_and_its_back_key_opens_the_dialog_above_every_other_canvas()
    {
        var (e, host, _) = HoleGame();
        var fade = BlackOutFadeInOut.Instance!;
        // Read before the first step: the image covers the scene as soon as the load is done.
        Assert.True(fade.blackScreenImage!.SceneObject.ActiveSelf);
        host.Seconds(1f);
        Assert.False(fade.blackScreenImage.SceneObject.ActiveSelf);

        host.Press(Key.Escape);
        var dialog = GameBackHandler.Instance!.ExitDialog!;
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.Equal(KitScene.KitCanvasName, dialog.Transform.Parent!.SceneObject.Name);
        // The dialog's own canvas is left out, otherwise it would be compared with itself and the
        // strict comparison could never hold.
        int highest = e.FindObjectsOfType<Canvas>().Where(c => c.SceneObject != dialog).Max(c => c.SortingOrder);
        Assert.True(dialog.GetComponent<Canvas>()!.SortingOrder > highest);
        // The text is read only after one more frame, while the dialog object exists right after
        // the key press.
        host.Step();
        Assert.Equal(ExitDialogButtonHandler.BackQuestion, dialog.GetComponent<ExitDialogButtonHandler>()!.mainText!.Value);
    }

    [Fact]
    public void The_hole_game_s_panels_pop_their_card_and_buttons_while_paused()
    {
        var (e, host, probe) = HoleGame();
        host.Step();
        var pause = probe.Parts!.Hud.PauseScreen;
        var anim = pause.GetComponent<PanelAnimator>()!;
        Assert.Equal("Card", anim.panel!.SceneObject.Name);
        Assert.Equal(3, anim.buttons!.Length);
        // Invoked directly, with no frame after it, so the click itself must both stop game time
        // and show the panel.
        probe.Parts.Hud.Pause.OnClick.Invoke();
        Assert.Equal(0f, e.Time.TimeScale);
        Assert.InRange(anim.panel.LocalScale.X, 0.8f, 0.85f); // its first step already ran one frame on
        // Time scale is 0 here, so only a pop on real time can finish. With three buttons it needs
        // 0.06 + 3 × 0.225 + 2 × 0.08 = 0.895 s.
        host.Seconds(1f);
        Assert.Equal(1f, anim.panel.LocalScale.X);
        Assert.All(anim.buttons, b => Assert.Equal(1f, b!.LocalScale.X));
        foreach (var p in new[] { probe.Parts.Hud.CompletePanel, probe.Parts.Hud.FailPanel, probe.Parts.Hud.FailEnemyPanel, probe.Parts.Hud.RankPanel })
            Assert.NotNull(p.GetComponent<PanelAnimator>());
        // Inactive objects are included because this panel need not be showing for the check.
        Assert.Contains(e.FindObjectsOfType<PanelAnimator>(true), a => a.SceneObject.Name == "AdBreakPanel");
    }

    [Fact]
    public void Offline_the_no_internet_panel_shows_at_once_and_stays_through_a_restart()
    {
        var (e, host, _) = HoleGame(offline: true);
        var guard = e.FindObjectsOfType<InternetChecker>().Single();
        // No frame has run yet, so the panel must already be up when the load returns.
        Assert.True(guard.noInternetPanel!.ActiveSelf);
        host.Frames(10);
        Assert.True(guard.noInternetPanel.ActiveSelf);
        // Reloads the same scene. The first guard is kept across the load and its panel stays up,
        // while the new scene brings its own guard, which makes two.
        e.Scenes.LoadScene(1);
        host.Step();
        Assert.True(guard.noInternetPanel.ActiveSelf);
        Assert.Equal(2, e.FindObjectsOfType<InternetChecker>().Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Every_scene_of_the_build_list_carries_the_kit_and_opens_the_dialog_on_top(int index)
    {
        var e = BuildListScene(index);
        var host = new HeadlessHost(e);
        host.Step();
        Assert.Single(e.FindObjectsOfType<GameBackHandler>());
        Assert.Single(e.FindObjectsOfType<BlackOutFadeInOut>());
        Assert.Single(e.FindObjectsOfType<screenshots>());
        Assert.NotEmpty(e.FindObjectsOfType<InternetChecker>());
        // Exactly one resolution handler is required in scene 0; for the others the check only
        // demands that the count is not one.
        Assert.Equal(index == 0, e.FindObjectsOfType<ScreenResolutionHandler>().Count == 1);
        host.Press(Key.Escape);
        var dialog = GameBackHandler.Instance!.ExitDialog!;
        // The dialog hangs under a canvas that must be a screen-space overlay; sorting order alone
        // would not place it above overlay canvases from a camera-bound parent.
        var canvas = dialog.Transform.Parent!.SceneObject.GetComponent<Canvas>()!;
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, canvas.RenderMode);
        int highest = e.FindObjectsOfType<Canvas>().Where(c => c.SceneObject != dialog).Max(c => c.SortingOrder);
        Assert.True(dialog.GetComponent<Canvas>()!.SortingOrder > highest);
        Assert.Equal(0f, e.Time.TimeScale);
    }

    /// <summary>
    /// A click on a button of each scene, with the UI sound setting on and then off. The hole game
    /// and the voice stage hold a sound manager, so their buttons (the kept guard's retry button
    /// too) click only while the setting is on, once per click; the main menu plays its own click,
    /// which does not consult the setting.
    /// </summary>
    [Theory]
    [InlineData(2, "PauseButton", "ButtonClickAudioSource", 1, 0)]
    [InlineData(2, "TryAgainButton", "ButtonClickAudioSource", 1, 0)]
    [InlineData(3, "PauseButton", "ButtonClickAudioSource", 1, 0)]
    [InlineData(3, "TryAgainButton", "ButtonClickAudioSource", 1, 0)]
    [InlineData(1, "SkinsButton", "GameManagerMainMenu", 1, 1)]
    public void Each_scene_s_buttons_click_as_the_stored_sound_setting_says(int index, string button, string source, int whenOn, int whenOff)
    {
        var e = BuildListScene(index);
        var host = new HeadlessHost(e);
        host.Frames(2);
        // Inactive buttons are searched too, since the retry button sits in a panel that is hidden
        // while online.
        var b = e.FindObjectsOfType<Button>(includeInactive: true).First(x => x.SceneObject.Name == button);
        var recorded = AudioSystem.Of(e).Recorded;
        // Stores the setting, clicks once and returns how many one-shots the named source played.
        // The recording is a growing list, so its length before the click marks where counting
        // starts. The setting is written after the scene has loaded, so a change must take effect
        // at the next click.
        int Clicks(int on)
        {
            e.Prefs.SetInt("SOUND_ON", on);
            int before = recorded.Count;
            b.OnClick.Invoke();
            host.Step();
            int n = 0;
            for (int i = before; i < recorded.Count; i++)
                if (recorded[i].Kind == AudioEventKind.OneShot && recorded[i].Source == source) n++;
            return n;
        }
        Assert.Equal(whenOn, Clicks(1));
        Assert.Equal(whenOff, Clicks(0));
    }

    [Fact]
    public void A_pop_staggers_the_buttons_of_a_hidden_panel_but_not_those_of_a_strip_switched_off_inside_it()
    {
        TestStatics.Reset();
        var (e, host) = TestEngine.Create();
        var panel = e.CreateObject("Panel");
        var card = e.CreateObject("Card", panel.Transform);
        Button Make(string name, Transform parent) => e.CreateObject(name, parent).AddComponent(new Button());
        var first = Make("First", card.Transform);
        var strip = e.CreateObject("Strip", card.Transform);
        var inStrip = Make("InStrip", strip.Transform);
        var last = Make("Last", card.Transform);
        // The strip is switched off by itself, the panel as a whole on the next line. All three
        // buttons are then inactive in the hierarchy, so that state cannot tell them apart: what
        // counts is whether something below the panel is off. First and Last qualify, InStrip does
        // not.
        strip.SetActive(false);
        panel.SetActive(false);
        var pop = KitScene.AddPanelPop(panel);
        Assert.Equal(new Transform?[] { first.Transform, last.Transform }, pop.buttons);

        // in the main menu, Play is full size soon after the menu shows, whatever the hidden skin strip holds
        var m = BuildListScene(1);
        var menuHost = new HeadlessHost(m, 1f / 60f);
        var play = m.FindObjectsOfType<Button>(includeInactive: true).First(b => b.SceneObject.Name == "PlayButton").Transform;
        // Each hidden strip button placed ahead of Play in the stagger would hold it back by about
        // 0.3 s without anything visible happening, so a few of them would break this limit.
        menuHost.Seconds(0.75f);
        Assert.Equal(1f, play.LocalScale.X);
    }

    [Fact]
    public void F12_saves_a_dated_screenshot_in_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "kit-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestStatics.Reset();
            var e = new Engine(new EngineOptions { Headless = true, DataDirectory = dir });
            // A fixed clock makes the file name predictable: year, month and day, an underscore,
            // then the time, with the seconds padded to 07.
            e.App.Clock = new ManualClock(new DateTime(2025, 1, 31, 23, 59, 7));
            e.Scenes.Register("Shots", en => KitScene.AddScreenshots(en));
            e.Scenes.LoadImmediately(0);
            var host = new HeadlessHost(e);
            host.Press(Key.F12);
            string expected = dir + Path.DirectorySeparatorChar + "Screenshot_20250131_235907.png";
            // The path is checked through the log entry, which must carry the data folder and the
            // full name.
            Assert.True(e.Log.Contains("Screenshot saved at: " + expected, LogLevel.Info));
            // the game's own capture was asked for, so the platform's numbered one is not taken as well
            Assert.DoesNotContain(e.Log.Entries, l => l.Message.Contains("screenshot-1.png"));
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
