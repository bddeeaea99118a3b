namespace Platform;

/// <summary>
/// An event that scene data binds and code may add to. Listeners bound in scene data
/// (<see cref="AddPersistentListener"/>) are kept apart from those added by code: removing the
/// code-added ones leaves the scene-data ones in place. Raising calls scene-data listeners first.
/// </summary>
public class SceneEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();

    /// <summary>Binds a listener as scene data (survives <see cref="RemoveAllListeners"/>).</summary>
    public void AddPersistentListener(Action listener) => _persistent.Add(listener);
    public void AddListener(Action listener) => _runtime.Add(listener);
    /// <summary>Removes one code-added listener equal to <paramref name="listener"/> (same target and method).</summary>
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    /// <summary>Removes every code-added listener; scene-data listeners stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void Invoke()
    {
        if (_persistent.Count > 0) Run(_persistent);
        if (_runtime.Count > 0) Run(_runtime);
    }

    // a pooled copy guards against listeners that change the lists while running, without a new array per raise
    private static void Run(List<Action> list)
    {
        int n = list.Count;
        var copy = System.Buffers.ArrayPool<Action>.Shared.Rent(n);
        list.CopyTo(copy);
        try { for (int i = 0; i < n; i++) copy[i](); }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Action>.Shared.Return(copy);
        }
    }
}

/// <summary>A one-argument event with the same listener rules as <see cref="SceneEvent"/>.</summary>
public class SceneEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener);
    public void AddListener(Action<T> listener) => _runtime.Add(listener);
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void RemoveAllListeners() => _runtime.Clear();

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void Invoke(T value)
    {
        if (_persistent.Count > 0) Run(_persistent, value);
        if (_runtime.Count > 0) Run(_runtime, value);
    }

    private static void Run(List<Action<T>> list, T value)
    {
        int n = list.Count;
        var copy = System.Buffers.ArrayPool<Action<T>>.Shared.Rent(n);
        list.CopyTo(copy);
        try { for (int i = 0; i < n; i++) copy[i](value); }
        finally
        {
            Array.Clear(copy, 0, n);
            System.Buffers.ArrayPool<Action<T>>.Shared.Return(copy);
        }
    }
}
