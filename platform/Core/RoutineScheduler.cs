using System.Collections;

namespace Platform;

/// <summary>
/// Runs step routines. A routine's first step runs inside <see cref="Start"/>; later steps run once
/// per frame in the routine phase (after the per-frame calls), never twice in one frame.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _running = new();
    private readonly Dictionary<Component, List<Routine>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private readonly Stack<List<Routine>> _listPool = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    /// <summary>Number of routines alive (for diagnostics and tests).</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++) if (_running[i].IsRunning) n++;
            return n;
        }
    }

    internal Routine Start(Component owner, IEnumerator body)
    {
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine could not start: {owner} is inactive or destroyed.");
            r.IsRunning = false;
            return r;
        }
        _running.Add(r);
        if (!_byOwner.TryGetValue(owner, out var list))
            _byOwner[owner] = list = _listPool.Count > 0 ? _listPool.Pop() : new List<Routine>(2);
        list.Add(r);
        Step(r);
        return r;
    }

    internal void StopAllOf(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i].IsRunning = false;
        list.Clear();
    }

    /// <summary>Stops the owner's routines and forgets the owner (it leaves for good).</summary>
    internal void Release(Component owner)
    {
        if (!_byOwner.Remove(owner, out var list)) return;
        for (int i = 0; i < list.Count; i++) list[i].IsRunning = false;
        list.Clear();
        _listPool.Push(list); // spawned objects come and go: their lists are reused
    }

    /// <summary>Advances every routine whose wait is over. Called once a frame.</summary>
    internal void RunPhase()
    {
        long frame = _engine.Time.FrameCount;
        int count = _running.Count; // routines started in this pass wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsRunning || r.LastStepFrame == frame) continue;
            if (!IsReady(r)) continue;
            Step(r);
            // a routine waiting on this one resumes in the same pass, as soon as this one has ended
            for (var w = r; !w.IsRunning && w.Waiter is Routine parent; w = parent)
            {
                w.Waiter = null;
                if (!parent.IsRunning || parent.Waiting != w || parent.LastStepFrame == frame) break;
                Step(parent);
            }
        }
        Compact();
    }

    private bool IsReady(Routine r)
    {
        switch (r.Waiting)
        {
            case null: return true;
            case WaitSeconds: return _engine.Time.Time + 1e-6 >= r.ResumeAt;
            case WaitRealSeconds: return _engine.Time.RunningTime + 1e-6 >= r.ResumeAt;
            case Routine child: return !child.IsRunning;
            case WaitUntil w:
                try { return w.Condition(); }
                catch (Exception ex) { Fail(r, ex); return false; }
            default: return true;
        }
    }

    private void Step(Routine r)
    {
        r.LastStepFrame = _engine.Time.FrameCount;
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex) { Fail(r, ex); return; }
        if (!r.IsRunning) return; // stopped from inside its own step
        if (!more) { r.IsRunning = false; return; }
        var y = r.Body.Current;
        switch (y)
        {
            case null: r.Waiting = null; break;
            case WaitSeconds ws: r.Waiting = ws; r.ResumeAt = _engine.Time.Time + ws.Seconds; break;
            case WaitRealSeconds wr: r.Waiting = wr; r.ResumeAt = _engine.Time.RunningTime + wr.Seconds; break;
            case Routine child: r.Waiting = child; if (child.IsRunning) child.Waiter = r; break;
            case IEnumerator nested:
                var started = Start(r.Owner, nested);
                r.Waiting = started;
                if (started.IsRunning) started.Waiter = r;
                break;
            case WaitUntil wu: r.Waiting = wu; break;
            default: r.Waiting = null; break; // any other value waits one frame
        }
    }

    private void Fail(Routine r, Exception ex)
    {
        r.IsRunning = false;
        _engine.Log.Error($"Routine of {r.Owner} failed: {ex}");
    }

    private void Compact()
    {
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (r.IsRunning) _running[w++] = r;
            else if (_byOwner.TryGetValue(r.Owner, out var list))
            {
                list.Remove(r);
            }
        }
        if (w < _running.Count) _running.RemoveRange(w, _running.Count - w);
    }

    internal void Clear()
    {
        foreach (var r in _running) r.IsRunning = false;
        _running.Clear();
        _byOwner.Clear();
    }
}
