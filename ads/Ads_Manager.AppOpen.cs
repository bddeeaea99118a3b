using Platform;
using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// App-open ads and the pacing around them. With <see cref="isAdmobAppOpen"/> (the default) they
/// come from three direct-network slots sharing one 4-hour expiry; otherwise focus returns and the
/// start-up ad use the mediation unit <see cref="LovinAppOpen"/>. The ads after interstitials and
/// rewarded ads always come from the direct slots. Pacing: the start-up rule (<see cref="firstOpen"/>),
/// bursts of one to three ads by the run's random percentage, the skip flag
/// <see cref="OppenApp_Not_Shown"/>, and a gap of more than 5 seconds between focus-return attempts.
/// </summary>
/// <remarks>
/// The gap runs on the UTC clock and the expiry on the local clock, both read through the engine's
/// <c>App.Clock</c> so that tests step them. Slots 2 and 3 are exact twins of slot 1 apart from
/// their log words and the countdown restart, which only slot 1's destroy makes.
/// </remarks>
public partial class Ads_Manager
{
    private const string ShowAppOpenWithCountCall = "ShowAppOpenWithCount";
    private const string ShowAppOpenSlot2Call = "ShowAdmobAppOpenAd2";
    private const string ShowAppOpenSlot3Call = "ShowAdmobAppOpenAd3";

    /// <summary>Seconds from the run's first app-open load to the start-up burst.</summary>
    private const float FirstOpenDelay = 3f;
    /// <summary>Delays of slots 2 and 3 within a burst, in scaled seconds.</summary>
    private const float BurstSlot2Delay = 0.25f, BurstSlot3Delay = 0.5f;
    /// <summary>Delay of the banner restore after a focus return, in scaled seconds.</summary>
    private const float BannerRestoreDelay = 0.2f;
    /// <summary>Minimum gap between two app-open attempts on focus return, in seconds (strictly more).</summary>
    private const double AppOpenGapSeconds = 5.0;

    // ---------------------------------------------------------------- direct-network slots

    /// <summary>Slot 1 holds an ad the network can show and the shared expiry has not passed.</summary>
    public bool IsAppOpenAdAvailable => IsSlotAvailable(1);
    public bool IsAppOpenAdAvailable2 => IsSlotAvailable(2);
    public bool IsAppOpenAdAvailable3 => IsSlotAvailable(3);

    /// <summary>Requests slot 1 when the network is ready, online and the slot is not available; no in-flight guard.</summary>
    public void LoadAdmobAppOpenAd() => RequestSlot(1);
    public void LoadAdmobAppOpenAd2() => RequestSlot(2);
    public void LoadAdmobAppOpenAd3() => RequestSlot(3);

    /// <summary>Destroys slot 1's ad (which restarts the countdown) and loads <paramref name="ID"/> into it.</summary>
    public void LoadAdmobOpenAd(string ID) => LoadSlot(1, ID);
    public void LoadAdmobOpenAd2(string ID) => LoadSlot(2, ID);
    public void LoadAdmobOpenAd3(string ID) => LoadSlot(3, ID);

    /// <summary>Shows slot 1's ad when available, otherwise requests one.</summary>
    public void ShowAdmobAppOpenAd() => ShowSlot(1);
    public void ShowAdmobAppOpenAd2() => ShowSlot(2);
    public void ShowAdmobAppOpenAd3() => ShowSlot(3);

    /// <summary>Destroys slot 1's ad, then restarts the ad-break countdown whether or not there was one.</summary>
    public void DestroyAppOpenAd()
    {
        DestroySlotAd(1);
        RestartAdTimer();
    }

    public void DestroyAppOpenAd2() => DestroySlotAd(2);
    public void DestroyAppOpenAd3() => DestroySlotAd(3);

    private bool IsSlotAvailable(int slot)
    {
        var ad = SlotAd(slot);
        return ad != null && ad.CanShowAd() && LocalNow < appOpenExpireTime;
    }

    /// <summary>"AppOpen Ad", "AppOpen2 Ad" or "AppOpen3 Ad": the slot's word in its load and event log lines.</summary>
    private static string SlotWord(int slot) => slot switch { 2 => "AppOpen2 Ad", 3 => "AppOpen3 Ad", _ => "AppOpen Ad" };

    /// <summary>"App open ad", "App open2 ad" or "App open3 ad".</summary>
    private static string SlotEventWord(int slot) => slot switch { 2 => "App open2 ad", 3 => "App open3 ad", _ => "App open ad" };

    private string SlotUnit(int slot) => (slot switch
    {
        2 => ADMOB_ID.ADMOB_AppOpen_AD_ID2,
        3 => ADMOB_ID.ADMOB_AppOpen_AD_ID3,
        _ => ADMOB_ID.ADMOB_AppOpen_AD_ID,
    }) ?? "";

    private void RequestSlot(int slot)
    {
        if (!isAdmobInitialized || IsSlotAvailable(slot) || adsStatus != AdType.Ads
            || !KVT_AdIDs.IfUseAppOpen || !IsReachableForAdmob) return;
        Engine.Log.Info("ZX >> Admob: " + SlotWord(slot) + " : LoadRequest");
        LoadSlot(slot, SlotUnit(slot));
    }

    private void LoadSlot(int slot, string id)
    {
        if (SlotAd(slot) != null)
        {
            if (slot == 1) DestroyAppOpenAd();
            else DestroySlotAd(slot);
        }
        Admob.LoadAppOpen(id, CreateAdRequest(), (ad, error) => OnSlotLoaded(slot, id, ad, error));
    }

    private void OnSlotLoaded(int slot, string id, IAppOpenAd? ad, AdError? error)
    {
        string word = SlotWord(slot);
        if (error != null)
        {
            Engine.Log.Info("ZX >> Admob: " + word + " : failed to load with error: " + error.Message);
            return;
        }
        if (ad == null)
        {
            Engine.Log.Info("ZX >> Admob: " + word + " : failed to load : ");
            return;
        }
        Engine.Log.Info("ZX >> Admob: " + word + " : loaded. Please background the app and return.");
        ref IAppOpenAd? field = ref SlotAd(slot);
        // two loads may be in flight for one slot: the service releases an ad it drops
        if (field != null && !ReferenceEquals(field, ad)) field.Destroy();
        field = ad;
        // one expiry for the three slots: every load moves it for all of them
        appOpenExpireTime = LocalNow + APPOPEN_TIMEOUT;
        SubscribeSlotAd(slot, id, ad);
        if (firstOpen && IsSlotAvailable(slot))
        {
            firstOpen = false;
            Engine.Log.Info("FirstOpen " + word);
            Invoke(ShowAppOpenWithCountCall, FirstOpenDelay, ShowAppOpenWithCount);
        }
    }

    private void SubscribeSlotAd(int slot, string id, IAppOpenAd ad)
    {
        string word = SlotWord(slot), eventWord = SlotEventWord(slot);
        ad.Opened += () => Engine.Log.Info("ZX >> Admob: " + word + " : opened : ");
        ad.Closed += () =>
        {
            // audio and time scale stay as they are after a direct-network closing
            Engine.Log.Info("ZX >> Admob: " + word + " : closed : ");
            OppenApp_Not_Shown = true;
            if (slot == 1) DestroyAppOpenAd();
            else DestroySlotAd(slot);
            RequestSlot(slot);
        };
        ad.ImpressionRecorded += () => Engine.Log.Info("ZX >> Admob: " + eventWord + " recorded an impression : ");
        ad.Clicked += () => Engine.Log.Info("ZX >> Admob: " + eventWord + " recorded a click : ");
        ad.FailedToShow += e => Engine.Log.Info("ZX >> Admob: " + eventWord + " failed to show with error: " + e?.Message);
        // the same lead text for all three slots
        ad.Paid += value => HandleAdmobPaidEvent("App open ad received a paid event.", value, ad.GetResponseInfo(), id, "AppOpen");
    }

    private void ShowSlot(int slot)
    {
        if (!KVT_AdIDs.IfUseAppOpen || !isAdmobInitialized || adsStatus != AdType.Ads || !IsReachableForAdmob) return;
        // these three lines read the same for every slot
        Engine.Log.Info("ZX >> Admob: AppOpen Ad:ShowCall");
        if (IsSlotAvailable(slot))
        {
            Engine.Log.Info("ZX >> Admob: AppOpen Ad:WillDisplay");
            SendDesignEvent("appOpen_shown_admob_dw");
            SlotAd(slot)!.Show();
            return;
        }
        Engine.Log.Info("ZX >> Admob: AppOpen Ad: No Ad Loaded");
        RequestSlot(slot);
    }

    private void DestroySlotAd(int slot)
    {
        ref IAppOpenAd? field = ref SlotAd(slot);
        if (field == null) return;
        field.Destroy();
        field = null;
    }

    private ref IAppOpenAd? SlotAd(int slot)
    {
        if (slot == 2) return ref appOpenAd2;
        if (slot == 3) return ref appOpenAd3;
        return ref appOpenAd;
    }

    // ---------------------------------------------------------------- bursts

    /// <summary>The start-up burst; also the target of the delayed call the run's first app-open load schedules.</summary>
    public void ShowAppOpenWithCount() => ShowAppOpenBurst(KVT_AdIDs.App_open_percent, KVT_AdIDs.App_open_count);

    /// <summary>The burst after an interstitial.</summary>
    public void ShowAppOpenWithCountForInter() => ShowAppOpenBurst(KVT_AdIDs.App_open_percent_For_Inter, KVT_AdIDs.App_open_count_For_InterCross);

    /// <summary>
    /// Slot 1 alone when the percentage lies below the run's draw; otherwise the counted burst: slot 1
    /// now, slot 2 after 0.25 s and slot 3 after 0.5 s, as many as the count says (0 or less: none).
    /// </summary>
    private void ShowAppOpenBurst(long percent, long count)
    {
        if (percent < randomPercentage)
        {
            ShowAdmobAppOpenAd();
            return;
        }
        if (count <= 0) return;
        ShowAdmobAppOpenAd();
        if (count >= 2) Invoke(ShowAppOpenSlot2Call, BurstSlot2Delay, ShowAdmobAppOpenAd2);
        if (count >= 3) Invoke(ShowAppOpenSlot3Call, BurstSlot3Delay, ShowAdmobAppOpenAd3);
    }

    // ---------------------------------------------------------------- mediation app-open

    /// <summary>Subscribes the mediation app-open handlers exactly once, also when called again.</summary>
    public void InitializeAppOppen()
    {
        Engine.Log.Info("Initial AppOpen AppLovin");
        var max = Mediation;
        max.AppOpenAdHidden -= OnAppOpenDismissedEvent;
        max.AppOpenAdHidden += OnAppOpenDismissedEvent;
        max.AppOpenAdClicked -= OnAppOpenClickedEvent;
        max.AppOpenAdClicked += OnAppOpenClickedEvent;
        max.AppOpenAdRevenuePaid -= OnAdRevenuePaidEventAppOpen;
        max.AppOpenAdRevenuePaid += OnAdRevenuePaidEventAppOpen;
        max.AppOpenAdLoaded -= OnAppOpenLoadedEvent;
        max.AppOpenAdLoaded += OnAppOpenLoadedEvent;
    }

    /// <summary>Requests the mediation app-open ad while online; a failed load is not retried.</summary>
    public void LoadAppOpen()
    {
        if (!IsReachable) return;
        Engine.Log.Info("Load AppOpen AppLovin");
        Mediation.LoadAppOpenAd(LovinAppOpen);
    }

    /// <summary>Shows the mediation app-open ad when ready; otherwise requests one, with an interstitial in its place in the scene "Splash".</summary>
    public void ShowAppOpen()
    {
        if (!KVT_AdIDs.IfUseAppOpen || !IsReachable) return;
        Engine.Log.Info("AppOpen AppLovin Show Call");
        if (Mediation.IsAppOpenAdReady(LovinAppOpen))
        {
            Engine.Log.Info("Ready To Show AppOpen AppLovin");
            Mediation.ShowAppOpenAd(LovinAppOpen);
            return;
        }
        if (Engine.Scenes.ActiveScene.Name == "Splash") ShowInterstitial();
        LoadAppOpen();
    }

    /// <summary>The run's first mediation app-open load shows it at once (no delay, no burst).</summary>
    public void OnAppOpenLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (!firstOpen) return;
        firstOpen = false;
        Engine.Log.Info("FirstOpen AppOpen Ad");
        ShowAppOpen();
    }

    public void OnAppOpenDismissedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        ResumeAudioAndTime();
        OppenApp_Not_Shown = true;
        LoadAppOpen();
    }

    public void OnAppOpenClickedEvent(string adUnitId, MediationAdInfo adInfo) => Engine.Log.Info("AppOpen AD is Clicked");

    // ---------------------------------------------------------------- focus return and pacing

    /// <summary>
    /// Only a gain acts: audio and time come back, the banners are restored 0.2 s later, and an
    /// app-open ad is tried unless the start-up rule has not fired, the skip flag is set (then
    /// cleared) or the last attempt lies 5 seconds or less back.
    /// </summary>
    protected override void OnFocusChanged(bool hasFocus)
    {
        if (!hasFocus) return;
        ResumeAudioAndTime();
        Invoke(RestoreBannersCall, BannerRestoreDelay, RestoreBannersAfterResume);
        if (firstOpen) return;
        if (OppenApp_Not_Shown)
        {
            OppenApp_Not_Shown = false;
            return;
        }
        if (!isDealayCompleteForAppOpenAds()) return;
        if (!isAdmobAppOpen)
        {
            ShowAppOpen();
            return;
        }
        Engine.Log.Info(">>>>>show addmob app oppen");
        ShowAdmobAppOpenAd();
    }

    /// <summary>True when more than 5 seconds (UTC) have passed since the last passing test, which it then resets.</summary>
    public bool isDealayCompleteForAppOpenAds()
    {
        // the minimum date-time start makes the run's first test pass
        double elapsed = (UtcNow - TimeForAppOpenAds).TotalSeconds;
        if (elapsed <= AppOpenGapSeconds) return false;
        setTime1ForAds();
        return true;
    }

    public void setTime1ForAds() => TimeForAppOpenAds = UtcNow;

    /// <summary>The device's local time, through the engine's clock (the slot expiry reads it).</summary>
    private DateTime LocalNow => Engine.App.Clock.Now;
}
