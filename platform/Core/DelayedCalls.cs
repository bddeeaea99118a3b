/*
 * Pending calls sit in one list in scheduling order, and the engine runs RunPhase once per
 * unsuspended frame, after the routines. Cancelling only flags an entry; RunPhase skips flagged
 * entries and removes them at its end, so an action may schedule or cancel calls while the list is
 * being walked. Calls due in the same frame run in scheduling order, whatever their due times.
 */
namespace Platform;

internal sealed class DelayedCall
{
    public required Component Owner;
    public required string Name;
    public required Action Action;
    public double DueTime;
    public long ScheduledFrame;
    /// <summary>
    /// Also set once the call has run or its owner is destroyed, so it marks any entry awaiting
    /// removal.
    /// </summary>
    public bool Cancelled;
}

/// <summary>
/// Operations scheduled by name after a number of seconds of scaled game time. They do not advance
/// while the time scale is 0, never run in the frame that scheduled them, stack when scheduled twice,
/// and are dropped when their component is destroyed.
/// </summary>
public sealed class DelayedCallScheduler
{
    private readonly Engine _engine;
    private readonly List<DelayedCall> _calls = new();

    internal DelayedCallScheduler(Engine engine) => _engine = engine;

    internal void Schedule(Component owner, string name, float seconds, Action action)
    {
        if (owner.IsDestroyed) return;
        _calls.Add(new DelayedCall
        {
            Owner = owner, Name = name, Action = action,
            DueTime = _engine.Time.Time + Math.Max(0f, seconds),
            ScheduledFrame = _engine.Time.FrameCount,
        });
    }

    internal void Cancel(Component owner, string name)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner && _calls[i].Name == name) _calls[i].Cancelled = true;
    }

    internal void CancelAll(Component owner)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (_calls[i].Owner == owner) _calls[i].Cancelled = true;
    }

    internal bool IsPending(Component owner, string name)
    {
        for (int i = 0; i < _calls.Count; i++)
            if (!_calls[i].Cancelled && _calls[i].Owner == owner && _calls[i].Name == name) return true;
        return false;
    }

    public int PendingCount { get { int n = 0; foreach (var c in _calls) if (!c.Cancelled) n++; return n; } }

    internal void RunPhase()
    {
        // The margin absorbs rounding in the summed frame times: a call due at 2.0 runs at
        // 1.9999995.
        double now = _engine.Time.Time + 1e-6;
        long frame = _engine.Time.FrameCount;
        // Calls added by the actions land beyond this count and wait for a later frame.
        int count = _calls.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (c.ScheduledFrame == frame || now < c.DueTime) continue;
            // Flagged before running, so the action sees itself as no longer pending and a throw
            // cannot repeat it.
            c.Cancelled = true;
            try { c.Action(); }
            catch (Exception ex) { _engine.Log.Error($"Delayed call '{c.Name}' of {c.Owner} failed: {ex}"); }
        }
        // Survivors slide forward in order: with A and C done, A B C D becomes B D and the last
        // two slots go.
        int w = 0;
        for (int i = 0; i < _calls.Count; i++) if (!_calls[i].Cancelled) _calls[w++] = _calls[i];
        if (w < _calls.Count) _calls.RemoveRange(w, _calls.Count - w);
    }

    internal void Clear() => _calls.Clear();
}
