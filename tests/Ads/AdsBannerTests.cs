/*
 * Drives Ads_Manager against simulated ad back ends and checks which banner is on screen: the
 * mediation one, or the direct one that stands in when mediation fails. A test takes a fixture and
 * a started service, mostly from WithBanners, and raises an SDK event through f.Max or f.Admob. It
 * then steps the engine so the service can react, and only after that asserts. Results are read
 * from the manager's fields, the state of the simulated views and the log, whose line order
 * matters in several tests. Part of the manager's state is static, so tests that check
 * OppenApp_Not_Shown clear it first.
 */
using AdsPackage;
using Platform;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Ads;

/// <summary>
/// A unit that has already loaded or failed needs RefreshView, or a forced retry that re-creates
/// it, before the tests report another outcome for it. The first outcome after creation needs
/// neither, because the creation itself leaves a load pending.
/// </summary>
public class AdsBannerTests
{
    /// <summary>
    /// Unit ids of the two mediation banners. The manager tells its banners apart by these ids,
    /// which the equal-units test exploits by giving both banners the first one.
    /// </summary>
    private const string Max1 = "max-banner-1", Max2 = "max-banner-2";

    /// <summary>A started service whose two mediation banners have been created (12 s after the mediation start-up).</summary>
    private static (AdsFixture F, Ads_Manager Ads) WithBanners(float frameTime = 1f / 60f, Action<Ads_Manager>? configure = null)
    {
        // A longer frame makes long waits cheaper to simulate: 64 s takes 3840 frames at 1/60 s
        // but 1280 at 0.05 s, which is what the retry tests pass.
        var f = new AdsFixture(frameTime);
        var ads = f.StartedService(configure);
        // Creation is due at 12 s, so 12.1 s leaves a small margin for frame rounding without
        // running far into what follows.
        f.StepSeconds(12.1f);
        // Comparing with true makes a missing unit fail the assertion instead of raising a null
        // error, and the joined log then shows how far the start-up got.
        Assert.True(f.Max.GetUnit(MediationAdFormat.Banner, Max1)?.Created == true, string.Join("\n", f.Log.Entries.Select(e => e.Message)));
        // The fixture is handed over undisposed, so each caller takes ownership with a using
        // declaration.
        return (f, ads);
    }

    /// <summary>
    /// Single throws unless exactly one view carries the unit id. The lookup therefore also checks
    /// that a replaced view has left the list.
    /// </summary>
    private static IBannerView DirectView(AdsFixture f, string unit) => f.Admob.BannerViews.Single(v => v.AdUnitId == unit);

    /// <summary>
    /// Two values decide the fallback: whether the mediation banner was ever shown, and how many
    /// failures came in a row. Never shown, a count of 1 is enough; once shown, a count of 1 waits
    /// and a count of 2 hands over.
    /// </summary>
    [Fact]
    public void A_banner_never_shown_falls_back_at_its_first_failure_and_a_shown_one_at_its_second()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        var direct = DirectView(f, "admob-banner-1");
        f.Admob.CompleteBannerLoad(direct);
        f.Step();
        Assert.False(direct.IsVisible); // loaded while it is not the fallback: hidden at once

        // never shown: the first failure hands over to the direct banner
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.True(f.Logged("MaxBanner1 ad failed to load with error code: NoFill"));
        Assert.True(ads.shouldShowAdmobBanner1);
        Assert.True(direct.IsVisible);
        // LinesFrom starts at the failure line, so finding the display line there proves that the
        // direct banner was shown after the failure and not before it.
        Assert.Contains("ZX >> Admob:smallBanner:WillDisplay", f.LinesFrom("MaxBanner1 ad failed to load with error code: NoFill"));

        // the mediation banner loads: it is shown, the direct banner gives way
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        // Being created visible does not count as shown: maxBanner1EverShown turns true only here,
        // when a load arrives while the banner is wanted. From now on a single failure no longer
        // triggers the fallback.
        Assert.True(ads.maxBanner1Ready && ads.isBannerShowing && ads.maxBanner1EverShown);
        Assert.False(ads.shouldShowAdmobBanner1);
        Assert.False(direct.IsVisible);
        Assert.True(f.Max.GetUnit(MediationAdFormat.Banner, Max1)!.Visible);
        // The load clears the count, so the two failures below are counted as 1 and 2 and the
        // earlier one does not add to them.
        Assert.Equal(0, ads.banner1RetryAttempt);

        // shown once: the first failure waits, the second in a row falls back
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        // The first failure already marks the mediation banner as neither ready nor showing, yet
        // the direct banner stays hidden because the count is only 1.
        Assert.False(ads.maxBanner1Ready || ads.isBannerShowing);
        Assert.False(ads.shouldShowAdmobBanner1);
        Assert.False(direct.IsVisible);
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.Equal(2, ads.banner1RetryAttempt);
        Assert.True(ads.shouldShowAdmobBanner1);
        Assert.True(direct.IsVisible);

        // banner 2 went through none of this
        Assert.False(ads.shouldShowAdmobBanner2);
        Assert.Equal(0, ads.banner2RetryAttempt);
    }

    /// <summary>
    /// What a mediation failure does depends on the state of the direct view. After NoInventory the
    /// view is destroyed and a new one requested; a loaded view is kept and simply shown.
    /// </summary>
    [Fact]
    public void While_it_is_the_fallback_every_failure_asks_for_the_direct_banner_again()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        var first = DirectView(f, "admob-banner-1");
        f.Admob.FailBannerLoad(first);
        f.Step();
        Assert.Equal(AdLoadingStatus.NoInventory, Ads_Manager.smallBannerStatus);

        // The mediation banner has never loaded, so this one failure is enough to make the direct
        // banner the fallback.
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        // no loaded direct view: a new one replaces the failed one, and the show finds it
        Assert.True(first.IsDestroyed);
        var second = DirectView(f, "admob-banner-1");
        // The new view is already marked visible while its load is still pending, so its content
        // needs no further show call when it arrives.
        Assert.True(second.IsVisible);
        f.Admob.CompleteBannerLoad(second);
        f.Step();
        Assert.True(Ads_Manager.isSmallBannerLoaded);
        Assert.True(second.IsVisible); // loaded while it is the fallback and the mediation banner is not

        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.False(second.IsDestroyed); // loaded: not requested again, shown again
        Assert.True(second.IsVisible);
        // The log line shows that the failure still went through the request path and that the
        // request was turned down because a loaded view exists.
        Assert.True(f.Logged("ZX >> Admob:smallBanner: No Request Generated"));
    }

    /// <summary>
    /// The delay doubles with each failure in a row and stops at 64 s: the first gives 2, the
    /// second 4, the sixth 64, and the seventh 64 instead of 128.
    /// </summary>
    [Fact]
    public void Consecutive_failures_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_starts_over()
    {
        var (f, ads) = WithBanners(frameTime: 0.05f);
        using var _ = f;
        var delays = new List<double>();
        // Seven rounds are needed: the sixth is the first to reach 64 s, and only the seventh can
        // show that the delay is capped there.
        for (int n = 0; n < 7; n++)
        {
            f.Max.FailLoad(MediationAdFormat.Banner, Max1);
            f.Step();
            // Taken after the step in which the failure is handled, so only the wait itself is
            // measured. Rounding to a tenth of a second below absorbs the small error of the
            // summed frame times.
            double failedAt = f.Engine.Time.Time;
            // The log keeps the lines of earlier rounds, so a new retry is recognised by the count
            // rising above this value, not by the line being present.
            int before = f.Count("Force retry MAX Banner1...");
            // The limit of 100 s lies above the longest wait of 64 s. Reaching it fails the test,
            // so a retry that never comes cannot hang the loop.
            Assert.True(f.StepWhile(() => f.Count("Force retry MAX Banner1...") == before, 100));
            delays.Add(Math.Round(f.Engine.Time.Time - failedAt, 1));
            // the forced retry destroyed and re-created the banner: a new load is pending
            Assert.True(f.Max.IsLoadPending(MediationAdFormat.Banner, Max1));
        }
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, delays);

        // Without the reset made by this load, the next failure would be the eighth in a row and
        // wait 64 s; the 2 s measured below shows that counting began again.
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        double at = f.Engine.Time.Time;
        int count = f.Count("Force retry MAX Banner1...");
        Assert.True(f.StepWhile(() => f.Count("Force retry MAX Banner1...") == count, 100));
        Assert.Equal(2.0, Math.Round(f.Engine.Time.Time - at, 1));
    }

    /// <summary>
    /// Each banner has one pending retry, which a new failure replaces. Neither a load nor the
    /// other banner's failures remove it.
    /// </summary>
    [Fact]
    public void A_new_failure_cancels_the_pending_forced_retry_by_name_and_a_load_does_not()
    {
        var (f, ads) = WithBanners(frameTime: 0.05f);
        using var _ = f;
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);   // retry due in 2 s
        f.StepSeconds(1f);
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);   // cancels it; the next is due 4 s later
        f.Step();
        // Counted from the first failure, this stops at about 4.5 s. The first retry would have
        // run at 2 s and the second is due at about 5 s, so a count of zero proves the first was
        // cancelled.
        f.StepSeconds(3.5f);
        Assert.Equal(0, f.Count("Force retry MAX Banner1..."));
        f.StepSeconds(1f);
        // Now at about 5.5 s. A count of exactly one means the replacement ran and the cancelled
        // retry did not run as well.
        Assert.Equal(1, f.Count("Force retry MAX Banner1..."));

        // banner 2's retry is a name of its own: banner 1's failures leave it pending
        f.Max.FailLoad(MediationAdFormat.Banner, Max2);
        f.Step();
        // The forced retry above did not clear the failure count; only a load does. This failure
        // is therefore number three, with a delay of 8 s.
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);   // the third in a row: due 8 s later
        f.Step();
        // a load while a retry is pending: the retry still runs and re-creates the banner
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.True(ads.maxBanner1Ready);
        // Long enough for both pending retries: banner 2's after 2 s and banner 1's after 8 s.
        f.StepSeconds(8.5f);
        // One retry from the first half of the test plus the one that outlived the load.
        Assert.Equal(2, f.Count("Force retry MAX Banner1..."));
        Assert.Equal(1, f.Count("Force retry MAX Banner2..."));
        Assert.True(f.Max.IsLoadPending(MediationAdFormat.Banner, Max1)); // re-created, loading again
    }

    /// <summary>
    /// Hiding a banner that does not exist yet records the wish, and the delayed creation must
    /// honour it. Otherwise a banner would appear over a screen that had asked for none.
    /// </summary>
    [Fact]
    public void Banners_hidden_before_their_delayed_creation_are_created_hidden()
    {
        var f = new AdsFixture();
        using var _ = f;
        var ads = f.StartedService();
        // the player left the menu for the shop before the 12 s were up
        ads.HideSmallBanner();
        ads.HideSmallBanner2();
        f.StepSeconds(12.1f);
        var one = f.Max.GetUnit(MediationAdFormat.Banner, Max1)!;
        var two = f.Max.GetUnit(MediationAdFormat.Banner, Max2)!;
        Assert.True(one.Created && two.Created);
        // Completing both loads checks that a load does not reveal an unwanted banner. It also
        // lets the show calls below take effect at once, since a banner that has not loaded is
        // only marked as wanted.
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max2);
        f.Step();
        Assert.False(one.Visible);
        Assert.False(two.Visible);

        ads.ShowSmallBanner();
        ads.ShowSmallBanner2();
        Assert.True(one.Visible);
        Assert.True(two.Visible);
    }

    /// <summary>
    /// Being the fallback and being visible are separate: shouldShowAdmobBanner1 turns true on the
    /// failure, but the direct view appears only while the banner is also wanted.
    /// </summary>
    [Fact]
    public void A_direct_stand_in_is_on_screen_only_while_the_game_wants_the_banner()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        ads.HideSmallBanner();
        // never shown: the first failure hands over to the direct banner, which loads but stays hidden
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.True(ads.shouldShowAdmobBanner1);
        // Last picks the newest view of the unit, in case the hand-over added another one.
        var direct = f.Admob.BannerViews.Last(v => v.AdUnitId == "admob-banner-1");
        f.Admob.CompleteBannerLoad(direct);
        f.Step();
        Assert.False(direct.IsVisible);

        ads.ShowSmallBanner();
        Assert.True(direct.IsVisible);
        ads.HideSmallBanner();
        Assert.False(direct.IsVisible);
    }

    [Fact]
    public void Hidden_banners_stay_hidden_through_loads_and_forced_retries_and_show_when_wanted_again()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        var unit = f.Max.GetUnit(MediationAdFormat.Banner, Max1)!;
        Assert.True(unit.Visible); // created while wanted: shown

        // wanted while it has not loaded: only marked, and its load shows it
        ads.HideSmallBanner();
        ads.ShowSmallBanner();
        // The wish is stored in wantBanner1Visible while the unit stays hidden. The load handler
        // reads that flag later to decide whether to show the banner.
        Assert.True(ads.wantBanner1Visible);
        Assert.False(unit.Visible);
        Assert.False(f.Logged("Show Banner"));
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.True(unit.Visible);
        Assert.True(f.Logged("Show Banner"));
        Assert.True(ads.maxBanner1EverShown);

        // unwanted: a refresh that loads and a forced retry leave it hidden
        ads.HideSmallBanner();
        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.False(unit.Visible);
        // Called directly instead of waiting for a failure's timer. The re-creation happens within
        // the call and must respect the wish, just as the first creation does.
        ads.ForceRetryMaxBanner1();
        Assert.False(unit.Visible);
        Assert.True(unit.Created);
        Assert.False(ads.wantBanner1Visible);
    }

    /// <summary>
    /// Each row pairs a state to set up with the restore line expected for banner 1. The state
    /// names must match the case labels in the test, where they select both the setup and the final
    /// checks.
    /// </summary>
    public static IEnumerable<object[]> RestoreCases() => new[]
    {
        new object[] { "unwanted", "" },
        new object[] { "max loaded", "Restore Banner1 via MAX" },
        new object[] { "direct loaded", "Restore Banner1 via AdMob" },
        new object[] { "nothing loaded", "Reload Banner1" },
    };

    /// <summary>
    /// Losing and regaining focus triggers a delayed restore that picks one action per banner: hide
    /// what is unwanted, show a loaded mediation or direct banner, or start loading again when
    /// neither is loaded.
    /// </summary>
    [Theory]
    [MemberData(nameof(RestoreCases))]
    public void The_restore_after_a_focus_return_puts_each_banner_back_as_the_game_wants_it(string state, string line)
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        var direct = DirectView(f, "admob-banner-1");
        var unit = f.Max.GetUnit(MediationAdFormat.Banner, Max1)!;
        switch (state)
        {
            case "unwanted":
                f.Admob.CompleteBannerLoad(direct);
                f.Step();
                // Puts the direct view on screen first, so that the hide call on the next line has
                // something to take down.
                ads.ShowAdmobSmallBanner();
                ads.HideSmallBanner();
                Assert.False(direct.IsVisible); // hiding the banner hides its direct stand-in too
                direct.Show(); // and should one be on screen all the same, the restore hides it
                break;
            case "max loaded":
                f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
                f.Step();
                // Hides the unit in the simulated SDK without telling the manager, so only the
                // restore can make it visible again.
                f.Max.HideBanner(Max1);
                break;
            case "direct loaded":
                f.Admob.CompleteBannerLoad(direct);
                f.Step();
                // The direct view was hidden when it loaded, because it is not the fallback. The
                // restore must bring it on screen, and it must then stand at the position chosen
                // here.
                ads.SetBannerPos(BannerPos.BottomLeft);
                break;
        }
        // Start-up already made one creation call, so the reload case compares against this count.
        // The prefix match ignores the arguments after the unit id.
        int creations = f.Max.Calls.Count(c => c.StartsWith("CreateBanner(" + Max1, StringComparison.Ordinal));

        f.Host.ScriptFocus(f.Engine.Time.FrameCount + 1, false);
        f.Host.ScriptFocus(f.Engine.Time.FrameCount + 2, true);
        // Focus returns on the second frame, about 0.03 s in. Nothing may be restored by 0.1 s,
        // while by 0.3 s in total the restore must have run.
        f.StepSeconds(0.1f);
        Assert.False(f.Logged("Restore Banner1 via MAX") || f.Logged("Restore Banner1 via AdMob") || f.Logged("Reload Banner1"));
        f.StepSeconds(0.2f);

        // Checks all three lines in both directions: the expected one must be there and the others
        // must not. In the unwanted case none of them matches, so all must be missing.
        foreach (var l in new[] { "Restore Banner1 via MAX", "Restore Banner1 via AdMob", "Reload Banner1" })
            Assert.Equal(l == line, f.Logged(l));
        switch (state)
        {
            case "unwanted":
                Assert.False(unit.Visible);
                Assert.False(direct.IsVisible);
                break;
            case "max loaded":
                Assert.True(unit.Visible);
                break;
            case "direct loaded":
                Assert.True(direct.IsVisible);
                Assert.Equal(AdPosition.BottomLeft, direct.Position);
                break;
            case "nothing loaded":
                // the mediation banner is created again and the direct one requested (already loading: refused)
                Assert.Equal(creations + 1, f.Max.Calls.Count(c => c.StartsWith("CreateBanner(" + Max1, StringComparison.Ordinal)));
                Assert.True(f.Logged("ZX >> Admob:smallBanner: No Request Generated"));
                break;
        }
        // banner 2 had nothing loaded in every case
        Assert.True(f.Logged("Reload Banner2"));
    }

    /// <summary>
    /// Nothing is loaded here, a state in which the restore would normally log a reload for both
    /// banners. The missing lines therefore show that each condition stopped it.
    /// </summary>
    [Fact]
    public void Offline_or_switched_off_the_restore_does_nothing()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        f.Engine.App.ReachabilityOverride = Reachability.NotReachable;
        ads.RestoreBannersAfterResume();
        // The connection comes back before the switch is turned off, so the second call tests the
        // switch alone.
        f.Engine.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        KVT_AdIDs.IfUseSmallBanner = false;
        ads.RestoreBannersAfterResume();
        Assert.False(f.Logged("Reload Banner1") || f.Logged("Reload Banner2"));
    }

    /// <summary>
    /// Events carry only a unit id. When both banners share one, banner 1 takes the event and
    /// banner 2's flags and failure count stay untouched.
    /// </summary>
    [Fact]
    public void With_equal_units_every_event_counts_as_banner_1()
    {
        var (f, ads) = WithBanners(configure: m => m.LovinBanner2 = "max-banner-1");
        using var _ = f;
        f.AddFirebase();
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.True(ads.maxBanner1Ready);
        Assert.False(ads.maxBanner2Ready || ads.isBanner2Showing);
        Assert.True(f.Logged("MaxBanner1 ad loaded"));
        Assert.False(f.Logged("MaxBanner2 ad loaded"));

        f.Max.RefreshView(MediationAdFormat.Banner, Max1);
        f.Max.FailLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        Assert.Equal(1, ads.banner1RetryAttempt);
        Assert.Equal(0, ads.banner2RetryAttempt);
    }

    [Fact]
    public void Events_of_other_units_are_ignored_and_clicks_skip_the_next_app_open()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        // The handlers are called directly with an id that neither banner uses. The load passes
        // null as its ad info, so an unknown id has to be turned away without reading it.
        ads.OnBannerAdLoadedEvent("someone-else", null!);
        ads.OnBannerAdFailedEvent("someone-else", new MediationErrorInfo(MediationErrorCode.NoFill, "x"));
        Assert.False(ads.maxBanner1Ready || ads.maxBanner2Ready);
        Assert.Equal(0, ads.banner1RetryAttempt + ads.banner2RetryAttempt);

        // Cleared first so that the true value below can only come from the click. A click on a
        // direct banner, by contrast, leaves this flag alone.
        Ads_Manager.OppenApp_Not_Shown = false;
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max2);
        f.Step();
        f.Max.Click(MediationAdFormat.Banner, Max2);
        f.Step();
        Assert.True(f.Logged("Banner ad clicked"));
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
    }

    [Fact]
    public void Direct_positions_outside_the_table_change_nothing_and_a_replacing_request_is_not_refused()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        ads.SetBanner2Pos(BannerPos.Bottom);
        Assert.Equal(AdPosition.Bottom, ads.AdmobBanner2Pos);
        // The value 9 has no entry in the position table, so the Bottom set just before must
        // survive.
        ads.SetBanner2Pos((BannerPos)9);
        Assert.Equal(AdPosition.Bottom, ads.AdmobBanner2Pos);

        // the start-up request keeps Loading; a request that replaces the view runs from NotLoaded
        Assert.Equal(AdLoadingStatus.Loading, Ads_Manager.smallBanner_2Status);
        // Destroys the existing view and creates another, leaving the status at NotLoaded. That
        // matters for the next call, because a request made while the status is Loading is
        // refused.
        ads.LoadAdmobBanner_2Ad("admob-banner-2");
        Assert.Equal(AdLoadingStatus.NotLoaded, Ads_Manager.smallBanner_2Status);
        Assert.True(f.Logged("ZX >> Admob:smallBanner2 : Destroyed"));
        ads.LoadAdmobSmallBanner2();
        Assert.True(f.Logged("ZX >> Admob:smallBanner2:LoadRequest"));
        // Single also proves that the replaced view is gone, so the unit does not end up with two
        // views.
        Assert.Single(f.Admob.BannerViews, v => v.AdUnitId == "admob-banner-2");
    }

    /// <summary>
    /// A payment reported by the SDK must reach attribution once, labelled with the ad type and the
    /// unit id of the view that earned it.
    /// </summary>
    [Fact]
    public void A_direct_banner_paid_event_reaches_attribution_with_the_current_view()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        var direct = DirectView(f, "admob-banner-1");
        f.Admob.CompleteBannerLoad(direct, "SandboxSource");
        f.Step();
        f.Admob.Pay(direct, 1234, "EUR");
        f.Step();
        Assert.True(f.Logged("Banner ad received a paid event. (currency: EUR, value: 1234"));
        var rec = Assert.Single(f.Fakes.Attribution.Records);
        Assert.Equal("Banner", rec.AdditionalParameters["ad_type"]);
        Assert.Equal("admob-banner-1", rec.AdditionalParameters["ad_unit"]);
    }

    /// <summary>
    /// The two waits bracket the 12 s delay: nothing may exist at 11.8 s, and both banners must at
    /// 12.1 s.
    /// </summary>
    [Fact]
    public void Both_banners_are_created_12_seconds_after_the_mediation_start_up_and_each_load_logs_in_order()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        f.AddFirebase().firebaseInitialized = true;
        f.StepSeconds(11.8f);
        Assert.False(f.Logged("Initialized Banner"));
        Assert.False(f.Max.GetUnit(MediationAdFormat.Banner, Max1)?.Created == true);
        f.StepSeconds(0.3f);
        var lines = f.Log.Entries.Select(e => e.Message).ToList();
        // IndexOf gives -1 for a missing line, which would pass the order check by itself, so the
        // first line is also required to be present.
        Assert.True(lines.IndexOf("Initialized Banner") >= 0 && lines.IndexOf("Initialized Banner") < lines.IndexOf("Initialized Banner2"));
        foreach (var (id, pos) in new[] { (Max1, MediationAdViewPosition.TopRight), (Max2, MediationAdViewPosition.TopLeft) })
        {
            var u = f.Max.GetUnit(MediationAdFormat.Banner, id)!;
            Assert.True(u.Created && u.Visible);
            Assert.Equal(pos, u.Position);
            Assert.False(u.IsAdaptive);
            Assert.Equal(new Color(0f, 0f, 0f, 1f), u.BackgroundColor);
        }

        // banner 1, wanted, with its direct view requested at start-up
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max1);
        f.Step();
        // The order matters: the direct banner is hidden before the mediation banner is shown, so
        // the two never overlap. Take(4) leaves later log lines out of the comparison.
        Assert.Equal(new[] { "MaxBanner1 ad loaded", "ZX >> Admob:smallBanner:Hide", "Show Banner", "FB_Design_banner_shown_right_dw" },
            f.LinesFrom("MaxBanner1 ad loaded").Take(4));

        // banner 2, unwanted: not shown, the design event goes out all the same
        ads.HideSmallBanner2();
        f.Max.CompleteLoad(MediationAdFormat.Banner, Max2);
        f.Step();
        // The same sequence without the show step, because the banner is unwanted. The direct
        // banner is still hidden and the design event still sent.
        Assert.Equal(new[] { "MaxBanner2 ad loaded", "ZX >> Admob:smallBanner2:Hide", "FB_Design_banner_shown_left_dw" },
            f.LinesFrom("MaxBanner2 ad loaded").Take(3));
        Assert.False(f.Logged("Show Banner2"));
        Assert.False(f.Max.GetUnit(MediationAdFormat.Banner, Max2)!.Visible);
        // A load while unwanted does not count as shown, so this banner keeps the rule that its
        // first failure hands over to the direct one.
        Assert.False(ads.maxBanner2EverShown);
    }

    /// <summary>
    /// A direct view never schedules its own retry. After a failure it stays at NoInventory until
    /// something requests it again.
    /// </summary>
    [Fact]
    public void A_direct_view_logs_each_of_its_events_and_a_failed_load_only_records_no_inventory()
    {
        var (f, ads) = WithBanners();
        using var _ = f;
        const string request = "ZX >> Admob:smallBanner2:LoadRequest";
        f.Admob.FailBannerLoad(DirectView(f, "admob-banner-2"), message: "No fill.");
        f.Step();
        Assert.True(f.Logged("ZX >> Admob:smallBanner2:NoInventory :: No fill."));
        Assert.Equal(AdLoadingStatus.NoInventory, Ads_Manager.smallBanner_2Status);
        Assert.False(Ads_Manager.isSmallBanner_2Loaded);
        int requests = f.Count(request);
        f.StepSeconds(5f);
        Assert.Equal(requests, f.Count(request)); // no retry of its own

        ads.LoadAdmobSmallBanner2();
        Assert.Equal(requests + 1, f.Count(request));
        // Looked up again because the request may have replaced the failed view.
        var direct = DirectView(f, "admob-banner-2");
        f.Admob.CompleteBannerLoad(direct);
        f.Step();
        Assert.True(f.Logged("ZX >> Admob:smallBanner2:Loaded."));
        Assert.True(ads.IsAdmobSmallBanner2Ready());
        Ads_Manager.OppenApp_Not_Shown = false;
        // Four events are raised before a single step, so the log must keep their order. The
        // impression writes two lines and the others one each, which makes the five lines expected
        // below.
        f.Admob.Impression(direct);
        f.Admob.Click(direct);
        f.Admob.OpenFullScreen(direct);
        f.Admob.CloseFullScreen(direct);
        f.Step();
        Assert.Equal(new[]
        {
            "ZX >> Admob:smallBanner2:Displayed", "ZX >> Admob:smallBanner2:Displayed recorded an impression",
            "ZX >> Admob:smallBanner2 : Click.", "ZX >> Admob:smallBanner2 : Opening.", "ZX >> Admob:smallBanner2 : Closed.",
        }, f.LinesFrom("ZX >> Admob:smallBanner2:Displayed").Take(5));
        Assert.False(Ads_Manager.OppenApp_Not_Shown); // a direct banner click only logs

        f.Admob.Pay(direct, 700, "USD");
        f.Step();
        Assert.True(f.Logged("Banner2 ad received a paid event. (currency: USD, value: 700"));
        // Filtering by unit id means that records of other units, if there are any, do not affect
        // the check for exactly one.
        var rec = Assert.Single(f.Fakes.Attribution.Records, r => r.AdditionalParameters["ad_unit"] == "admob-banner-2");
        Assert.Equal("Banner", rec.AdditionalParameters["ad_type"]);
    }
}
