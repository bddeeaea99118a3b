using Platform;
using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// The two small banners. Each is a mediation banner first, with a direct-network banner of its own
/// as the fallback: the fallback takes over when the mediation banner fails before it was ever
/// shown, or twice in a row after that, and gives way as soon as the mediation banner loads again.
/// Failed mediation banners are destroyed and re-created on a back-off of 2, 4 … 64 seconds; after
/// a focus return both banners are restored.
/// </summary>
/// <remarks>
/// Banner 2 is the exact twin of banner 1. The public operations of each banner are thin entries
/// into one shared body that picks the banner's own fields by reference and its own log words, so
/// the two can never drift apart.
/// </remarks>
public partial class Ads_Manager
{
    /// <summary>Opaque black behind the mediation banners.</summary>
    private static readonly Color BannerBackground = new(0f, 0f, 0f, 1f);

    private const string LoadBothBannersCall = "LoadBothBanners";
    private const string ForceRetryBanner1Call = "ForceRetryMaxBanner1";
    private const string ForceRetryBanner2Call = "ForceRetryMaxBanner2";
    private const string RestoreBannersCall = "RestoreBannersAfterResume";

    /// <summary>Seconds after the mediation start-up before both mediation banners are created.</summary>
    private const float FirstBannerDelay = 12f;

    // ---------------------------------------------------------------- set-up and mediation banners

    /// <summary>Subscribes the mediation banner events exactly once, then creates both banners 12 scaled seconds later.</summary>
    public void InitializeSmallBanner()
    {
        var max = Mediation;
        max.BannerLoaded -= OnBannerAdLoadedEvent;
        max.BannerLoaded += OnBannerAdLoadedEvent;
        max.BannerLoadFailed -= OnBannerAdFailedEvent;
        max.BannerLoadFailed += OnBannerAdFailedEvent;
        max.BannerClicked -= OnBannerAdClickedEvent;
        max.BannerClicked += OnBannerAdClickedEvent;
        max.BannerRevenuePaid -= OnAdRevenuePaidEventBanner;
        max.BannerRevenuePaid += OnAdRevenuePaidEventBanner;
        Invoke(LoadBothBannersCall, FirstBannerDelay, LoadBothBanners);
    }

    public void LoadBothBanners()
    {
        LoadSmallBanner();
        LoadSmallBanner2();
    }

    /// <summary>Creates mediation banner 1 at its position, shown when the game wants it.</summary>
    public void LoadSmallBanner() => CreateMaxBanner(second: false);
    public void LoadSmallBanner2() => CreateMaxBanner(second: true);

    /// <summary>
    /// Wants banner 1; shows the mediation banner when it is loaded, otherwise its next load shows it;
    /// while the direct banner stands in for it, shows that one.
    /// </summary>
    public void ShowSmallBanner()
    {
        wantBanner1Visible = true;
        ShowMaxBannerIfLoaded(second: false);
        ShowFallbackIfInUse(second: false);
    }

    public void ShowSmallBanner2()
    {
        wantBanner2Visible = true;
        ShowMaxBannerIfLoaded(second: true);
        ShowFallbackIfInUse(second: true);
    }

    /// <summary>Unwants banner 1 and hides it, the mediation banner and the direct one that may stand in for it.</summary>
    public void HideSmallBanner()
    {
        wantBanner1Visible = false;
        Mediation.HideBanner(LovinBanner);
        Engine.Log.Info("Hide Banner");
        // a screen that hides the banners (the shop, the voice stage with its corner buttons under
        // them) must not keep a direct stand-in on screen
        HideAdmobBanner(second: false);
    }

    public void HideSmallBanner2()
    {
        wantBanner2Visible = false;
        Mediation.HideBanner(LovinBanner2);
        Engine.Log.Info("Hide Banner2");
        HideAdmobBanner(second: true);
    }

    private void ShowFallbackIfInUse(bool second)
    {
        if (ShouldShowAdmobBanner(second) && !MaxBannerReady(second) && AdmobBannerView(second) != null) ShowAdmobBanner(second);
    }

    /// <summary>Target of the back-off: destroys and re-creates mediation banner 1, hidden again when unwanted.</summary>
    public void ForceRetryMaxBanner1() => ForceRetryMaxBanner(second: false);
    public void ForceRetryMaxBanner2() => ForceRetryMaxBanner(second: true);

    /// <summary>Re-creates mediation banner 1 at <paramref name="pos"/>.</summary>
    public void ResetBannerPos(MediationAdViewPosition pos) => ResetMaxBannerPos(second: false, pos);
    public void ResetBanner2Pos(MediationAdViewPosition pos) => ResetMaxBannerPos(second: true, pos);

    private void ResetMaxBannerPos(bool second, MediationAdViewPosition pos)
    {
        string unit = MaxBannerUnit(second);
        Mediation.HideBanner(unit);
        Mediation.DestroyBanner(unit);
        MaxBannerPosition(second) = pos;
        CreateMaxBanner(second);
        Engine.Log.Info(second ? "Show Banner2 on New Position" : "Show Banner on New Position");
    }

    public bool IsMaxSmallBanner1Loaded() => isBannerShowing;
    public bool IsMaxSmallBanner_2Loaded() => isBanner2Showing;

    /// <summary>
    /// Banner 1 or 2 by its ad unit, compared ordinally; banner 1 wins when both units are the same
    /// text. Null for any other unit.
    /// </summary>
    private bool? BannerOfUnit(string adUnitId)
    {
        if (string.Equals(adUnitId, LovinBanner, StringComparison.Ordinal)) return false;
        if (string.Equals(adUnitId, LovinBanner2, StringComparison.Ordinal)) return true;
        return null;
    }

    public void OnBannerAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        if (BannerOfUnit(adUnitId) is not bool second) return;
        Engine.Log.Info(second ? "MaxBanner2 ad loaded" : "MaxBanner1 ad loaded");
        MaxBannerRetryAttempt(second) = 0;
        MaxBannerShowing(second) = true;
        MaxBannerReady(second) = true;
        ShouldShowAdmobBanner(second) = false;
        HideAdmobBanner(second);
        // a load never changes what the game wants; a pending forced retry stays pending
        if (WantBannerVisible(second)) ShowMaxBannerIfLoaded(second);
        SendDesignEvent(second ? "banner_shown_left_dw" : "banner_shown_right_dw");
    }

    public void OnBannerAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        if (BannerOfUnit(adUnitId) is not bool second) return;
        Engine.Log.Info((second ? "MaxBanner2 ad failed to load with error code: " : "MaxBanner1 ad failed to load with error code: ") + ErrorCodeName(errorInfo));
        ref int attempts = ref MaxBannerRetryAttempt(second);
        attempts++;
        MaxBannerShowing(second) = false;
        MaxBannerReady(second) = false;

        // fallback: at once for a banner never shown, after two failures in a row for one that was;
        // while it is the fallback, every further failure asks for the direct banner again
        if (!MaxBannerEverShown(second) || attempts >= MaxFailsBeforeFallback)
        {
            ShouldShowAdmobBanner(second) = true;
            LoadAdmobBanner(second);
            ShowAdmobBanner(second);
        }
        else if (ShouldShowAdmobBanner(second))
        {
            LoadAdmobBanner(second);
            ShowAdmobBanner(second);
        }

        string retry = second ? ForceRetryBanner2Call : ForceRetryBanner1Call;
        CancelInvoke(retry);
        Invoke(retry, RetryDelay(attempts), second ? ForceRetryMaxBanner2 : ForceRetryMaxBanner1);
    }

    /// <summary>Either mediation banner was clicked: the focus return that follows shows no app-open ad.</summary>
    public void OnBannerAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("Banner ad clicked");
        OppenApp_Not_Shown = true;
    }

    private void CreateMaxBanner(bool second)
    {
        if (!KVT_AdIDs.IfUseSmallBanner) return;
        Engine.Log.Info(second ? "Initialized Banner2" : "Initialized Banner");
        string unit = MaxBannerUnit(second);
        var max = Mediation;
        max.CreateBanner(unit, new MediationAdViewConfiguration(MaxBannerPosition(second)) { IsAdaptive = false });
        max.SetBannerBackgroundColor(unit, BannerBackground);
        // shown only while the game wants it: the first creation comes 12 s after the start-up,
        // whichever screen is up then, and a screen that hid the banners (the shop, the voice stage,
        // whose corner buttons lie under them) must not get them back from that timer
        if (second ? wantBanner2Visible : wantBanner1Visible) max.ShowBanner(unit);
    }

    /// <summary>The steps of <see cref="ShowSmallBanner"/> after it marks the banner wanted.</summary>
    private void ShowMaxBannerIfLoaded(bool second)
    {
        if (!KVT_AdIDs.IfUseSmallBanner || !IsReachable || !MaxBannerShowing(second)) return;
        Mediation.ShowBanner(MaxBannerUnit(second));
        Engine.Log.Info(second ? "Show Banner2" : "Show Banner");
        MaxBannerEverShown(second) = true;
    }

    private void ForceRetryMaxBanner(bool second)
    {
        if (!KVT_AdIDs.IfUseSmallBanner) return;
        Engine.Log.Info(second ? "Force retry MAX Banner2..." : "Force retry MAX Banner1...");
        string unit = MaxBannerUnit(second);
        Mediation.HideBanner(unit);
        Mediation.DestroyBanner(unit);
        CreateMaxBanner(second);
        if (!WantBannerVisible(second)) Mediation.HideBanner(unit);
    }

    // ---------------------------------------------------------------- direct-network banners

    /// <summary>Requests direct banner 1 when the network is ready, no loaded view exists and no first request is pending.</summary>
    public void LoadAdmobSmallBanner() => LoadAdmobBanner(second: false);
    public void LoadAdmobSmallBanner2() => LoadAdmobBanner(second: true);

    /// <summary>Replaces direct view 1 by a new one for <paramref name="ID"/> and loads it.</summary>
    public void LoadAdmobBannerAd(string ID) => CreateAdmobBannerView(second: false, ID);
    public void LoadAdmobBanner_2Ad(string ID) => CreateAdmobBannerView(second: true, ID);

    /// <summary>Shows direct banner 1 unless mediation banner 1 is loaded; without a view it requests one.</summary>
    public void ShowAdmobSmallBanner() => ShowAdmobBanner(second: false);
    public void ShowAdmobSmallBanner2() => ShowAdmobBanner(second: true);

    public void HideAdmobSmallBanner() => HideAdmobBanner(second: false);
    public void HideAdmobSmallBanner2() => HideAdmobBanner(second: true);

    /// <summary>Destroys direct view 1 and resets its load state.</summary>
    public void DestroyBannerAd() => DestroyAdmobBanner(second: false);
    public void DestroyBannerAd2() => DestroyAdmobBanner(second: true);

    public bool IsAdmobSmallBannerReady() => isSmallBannerLoaded && banner != null;
    public bool IsAdmobSmallBanner2Ready() => isSmallBanner_2Loaded && banner2 != null;

    /// <summary>A direct view 1 exists (loaded or not).</summary>
    public bool IsBannerAdAvailable => banner != null;
    public bool IsBanner2AdAvailable => banner2 != null;

    /// <summary>
    /// Sets the position value of direct banner 1 (a value outside the enumeration changes nothing);
    /// the view on screen moves at the next direct show or restore.
    /// </summary>
    public void SetBannerPos(BannerPos Pos)
    {
        if (MapPosition(Pos) is AdPosition p) AdmobBannerPos = p;
    }

    public void SetBanner2Pos(BannerPos Pos)
    {
        if (MapPosition(Pos) is AdPosition p) AdmobBanner2Pos = p;
    }

    private bool IsAdmobBannerReady(bool second) => second ? IsAdmobSmallBanner2Ready() : IsAdmobSmallBannerReady();

    /// <summary>"smallBanner" or "smallBanner2": the word that names the direct banner in its log lines.</summary>
    private static string AdmobBannerWord(bool second) => second ? "smallBanner2" : "smallBanner";

    private void LoadAdmobBanner(bool second)
    {
        ref AdLoadingStatus status = ref AdmobBannerStatus(second);
        if (isAdmobInitialized && !IsAdmobBannerReady(second) && status != AdLoadingStatus.Loading
            && adsStatus == AdType.Ads && KVT_AdIDs.IfUseSmallBanner)
        {
            if (!IsReachableForAdmob) return;
            Engine.Log.Info("ZX >> Admob:" + AdmobBannerWord(second) + ":LoadRequest");
            status = AdLoadingStatus.Loading;
            CreateAdmobBannerView(second, (second ? ADMOB_ID.ADMOB_BANNER2_AD_ID : ADMOB_ID.ADMOB_BANNER_AD_ID) ?? "");
            return;
        }
        Engine.Log.Info("ZX >> Admob:" + AdmobBannerWord(second) + ": No Request Generated");
    }

    private void CreateAdmobBannerView(bool second, string id)
    {
        ref IBannerView? view = ref AdmobBannerView(second);
        // a replacing request therefore runs with the status NotLoaded; only a first one keeps Loading
        if (view != null) DestroyAdmobBanner(second);
        // a size outside the enumeration left the size unset at creation: the standard banner then
        var size = (second ? banner2Size : bannerSize) ?? AdSize.Banner;
        var created = Admob.CreateBannerView(id, size, second ? AdmobBanner2Pos : AdmobBannerPos);
        view = created;
        string word = AdmobBannerWord(second);
        created.Loaded += () => OnAdmobBannerLoaded(second);
        created.LoadFailed += error => OnAdmobBannerLoadFailed(second, error);
        created.ImpressionRecorded += () =>
        {
            Engine.Log.Info("ZX >> Admob:" + word + ":Displayed");
            Engine.Log.Info("ZX >> Admob:" + word + ":Displayed recorded an impression");
        };
        created.Clicked += () => Engine.Log.Info("ZX >> Admob:" + word + " : Click.");
        created.FullScreenOpened += () => Engine.Log.Info("ZX >> Admob:" + word + " : Opening.");
        created.FullScreenClosed += () => Engine.Log.Info("ZX >> Admob:" + word + " : Closed.");
        created.Paid += value => OnAdmobBannerPaid(second, value, id);
        created.LoadAd(CreateAdRequest());
    }

    private void OnAdmobBannerLoaded(bool second)
    {
        Engine.Log.Info("ZX >> Admob:" + AdmobBannerWord(second) + ":Loaded.");
        AdmobBannerStatus(second) = AdLoadingStatus.Loaded;
        AdmobBannerLoaded(second) = true;
        var view = AdmobBannerView(second);
        if (ShouldShowAdmobBanner(second) && !MaxBannerReady(second) && WantBannerVisible(second)) view?.Show();
        else view?.Hide();
    }

    private void OnAdmobBannerLoadFailed(bool second, AdError error)
    {
        // no retry of its own: the next mediation failure or focus restore asks again
        Engine.Log.Info("ZX >> Admob:" + AdmobBannerWord(second) + ":NoInventory :: " + error?.Message);
        AdmobBannerStatus(second) = AdLoadingStatus.NoInventory;
        AdmobBannerLoaded(second) = false;
    }

    private void OnAdmobBannerPaid(bool second, AdValue value, string id) =>
        // the response of the view in place now, which may be a replacement of the one that was paid
        HandleAdmobPaidEvent(second ? "Banner2 ad received a paid event." : "Banner ad received a paid event.",
            value, AdmobBannerView(second)?.GetResponseInfo(), id, "Banner");

    private void ShowAdmobBanner(bool second)
    {
        if (MaxBannerReady(second)) return;
        // a stand-in shows only while the game wants the banner; the load goes ahead regardless
        if (!WantBannerVisible(second)) return;
        if (!KVT_AdIDs.IfUseSmallBanner || !isAdmobBannerInitialized || !isAdmobInitialized
            || adsStatus != AdType.Ads || !IsReachableForAdmob) return;
        string word = AdmobBannerWord(second);
        Engine.Log.Info("ZX >> Admob:" + word + ":ShowCall");
        var view = AdmobBannerView(second);
        if (view != null)
        {
            // shown whether or not it has finished loading
            Engine.Log.Info("ZX >> Admob:" + word + ":Hide Previous");
            view.Hide();
            Engine.Log.Info("ZX >> Admob:" + word + ":WillDisplay");
            view.Show();
            view.SetPosition(second ? AdmobBanner2Pos : AdmobBannerPos);
            return;
        }
        Engine.Log.Info("ZX >> Admob:" + word + ": No Ad Loaded");
        LoadAdmobBanner(second);
    }

    private void HideAdmobBanner(bool second)
    {
        var view = AdmobBannerView(second);
        if (view == null) return;
        Engine.Log.Info("ZX >> Admob:" + AdmobBannerWord(second) + ":Hide");
        view.Hide();
    }

    private void DestroyAdmobBanner(bool second)
    {
        ref IBannerView? view = ref AdmobBannerView(second);
        if (view != null)
        {
            Engine.Log.Info("ZX >> Admob:" + AdmobBannerWord(second) + " : Destroyed");
            view.Destroy();
            view = null;
        }
        AdmobBannerLoaded(second) = false;
        AdmobBannerStatus(second) = AdLoadingStatus.NotLoaded;
    }

    // ---------------------------------------------------------------- restore after a focus return

    /// <summary>Target of the delayed call the focus return schedules: puts both banners back as the game wants them.</summary>
    public void RestoreBannersAfterResume()
    {
        if (!KVT_AdIDs.IfUseSmallBanner || !IsReachable) return;
        RestoreBanner(second: false);
        RestoreBanner(second: true);
    }

    private void RestoreBanner(bool second)
    {
        string unit = MaxBannerUnit(second);
        var view = AdmobBannerView(second);
        if (!WantBannerVisible(second))
        {
            Mediation.HideBanner(unit);
            view?.Hide();
        }
        else if (MaxBannerReady(second))
        {
            Engine.Log.Info(second ? "Restore Banner2 via MAX" : "Restore Banner1 via MAX");
            Mediation.ShowBanner(unit);
        }
        else if (IsAdmobBannerReady(second) && view != null)
        {
            Engine.Log.Info(second ? "Restore Banner2 via AdMob" : "Restore Banner1 via AdMob");
            view.Show();
            view.SetPosition(second ? AdmobBanner2Pos : AdmobBannerPos);
        }
        else
        {
            Engine.Log.Info(second ? "Reload Banner2" : "Reload Banner1");
            CreateMaxBanner(second);
            LoadAdmobBanner(second);
        }
    }

    // ---------------------------------------------------------------- the banner's own fields

    private string MaxBannerUnit(bool second) => second ? LovinBanner2 : LovinBanner;
    private ref MediationAdViewPosition MaxBannerPosition(bool second) => ref second ? ref _BannerPosition2 : ref _BannerPosition;
    private ref bool MaxBannerShowing(bool second) => ref second ? ref isBanner2Showing : ref isBannerShowing;
    private ref bool MaxBannerReady(bool second) => ref second ? ref maxBanner2Ready : ref maxBanner1Ready;
    private ref int MaxBannerRetryAttempt(bool second) => ref second ? ref banner2RetryAttempt : ref banner1RetryAttempt;
    private ref bool MaxBannerEverShown(bool second) => ref second ? ref maxBanner2EverShown : ref maxBanner1EverShown;
    private ref bool ShouldShowAdmobBanner(bool second) => ref second ? ref shouldShowAdmobBanner2 : ref shouldShowAdmobBanner1;
    private ref bool WantBannerVisible(bool second) => ref second ? ref wantBanner2Visible : ref wantBanner1Visible;
    private ref IBannerView? AdmobBannerView(bool second) => ref second ? ref banner2 : ref banner;
    private static ref AdLoadingStatus AdmobBannerStatus(bool second) => ref second ? ref smallBanner_2Status : ref smallBannerStatus;
    private static ref bool AdmobBannerLoaded(bool second) => ref second ? ref isSmallBanner_2Loaded : ref isSmallBannerLoaded;
}
