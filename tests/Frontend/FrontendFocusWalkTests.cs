using HoleArena.Frontend;
using Xunit;

namespace Tests.Frontend;

/// <summary>
/// A player's way through the menu with the sandbox ads on and the window's order of input (the
/// test ads take the pointer before the game), after another window took the focus away.
/// </summary>
public class FrontendFocusWalkTests
{
    [Fact]
    public void Taps_reach_the_menu_and_the_shop_after_the_focus_is_lost()
    {
        var f = FrontendFixture.Create();
        var overlay = f.Engine.Sdk.Overlay;
        int adFrames = 0;
        f.Host.ScriptInput = (e, _) =>
        {
            if (overlay.HandlePointer(e.Input, e.App.ScreenWidth, e.App.ScreenHeight)) adFrames++;
        };
        f.Host.ScriptFocus(30, false);

        f.RunSeconds(9);
        Assert.Equal(MainMenuScene.SceneName, f.Scene);
        Assert.False(f.Engine.HasFocus);

        // each control asks for an interstitial (and its app-open ads follow); headless, every ad
        // closes by itself, and the next tap lands once none is on screen
        WaitForNoAd(f);
        f.Tap(f.Menu.Buttons["PlayButton"]);
        Assert.True(f.Menu.Shop.CatPanel.ActiveSelf);

        WaitForNoAd(f);
        int shown = f.Shop.selectedCatIndex;
        f.Tap(f.Menu.Shop.Next);
        Assert.Equal(shown + 1, f.Shop.selectedCatIndex);

        WaitForNoAd(f);
        f.Tap(f.Menu.Shop.Previous);
        WaitForNoAd(f);
        f.Tap(f.Menu.Shop.Select);
        Assert.True(f.Menu.Shop.ModePanel.ActiveSelf);
        Assert.False(f.Engine.HasFocus);
        Assert.True(adFrames > 60 * 4, $"the ads took the pointer for {adFrames} frames");
    }

    private static void WaitForNoAd(FrontendFixture f)
    {
        // an interstitial and the app-open ads after it (the second 0.25 s after the first) close by
        // themselves after 2 s each; the screen counts as clear after 0.7 s without any
        int clear = 0;
        for (int i = 0; i < 60 * 20 && clear < 42; i++)
        {
            f.Step();
            clear = f.Engine.Sdk.Overlay.FullScreenShowing ? 0 : clear + 1;
        }
        Assert.True(clear >= 42, "a full-screen ad stayed on screen");
    }
}
