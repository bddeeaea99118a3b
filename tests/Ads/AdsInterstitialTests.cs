/*
 * Checks how interstitial ads are requested, shown and closed when a mediation network and a
 * direct network back each other up. A test starts the ad service on a fixture with fake networks,
 * completes or fails a request, steps the engine so that the callback is handled, then compares
 * call counts, log lines and the static state of Ads_Manager. Show and load calls are mostly
 * checked without a further step, because they act before they return. With frames of a quarter
 * second, delays and countdown values come out as exact numbers, and the order of log lines stands
 * for the order of the steps.
 */
using AdsPackage;
using Platform;
using Platform.Audio;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Ads;

/// <summary>
/// xUnit builds a new instance for each test, so the fixture, its fake networks and its log start
/// afresh, and counts taken from them begin again.
/// </summary>
public sealed class AdsInterstitialTests : IDisposable
{
    // a quarter second a frame, so retry delays are whole frame counts
    private readonly AdsFixture _f = new(frameTime: 0.25f);

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The count covers the whole test, start-up requests included, so tests read it just before an
    /// action and then compare the difference.
    /// </summary>
    private int MaxLoads() => _f.Max.Calls.Count(c => c == "LoadInterstitial(" + AdsFixture.Inter + ")");
    /// <summary>
    /// Matches only the start of the call and leaves out the closing bracket, so whatever follows
    /// the unit id does not matter.
    /// </summary>
    private int MaxShows() => _f.Max.Calls.Count(c => c.StartsWith("ShowInterstitial(" + AdsFixture.Inter, StringComparison.Ordinal));

    /// <summary>
    /// The fake reports the load, and the frame after it lets the service handle the callback, so
    /// that a caller can show the ad at once.
    /// </summary>
    private void MaxReady()
    {
        _f.Max.CompleteLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
    }

    /// <summary>
    /// Needs an open direct request, which it picks by format and unit id; StartedService leaves
    /// one pending. The ad is returned so that a test can open, close or click that same object and
    /// compare it by reference.
    /// </summary>
    private IFullScreenAd AdmobReady()
    {
        var ad = _f.Admob.CompleteLoad(_f.Admob.NextLoad(AdNetworkAdFormat.Interstitial, AdsFixture.AdmobInter));
        _f.Step();
        return ad;
    }

    /// <summary>
    /// Holds for the rest of the test. Ads that should be ready offline are loaded before this
    /// call, because no new request goes out afterwards.
    /// </summary>
    private void GoOffline() => _f.Engine.App.ReachabilityOverride = Reachability.NotReachable;

    /// <summary>
    /// The wait doubles from 2 seconds and stops growing at 64, so the seventh failure waits as
    /// long as the sixth. Each round ends with a fresh request, and that is the one the next round
    /// fails.
    /// </summary>
    [Fact]
    public void Mediation_load_failures_retry_after_2_4_8_16_32_64_64_seconds_and_a_load_resets_the_back_off()
    {
        _f.StartedService();
        foreach (int seconds in new[] { 2, 4, 8, 16, 32, 64, 64 })
        {
            _f.Max.FailLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
            _f.Step(); // the failure is handled and the retry scheduled in this frame
            int loads = MaxLoads();
            // Stops one frame short of the delay: for 2 seconds that is 2 * 4 - 1 = 7 frames, and
            // the eighth must bring exactly one request. Checking both sides catches an early
            // retry as well as a late one.
            _f.Step(seconds * 4 - 1);
            Assert.Equal(loads, MaxLoads());
            _f.Step();
            Assert.Equal(loads + 1, MaxLoads());
        }
        Assert.Equal(7, _f.Log.Count("Interstitial failed to load with error code: NoFill"));
        MaxReady();
        Assert.True(_f.Logged("Interstitial loaded"));
    }

    [Fact]
    public void After_a_load_the_next_failure_waits_two_seconds_again()
    {
        var ads = _f.StartedService();
        _f.Max.FailLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
        // One frame handles the failure and eight more make up the 2-second delay, so the retry
        // has gone out and can fail in its turn.
        _f.Step(9);
        _f.Max.FailLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        Assert.Equal(2, ads.interstitialRetryAttempt);
        // The second failure waits 4 seconds, which is 16 frames. The load completed after that
        // sets the attempt counter back to 0.
        _f.Step(16);
        MaxReady();
        Assert.Equal(0, ads.interstitialRetryAttempt);
        ads.LoadInterstitial();
        _f.Max.FailLoad(MediationAdFormat.Interstitial, AdsFixture.Inter, MediationErrorCode.NetworkTimeout);
        _f.Step();
        Assert.True(_f.Logged("Interstitial failed to load with error code: NetworkTimeout"));
        int loads = MaxLoads();
        // Eight frames are 2 seconds. Had the counter kept its 2, this third failure would wait 8
        // seconds and no request would show up here.
        _f.Step(8);
        Assert.Equal(loads + 1, MaxLoads());
    }

    [Fact]
    public void A_retry_that_fires_offline_requests_nothing_and_ends_the_chain()
    {
        _f.StartedService();
        _f.Max.FailLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        // The connection goes only after the retry is scheduled, so the check for being online is
        // met when the retry fires, not when it is planned.
        GoOffline();
        int loads = MaxLoads();
        // 400 frames are 100 seconds, more than the longest delay of 64, so a chain that went on
        // would be seen as a request or as a pending delayed call.
        _f.Step(400);
        Assert.Equal(loads, MaxLoads());
        Assert.Equal(0, _f.Engine.DelayedCalls.PendingCount);
    }

    /// <summary>
    /// Both networks hold a ready ad, so only the order of asking decides which one shows.
    /// </summary>
    [Fact]
    public void Show_asks_the_mediation_network_first()
    {
        var ads = _f.StartedService();
        MaxReady();
        AdmobReady();
        ads.ShowInterstitial();
        Assert.Equal(1, MaxShows());
        Assert.Equal(new[] { "Inters AppLovin Show Call", "Inters AppLovin Will Display" }, _f.LinesFrom("Inters AppLovin Show Call"));
        Assert.Null(_f.Admob.ShowingAd);
    }

    [Fact]
    public void Show_without_a_mediation_ad_shows_a_ready_direct_ad_and_still_requests_a_mediation_one()
    {
        _f.AddFirebase();
        var ads = _f.StartedService();
        // Four frames are one second, enough for the Firebase wrapper to finish its half-second
        // wait and switch analytics on. Before that the design event is dropped and its line would
        // be missing below.
        _f.Step(4);
        var direct = AdmobReady();
        int loads = MaxLoads();
        ads.ShowInterstitial();
        Assert.Same(direct, _f.Admob.ShowingAd);
        // The direct ad is shown from inside the mediation call: its lines stand between the
        // mediation show call and "Not Loaded", and the mediation reload comes last.
        Assert.Equal(new[]
        {
            "Inters AppLovin Show Call",
            "ZX >> Admob:iad:ShowCall",
            "ZX >> Admob:iad:WillDisplay",
            "FB_Design_interstitial_shown_admob_dw",
            "Inters AppLovin Not Loaded",
            "Load Inters AppLovin",
        }, _f.LinesFrom("Inters AppLovin Show Call"));
        Assert.Equal(loads + 1, MaxLoads());
        Assert.Equal(0, MaxShows());
    }

    [Fact]
    public void Show_with_neither_ad_ready_requests_both_and_shows_nothing()
    {
        var ads = _f.StartedService();
        // Failing the start-up request moves the status from Loading to NoInventory. While it is
        // Loading a further direct request is refused, so the show could not be seen to ask for
        // one.
        _f.Admob.FailLoad(_f.Admob.NextLoad(AdNetworkAdFormat.Interstitial));
        _f.Step();
        Assert.Equal(AdLoadingStatus.NoInventory, Ads_Manager.iAdStatus);
        int loads = MaxLoads();
        ads.ShowInterstitial();
        Assert.Single(_f.Admob.PendingLoads, l => l.AdUnitId == AdsFixture.AdmobInter);
        Assert.Equal(loads + 1, MaxLoads());
        Assert.Null(_f.Admob.ShowingAd);
        Assert.Equal(0, MaxShows());
    }

    [Fact]
    public void Direct_first_falls_back_to_mediation_without_looping()
    {
        var ads = _f.StartedService();
        MaxReady();
        // The start-up request is still pending, so the direct path has no ad and hands over to
        // mediation. That happens inside the direct call, which is why its "No Inventory" line
        // follows the mediation display.
        ads.ShowAdmobInterstitial();
        Assert.Equal(1, MaxShows());
        Assert.Equal(new[] { "ZX >> Admob:iad:ShowCall", "Inters AppLovin Show Call", "Inters AppLovin Will Display", "ZX >> Admob:Interstitial Ad No Inventory." },
            _f.LinesFrom("ZX >> Admob:iad:ShowCall"));
    }

    [Fact]
    public void Hack_set_to_one_keeps_the_direct_path_silent_also_as_a_fallback()
    {
        var ads = _f.StartedService();
        var direct = AdmobReady();
        _f.Engine.Prefs.SetInt("Hack", 1);
        // Cleared after all preparation, so that an empty log below means the direct call wrote
        // nothing at all.
        _f.Log.Clear();
        ads.ShowAdmobInterstitial();
        Assert.Empty(_f.Log.Entries);
        Assert.Null(_f.Admob.ShowingAd);
        int loads = MaxLoads();
        // Mediation has no ad and still logs and requests one, but its fallback to the ready
        // direct ad is held back by the same preference.
        ads.ShowInterstitial();
        Assert.Null(_f.Admob.ShowingAd);
        Assert.True(_f.Logged("Inters AppLovin Not Loaded"));
        Assert.Equal(loads + 1, MaxLoads());
        Assert.True(direct.CanShowAd());
    }

    [Fact]
    public void Offline_the_mediation_path_does_nothing_and_the_direct_path_still_shows_a_ready_ad()
    {
        var ads = _f.StartedService();
        var direct = AdmobReady();
        GoOffline();
        _f.Log.Clear();
        // A direct ad is ready here, so the empty log also shows that the mediation path stops
        // before its fallback when offline.
        ads.ShowInterstitial();
        Assert.Empty(_f.Log.Entries);
        ads.ShowAdmobInterstitial();
        Assert.True(_f.Logged("ZX >> Admob:iad:ShowCall:Offline"));
        Assert.Same(direct, _f.Admob.ShowingAd);
    }

    [Fact]
    public void Mediation_dismissal_resumes_reloads_counts_skips_the_next_app_open_and_restarts_the_countdown()
    {
        var ads = _f.StartedService();
        var timer = AdBreakSetup.Add(_f.Engine, 60f);
        // Eight frames take about 2 seconds off the 60-second countdown; without them a restart
        // could not be told from a countdown that had hardly begun.
        _f.Step(8);
        MaxReady();
        int rewards = 0;
        Ads_Manager.NotifyReward = () => rewards++;
        Ads_Manager.interReward = true;
        ads.ShowInterstitial();
        // Time scale 0 and a paused listener give the dismissal something to undo, so that both
        // resets can be seen.
        _f.Engine.Time.TimeScale = 0f;
        AudioSystem.Of(_f.Engine).ListenerPaused = true;
        int loads = MaxLoads();
        _f.Max.Close(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        Assert.Equal(new[] { "Give Reward On Inter Dismissed", "Interstitial dismissed", "Load Inters AppLovin" }, _f.LinesFrom("Give Reward On Inter Dismissed").Take(3));
        Assert.Equal(1, rewards);
        Assert.False(Ads_Manager.interReward);
        Assert.Equal(1f, _f.Engine.Time.TimeScale);
        Assert.False(AudioSystem.Of(_f.Engine).ListenerPaused);
        Assert.Equal(loads + 1, MaxLoads());
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        // The count stands at 1 before any dismissal, as the display-failure test shows, so one
        // dismissal makes it 2.
        Assert.Equal(2, ads.currentOccurrance);
        Assert.Equal(59.75f, timer.Timer.CurrentTime); // restarted in this frame, whose quarter second its first step counted

        // the reward goes once; IfNeedAppOpen off changes nothing else
        KVT_AdIDs.IfNeedAppOpen = false;
        // Completes the reload that the first dismissal requested. interReward was cleared then,
        // so the second dismissal raises the count to 3 but leaves rewards at 1.
        MaxReady();
        ads.ShowInterstitial();
        _f.Max.Close(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        Assert.Equal(1, rewards);
        Assert.Equal(3, ads.currentOccurrance);
    }

    [Fact]
    public void Mediation_display_failure_reloads_at_once_and_runs_no_dismissal_step()
    {
        var ads = _f.StartedService();
        MaxReady();
        ads.ShowInterstitial();
        // A dismissal would set the scale to 1, so finding 0 afterwards shows that none of its
        // steps ran.
        _f.Engine.Time.TimeScale = 0f;
        int loads = MaxLoads();
        _f.Max.FailDisplay(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        Assert.True(_f.Logged("Interstitial failed to display with error code: DisplayFailed"));
        Assert.Equal(loads + 1, MaxLoads());
        Assert.Equal(0f, _f.Engine.Time.TimeScale);
        Assert.Equal(1, ads.currentOccurrance);
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
    }

    [Fact]
    public void Clicks_skip_the_next_app_open_only_for_the_direct_interstitial()
    {
        var ads = _f.StartedService();
        MaxReady();
        ads.ShowInterstitial();
        _f.Max.Click(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        Assert.True(_f.Logged("Interstitial Ad is Clicked"));
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
        // The flag is still false at this point, so only the click on the direct ad can set it.
        var direct = AdmobReady();
        _f.Admob.Click(direct);
        _f.Step();
        Assert.True(_f.Logged("ZX >> Admob:Interstitial Ad recorded a click."));
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
    }

    [Fact]
    public void Direct_close_reloads_through_the_destruction_in_this_order_and_restarts_the_countdown()
    {
        var ads = _f.StartedService();
        var timer = AdBreakSetup.Add(_f.Engine, 60f);
        _f.Step(8);
        var direct = AdmobReady();
        ads.ShowAdmobInterstitial();
        _f.Admob.Open(direct);
        _f.Step();
        // Opening uses the ad up. The status has to leave Loaded here, since a request made while
        // an ad is loaded is refused and the close could not reload.
        Assert.Equal(AdLoadingStatus.NotLoaded, Ads_Manager.iAdStatus);
        Assert.True(_f.Logged("ZX >> Admob:Interstitial Ad open."));
        _f.Engine.Time.TimeScale = 0.5f;
        _f.Admob.Close(direct);
        _f.Step();
        // The accepted request logs first, then destroys the old ad, and the closing line follows
        // both. The filter needs two spellings because the request line says "inter ad" and the
        // others say "Interstitial".
        Assert.Equal(new[] { "ZX >> Admob: inter ad :LoadRequest", "ZX >> Admob:Interstitial Ad Destroyed.", "ZX >> Admob: Interstitial Ad closed." },
            _f.LinesFrom("ZX >> Admob:Interstitial Ad open.").Skip(1).Where(l => l.Contains("Interstitial", StringComparison.Ordinal) || l.Contains("inter ad", StringComparison.Ordinal)));
        Assert.True(direct.IsDestroyed);
        Assert.Null(ads.interstitialAd);
        Assert.Equal(AdLoadingStatus.Loading, Ads_Manager.iAdStatus);
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(59.75f, timer.Timer.CurrentTime); // restarted in this frame, whose quarter second its first step counted
        // The half speed set before the close survives, unlike a mediation dismissal, which puts
        // the scale back to 1.
        Assert.Equal(0.5f, _f.Engine.Time.TimeScale);
        Assert.Single(_f.Admob.PendingLoads, l => l.AdUnitId == AdsFixture.AdmobInter);
    }

    [Fact]
    public void Direct_close_offline_keeps_the_ad_and_skips_the_restart_until_the_next_accepted_request()
    {
        var ads = _f.StartedService();
        var timer = AdBreakSetup.Add(_f.Engine, 60f);
        var direct = AdmobReady();
        ads.ShowAdmobInterstitial();
        _f.Step(8);
        GoOffline();
        _f.Admob.Close(direct);
        _f.Step();
        Assert.Equal(AdLoadingStatus.NotLoaded, Ads_Manager.iAdStatus);
        Assert.True(_f.Logged("ZX >> Admob: Interstitial Ad closed."));
        Assert.False(_f.Logged("ZX >> Admob:Interstitial Ad Destroyed."));
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        // Ten frames, or 2.5 seconds, are stepped after the timer is added. A restart in the last
        // of them would leave almost the full minute, so 00:58 shows that the countdown ran on.
        Assert.Equal("00:58", timer.TimerText.Value);
        Assert.DoesNotContain(_f.Admob.PendingLoads, l => l.AdUnitId == AdsFixture.AdmobInter);
    }

    [Fact]
    public void A_second_direct_request_is_refused_while_the_first_is_loading_and_each_outcome_is_logged()
    {
        var ads = _f.StartedService();
        Assert.Equal(AdLoadingStatus.Loading, Ads_Manager.iAdStatus);
        // Start-up already has a direct request open, so this call is refused before it logs and
        // the count stays at 1.
        ads.LoadAdmobInterstitial();
        Assert.Equal(1, _f.Log.Count("ZX >> Admob: inter ad :LoadRequest"));
        _f.Admob.FailLoad(_f.Admob.NextLoad(AdNetworkAdFormat.Interstitial), AdNetworkErrorCode.NoFill, "Nothing to show.");
        _f.Step();
        Assert.True(_f.Logged("ZX >> Admob:Interstitial Ad failed to load with error: Nothing to show."));
        ads.LoadAdmobInterstitial();
        // The load ends without an error but also without an ad. It leads to NoInventory as an
        // error does, with a line that carries no error text.
        _f.Admob.CompleteLoadEmpty(_f.Admob.NextLoad(AdNetworkAdFormat.Interstitial));
        _f.Step();
        Assert.True(_f.Logged("ZX >> Admob:Interstitial Ad failed to load."));
        Assert.Equal(AdLoadingStatus.NoInventory, Ads_Manager.iAdStatus);
        ads.LoadAdmobInterstitial();
        AdmobReady();
        Assert.Equal(AdLoadingStatus.Loaded, Ads_Manager.iAdStatus);
        Assert.True(ads.IsInterstitialAdReady());
        Assert.True(ads.IsInterstitialAdAvailable);
        // A loaded ad blocks a new request just as a pending one does.
        ads.LoadAdmobInterstitial();
        Assert.DoesNotContain(_f.Admob.PendingLoads, l => l.AdUnitId == AdsFixture.AdmobInter);
    }

    [Fact]
    public void A_failed_direct_show_only_logs_and_the_next_accepted_request_destroys_that_ad()
    {
        var ads = _f.StartedService();
        var direct = AdmobReady();
        ads.ShowAdmobInterstitial();
        _f.Admob.FailToShow(direct, AdNetworkErrorCode.InternalError, "Broken.");
        _f.Step();
        Assert.True(_f.Logged("ZX >> Admob:Interstitial Ad failed to show with error: Broken."));
        Assert.Same(direct, ads.interstitialAd);
        // No mediation ad is ready, so the call reaches the direct path, whose new request
        // destroys the ad kept since the failed show. No frame is stepped, so this is done before
        // the call returns.
        ads.ShowInterstitial();
        Assert.True(_f.Logged("ZX >> Admob:Interstitial Ad Destroyed."));
        Assert.True(direct.IsDestroyed);
    }

    [Fact]
    public void The_time_gap_helpers_keep_no_gap()
    {
        var ads = _f.AddService();
        // The two hours must not enter the stored time, which has to be 8:00 itself. DateTime
        // equality compares ticks and ignores Kind, so the final check proves the clock reading,
        // not its Kind.
        _f.Engine.App.Clock = new ManualClock(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(2));
        Assert.True(ads.isDealayCompleteForInterAds());
        ads.setTime1ForInterAds();
        Assert.Equal(new DateTime(2026, 5, 1, 8, 0, 0, DateTimeKind.Utc), Ads_Manager.TimeForInterAds);
    }
}
