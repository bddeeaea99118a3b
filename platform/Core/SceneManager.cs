namespace Platform;

/// <summary>
/// The build list and scene loading. Loads take effect at the end of the frame: the old scene's
/// objects (all but those kept across loads) are destroyed, with their callbacks, before the new
/// scene's builder runs and its creation callbacks fire.
/// </summary>
public sealed class SceneManager
{
    /// <summary>Progress a background load gains per frame before it holds at 0.9.</summary>
    public const float BackgroundProgressPerFrame = 0.3f;

    /// <summary>Progress each background load gains at the start of each frame (a load here takes no real work; this paces it).</summary>
    public float BackgroundProgressStep { get; set; } = BackgroundProgressPerFrame;

    private readonly Engine _engine;
    private readonly List<(string Name, SceneBuilder Builder)> _build = new();
    private readonly List<SceneLoadOperation> _background = new();
    private int? _pendingLoad;

    internal SceneManager(Engine engine) => _engine = engine;

    /// <summary>The active scene (an empty placeholder before the first load).</summary>
    public Scene ActiveScene { get; private set; } = new("", -1);

    /// <summary>Number of scenes in the build list.</summary>
    public int SceneCountInBuild => _build.Count;

    /// <summary>Appends a scene to the build list and returns its build index.</summary>
    public int Register(string name, SceneBuilder builder)
    {
        for (int i = 0; i < _build.Count; i++)
            if (_build[i].Name == name) throw new ArgumentException($"Scene '{name}' is already in the build list.");
        _build.Add((name, builder));
        return _build.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++) if (_build[i].Name == name) return i;
        return -1;
    }

    public string NameOf(int index) => index >= 0 && index < _build.Count ? _build[index].Name : "";

    /// <summary>Replaces every loaded scene with the scene at <paramref name="buildIndex"/> at the end of the frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _engine.Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return;
        }
        _pendingLoad = buildIndex;
    }

    /// <summary>Replaces every loaded scene with the named scene at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _engine.Log.Error($"Scene '{name}' is not in the build list."); return; }
        _pendingLoad = i;
    }

    /// <summary>
    /// Starts a background load. Every load progresses up to 0.9 on its own; they activate in the
    /// order they were started, and the first switch drops the others.
    /// </summary>
    public SceneLoadOperation? LoadSceneAsync(string name)
    {
        int i = IndexOf(name);
        if (i < 0) { _engine.Log.Error($"Scene '{name}' is not in the build list."); return null; }
        return LoadSceneAsync(i);
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex)
    {
        if (buildIndex < 0 || buildIndex >= _build.Count)
        {
            _engine.Log.Error($"Scene with build index {buildIndex} is not in the build list.");
            return null;
        }
        var op = new SceneLoadOperation(buildIndex);
        _background.Add(op);
        return op;
    }

    /// <summary>Loads the scene now, outside any frame (hosts use it for the first scene).</summary>
    public void LoadImmediately(int buildIndex)
    {
        LoadScene(buildIndex);
        ApplyPendingLoad();
    }

    /// <summary>
    /// Advances every background load; called at the start of each frame. A load waiting behind
    /// another still reports progress, so a caller that waits for 0.9 on it is never left hanging.
    /// </summary>
    internal void AdvanceBackground()
    {
        float step = MathF.Max(0f, BackgroundProgressStep);
        for (int i = 0; i < _background.Count; i++)
        {
            var op = _background[i];
            if (op.Progress < 0.9f) op.Progress = MathF.Min(0.9f, op.Progress + step);
        }
    }

    /// <summary>End of frame: a plain load wins; else an allowed background load at 0.9 activates.</summary>
    internal void ApplyPendingLoad()
    {
        if (_pendingLoad is int idx)
        {
            _pendingLoad = null;
            Switch(idx);
            return;
        }
        if (_background.Count > 0)
        {
            var op = _background[0];
            if (op.Progress >= 0.9f && op.AllowSceneActivation)
            {
                _background.RemoveAt(0);
                op.Progress = 1f;
                op.IsDone = true;
                Switch(op.BuildIndex);
            }
        }
    }

    private void Switch(int buildIndex)
    {
        // background loads still queued were asked for by the scene being replaced: dropping them
        // keeps a second request for the same scene from switching twice or blocking the queue
        _background.Clear();
        _engine.UnloadAllScenes();
        var scene = new Scene(_build[buildIndex].Name, buildIndex);
        ActiveScene = scene;
        _engine.BuildScene(scene, _build[buildIndex].Builder);
        scene.IsLoaded = true;
    }
}
