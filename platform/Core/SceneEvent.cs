namespace Platform;

/// <summary>
/// An event that scene data binds and code may add to. Listeners bound in scene data
/// (<see cref="AddPersistentListener"/>) are kept apart from those added by code: removing the
/// code-added ones leaves the scene-data ones in place. Raising calls scene-data listeners first.
/// </summary>
/// <remarks>
/// A component that listens to an event of an object that may outlive it (one kept across scene
/// loads, say) adds its listener with <see cref="AddListener(Component, Action)"/>: the listener then
/// ends with the component, and the event does not keep the component, or its scene, alive.
/// </remarks>
public class SceneEvent
{
    private readonly ListenerList<Action> _listeners = new();

    /// <summary>Binds a listener as scene data (survives <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentListener(Action listener) => _listeners.AddPersistent(listener);
    public void AddListener(Action listener) => _listeners.Add(listener, null);
    /// <summary>
    /// Adds a code listener that is removed when <paramref name="owner"/> is destroyed (at the end of
    /// the frame of its destruction, or when its scene unloads). An owner that has already gone adds nothing.
    /// </summary>
    public void AddListener(Component owner, Action listener) => _listeners.Add(listener, owner);
    /// <summary>Removes one code-added listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    /// <summary>Removes every code-added listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _listeners.RemoveAllRuntime();

    public int PersistentCount => _listeners.PersistentCount;
    public int RuntimeCount => _listeners.RuntimeCount;

    /// <summary>The object carrying this event is leaving: listeners tied to owners go, and no owner keeps the event.</summary>
    internal void EndOwnedListeners() => _listeners.EndOwned();

    public void Invoke()
    {
        if (_listeners.PersistentCount > 0) Run(persistent: true);
        if (_listeners.RuntimeCount > 0) Run(persistent: false);
    }

    private void Run(bool persistent)
    {
        var copy = _listeners.Rent(persistent, out int n);
        try { for (int i = 0; i < n; i++) copy[i](); }
        finally { ListenerList<Action>.Return(copy, n); }
    }
}

/// <summary>A one-argument event with the same listener rules as <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T>
{
    private readonly ListenerList<Action<T>> _listeners = new();

    public void AddPersistentListener(Action<T> listener) => _listeners.AddPersistent(listener);
    public void AddListener(Action<T> listener) => _listeners.Add(listener, null);
    /// <summary>Adds a code listener that is removed when <paramref name="owner"/> is destroyed (see <see cref="SceneEvent.AddListener(Component, Action)"/>).</summary>
    public void AddListener(Component owner, Action<T> listener) => _listeners.Add(listener, owner);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.RemoveAllRuntime();

    public int PersistentCount => _listeners.PersistentCount;
    public int RuntimeCount => _listeners.RuntimeCount;

    /// <summary>The object carrying this event is leaving: listeners tied to owners go, and no owner keeps the event.</summary>
    internal void EndOwnedListeners() => _listeners.EndOwned();

    public void Invoke(T value)
    {
        if (_listeners.PersistentCount > 0) Run(persistent: true, value);
        if (_listeners.RuntimeCount > 0) Run(persistent: false, value);
    }

    private void Run(bool persistent, T value)
    {
        var copy = _listeners.Rent(persistent, out int n);
        try { for (int i = 0; i < n; i++) copy[i](value); }
        finally { ListenerList<Action<T>>.Return(copy, n); }
    }
}
