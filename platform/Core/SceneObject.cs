namespace Platform;

/// <summary>
/// A node of a scene: a name, an active flag, a layer, a transform with ordered children, and
/// components. Objects belong to the scene that was loading or active when they were made, or to
/// the set of objects kept across scene loads.
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = new(2);
    private bool _activeSelf = true;

    internal Scene? OwnerScene;
    internal bool InConstruction;
    internal bool Awakened;
    internal bool Finalised;
    internal bool InRoots;
    internal int EngineIndex = -1;

    public SceneObject(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
    }

    public Engine Engine { get; }
    public string Name { get; set; }
    public Transform Transform { get; }

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    /// <summary>A free text tag for scene data.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>True from the destroy request on: a destroyed object counts as absent at once.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept across scene loads (set through <see cref="Engine.KeepAcrossLoads"/>).</summary>
    public bool KeptAcrossLoads { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.SceneObject._activeSelf) return false;
            return true;
        }
    }

    /// <summary>The scene this object belongs to (null for objects kept across loads).</summary>
    public Scene? Scene => KeptAcrossLoads ? null : OwnerScene;

    /// <summary>The components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    internal List<Component> ComponentList => _components;

    /// <summary>
    /// Activates or deactivates the object. Activation runs creation (first time) and enable callbacks
    /// of the components that become active; deactivation runs disable callbacks and ends their step routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        if (IsDestroyed && value) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive == nowActive || InConstruction) return;
        if (nowActive) Engine.Lifecycle.OnBecameActive(this);
        else Engine.Lifecycle.OnBecameInactive(this);
    }

    /// <summary>Adds a component. On an active object its creation and enable callbacks run inside this call.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Adds an existing, unattached component instance (used by scene builders that set fields first).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        Engine.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// <summary>The first component of type <typeparamref name="T"/> on this object, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyedFlag) return t;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].DestroyedFlag) results.Add(t);
    }

    /// <summary>This object first, then its nearest active ancestor, and so on up.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (t != Transform && !includeInactive && !o.ActiveInHierarchy) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>This object first, then its descendants depth first (active ones unless <paramref name="includeInactive"/>).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var c = GetComponent<T>();
        if (c != null) return c;
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>All components of a type on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        CollectInChildren(results, includeInactive);
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (includeInactive || child._activeSelf) child.CollectInChildren(results, includeInactive);
        }
    }

    public override string ToString() => Name;
}
