namespace Platform.Services.Sdk;

/// <summary>
/// The direct ad network the game uses on the desktop: it reports the configured adapter map, loads
/// answer after the configured latency with the configured fill (seeded, so headless runs repeat),
/// shown ads and visible banners pay a value in micros of the configured currency. The window host
/// draws its ads and forwards clicks; in the headless host a full-screen ad closes by itself. While a
/// full-screen ad is on screen the game is suspended and, by default, without the focus, as with the
/// mediation sandbox. Offline, every load fails with <see cref="AdNetworkErrorCode.NetworkError"/>.
/// </summary>
public sealed class SandboxAdNetworkSdk : AdNetworkSdkBase
{
    private readonly SandboxSettings _settings;
    private readonly SandboxTimers _timers;
    private readonly Random _random;

    public SandboxAdNetworkSdk(Engine engine, SandboxSettings settings) : base(engine)
    {
        _settings = settings;
        _timers = SandboxTimers.For(engine);
        _random = new Random(SandboxSeed.For(engine, 202));
    }

    /// <summary>True in the headless host: full-screen ads close by themselves after <see cref="SandboxSettings.HeadlessAutoClose"/> seconds.</summary>
    public bool AutoClose => Engine.Options.Headless;

    protected override void StartInitialization()
    {
        var map = new KeyValuePair<string, AdapterStatus>[_settings.Adapters.Count];
        for (int i = 0; i < map.Length; i++)
        {
            var a = _settings.Adapters[i];
            map[i] = new KeyValuePair<string, AdapterStatus>(a.ClassName, new AdapterStatus(a.Ready ? AdapterState.Ready : AdapterState.NotReady, a.Description, 10 + 5 * i));
        }
        var status = new AdNetworkInitializationStatus(map);
        _timers.After(_settings.AdNetworkInitLatency, () => DeliverInitialized(status));
    }

    private bool Offline => Engine.App.InternetReachability == Reachability.NotReachable;

    private static AdNetworkErrorCode ErrorOf(SandboxFormatSettings fs) =>
        fs.Error.Length > 0 && Enum.TryParse(fs.Error, false, out AdNetworkErrorCode c) && Enum.IsDefined(c) ? c : AdNetworkErrorCode.NoFill;

    private long Micros(SandboxFormatSettings fs) => (long)Math.Round(fs.Revenue * 1_000_000 * (0.8 + 0.4 * _random.NextDouble()));

    protected override void StartBannerLoad(AdNetworkBannerView view, int generation)
    {
        var fs = _settings.AdNetworkBanner;
        double latency = SandboxSeed.Jitter(_random, fs.Latency);
        bool filled = _random.NextDouble() < fs.Fill;
        long micros = Micros(fs);
        _timers.After(latency, () =>
        {
            if (Offline) DeliverBannerLoadFailed(view, generation, new AdError(AdNetworkErrorCode.NetworkError, "The device is offline."));
            else if (!filled) DeliverBannerLoadFailed(view, generation, new AdError(ErrorOf(fs), "No ad to show."));
            else
            {
                DeliverBannerLoaded(view, generation, ResponseFrom(_settings.AdSourceName, (long)(latency * 1000)));
                // the impression and its value once the filled view is on screen
                _timers.After(0.05, () =>
                {
                    if (view.IsDestroyed || !view.IsLoaded || !view.IsVisible) return;
                    DeliverBannerImpression(view);
                    DeliverBannerPaid(view, new AdValue(micros, _settings.Currency));
                });
            }
        });
    }

    protected override void StartAdLoad(AdNetworkPendingLoad load)
    {
        var fs = load.Format == AdNetworkAdFormat.AppOpen ? _settings.AdNetworkAppOpen : _settings.AdNetworkInterstitial;
        double latency = SandboxSeed.Jitter(_random, fs.Latency);
        bool filled = _random.NextDouble() < fs.Fill;
        _timers.After(latency, () =>
        {
            if (Offline) DeliverAdLoadFailed(load, new AdError(AdNetworkErrorCode.NetworkError, "The device is offline."));
            else if (!filled) DeliverAdLoadFailed(load, new AdError(ErrorOf(fs), "No ad to show."));
            else DeliverAdLoaded(load, ResponseFrom(_settings.AdSourceName, (long)(latency * 1000)));
        });
    }

    protected override void OnShowStarted(AdNetworkFullScreenAd ad)
    {
        var fs = ad.Format == AdNetworkAdFormat.AppOpen ? _settings.AdNetworkAppOpen : _settings.AdNetworkInterstitial;
        DeliverOpened(ad);
        _timers.FullScreenOpened(_settings.FullScreenTakesFocus);
        DeliverImpression(ad);
        DeliverPaid(ad, new AdValue(Micros(fs), _settings.Currency));
        double shownAt = ad.ShownAt;
        if (AutoClose) _timers.After(_settings.HeadlessAutoClose, () => { if (ad.IsShowing && ad.ShownAt == shownAt) CloseAd(ad); });
    }

    protected override void OnShowEnded(AdNetworkFullScreenAd ad) => _timers.FullScreenClosed();

    /// <summary>The player closes the full-screen ad on screen.</summary>
    public void CloseShowing()
    {
        var ad = Showing;
        if (ad != null) CloseAd(ad);
    }

    /// <summary>The player taps the full-screen ad on screen.</summary>
    public void Tap(AdNetworkFullScreenAd ad)
    {
        if (ad.IsShowing) DeliverClicked(ad);
    }

    /// <summary>The player taps a banner view on screen.</summary>
    public void Tap(AdNetworkBannerView view)
    {
        if (!view.IsDestroyed && view.IsLoaded && view.IsVisible) DeliverBannerClicked(view);
    }
}
