/*
 * Turns each component type's overridden callbacks into a bit mask, then uses that mask to decide
 * which lists a component joins and which callbacks it receives. Adding a component or activating
 * its object leads to Create, which registers it, and then CallEnable; the start, update, late
 * update and focus passes walk the lists filled there. Flags on the component itself (Created,
 * EnableCalled, Started, Finalised, DestroyedFlag) keep callbacks from repeating and stay
 * consistent when a callback re-enters this code. Finalise marks a component as gone, and a later
 * Compact takes it out of the lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Platform;

/// <summary>
/// Every value is a separate bit, so one mask can hold several: a type overriding OnStart and
/// OnUpdate gets 4 + 8 = 12.
/// </summary>
[Flags]
internal enum LifecycleMask
{
    None = 0,
    Create = 1, Enable = 2, Start = 4, Update = 8, LateUpdate = 16, Disable = 32, Destroy = 64, Focus = 128,
    // physics callbacks, raised by the physics world
    TriggerEnter = 256, TriggerStay = 512, TriggerExit = 1024, CollisionEnter = 2048,
}

/// <summary>
/// Calls component lifecycle methods in the documented order and keeps the per-frame lists.
/// Only methods a type overrides are called. Lists are walked by index over the count taken at the
/// start of a pass, so components added during a pass join the next frame; removals are compacted
/// at the end of the frame.
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Static, so all engines share it; a mask depends only on the type and never goes stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, LifecycleMask> MaskCache = new();
    private readonly Engine _engine;
    /// <summary>
    /// Holds created components whose OnStart has not run; one that is disabled waits here until a
    /// start pass finds it active and enabled.
    /// </summary>
    private readonly List<Component> _startPending = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _lateUpdate = new();
    private readonly List<Component> _focus = new();
    private bool _anyFinalised;

    public Lifecycle(Engine engine) => _engine = engine;

    /// <summary>
    /// Includes disabled components, and destroyed ones until the next Compact.
    /// </summary>
    public int UpdateCount => _update.Count;

    internal static LifecycleMask MaskOf(Type t) => MaskCache.GetOrAdd(t, static type =>
    {
        var m = LifecycleMask.None;
        void Check(string name, LifecycleMask bit, Type[]? args = null)
        {
            // The lookup by exact parameter types returns the most derived match, so a declaring
            // type other than Component means some subclass supplies its own version.
            var mi = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, args ?? Type.EmptyTypes, null);
            if (mi != null && mi.DeclaringType != typeof(Component)) m |= bit;
        }
        Check(nameof(Component.OnCreate), LifecycleMask.Create);
        Check(nameof(Component.OnEnable), LifecycleMask.Enable);
        Check(nameof(Component.OnStart), LifecycleMask.Start);
        Check(nameof(Component.OnUpdate), LifecycleMask.Update);
        Check(nameof(Component.OnLateUpdate), LifecycleMask.LateUpdate);
        Check(nameof(Component.OnDisable), LifecycleMask.Disable);
        Check(nameof(Component.OnDestroy), LifecycleMask.Destroy);
        Check(nameof(Component.OnFocusChanged), LifecycleMask.Focus, new[] { typeof(bool) });
        Check(nameof(Component.OnTriggerEnter), LifecycleMask.TriggerEnter, new[] { typeof(Physics.Collider) });
        Check(nameof(Component.OnTriggerStay), LifecycleMask.TriggerStay, new[] { typeof(Physics.Collider) });
        Check(nameof(Component.OnTriggerExit), LifecycleMask.TriggerExit, new[] { typeof(Physics.Collider) });
        Check(nameof(Component.OnCollisionEnter), LifecycleMask.CollisionEnter, new[] { typeof(Physics.Collision) });
        return m;
    });

    /// <summary>
    /// On an object under construction or inactive, only the mask is set here; creation then waits
    /// for OnBecameActive.
    /// </summary>
    public void OnComponentAdded(Component c)
    {
        c.Mask = MaskOf(c.GetType());
        var o = c.SceneObject;
        if (o.InConstruction || !o.ActiveInHierarchy || o.IsDestroyed) return;
        Create(c);
        // Enabled and IsDestroyed are read after Create because OnCreate may have disabled or
        // destroyed the component.
        if (c.Enabled && !c.IsDestroyed) CallEnable(c);
    }

    /// <summary>Runs creation (once) and enable callbacks for an object that just became active, then its active children.</summary>
    public void OnBecameActive(SceneObject o)
    {
        // a destroyed object is absent: a guard that destroyed its own object at creation leaves the
        // object's other components (and its children) unborn
        if (o.IsDestroyed) return;
        var comps = o.ComponentList;
        // Count is read again on each turn, so components added by a callback are reached too;
        // Created and EnableCalled keep them from being run twice.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.DestroyedFlag) continue;
            if (o.IsDestroyed) return;
            if (!c.Created) Create(c);
            if (c.Enabled && !c.IsDestroyed && o.ActiveInHierarchy) CallEnable(c);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // ActiveInHierarchy is checked as well as ActiveSelf because a callback above may have
            // deactivated the parent again.
            if (child.ActiveSelf && child.ActiveInHierarchy) OnBecameActive(child);
        }
    }

    public void OnBecameInactive(SceneObject o)
    {
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Routines stop even for a component that is disabled, whereas OnDisable only answers
            // an earlier enable.
            _engine.Routines.StopAllOf(c);
            if (c.EnableCalled) CallDisable(c);
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            // A child with its own ActiveSelf off was already inactive, so its subtree has nothing
            // to undo.
            if (child.ActiveSelf) OnBecameInactive(child);
        }
    }

    /// <summary>
    /// wasActive is the hierarchy state before the move. Moving between two active parents changes
    /// nothing and raises no callbacks.
    /// </summary>
    public void OnParentChanged(SceneObject o, bool wasActive)
    {
        if (o.InConstruction) return;
        bool now = o.ActiveInHierarchy;
        if (wasActive == now) return;
        if (now) OnBecameActive(o); else OnBecameInactive(o);
    }

    private void Create(Component c)
    {
        // Set before OnCreate runs, so an activation triggered from inside that callback cannot
        // create the component again.
        c.Created = true;
        var m = c.Mask;
        // Update passes skip components that are not Started, so a type without OnStart is marked
        // started at once instead of waiting for a start pass.
        if ((m & LifecycleMask.Start) != 0) _startPending.Add(c); else c.Started = true;
        if ((m & LifecycleMask.Update) != 0) _update.Add(c);
        if ((m & LifecycleMask.LateUpdate) != 0) _lateUpdate.Add(c);
        if ((m & LifecycleMask.Focus) != 0) _focus.Add(c);
        if ((m & LifecycleMask.Create) != 0) Guard(c, static x => x.OnCreate(), "OnCreate");
    }

    public void CallEnable(Component c)
    {
        if (c.EnableCalled) return;
        // Recorded even when the type has no OnEnable, since CallDisable relies on it to pair
        // every disable with one enable.
        c.EnableCalled = true;
        if ((c.Mask & LifecycleMask.Enable) != 0) Guard(c, static x => x.OnEnable(), "OnEnable");
    }

    public void CallDisable(Component c)
    {
        if (!c.EnableCalled) return;
        c.EnableCalled = false;
        if ((c.Mask & LifecycleMask.Disable) != 0) Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    /// <summary>Final callbacks of a component leaving for good (end-of-frame destruction or scene unload).</summary>
    public void Finalise(Component c)
    {
        if (c.Finalised) return;
        // Set before the callbacks: a repeated call returns early, and ListenerList.Add refuses a
        // finalised owner, so OnDestroy cannot leave a new owned listener behind.
        c.Finalised = true;
        _anyFinalised = true;
        _engine.Routines.Release(c);
        if (c.EnableCalled) CallDisable(c);
        // A component whose object was never active was never created, and so gets no OnDestroy.
        if (c.Created && (c.Mask & LifecycleMask.Destroy) != 0) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        c.DestroyedFlag = true;
        // after the destroy callback, which may still use or remove them itself
        c.EndListeners();
        c.EndOwnEvents();
    }

    public void RunStartPhase()
    {
        int n = _startPending.Count;
        for (int i = 0; i < n && i < _startPending.Count; i++)
        {
            var c = _startPending[i];
            if (c.Started || c.DestroyedFlag || !c.IsActiveAndEnabled) continue;
            // Set before the call, so an OnStart that throws is logged once, not retried, and
            // updates still follow.
            c.Started = true;
            Guard(c, static x => x.OnStart(), "OnStart");
        }
        // Keeps waiting components in order by sliding them forward. With [A started, B disabled,
        // C just added], B moves to 0, C to 1, w ends at 2 and the last slot is cut.
        int w = 0;
        for (int i = 0; i < _startPending.Count; i++)
        {
            var c = _startPending[i];
            if (!c.Started && !c.IsDestroyed) _startPending[w++] = c;
        }
        if (w < _startPending.Count) _startPending.RemoveRange(w, _startPending.Count - w);
    }

    public void RunUpdatePhase()
    {
        // The index is checked only against this count, so the list must not shrink during the
        // pass; removal is left to Compact.
        int n = _update.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _update[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.OnUpdate(); }
            catch (Exception ex) { Report(c, "OnUpdate", ex); }
        }
    }

    public void RunLateUpdatePhase()
    {
        int n = _lateUpdate.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _lateUpdate[i];
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            try { c.OnLateUpdate(); }
            catch (Exception ex) { Report(c, "OnLateUpdate", ex); }
        }
    }

    /// <summary>
    /// Started is not tested here, so a component can hear of a focus change before its OnStart.
    /// </summary>
    public void RaiseFocus(bool hasFocus)
    {
        int n = _focus.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _focus[i];
            if (!c.IsActiveAndEnabled) continue;
            try { c.OnFocusChanged(hasFocus); }
            catch (Exception ex) { Report(c, "OnFocusChanged", ex); }
        }
    }

    /// <summary>Drops destroyed components from the per-frame lists.</summary>
    public void Compact()
    {
        // Without a finalised component since the last call there is nothing to drop, and the
        // scans are skipped. _startPending is left out because RunStartPhase prunes it itself.
        if (!_anyFinalised) return;
        _anyFinalised = false;
        CompactList(_update);
        CompactList(_lateUpdate);
        CompactList(_focus);
    }

    private static void CompactList(List<Component> list)
    {
        int w = 0;
        for (int i = 0; i < list.Count; i++) if (!list[i].DestroyedFlag) list[w++] = list[i];
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    /// <summary>
    /// An exception is logged and goes no further, so one failing component does not keep the
    /// others from their callbacks.
    /// </summary>
    private void Guard(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception ex) { Report(c, what, ex); }
    }

    private void Report(Component c, string what, Exception ex) => _engine.Log.Error($"{what} of {c} failed: {ex}");
}
