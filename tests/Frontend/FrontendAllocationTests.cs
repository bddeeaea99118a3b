using AdsPackage;
using Xunit;

namespace Tests.Frontend;

public class FrontendAllocationTests
{
    [Fact]
    public void The_menu_and_the_cat_shop_run_their_frames_without_allocating()
    {
        // from the splash, so the ad service runs as in a player's run, over the sandbox networks
        var f = FrontendFixture.Create(startIndex: 0);
        // the splash hands over at 8 s; the two top banners are made 12 s after the ad service
        // starts; by 16 s they have loaded and the menu's pops and fade are over
        f.RunSeconds(16);
        Assert.Equal("MainMenu", f.Scene);
        Assert.True(Ads_Manager.Instance!.IsMaxSmallBanner1Loaded() || Ads_Manager.Instance.IsBannerAdAvailable, "no banner by then");
        // the hole preview turning, the banners on screen, the kit's guard and keys
        NoAllocation.Assert(() => f.Host.Run(120), "two seconds of the main menu");

        // Play also asks for an interstitial, which the headless sandbox closes after 2 s; the next
        // one has loaded well before 10 s
        f.Tap(f.Menu.Buttons["PlayButton"]);
        f.RunSeconds(10);
        Assert.False(f.Engine.Sdk.Overlay.FullScreenShowing);
        // the cats bobbing on their turntable
        NoAllocation.Assert(() => f.Host.Run(120), "two seconds of the cat shop");
    }
}
