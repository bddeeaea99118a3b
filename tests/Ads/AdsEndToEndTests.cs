/*
 * Runs the ad package through whole headless engine runs and judges it by the engine log, the
 * package's static switches and the files left in a per-test data directory. Two tests load the
 * game's registered start scene, one with the sandbox networks reachable and one forced offline.
 * The others load a scene holding only the ad services, after ServicesWithRemoteDocument has
 * written a remote configuration for them to fetch. Nothing advances unless the host is stepped,
 * so each test steps frames until a log line or state appears, up to a frame limit, and then
 * asserts.
 */
using System.Text.Json;
using AdsPackage;
using Platform;
using Platform.Hosts;

namespace Tests.Ads;

/// <summary>The ad package on the sandbox networks, from the game's first scene, headless.</summary>
public sealed class AdsEndToEndTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, including each
    /// InlineData row, gets its own directory and reads back only its own output.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "holearena-ads-" + Guid.NewGuid().ToString("N"));

    public AdsEndToEndTests()
    {
        // The package keeps its state in statics that outlive an engine, so they are reset both
        // before and after a test; otherwise a switch changed by one run would leak into the next.
        AdsFixture.ResetStatics();
        Tests.Game.FlowFixture.ResetStatics();
    }

    public void Dispose()
    {
        AdsFixture.ResetStatics();
        Tests.Game.FlowFixture.ResetStatics();
        // DirectoryNotFoundException is an IOException, so a directory that was not created is
        // tolerated here, as is a file still held open.
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }

    [Fact]
    public void From_the_first_scene_both_networks_start_an_interstitial_shows_and_closes_and_its_revenue_is_recorded()
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 5, DataDirectory = _dataDir });
        HoleArena.BuildList.Register(engine);
        engine.Scenes.LoadImmediately(HoleArena.BuildList.StartIndex);
        var host = new HeadlessHost(engine);
        var ads = Ads_Manager.Instance!;

        bool Until(Func<bool> condition, int frames)
        {
            for (int i = 0; i < frames && !condition(); i++) host.Step();
            return condition();
        }

        Assert.True(Until(() => engine.Log.Contains("InitSuccess") && ads.isAdmobInitialized, 120));
        Assert.True(engine.Log.Contains("ZX >> Matched MobileAds"));
        Assert.Equal("Splash", engine.Scenes.ActiveScene.Name);
        Assert.True(Until(() => engine.Sdk.Mediation.IsInterstitialReady(ads.LovinInterstitial), 600));
        ads.ShowInterstitial();
        // No frame is stepped after ShowInterstitial, so this line has to be logged within the
        // call itself.
        Assert.True(engine.Log.Contains("Inters AppLovin Will Display"));
        Assert.True(Until(() => engine.Log.Contains("Interstitial dismissed"), 600));
        Assert.Equal(2, ads.currentOccurrance);
        Assert.Equal(1f, engine.Time.TimeScale);
        engine.Shutdown();

        // Read only after Shutdown, when the run can add no more events. Each line is parsed as a
        // JSON document of its own.
        var impressions = File.ReadAllLines(Path.Combine(_dataDir, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("name").GetString() == "ad_impression")
            .ToList();
        // Impressions of other formats may be present, but exactly one must be INTER.
        var inter = Assert.Single(impressions, e => e.GetProperty("params").GetProperty("ad_format").GetString() == "INTER");
        var names = inter.GetProperty("params").EnumerateObject().Select(p => p.Name).ToArray();
        // The comparison is ordered: the parameters must appear in the file in this sequence, with
        // none extra.
        Assert.Equal(new[] { "ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency" }, names);
        Assert.Equal("AppLovin", inter.GetProperty("params").GetProperty("ad_platform").GetString());
        Assert.Equal("sandbox-max-interstitial", inter.GetProperty("params").GetProperty("ad_unit_name").GetString());
        Assert.True(inter.GetProperty("params").GetProperty("value").GetDouble() > 0);
        Assert.Equal("USD", inter.GetProperty("params").GetProperty("currency").GetString());
        Assert.True(File.Exists(Path.Combine(_dataDir, "attribution.jsonl")));
    }

    [Fact]
    public void Offline_the_game_keeps_running_and_every_outcome_is_only_logged()
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 5, DataDirectory = _dataDir, ForceOffline = true });
        HoleArena.BuildList.Register(engine);
        engine.Scenes.LoadImmediately(HoleArena.BuildList.StartIndex);
        var host = new HeadlessHost(engine);
        // Reaching the limit does not fail the test here; the loop only gives initialization time
        // before the ads are requested.
        for (int i = 0; i < 600 && !engine.Log.Contains("ZX >> Admob:Initialized"); i++) host.Step();
        host.Run(30);
        var ads = Ads_Manager.Instance!;
        ads.ShowInterstitial();
        ads.ShowAdmobInterstitial();
        host.Run(60);
        // the fetch outcome is logged on a worker thread
        bool FetchFailed() => engine.Log.Contains("ZX >> LastFetchStatus.Failure: NoServer") || engine.Log.Contains("ZX >> LastFetchStatus.Failure: Offline");
        // Stepping frames takes almost no real time, so the sleep gives the worker thread up to
        // about two seconds (400 × 5 ms).
        for (int i = 0; i < 400 && !FetchFailed(); i++) { host.Step(); Thread.Sleep(5); }
        Assert.True(FetchFailed());
        Assert.True(KVT_AdIDs.isFirstIntersitialMax);
        Assert.DoesNotContain(engine.Log.Entries, e => e.Message.Contains("failed:", StringComparison.Ordinal) && e.Level == LogLevel.Error);
        engine.Shutdown();
    }

    /// <summary>The ad services alone, on the sandboxes, with remote configuration read from <paramref name="document"/>.</summary>
    private (Engine Engine, HeadlessHost Host) ServicesWithRemoteDocument(string document)
    {
        Directory.CreateDirectory(_dataDir);
        string remote = Path.Combine(_dataDir, "remote.json");
        File.WriteAllText(remote, document);
        // Both files must exist before the engine is created on this directory. The path is turned
        // into a file URI, so the fetch needs no network.
        File.WriteAllText(Path.Combine(_dataDir, "ads-sandbox.json"),
            JsonSerializer.Serialize(new Dictionary<string, object> { ["remoteConfig"] = new Dictionary<string, object> { ["url"] = new Uri(remote).AbsoluteUri } }));
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 5, DataDirectory = _dataDir });
        engine.App.ReachabilityOverride = global::Platform.Services.Reachability.ViaLocalAreaNetwork;
        engine.Scenes.Register("Services", e => AdServicesSetup.Add(e));
        engine.Scenes.LoadImmediately(0);
        return (engine, new HeadlessHost(engine));
    }

    private static bool StepUntil(HeadlessHost host, Func<bool> condition)
    {
        for (int i = 0; i < 600 && !condition(); i++) { host.Step(); Thread.Sleep(2); }
        return condition();
    }

    [Fact]
    public void A_remote_document_from_the_sandbox_server_is_copied_into_the_switches()
    {
        var (engine, host) = ServicesWithRemoteDocument("""{"Kiv_App_open_count": 3, "Kiv_isGPIntersitialMax": true, "Kiv_revenue_multiplier": "0.5"}""");
        Assert.True(StepUntil(host, () => engine.Log.Contains("ZX >> RemoteConfig Values Loaded:")));
        Assert.Equal(3, KVT_AdIDs.App_open_count);
        Assert.True(KVT_AdIDs.isGPIntersitialMax);
        // The document does not mention this switch, yet it ends false although its built-in value
        // is true: a successful fetch does not preserve built-in values for absent keys.
        Assert.False(KVT_AdIDs.isFirstIntersitialMax);
        Assert.Equal("0.5", KVT_AdIDs.revenue_multiplier);
        engine.Shutdown();
    }

    /// <summary>
    /// The first row is not JSON at all; the second is valid JSON but an array instead of an
    /// object. Both must end as Malformed.
    /// </summary>
    [Theory]
    [InlineData("this is not json")]
    [InlineData("[1, 2, 3]")]
    public void A_garbled_remote_document_is_a_failed_fetch_and_the_built_in_values_stay(string document)
    {
        var (engine, host) = ServicesWithRemoteDocument(document);
        Assert.True(StepUntil(host, () => engine.Log.Contains("ZX >> LastFetchStatus.Failure: Malformed")));
        // The extra frames give a late copy of values the chance to show up before its absence is
        // asserted.
        host.Run(30);
        Assert.False(engine.Log.Contains("ZX >> RemoteConfig Values Loaded:"));
        Assert.True(KVT_AdIDs.isFirstIntersitialMax);
        Assert.Equal(2, KVT_AdIDs.App_open_count);
        engine.Shutdown();
    }
}
