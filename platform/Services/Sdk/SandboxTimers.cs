namespace Platform.Services.Sdk;

/// <summary>
/// Timed work of the sandbox services on the host's clock, the engine's unscaled time, so that ads
/// still answer and close while the game is paused at time scale 0 or suspended under a full-screen
/// ad. Due work runs at the start of a frame, suspended frames too, and hands its results to the
/// dispatcher, so they reach callers one frame later (or when a suspended game resumes). It also
/// holds the game still while a full-screen ad of either network is on screen.
/// </summary>
internal sealed class SandboxTimers : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<(double Due, long Order, Action Work)> _items = new();
    private readonly List<Action> _due = new();
    private readonly Action _giveFocusBack;
    private long _order;

    public SandboxTimers(Engine engine)
    {
        _engine = engine;
        _giveFocusBack = GiveFocusBack;
    }

    public static SandboxTimers For(Engine engine) => engine.GetOrAddSystem(e => new SandboxTimers(e));

    public double Now => _engine.Time.UnscaledTime;

    /// <summary>The timers must run while the game is suspended: they close the ad that suspends it.</summary>
    public bool RunsWhileSuspended => true;

    public void After(double seconds, Action work) => _items.Add((Now + Math.Max(0, seconds), _order++, work));

    private int _fullScreen;
    private Suspension? _suspension;
    private bool _takeFocus;
    private bool _focusTaken;

    /// <summary>
    /// A full-screen ad went on screen: as on a phone, the game stands still from the next frame
    /// until the last full-screen ad has left. With <paramref name="takesFocus"/> the ad also takes
    /// the focus, at the start of the next frame (the game sees the loss while it is suspended).
    /// </summary>
    public void FullScreenOpened(bool takesFocus)
    {
        if (_fullScreen++ == 0) _suspension = _engine.Suspend("a full-screen ad is on screen");
        if (takesFocus && !_focusTaken) _takeFocus = true;
    }

    /// <summary>
    /// A full-screen ad left the screen. Once none is left the game resumes at the next frame, and a
    /// focus the ads took comes back right after the events held for the resume (the closing event
    /// among them): the ad service's close handlers run before its focus return, which counts on that.
    /// </summary>
    public void FullScreenClosed()
    {
        if (_fullScreen == 0 || --_fullScreen > 0) return;
        _suspension?.Dispose();
        _suspension = null;
        if (_takeFocus) _takeFocus = false; // gone before it took the focus: the game saw nothing
        else if (_focusTaken) _engine.Dispatcher.Post(_giveFocusBack);
    }

    private void GiveFocusBack()
    {
        // another full-screen ad that opened meanwhile keeps the focus until it closes
        if (_fullScreen > 0 || !_focusTaken) return;
        _focusTaken = false;
        _engine.SetFocus(true);
    }

    public void OnFrameStart()
    {
        if (_takeFocus)
        {
            _takeFocus = false;
            // only a focus the game has can be taken, and only a taken one is given back
            _focusTaken = _engine.HasFocus;
            _engine.SetFocus(false);
        }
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
