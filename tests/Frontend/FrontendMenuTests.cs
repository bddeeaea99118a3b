/*
 * Exercises the main menu, its cat and mode panels and the loading bar in a headless engine,
 * without passing through the splash. Menu builds the scene and runs its first frame; most tests
 * then press controls with Tap, which itself runs frames until the control can be hit, while a few
 * call the menu's methods directly to control the timing. The loading tests steer the scene loader
 * through BackgroundProgressStep, the progress it gains per frame. The hole game and the voice
 * stage are empty scenes in this fixture, so arrival is judged by the scene's name.
 */
using HoleArena.Frontend;
using HoleArena.Kit;
using Platform;
using Platform.Audio;
using Xunit;

namespace Tests.Frontend;

public class FrontendMenuTests
{
    /// <summary>
    /// Index 1 is the menu in the order in which Create registers the scenes. The single step lets
    /// the menu's start code run before a test looks at it.
    /// </summary>
    private static FrontendFixture Menu()
    {
        var f = FrontendFixture.Create(startIndex: 1);
        f.Step();
        return f;
    }

    /// <summary>Opens the mode panel the way a player does: Play, then select the shown (free) cat.</summary>
    private static void OpenModePanel(FrontendFixture f)
    {
        // The Play button has to be reachable, so this works only from the main panel with no
        // other panel over it.
        f.Tap(f.Menu.Buttons["PlayButton"]);
        f.Tap(f.Menu.Shop.Select);
        Assert.True(f.Menu.Shop.ModePanel.ActiveSelf);
    }

    [Fact]
    public void The_menu_start_clears_the_app_open_flag_and_unpauses()
    {
        Splash_Screen.AppOpenIs = true;
        var f = FrontendFixture.Create(startIndex: 1, beforeLoad: e => e.Time.TimeScale = 0f);
        // Create resets the statics, so the flag has to be set again after it and before the first
        // step. The assertion then shows that the menu's first frame cleared it.
        Splash_Screen.AppOpenIs = true;
        f.Step();
        Assert.False(Splash_Screen.AppOpenIs);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void An_instant_load_still_fills_the_bar_over_half_a_second()
    {
        var f = Menu();
        OpenModePanel(f);
        f.Tap(f.Menu.Shop.HoleArenaMode);
        Assert.True(f.Menu.LoadingOverlay.ActiveSelf);
        f.Engine.Scenes.BackgroundProgressStep = 1f; // the load reaches 0.9 on its first frame
        double shownAt = f.Engine.Time.Time;
        var fill = f.Menu.LoadingFill;
        float last = fill.FillAmount;
        // The two-second limit ends the loop if the switch never happens, and the scene assertion
        // after it then reports the failure.
        while (f.Scene == "MainMenu" && f.Engine.Time.Time - shownAt < 2)
        {
            f.Step();
            if (f.Scene != "MainMenu") break;
            Assert.True(fill.FillAmount >= last);
            // The bar may grow by 2 per second at most, which is 1/30 in a frame of 1/60 s.
            // Filling from 0 to 1 therefore takes at least 30 frames, or half a second, even
            // though the load itself is ready at once.
            Assert.True(fill.FillAmount - last <= 2f / 60f + 1e-4f);
            last = fill.FillAmount;
        }
        Assert.Equal(GameManagerMainMenu.GameSceneName, f.Scene);
        Assert.True(f.Engine.Time.Time - shownAt >= 0.5);
        // The upper bound leaves room for the 0.1 s wait before the load and the 0.5 s fill, about
        // 0.6 s in all, plus a few frames.
        Assert.True(f.Engine.Time.Time - shownAt < 0.75);
    }

    [Fact]
    public void A_load_standing_at_045_holds_the_bar_at_half()
    {
        var f = Menu();
        // With a step of 0 the load makes no progress once it has started, so the test decides
        // exactly where it stands.
        f.Engine.Scenes.BackgroundProgressStep = 0f;
        f.Menu.Menu.MenuPlay();
        f.RunSeconds(0.12);              // past the 0.1 s wait: the load has started
        // This step applies for one frame only, which puts the progress at 0.45, and the next
        // assignment freezes it there.
        f.Engine.Scenes.BackgroundProgressStep = 0.45f;
        f.Step();
        f.Engine.Scenes.BackgroundProgressStep = 0f;
        f.RunSeconds(1.5);
        // The loader's progress ends at 0.9 before the switch, so the bar shows 0.45 / 0.9 = 0.5.
        // The 1.5 s before this check are far more than the bar needs to catch up, so it is
        // resting, not passing by.
        Assert.Equal(0.5f, f.Menu.LoadingFill.FillAmount, 3);
        Assert.Equal("MainMenu", f.Scene);
        // Two more frames are enough for the load: 0.45 + 0.3 = 0.75, then past 0.9. The bar still
        // needs a quarter of a second for its second half.
        f.Engine.Scenes.BackgroundProgressStep = 0.3f;
        f.RunSeconds(1);
        Assert.Equal(GameManagerMainMenu.GameSceneName, f.Scene);
    }

    [Fact]
    public void Play_pressed_twice_switches_once()
    {
        var f = Menu();
        f.Menu.Menu.MenuPlay();
        f.Step();
        // The second press comes one frame after the first, inside the 0.1 s wait, when no load
        // has started yet. The build count shows that a repeated load did not hide behind the
        // right scene name.
        f.Menu.Menu.MenuPlay();
        f.RunSeconds(2);
        Assert.Equal(GameManagerMainMenu.GameSceneName, f.Scene);
        Assert.Equal(1, f.BuildsOf(GameManagerMainMenu.GameSceneName));
    }

    [Fact]
    public void Links_open_their_configured_pages()
    {
        var f = Menu();
        f.Tap(f.Menu.Buttons["RateButton"]);
        f.Tap(f.Menu.Buttons["MoreGamesButton"]);
        f.Tap(f.Menu.Buttons["PrivacyButton"]);
        var d = FrontendLinks.Defaults;
        Assert.Equal(new[] { d.GameStorePage, d.DeveloperStorePage, d.MenuPrivacyPage }, f.Engine.App.OpenedUrls);
    }

    [Fact]
    public void Rate_us_opens_the_store_page_even_when_the_share_link_differs()
    {
        var f = Menu();
        // gameLink feeds the share text; the rate button must not pick it up.
        f.Menu.Menu.gameLink = "https://elsewhere.example/game";
        f.Menu.Menu.RateUS();
        Assert.Equal(new[] { FrontendLinks.Defaults.GameStorePage }, f.Engine.App.OpenedUrls);
    }

    [Fact]
    public void A_link_that_is_not_http_is_refused_and_logged()
    {
        var f = Menu();
        f.Menu.Menu.privacyPage = "file:///etc/passwd";
        // The call returns normally; the refusal shows only in the empty list and the warning.
        f.Menu.Menu.Privacy();
        Assert.Empty(f.Engine.App.OpenedUrls);
        Assert.True(f.Engine.Log.Contains("OpenUrl refused (only http and https links open): file:///etc/passwd", LogLevel.Warning));
    }

    [Fact]
    public void Exit_asks_first_and_yes_requests_the_quit()
    {
        var f = Menu();
        f.Tap(f.Menu.Buttons["ExitButton"]);
        Assert.True(f.Menu.ExitPanel.ActiveSelf);
        f.Tap(f.Menu.Buttons["ExitNoButton"]);
        Assert.False(f.Menu.ExitPanel.ActiveSelf);
        Assert.False(f.Engine.QuitRequested);
        f.Tap(f.Menu.Buttons["ExitButton"]);
        f.Tap(f.Menu.Buttons["ExitYesButton"]);
        Assert.True(f.Engine.QuitRequested);
    }

    [Fact]
    public void Share_shows_the_text_with_the_game_link_for_a_while()
    {
        var f = Menu();
        f.Tap(f.Menu.Buttons["ShareButton"]);
        var notice = f.Menu.Menu.shareNotice!;
        Assert.True(notice.SceneObject.ActiveSelf);
        Assert.Equal("Check out this amazing game! Download now: " + FrontendLinks.Defaults.GameStorePage, notice.Value);
        f.RunSeconds(GameManagerMainMenu.ShareNoticeSeconds + 0.1);
        Assert.False(notice.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skin_preview_swaps_the_shared_material_texture()
    {
        var f = Menu();
        var menu = f.Menu.Menu;
        f.Tap(f.Menu.Buttons["SkinsButton"]);
        Assert.True(f.Menu.SkinStrip.ActiveSelf);
        f.Tap(f.Menu.Buttons["SkinSwatch2"]);
        menu.ChangeSkin();
        Assert.Equal(2, menu.SelectedTex);
        Assert.Same(menu.VemoTextures![2], menu.VemoMat!.MainTexture);

        // An index outside the texture list must leave both the selection and the material as they
        // were, and log a warning that names the index.
        menu.SelectSkin(99);
        Assert.Equal(2, menu.SelectedTex);
        Assert.Same(menu.VemoTextures[2], menu.VemoMat.MainTexture);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("skin 99"));

        // the material is shared: a new menu shows what it holds, with its own selection back at 0
        f.Engine.Scenes.LoadScene(MainMenuScene.SceneName);
        f.Step(2);
        Assert.Equal(0, f.Menu.Menu.SelectedTex);
        Assert.Same(f.Menu.Menu.VemoTextures![2], f.Menu.Menu.VemoMat!.MainTexture);
        f.Menu.Menu.SelectSkin(0);
    }

    [Fact]
    public void Every_control_clicks_once_over_what_the_source_plays()
    {
        var f = Menu();
        var source = f.Menu.Menu.BtnAudioSource!;
        f.Engine.Prefs.SetInt("SOUND_ON", 0); // the menu's sound does not consult the UI setting
        f.Tap(f.Menu.Buttons["SkinsButton"]);
        f.Tap(f.Menu.Buttons["SkinsButton"]);
        // Two taps must count exactly two: a control wired to the sound twice would give four, and
        // a second click that replaced the first would give fewer.
        Assert.Equal(2, AudioSystem.Of(f.Engine).OneShotCount(source));
    }

    [Fact]
    public void The_mode_panel_leads_back_and_to_the_voice_stage()
    {
        var f = Menu();
        OpenModePanel(f);
        f.Tap(f.Menu.Shop.ModeBack);
        Assert.True(f.Menu.Shop.CatPanel.ActiveSelf);
        Assert.False(f.Menu.Shop.ModePanel.ActiveSelf);
        // Back has to return to the main panel first, because OpenModePanel begins with a tap on
        // Play.
        f.Tap(f.Menu.Shop.Back);
        Assert.True(f.Menu.MenuPanel.ActiveSelf);
        OpenModePanel(f);
        f.Tap(f.Menu.Shop.AnimalVoicesMode);
        f.Step();
        Assert.Equal(GameScenes.AnimalStage, f.Scene);
    }

    [Fact]
    public void The_3d_views_follow_their_panels()
    {
        // Only one 3D view is active at a time: the hole with the main panel, the cats with the
        // shop.
        var f = Menu();
        Assert.True(f.Menu.HolePreview.ActiveSelf);
        Assert.False(f.Menu.Shop.CatStage.ActiveSelf);
        f.Tap(f.Menu.Buttons["PlayButton"]);
        Assert.False(f.Menu.HolePreview.ActiveSelf);
        Assert.True(f.Menu.Shop.CatStage.ActiveSelf);
    }
}
