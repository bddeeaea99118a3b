namespace Platform;

/// <summary>
/// An object template: a factory that builds a fresh object with its scene data each time it is
/// instantiated. Listeners added by code to a live copy never pass to later copies, because every
/// copy is built anew.
/// </summary>
public sealed class Template
{
    private readonly Action<SceneObject> _build;

    /// <param name="name">Name given to every copy's root.</param>
    /// <param name="build">Fills a fresh root with components, fields and children. Callbacks run after it returns.</param>
    public Template(string name, Action<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal void Build(SceneObject root) => _build(root);

    public override string ToString() => Name;
}
