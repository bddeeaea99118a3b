namespace AdsPackage;

/// <summary>Banners: two mediation banners, each with a direct-network fallback banner.</summary>
public partial class Ads_Manager
{
    /// <summary>Subscribes the mediation banner events and schedules the creation of both banners.</summary>
    public void InitializeSmallBanner() { }

    /// <summary>Requests direct banner 1 when allowed.</summary>
    public void LoadAdmobSmallBanner() { }

    /// <summary>Requests direct banner 2 when allowed.</summary>
    public void LoadAdmobSmallBanner2() { }
}
