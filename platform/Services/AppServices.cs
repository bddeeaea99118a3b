namespace Platform.Services;

/// <summary>Internet reachability as the system reports it.</summary>
public enum Reachability { NotReachable = 0, ViaCarrierDataNetwork = 1, ViaLocalAreaNetwork = 2 }

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight, AutoRotation }

/// <summary>Application services: quit, links, frame rate, orientation, reachability, memory, data folder, screen capture.</summary>
public sealed class AppServices
{
    private readonly Engine _engine;
    private readonly List<string> _captureRequests = new();

    internal AppServices(Engine engine)
    {
        _engine = engine;
        PersistentDataPath = engine.Options.DataDirectory;
        ForceOffline = engine.Options.ForceOffline;
    }

    /// <summary>The persistent data folder, or null when the store lives in memory (tests).</summary>
    public string? PersistentDataPath { get; }

    /// <summary>Window size in pixels (the headless host keeps the 540x960 portrait reference).</summary>
    public int ScreenWidth { get; set; } = 540;
    public int ScreenHeight { get; set; } = 960;

    public int TargetFrameRate { get; set; } = 60;
    public ScreenOrientation Orientation { get; set; } = ScreenOrientation.Portrait;
    /// <summary>Screen sleep timeout in seconds; -1 means never sleep.</summary>
    public int SleepTimeout { get; set; } = -2;
    public int QualityLevel { get; set; } = 2;

    /// <summary>Forces reachability off (the --offline switch, and tests).</summary>
    public bool ForceOffline { get; set; }

    public Reachability InternetReachability => ForceOffline ? Reachability.NotReachable : Reachability.ViaLocalAreaNetwork;

    /// <summary>Physical memory in megabytes.</summary>
    public int SystemMemorySize => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Addresses handed to <see cref="OpenUrl"/>, in order.</summary>
    public List<string> OpenedUrls { get; } = new();

    /// <summary>Asks the engine to stop after the current frame.</summary>
    public void Quit() => _engine.QuitRequested = true;

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _engine.Log.Warning("OpenUrl refused (only http and https links open): " + url);
            return;
        }
        OpenedUrls.Add(url);
    }

    /// <summary>Requests a screen capture to a PNG file, served at the end of the frame.</summary>
    public void CaptureScreenshot(string path) => _captureRequests.Add(path);

    internal void ServeCaptures(IRenderBackend? renderer)
    {
        if (_captureRequests.Count == 0) return;
        foreach (var path in _captureRequests)
            if (renderer == null || !renderer.Capture(path)) _engine.Log.Warning("Screen capture is not available in this host: " + path);
        _captureRequests.Clear();
    }
}
