using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// Interstitials: one full-screen ad from either network. <see cref="ShowInterstitial"/> asks the
/// mediation network first, <see cref="ShowAdmobInterstitial"/> the direct network first; each falls
/// back to the other without looping. A dismissal reloads, may follow up with app-open ads, counts
/// in <see cref="currentOccurrance"/> and restarts the ad-break countdown.
/// </summary>
public partial class Ads_Manager
{
    /// <summary>Preferences key that, holding 1, keeps <see cref="ShowAdmobInterstitial"/> from showing anything.</summary>
    private const string HackKey = "Hack";

    /// <summary>Mediation first; a ready direct ad takes over, and a mediation load is requested whenever the mediation ad was not ready.</summary>
    public void ShowInterstitial()
    {
        if (!KVT_AdIDs.IfUseInetstitial || !IsReachable) return;
        Engine.Log.Info("Inters AppLovin Show Call");
        if (Mediation.IsInterstitialReady(LovinInterstitial))
        {
            Engine.Log.Info("Inters AppLovin Will Display");
            Mediation.ShowInterstitial(LovinInterstitial);
            return;
        }
        if (interstitialAd != null && interstitialAd.CanShowAd()) ShowAdmobInterstitial();
        else LoadAdmobInterstitial();
        Engine.Log.Info("Inters AppLovin Not Loaded");
        LoadInterstitial();
    }

    /// <summary>Direct network first; without a ready direct ad it hands over to <see cref="ShowInterstitial"/>.</summary>
    public void ShowAdmobInterstitial()
    {
        if (Engine.Prefs.GetInt(HackKey, 0) == 1) return;
        if (!KVT_AdIDs.IfUseInetstitial || !isAdmobInitialized || adsStatus != AdType.Ads) return;
        Engine.Log.Info(IsReachableForAdmob ? "ZX >> Admob:iad:ShowCall" : "ZX >> Admob:iad:ShowCall:Offline");
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            Engine.Log.Info("ZX >> Admob:iad:WillDisplay");
            SendDesignEvent("interstitial_shown_admob_dw");
            interstitialAd.Show();
            return;
        }
        ShowInterstitial();
        Engine.Log.Info("ZX >> Admob:Interstitial Ad No Inventory.");
    }

    /// <summary>True when a direct interstitial exists and the network says it can be shown.</summary>
    public bool IsInterstitialAdReady() => interstitialAd != null && interstitialAd.CanShowAd();

    public bool IsInterstitialAdAvailable => IsInterstitialAdReady();

    /// <summary>The interstitial paths keep no time gap of their own.</summary>
    public bool isDealayCompleteForInterAds() => true;

    public void setTime1ForInterAds() => TimeForInterAds = UtcNow;

    // ---------------------------------------------------------------- mediation

    /// <summary>Subscribes each mediation interstitial handler exactly once, also when called again.</summary>
    public void InitializeInterstitialAds()
    {
        Engine.Log.Info("Initial Inters AppLovin");
        var max = Mediation;
        max.InterstitialLoaded -= OnInterstitialLoadedEvent;
        max.InterstitialLoaded += OnInterstitialLoadedEvent;
        max.InterstitialLoadFailed -= OnInterstitialFailedEvent;
        max.InterstitialLoadFailed += OnInterstitialFailedEvent;
        max.InterstitialDisplayFailed -= InterstitialFailedToDisplayEvent;
        max.InterstitialDisplayFailed += InterstitialFailedToDisplayEvent;
        max.InterstitialHidden -= OnInterstitialDismissedEvent;
        max.InterstitialHidden += OnInterstitialDismissedEvent;
        max.InterstitialRevenuePaid -= OnAdRevenuePaidEvent;
        max.InterstitialRevenuePaid += OnAdRevenuePaidEvent;
        max.InterstitialClicked -= OnInterstitialAdClickedEvent;
        max.InterstitialClicked += OnInterstitialAdClickedEvent;
    }

    /// <summary>Requests a mediation interstitial when reachable; also the target of the delayed retry.</summary>
    public void LoadInterstitial()
    {
        if (!IsReachable) return;
        Engine.Log.Info("Load Inters AppLovin");
        Mediation.LoadInterstitial(LovinInterstitial);
    }

    private void OnInterstitialLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Interstitial loaded");
        interstitialRetryAttempt = 0;
    }

    /// <summary>Retries after 2, 4, 8, 16, 32 and then 64 seconds; earlier retries are not cancelled.</summary>
    private void OnInterstitialFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        interstitialRetryAttempt++;
        Engine.Log.Info("Interstitial failed to load with error code: " + ErrorCodeName(errorInfo));
        Invoke(nameof(LoadInterstitial), RetryDelay(interstitialRetryAttempt), LoadInterstitial);
    }

    private void InterstitialFailedToDisplayEvent(string adUnitId, MediationErrorInfo errorInfo, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Interstitial failed to display with error code: " + ErrorCodeName(errorInfo));
        LoadInterstitial();
    }

    private void OnInterstitialDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        SendDesignEvent("interstitial_shown_max_dw");
        if (interReward)
        {
            Engine.Log.Info("Give Reward On Inter Dismissed");
            interReward = false;
            NotifyReward?.Invoke();
        }
        Engine.Log.Info("Interstitial dismissed");
        ResumeAudioAndTime();
        LoadInterstitial();
        OppenApp_Not_Shown = true;
        if (KVT_AdIDs.IfNeedAppOpen) ShowAppOpenWithCountForInter();
        currentOccurrance++;
        RestartAdTimer();
    }

    private void OnInterstitialAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Interstitial Ad is Clicked");
    }

    // ---------------------------------------------------------------- direct network

    /// <summary>Requests a direct interstitial unless one is ready or loading, the network is not ready, or the device is offline.</summary>
    public void LoadAdmobInterstitial()
    {
        if (!isAdmobInitialized || IsInterstitialAdReady() || iAdStatus == AdLoadingStatus.Loading
            || adsStatus != AdType.Ads || !IsReachableForAdmob) return;
        Engine.Log.Info("ZX >> Admob: inter ad :LoadRequest");
        iAdStatus = AdLoadingStatus.Loading;
        LoadInterAd(ADMOB_ID.ADMOB_INTERTITIAL_AD_ID ?? "");
    }

    /// <summary>Destroys the current direct interstitial (with its after-ad steps), then loads unit <paramref name="ID"/>.</summary>
    public void LoadInterAd(string ID)
    {
        if (interstitialAd != null) DestroyInterstitialAd();
        Admob.LoadInterstitial(ID, CreateAdRequest(), (ad, error) => OnAdmobInterstitialLoaded(ID, ad, error));
    }

    private void OnAdmobInterstitialLoaded(string adUnitId, IInterstitialAd? ad, AdError? error)
    {
        if (error != null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Engine.Log.Info("ZX >> Admob:Interstitial Ad failed to load with error: " + error.Message);
            return;
        }
        if (ad == null)
        {
            iAdStatus = AdLoadingStatus.NoInventory;
            Engine.Log.Info("ZX >> Admob:Interstitial Ad failed to load.");
            return;
        }
        iAdStatus = AdLoadingStatus.Loaded;
        Engine.Log.Info("ZX >> Admob:Interstitial Ad loaded.");
        interstitialAd = ad;
        RegisterAdmobInterstitialHandlers(ad, adUnitId);
    }

    private void RegisterAdmobInterstitialHandlers(IInterstitialAd ad, string adUnitId)
    {
        ad.Opened += () =>
        {
            iAdStatus = AdLoadingStatus.NotLoaded;
            Engine.Log.Info("ZX >> Admob:Interstitial Ad open.");
        };
        // the reload destroys the shown ad first, which runs the app-open follow-up and the countdown restart
        ad.Closed += () =>
        {
            iAdStatus = AdLoadingStatus.NotLoaded;
            LoadAdmobInterstitial();
            Engine.Log.Info("ZX >> Admob: Interstitial Ad closed.");
            OppenApp_Not_Shown = true;
        };
        ad.ImpressionRecorded += () => Engine.Log.Info("ZX >> Admob:Interstitial Ad recorded an impression.");
        ad.Clicked += () =>
        {
            Engine.Log.Info("ZX >> Admob:Interstitial Ad recorded a click.");
            OppenApp_Not_Shown = true;
        };
        ad.FailedToShow += error => Engine.Log.Info("ZX >> Admob:Interstitial Ad failed to show with error: " + error.Message);
        ad.Paid += adValue => HandleAdmobPaidEvent("Interstitial ad received a paid event.", adValue, ad.GetResponseInfo(), adUnitId, "Interstitial");
    }

    /// <summary>Destroys the direct interstitial, after the app-open follow-up; then restarts the countdown. Nothing without an ad.</summary>
    public void DestroyInterstitialAd()
    {
        if (interstitialAd == null) return;
        Engine.Log.Info("ZX >> Admob:Interstitial Ad Destroyed.");
        if (KVT_AdIDs.IfNeedAppOpen) ShowAppOpenWithCountForInter();
        interstitialAd.Destroy();
        interstitialAd = null;
        RestartAdTimer();
    }
}
