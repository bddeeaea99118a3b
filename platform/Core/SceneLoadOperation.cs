namespace Platform;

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
