using Platform.Services;
using Platform.Services.Sdk;

namespace Platform;

/// <summary>
/// The engine: owns the objects of the loaded scenes, the clock, the step routines, the delayed
/// calls, the scene loads and the platform services, and runs one frame at a time in this order:
/// dispatcher and input, fixed physics steps, first-frame calls, per-frame calls, routines and delayed
/// calls, late per-frame calls, rendering, end-of-frame work (captures, destructions, scene loads, quit).
/// While the game is suspended (<see cref="Suspend"/>) a frame runs only the host's part of that.
/// </summary>
public sealed class Engine
{
    private readonly List<SceneObject> _roots = new();
    private bool _screenshotKeyDown;
    private readonly DestructionQueue _destruction;
    private readonly List<IEngineSystem> _systems = new();
    private readonly List<SceneObject> _constructing = new();
    private int _constructionDepth;
    private Scene? _buildingScene;
    private double _fixedAccumulator;

    public Engine(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        Log = new Log();
        Time = new GameTime();
        Dispatcher = new MainThreadDispatcher(Log);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCallScheduler(this);
        Lifecycle = new Lifecycle(this);
        _destruction = new DestructionQueue(this);
        Scenes = new SceneManager(this);
        App = new AppServices(this);
        if (Options.LogToConsole) Log.AddSink(new ConsoleLogSink());
        if (Options.LogToFile && App.PersistentDataPath != null) OpenLogFile(App.PersistentDataPath);
        Prefs = new Preferences(App.PersistentDataPath, Log, App.LiveClock);
        Random = new RandomSource(Options.Seed);
        Input = new InputState();
        Sdk = new SdkServices(this);
    }

    private FileLogSink? _logFile;

    private void OpenLogFile(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            _logFile = new FileLogSink(System.IO.Path.Combine(folder, FileLogSink.DefaultFileName));
            Log.AddSink(_logFile);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"The log file cannot be written in '{folder}' ({ex.Message}); logging to the console only.");
        }
    }

    /// <summary>
    /// Ends the run: every object leaves with its disable and destroy callbacks (kept ones too), the
    /// preferences store writes itself out (values set without an explicit save reach storage here)
    /// and its writer is waited for (bounded: a disk that does not answer is logged), and the log file
    /// is closed. Hosts call it once, after their last frame (a deferred quit ends up here too).
    /// </summary>
    public void Shutdown()
    {
        if (_shutDown) return;
        _shutDown = true;
        for (int i = 0; i < _roots.Count; i++) Destroy(_roots[i]);
        _destruction.ClearDelayed();
        _destruction.Process();
        CompactRoots();
        Routines.Clear();
        DelayedCalls.Clear();
        Prefs.Save();
        Prefs.Flush();
        Sdk.Shutdown();
        if (_logFile != null)
        {
            Log.RemoveSink(_logFile);
            _logFile.Dispose();
            _logFile = null;
        }
    }

    private bool _shutDown;

    public EngineOptions Options { get; }
    public Log Log { get; }
    public GameTime Time { get; }
    public MainThreadDispatcher Dispatcher { get; }
    public RoutineScheduler Routines { get; }
    public DelayedCallScheduler DelayedCalls { get; }
    internal Lifecycle Lifecycle { get; }
    public SceneManager Scenes { get; }
    public AppServices App { get; }
    public Preferences Prefs { get; }
    public RandomSource Random { get; }
    public InputState Input { get; }
    /// <summary>The ad, analytics, remote-configuration and attribution SDKs (sandboxes unless replaced).</summary>
    public SdkServices Sdk { get; }

    /// <summary>The backend the window host draws with; null when headless.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>Whether the application has focus (hosts report changes through <see cref="SetFocus"/>).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// True while a <see cref="Suspension"/> holds the game. A frame decides at its start: one that
    /// begins suspended stays so to its end, and the first frame after the last hold ends resumes.
    /// </summary>
    public bool IsSuspended => _suspensions > 0;

    /// <summary>Set by a deferred quit; the host stops after the frame that requested it.</summary>
    public bool QuitRequested { get; internal set; }

    /// <summary>Root objects in creation order (the loaded scenes and the kept objects).</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Set when a destroyed root left the roots; they are compacted at the end of the frame.</summary>
    internal bool RootsDirty { get; set; }

    internal List<IEngineSystem> SystemList => _systems;

    // ---------------------------------------------------------------- systems

    public void AddSystem(IEngineSystem system) { if (!_systems.Contains(system)) _systems.Add(system); }
    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (int i = 0; i < _systems.Count; i++) if (_systems[i] is T t) return t;
        return null;
    }

    /// <summary>The system of type <typeparamref name="T"/>, created and registered on first use.</summary>
    public T GetOrAddSystem<T>(Func<Engine, T> create) where T : class, IEngineSystem
    {
        var s = GetSystem<T>();
        if (s != null) return s;
        s = create(this);
        _systems.Add(s);
        return s;
    }

    // ---------------------------------------------------------------- objects

    /// <summary>Creates an empty, active object at the root (or under <paramref name="parent"/>, keeping local placement).</summary>
    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var o = new SceneObject(this, name) { OwnerScene = _buildingScene ?? Scenes.ActiveScene };
        if (_constructionDepth > 0) { o.InConstruction = true; _constructing.Add(o); }
        if (parent != null)
        {
            o.Transform.SetParent(parent, false);
            o.Layer = parent.SceneObject.Layer;
        }
        else { _roots.Add(o); o.InRoots = true; }
        return o;
    }

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void OnRootChanged(SceneObject o, bool isRoot)
    {
        if (isRoot)
        {
            if (o.InRoots || o.Finalised) return;
            _roots.Add(o);
            o.InRoots = true;
        }
        else if (o.InRoots)
        {
            o.InRoots = false;
            _roots.Remove(o);
        }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with callbacks held back, then fires creation and enable
    /// callbacks for every active object it made, in hierarchy order. Scene builders and templates use it
    /// so that references between objects are in place before any callback sees them.
    /// </summary>
    public void Construct(Action build)
    {
        _constructionDepth++;
        try { build(); }
        finally { EndConstruct(); }
    }

    private void EndConstruct()
    {
        _constructionDepth--;
        // the outermost construction awakens everything, also what a failed build left behind
        if (_constructionDepth == 0) AwakenConstructed();
    }

    private readonly List<SceneObject> _awakenRoots = new();

    private void AwakenConstructed()
    {
        if (_constructing.Count == 0) return;
        // the topmost constructed objects, found while the construction flags still tell them apart
        _awakenRoots.Clear();
        for (int i = 0; i < _constructing.Count; i++)
        {
            var o = _constructing[i];
            var p = o.Transform.Parent;
            if (p == null || !p.SceneObject.InConstruction) _awakenRoots.Add(o);
        }
        for (int i = 0; i < _constructing.Count; i++) _constructing[i].InConstruction = false;
        _constructing.Clear();
        // callbacks may construct again, so the roots move to a pooled array of their own
        int n = _awakenRoots.Count;
        var roots = System.Buffers.ArrayPool<SceneObject>.Shared.Rent(n);
        _awakenRoots.CopyTo(roots);
        _awakenRoots.Clear();
        try
        {
            for (int i = 0; i < n; i++)
            {
                var o = roots[i];
                if (o.IsDestroyed || o.Awakened) continue;
                if (o.ActiveInHierarchy) AwakenTree(o);
            }
        }
        finally
        {
            Array.Clear(roots, 0, n);
            System.Buffers.ArrayPool<SceneObject>.Shared.Return(roots);
        }
    }

    private void AwakenTree(SceneObject o)
    {
        o.Awakened = true;
        Lifecycle.OnBecameActive(o);
    }

    /// <summary>Builds a fresh object from a template. With a parent, local placement is the template's unless <paramref name="worldPositionStays"/>.</summary>
    public SceneObject Instantiate(Template template, Transform? parent = null, bool worldPositionStays = false)
    {
        _constructionDepth++;
        try
        {
            var root = CreateObject(template.Name);
            template.Build(root);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays);
            return root;
        }
        finally { EndConstruct(); }
    }

    /// <summary>
    /// Builds a fresh object from a template at a world position and rotation, under
    /// <paramref name="parent"/> when given (that world placement is kept; the local scale stays the template's).
    /// </summary>
    public SceneObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        _constructionDepth++;
        try
        {
            var root = CreateObject(template.Name);
            template.Build(root);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
        finally { EndConstruct(); }
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        MarkKept(root.SceneObject);
    }

    internal void MarkKept(SceneObject o)
    {
        o.KeptAcrossLoads = true;
        var ch = o.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++) MarkKept(ch[i].SceneObject);
    }

    /// <summary>Requests destruction of an object and its children at the end of the frame (or after a delay in scaled seconds).</summary>
    public void Destroy(SceneObject obj, float delay = 0f) => _destruction.Request(obj, delay);

    /// <summary>Requests destruction of one component at the end of the frame.</summary>
    public void DestroyComponent(Component c) => _destruction.Request(c);

    // ---------------------------------------------------------------- look-ups

    /// <summary>Every component of a type in the loaded scenes and kept objects, depth first in root order.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed) continue;
            if (!includeInactive && !r.ActiveSelf) continue;
            r.GetComponentsInChildren(results, includeInactive);
        }
        if (results.Count == 0) return;
        // drop components of destroyed objects
        for (int i = results.Count - 1; i >= 0; i--)
            if (results[i] is Component c && c.IsDestroyed) results.RemoveAt(i);
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first enabled component of a type on an active object, or null.</summary>
    public T? FindFirstObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindFirstIn<T>(_roots[i]);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindFirstIn<T>(SceneObject o) where T : class
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        var comps = o.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && comps[i].IsActiveAndEnabled) return t;
        var ch = o.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindFirstIn<T>(ch[i].SceneObject);
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>The first active object with the given name, or null.</summary>
    public SceneObject? Find(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var f = FindIn(_roots[i], name);
            if (f != null) return f;
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveSelf || o.IsDestroyed) return null;
        if (o.Name == name) return o;
        var ch = o.Transform.ChildList;
        for (int i = 0; i < ch.Count; i++)
        {
            var f = FindIn(ch[i].SceneObject, name);
            if (f != null) return f;
        }
        return null;
    }

    // ---------------------------------------------------------------- suspension

    private int _suspensions;
    private bool _frameSuspended;

    /// <summary>
    /// Holds the game still from the next frame on, until the returned hold is ended (holds count):
    /// no component callbacks of any scene but focus changes, scaled time stands still (unscaled
    /// time runs on, real-time waits wait it out), no physics steps, routines, delayed calls, UI
    /// pointer events, dispatched work, scene loads or destructions. Frames still run for the host:
    /// systems that serve it (<see cref="IEngineSystem.RunsWhileSuspended"/>), rendering of the scene
    /// as it stands, captures and sound output. Work posted to the dispatcher meanwhile runs, in order,
    /// when the game resumes; keys and the pointer held through the suspension count as up for the
    /// game until released.
    /// </summary>
    public Suspension Suspend(string reason)
    {
        var s = new Suspension(this, reason);
        if (_suspensions++ == 0) Log.Info("Game suspended: " + reason);
        return s;
    }

    internal void EndSuspension(Suspension s)
    {
        if (_suspensions == 0) return;
        if (--_suspensions == 0) Log.Info("Game resumed after: " + s.Reason);
    }

    // ---------------------------------------------------------------- frame

    /// <summary>
    /// Reports a change of application focus to every enabled component that listens for it. A call
    /// that repeats the current state raises nothing: the application starts focused, so a host that
    /// reports focus at launch raises no gain. A loss writes unsaved preference values out and waits
    /// (bounded) until the preferences writer has stored them.
    /// </summary>
    public void SetFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus) return;
        HasFocus = hasFocus;
        Log.Info(hasFocus ? "Application focus gained" : "Application focus lost");
        Lifecycle.RaiseFocus(hasFocus);
        // the game may not come back (a phone kills a game in the background): values set without
        // an explicit save, also those set by the focus handlers just now, reach storage here
        if (!hasFocus)
        {
            Prefs.SaveIfChanged();
            Prefs.Flush();
        }
    }

    /// <summary>Runs one frame of <paramref name="unscaledDt"/> real seconds. Input must be sampled into <see cref="Input"/> first.</summary>
    public void RunFrame(float unscaledDt)
    {
        if (unscaledDt < 0f || float.IsNaN(unscaledDt)) unscaledDt = 0f;
        unscaledDt = MathF.Min(unscaledDt, 0.25f); // a stall must not explode the physics catch-up
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = unscaledDt;
        t.UnscaledTime += unscaledDt;
        bool suspended = _suspensions > 0;
        if (suspended != _frameSuspended)
        {
            _frameSuspended = suspended;
            // what the player held through the covering screen is not the game's
            if (!suspended) Input.IgnoreHeldThroughSuspension();
        }
        if (suspended)
        {
            RunSuspendedFrame();
            return;
        }
        t.RunningTime += unscaledDt;
        float dt = unscaledDt * t.TimeScale;
        t.DeltaTime = dt;
        t.Time += dt;

        Dispatcher.Drain();
        Scenes.AdvanceBackground();
        Input.BeginFrame(unscaledDt);
        // the screenshot key works in every host and at any time scale; served at the end of the frame
        // unless the game itself asked for a capture in this frame (its own screenshot component)
        _screenshotKeyDown = Input.GetKeyDown(Key.F12);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnFrameStart();

        // fixed physics steps from accumulated scaled time; callbacks see the step length as frame time
        _fixedAccumulator += dt;
        float step = t.FixedDeltaTime;
        int steps = 0;
        while (_fixedAccumulator + 1e-9 >= step && steps < 8)
        {
            _fixedAccumulator -= step;
            steps++;
            t.DeltaTime = step;
            t.InFixedStep = true;
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnFixedStep(step);
            t.InFixedStep = false;
        }
        if (steps == 8) _fixedAccumulator = 0; // fell behind: drop the rest rather than spiral
        t.DeltaTime = dt;

        Lifecycle.RunStartPhase();
        Lifecycle.RunUpdatePhase();
        Routines.RunPhase();
        DelayedCalls.RunPhase();
        _destruction.RunDelayed();
        Lifecycle.RunLateUpdatePhase();

        Draw();
        EndOfFrame();
        Input.EndFrame();
    }

    /// <summary>
    /// A frame of a suspended game: the host's systems, the focus changes they make, and the scene
    /// drawn as it stands. Nothing of the game moves; the dispatcher keeps its work for the resume.
    /// </summary>
    private void RunSuspendedFrame()
    {
        Time.DeltaTime = 0f;
        _screenshotKeyDown = Input.GetKeyDown(Key.F12);
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i].RunsWhileSuspended) _systems[i].OnFrameStart();
        Draw();
        ServeCapturesAndSystems();
        Input.EndFrame();
    }

    /// <summary>The systems' last word before the frame is drawn, then the drawing.</summary>
    private void Draw()
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnBeforeRender();
        Renderer?.Render(this);
    }

    /// <summary>The frame's screen captures (the screenshot key's among them), then the systems' end of frame.</summary>
    private void ServeCapturesAndSystems()
    {
        if (_screenshotKeyDown && !App.HasPendingCaptures) App.RequestNumberedScreenshot();
        _screenshotKeyDown = false;
        App.ServeCaptures(Renderer);
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnEndOfFrame();
    }

    private void EndOfFrame()
    {
        ServeCapturesAndSystems();
        _destruction.Process();
        Scenes.ApplyPendingLoad();
        CompactRoots();
        Lifecycle.Compact();
    }

    internal void UnloadAllScenes()
    {
        var doomed = new List<SceneObject>();
        foreach (var r in _roots) if (!r.KeptAcrossLoads) doomed.Add(r);
        _destruction.DestroyNow(doomed);
        CompactRoots();
        Lifecycle.Compact();
    }

    private void CompactRoots()
    {
        if (!RootsDirty) return;
        RootsDirty = false;
        int w = 0;
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.InRoots && !r.Finalised) _roots[w++] = r;
        }
        if (w < _roots.Count) _roots.RemoveRange(w, _roots.Count - w);
    }

    internal void BuildScene(Scene scene, SceneBuilder builder)
    {
        _buildingScene = scene;
        try { Construct(() => builder(this)); }
        catch (Exception ex) { Log.Error($"Scene '{scene.Name}' failed to build: {ex}"); }
        finally { _buildingScene = null; }
    }
}
