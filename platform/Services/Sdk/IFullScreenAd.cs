namespace Platform.Services.Sdk;

/// <summary>
/// A loaded direct-network full-screen ad (interstitial or app-open). It shows once:
/// <see cref="CanShowAd"/> answers false from the show on. Events arrive on the main thread in a
/// later frame; a destroyed ad raises nothing more.
/// </summary>
public interface IFullScreenAd
{
    string AdUnitId { get; }
    AdNetworkAdFormat Format { get; }
    bool IsDestroyed { get; }

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    bool CanShowAd();
    void Show();
    void Destroy();
    ResponseInfo? GetResponseInfo();

    event Action? Opened;
    event Action? Closed;
    event Action? ImpressionRecorded;
    event Action? Clicked;
    event Action<AdError>? FailedToShow;
    event Action<AdValue>? Paid;
}
