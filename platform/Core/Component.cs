using System.Collections;
using Platform.Physics;

namespace Platform;

/// <summary>
/// Base of every behaviour attached to a <see cref="SceneObject"/>. Lifecycle methods are empty
/// virtuals; the engine works out once per type which ones a type overrides and calls only those.
/// Order: <see cref="OnCreate"/> then <see cref="OnEnable"/> inside the call that adds the component
/// (or that first activates its object), <see cref="OnStart"/> before the first <see cref="OnUpdate"/>,
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> when it goes.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _owner;

    internal bool Created;
    internal bool Started;
    internal bool DestroyedFlag;
    internal bool Finalised;
    internal bool EnableCalled;
    internal LifecycleMask Mask;
    internal List<DelayedCall>? DelayedCalls;

    /// <summary>The scene object this component is attached to.</summary>
    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>The owner's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine that runs the owner.</summary>
    public Engine Engine => SceneObject.Engine;

    internal void Attach(SceneObject owner) => _owner = owner;

    // ---- listeners that end with this component (SceneEvent.AddListener(owner, listener)) ----

    private HashSet<IOwnedListeners>? _listensTo;

    /// <summary>This component got its first listener on <paramref name="ev"/>.</summary>
    internal void HoldListeners(IOwnedListeners ev) => (_listensTo ??= new()).Add(ev);

    /// <summary>This component's last listener on <paramref name="ev"/> went.</summary>
    internal void ReleaseListeners(IOwnedListeners ev) => _listensTo?.Remove(ev);

    /// <summary>Leaving for good: every listener this component added with itself as owner is removed.</summary>
    internal void EndListeners()
    {
        var events = _listensTo;
        if (events == null) return;
        _listensTo = null;
        foreach (var ev in events) ev.EndListenersOf(this);
    }

    /// <summary>
    /// Leaving for good: the events this component carries let go of the owners listening to them, so
    /// a longer-lived listener does not keep the destroyed object (and what its listeners reach) alive.
    /// </summary>
    internal virtual void EndOwnEvents() { }

    /// <summary>
    /// Whether this component takes part in the frame. Turning it off raises <see cref="OnDisable"/>
    /// (when its object is active) but leaves its step routines running: routines end with the object.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_owner == null || DestroyedFlag || !Created || !_owner.ActiveInHierarchy) return;
            if (value) Engine.Lifecycle.CallEnable(this);
            else Engine.Lifecycle.CallDisable(this);
        }
    }

    /// <summary>True while enabled, created and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && Created && !DestroyedFlag && _owner != null && !_owner.IsDestroyed && _owner.ActiveInHierarchy;

    /// <summary>False from the moment this component or its object was asked to be destroyed.</summary>
    public bool IsDestroyed => DestroyedFlag || (_owner?.IsDestroyed ?? true);

    // ---- lifecycle (override what you need; the engine calls only overridden ones) ----
    protected internal virtual void OnCreate() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnStart() { }
    protected internal virtual void OnUpdate() { }
    protected internal virtual void OnLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>The application gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnFocusChanged(bool hasFocus) { }

    // ---- physics callbacks; raised inside a physics step, where the frame time is the step length ----
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerStay(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    // ---- component look-ups (forwarded to the owner) ----
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren(results, includeInactive);
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // ---- step routines ----

    /// <summary>
    /// Starts a step routine owned by this component. Its first step runs inside this call; it then
    /// resumes once per frame after the per-frame calls. It ends, unfinished, when the owner's object
    /// is deactivated or destroyed, and is not stopped by disabling this component.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Engine.Routines.Start(this, routine);

    /// <summary>Stops one routine; the routines it started keep running.</summary>
    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>Stops every routine this component owns.</summary>
    public void StopAllRoutines() => Engine.Routines.StopAllOf(this);

    // ---- delayed calls by name (scaled time) ----

    /// <summary>
    /// Schedules <paramref name="action"/> after <paramref name="seconds"/> of scaled game time under
    /// <paramref name="name"/>. Scheduling a name again adds a second call; nothing is cancelled.
    /// Pending calls are dropped when this component is destroyed.
    /// </summary>
    public void Invoke(string name, float seconds, Action action) => Engine.DelayedCalls.Schedule(this, name, seconds, action);

    /// <summary>Cancels every pending call scheduled by this component under <paramref name="name"/>.</summary>
    public void CancelInvoke(string name) => Engine.DelayedCalls.Cancel(this, name);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => Engine.DelayedCalls.CancelAll(this);

    /// <summary>True when a call under <paramref name="name"/> is pending.</summary>
    public bool IsInvoking(string name) => Engine.DelayedCalls.IsPending(this, name);

    // ---- creation and destruction helpers ----

    /// <summary>Requests destruction of an object at the end of the frame, or after a delay in scaled seconds.</summary>
    public void Destroy(SceneObject? obj, float delay = 0f) { if (obj != null) Engine.Destroy(obj, delay); }

    /// <summary>Requests destruction of a single component at the end of the frame.</summary>
    public void Destroy(Component? component) { if (component != null) Engine.DestroyComponent(component); }

    /// <summary>Builds a fresh object from a template (see <see cref="Engine.Instantiate(Template, Transform?, bool)"/>).</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false) => Engine.Instantiate(template, parent, worldPositionStays);

    /// <summary>Builds a fresh object from a template at a world position and rotation.</summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) => Engine.Instantiate(template, position, rotation, parent);

    public override string ToString() => _owner == null ? GetType().Name : $"{_owner.Name} ({GetType().Name})";
}
