/*
 * Represents one full-screen ad and serves both the interstitial and the app-open interface, with
 * Format telling them apart. Show and Destroy hand the ad to the SDK object that created it;
 * internal setters then let that side record the progress in the flags, and the Raise methods pass
 * events to subscribers.
 */
namespace Platform.Services.Sdk;

/// <summary>A loaded direct-network interstitial or app-open ad of <see cref="AdNetworkSdkBase"/>.</summary>
public sealed class AdNetworkFullScreenAd : IInterstitialAd, IAppOpenAd
{
    private readonly AdNetworkSdkBase _sdk;

    internal AdNetworkFullScreenAd(AdNetworkSdkBase sdk, AdNetworkAdFormat format, string adUnitId, ResponseInfo? response)
    {
        _sdk = sdk;
        Format = format;
        AdUnitId = adUnitId ?? "";
        Response = response;
    }

    public string AdUnitId { get; }
    public AdNetworkAdFormat Format { get; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>Show was accepted once; the ad cannot show again.</summary>
    public bool HasBeenShown { get; internal set; }
    /// <summary>On screen now.</summary>
    public bool IsShowing { get; internal set; }
    /// <summary>Unscaled engine time when the showing began.</summary>
    public double ShownAt { get; internal set; }
    /// <summary>
    /// Fixed at construction, so GetResponseInfo gives the same object for the ad's whole life.
    /// </summary>
    internal ResponseInfo? Response { get; }

    /// <summary>
    /// Turns false for good once HasBeenShown is set: after the ad closes, IsShowing may be false
    /// again, yet this stays false. It looks at this ad alone, not at whether another one is on
    /// screen.
    /// </summary>
    public bool CanShowAd() => !IsDestroyed && !HasBeenShown;
    public void Show() => _sdk.ShowAd(this);
    public void Destroy() => _sdk.DestroyAd(this);
    public ResponseInfo? GetResponseInfo() => Response;

    public event Action? Opened;
    public event Action? Closed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action<AdError>? FailedToShow;
    public event Action<AdValue>? Paid;

    internal void RaiseOpened() => Opened?.Invoke();
    internal void RaiseClosed() => Closed?.Invoke();
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseFailedToShow(AdError e) => FailedToShow?.Invoke(e);
    internal void RaisePaid(AdValue v) => Paid?.Invoke(v);
}
