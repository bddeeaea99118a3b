namespace AdsPackage;

/// <summary>Load state of a direct-network ad (banners 1 and 2, the interstitial).</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
