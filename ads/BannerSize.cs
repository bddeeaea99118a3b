namespace AdsPackage;

/// <summary>Configured size of a direct-network banner, mapped to the network's own sizes at creation.</summary>
public enum BannerSize
{
    Small = 0,
    Smart = 1,
    LeaderBoard = 2,
    Adaptive = 3,
}
