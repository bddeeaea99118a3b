using Platform.Services.Sdk;

namespace AdsPackage;

/// <summary>
/// The medium rectangle: one mediation ad view, created once at the mediation start-up, loading and
/// refreshing by itself. The placement components show it while their panel is enabled; it shows
/// only while its last load succeeded, and has no fallback and no retry of its own.
/// </summary>
public partial class Ads_Manager
{
    /// <summary>Subscribes the medium-rectangle events exactly once, also when called again.</summary>
    public void InitializeMediumBanner()
    {
        var max = Mediation;
        max.MRecLoaded -= OnMRecAdLoadedEvent;
        max.MRecLoaded += OnMRecAdLoadedEvent;
        max.MRecLoadFailed -= OnMRecAdFailedEvent;
        max.MRecLoadFailed += OnMRecAdFailedEvent;
        max.MRecClicked -= OnMRecAdClickedEvent;
        max.MRecClicked += OnMRecAdClickedEvent;
        max.MRecRevenuePaid -= OnAdRevenuePaidEventBannerMRec;
        max.MRecRevenuePaid += OnAdRevenuePaidEventBannerMRec;
    }

    /// <summary>Creates the medium rectangle at its position (no switch, no reachability test; once a run).</summary>
    public void LoadMediumBanner()
    {
        Engine.Log.Info("Initial MRec AppLovin");
        Mediation.CreateMRec(LovinMRec, _MRecPosition);
    }

    /// <summary>Shows the medium rectangle when allowed, online and loaded; otherwise nothing (a later load does not show it).</summary>
    public void ShowMediumBanner()
    {
        if (!KVT_AdIDs.IfUseMRec || !IsReachable || !isMRecShowing) return;
        Engine.Log.Info("Show MRec AppLovin");
        Mediation.ShowMRec(LovinMRec);
    }

    /// <summary>Hides the medium rectangle, with no gate.</summary>
    public void HideMediumBanner()
    {
        Engine.Log.Info("Hide MRec AppLovin");
        Mediation.HideMRec(LovinMRec);
    }

    /// <summary>Moves the medium rectangle to <paramref name="pos"/> and shows it, whatever the switch, the network and the load state.</summary>
    public void ResetMediumBannerPos(MediationAdViewPosition pos)
    {
        var max = Mediation;
        max.HideMRec(LovinMRec);
        max.UpdateMRecPosition(LovinMRec, pos);
        max.ShowMRec(LovinMRec);
        Engine.Log.Info("Show MRec on New Position");
    }

    // there is one medium rectangle: the handlers do not look at the ad unit

    public void OnMRecAdLoadedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("MRec ad loaded");
        isMRecShowing = true;
        SendDesignEvent("medium_banner_shown_dw");
    }

    public void OnMRecAdFailedEvent(string adUnitId, MediationErrorInfo errorInfo)
    {
        Engine.Log.Info("MRec ad failed to load with error code: " + ErrorCodeName(errorInfo));
        isMRecShowing = false;
    }

    /// <summary>A click: the focus return that follows shows no app-open ad.</summary>
    public void OnMRecAdClickedEvent(string adUnitId, MediationAdInfo adInfo)
    {
        Engine.Log.Info("MRec ad clicked");
        OppenApp_Not_Shown = true;
    }
}
