using System.Globalization;
using System.Net.NetworkInformation;

namespace Platform.Services;

/// <summary>Application services: quit, links, frame rate, orientation, reachability, memory, clocks, data folder, screen capture.</summary>
public sealed class AppServices
{
    private readonly Engine _engine;
    private readonly List<string> _captureRequests = new();
    private long _reachabilityCheckedAt = long.MinValue;
    private Reachability _osReachability;
    private int _queriedGeneration = -1;
    private int _nextScreenshot = 1;

    internal AppServices(Engine engine)
    {
        _engine = engine;
        PersistentDataPath = engine.Options.DataDirectory;
        ForceOffline = engine.Options.ForceOffline;
    }

    /// <summary>The user's data folder for this game (see <see cref="DataFolder.Default"/>); null when no absolute folder can be found.</summary>
    public static string? DefaultDataDirectory() => DataFolder.Default();

    /// <summary>The persistent data folder, or null when nothing persists (tests).</summary>
    public string? PersistentDataPath { get; }

    /// <summary>Window size in pixels (the headless host keeps the 540x960 portrait reference).</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    /// <summary>Frames a second the host aims for; the window host paces itself by it.</summary>
    public int TargetFrameRate { get; set; } = 60;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    /// <summary>Screen sleep timeout in seconds; -1 means never sleep.</summary>
    public int SleepTimeout { get; set; } = -2;
    public int QualityLevel { get; set; } = 2;

    /// <summary>The UTC and local clocks game code reads for calendar rules; tests replace it with a <see cref="ManualClock"/>.</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    /// <summary>Reads <see cref="Clock"/> at each call, for services made before a test replaces it.</summary>
    internal IClock LiveClock => _liveClock ??= new AppClock(this);
    private AppClock? _liveClock;

    /// <summary>Forces reachability off (the --offline switch, and tests).</summary>
    public bool ForceOffline { get; set; }

    /// <summary>When set, reported instead of the system's network state (tests); <see cref="ForceOffline"/> still wins.</summary>
    public Reachability? ReachabilityOverride { get; set; }

    /// <summary>
    /// Stands in for the machine's network state in every engine of the process, so that a test run
    /// gives the same results on a machine with no network; null asks the system.
    /// </summary>
    internal static Reachability? SystemNetworkStandIn { get; set; }

    /// <summary>
    /// The system's network state: any interface up other than loopback counts as a local network. No
    /// server is contacted. Where the system reports network changes, it is asked again only after
    /// one, so a poll in a steady state allocates nothing; elsewhere it is asked at most once a second.
    /// </summary>
    public Reachability InternetReachability
    {
        get
        {
            if (ForceOffline) return Reachability.NotReachable;
            if (ReachabilityOverride is Reachability r) return r;
            if (SystemNetworkStandIn is Reachability standIn) return standIn;
            if (NetworkWatch.Watching)
            {
                int generation = NetworkWatch.Generation;
                if (generation != _queriedGeneration)
                {
                    // a change during the query bumps the generation again, so the next read asks anew
                    _queriedGeneration = generation;
                    _osReachability = QuerySystemNetwork();
                }
                return _osReachability;
            }
            long now = Environment.TickCount64;
            if (now - _reachabilityCheckedAt >= 1000 || _reachabilityCheckedAt == long.MinValue)
            {
                _reachabilityCheckedAt = now;
                _osReachability = QuerySystemNetwork();
            }
            return _osReachability;
        }
    }

    /// <summary>
    /// One process-wide subscription to the system's network change events, made on first use. It
    /// holds no engine, so engines that come and go (tests) are never kept alive by it.
    /// </summary>
    private static class NetworkWatch
    {
        private static readonly object Gate = new();
        private static int _generation;
        private static int _state; // 0 not tried, 1 watching, -1 not supported here

        public static int Generation => Volatile.Read(ref _generation);

        public static bool Watching
        {
            get
            {
                int st = Volatile.Read(ref _state);
                if (st == 0) st = Start();
                return st == 1;
            }
        }

        private static int Start()
        {
            lock (Gate)
            {
                if (_state != 0) return _state;
                try
                {
                    // raised on a thread of the system's: only the counter is touched there
                    NetworkChange.NetworkAddressChanged += static (_, _) => Interlocked.Increment(ref _generation);
                    NetworkChange.NetworkAvailabilityChanged += static (_, _) => Interlocked.Increment(ref _generation);
                    Volatile.Write(ref _state, 1);
                }
                catch (Exception ex) when (ex is PlatformNotSupportedException or NetworkInformationException or InvalidOperationException)
                {
                    Volatile.Write(ref _state, -1);
                }
                return _state;
            }
        }
    }

    private Reachability QuerySystemNetwork()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (ni.OperationalStatus != OperationalStatus.Up) continue;
                if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
                return Reachability.ViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException ex)
        {
            _engine.Log.Warning("The network state could not be read: " + ex.Message);
        }
        return Reachability.NotReachable;
    }

    /// <summary>Physical memory in megabytes (the limit of the process's container where one is set), unless <see cref="SystemMemorySizeOverride"/> is set.</summary>
    public int SystemMemorySize => SystemMemorySizeOverride ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>When set, reported as <see cref="SystemMemorySize"/> (tests of low-memory devices).</summary>
    public int? SystemMemorySizeOverride { get; set; }

    /// <summary>Addresses accepted by <see cref="OpenUrl"/>, in order (every host records them).</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Opens an accepted address in the desktop's browser; null records it only (the headless host).</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Asks the host to stop; the current frame runs to its end first.</summary>
    public void Quit() => _engine.QuitRequested = true;

    /// <summary>True for an absolute http or https address; any other scheme (file, javascript, mailto …) is refused.</summary>
    public static bool IsOpenableUrl(string? url) =>
        url != null
        && Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        && !string.IsNullOrEmpty(uri.Host);

    /// <summary>Opens an http or https address through the desktop's opener; anything else is refused with a warning.</summary>
    public void OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            _engine.Log.Warning("OpenUrl refused (only http and https links open): " + url);
            return;
        }
        OpenedUrls.Add(url);
        if (UrlOpener == null) return;
        // the normalised form: escaped, no stray whitespace, handed over as one argument
        string normal = new Uri(url, UriKind.Absolute).AbsoluteUri;
        try { UrlOpener(normal); }
        catch (Exception ex)
        {
            _engine.Log.Warning("OpenUrl could not start the desktop's opener: " + ex.Message);
        }
    }

    /// <summary>True when a capture was requested in this frame and is not yet served.</summary>
    public bool HasPendingCaptures => _captureRequests.Count > 0;

    /// <summary>Requests a screen capture to a PNG file, served at the end of the frame.</summary>
    public void CaptureScreenshot(string path) => _captureRequests.Add(path);

    /// <summary>
    /// The screenshot key's capture (when nothing else asked for one in that frame): the next free
    /// "screenshot-N.png" in the data folder, at the end of the frame. Without a data folder it only
    /// logs that nothing can be stored.
    /// </summary>
    public void RequestNumberedScreenshot()
    {
        if (PersistentDataPath == null)
        {
            _engine.Log.Warning("Screenshot skipped: there is no data folder to store it in.");
            return;
        }
        string path;
        do
        {
            path = System.IO.Path.Combine(PersistentDataPath, "screenshot-" + _nextScreenshot.ToString(CultureInfo.InvariantCulture) + ".png");
            _nextScreenshot++;
        } while (File.Exists(path));
        CaptureScreenshot(path);
    }

    internal void ServeCaptures(IRenderBackend? renderer)
    {
        if (_captureRequests.Count == 0) return;
        for (int i = 0; i < _captureRequests.Count; i++)
        {
            string path = _captureRequests[i];
            if (renderer == null) _engine.Log.Warning("No screen capture is possible without a window: " + path);
            else if (!renderer.Capture(path)) _engine.Log.Warning("Screen capture failed: " + path);
        }
        _captureRequests.Clear();
    }
}
