namespace Platform.Services.Sdk;

/// <summary>A loaded direct-network interstitial.</summary>
public interface IInterstitialAd : IFullScreenAd { }
