/*
 * Checks when banners, the medium rectangle and interstitials are asked for by screen components
 * and by direct calls to the ad service. Tests add a component to an engine object and switch the
 * object on and off; the component calls the service, and the fake mediation network's units, its
 * call list and the log show the result. Switches in KVT_AdIDs and the reachability override
 * decide which requests pass. Network events are given a stepped frame before they are checked,
 * while enabling, disabling and show or hide calls are checked at once.
 */
using AdsPackage;
using Platform;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Ads;

/// <summary>
/// Each test owns its fixture through a using declaration, so it is disposed at the end of the
/// method, also when an assertion fails.
/// </summary>
public class AdsPlacementTests
{
    /// <summary>
    /// Start-up creates the rectangle under this id, so looking the unit up by it gives the one the
    /// service shows and hides.
    /// </summary>
    private const string MRec = "max-mrec";

    [Fact]
    public void The_medium_rectangle_shows_only_when_allowed_online_and_loaded()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        var unit = f.Max.GetUnit(MediationAdFormat.MRec, MRec)!;
        Assert.True(unit.Created);
        Assert.Equal(MediationAdViewPosition.BottomLeft, unit.Position);

        // before its first load a show does nothing, and the load does not show it either
        ads.ShowMediumBanner();
        Assert.False(unit.Visible);
        f.Max.CompleteLoad(MediationAdFormat.MRec, MRec);
        f.Step();
        // The flag turns true with the load although nothing is visible yet, so it must not be
        // read as "on screen".
        Assert.True(ads.isMRecShowing);
        Assert.False(unit.Visible);
        ads.ShowMediumBanner();
        Assert.True(unit.Visible);
        Assert.True(f.Logged("Show MRec AppLovin"));

        // a failed refresh refuses shows until the next load
        ads.HideMediumBanner();
        f.Max.RefreshView(MediationAdFormat.MRec, MRec);
        f.Max.FailLoad(MediationAdFormat.MRec, MRec, MediationErrorCode.NoFill);
        f.Step();
        Assert.True(f.Logged("MRec ad failed to load with error code: NoFill"));
        // The rectangle was hidden before the failed refresh, so a show that wrongly got through
        // would make it visible again.
        ads.ShowMediumBanner();
        Assert.False(unit.Visible);
        f.Max.RefreshView(MediationAdFormat.MRec, MRec);
        f.Max.CompleteLoad(MediationAdFormat.MRec, MRec);
        f.Step();

        // switched off or offline: no show; hides always go through
        KVT_AdIDs.IfUseMRec = false;
        ads.ShowMediumBanner();
        Assert.False(unit.Visible);
        KVT_AdIDs.IfUseMRec = true;
        f.Engine.App.ReachabilityOverride = Reachability.NotReachable;
        ads.ShowMediumBanner();
        Assert.False(unit.Visible);
        f.Engine.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        ads.ShowMediumBanner();
        Assert.True(unit.Visible);
        // Six shows were asked for so far and only two passed: the one after the first load and
        // the one after coming back online. Refused shows do not log this line.
        Assert.Equal(2, f.Count("Show MRec AppLovin"));

        // a click skips the next app-open; the position reset shows it whatever the gates
        f.Max.Click(MediationAdFormat.MRec, MRec);
        f.Step();
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        KVT_AdIDs.IfUseMRec = false;
        // The hide passes with the switch off, which makes the position reset below the only thing
        // that can bring the rectangle back.
        ads.HideMediumBanner();
        ads.ResetMediumBannerPos(MediationAdViewPosition.TopCenter);
        Assert.True(unit.Visible);
        Assert.Equal(MediationAdViewPosition.TopCenter, unit.Position);
    }

    [Fact]
    public void Placement_components_without_an_ad_service_do_nothing()
    {
        using var f = new AdsFixture();
        var panel = f.Engine.CreateObject("Panel");
        panel.AddComponent(new BannerAdz());
        panel.AddComponent(new ShowMediumRectangle());
        panel.AddComponent(new ShowMediumBanner());
        panel.AddComponent(new Show_InterstitialAd());
        panel.AddComponent(new ShowInterstitialGp());
        // Switching off and on and then destroying takes the components through their enabling and
        // disabling with no service to call. They must neither reach the network nor log an error.
        panel.SetActive(false);
        panel.SetActive(true);
        f.Engine.Destroy(panel);
        f.Step();
        Assert.Empty(f.Max.Calls);
        Assert.DoesNotContain(f.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void BannerAdz_wants_both_banners_while_enabled_banner_1_first_each_time()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        var panel = f.Engine.CreateObject("Panel");
        // Switched off before the component is added, so that nothing is enabled until the log
        // position has been noted.
        panel.SetActive(false);
        panel.AddComponent(new BannerAdz());
        int from = f.Log.Entries.Count;
        panel.SetActive(true);
        // Only this switching off between the two enablings produces hide lines, banner 1 before
        // banner 2, so each list below holds exactly two entries.
        panel.SetActive(false);
        panel.SetActive(true);
        Assert.True(ads.wantBanner1Visible && ads.wantBanner2Visible);
        var lines = f.Log.Entries.Skip(from).Select(e => e.Message).Where(m => m.StartsWith("Hide Banner", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "Hide Banner", "Hide Banner2" }, lines);
        var wants = f.Max.Calls.Where(c => c.StartsWith("HideBanner", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "HideBanner(max-banner-1)", "HideBanner(max-banner-2)" }, wants);

        // loaded banners show at the next enabling, and a destroyed panel hides them
        f.StepSeconds(12.1f);
        f.Max.CompleteLoad(MediationAdFormat.Banner, "max-banner-1");
        f.Max.CompleteLoad(MediationAdFormat.Banner, "max-banner-2");
        f.Step();
        // The panel is still enabled, so its destruction has to withdraw the wish for both
        // banners, which is checked after one more frame.
        f.Engine.Destroy(panel);
        f.Step();
        Assert.False(ads.wantBanner1Visible || ads.wantBanner2Visible);
        Assert.False(f.Max.GetUnit(MediationAdFormat.Banner, "max-banner-1")!.Visible);
    }

    [Fact]
    public void The_medium_rectangle_components_show_while_enabled_and_hide_when_disabled()
    {
        using var f = new AdsFixture();
        f.StartedService();
        f.Max.CompleteLoad(MediationAdFormat.MRec, MRec);
        f.Step();
        var a = f.Engine.CreateObject("ResultA");
        a.AddComponent(new ShowMediumRectangle());
        var unit = f.Max.GetUnit(MediationAdFormat.MRec, MRec)!;
        Assert.True(unit.Visible);
        // Hidden again before the second object appears, so that the next show can come only from
        // ShowMediumBanner.
        a.SetActive(false);
        Assert.False(unit.Visible);
        var b = f.Engine.CreateObject("ResultB");
        b.AddComponent(new ShowMediumBanner());
        Assert.True(unit.Visible);
        b.SetActive(false);
        Assert.False(unit.Visible);
    }

    /// <summary>
    /// The first switch decides whether anything is asked at all, the second which network is asked
    /// first. With the first off, the second makes no difference, hence null in both of those rows.
    /// </summary>
    [Theory]
    [InlineData(true, true, "Inters AppLovin Show Call")]
    [InlineData(true, false, "ZX >> Admob:iad:ShowCall")]
    [InlineData(false, true, null)]
    [InlineData(false, false, null)]
    public void Interstitial_components_ask_by_the_gameplay_switches_at_each_enabling(bool show, bool maxFirst, string? line)
    {
        using var f = new AdsFixture();
        f.StartedService();
        KVT_AdIDs.isGPIntersitialShow = show;
        KVT_AdIDs.isGPIntersitialMax = maxFirst;
        var panel = f.Engine.CreateObject("StageEnd");
        // Keeps both components disabled until the log count is taken; otherwise their requests
        // would be made too early to be counted.
        panel.SetActive(false);
        panel.AddComponent(new Show_InterstitialAd());
        panel.AddComponent(new ShowInterstitialGp());
        int before = f.Log.Entries.Count;
        panel.SetActive(true);   // two components enabled in one frame: two requests
        panel.SetActive(false);  // disabling asks nothing
        var after = f.Log.Entries.Skip(before).Select(e => e.Message).ToList();
        Assert.Equal(line == null ? 0 : 2, after.Count(m => m == line));
        // With a null line the count above is 0 whatever was logged, so the absence of both
        // opening lines is checked on its own.
        if (line == null)
        {
            Assert.DoesNotContain("Inters AppLovin Show Call", after);
            Assert.DoesNotContain("ZX >> Admob:iad:ShowCall", after);
        }
    }

    [Fact]
    public void The_medium_rectangle_is_created_at_start_up_and_every_load_sends_its_design_event()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        // Setting the flag by hand lets design events through without stepping through the
        // Firebase start-up chain.
        f.AddFirebase().firebaseInitialized = true;
        Assert.True(f.Logged("Initial MRec AppLovin"));
        var unit = f.Max.GetUnit(MediationAdFormat.MRec, MRec)!;
        for (int i = 0; i < 2; i++)
        {
            // The first round completes the load opened at start-up; the second needs a refresh to
            // open another. Two loads must give two events.
            if (i > 0) f.Max.RefreshView(MediationAdFormat.MRec, MRec);
            f.Max.CompleteLoad(MediationAdFormat.MRec, MRec);
            f.Step();
        }
        Assert.Equal(new[] { "MRec ad loaded", "FB_Design_medium_banner_shown_dw" }, f.LinesFrom("MRec ad loaded").Take(2));
        Assert.Equal(2, f.Count("FB_Design_medium_banner_shown_dw"));
        Assert.False(unit.Visible);   // a load never shows it

        ads.ShowMediumBanner();
        ads.HideMediumBanner();
        Assert.True(f.Logged("Hide MRec AppLovin"));
        Assert.False(unit.Visible);
    }
}
