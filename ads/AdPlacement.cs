using Platform;

namespace AdsPackage;

/// <summary>
/// What the placement components do, in one place, so that the identical pairs of components stay
/// identical. Every call does nothing while no live ad service exists.
/// </summary>
internal static class AdPlacement
{
    public static void ShowBanners()
    {
        var ads = Ads_Manager.Instance;
        if (!ads.IsAlive()) return;
        ads.ShowSmallBanner();
        ads.ShowSmallBanner2();
    }

    public static void HideBanners()
    {
        var ads = Ads_Manager.Instance;
        if (!ads.IsAlive()) return;
        ads.HideSmallBanner();
        ads.HideSmallBanner2();
    }

    public static void ShowMediumRectangle()
    {
        var ads = Ads_Manager.Instance;
        if (ads.IsAlive()) ads.ShowMediumBanner();
    }

    public static void HideMediumRectangle()
    {
        var ads = Ads_Manager.Instance;
        if (ads.IsAlive()) ads.HideMediumBanner();
    }

    /// <summary>One interstitial under the gameplay switches, read now so a remote value applies from the next enabling on.</summary>
    public static void RequestGameplayInterstitial()
    {
        var ads = Ads_Manager.Instance;
        if (!ads.IsAlive()) return;
        if (!KVT_AdIDs.isGPIntersitialShow) return;
        if (KVT_AdIDs.isGPIntersitialMax) ads.ShowInterstitial();
        else ads.ShowAdmobInterstitial();
    }
}
