namespace Platform.Services.Sdk;

/// <summary>
/// The ad-mediation SDK: one SDK that serves banners, a medium rectangle, interstitial, rewarded and
/// app-open ads, each addressed by its ad unit text. Every event is raised on the main thread in a
/// later frame than the call that caused it (through <see cref="MainThreadDispatcher"/>), never inside
/// the call. Calls before initialisation are harmless: ready tests answer false, loads and shows are
/// ignored, banners and medium rectangles created early start loading once the SDK is initialised.
/// </summary>
public interface IMediationSdk
{
    // ------------------------------------------------------------ start-up
    bool IsInitialized { get; }
    void SetHasUserConsent(bool hasUserConsent);
    void SetSdkKey(string sdkKey);
    /// <summary>Starts the SDK; <see cref="SdkInitialized"/> follows once (a second call does nothing).</summary>
    void InitializeSdk();
    event Action<MediationSdkConfiguration>? SdkInitialized;

    // ------------------------------------------------------------ banners
    /// <summary>Creates the banner of an ad unit (a second create replaces the first); it loads, and refreshes, by itself.</summary>
    void CreateBanner(string adUnitId, MediationAdViewConfiguration configuration);
    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);
    void DestroyBanner(string adUnitId);
    event Action<string, MediationAdInfo>? BannerLoaded;
    event Action<string, MediationErrorInfo>? BannerLoadFailed;
    event Action<string, MediationAdInfo>? BannerClicked;
    event Action<string, MediationAdInfo>? BannerRevenuePaid;

    // ------------------------------------------------------------ medium rectangle
    /// <summary>Creates the medium rectangle (300x250) of an ad unit; it loads and refreshes by itself and raises loaded or load failed for every attempt.</summary>
    void CreateMRec(string adUnitId, MediationAdViewPosition position);
    void ShowMRec(string adUnitId);
    void HideMRec(string adUnitId);
    void UpdateMRecPosition(string adUnitId, MediationAdViewPosition position);
    void DestroyMRec(string adUnitId);
    event Action<string, MediationAdInfo>? MRecLoaded;
    event Action<string, MediationErrorInfo>? MRecLoadFailed;
    event Action<string, MediationAdInfo>? MRecClicked;
    event Action<string, MediationAdInfo>? MRecRevenuePaid;

    // ------------------------------------------------------------ interstitial
    void LoadInterstitial(string adUnitId);
    bool IsInterstitialReady(string adUnitId);
    /// <summary>Shows the loaded interstitial; the closing arrives later as <see cref="InterstitialHidden"/>, a failure as <see cref="InterstitialDisplayFailed"/>.</summary>
    void ShowInterstitial(string adUnitId, string? placement = null, string? customData = null);
    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, MediationErrorInfo>? InterstitialLoadFailed;
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? InterstitialDisplayFailed;
    event Action<string, MediationAdInfo>? InterstitialHidden;
    event Action<string, MediationAdInfo>? InterstitialClicked;
    event Action<string, MediationAdInfo>? InterstitialRevenuePaid;

    // ------------------------------------------------------------ rewarded
    void LoadRewardedAd(string adUnitId);
    bool IsRewardedAdReady(string adUnitId);
    /// <summary>Shows the loaded rewarded ad; the reward arrives later as <see cref="RewardedAdReceivedReward"/>, the closing as <see cref="RewardedAdHidden"/>.</summary>
    void ShowRewardedAd(string adUnitId, string? placement = null, string? customData = null);
    event Action<string, MediationAdInfo>? RewardedAdLoaded;
    event Action<string, MediationErrorInfo>? RewardedAdLoadFailed;
    event Action<string, MediationAdInfo>? RewardedAdDisplayed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? RewardedAdDisplayFailed;
    event Action<string, MediationAdInfo>? RewardedAdHidden;
    event Action<string, MediationAdInfo>? RewardedAdClicked;
    event Action<string, MediationReward, MediationAdInfo>? RewardedAdReceivedReward;
    event Action<string, MediationAdInfo>? RewardedAdRevenuePaid;

    // ------------------------------------------------------------ app-open
    void LoadAppOpenAd(string adUnitId);
    bool IsAppOpenAdReady(string adUnitId);
    void ShowAppOpenAd(string adUnitId, string? placement = null, string? customData = null);
    event Action<string, MediationAdInfo>? AppOpenAdLoaded;
    event Action<string, MediationErrorInfo>? AppOpenAdLoadFailed;
    event Action<string, MediationAdInfo>? AppOpenAdDisplayed;
    event Action<string, MediationErrorInfo, MediationAdInfo>? AppOpenAdDisplayFailed;
    event Action<string, MediationAdInfo>? AppOpenAdHidden;
    event Action<string, MediationAdInfo>? AppOpenAdClicked;
    event Action<string, MediationAdInfo>? AppOpenAdRevenuePaid;

    // ------------------------------------------------------------ inspection (tests, the window overlay)
    /// <summary>The state of an ad unit of a format, or null when the unit was never used with that format.</summary>
    MediationAdUnitState? GetUnit(MediationAdFormat format, string adUnitId);

    /// <summary>Every unit used so far, in first-use order.</summary>
    IReadOnlyList<MediationAdUnitState> Units { get; }

    /// <summary>Each call made, in order, as "Method(arguments)" (for example "LoadInterstitial(inter-unit)").</summary>
    IReadOnlyList<string> Calls { get; }
}
