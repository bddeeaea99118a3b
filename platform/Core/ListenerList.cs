using System.Buffers;

namespace Platform;

/// <summary>
/// The listeners of one <see cref="SceneEvent"/> or <see cref="SceneEvent{T}"/>: those bound in scene
/// data, then those added by code, some of them tied to an owning component. An owner is told the
/// first time it gets a listener here and told again when its last one goes, so a component never
/// holds on to an event it no longer listens to, and the event never holds a destroyed owner.
/// </summary>
internal sealed class ListenerList<TDelegate> : IOwnedListeners where TDelegate : Delegate
{
    private readonly struct Entry(TDelegate listener, Component? owner)
    {
        public readonly TDelegate Listener = listener;
        public readonly Component? Owner = owner;
    }

    private readonly List<TDelegate> _persistent = new();
    private readonly List<Entry> _runtime = new();
    private int _owned; // entries with an owner; most events have none, and then no scan is needed

    public int PersistentCount => _persistent.Count;
    public int RuntimeCount => _runtime.Count;

    public void AddPersistent(TDelegate listener) => _persistent.Add(listener);

    public void Add(TDelegate listener, Component? owner)
    {
        if (owner != null)
        {
            // an owner that has already left would never come back to take its listener away
            if (owner.Finalised) return;
            owner.HoldListeners(this); // a set: holding an event twice holds it once
            _owned++;
        }
        _runtime.Add(new Entry(listener, owner));
    }

    /// <summary>Removes the first code-added listener equal to <paramref name="listener"/>, whoever added it.</summary>
    public void Remove(TDelegate listener)
    {
        for (int i = 0; i < _runtime.Count; i++)
        {
            if (!_runtime[i].Listener.Equals(listener)) continue;
            var owner = _runtime[i].Owner;
            _runtime.RemoveAt(i);
            if (owner != null)
            {
                _owned--;
                if (!HasOwner(owner)) owner.ReleaseListeners(this);
            }
            return;
        }
    }

    /// <summary>Removes every code-added listener, owned ones included.</summary>
    public void RemoveAllRuntime()
    {
        if (_owned > 0) ReleaseOwners();
        _runtime.Clear();
    }

    /// <summary>The event's own object is leaving: owned listeners go, and no owner keeps this event.</summary>
    public void EndOwned()
    {
        if (_owned == 0) return;
        ReleaseOwners();
        _runtime.RemoveAll(static e => e.Owner != null);
        _owned = 0;
    }

    public void EndListenersOf(Component owner)
    {
        if (_owned == 0) return;
        int w = 0;
        for (int i = 0; i < _runtime.Count; i++)
        {
            var e = _runtime[i];
            if (ReferenceEquals(e.Owner, owner)) { _owned--; continue; }
            _runtime[w++] = e;
        }
        if (w < _runtime.Count) _runtime.RemoveRange(w, _runtime.Count - w);
    }

    private void ReleaseOwners()
    {
        for (int i = 0; i < _runtime.Count; i++)
            _runtime[i].Owner?.ReleaseListeners(this);
        _owned = 0;
    }

    private bool HasOwner(Component owner)
    {
        if (_owned == 0) return false;
        for (int i = 0; i < _runtime.Count; i++)
            if (ReferenceEquals(_runtime[i].Owner, owner)) return true;
        return false;
    }

    /// <summary>
    /// A pooled copy of the scene-data listeners (or the code-added ones), so listeners may change the
    /// lists while they run without a new array per raise. Give it back with <see cref="Return"/>.
    /// </summary>
    public TDelegate[] Rent(bool persistent, out int count)
    {
        count = persistent ? _persistent.Count : _runtime.Count;
        var copy = ArrayPool<TDelegate>.Shared.Rent(count);
        if (persistent) _persistent.CopyTo(copy);
        else for (int i = 0; i < count; i++) copy[i] = _runtime[i].Listener;
        return copy;
    }

    public static void Return(TDelegate[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<TDelegate>.Shared.Return(copy);
    }
}
