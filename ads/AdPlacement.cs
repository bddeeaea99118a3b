using Platform;

namespace AdsPackage;

/// <summary>
/// What the ad placements do, in one place: the placement components (so that their identical
/// pairs stay identical) and the menu's interstitial placements, which is why the front end reaches
/// it too. Every call does nothing while no live ad service exists.
/// </summary>
public static class AdPlacement
{
    /// <summary>The ad service, or null when none exists or its object was destroyed.</summary>
    private static Ads_Manager? Live()
    {
        var ads = Ads_Manager.Instance;
        return ads.IsAlive() ? ads : null;
    }

    public static void ShowBanners()
    {
        if (Live() is not Ads_Manager ads) return;
        ads.ShowSmallBanner();
        ads.ShowSmallBanner2();
    }

    public static void HideBanners()
    {
        if (Live() is not Ads_Manager ads) return;
        ads.HideSmallBanner();
        ads.HideSmallBanner2();
    }

    public static void ShowMediumRectangle()
    {
        Live()?.ShowMediumBanner();
    }

    public static void HideMediumRectangle()
    {
        Live()?.HideMediumBanner();
    }

    /// <summary>One interstitial under the gameplay switches, read now so a remote value applies from the next enabling on.</summary>
    public static void RequestGameplayInterstitial() =>
        RequestInterstitial(KVT_AdIDs.isGPIntersitialShow, KVT_AdIDs.isGPIntersitialMax);

    /// <summary>
    /// One interstitial placement under its pair of switches: nothing when <paramref name="show"/>
    /// is off; <paramref name="mediationFirst"/> picks the network asked first.
    /// </summary>
    public static void RequestInterstitial(bool show, bool mediationFirst)
    {
        if (Live() is not Ads_Manager ads) return;
        if (!show) return;
        if (mediationFirst) ads.ShowInterstitial();
        else ads.ShowAdmobInterstitial();
    }
}
