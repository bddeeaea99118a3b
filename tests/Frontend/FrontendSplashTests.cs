/*
 * Checks the splash scene's timed hand-over to the main menu, together with the flags and
 * preference keys it resets on starting. The tests create the fixture at its default scene, step
 * once so the splash starts, then run scaled time to either side of the 8 second mark and look at
 * the scene name. The Splash_Screen flags are static and outlive the scene, so their values are
 * checked after the change of scene too.
 */
using HoleArena.Frontend;
using Xunit;

namespace Tests.Frontend;

public class FrontendSplashTests
{
    [Fact]
    public void First_run_reaches_the_menu_after_8_seconds_with_the_keys_reset()
    {
        var f = FrontendFixture.Create();
        // A leftover value is planted before the first step, which shows that the splash
        // overwrites the key with 0 and does not merely create it.
        f.Engine.Prefs.SetInt("ComingFromPreviews", 5);
        f.Step();
        Assert.True(Splash_Screen.AppOpenIs && Splash_Screen.CutSceneShow && Splash_Screen.CutSceneOnOffBool);
        Assert.Equal(0, f.Engine.Prefs.GetInt("ComingFromPreviews", -1));
        // The default of -1 tells a stored 0 from a key that was never written.
        Assert.Equal(0, f.Engine.Prefs.GetInt("ComingFromGamePlay", -1));
        Assert.False(f.Engine.Prefs.HasKey("privcy"));
        var parts = SplashScene.Last!;
        Assert.True(parts.SplashPanel.ActiveSelf);
        Assert.False(parts.PrivacyPanel.ActiveSelf);

        f.RunSeconds(7.9);
        Assert.Equal("Splash", f.Scene);
        // The total is now about 8.05 seconds, just past the wait; the check before it stood at
        // 7.9.
        f.RunSeconds(0.15);
        Assert.Equal("MainMenu", f.Scene);
        // the menu's start clears one flag; the other two stay for the run
        f.Step();
        Assert.False(Splash_Screen.AppOpenIs);
        Assert.True(Splash_Screen.CutSceneShow && Splash_Screen.CutSceneOnOffBool);
    }

    [Fact]
    public void Waits_added_by_the_privacy_ok_never_run()
    {
        var f = FrontendFixture.Create();
        var parts = SplashScene.Last!;
        f.Step();
        f.RunSeconds(3);
        parts.PrivacyPanel.SetActive(true); // only scene data shows it
        f.Tap(parts.PrivacyOk);
        Assert.Equal(1, f.Engine.Prefs.GetInt("privcy"));
        Assert.True(parts.SplashPanel.ActiveSelf);
        Assert.False(parts.PrivacyPanel.ActiveSelf);
        f.RunSeconds(1);
        // The OK handler was run at about 3 and 4 seconds, so its waits would end later than the
        // one begun at the start.
        parts.Splash.ok(); // a second OK adds a third wait

        // This brings the total to about 8.2 seconds, when the first wait has loaded the menu. The
        // further 6 seconds give the later waits time to fire, and the build count of 1 shows that
        // they did not load it again.
        f.RunSeconds(4.2);
        Assert.Equal("MainMenu", f.Scene);
        f.RunSeconds(6);
        Assert.Equal("MainMenu", f.Scene);
        Assert.Equal(1, f.BuildsOf("MainMenu"));
    }

    [Fact]
    public void The_wait_stands_still_at_time_scale_0()
    {
        var f = FrontendFixture.Create();
        f.Step();
        f.RunSeconds(5);
        f.Engine.Time.TimeScale = 0f;
        f.Step(600);
        Assert.Equal("Splash", f.Scene);
        f.Engine.Time.TimeScale = 1f;
        // The 600 paused frames add nothing: 5 + 2.9 = 7.9 seconds still shows the splash, and 0.2
        // more passes 8.
        f.RunSeconds(2.9);
        Assert.Equal("Splash", f.Scene);
        f.RunSeconds(0.2);
        Assert.Equal("MainMenu", f.Scene);
    }

    [Fact]
    public void A_return_to_build_index_0_runs_the_splash_again()
    {
        var f = FrontendFixture.Create();
        f.Step();
        f.RunSeconds(8.1);
        // The menu needs this frame to start and clear AppOpenIs. Only then does finding the flag
        // set again prove that the splash ran a second time.
        f.Step();
        Assert.False(Splash_Screen.AppOpenIs);
        f.Engine.Prefs.SetInt("ComingFromGamePlay", 3);
        f.Engine.Scenes.LoadScene(0);
        f.Step(2);
        Assert.Equal("Splash", f.Scene);
        Assert.True(Splash_Screen.AppOpenIs);
        Assert.Equal(0, f.Engine.Prefs.GetInt("ComingFromGamePlay", -1));
        f.RunSeconds(8.1);
        Assert.Equal("MainMenu", f.Scene);
    }

    [Fact]
    public void The_privacy_link_opens_the_splash_page_not_the_menu_page()
    {
        var f = FrontendFixture.Create();
        var parts = SplashScene.Last!;
        f.Step();
        parts.PrivacyPanel.SetActive(true);
        f.Tap(parts.PrivacyLink);
        Assert.Equal(new[] { FrontendLinks.Defaults.SplashPrivacyPage }, f.Engine.App.OpenedUrls);
        // If both pages were the same, the check above could not tell which one had been opened.
        Assert.NotEqual(FrontendLinks.Defaults.MenuPrivacyPage, FrontendLinks.Defaults.SplashPrivacyPage);
    }
}
