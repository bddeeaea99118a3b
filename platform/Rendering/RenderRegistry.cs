namespace Platform.Rendering;

/// <summary>
/// The renderers, hole cut-outs, particle systems and cameras that are enabled on active objects,
/// kept up to date by their enable and disable callbacks, so that drawing a frame (and finding the
/// main camera) needs no walk over the whole scene. Entries whose object was asked to be destroyed
/// stay until the end of the frame; readers skip them.
/// </summary>
public sealed class RenderRegistry : IEngineSystem
{
    private readonly List<Renderer> _renderers = new();
    private readonly List<HoleCutout> _holes = new();
    private readonly List<ParticleSystem> _particles = new();
    private readonly List<Camera> _cameras = new();
    private RenderGrid? _grid;

    public static RenderRegistry Of(Engine engine) => engine.GetOrAddSystem(static _ => new RenderRegistry());

    /// <summary>In no particular order (removal swaps the last entry in).</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;
    /// <summary>In the order they were enabled.</summary>
    public IReadOnlyList<HoleCutout> Holes => _holes;
    public IReadOnlyList<ParticleSystem> ParticleSystems => _particles;
    public IReadOnlyList<Camera> Cameras => _cameras;

    internal List<Renderer> RendererList => _renderers;
    internal List<HoleCutout> HoleList => _holes;
    internal List<ParticleSystem> ParticleList => _particles;
    internal List<Camera> CameraList => _cameras;

    /// <summary>The renderers filed by place; laid out on first use (a run that never draws never pays for it).</summary>
    internal RenderGrid Grid => _grid ??= new RenderGrid(_renderers);

    internal void Add(Renderer r)
    {
        if (r.RegistryIndex >= 0) return;
        r.RegistryIndex = _renderers.Count;
        _renderers.Add(r);
        _grid?.Add(r);
    }

    /// <summary>Renderers removed so far (disabled or destroyed); the window backend frees meshes left unused after many go.</summary>
    internal int RemovedCount { get; private set; }

    internal void Remove(Renderer r)
    {
        int i = r.RegistryIndex;
        if (i < 0 || i >= _renderers.Count || _renderers[i] != r) return;
        RemovedCount++;
        var last = _renderers[^1];
        _renderers[i] = last;
        last.RegistryIndex = i;
        _renderers.RemoveAt(_renderers.Count - 1);
        r.RegistryIndex = -1;
        _grid?.Remove(r);
    }

    internal static void AddOnce<T>(List<T> list, T item) where T : class { if (!list.Contains(item)) list.Add(item); }
}
