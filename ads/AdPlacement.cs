using Platform;

namespace AdsPackage;

/// <summary>
/// What the placement components do, in one place, so that the identical pairs of components stay
/// identical. Every call does nothing while no live ad service exists.
/// </summary>
internal static class AdPlacement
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
    public static void RequestGameplayInterstitial()
    {
        if (Live() is not Ads_Manager ads) return;
        if (!KVT_AdIDs.isGPIntersitialShow) return;
        if (KVT_AdIDs.isGPIntersitialMax) ads.ShowInterstitial();
        else ads.ShowAdmobInterstitial();
    }
}
