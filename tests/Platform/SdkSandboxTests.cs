/*
 * Drives the sandbox ad networks frame by frame through a headless host and checks their
 * callbacks, timing and settings. A test gets an engine and host from Create, initialises the
 * mediation service or the direct network, subscribes handlers that write to captured variables,
 * makes a call and lets StepUntil run frames until the answer shows. Answers arrive while frames
 * are stepped, so handlers must be attached before stepping. The tests of the settings file format
 * need no engine and parse JSON straight into SandboxSettings.
 */
using Platform;
using Platform.Hosts;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>The sandbox ad networks: latency, fill and error settings, seeded outcomes, offline, headless auto-close.</summary>
public class SdkSandboxTests
{
    /// <summary>
    /// With no set action the engine keeps the settings it made itself, which is how the data
    /// folder test sees the values of its file. Otherwise they are replaced whole by new defaults
    /// edited by the action. The fixed default seed keeps random outcomes repeatable.
    /// </summary>
    private static (Engine Engine, HeadlessHost Host) Create(Action<SandboxSettings>? set = null, int? seed = 1, string? dataDir = null)
    {
        var engine = new Engine(new EngineOptions { Seed = seed, Headless = true, DataDirectory = dataDir });
        if (set != null)
        {
            var s = new SandboxSettings();
            set(s);
            engine.Sdk.Settings = s;
        }
        engine.Scenes.Register("Test", _ => { });
        engine.Scenes.LoadImmediately(0);
        return (engine, new HeadlessHost(engine));
    }

    /// <summary>
    /// The condition is tested before each step, so one that already holds costs no frame. It is
    /// tested once more at the end, so it must have no side effects and must still hold then. The
    /// limit counts frames, not wall time.
    /// </summary>
    private static void StepUntil(HeadlessHost host, Func<bool> done, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames && !done(); i++) host.Step();
        Assert.True(done(), "condition not reached in " + maxFrames + " frames");
    }

    /// <summary>
    /// Initialisation needs frames to finish, and interstitial loads made before it are ignored, so
    /// tests call this before loading. Engine time has moved on when it returns; durations are
    /// therefore measured from a start read afterwards.
    /// </summary>
    private static IMediationSdk InitMediation(Engine engine, HeadlessHost host)
    {
        var med = engine.Sdk.Mediation;
        med.InitializeSdk();
        StepUntil(host, () => med.IsInitialized);
        return med;
    }

    [Fact]
    public void Loads_answer_after_the_configured_latency_in_unscaled_time()
    {
        var (engine, host) = Create(s => { s.MediationInterstitial.Latency = 1.0; s.MediationInterstitial.Fill = 1; });
        var med = InitMediation(engine, host);
        engine.Time.TimeScale = 0; // the game paused: ads still answer
        // Minus one stands for not loaded yet; any time from zero up ends the wait.
        double loadedAt = -1;
        med.InterstitialLoaded += (_, _) => loadedAt = engine.Time.UnscaledTime;
        double start = engine.Time.UnscaledTime;
        med.LoadInterstitial("inter");
        StepUntil(host, () => loadedAt >= 0);
        double took = loadedAt - start;
        // Accepts a quarter either side of the configured second, plus three frames of a sixtieth:
        // 0.75 to 1.30 seconds.
        Assert.InRange(took, 0.75, 1.25 + 3 / 60.0);
        Assert.True(med.IsInterstitialReady("inter"));
    }

    [Theory]
    [InlineData("NetworkTimeout", MediationErrorCode.NetworkTimeout)]
    [InlineData("", MediationErrorCode.NoFill)]
    public void An_empty_network_fails_with_the_configured_error_code(string error, MediationErrorCode expected)
    {
        // A fill of 0 makes the load fail. The error text is the name of the code to report, and
        // an empty text gives NoFill.
        var (engine, host) = Create(s => { s.MediationRewarded.Fill = 0; s.MediationRewarded.Error = error; });
        var med = InitMediation(engine, host);
        MediationErrorInfo? failed = null;
        med.RewardedAdLoadFailed += (_, e) => failed = e;
        med.LoadRewardedAd("rw");
        StepUntil(host, () => failed != null);
        Assert.Equal(expected, failed!.Code);
        Assert.False(med.IsRewardedAdReady("rw"));
    }

    [Fact]
    public void Offline_every_load_fails_with_no_network()
    {
        var (engine, host) = Create();
        // Set before initialising, which still completes offline; only the loads fail. Each
        // network reports the state through its own error type.
        engine.App.ForceOffline = true;
        var med = InitMediation(engine, host);
        var dir = engine.Sdk.AdNetwork;
        bool ready = false;
        dir.Initialize(_ => ready = true);
        StepUntil(host, () => ready);
        MediationErrorInfo? medError = null;
        AdError? dirError = null;
        med.InterstitialLoadFailed += (_, e) => medError = e;
        med.LoadInterstitial("i");
        dir.LoadInterstitial("d", new AdRequest(), (_, e) => dirError = e);
        StepUntil(host, () => medError != null && dirError != null);
        Assert.Equal(MediationErrorCode.NoNetwork, medError!.Code);
        Assert.Equal(AdNetworkErrorCode.NetworkError, dirError!.Code);
    }

    /// <summary>Frame numbers and outcomes of 30 loads of a half-filled network.</summary>
    private static List<string> Outcomes(int seed)
    {
        var (engine, host) = Create(s => { s.MediationInterstitial.Fill = 0.5; }, seed);
        var med = InitMediation(engine, host);
        var seen = new List<string>();
        // The frame number is part of each entry, so comparing two runs compares their timing as
        // well as their outcomes.
        med.InterstitialLoaded += (u, i) => seen.Add(engine.Time.FrameCount + " ok " + i.NetworkName);
        med.InterstitialLoadFailed += (u, e) => seen.Add(engine.Time.FrameCount + " " + e.Code);
        for (int i = 0; i < 30; i++)
        {
            // Both handlers add to the list, so a longer list means this load was answered, filled
            // or not.
            int before = seen.Count;
            med.LoadInterstitial("inter");
            StepUntil(host, () => seen.Count > before);
            // A filled ad is shown and waited out until it is neither ready nor on screen, so the
            // next load starts with an empty slot. The type test gives access to ShowingUnit,
            // which the sandbox class has.
            if (med.IsInterstitialReady("inter")) { med.ShowInterstitial("inter"); StepUntil(host, () => !med.IsInterstitialReady("inter") && engine.Sdk.Mediation is SandboxMediationSdk m && m.ShowingUnit == null); }
        }
        return seen;
    }

    [Fact]
    public void The_same_seed_gives_the_same_run_and_the_fill_rate_holds()
    {
        var a = Outcomes(7);
        Assert.Equal(a, Outcomes(7));
        int filled = a.Count(x => x.Contains(" ok ", StringComparison.Ordinal));
        // Thirty loads at a fill of 0.5 should give about 15. The range leaves nine either side,
        // so it checks the rate only roughly, while the comparisons around it check the seeding
        // exactly.
        Assert.InRange(filled, 6, 24);
        Assert.NotEqual(a, Outcomes(8));
    }

    [Fact]
    public void Headless_full_screen_ads_close_by_themselves_after_two_unscaled_seconds()
    {
        var (engine, host) = Create(s => { s.MediationRewarded.Fill = 1; s.MediationInterstitial.Fill = 1; });
        var med = InitMediation(engine, host);
        var seen = new List<(string What, double At)>();
        med.RewardedAdLoaded += (_, _) => seen.Add(("loaded", engine.Time.UnscaledTime));
        med.RewardedAdDisplayed += (_, _) => seen.Add(("displayed", engine.Time.UnscaledTime));
        med.RewardedAdRevenuePaid += (_, i) => seen.Add(("paid " + i.Revenue.ToString(System.Globalization.CultureInfo.InvariantCulture), engine.Time.UnscaledTime));
        med.RewardedAdReceivedReward += (_, _, _) => seen.Add(("reward", engine.Time.UnscaledTime));
        med.RewardedAdHidden += (_, _) => seen.Add(("hidden", engine.Time.UnscaledTime));
        med.LoadRewardedAd("rw");
        StepUntil(host, () => med.IsRewardedAdReady("rw"));
        // Stopped only after the ad is ready, so the closing delay below has to run on unscaled
        // time.
        engine.Time.TimeScale = 0;
        double shownAt = engine.Time.UnscaledTime;
        med.ShowRewardedAd("rw");
        StepUntil(host, () => seen.Exists(s => s.What == "hidden"));
        var names = seen.ConvertAll(s => s.What);
        Assert.Equal("loaded", names[0]);
        Assert.Equal("displayed", names[1]);
        Assert.StartsWith("paid ", names[2]);
        // Only the order is fixed here: the reward is granted before the ad reports itself hidden,
        // so a game can act on it when it resumes.
        Assert.True(names.IndexOf("reward") < names.IndexOf("hidden"));
        double closedAfter = seen.Find(s => s.What == "hidden").At - shownAt;
        // as on a phone, the ad took the focus and gave it back
        Assert.Equal(1, engine.Log.Count("Application focus lost"));
        Assert.True(engine.HasFocus);
        // Two seconds is the default auto-close, as Create left it unchanged; the slack is three
        // frames, so up to 2.05.
        Assert.InRange(closedAfter, 2.0, 2.0 + 3 / 60.0);

        // the direct network's full-screen ads too
        var dir = engine.Sdk.AdNetwork;
        bool up = false;
        dir.Initialize(_ => up = true);
        StepUntil(host, () => up);
        IInterstitialAd? ad = null;
        // The time scale is still 0, so the direct network's load and closing are also checked
        // while the game is paused.
        dir.LoadInterstitial("d", new AdRequest(), (a, _) => ad = a);
        StepUntil(host, () => ad != null, 200);
        var events = new List<string>();
        ad!.Opened += () => events.Add("opened");
        ad.ImpressionRecorded += () => events.Add("impression");
        ad.Paid += v => events.Add("paid " + v.CurrencyCode + (v.ValueMicros > 0 ? " >0" : " 0"));
        ad.Closed += () => events.Add("closed");
        ad.Show();
        StepUntil(host, () => events.Contains("closed"));
        // Compares the whole list, so a repeated, missing or reordered event fails. USD is the
        // currency when the settings name no other.
        Assert.Equal(new[] { "opened", "impression", "paid USD >0", "closed" }, events);
    }

    [Fact]
    public void The_direct_network_reports_its_adapter_map_in_order()
    {
        var (engine, host) = Create(s =>
        {
            // Drops the default adapters, so the map holds just these two. The one that is not
            // ready comes first, which would show up if ready adapters were moved ahead.
            s.Adapters.Clear();
            s.Adapters.Add(("Other.Adapter", false, "Timed out"));
            s.Adapters.Add(("Sandbox.MobileAdsAdapter", true, "Ready"));
        });
        AdNetworkInitializationStatus? got = null;
        engine.Sdk.AdNetwork.Initialize(s => got = s);
        Assert.Null(got);
        host.Step();
        Assert.Null(got); // never inside the call's frame
        StepUntil(host, () => got != null);
        Assert.Equal(new[] { "Other.Adapter", "Sandbox.MobileAdsAdapter" }, got!.AdapterStatusMap.Select(kv => kv.Key));
        Assert.Equal(AdapterState.NotReady, got.AdapterStatusMap[0].Value.State);
        Assert.Equal("Timed out", got.AdapterStatusMap[0].Value.Description);
    }

    [Fact]
    public void Banners_load_and_pay_while_visible_and_calls_before_initialisation_are_ignored()
    {
        var (engine, host) = Create(s => { s.MediationBanner.Fill = 1; s.AdNetworkBanner.Fill = 1; });
        var med = engine.Sdk.Mediation;
        int loaded = 0, paid = 0;
        med.BannerLoaded += (_, _) => loaded++;
        med.BannerRevenuePaid += (_, _) => paid++;
        // Made before initialisation, this load is dropped, but it leaves a log entry naming the
        // call and the unit.
        med.LoadInterstitial("early");
        Assert.False(med.IsInterstitialReady("early"));
        // Unlike the interstitial load, a banner created and shown this early is not lost: it
        // loads and pays once initialisation has finished.
        med.CreateBanner("b1", new MediationAdViewConfiguration(MediationAdViewPosition.TopRight) { IsAdaptive = false });
        med.ShowBanner("b1");
        Assert.Contains(engine.Log.Entries, e => e.Message.Contains("LoadInterstitial(early)", StringComparison.Ordinal));
        med.InitializeSdk();
        StepUntil(host, () => paid > 0);
        // The banner has loaded just once by the time of its first payment.
        Assert.Equal(1, loaded);

        var dir = engine.Sdk.AdNetwork;
        bool up = false;
        dir.Initialize(_ => up = true);
        StepUntil(host, () => up);
        var view = dir.CreateBannerView("d1", AdSize.Banner, AdPosition.TopLeft);
        long micros = 0;
        view.Paid += v => micros = v.ValueMicros;
        view.LoadAd(new AdRequest());
        StepUntil(host, () => micros > 0);
        Assert.Equal(AdNetworkSdkBase.DefaultAdSourceName, view.GetResponseInfo()!.LoadedAdapterResponseInfo!.AdSourceName);
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData("{ not json", 1)]
    [InlineData("[1,2]", 1)]
    [InlineData("{\"mediation\": {\"interstitial\": {\"fill\": 2, \"latency\": 0.1, \"error\": \"Nope\"}}, \"headlessAutoClose\": \"x\"}", 3)]
    public void A_missing_or_malformed_settings_file_leaves_the_defaults_with_its_reason_logged(string? text, int warnings)
    {
        var dir = Directory.CreateTempSubdirectory("holearena-sdk-").FullName;
        try
        {
            // A null text writes no file at all; a missing file is a normal state and gives no
            // warning.
            if (text != null) File.WriteAllText(Path.Combine(dir, SandboxSettings.FileName), text);
            var log = new Log();
            var s = SandboxSettings.Load(dir, log);
            // Text that is not JSON, or not an object, costs one warning for the whole file. In
            // the last case each bad member costs its own: a fill of 2, an unknown error name and
            // a text for the auto-close, three in all.
            Assert.Equal(warnings, log.Entries.Count(e => e.Level == LogLevel.Warning));
            Assert.Equal(0.9, s.MediationInterstitial.Fill);
            Assert.Equal("", s.MediationInterstitial.Error);
            Assert.Equal(2.0, s.HeadlessAutoClose);
            // a readable member next to broken ones still applies
            if (warnings == 3) Assert.Equal(0.1, s.MediationInterstitial.Latency);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_settings_file_sets_each_network_and_the_auto_close()
    {
        var log = new Log();
        var s = new SandboxSettings();
        s.Apply("""
            {
              "mediation": { "initLatency": 0, "banner": { "fill": 0, "error": "NoNetwork" }, "networks": ["NetA", "NetB"] },
              "adNetwork": { "interstitial": { "latency": 2, "fill": 0.5 }, "currency": "EUR",
                             "adapters": [ { "className": "X.MobileAds", "ready": true }, { "className": "Y", "ready": false, "description": "off" } ] },
              "headlessAutoClose": 0.5, "rewardedCountdown": 3,
              "remoteConfig": { "url": "file:///tmp/values.json", "timeout": 1.5 }
            }
            """, log);
        Assert.Empty(log.Entries);
        // Zero is an accepted latency, not a sign of a missing member.
        Assert.Equal(0, s.MediationInitLatency);
        Assert.Equal("NoNetwork", s.MediationBanner.Error);
        Assert.Equal(new[] { "NetA", "NetB" }, s.MediationNetworks);
        Assert.Equal(2, s.AdNetworkInterstitial.Latency);
        Assert.Equal("EUR", s.Currency);
        // Adapters keep the order of the file, and the entries given there replace or precede
        // others, so the second one is at index 1.
        Assert.Equal(("Y", false, "off"), s.Adapters[1]);
        Assert.Equal(0.5, s.HeadlessAutoClose);
        Assert.Equal(3, s.RewardedCountdown);
        Assert.Equal("file:///tmp/values.json", s.RemoteConfigUrl);
        Assert.Equal(1.5, s.RemoteConfigTimeout);
    }

    [Fact]
    public void The_sandbox_settings_come_from_the_data_folder()
    {
        var dir = Directory.CreateTempSubdirectory("holearena-sdk-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(dir, SandboxSettings.FileName), "{\"headlessAutoClose\": 0.25}");
            // No set action is passed, since it would replace the settings the engine read from
            // the folder. The value 0.25 differs from the default of 2, so it can only come from
            // the file.
            var (engine, _) = Create(dataDir: dir);
            Assert.Equal(0.25, engine.Sdk.Settings.HeadlessAutoClose);
            // The engine was given this folder as its data directory, so it is shut down before
            // the folder is deleted.
            engine.Shutdown();
        }
        finally { Directory.Delete(dir, true); }
    }
}
