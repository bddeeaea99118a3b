/*
 * Follows a rewarded ad from load through show, reward, dismissal, failure and click.
 * ShowRewardedVideo stores the caller's notification in the static Ads_Manager.NotifyReward, the
 * reward callback invokes it, and the dismissal callback raises currentOccurrance, reloads and may
 * show an app open ad. Some tests raise the callbacks through the fake mediation network, which
 * needs a step before the result is checked; others call the handlers directly and check at once.
 * Order is proved by reading the log from a given line onwards.
 */
using AdsPackage;
using Platform;
using Platform.Audio;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Ads;

public class AdsRewardedTests
{
    private const string Unit = "max-rewarded";
    private const string AppOpenShowCall = "ZX >> Admob: AppOpen Ad:ShowCall";

    /// <summary>
    /// Needs a rewarded request to be pending, which start-up, a dismissal or a retry leaves
    /// behind. The step lets the service handle the result before the caller goes on.
    /// </summary>
    private static void LoadRewarded(AdsFixture f)
    {
        f.Max.CompleteLoad(MediationAdFormat.Rewarded, Unit);
        f.Step();
    }

    [Fact]
    public void A_shown_rewarded_ad_rewards_through_the_stored_notification_which_is_never_cleared()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        f.AddFirebase();
        int rewards = 0;
        LoadRewarded(f);
        Assert.True(f.Logged("Rewarded ad loaded"));

        ads.ShowRewardedVideo(() => rewards++);
        // LinesFrom returns the log from the show call to its end, so an additional line after
        // these two would also fail the test.
        Assert.Equal(new[] { "Reward AppLovin Show Call", "Reward AppLovin Will Display" }, f.LinesFrom("Reward AppLovin Show Call"));
        Assert.NotNull(Ads_Manager.NotifyReward);
        // Stands for a game paused during the ad; the reward has to bring the scale back to 1.
        f.Engine.Time.TimeScale = 0f;
        f.Max.Reward(Unit);
        f.Step();
        Assert.Equal(1, rewards);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Logged("Rewarded ad received reward"));
        f.Max.Close(MediationAdFormat.Rewarded, Unit);
        f.Step();

        // a later ad shown without a notification still calls the stored one
        LoadRewarded(f);
        // No notification is passed, so the stored one must stay in place and raise the count to
        // 2.
        Assert.True(ads.ShowRewardedVideo());
        f.Max.Reward(Unit);
        f.Step();
        Assert.Equal(2, rewards);
        Assert.NotNull(Ads_Manager.NotifyReward);

        // a notification that throws is logged; the reward steps go on
        Ads_Manager.NotifyReward = () => throw new InvalidOperationException("shop closed");
        f.Max.Reward(Unit);
        f.Step();
        Assert.Contains(f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("shop closed", StringComparison.Ordinal));
        // Two normal rewards plus the one whose notification threw: the closing log line is
        // reached in spite of the exception.
        Assert.Equal(3, f.Count("Rewarded ad received reward"));
    }

    [Fact]
    public void Without_a_ready_ad_the_show_reloads_and_offline_it_does_nothing_at_all()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        // Start-up has already requested a rewarded ad, so later counts are compared with this
        // baseline.
        int loads = f.Count("Load Reward AppLovin");
        Ads_Manager.RewardUserDelegate stored = () => { };
        Ads_Manager.NotifyReward = stored;
        ads.ShowRewardedVideo(() => { });
        Assert.Same(stored, Ads_Manager.NotifyReward); // nothing ready: the stored one stays
        Assert.False(ads.ShowRewardedVideo());
        Assert.Equal(2, f.Count("Reward AppLovin Not Loaded"));
        // Both shows failed, and each asked for one new load.
        Assert.Equal(loads + 2, f.Count("Load Reward AppLovin"));

        f.Engine.App.ReachabilityOverride = Reachability.NotReachable;
        int lines = f.Log.Entries.Count;
        Assert.False(ads.ShowRewardedVideo());
        ads.LoadRewardedVideo();
        // An equal line count means that offline neither call gets as far as its first log line.
        Assert.Equal(lines, f.Log.Entries.Count);
    }

    [Fact]
    public void Load_failures_retry_after_2_4_8_16_32_64_seconds_and_each_gives_time_back()
    {
        // The seven waits add up to 190 seconds of engine time, so longer frames keep the number
        // of steps down.
        using var f = new AdsFixture(frameTime: 0.05f);
        var ads = f.StartedService();
        var delays = new List<double>();
        for (int n = 0; n < 7; n++)
        {
            // Paused again in every round, so each failure has to restore time and sound by
            // itself.
            f.Engine.Time.TimeScale = 0f;
            AudioSystem.Of(f.Engine).ListenerPaused = true;
            f.Max.FailLoad(MediationAdFormat.Rewarded, Unit, MediationErrorCode.NetworkTimeout);
            f.Step();
            Assert.Equal(1f, f.Engine.Time.TimeScale);
            Assert.False(AudioSystem.Of(f.Engine).ListenerPaused);
            double at = f.Engine.Time.Time;
            int loads = f.Count("Load Reward AppLovin");
            // The limit has to stay above the longest wait of 64 seconds.
            Assert.True(f.StepWhile(() => f.Count("Load Reward AppLovin") == loads, 100));
            delays.Add(Math.Round(f.Engine.Time.Time - at, 1));
        }
        // The wait doubles with each failure in a row, 2 to the power n, and stops growing at the
        // sixth: the seventh failure waits 64 seconds, not 128.
        Assert.Equal(new double[] { 2, 4, 8, 16, 32, 64, 64 }, delays);
        Assert.True(f.Logged("Rewarded ad failed to load with error code: NetworkTimeout"));
        LoadRewarded(f);
        // A successful load clears the attempt count, so the next failure starts at 2 seconds
        // again.
        Assert.Equal(0, ads.rewardedRetryAttempt);
    }

    [Fact]
    public void A_display_failure_reloads_at_once_and_runs_no_dismissal_step()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        LoadRewarded(f);
        ads.ShowRewardedVideo();
        f.Engine.Time.TimeScale = 0f;
        int loads = f.Count("Load Reward AppLovin");
        f.Max.FailDisplay(MediationAdFormat.Rewarded, Unit);
        f.Step();
        Assert.True(f.Logged("Rewarded ad failed to display with error code: DisplayFailed"));
        Assert.Equal(loads + 1, f.Count("Load Reward AppLovin"));
        // Time still frozen, the counter still at its starting 1 and the flag still false together
        // show that none of the dismissal's work ran.
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.Equal(1, ads.currentOccurrance);
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
    }

    /// <summary>
    /// The counter starts at 1 and is tested before it grows, so the four dismissals see 1, 2, 3
    /// and 4. An ad follows when that number is a multiple of the setting: 2 gives the second and
    /// fourth, 3 the third. A negative setting acts like its positive value, and 0 must not divide.
    /// </summary>
    [Theory]
    [InlineData(1, true, new[] { true, true, true, true })]
    [InlineData(2, true, new[] { false, true, false, true })]
    [InlineData(-2, true, new[] { false, true, false, true })]
    [InlineData(3, true, new[] { false, false, true, false })]
    [InlineData(0, true, new[] { false, false, false, false })]
    [InlineData(1, false, new[] { false, false, false, false })]
    public void Every_nth_dismissal_is_followed_by_an_app_open_ad_and_0_never(long every, bool needAppOpen, bool[] appOpenAfter)
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        var timer = new TimerProbe(f);
        KVT_AdIDs.AppOpenAfterRewardedOccurance = every;
        KVT_AdIDs.IfNeedAppOpen = needAppOpen;
        for (int i = 0; i < appOpenAfter.Length; i++)
        {
            timer.Run(f);
            // The log keeps growing through the loop, so each round looks for an increase and not
            // for mere presence.
            int before = f.Count(AppOpenShowCall);
            // Cleared so that the true value checked below comes from this dismissal and not from
            // an earlier round.
            Ads_Manager.OppenApp_Not_Shown = false;
            ads.OnRewardedAdDismissedEvent(Unit, null!);
            Assert.Equal(appOpenAfter[i], f.Count(AppOpenShowCall) > before);
            Assert.Equal(i + 2, ads.currentOccurrance);   // grows whatever the switch
            Assert.True(Ads_Manager.OppenApp_Not_Shown);
            Assert.True(timer.Restarted);                 // the countdown restarts every time
        }
    }

    [Fact]
    public void Interstitial_dismissals_count_in_the_same_counter()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        KVT_AdIDs.AppOpenAfterRewardedOccurance = 2;
        // Keeps the interstitial's dismissal from showing an app open ad, so the show call found
        // at the end comes from the rewarded dismissal. The counter must still go from 1 to 2.
        KVT_AdIDs.IfNeedAppOpen = false;
        f.Max.CompleteLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
        f.Step();
        ads.ShowInterstitial();
        f.Max.Close(MediationAdFormat.Interstitial, AdsFixture.Inter);
        f.Step();
        Assert.Equal(2, ads.currentOccurrance);
        KVT_AdIDs.IfNeedAppOpen = true;
        ads.OnRewardedAdDismissedEvent(Unit, null!);   // counter 2: a multiple
        Assert.True(f.Logged(AppOpenShowCall));
        Assert.True(f.Logged("Rewarded ad dismissed"));
    }

    [Fact]
    public void A_click_skips_the_next_app_open_and_gives_time_back()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        LoadRewarded(f);
        ads.ShowRewardedVideo();
        f.Engine.Time.TimeScale = 0f;
        f.Max.Click(MediationAdFormat.Rewarded, Unit);
        f.Step();
        Assert.True(f.Logged("Rewarded ad clicked"));
        // The ad has not been closed yet, so the flag is set by the click itself.
        Assert.True(Ads_Manager.OppenApp_Not_Shown);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void The_reward_and_the_dismissal_run_their_steps_in_order()
    {
        using var f = new AdsFixture();
        var ads = f.StartedService();
        // Set by hand so that the design events are logged at once, without waiting for the
        // wrapper to start.
        f.AddFirebase().firebaseInitialized = true;
        // Writes to the same log as the service, which makes the notification's place among the
        // other steps visible.
        Ads_Manager.NotifyReward = () => f.Log.Info("notified");
        ads.OnRewardedAdReceivedRewardEvent(Unit, null!, null!);
        Assert.Equal(new[] { "notified", "FB_Design_rewarded_video_completed_dw", "Rewarded ad received reward" }, f.LinesFrom("notified"));

        ads.OnRewardedAdDismissedEvent(Unit, null!);
        // The event comes first, the new load is requested before the app open ad is shown, and
        // whatever the app open path logs afterwards is left out by Take(4).
        Assert.Equal(new[] { "FB_Design_rewarded_video_shown_dw", "Rewarded ad dismissed", "Load Reward AppLovin", AppOpenShowCall },
            f.LinesFrom("FB_Design_rewarded_video_shown_dw").Take(4));
    }
}
