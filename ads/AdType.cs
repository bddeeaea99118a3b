namespace AdsPackage;

/// <summary>Type of <see cref="Ads_Manager.adsStatus"/>; the service only ever uses <see cref="Ads"/>.</summary>
public enum AdType
{
    Ads = 1,
}
