namespace AdsPackage;

/// <summary>Scene data: both small banners are wanted and shown while this object is enabled, and hidden while it is disabled.</summary>
public class BannerAdz : Platform.Component
{
    protected override void OnEnable() => AdPlacement.ShowBanners();
    protected override void OnDisable() => AdPlacement.HideBanners();
}
