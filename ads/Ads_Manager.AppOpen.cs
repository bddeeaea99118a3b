namespace AdsPackage;

/// <summary>App-open ads (three direct-network slots or the mediation unit), focus return and pacing.</summary>
public partial class Ads_Manager
{
    /// <summary>Registers the mediation app-open handlers.</summary>
    public void InitializeAppOppen() { }

    /// <summary>Mediation app-open load request.</summary>
    public void LoadAppOpen() { }

    /// <summary>Gated load request of direct app-open slot 1.</summary>
    public void LoadAdmobAppOpenAd() { }

    /// <summary>Gated load request of direct app-open slot 2.</summary>
    public void LoadAdmobAppOpenAd2() { }

    /// <summary>Gated load request of direct app-open slot 3.</summary>
    public void LoadAdmobAppOpenAd3() { }

    /// <summary>The app-open burst after an interstitial.</summary>
    public void ShowAppOpenWithCountForInter() { }
}
