namespace Platform.Services.Sdk;

/// <summary>
/// The state and events shared by the sandbox and the scripted fake of the direct ad network. Every
/// completion and event goes to the main thread through the dispatcher, so it never runs inside the
/// call that caused it; destroyed views and ads raise nothing. Subclasses decide when
/// initialisation and loads finish and what a showing does.
/// </summary>
public abstract class AdNetworkSdkBase : IAdNetworkSdk
{
    private readonly List<AdNetworkBannerView> _views = new();
    private readonly List<IBannerView> _liveViews = new();
    private readonly List<Action<AdNetworkInitializationStatus>> _initCallbacks = new();
    private readonly List<string> _calls = new();
    private AdNetworkInitializationStatus? _status;

    protected AdNetworkSdkBase(Engine engine) => Engine = engine;

    protected Engine Engine { get; }

    /// <summary>The adapter class name the networks report as their own (it contains "MobileAds").</summary>
    public const string OwnAdapterClassName = "Sandbox.AdNetwork.MobileAdsAdapter";

    /// <summary>The ad source name of a filled ad when a subclass gives none.</summary>
    public const string DefaultAdSourceName = "Sandbox Network";

    public bool IsInitialized { get; private set; }
    public bool InitializationRequested { get; private set; }
    public IReadOnlyList<IBannerView> BannerViews => _liveViews;
    /// <summary>Every view ever created, destroyed ones included.</summary>
    public IReadOnlyList<AdNetworkBannerView> AllBannerViews => _views;
    public IFullScreenAd? ShowingAd => Showing;
    public AdNetworkFullScreenAd? Showing { get; private set; }
    public IReadOnlyList<string> Calls => _calls;

    // ------------------------------------------------------------------ hooks
    /// <summary>Initialisation was requested; call <see cref="DeliverInitialized"/> when done.</summary>
    protected abstract void StartInitialization();
    /// <summary>A banner load began; answer with <see cref="DeliverBannerLoaded"/> or <see cref="DeliverBannerLoadFailed"/> for <paramref name="generation"/>.</summary>
    protected abstract void StartBannerLoad(AdNetworkBannerView view, int generation);
    /// <summary>A full-screen load began; answer with <see cref="DeliverAdLoaded"/>, <see cref="DeliverAdLoadFailed"/> or <see cref="DeliverAdLoadEmpty"/>.</summary>
    protected abstract void StartAdLoad(AdNetworkPendingLoad load);
    /// <summary>A full-screen ad went on screen.</summary>
    protected virtual void OnShowStarted(AdNetworkFullScreenAd ad) { }
    /// <summary>A full-screen ad left the screen, closed or destroyed.</summary>
    protected virtual void OnShowEnded(AdNetworkFullScreenAd ad) { }

    // ------------------------------------------------------------------ start-up
    public void Initialize(Action<AdNetworkInitializationStatus> onComplete)
    {
        Record("Initialize()");
        if (_status != null)
        {
            var s = _status;
            if (onComplete != null) Engine.Dispatcher.Post(() => onComplete(s));
            return;
        }
        if (onComplete != null) _initCallbacks.Add(onComplete);
        if (InitializationRequested) return;
        InitializationRequested = true;
        StartInitialization();
    }

    /// <summary>Completes the initialisation with an adapter map (in a later frame), answering every waiting caller.</summary>
    protected void DeliverInitialized(AdNetworkInitializationStatus status)
    {
        Engine.Dispatcher.Post(() =>
        {
            if (_status != null) return;
            _status = status;
            IsInitialized = true;
            var callbacks = _initCallbacks.ToArray();
            _initCallbacks.Clear();
            for (int i = 0; i < callbacks.Length; i++) callbacks[i](status);
        });
    }

    /// <summary>The map the networks report by default: this network's own adapter, ready.</summary>
    public static AdNetworkInitializationStatus DefaultStatus() => new(new[]
    {
        new KeyValuePair<string, AdapterStatus>(OwnAdapterClassName, new AdapterStatus(AdapterState.Ready, "Ready", 12)),
    });

    // ------------------------------------------------------------------ banner views
    public IBannerView CreateBannerView(string adUnitId, AdSize size, AdPosition position)
    {
        Record("CreateBannerView(" + adUnitId + ", " + size + ", " + position + ")");
        var v = new AdNetworkBannerView(this, adUnitId, size, position);
        _views.Add(v);
        _liveViews.Add(v);
        return v;
    }

    internal void LoadBanner(AdNetworkBannerView v)
    {
        Record("LoadBanner(" + v.AdUnitId + ")");
        if (v.IsDestroyed) return;
        v.LoadGeneration++;
        if (!IsInitialized)
        {
            var e = new AdError(AdNetworkErrorCode.NotInitialized, "The ad network is not initialised.");
            Engine.Dispatcher.Post(() => { if (!v.IsDestroyed) v.RaiseLoadFailed(e); });
            return;
        }
        v.IsLoading = true;
        StartBannerLoad(v, v.LoadGeneration);
    }

    internal void SetBannerVisible(AdNetworkBannerView v, bool visible)
    {
        Record((visible ? "ShowBanner(" : "HideBanner(") + v.AdUnitId + ")");
        if (!v.IsDestroyed) v.IsVisible = visible;
    }

    internal void SetBannerPosition(AdNetworkBannerView v, AdPosition p)
    {
        Record("SetBannerPosition(" + v.AdUnitId + ", " + p + ")");
        if (!v.IsDestroyed) v.Position = p;
    }

    internal void DestroyBanner(AdNetworkBannerView v)
    {
        Record("DestroyBanner(" + v.AdUnitId + ")");
        if (v.IsDestroyed) return;
        v.IsDestroyed = true;
        v.IsVisible = false;
        v.IsLoading = false;
        v.LoadGeneration++;
        _liveViews.Remove(v);
    }

    protected void DeliverBannerLoaded(AdNetworkBannerView v, int generation, ResponseInfo response)
    {
        Engine.Dispatcher.Post(() =>
        {
            if (v.IsDestroyed || generation != v.LoadGeneration || !v.IsLoading) return;
            v.IsLoading = false;
            v.IsLoaded = true;
            v.Response = response;
            v.RaiseLoaded();
        });
    }

    protected void DeliverBannerLoadFailed(AdNetworkBannerView v, int generation, AdError error)
    {
        Engine.Dispatcher.Post(() =>
        {
            if (v.IsDestroyed || generation != v.LoadGeneration || !v.IsLoading) return;
            v.IsLoading = false;
            v.RaiseLoadFailed(error);
        });
    }

    protected void DeliverBannerImpression(AdNetworkBannerView v) => PostTo(v, v.RaiseImpression);
    protected void DeliverBannerClicked(AdNetworkBannerView v) => PostTo(v, v.RaiseClicked);
    protected void DeliverBannerFullScreenOpened(AdNetworkBannerView v) => PostTo(v, v.RaiseFullScreenOpened);
    protected void DeliverBannerFullScreenClosed(AdNetworkBannerView v) => PostTo(v, v.RaiseFullScreenClosed);
    protected void DeliverBannerPaid(AdNetworkBannerView v, AdValue value) =>
        Engine.Dispatcher.Post(() => { if (!v.IsDestroyed) v.RaisePaid(value); });

    private void PostTo(AdNetworkBannerView v, Action raise) => Engine.Dispatcher.Post(() => { if (!v.IsDestroyed) raise(); });

    // ------------------------------------------------------------------ full-screen ads
    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IInterstitialAd?, AdError?> completion)
    {
        Record("LoadInterstitial(" + adUnitId + ")");
        BeginAdLoad(AdNetworkAdFormat.Interstitial, adUnitId, (ad, e) => completion?.Invoke(ad, e));
    }

    public void LoadAppOpen(string adUnitId, AdRequest request, Action<IAppOpenAd?, AdError?> completion)
    {
        Record("LoadAppOpen(" + adUnitId + ")");
        BeginAdLoad(AdNetworkAdFormat.AppOpen, adUnitId, (ad, e) => completion?.Invoke(ad, e));
    }

    private void BeginAdLoad(AdNetworkAdFormat format, string adUnitId, Action<AdNetworkFullScreenAd?, AdError?> completion)
    {
        var load = new AdNetworkPendingLoad(format, adUnitId, completion);
        if (!IsInitialized)
        {
            DeliverAdLoadFailed(load, new AdError(AdNetworkErrorCode.NotInitialized, "The ad network is not initialised."));
            return;
        }
        StartAdLoad(load);
    }

    /// <summary>Answers a load with a new ad (returned at once; the completion runs in a later frame).</summary>
    protected AdNetworkFullScreenAd? DeliverAdLoaded(AdNetworkPendingLoad load, ResponseInfo response)
    {
        if (load.Answered) return null;
        load.Answered = true;
        var ad = new AdNetworkFullScreenAd(this, load.Format, load.AdUnitId, response);
        Engine.Dispatcher.Post(() => load.Completion(ad, null));
        return ad;
    }

    protected void DeliverAdLoadFailed(AdNetworkPendingLoad load, AdError error)
    {
        if (load.Answered) return;
        load.Answered = true;
        Engine.Dispatcher.Post(() => load.Completion(null, error));
    }

    /// <summary>Answers a load with neither an ad nor an error.</summary>
    protected void DeliverAdLoadEmpty(AdNetworkPendingLoad load)
    {
        if (load.Answered) return;
        load.Answered = true;
        Engine.Dispatcher.Post(() => load.Completion(null, null));
    }

    internal void ShowAd(AdNetworkFullScreenAd ad)
    {
        Record("Show" + ad.Format + "(" + ad.AdUnitId + ")");
        if (ad.IsDestroyed) { DeliverFailedToShow(ad, AdNetworkErrorCode.AdDestroyed, "The ad was destroyed."); return; }
        if (ad.HasBeenShown) { DeliverFailedToShow(ad, AdNetworkErrorCode.AdAlreadyUsed, "The ad has already been shown."); return; }
        if (Showing != null) { DeliverFailedToShow(ad, AdNetworkErrorCode.AnotherAdShowing, "Another full-screen ad is on screen."); return; }
        ad.HasBeenShown = true;
        ad.IsShowing = true;
        ad.ShownAt = Engine.Time.UnscaledTime;
        Showing = ad;
        OnShowStarted(ad);
    }

    internal void DestroyAd(AdNetworkFullScreenAd ad)
    {
        Record("Destroy" + ad.Format + "(" + ad.AdUnitId + ")");
        if (ad.IsDestroyed) return;
        ad.IsDestroyed = true;
        if (ad.IsShowing)
        {
            ad.IsShowing = false;
            if (Showing == ad) Showing = null;
            OnShowEnded(ad);
        }
    }

    /// <summary>Takes the ad off the screen now; the closed event follows in a later frame.</summary>
    protected void CloseAd(AdNetworkFullScreenAd ad)
    {
        bool was = ad.IsShowing;
        ad.IsShowing = false;
        if (Showing == ad) Showing = null;
        PostTo(ad, ad.RaiseClosed);
        if (was) OnShowEnded(ad);
    }

    protected void DeliverOpened(AdNetworkFullScreenAd ad) => PostTo(ad, ad.RaiseOpened);
    protected void DeliverImpression(AdNetworkFullScreenAd ad) => PostTo(ad, ad.RaiseImpression);
    protected void DeliverClicked(AdNetworkFullScreenAd ad) => PostTo(ad, ad.RaiseClicked);
    protected void DeliverPaid(AdNetworkFullScreenAd ad, AdValue value) =>
        Engine.Dispatcher.Post(() => { if (!ad.IsDestroyed) ad.RaisePaid(value); });

    protected void DeliverFailedToShow(AdNetworkFullScreenAd ad, AdNetworkErrorCode code, string message)
    {
        var e = new AdError(code, message);
        Engine.Dispatcher.Post(() => { if (!ad.IsDestroyed) ad.RaiseFailedToShow(e); });
    }

    private void PostTo(AdNetworkFullScreenAd ad, Action raise) => Engine.Dispatcher.Post(() => { if (!ad.IsDestroyed) raise(); });

    // ------------------------------------------------------------------ bookkeeping
    /// <summary>A response naming this network's adapter and an ad source.</summary>
    protected static ResponseInfo ResponseFrom(string adSourceName, long latencyMillis) =>
        new(Guid.NewGuid().ToString("N"), new AdapterResponseInfo(OwnAdapterClassName, adSourceName, latencyMillis));

    private void Record(string call)
    {
        if (_calls.Count >= MediationSdkBase.MaxRecordedCalls) _calls.RemoveRange(0, MediationSdkBase.MaxRecordedCalls / 2);
        _calls.Add(call);
    }
}
