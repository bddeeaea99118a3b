/*
 * Pins down the start of the ads service and the order in which its parts come up. Adding the
 * service registers it and applies its settings at once, the first frame starts both ad networks,
 * and each network's completion callback then triggers that network's first loads. Most tests
 * therefore go through AddService, Step, CompleteInitialization on one fake and Step again,
 * leaving a stage out to show what depends on it. The rest cover configuration mapping, duplicate
 * services, the delayed first-open event and the survival of the service across real scene loads.
 * The live service is held in the static Ads_Manager.Instance, so each test gets its own fixture
 * and disposes of it.
 */
using AdsPackage;
using Platform;
using Platform.Services.Sdk;

namespace Tests.Ads;

public sealed class AdsServiceStartupTests : IDisposable
{
    private readonly AdsFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void First_frame_starts_the_mediation_network_then_the_direct_one_without_waiting()
    {
        // Both static flags start out true, so finding them false after the first frame proves
        // that start-up resets them.
        Ads_Manager.OppenApp_Not_Shown = true;
        Ads_Manager.interReward = true;
        var ads = _f.AddService();
        Assert.Same(ads, Ads_Manager.Instance);
        // Adding the service sets Instance but calls no network; that waits for the first frame.
        Assert.Empty(_f.Max.Calls);
        _f.Step();
        // Consent and key have to reach the network before InitializeSdk.
        Assert.Equal(new[] { "SetHasUserConsent(True)", "SetSdkKey(test-key)", "InitializeSdk()" }, _f.Max.Calls.Take(3));
        // Neither fake has completed its initialisation here, so the direct network's lines
        // appearing in the same frame show that it does not wait for the mediation one.
        Assert.Equal(new[] { "Initial Max AppLovin", "ZX >> Admob:LoadAllAds", "ZX >> Admob:InitializeAdmob" }, _f.LinesFrom("Initial Max AppLovin").Take(3));
        Assert.Contains(_f.Admob.Calls, c => c.StartsWith("Initialize", StringComparison.Ordinal));
        Assert.False(Ads_Manager.OppenApp_Not_Shown);
        Assert.False(Ads_Manager.interReward);
        Assert.InRange(ads.randomPercentage, 1, 99);
        Assert.Equal(AdType.Ads, Ads_Manager.adsStatus);
        Assert.Equal(-1, _f.Engine.App.SleepTimeout);
    }

    [Fact]
    public void Mediation_initialised_sets_up_the_interstitial_and_requests_the_first_one()
    {
        _f.AddService();
        _f.Step();
        // The fake holds its answer back until CompleteInitialization, so a frame alone must not
        // look like success.
        Assert.False(_f.Logged("InitSuccess"));
        _f.Max.CompleteInitialization();
        _f.Step();
        var lines = _f.LinesFrom("InitSuccess");
        // The format is set up before its first request goes out.
        Assert.True(lines.IndexOf("Initial Inters AppLovin") < lines.IndexOf("Load Inters AppLovin"));
        Assert.True(_f.Max.IsLoadPending(MediationAdFormat.Interstitial, AdsFixture.Inter));
    }

    /// <summary>
    /// When the direct network handles app open ads, the two app open lines disappear and the other
    /// five keep their order. Interstitial loading is requested after the medium rectangle is set
    /// up, not straight after its own set-up.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "Initial AppOpen AppLovin", "Initial Inters AppLovin", "Load AppOpen AppLovin", "Initial MRec AppLovin", "Load Inters AppLovin", "Initial Reward AppLovin", "Load Reward AppLovin" })]
    [InlineData(true, new[] { "Initial Inters AppLovin", "Initial MRec AppLovin", "Load Inters AppLovin", "Initial Reward AppLovin", "Load Reward AppLovin" })]
    public void Mediation_initialised_sets_up_and_loads_its_formats_in_order(bool admobAppOpen, string[] expected)
    {
        _f.AddService(m => m.isAdmobAppOpen = admobAppOpen);
        _f.Step();
        _f.Max.CompleteInitialization();
        _f.Step();
        // Keeps just the set-up and load lines of the mediation side, so other messages logged in
        // between do not disturb the comparison.
        var lines = _f.LinesFrom("InitSuccess").Where(l => l.EndsWith(" AppLovin", StringComparison.Ordinal) && (l.StartsWith("Initial ", StringComparison.Ordinal) || l.StartsWith("Load ", StringComparison.Ordinal)));
        Assert.Equal(expected, lines);
        Assert.Equal(admobAppOpen ? 0 : 1, _f.Max.Calls.Count(c => c.StartsWith("LoadAppOpenAd(", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The count is held between 1 and 3: -1 and 0 still load one slot, and 5 loads three. With
    /// direct app open ads switched off, the count has no effect and no slot is loaded.
    /// </summary>
    [Theory]
    [InlineData(-1L, true, new[] { "admob-appopen-1" })]
    [InlineData(0L, true, new[] { "admob-appopen-1" })]
    [InlineData(1L, true, new[] { "admob-appopen-1" })]
    [InlineData(2L, true, new[] { "admob-appopen-1", "admob-appopen-2" })]
    [InlineData(3L, true, new[] { "admob-appopen-1", "admob-appopen-2", "admob-appopen-3" })]
    [InlineData(5L, true, new[] { "admob-appopen-1", "admob-appopen-2", "admob-appopen-3" })]
    [InlineData(3L, false, new string[0])]
    public void Direct_start_up_loads_the_app_open_slots_the_count_names(long count, bool admobAppOpen, string[] slots)
    {
        KVT_AdIDs.App_open_count = count;
        _f.AddService(m => m.isAdmobAppOpen = admobAppOpen);
        _f.Step();
        _f.Admob.CompleteInitialization();
        _f.Step();
        Assert.Equal(slots, _f.Admob.PendingLoads.Where(l => l.Format == AdNetworkAdFormat.AppOpen).Select(l => l.AdUnitId));
        // The interstitial is requested once in every row, whatever the app open settings are.
        Assert.Single(_f.Admob.PendingLoads, l => l.Format == AdNetworkAdFormat.Interstitial);
    }

    /// <summary>
    /// The name has to contain MobileAds with exactly that casing, anywhere in the text:
    /// MobileAdsAdapter matches, mobileads and MOBILEADS do not.
    /// </summary>
    [Theory]
    [InlineData("Sandbox.AdNetwork.MobileAdsAdapter", true)]
    [InlineData("com.example.MobileAds", true)]
    [InlineData("com.example.mobileads", false)]
    [InlineData("com.example.MOBILEADS", false)]
    [InlineData("com.example.OtherNetwork", false)]
    public void Only_a_ready_adapter_whose_name_holds_MobileAds_readies_the_direct_network(string className, bool matches)
    {
        var ads = _f.AddService();
        _f.Step();
        // The adapter is reported ready in every row, so the name alone decides the outcome.
        _f.Admob.CompleteInitialization((className, AdapterState.Ready, "Ready"));
        _f.Step();
        Assert.True(_f.Logged("ZX >> Adapter: " + className + " is initialized."));
        // Both adapter lines are logged before the name is judged, so they appear for names that
        // do not match too.
        Assert.True(_f.Logged("ZX >> AdapterClassname = " + className));
        Assert.Equal(matches, _f.Logged("ZX >> Matched MobileAds"));
        Assert.Equal(matches, ads.isAdmobInitialized);
        Assert.Equal(matches, ads.isAdmobBannerInitialized);
        // The first direct interstitial load depends on the match; without one the network stays
        // unused although it answered.
        Assert.Equal(matches, _f.Admob.PendingLoads.Any(l => l.AdUnitId == AdsFixture.AdmobInter));
    }

    [Fact]
    public void Adapters_not_ready_are_only_logged_and_two_matches_issue_the_first_loads_once()
    {
        var ads = _f.AddService();
        _f.Step();
        // The first adapter has a matching name but is not ready, so it must not count. The other
        // two both match, which tests what happens when the ready step runs twice.
        _f.Admob.CompleteInitialization(
            ("a.MobileAdsMediation", AdapterState.NotReady, "Timeout"),
            ("b.MobileAds", AdapterState.Ready, "Ready"),
            ("c.MobileAdsToo", AdapterState.Ready, "Ready"));
        _f.Step();
        Assert.True(_f.Logged("ZX >> Adapter: Timeout not ready.Name=a.MobileAdsMediation"));
        Assert.False(_f.Logged("ZX >> AdapterClassname = a.MobileAdsMediation"));
        Assert.Equal(2, _f.Log.Count("ZX >> Matched MobileAds"));
        Assert.Equal(2, _f.Log.Count("ZX >> Admob:BannerLoading2"));
        // The banner step runs once per match, but the interstitial request goes out a single
        // time; admobLoadTriggered is true afterwards.
        Assert.Equal(1, _f.Log.Count("ZX >> Admob: inter ad :LoadRequest"));
        Assert.True(ads.admobLoadTriggered);
    }

    [Fact]
    public void A_direct_network_that_never_initialises_leaves_its_paths_idle_and_the_mediation_side_working()
    {
        var ads = _f.AddService();
        _f.Step();
        _f.Max.CompleteInitialization();
        _f.Step();
        // The direct network has not answered, so showing must end before its log line and loading
        // must leave no request pending, while the mediation interstitial loads as usual.
        ads.ShowAdmobInterstitial();
        ads.LoadAdmobInterstitial();
        Assert.False(_f.Logged("ZX >> Admob:iad:ShowCall"));
        Assert.Empty(_f.Admob.PendingLoads);
        Assert.True(_f.Max.IsLoadPending(MediationAdFormat.Interstitial, AdsFixture.Inter));
    }

    [Fact]
    public void A_second_service_resets_time_scale_and_sleep_then_removes_itself_without_a_second_start()
    {
        var ads = _f.StartedService();
        // Both values are moved away from what start-up sets, so the duplicate's resets can be
        // seen.
        _f.Engine.Time.TimeScale = 0f;
        _f.Engine.App.SleepTimeout = 30;
        int starts = _f.Log.Count("Initial Max AppLovin");
        // Everything checked up to the Instance comparison happens while the duplicate is being
        // added, before another frame. It applies the time and sleep settings and is then
        // destroyed, leaving the first service registered.
        var duplicate = _f.AddService(m => m.MaxSdkKey = "other");
        Assert.Equal(1f, _f.Engine.Time.TimeScale);
        Assert.Equal(-1, _f.Engine.App.SleepTimeout);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(ads, Ads_Manager.Instance);
        // Three frames give a wrongly surviving duplicate the chance to run its first-frame start,
        // which would raise the count.
        _f.Step(3);
        Assert.Equal(starts, _f.Log.Count("Initial Max AppLovin"));
        Assert.True(ads.isAdmobInitialized);
    }

    /// <summary>
    /// The limit itself counts as low memory: 1024 drops the level from 2 to 0, while 1025 leaves
    /// it at 2.
    /// </summary>
    [Theory]
    [InlineData(1024, 0)]
    [InlineData(512, 0)]
    [InlineData(1025, 2)]
    public void Memory_at_or_below_1024_MB_lowers_the_quality_level(int megabytes, int quality)
    {
        _f.Engine.App.QualityLevel = 2;
        // The level and the memory size are read while the service is added, so both must be set
        // first.
        _f.Engine.App.SystemMemorySizeOverride = megabytes;
        _f.AddService();
        Assert.Equal(quality, _f.Engine.App.QualityLevel);
    }

    [Fact]
    public void Banner_sizes_and_positions_map_by_table_and_values_outside_leave_the_defaults()
    {
        // The first banner uses valid settings. The second uses numbers outside both enums, which
        // must not throw: its size stays null and its position stays Top.
        var ads = _f.AddService(m =>
        {
            m._AdmobBannerSize = BannerSize.Adaptive;
            m._AdmobBannerPos = BannerPos.BottomRight;
            m._AdmobBanner2Size = (BannerSize)7;
            m._AdmobBanner2Pos = (BannerPos)9;
        });
        Assert.Equal(AdSizeKind.AnchoredAdaptive, ads.bannerSize!.Kind);
        Assert.Equal(AdSize.FullWidth, ads.bannerSize.Width);
        Assert.Equal(AdPosition.BottomRight, ads.AdmobBannerPos);
        Assert.Null(ads.banner2Size);
        Assert.Equal(AdPosition.Top, ads.AdmobBanner2Pos);

        // Built with plain new and never added to the engine, so these are the values of the
        // fields before any configuration touches them.
        var defaults = new Ads_Manager();
        Assert.Equal(BannerPos.TopRight, defaults._AdmobBannerPos);
        Assert.Equal(BannerPos.TopLeft, defaults._AdmobBanner2Pos);
        Assert.Equal(MediationAdViewPosition.TopRight, defaults._BannerPosition);
        Assert.Equal(MediationAdViewPosition.TopLeft, defaults._BannerPosition2);
        Assert.Equal(MediationAdViewPosition.BottomLeft, defaults._MRecPosition);
        Assert.True(defaults.isAdmobAppOpen);
        Assert.Equal(1, defaults.currentOccurrance);
        Assert.Equal(TimeSpan.FromHours(4), defaults.APPOPEN_TIMEOUT);
    }

    [Theory]
    [InlineData(BannerPos.Top, AdPosition.Top)]
    [InlineData(BannerPos.TopLeft, AdPosition.TopLeft)]
    [InlineData(BannerPos.TopRight, AdPosition.TopRight)]
    [InlineData(BannerPos.Bottom, AdPosition.Bottom)]
    [InlineData(BannerPos.BottomLeft, AdPosition.BottomLeft)]
    [InlineData(BannerPos.BottomRight, AdPosition.BottomRight)]
    public void Configured_positions_map_to_the_direct_network_positions(BannerPos configured, AdPosition direct)
    {
        var ads = _f.AddService(m => m._AdmobBannerPos = configured);
        Assert.Equal(direct, ads.AdmobBannerPos);
    }

    [Fact]
    public void The_first_open_event_goes_out_four_scaled_seconds_after_the_first_frame_with_the_count_then()
    {
        _f.AddFirebase();
        _f.AddService();
        _f.Step();
        _f.Engine.Time.TimeScale = 0f;
        // At 60 frames a second this is ten seconds, well past the four-second delay, yet nothing
        // may be sent because the delay runs on scaled time.
        _f.Step(600); // ten seconds frozen: neither the analytics start nor the event move
        Assert.Equal(0, _f.Fakes.Analytics.Count("first_app_open_called_times_2_dw"));
        _f.Engine.Time.TimeScale = 1f;
        _f.Step(60);
        // Changed one second into the delay. The event name takes the count at sending time, so it
        // must say 3; the 200 frames that follow add about 3.3 seconds and carry the total past
        // four.
        KVT_AdIDs.App_open_count = 3;
        _f.Step(200);
        Assert.Equal(1, _f.Fakes.Analytics.Count("first_app_open_called_times_3_dw"));
        Assert.True(_f.Logged("FB_Design_first_app_open_called_times_3_dw"));
    }

    [Fact]
    public void Without_the_analytics_wrapper_the_first_open_event_is_dropped()
    {
        _f.AddService();
        // Five seconds, enough for the event to fall due; with no wrapper to send it, nothing is
        // recorded.
        _f.Step(300);
        Assert.Empty(_f.Fakes.Analytics.Events);
    }

    [Fact]
    public void Random_percentage_stays_within_1_and_99_for_many_seeds()
    {
        for (int seed = 0; seed < 200; seed++)
        {
            _f.Engine.Random.Reseed(seed);
            // Draws from the engine's generator directly and not through the service. The upper
            // bound is exclusive, so Range(1, 100) must never return 100.
            int p = _f.Engine.Random.Range(1, 100);
            Assert.InRange(p, 1, 99);
        }
    }

    [Fact]
    public void Service_objects_of_the_first_scene_survive_the_load_of_the_hole_game()
    {
        // This test builds its own engine and leaves the class fixture's engine alone. The statics
        // are cleared before it and again in the finally block, so neither earlier tests nor a
        // failure here can leave an Instance behind for others.
        Tests.Game.FlowFixture.ResetStatics();
        try
        {
            var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
            engine.Sdk.InstallFakes();
            // The scenes have to be registered before one can be loaded by index.
            HoleArena.BuildList.Register(engine);
            engine.Scenes.LoadImmediately(HoleArena.BuildList.StartIndex);
            var host = new global::Platform.Hosts.HeadlessHost(engine);
            var ads = Ads_Manager.Instance;
            var firebase = KVT_FirebaseHandler.Instance;
            Assert.NotNull(ads);
            Assert.NotNull(firebase);
            // These ids come from the scene's own service objects, which shows that the start
            // scene supplied the configuration.
            Assert.Equal("sandbox-max-interstitial", ads.LovinInterstitial);
            Assert.Equal("sandbox-admob-interstitial", ads.ADMOB_ID.ADMOB_INTERTITIAL_AD_ID);
            host.Step();
            engine.Scenes.LoadScene("GamePlayQD");
            // LoadScene is followed by two frames before the active scene is checked, whereas
            // LoadImmediately needs none.
            host.Step();
            host.Step();
            Assert.Equal("GamePlayQD", engine.Scenes.ActiveScene.Name);
            // Asks whether the object still lives in the engine, since a C# reference stays
            // non-null after its object is destroyed.
            Assert.True(ads.IsAlive());
            Assert.True(firebase.IsAlive());
            Assert.True(AdTimer.instance.IsAlive());
            // the gameplay home button loads build index 0 again: its service objects are duplicates
            engine.Scenes.LoadImmediately(0);
            // The objects from the second load must give way to the first ones, or the loaded ads
            // and the start-up state would be lost on each return to the menu.
            Assert.Same(ads, Ads_Manager.Instance);
            Assert.Same(firebase, KVT_FirebaseHandler.Instance);
            engine.Shutdown();
        }
        finally { Tests.Game.FlowFixture.ResetStatics(); }
    }
}
