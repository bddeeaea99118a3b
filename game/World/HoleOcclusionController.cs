using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Keeps the player's hole in view: every listed building that stands between the main camera and
/// the hole gets the shared transparent material, and the shared opaque material again once the ray
/// misses it. A building's own material is not remembered: all listed buildings share the two. The
/// renderer of a hit is the nearest one at or above the hit collider, so a building drawn by one
/// renderer beside its collider fades whole.
/// </summary>
public sealed class HoleOcclusionController : Component
{
    /// <summary>The hole that must stay in view.</summary>
    public Transform? hole;
    /// <summary>The hole's collider; kept for scene data, not read here.</summary>
    public SphereCollider? holeCollider;

    private Camera? cam;
    private readonly List<MeshRenderer> currentFaded = new();
    private readonly HashSet<MeshRenderer> newFaded = new();

    /// <summary>The renderers that may be faded.</summary>
    public List<MeshRenderer> allBuildings = new();
    /// <summary>The material every building gets back once it stops blocking.</summary>
    public Material? opaqueBuilding;
    /// <summary>The material of a building in the way.</summary>
    public Material? transparentBuilding;

    // reused every frame so the ray query allocates nothing
    private readonly List<RaycastHit> _hits = new();

    /// <summary>The building renderers that are transparent now.</summary>
    internal IReadOnlyList<MeshRenderer> CurrentFaded => currentFaded;

    private void Fade(MeshRenderer renderer)
    {
        if (!allBuildings.Contains(renderer)) return;
        newFaded.Add(renderer);
        if (transparentBuilding != null) renderer.SharedMaterial = transparentBuilding;
    }

    protected override void OnStart()
    {
        cam = Camera.Main(Engine);
        if (cam == null) Engine.Log.Warning("HoleOcclusionController: Main Camera not found.");
    }

    protected override void OnUpdate()
    {
        // a camera or hole destroyed since counts as absent; a camera is never looked for again
        if (!cam.IsAlive() || hole == null || hole.SceneObject.IsDestroyed) return;

        newFaded.Clear();
        Vector3 origin = cam.Transform.Position;
        Vector3 toHole = hole.Position - origin;
        float distance = toHole.Length();
        // the camera sits on the hole: no usable direction, keep last frame's faded set
        if (distance <= 0.01f) return;
        Vector3 direction = toHole / distance;

        _hits.Clear();
        PhysicsWorld.Of(Engine).RaycastAll(origin, direction, distance, _hits);
        for (int i = 0; i < _hits.Count; i++)
        {
            var collider = _hits[i].Collider;
            if (!collider.IsAlive()) continue;
            // the nearest renderer on the hit collider's object or its ancestors: a building is one
            // renderer beside its collider, so it fades whole; only a mesh renderer carries a material to swap
            if (collider.SceneObject.GetComponentInParent<Renderer>() is MeshRenderer renderer) Fade(renderer);
        }

        for (int i = currentFaded.Count - 1; i >= 0; i--)
        {
            var r = currentFaded[i];
            if (!r.IsAlive()) { currentFaded.RemoveAt(i); continue; }
            if (newFaded.Contains(r)) continue;
            if (opaqueBuilding != null) r.SharedMaterial = opaqueBuilding;
            currentFaded.RemoveAt(i);
        }

        foreach (var r in newFaded)
            if (r.IsAlive() && !currentFaded.Contains(r)) currentFaded.Add(r);
    }
}
