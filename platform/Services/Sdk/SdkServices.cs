namespace Platform.Services.Sdk;

/// <summary>
/// The five SDK services, reached as <c>engine.Sdk.Mediation</c>, <c>.AdNetwork</c>, <c>.Analytics</c>,
/// <c>.RemoteConfig</c> and <c>.Attribution</c>. Each is the sandbox until something else is set:
/// the sandboxes are made on first use (reading "ads-sandbox.json" once), so a test that installs
/// fakes (<see cref="InstallFakes"/>) before the scene loads never touches a sandbox.
/// </summary>
public sealed class SdkServices
{
    private readonly Engine _engine;
    private SandboxSettings? _settings;
    private IMediationSdk? _mediation;
    private IAdNetworkSdk? _adNetwork;
    private IAnalytics? _analytics;
    private IRemoteConfig? _remoteConfig;
    private IAttribution? _attribution;

    internal SdkServices(Engine engine)
    {
        _engine = engine;
        // at the start, whether or not this run writes a record: a line torn by a crash goes now
        if (engine.App.PersistentDataPath is string folder)
        {
            JsonLinesFile.CutTornLine(folder, SandboxAnalytics.FileName, engine.Log);
            JsonLinesFile.CutTornLine(folder, SandboxAttribution.FileName, engine.Log);
        }
    }

    /// <summary>The sandbox settings (read from the data folder on first use; may be replaced before any sandbox is made).</summary>
    public SandboxSettings Settings
    {
        get => _settings ??= SandboxSettings.Load(_engine.App.PersistentDataPath, _engine.Log);
        set => _settings = value;
    }

    public IMediationSdk Mediation
    {
        get => _mediation ??= new SandboxMediationSdk(_engine, Settings);
        set => _mediation = value;
    }

    public IAdNetworkSdk AdNetwork
    {
        get => _adNetwork ??= new SandboxAdNetworkSdk(_engine, Settings);
        set => _adNetwork = value;
    }

    public IAnalytics Analytics
    {
        get => _analytics ??= new SandboxAnalytics(_engine.App.PersistentDataPath, _engine.Log, _engine.App.LiveClock);
        set => _analytics = value;
    }

    public IRemoteConfig RemoteConfig
    {
        get => _remoteConfig ??= new SandboxRemoteConfig(_engine, Settings);
        set => _remoteConfig = value;
    }

    public IAttribution Attribution
    {
        get => _attribution ??= new SandboxAttribution(_engine.App.PersistentDataPath, _engine.Log, _engine.App.LiveClock);
        set => _attribution = value;
    }

    /// <summary>The services made so far (null: not yet used), so the overlay never makes one.</summary>
    internal IMediationSdk? MadeMediation => _mediation;
    internal IAdNetworkSdk? MadeAdNetwork => _adNetwork;

    private SandboxAdOverlay? _overlay;

    /// <summary>What the sandbox ad networks draw over the game, and the player's taps on it (the window host uses it).</summary>
    public SandboxAdOverlay Overlay => _overlay ??= new SandboxAdOverlay(this);

    /// <summary>Replaces all five services with scripted fakes and returns them.</summary>
    public SdkFakes InstallFakes()
    {
        var f = new SdkFakes(_engine);
        Mediation = f.Mediation;
        AdNetwork = f.AdNetwork;
        Analytics = f.Analytics;
        RemoteConfig = f.RemoteConfig;
        Attribution = f.Attribution;
        return f;
    }

    /// <summary>Closes the sandbox files (the engine's shutdown).</summary>
    internal void Shutdown()
    {
        (_analytics as IDisposable)?.Dispose();
        (_attribution as IDisposable)?.Dispose();
        (_remoteConfig as IDisposable)?.Dispose();
    }
}
