using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Queries: sphere overlaps and ray casts against the exact shapes, candidates coming from the
/// solver's broad phase and from the trigger list, results appended in a fixed order.
/// </summary>
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _proxyHits = new();

    // cached delegates: sorting through them allocates nothing
    private static readonly Comparison<Collider> ById = static (x, y) => x.Id.CompareTo(y.Id);
    private static readonly Comparison<RaycastHit> ByDistance = static (x, y) =>
    {
        int c = x.Distance.CompareTo(y.Distance);
        return c != 0 ? c : x.Collider.Id.CompareTo(y.Collider.Id);
    };

    private static bool InMask(Collider c, int layerMask) => (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;

    /// <summary>
    /// Appends the colliders (triggers included) whose exact shape overlaps or touches the sphere, in
    /// registration order (the order colliders first entered the world). Each collider appears once,
    /// so an object with several colliders inside appears several times.
    /// </summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers)
    {
        int start = results.Count;
        radius = MathF.Max(radius, 0f);
        _proxyHits.Clear();
        var r = new JVector(radius);
        var box = new JBoundingBox(ShapeMath.JV(center) - r, ShapeMath.JV(center) + r);
        _world.DynamicTree.Query(_proxyHits, box);
        for (int k = 0; k < _proxyHits.Count; k++)
        {
            if (_proxyHits[k] is not RigidBodyShape rs || !_shapeMap.TryGetValue(rs.ShapeId, out var c)) continue;
            if (!Live(c) || !InMask(c, layerMask)) continue;
            if (ShapeMath.SphereVs(center, radius, WorldShape.Of(c))) results.Add(c);
        }
        _proxyHits.Clear();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var c = _triggers[i];
            if (!Live(c) || !InMask(c, layerMask)) continue;
            if (ShapeMath.SphereVs(center, radius, WorldShape.Of(c))) results.Add(c);
        }
        int count = results.Count - start;
        if (count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(start, count).Sort(ById);
    }

    /// <summary>
    /// Appends every collider the ray hits within <paramref name="maxDistance"/> (exact shapes; a
    /// collider the ray starts inside is not hit), nearest first. Triggers are hit when
    /// <see cref="QueriesHitTriggers"/> is set.
    /// </summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.DefaultRaycastLayers)
    {
        if (direction.LengthSquared() < 1e-12f || !(maxDistance >= 0f)) return;
        var d = Vector3.Normalize(direction);
        int start = results.Count;
        _proxyHits.Clear();
        _world.DynamicTree.Query(_proxyHits, ShapeMath.JV(origin), ShapeMath.JV(d));
        for (int k = 0; k < _proxyHits.Count; k++)
        {
            if (_proxyHits[k] is not RigidBodyShape rs || !_shapeMap.TryGetValue(rs.ShapeId, out var c)) continue;
            if (!Live(c) || !InMask(c, layerMask)) continue;
            var s = WorldShape.Of(c);
            if (ShapeMath.Ray(s, origin, d, out float t, out var n) && t <= maxDistance) results.Add(new RaycastHit(c, origin + d * t, n, t));
        }
        _proxyHits.Clear();
        if (QueriesHitTriggers)
        {
            for (int i = 0; i < _triggers.Count; i++)
            {
                var c = _triggers[i];
                if (!Live(c) || !InMask(c, layerMask)) continue;
                var s = WorldShape.Of(c);
                if (!ShapeMath.RayAabb(origin, d, maxDistance, s.Bounds)) continue;
                if (ShapeMath.Ray(s, origin, d, out float t, out var n) && t <= maxDistance) results.Add(new RaycastHit(c, origin + d * t, n, t));
            }
        }
        int count = results.Count - start;
        if (count > 1) System.Runtime.InteropServices.CollectionsMarshal.AsSpan(results).Slice(start, count).Sort(ByDistance);
    }
}
