using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The engine's navigation mesh. Scene builders define it from their layout with
/// <see cref="Build"/> (or hand over a finished mesh with <see cref="SetMesh"/>); agents and game
/// code query it through here. A new mesh replaces the old one, and every agent places itself on
/// the new one the next time it is used. Main thread only.
/// </summary>
public sealed class NavMeshSystem : IEngineSystem
{
    private NavMeshSystem(Engine engine) => Engine = engine;

    /// <summary>The navigation system of <paramref name="engine"/>, created on first use.</summary>
    public static NavMeshSystem Of(Engine engine) => engine.GetOrAddSystem(static e => new NavMeshSystem(e));

    public Engine Engine { get; }

    /// <summary>The current mesh; an empty mesh (no polygons) until one is built.</summary>
    public NavMesh Mesh { get; private set; } = NavMesh.Empty;

    /// <summary>Bumped whenever the mesh is replaced.</summary>
    public int Version { get; private set; }

    /// <summary>True when the current mesh has at least one polygon.</summary>
    public bool HasMesh => Mesh.PolygonCount > 0;

    /// <summary>Builds a mesh from <paramref name="builder"/> and makes it current.</summary>
    public NavMesh Build(NavMeshBuilder builder)
    {
        var mesh = builder.Build();
        SetMesh(mesh);
        return mesh;
    }

    /// <summary>Makes <paramref name="mesh"/> current (null clears it).</summary>
    public void SetMesh(NavMesh? mesh)
    {
        Mesh = mesh ?? NavMesh.Empty;
        Version++;
    }

    /// <summary>Removes the mesh: agents are off the mesh until one is built again.</summary>
    public void Clear() => SetMesh(null);

    /// <inheritdoc cref="NavMesh.SamplePosition"/>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask) =>
        Mesh.SamplePosition(source, out hit, maxDistance, areaMask);

    /// <inheritdoc cref="NavMesh.CalculatePath"/>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path) =>
        Mesh.CalculatePath(source, target, areaMask, path);
}
