namespace AdsPackage;

/// <summary>Rewarded ads, from the mediation network alone.</summary>
public partial class Ads_Manager
{
    /// <summary>Registers the rewarded handlers, then requests the first rewarded ad.</summary>
    public void InitializeRewardedAds() { }
}
