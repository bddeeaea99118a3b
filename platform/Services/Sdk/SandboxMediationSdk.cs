namespace Platform.Services.Sdk;

/// <summary>
/// The mediation SDK the game uses on the desktop: loads answer after the configured latency with
/// the configured fill (a seeded random source, so headless runs repeat), failures carry the
/// configured error code, shown ads pay their revenue, rewarded ads grant their reward after a
/// countdown. The window host draws its ads and forwards clicks (<see cref="Tap"/>,
/// <see cref="CloseShowing"/>); in the headless host a full-screen ad closes by itself. While a
/// full-screen ad is on screen the game is suspended (<see cref="Engine.Suspend"/>), and by default
/// it has lost the focus (<see cref="SandboxSettings.FullScreenTakesFocus"/>); the events of that
/// time reach the game when it resumes. Offline, every load fails with <see cref="MediationErrorCode.NoNetwork"/>.
/// </summary>
public sealed class SandboxMediationSdk : MediationSdkBase
{
    private readonly SandboxSettings _settings;
    private readonly SandboxTimers _timers;
    private readonly Random _random;

    public SandboxMediationSdk(Engine engine, SandboxSettings settings) : base(engine)
    {
        _settings = settings;
        _timers = SandboxTimers.For(engine);
        _random = new Random(SandboxSeed.For(engine, 101));
    }

    /// <summary>True in the headless host: full-screen ads close by themselves after <see cref="SandboxSettings.HeadlessAutoClose"/> seconds.</summary>
    public bool AutoClose => Engine.Options.Headless;

    private SandboxFormatSettings SettingsOf(MediationAdFormat f) => f switch
    {
        MediationAdFormat.Banner => _settings.MediationBanner,
        MediationAdFormat.MRec => _settings.MediationMRec,
        MediationAdFormat.Interstitial => _settings.MediationInterstitial,
        MediationAdFormat.Rewarded => _settings.MediationRewarded,
        _ => _settings.MediationAppOpen,
    };

    protected override void StartInitialization() => _timers.After(_settings.MediationInitLatency, DeliverInitialized);

    protected override void OnIgnoredBeforeInitialization(string call) =>
        Engine.Log.Info("[sandbox mediation] " + call + " before the SDK is initialised: ignored.");

    protected override void StartLoad(MediationAdUnitState unit, int generation)
    {
        var fs = SettingsOf(unit.Format);
        double latency = SandboxSeed.Jitter(_random, fs.Latency);
        bool filled = _random.NextDouble() < fs.Fill;
        string network = _settings.MediationNetworks[_random.Next(_settings.MediationNetworks.Count)];
        _timers.After(latency, () =>
        {
            if (generation != unit.LoadGeneration) return;
            if (Engine.App.InternetReachability == Reachability.NotReachable)
                DeliverLoadFailed(unit, generation, MediationErrorCode.NoNetwork, "The device is offline.");
            else if (filled)
            {
                DeliverLoaded(unit, generation, new MediationAdInfo(unit.AdUnitId, MediationAdInfo.FormatText(unit.Format), network, fs.Revenue));
                if (!unit.IsFullScreen) _timers.After(0.05, () => PayBannerImpression(unit, generation));
            }
            else DeliverLoadFailed(unit, generation, ErrorOf(fs), "No ad to show.");
            // banners and medium rectangles load again by themselves, after a fill or a failure
            if (!unit.IsFullScreen && _settings.BannerRefresh > 0)
                _timers.After(_settings.BannerRefresh, () => { if (generation == unit.LoadGeneration && !unit.Loading) Refresh(unit); });
        });
    }

    private static MediationErrorCode ErrorOf(SandboxFormatSettings fs) =>
        fs.Error.Length > 0 && Enum.TryParse(fs.Error, false, out MediationErrorCode c) && Enum.IsDefined(c) ? c : MediationErrorCode.NoFill;

    private void PayBannerImpression(MediationAdUnitState unit, int generation)
    {
        if (generation == unit.LoadGeneration && unit.Created && unit.Loaded && unit.Visible) DeliverRevenuePaid(unit);
    }

    protected override void OnShowEnded(MediationAdUnitState unit) => _timers.FullScreenClosed();

    protected override void OnShowStarted(MediationAdUnitState unit)
    {
        DeliverDisplayed(unit);
        _timers.FullScreenOpened(_settings.FullScreenTakesFocus);
        DeliverRevenuePaid(unit);
        double shownAt = unit.ShownAt;
        if (unit.Format == MediationAdFormat.Rewarded)
        {
            // the reward comes at the end of the countdown, or just before a headless auto-close
            double countdown = AutoClose ? Math.Min(_settings.RewardedCountdown, _settings.HeadlessAutoClose) : _settings.RewardedCountdown;
            _timers.After(countdown, () => { if (unit.Showing && unit.ShownAt == shownAt && !unit.Rewarded) DeliverReward(unit, new MediationReward("coins", 1)); });
        }
        if (AutoClose)
            _timers.After(_settings.HeadlessAutoClose, () => { if (unit.Showing && unit.ShownAt == shownAt) CloseAd(unit); });
    }

    /// <summary>Seconds left of the rewarded countdown of the ad on screen (0 when none or done).</summary>
    public double RewardedSecondsLeft(MediationAdUnitState unit) =>
        unit.Format != MediationAdFormat.Rewarded || !unit.Showing || unit.Rewarded ? 0
            : Math.Max(0, unit.ShownAt + _settings.RewardedCountdown - Engine.Time.UnscaledTime);

    /// <summary>Whether the close control of the ad on screen is offered (a rewarded ad offers it once rewarded).</summary>
    public bool CanClose(MediationAdUnitState unit) => unit.Showing && (unit.Format != MediationAdFormat.Rewarded || unit.Rewarded);

    /// <summary>The player closes the full-screen ad on screen.</summary>
    public void CloseShowing()
    {
        var u = ShowingUnit;
        if (u != null) CloseAd(u);
    }

    /// <summary>The player taps an ad: a click event (the sandbox opens no page).</summary>
    public void Tap(MediationAdUnitState unit)
    {
        if (unit.Showing || (unit.Created && unit.Loaded && unit.Visible)) DeliverClicked(unit);
    }
}
