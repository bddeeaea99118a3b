namespace Platform.Services.Sdk;

/// <summary>
/// Timed work of the sandbox services on the engine's unscaled clock (so ads still answer and close
/// while the game is paused at time scale 0). Due work runs at the start of a frame and hands its
/// results to the dispatcher, so they reach callers one frame later.
/// </summary>
internal sealed class SandboxTimers : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<(double Due, long Order, Action Work)> _items = new();
    private readonly List<Action> _due = new();
    private long _order;

    public SandboxTimers(Engine engine) => _engine = engine;

    public static SandboxTimers For(Engine engine) => engine.GetOrAddSystem(e => new SandboxTimers(e));

    public double Now => _engine.Time.UnscaledTime;

    public void After(double seconds, Action work) => _items.Add((Now + Math.Max(0, seconds), _order++, work));

    private int _fullScreen;

    /// <summary>
    /// A full-screen ad went on screen. On a device it takes the focus from the game and gives it back
    /// when it closes, and the ad service counts on that return: the game loses the focus in the next frame.
    /// </summary>
    public void FullScreenOpened()
    {
        if (++_fullScreen == 1) _engine.Dispatcher.Post(() => { if (_fullScreen > 0) _engine.SetFocus(false); });
    }

    /// <summary>A full-screen ad left the screen: once none is left, the focus comes back in the frame after its closing event.</summary>
    public void FullScreenClosed()
    {
        if (_fullScreen == 0) return;
        if (--_fullScreen == 0) _engine.Dispatcher.Post(() => _engine.Dispatcher.Post(() => { if (_fullScreen == 0) _engine.SetFocus(true); }));
    }

    public void OnFrameStart()
    {
        if (_items.Count == 0) return;
        double now = Now + 1e-9;
        // due work in the order it was scheduled; work may schedule more (it waits for a later frame)
        _items.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        int n = 0;
        while (n < _items.Count && _items[n].Due <= now) { _due.Add(_items[n].Work); n++; }
        if (n == 0) return;
        _items.RemoveRange(0, n);
        for (int i = 0; i < _due.Count; i++)
        {
            try { _due[i](); }
            catch (Exception ex) { _engine.Log.Error("Sandbox service work failed: " + ex); }
        }
        _due.Clear();
    }
}
