using AdsPackage;
using Platform;
using Platform.Services.Sdk;

namespace Tests.Ads;

public sealed class AdsRemoteConfigTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    private FakeRemoteConfig Remote => _f.Fakes.RemoteConfig;

    /// <summary>A wrapper whose chain has run up to the pending fetch.</summary>
    private KVT_FirebaseHandler UpToFetch()
    {
        var kvt = _f.AddFirebase();
        Assert.True(_f.StepUntil(() => Remote.FetchPending));
        return kvt;
    }

    private bool StoredValues() => _f.StepUntil(() => _f.Logged("ZX >> RemoteConfig Values Loaded:"));

    [Fact]
    public void The_chain_runs_half_a_second_after_the_first_frame_and_fetches_once_without_cache()
    {
        var kvt = _f.AddFirebase();
        Assert.True(_f.Logged("ZX >> KVT_FirebaseHandler Awake, instance set."));
        _f.Step(30);
        Assert.Equal(0, Remote.DependencyChecks);
        Assert.True(_f.Logged("ZX >> KVT_FirebaseHandler Start, calling initializeFB."));
        Assert.True(_f.StepUntil(() => Remote.FetchPending));
        Assert.Equal(1, Remote.DependencyChecks);
        Assert.Equal(1, Remote.Fetches);
        Assert.Equal(TimeSpan.Zero, Remote.LastCacheExpiration);
        Assert.True(kvt.firebaseInitialized);
        Assert.True(kvt.isFirebaseRemoteConfigInit);
        Assert.True(_f.Fakes.Analytics.CollectionEnabled);
        Assert.Equal(new[]
        {
            "ZX >> initializeFB: Checking Firebase dependencies...",
            "ZX >> Firebase dependencies available. Initializing Firebase...",
            "ZX >> Enabling data collection Firebase Analytics.",
            "ZX >> Initializing Firebase RemoteConfig...",
            "ZX >> InitRemoteConfig: Setting RemoteConfig defaults...",
            "ZX >> RemoteConfig defaults applied.",
            "ZX >> Entering FetchRemoteData coroutine...",
            "ZX >> FetchDataAsync: starting FirebaseRemoteConfig.FetchAsync...",
        }, _f.LinesFrom("ZX >> initializeFB: Checking Firebase dependencies...").Take(8));
    }

    [Fact]
    public void A_server_without_the_keys_gives_the_in_app_defaults_and_the_48_line_values_log()
    {
        UpToFetch();
        Remote.CompleteFetch("{}");
        Assert.True(StoredValues());
        Assert.True(KVT_FirebaseHandler.FetchDataComplete);
        // the fifteen fields whose in-app defaults differ from the built-in values
        Assert.False(KVT_AdIDs.isFirstIntersitialMax);
        Assert.False(KVT_AdIDs.isTenthIntersitialMax);
        Assert.False(KVT_AdIDs.isIAPCrossIntersitialMax);
        Assert.False(KVT_AdIDs.isExitIntersitialMax);
        Assert.False(KVT_AdIDs.isGPIntersitialMax);
        Assert.False(KVT_AdIDs.isEighthIntersitialShow);
        Assert.False(KVT_AdIDs.isTenthIntersitialShow);
        Assert.True(KVT_AdIDs.isNinthIntersitialShow);
        Assert.Equal(2, KVT_AdIDs.App_open_count);
        Assert.Equal("1", KVT_AdIDs.revenue_multiplier);
        Assert.True(KVT_AdIDs.isSkipIntersitialMax);

        var lines = _f.LinesFrom("ZX >> StoreRemoteValues() called. Init=True, Fetch=True");
        Assert.Equal("ZX >> RemoteConfig Values Loaded:", lines[1]);
        var values = lines.Skip(2).Take(48).ToList();
        Assert.Equal("  AppOpenAfterRewardedOccurance = 1", values[0]);
        Assert.Equal("  idleAdTime                    = 60", values[1]);
        Assert.Equal("  Ifsend_admob_duplicate_rev    = False", values[9]);
        Assert.Equal("  revenue_multiplier            = 1", values[15]);
        Assert.Equal("  isFirstIntersitialShow     = True", values[16]);
        Assert.Equal("  isEighthIntersitialShow     = False", values[23]);
        Assert.Equal("  isGunAdShow     = True", values[30]);
        Assert.Equal("  isMMRewardShow     = True", values[31]);
        Assert.Equal("  isFirstIntersitialMax     = False", values[32]);
        Assert.Equal("  isGPIntersitialMax     = False", values[44]);
        Assert.Equal("  isMMAdReward     = True", values[47]);
        Assert.All(values, v => Assert.StartsWith("  ", v));
        Assert.Equal(48, values.Count(v => v.Contains("= ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Server_values_are_copied_and_wrong_types_fall_back_to_the_in_app_default()
    {
        UpToFetch();
        Remote.CompleteFetch("""
            {"Kiv_App_open_count": 3, "Kiv_restart_Count": 9, "Kiv_idle_ad_time": "45",
             "Kiv_revenue_multiplier": "0.7", "Kiv_isGPIntersitialMax": true,
             "Kiv_IfUseMRec": "perhaps", "Kiv_isGPIntersitialShow": {"nested": 1}, "Kiv_App_open_percent": [1, 2],
             "Kiv_isMMRewardShow": false, "Kiv_UseCrossPermotion": false, "Kiv_isGunAdReward": false}
            """);
        Assert.True(StoredValues());
        Assert.Equal(3, KVT_AdIDs.App_open_count);
        Assert.Equal(9, KVT_AdIDs.restartCount);
        Assert.Equal(45, KVT_AdIDs.idleAdTime);
        Assert.Equal("0.7", KVT_AdIDs.revenue_multiplier);
        Assert.True(KVT_AdIDs.isGPIntersitialMax);
        Assert.True(KVT_AdIDs.IfUseMRec);
        Assert.True(KVT_AdIDs.isGPIntersitialShow);
        Assert.Equal(100, KVT_AdIDs.App_open_percent);
        // fields without a remote key never change, whatever the server holds
        Assert.True(KVT_AdIDs.isMMRewardShow);
        Assert.True(KVT_AdIDs.UseCrossPermotion);
        Assert.True(KVT_AdIDs.isGunAdReward);
        Assert.True(_f.Logged("  revenue_multiplier            = 0.7"));
    }

    public static TheoryData<string, string> FailedFetches => new()
    {
        { "cancel", "ZX >> Fetch canceled." },
        { "fault", "ZX >> Fetch encountered an error." },
        { "failure", "ZX >> LastFetchStatus.Failure: Timeout" },
        { "pending", "ZX >> LastFetchStatus.Pending: Fetch still pending." },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public void A_fetch_that_does_not_succeed_keeps_every_built_in_value(string outcome, string line)
    {
        UpToFetch();
        switch (outcome)
        {
            case "cancel": Remote.CancelFetch(); break;
            case "fault": Remote.FaultFetch(); break;
            case "failure": Remote.FailFetch(FetchFailureReason.Timeout, "too slow"); break;
            default: Remote.CompleteFetchStillPending(); break;
        }
        Assert.True(_f.StepUntil(() => _f.Logged(line)));
        _f.Step(30);
        Assert.Equal(0, Remote.Activations);
        Assert.False(KVT_FirebaseHandler.FetchDataComplete);
        Assert.False(_f.Logged("ZX >> RemoteConfig Values Loaded:"));
        Assert.True(KVT_AdIDs.isFirstIntersitialMax);
        Assert.True(KVT_AdIDs.isEighthIntersitialShow);
        Assert.True(KVT_AdIDs.isTenthIntersitialShow);
        Assert.Equal(outcome is "failure" or "pending", _f.Logged("ZX >> Fetch completed successfully!"));
    }

    [Fact]
    public void Held_at_time_scale_0_from_the_first_frame_nothing_starts_and_events_are_dropped()
    {
        var kvt = _f.AddFirebase();
        _f.Engine.Time.TimeScale = 0f;
        _f.Step(600);
        Assert.Equal(0, Remote.DependencyChecks);
        kvt.DesignEvent("banner_shown_right_dw");
        kvt.Analytics_DesignEvent("Exit");
        Assert.Empty(_f.Fakes.Analytics.Events);
        Assert.False(_f.Logged("FB_Design_banner_shown_right_dw"));
        _f.Engine.Time.TimeScale = 1f;
        Assert.True(_f.StepUntil(() => Remote.FetchPending));
    }

    [Fact]
    public void Unavailable_dependencies_end_the_chain_and_no_event_is_ever_sent()
    {
        Remote.DependencyResult = DependencyStatus.UnavailableMissing;
        var kvt = _f.AddFirebase();
        Assert.True(_f.StepUntil(() => _f.Logged("ZX >> Could not resolve all Firebase dependencies: UnavailableMissing")));
        Assert.Equal(DependencyStatus.UnavailableMissing, kvt.dependencyStatus);
        _f.Step(120);
        kvt.DesignEvent("interstitial_shown_max_dw");
        kvt.Analytics_DesignEvent("MainMenu_Open");
        Assert.Empty(_f.Fakes.Analytics.Events);
        Assert.Equal(0, Remote.Fetches);
        Assert.False(_f.Fakes.Analytics.CollectionEnabled);
    }

    [Fact]
    public void An_exception_starting_the_check_is_logged_at_error_level_and_ends_the_chain()
    {
        Remote.DependencyCheckThrows = new InvalidOperationException("no service here");
        var kvt = _f.AddFirebase();
        _f.Step(60);
        Assert.Contains(_f.Log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("ZX >> initializeFB Exception: ", StringComparison.Ordinal) && e.Message.Contains("no service here", StringComparison.Ordinal));
        Assert.False(kvt.firebaseInitialized);
        Assert.Equal(0, Remote.Fetches);
    }

    [Fact]
    public void StoreRemoteValues_before_the_chain_warns_and_copies_nothing()
    {
        var kvt = _f.AddFirebase();
        kvt.StoreRemoteValues();
        Assert.True(_f.Logged("ZX >> StoreRemoteValues() called. Init=False, Fetch=False"));
        Assert.True(_f.Log.Contains("ZX >> Either Firebase isn't initialized or FetchDataComplete is false.", LogLevel.Warning));
        Assert.True(KVT_AdIDs.isFirstIntersitialMax);
    }

    [Fact]
    public void A_second_wrapper_removes_itself_and_leaves_the_first_ones_chain()
    {
        var kvt = UpToFetch();
        var second = _f.AddFirebase();
        Assert.True(second.IsDestroyed);
        Assert.Same(kvt, KVT_FirebaseHandler.Instance);
        Assert.Equal(1, _f.Log.Count("ZX >> KVT_FirebaseHandler Awake, instance set."));
        _f.Step(60);
        Assert.Equal(1, Remote.DependencyChecks);
        Assert.True(kvt.firebaseInitialized);
    }

    public static TheoryData<Action<KVT_FirebaseHandler>, string, string> Events => new()
    {
        { k => k.DesignEvent("banner_shown_right_dw"), "banner_shown_right_dw", "FB_Design_banner_shown_right_dw" },
        { k => k.Analytics_DesignEvent("Exit"), "FB_Exit", "FB_Exit" },
        { k => k.LogEventPlay("Stage"), "Stage", "FB_Play_Stage" },
        { k => k.Analytics_ProgressionEvent_Mode("World", 3), "FB_World3", "FB_World3" },
        { k => k.Analytics_ProgressionEvent_Level(1, 5), "FB__Mode_1_Level_5", "FB__Mode_1_Level_5" },
        { k => k.Analytics_ProgressionEvent_GamePlay("Cat", 2, -4), "FB_CatCharacter2Skin-4", "FB_CatCharacter2Skin-4" },
        { k => k.Analytics_ProgressionEvent_StartWorking("Job", 1, 12), "FB_Job_Mode_1_Level_12", "FB_Job_Mode_1_Level_12" },
        { k => k.Analytics_ProgressionEvent_CheckPoint("Run", 1, 2, 3, 4), "FB_Run_M_1_L_2_W_3_C_4", "FB_Run_M_1_L_2_W_3_C_4" },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Event_methods_send_their_names_once_analytics_is_on(Action<KVT_FirebaseHandler> send, string eventName, string logLine)
    {
        var kvt = UpToFetch();
        send(kvt);
        Assert.Equal(new[] { eventName }, _f.Fakes.Analytics.Names);
        Assert.Empty(_f.Fakes.Analytics.Events[0].Parameters);
        Assert.True(_f.Logged(logLine));
    }
}
