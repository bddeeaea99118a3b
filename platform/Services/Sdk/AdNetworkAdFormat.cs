namespace Platform.Services.Sdk;

/// <summary>The direct network's formats.</summary>
public enum AdNetworkAdFormat
{
    Banner = 0,
    Interstitial = 1,
    AppOpen = 2,
}
