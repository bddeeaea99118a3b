/*
 * Holds the state of one banner and passes its commands to the SDK object that created it, with
 * the view itself as the argument. The commands change no state here: the setters and Raise
 * methods are internal, so code inside the assembly updates the flags and fires the events, while
 * outside callers can only read and subscribe.
 */
namespace Platform.Services.Sdk;

/// <summary>A direct-network banner view of <see cref="AdNetworkSdkBase"/>; its loads and events go through the SDK that made it.</summary>
public sealed class AdNetworkBannerView : IBannerView
{
    private readonly AdNetworkSdkBase _sdk;

    internal AdNetworkBannerView(AdNetworkSdkBase sdk, string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        AdUnitId = adUnitId ?? "";
        // A null size falls back to the standard banner, so Size is not null after construction.
        Size = size ?? AdSize.Banner;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; internal set; }
    /// <summary>
    /// Starts true, so a new view counts as visible before Show is called.
    /// </summary>
    public bool IsVisible { get; internal set; } = true;
    public bool IsLoaded { get; internal set; }
    public bool IsDestroyed { get; internal set; }
    /// <summary>A load request is under way.</summary>
    public bool IsLoading { get; internal set; }
    internal int LoadGeneration { get; set; }
    internal ResponseInfo? Response { get; set; }

    public void LoadAd(AdRequest request) => _sdk.LoadBanner(this);
    public void Show() => _sdk.SetBannerVisible(this, true);
    public void Hide() => _sdk.SetBannerVisible(this, false);
    public void SetPosition(AdPosition position) => _sdk.SetBannerPosition(this, position);
    public void Destroy() => _sdk.DestroyBanner(this);
    /// <summary>
    /// Null until the internal setter has stored a response.
    /// </summary>
    public ResponseInfo? GetResponseInfo() => Response;

    public event Action? Loaded;
    public event Action<AdError>? LoadFailed;
    public event Action? ImpressionRecorded;
    public event Action? Clicked;
    public event Action? FullScreenOpened;
    public event Action? FullScreenClosed;
    public event Action<AdValue>? Paid;

    /// <summary>
    /// Handlers run synchronously on the calling thread, and an exception from one reaches the
    /// caller; without subscribers the call does nothing.
    /// </summary>
    internal void RaiseLoaded() => Loaded?.Invoke();
    internal void RaiseLoadFailed(AdError e) => LoadFailed?.Invoke(e);
    internal void RaiseImpression() => ImpressionRecorded?.Invoke();
    internal void RaiseClicked() => Clicked?.Invoke();
    internal void RaiseFullScreenOpened() => FullScreenOpened?.Invoke();
    internal void RaiseFullScreenClosed() => FullScreenClosed?.Invoke();
    internal void RaisePaid(AdValue v) => Paid?.Invoke(v);
}
