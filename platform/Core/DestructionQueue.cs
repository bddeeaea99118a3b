namespace Platform;

/// <summary>
/// Destruction requests of one engine, applied at the end of the frame. An object counts as
/// destroyed (with its children) from the request on, and its routines stop at once; its disable and
/// destroy callbacks run when the queue is processed, then it leaves its parent or the roots.
/// </summary>
/// <remarks>
/// Callbacks may request more destructions: each pass works on a swapped-out list while new requests
/// land in the other, and passes repeat until the queue is quiet (at most 16). Delayed requests count
/// scaled time and are moved into the queue in the frame they fall due.
/// </remarks>
internal sealed class DestructionQueue
{
    private readonly Engine _engine;
    private List<SceneObject> _queue = new();
    private List<SceneObject> _running = new();
    private List<Component> _componentQueue = new();
    private List<Component> _componentsRunning = new();
    private readonly List<(SceneObject Obj, double Due)> _delayed = new();
    private bool _processing;

    public DestructionQueue(Engine engine) => _engine = engine;

    /// <summary>Queues an object and its children, or, with a delay in scaled seconds, schedules it.</summary>
    public void Request(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay > 0f) { _delayed.Add((obj, _engine.Time.Time + delay)); return; }
        MarkDestroyed(obj);
        _queue.Add(obj);
    }

    /// <summary>Queues one component.</summary>
    public void Request(Component c)
    {
        if (c.DestroyedFlag) return;
        c.DestroyedFlag = true;
        _engine.Routines.StopAllOf(c);
        _componentQueue.Add(c);
    }

    private void MarkDestroyed(SceneObject o)
    {
        o.IsDestroyed = true;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++) _engine.Routines.StopAllOf(comps[i]);
        var ch = o.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) MarkDestroyed(ch[i].SceneObject);
    }

    /// <summary>Moves the delayed requests that have fallen due into the queue.</summary>
    public void RunDelayed()
    {
        if (_delayed.Count == 0) return;
        double now = _engine.Time.Time + 1e-6;
        int w = 0;
        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.Obj.IsDestroyed) continue;
            if (now >= d.Due) Request(d.Obj, 0f);
            else _delayed[w++] = d;
        }
        _delayed.RemoveRange(w, _delayed.Count - w);
    }

    public void ClearDelayed() => _delayed.Clear();

    /// <summary>Applies every queued destruction, and those its callbacks request.</summary>
    public void Process()
    {
        if (_processing) return; // a callback that loads a scene at once: the running pass takes the rest
        _processing = true;
        try { RunPasses(); }
        finally { _processing = false; }
    }

    private void RunPasses()
    {
        for (int guard = 0; guard < 16 && (_queue.Count > 0 || _componentQueue.Count > 0); guard++)
        {
            if (_componentQueue.Count > 0)
            {
                (_componentQueue, _componentsRunning) = (_componentsRunning, _componentQueue);
                for (int i = 0; i < _componentsRunning.Count; i++)
                {
                    var c = _componentsRunning[i];
                    _engine.Lifecycle.Finalise(c);
                    c.SceneObject.RemoveComponentInternal(c);
                }
                _componentsRunning.Clear();
            }
            if (_queue.Count > 0)
            {
                (_queue, _running) = (_running, _queue);
                for (int i = 0; i < _running.Count; i++) FinaliseTree(_running[i], detach: true);
                _running.Clear();
            }
        }
    }

    /// <summary>
    /// Destroys the given roots at once (a scene load): marked, finalised and detached now; requests
    /// for objects that are not kept across loads are dropped, then the rest of the queue runs.
    /// </summary>
    public void DestroyNow(List<SceneObject> doomed)
    {
        foreach (var r in doomed) { if (!r.IsDestroyed) MarkDestroyed(r); }
        foreach (var r in doomed) FinaliseTree(r, detach: true);
        _queue.RemoveAll(o => !o.KeptAcrossLoads);
        _delayed.RemoveAll(d => !d.Obj.KeptAcrossLoads);
        Process();
    }

    private void FinaliseTree(SceneObject o, bool detach)
    {
        if (o.Finalised) { if (detach) Detach(o); return; }
        o.Finalised = true;
        var systems = _engine.SystemList;
        for (int i = 0; i < systems.Count; i++) systems[i].OnObjectDestroyed(o);
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            _engine.Lifecycle.Finalise(comps[i]);
        var ch = o.Transform.ChildList;
        for (int i = ch.Count - 1; i >= 0; i--) FinaliseTree(ch[i].SceneObject, detach: false);
        if (detach) Detach(o);
    }

    private void Detach(SceneObject o)
    {
        if (o.Transform.Parent != null) o.Transform.DetachFromParentInternal();
        else if (o.InRoots)
        {
            // removed in one pass at the end of the destructions: many roots may go in one frame
            o.InRoots = false;
            _engine.RootsDirty = true;
        }
    }
}
