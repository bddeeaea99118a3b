namespace Platform.Services.Sdk;

/// <summary>
/// The direct ad network scripted by a test: nothing happens by itself. The test completes the
/// initialisation (with the default adapter map or its own), answers each pending banner and
/// full-screen load, and raises each event of a view or ad by hand. Every completion and event still
/// arrives through the dispatcher, in the next frame.
/// </summary>
public sealed class FakeAdNetworkSdk : AdNetworkSdkBase
{
    private readonly List<AdNetworkBannerView> _pendingBanners = new();
    private readonly List<AdNetworkPendingLoad> _pendingLoads = new();

    private readonly ScriptedAdHold _hold;

    public FakeAdNetworkSdk(Engine engine) : base(engine) => _hold = new ScriptedAdHold(engine);

    /// <summary>
    /// When set, a full-screen ad on screen suspends the game, as the sandbox's do, until it is closed
    /// or destroyed. Off by default: scripted tests step the game on behind their ads.
    /// </summary>
    public bool SuspendsGame { get => _hold.Enabled; set => _hold.Enabled = value; }

    protected override void OnShowStarted(AdNetworkFullScreenAd ad) => _hold.Begin();

    protected override void OnShowEnded(AdNetworkFullScreenAd ad) => _hold.End();

    /// <summary>Banner views with a load under way, in request order.</summary>
    public IReadOnlyList<AdNetworkBannerView> PendingBannerLoads
    {
        get { _pendingBanners.RemoveAll(v => !v.IsLoading || v.IsDestroyed); return _pendingBanners; }
    }

    /// <summary>Full-screen loads not yet answered, in request order.</summary>
    public IReadOnlyList<AdNetworkPendingLoad> PendingLoads
    {
        get { _pendingLoads.RemoveAll(l => l.Answered); return _pendingLoads; }
    }

    protected override void StartInitialization() { }
    protected override void StartBannerLoad(AdNetworkBannerView view, int generation) { _pendingBanners.Remove(view); _pendingBanners.Add(view); }
    protected override void StartAdLoad(AdNetworkPendingLoad load) => _pendingLoads.Add(load);

    /// <summary>Completes the initialisation (next frame) with <paramref name="status"/>, by default this network's own adapter, ready.</summary>
    public void CompleteInitialization(AdNetworkInitializationStatus? status = null) => DeliverInitialized(status ?? DefaultStatus());

    /// <summary>Completes the initialisation with adapters given as (class name, state, description), in this order.</summary>
    public void CompleteInitialization(params (string ClassName, AdapterState State, string Description)[] adapters)
    {
        var map = new KeyValuePair<string, AdapterStatus>[adapters.Length];
        for (int i = 0; i < adapters.Length; i++)
            map[i] = new KeyValuePair<string, AdapterStatus>(adapters[i].ClassName, new AdapterStatus(adapters[i].State, adapters[i].Description));
        DeliverInitialized(new AdNetworkInitializationStatus(map));
    }

    // ------------------------------------------------------------------ banner views
    public void CompleteBannerLoad(IBannerView view, string adSourceName = DefaultAdSourceName)
    {
        var v = PendingView(view);
        _pendingBanners.Remove(v);
        DeliverBannerLoaded(v, v.LoadGeneration, ResponseFrom(adSourceName, 100));
    }

    public void FailBannerLoad(IBannerView view, AdNetworkErrorCode code = AdNetworkErrorCode.NoFill, string message = "No fill.")
    {
        var v = PendingView(view);
        _pendingBanners.Remove(v);
        DeliverBannerLoadFailed(v, v.LoadGeneration, new AdError(code, message));
    }

    public void Impression(IBannerView view) => DeliverBannerImpression(View(view));
    public void Click(IBannerView view) => DeliverBannerClicked(View(view));
    public void OpenFullScreen(IBannerView view) => DeliverBannerFullScreenOpened(View(view));
    public void CloseFullScreen(IBannerView view) => DeliverBannerFullScreenClosed(View(view));
    public void Pay(IBannerView view, long valueMicros, string currencyCode = "USD") => DeliverBannerPaid(View(view), new AdValue(valueMicros, currencyCode));

    // ------------------------------------------------------------------ full-screen ads
    /// <summary>The oldest pending load of a format (and ad unit, when given).</summary>
    public AdNetworkPendingLoad NextLoad(AdNetworkAdFormat format, string? adUnitId = null)
    {
        var loads = PendingLoads;
        for (int i = 0; i < loads.Count; i++)
            if (loads[i].Format == format && (adUnitId == null || loads[i].AdUnitId == adUnitId)) return loads[i];
        throw new InvalidOperationException($"No {format} load is pending" + (adUnitId == null ? "." : $" for ad unit '{adUnitId}'."));
    }

    /// <summary>Answers a load with an ad, returned at once (the completion runs next frame).</summary>
    public AdNetworkFullScreenAd CompleteLoad(AdNetworkPendingLoad load, string adSourceName = DefaultAdSourceName) =>
        DeliverAdLoaded(load, ResponseFrom(adSourceName, 100)) ?? throw new InvalidOperationException("The load was already answered.");

    /// <summary>Answers a load with an ad that has no response information (its paid events then lack the adapter).</summary>
    public AdNetworkFullScreenAd CompleteLoadWithoutResponse(AdNetworkPendingLoad load) =>
        DeliverAdLoaded(load, new ResponseInfo("none", null)) ?? throw new InvalidOperationException("The load was already answered.");

    public void FailLoad(AdNetworkPendingLoad load, AdNetworkErrorCode code = AdNetworkErrorCode.NoFill, string message = "No fill.") =>
        DeliverAdLoadFailed(load, new AdError(code, message));

    /// <summary>Answers a load with neither an ad nor an error.</summary>
    public void CompleteLoadEmpty(AdNetworkPendingLoad load) => DeliverAdLoadEmpty(load);

    public void Open(IFullScreenAd ad) => DeliverOpened(Ad(ad));
    public void Impression(IFullScreenAd ad) => DeliverImpression(Ad(ad));
    public void Click(IFullScreenAd ad) => DeliverClicked(Ad(ad));
    /// <summary>Closes the ad: off the screen now, the closed event next frame.</summary>
    public void Close(IFullScreenAd ad) => CloseAd(Ad(ad));
    public void FailToShow(IFullScreenAd ad, AdNetworkErrorCode code = AdNetworkErrorCode.InternalError, string message = "The ad could not be shown.") => DeliverFailedToShow(Ad(ad), code, message);
    public void Pay(IFullScreenAd ad, long valueMicros, string currencyCode = "USD") => DeliverPaid(Ad(ad), new AdValue(valueMicros, currencyCode));

    private static AdNetworkBannerView View(IBannerView view) =>
        view as AdNetworkBannerView ?? throw new ArgumentException("The view was not made by this SDK.", nameof(view));

    private AdNetworkBannerView PendingView(IBannerView view)
    {
        var v = View(view);
        if (!v.IsLoading || v.IsDestroyed) throw new InvalidOperationException($"No load is pending for the banner view of '{v.AdUnitId}'.");
        return v;
    }

    private static AdNetworkFullScreenAd Ad(IFullScreenAd ad) =>
        ad as AdNetworkFullScreenAd ?? throw new ArgumentException("The ad was not made by this SDK.", nameof(ad));
}
