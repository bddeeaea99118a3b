using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// The physics world of one engine: steps the simulation each fixed step, raises trigger and
/// collision callbacks, and answers overlap and ray queries.
/// </summary>
public sealed partial class PhysicsWorld : IEngineSystem
{
    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();

    private PhysicsWorld(Engine engine) => _engine = engine;

    /// <summary>The physics world of an engine, created on first use.</summary>
    public static PhysicsWorld Of(Engine engine) => engine.GetOrAddSystem(e => new PhysicsWorld(e));

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Whether ray queries hit trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    internal void Register(Collider c) { if (!_colliders.Contains(c)) _colliders.Add(c); }
    internal void Unregister(Collider c) => _colliders.Remove(c);
    internal void Register(RigidBody b) { if (!_bodies.Contains(b)) _bodies.Add(b); }
    internal void Unregister(RigidBody b) => _bodies.Remove(b);

    /// <summary>Colliders (triggers included) whose shape overlaps the sphere, in a stable order.</summary>
    public void OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = Layers.AllLayers)
    {
        var b = new Bounds(center, new Vector3(2 * radius));
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.Bounds.Intersects(b)) results.Add(c);
        }
    }

    /// <summary>Every collider the ray hits within <paramref name="maxDistance"/>.</summary>
    public void RaycastAll(Vector3 origin, Vector3 direction, float maxDistance, List<RaycastHit> results, int layerMask = Layers.DefaultRaycastLayers)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        var d = Vector3.Normalize(direction);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0) continue;
            if (c.IsTrigger && !QueriesHitTriggers) continue;
            var bb = c.Bounds;
            if (RayBox(origin, d, bb, out float t) && t <= maxDistance) results.Add(new RaycastHit(c, origin + d * t, -d, t));
        }
    }

    private static bool RayBox(Vector3 o, Vector3 d, Bounds b, out float tHit)
    {
        float tmin = 0f, tmax = float.MaxValue;
        tHit = 0;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float mn = a == 0 ? b.Min.X : a == 1 ? b.Min.Y : b.Min.Z;
            float mx = a == 0 ? b.Max.X : a == 1 ? b.Max.Y : b.Max.Z;
            if (MathF.Abs(da) < 1e-9f) { if (oa < mn || oa > mx) return false; continue; }
            float t1 = (mn - oa) / da, t2 = (mx - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        tHit = tmin;
        return true;
    }

    void IEngineSystem.OnFixedStep(float dt) => Step(dt);

    /// <summary>One fixed step. Placeholder integration until the solver lands: gravity, damping, forces.</summary>
    private void Step(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var b = _bodies[i];
            if (b.IsKinematic) { b.PendingAcceleration = Vector3.Zero; continue; }
            var v = b.Velocity + (b.PendingAcceleration + (b.UseGravity ? Gravity : Vector3.Zero)) * dt;
            v *= MathF.Max(0f, 1f - b.Drag * dt);
            b.PendingAcceleration = Vector3.Zero;
            b.Velocity = v;
            b.Transform.Position += v * dt;
        }
    }
}
