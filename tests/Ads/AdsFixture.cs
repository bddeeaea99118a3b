using AdsPackage;
using Platform;
using Platform.Hosts;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Ads;

/// <summary>
/// A headless engine with the scripted SDK fakes installed and the ad package's statics back at
/// their start-of-run values (one test process plays many runs). Tests create it at their start and
/// dispose it at their end.
/// </summary>
internal sealed class AdsFixture : IDisposable
{
    public const string Inter = "max-inter";
    public const string AdmobInter = "admob-inter";

    public Engine Engine { get; }
    public HeadlessHost Host { get; }
    public SdkFakes Fakes { get; }
    public FakeMediationSdk Max => Fakes.Mediation;
    public FakeAdNetworkSdk Admob => Fakes.AdNetwork;
    public Log Log => Engine.Log;

    public AdsFixture(float frameTime = 1f / 60f, SceneBuilder? build = null)
    {
        ResetStatics();
        Engine = new Engine(new EngineOptions { Seed = 3, Headless = true });
        Fakes = Engine.Sdk.InstallFakes();
        Engine.App.ReachabilityOverride = Reachability.ViaLocalAreaNetwork;
        Engine.Scenes.Register("Test", build ?? (_ => { }));
        Engine.Scenes.LoadImmediately(0);
        Host = new HeadlessHost(Engine, frameTime);
    }

    public void Dispose()
    {
        Engine.Shutdown();
        ResetStatics();
    }

    /// <summary>An ad service with test ad units, created now (its first frame comes with the next step).</summary>
    public Ads_Manager AddService(Action<Ads_Manager>? configure = null)
    {
        var m = new Ads_Manager
        {
            MaxSdkKey = "test-key",
            LovinBanner = "max-banner-1",
            LovinBanner2 = "max-banner-2",
            LovinMRec = "max-mrec",
            LovinInterstitial = Inter,
            LovinRewarded = "max-rewarded",
            LovinAppOpen = "max-appopen",
            ADMOB_ID = new AdmobId
            {
                ADMOB_BANNER_AD_ID = "admob-banner-1",
                ADMOB_BANNER2_AD_ID = "admob-banner-2",
                ADMOB_INTERTITIAL_AD_ID = AdmobInter,
                ADMOB_AppOpen_AD_ID = "admob-appopen-1",
                ADMOB_AppOpen_AD_ID2 = "admob-appopen-2",
                ADMOB_AppOpen_AD_ID3 = "admob-appopen-3",
            },
        };
        configure?.Invoke(m);
        return Engine.CreateObject("Ads_Manager").AddComponent(m);
    }

    public KVT_FirebaseHandler AddFirebase() => Engine.CreateObject("KVT_FirebaseHandler").AddComponent(new KVT_FirebaseHandler());

    /// <summary>A service whose both networks have started and reported ready (the direct one through its own adapter).</summary>
    public Ads_Manager StartedService(Action<Ads_Manager>? configure = null)
    {
        var m = AddService(configure);
        Host.Step();
        Max.CompleteInitialization();
        Admob.CompleteInitialization();
        Host.Step();
        Host.Step();
        return m;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds (worker-thread continuations may need a moment); false after about two seconds.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        for (int i = 0; i < 400; i++)
        {
            if (condition()) return true;
            Host.Step();
            Thread.Sleep(5);
        }
        return condition();
    }

    public bool Logged(string line) => Log.Contains(line);

    /// <summary>The log lines from the first one equal to <paramref name="from"/> on.</summary>
    public List<string> LinesFrom(string from)
    {
        var all = Log.Entries.Select(e => e.Message).ToList();
        int i = all.IndexOf(from);
        return i < 0 ? new List<string>() : all.Skip(i).ToList();
    }

    public static void ResetStatics()
    {
        // a type initializer invoked again through reflection does not run again
        KVT_AdIDs.AssignBuiltInValues();
        Ads_Manager.Instance = null;
        Ads_Manager.OppenApp_Not_Shown = false;
        Ads_Manager.NotifyReward = null;
        Ads_Manager.TimeForAppOpenAds = DateTime.MinValue;
        Ads_Manager.TimeForInterAds = DateTime.MinValue;
        Ads_Manager.firstOpen = true;
        Ads_Manager.interReward = false;
        Ads_Manager.adsStatus = default;
        Ads_Manager.smallBannerStatus = AdLoadingStatus.NotLoaded;
        Ads_Manager.smallBanner_2Status = AdLoadingStatus.NotLoaded;
        Ads_Manager.iAdStatus = AdLoadingStatus.NotLoaded;
        Ads_Manager.isSmallBannerLoaded = false;
        Ads_Manager.isSmallBanner_2Loaded = false;
        KVT_FirebaseHandler.Instance = null;
        KVT_FirebaseHandler.FetchDataComplete = false;
        AdTimer.instance = null;
    }
}
