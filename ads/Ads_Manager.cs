using System.Globalization;
using Platform;
using Platform.Audio;
using Platform.Services;
using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// The process-wide ad service over two networks: the mediation network (logs say "AppLovin" and
/// "Max") and the direct network (logs say "Admob"). One component on an object kept across loads,
/// reached through <see cref="Instance"/>. This file holds the whole data model and the start-up of
/// both networks up to their first loads; each format, the revenue hand-over and the focus return
/// live in their own file of this partial class and share the fields below.
/// </summary>
/// <remarks>
/// Every SDK callback this service handles is raised by the SDKs on the main thread, in a later
/// frame than the call that caused it, so handlers touch fields, the engine and the log freely.
/// </remarks>
public partial class Ads_Manager : Component
{
    /// <summary>The reward callback a rewarded ad's reward invokes.</summary>
    public delegate void RewardUserDelegate();

    /// <summary>The kept service; a destroyed one counts as absent. Callers test it before use.</summary>
    public static Ads_Manager? Instance;

    /// <summary>Skip the app-open ad at the next focus return.</summary>
    public static bool OppenApp_Not_Shown;
    /// <summary>Stored by the delegate overload of <c>ShowRewardedVideo</c>; called for every later reward.</summary>
    public static RewardUserDelegate? NotifyReward;
    /// <summary>UTC time of the last passed app-open pacing test; the minimum, so the first test passes.</summary>
    public static DateTime TimeForAppOpenAds = DateTime.MinValue;
    /// <summary>UTC time stored by <see cref="setTime1ForInterAds"/>; nothing reads it.</summary>
    public static DateTime TimeForInterAds = DateTime.MinValue;
    /// <summary>No app-open ad at focus return until the run's first app-open load clears it.</summary>
    public static bool firstOpen = true;
    /// <summary>When set, the next dismissed mediation interstitial invokes <see cref="NotifyReward"/> once and clears it.</summary>
    public static bool interReward;

    // ---- mediation network: SDK key and ad units (scene data)
    public string MaxSdkKey = "";
    public string LovinBanner = "";
    public string LovinBanner2 = "";
    public string LovinMRec = "";
    public string LovinInterstitial = "";
    public string LovinRewarded = "";
    public string LovinAppOpen = "";
    public MediationAdViewPosition _BannerPosition = MediationAdViewPosition.TopRight;
    public MediationAdViewPosition _BannerPosition2 = MediationAdViewPosition.TopLeft;
    public MediationAdViewPosition _MRecPosition = MediationAdViewPosition.BottomLeft;

    // ---- mediation banners
    /// <summary>Mediation banner 1 has loaded (set on its load, cleared on its load failure).</summary>
    public bool isBannerShowing;
    public bool isBanner2Showing;
    /// <summary>Mediation banner 1 is loaded and takes precedence over direct banner 1; moves with <see cref="isBannerShowing"/>.</summary>
    public bool maxBanner1Ready;
    public bool maxBanner2Ready;
    /// <summary>Consecutive load failures of mediation banner 1; 0 again on its load.</summary>
    public int banner1RetryAttempt;
    public int banner2RetryAttempt;
    /// <summary>Mediation banner 1 has been shown at least once in this run; never cleared.</summary>
    public bool maxBanner1EverShown;
    public bool maxBanner2EverShown;
    /// <summary>Direct banner 1 is the fallback to show.</summary>
    public bool shouldShowAdmobBanner1;
    public bool shouldShowAdmobBanner2;
    /// <summary>Consecutive mediation banner failures after which its direct banner takes over.</summary>
    private const int MaxFailsBeforeFallback = 2;

    // ---- medium rectangle, interstitial, rewarded
    /// <summary>The medium rectangle has loaded (set on its load, cleared on its load failure).</summary>
    public bool isMRecShowing;
    /// <summary>Consecutive load failures of the mediation interstitial.</summary>
    public int interstitialRetryAttempt;
    /// <summary>Consecutive load failures of the mediation rewarded ad.</summary>
    public int rewardedRetryAttempt;
    /// <summary>True: app-open ads come from the direct network's three slots; false: the mediation app-open unit.</summary>
    public bool isAdmobAppOpen = true;

    // ---- direct network
    /// <summary>Set to <see cref="AdType.Ads"/> at creation and never changed; the direct load and show paths require it.</summary>
    public static AdType adsStatus;
    public static AdLoadingStatus smallBannerStatus = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus smallBanner_2Status = AdLoadingStatus.NotLoaded;
    public static AdLoadingStatus iAdStatus = AdLoadingStatus.NotLoaded;
    /// <summary>The direct position of direct banner 1, mapped from <see cref="_AdmobBannerPos"/>.</summary>
    public AdPosition AdmobBannerPos = AdPosition.Top;
    public AdPosition AdmobBanner2Pos = AdPosition.Top;
    public BannerPos _AdmobBannerPos = BannerPos.TopRight;
    public BannerSize _AdmobBannerSize = BannerSize.Small;
    /// <summary>The direct ad size of direct banner 1, mapped from <see cref="_AdmobBannerSize"/> at creation.</summary>
    public AdSize? bannerSize;
    public BannerPos _AdmobBanner2Pos = BannerPos.TopLeft;
    public BannerSize _AdmobBanner2Size = BannerSize.Small;
    public AdSize? banner2Size;
    /// <summary>The direct network's identifiers (scene data).</summary>
    public AdmobId ADMOB_ID = new();
    /// <summary>The direct network declared its own adapter ready; every direct load and show requires it.</summary>
    public bool isAdmobInitialized;
    /// <summary>Set with <see cref="isAdmobInitialized"/>; the direct banner show paths require it as well.</summary>
    public bool isAdmobBannerInitialized;
    /// <summary>The first direct app-open and interstitial loads have been issued (once per run).</summary>
    public bool admobLoadTriggered;
    public IBannerView? banner;
    public IBannerView? banner2;
    public static bool isSmallBannerLoaded;
    public static bool isSmallBanner_2Loaded;
    public IInterstitialAd? interstitialAd;
    public IAppOpenAd? appOpenAd;
    public IAppOpenAd? appOpenAd2;
    public IAppOpenAd? appOpenAd3;
    /// <summary>How long a loaded direct app-open ad stays usable.</summary>
    public readonly TimeSpan APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    /// <summary>Local time until which the loaded direct app-open ads are usable; one value shared by the three slots.</summary>
    public DateTime appOpenExpireTime = DateTime.MinValue;

    // ---- what the game wants, and pacing
    public bool wantBanner1Visible = true;
    public bool wantBanner2Visible = true;
    /// <summary>One more than the number of dismissed mediation interstitials and rewarded ads in this run; never reset.</summary>
    public int currentOccurrance = 1;
    /// <summary>Drawn once per run on the first frame, 1 to 99; the app-open percentages are compared against it.</summary>
    public int randomPercentage;

    /// <summary>Memory size (megabytes) at or below which the quality level drops to the lowest.</summary>
    private const int LowMemoryMegabytes = 1024;

    protected override void OnCreate()
    {
        // also a duplicate does these two before it goes
        Engine.Time.TimeScale = 1f;
        Engine.App.SleepTimeout = -1; // never sleep
        if (!SceneInstance.Register(ref Instance, this)) return;
        Engine.KeepAcrossLoads(SceneObject);
        adsStatus = AdType.Ads;
        if (Engine.App.SystemMemorySize <= LowMemoryMegabytes) Engine.App.QualityLevel = 0;

        if (MapSize(_AdmobBannerSize) is AdSize size) bannerSize = size;
        if (MapPosition(_AdmobBannerPos) is AdPosition pos) AdmobBannerPos = pos;
        if (MapSize(_AdmobBanner2Size) is AdSize size2) banner2Size = size2;
        if (MapPosition(_AdmobBanner2Pos) is AdPosition pos2) AdmobBanner2Pos = pos2;
    }

    protected override void OnStart()
    {
        if (!ReferenceEquals(Instance, this)) return;
        randomPercentage = Engine.Random.Range(1, 100);
        Invoke(nameof(SendPercentageEvent), 4f, SendPercentageEvent);
        OppenApp_Not_Shown = false;
        interReward = false;
        InitializeMaxlovin();
    }

    /// <summary>The first-open design event, naming the app-open count as it stands when the call runs.</summary>
    public void SendPercentageEvent()
    {
        if (!KVT_FirebaseHandler.Instance.IsAlive()) return;
        KVT_FirebaseHandler.Instance.DesignEvent("first_app_open_called_times_" + KVT_AdIDs.App_open_count.ToString(CultureInfo.InvariantCulture) + "_dw");
    }

    /// <summary>Starts the mediation network, then the direct network; neither waits for the other.</summary>
    public void InitializeMaxlovin()
    {
        var max = Mediation;
        max.SetHasUserConsent(true);
        Engine.Log.Info("Initial Max AppLovin");
        max.SdkInitialized += OnMaxSdkInitialized;
        max.SetSdkKey(MaxSdkKey);
        max.InitializeSdk();
        LoadAllAds();
    }

    public void LoadAllAds()
    {
        Engine.Log.Info("ZX >> Admob:LoadAllAds");
        InitializeAdmob();
    }

    public void InitializeAdmob()
    {
        Engine.Log.Info("ZX >> Admob:InitializeAdmob");
        Admob.Initialize(OnAdmobInitialized);
    }

    /// <summary>The mediation network is initialised: its formats are set up and their first loads requested.</summary>
    private void OnMaxSdkInitialized(MediationSdkConfiguration sdkConfiguration)
    {
        Engine.Log.Info("InitSuccess");
        InitializeSmallBanner();
        if (!isAdmobAppOpen) InitializeAppOppen();
        InitializeMediumBanner();
        InitializeInterstitialAds();
        if (!isAdmobAppOpen) LoadAppOpen();
        LoadMediumBanner();
        LoadInterstitial();
        InitializeRewardedAds();
    }

    /// <summary>The direct network is initialised: every ready adapter is offered to <see cref="MediationAdapterConsent"/>.</summary>
    private void OnAdmobInitialized(AdNetworkInitializationStatus initStatus)
    {
        Engine.Log.Info("ZX >> Admob:Initialized");
        var map = initStatus.AdapterStatusMap;
        for (int i = 0; i < map.Count; i++)
        {
            string className = map[i].Key;
            var status = map[i].Value;
            if (status.State == AdapterState.NotReady)
                Engine.Log.Info("ZX >> Adapter: " + status.Description + " not ready.Name=" + className);
            else if (status.State == AdapterState.Ready)
            {
                Engine.Log.Info("ZX >> Adapter: " + className + " is initialized.");
                MediationAdapterConsent(className);
            }
        }
    }

    /// <summary>
    /// Marks the direct network ready when <paramref name="AdapterClassname"/> is its own adapter
    /// (the name holds "MobileAds", case-sensitive) and issues its first loads; the app-open and
    /// interstitial loads only once per run.
    /// </summary>
    public void MediationAdapterConsent(string AdapterClassname)
    {
        Engine.Log.Info("ZX >> AdapterClassname = " + AdapterClassname);
        if (!AdapterClassname.Contains("MobileAds", StringComparison.Ordinal)) return;
        Engine.Log.Info("ZX >> Matched MobileAds");
        Engine.Log.Info("ZX >> Admob consent is send");
        isAdmobInitialized = true;
        isAdmobBannerInitialized = true;
        Engine.Log.Info("ZX >> Admob:BannerLoading2");
        LoadAdmobSmallBanner();
        LoadAdmobSmallBanner2();
        if (admobLoadTriggered) return;
        admobLoadTriggered = true;
        if (isAdmobAppOpen)
        {
            LoadAdmobAppOpenAd();
            if (KVT_AdIDs.App_open_count == 2) LoadAdmobAppOpenAd2();
            else if (KVT_AdIDs.App_open_count >= 3)
            {
                LoadAdmobAppOpenAd2();
                LoadAdmobAppOpenAd3();
            }
        }
        LoadAdmobInterstitial();
    }

    /// <summary>A new direct-network ad request with no options; every direct load uses a fresh one.</summary>
    public AdRequest CreateAdRequest() => new();

    /// <summary>Seconds before the next load after <paramref name="failures"/> failures in a row: 2, 4, 8, 16, 32, then 64.</summary>
    private static float RetryDelay(int failures) => (float)Math.Pow(2, Math.Min(6, failures));

    /// <summary>The mediation error code by its enumeration name, as the log lines write it; a missing error reads as unspecified.</summary>
    private static string ErrorCodeName(MediationErrorInfo? error) => (error?.Code ?? MediationErrorCode.Unspecified).ToString();

    /// <summary>The direct size for a configured size; null for a value outside the enumeration.</summary>
    private static AdSize? MapSize(BannerSize size) => size switch
    {
        BannerSize.Small => AdSize.Banner,
        BannerSize.Smart => AdSize.SmartBanner,
        BannerSize.LeaderBoard => AdSize.Leaderboard,
        BannerSize.Adaptive => AdSize.AnchoredAdaptive(AdSize.FullWidth),
        _ => null,
    };

    /// <summary>The direct position for a configured position; null for a value outside 0..5.</summary>
    private static AdPosition? MapPosition(BannerPos pos) => pos switch
    {
        BannerPos.Top => AdPosition.Top,
        BannerPos.TopLeft => AdPosition.TopLeft,
        BannerPos.TopRight => AdPosition.TopRight,
        BannerPos.Bottom => AdPosition.Bottom,
        BannerPos.BottomLeft => AdPosition.BottomLeft,
        BannerPos.BottomRight => AdPosition.BottomRight,
        _ => null,
    };

    // ---------------------------------------------------------------- shared by the format files

    /// <summary>The mediation network of this engine.</summary>
    private IMediationSdk Mediation => Engine.Sdk.Mediation;

    /// <summary>The direct network of this engine.</summary>
    private IAdNetworkSdk Admob => Engine.Sdk.AdNetwork;

    /// <summary>The mediation gates: reachable at all.</summary>
    private bool IsReachable => Engine.App.InternetReachability != Reachability.NotReachable;

    /// <summary>The direct-network gates: reachable through carrier data or a local area network.</summary>
    private bool IsReachableForAdmob
    {
        get
        {
            var r = Engine.App.InternetReachability;
            return r == Reachability.ViaCarrierDataNetwork || r == Reachability.ViaLocalAreaNetwork;
        }
    }

    /// <summary>Sends a design event while the analytics wrapper exists; otherwise nothing.</summary>
    private static void SendDesignEvent(string name)
    {
        if (KVT_FirebaseHandler.Instance.IsAlive()) KVT_FirebaseHandler.Instance.DesignEvent(name);
    }

    /// <summary>Restarts the scene's ad-break countdown when there is one.</summary>
    private static void RestartAdTimer()
    {
        if (AdTimer.instance.IsAlive()) AdTimer.instance.RestartTimerAfterAd();
    }

    /// <summary>Un-pauses the global audio listener and sets the time scale to 1 (the mediation closings).</summary>
    private void ResumeAudioAndTime()
    {
        AudioSystem.Of(Engine).ListenerPaused = false;
        Engine.Time.TimeScale = 1f;
    }

    /// <summary>UTC now, through the engine's clock (tests replace it).</summary>
    private DateTime UtcNow => Engine.App.Clock.UtcNow;
}
