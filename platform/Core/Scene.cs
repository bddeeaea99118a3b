namespace Platform;

/// <summary>Fills a scene with its objects. Runs while the engine is constructing: no callbacks fire until it returns.</summary>
public delegate void SceneBuilder(Engine engine);

/// <summary>A loaded (or loading) scene.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }
    public override string ToString() => $"{Name} ({BuildIndex})";
}

/// <summary>
/// A background scene load. <see cref="Progress"/> rises to 0.9 and holds there while
/// <see cref="AllowSceneActivation"/> is false; once allowed, the scene replaces the loaded ones at
/// the end of that frame and <see cref="IsDone"/> turns true with a progress of 1.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(int buildIndex) => BuildIndex = buildIndex;
    internal int BuildIndex { get; }
    public float Progress { get; internal set; }
    public bool AllowSceneActivation { get; set; } = true;
    public bool IsDone { get; internal set; }
}
