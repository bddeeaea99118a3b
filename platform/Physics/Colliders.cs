using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A collision shape on a scene object. It joins the rigid body on its own object or the nearest
/// ancestor; without one it is static. A trigger raises enter, stay and exit instead of pushing.
/// Its own <see cref="Component.Enabled"/> flag takes it in and out of the world.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    /// <summary>Centre in the object's local frame.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; ShapeChanged(); }
    }

    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger == value) return; _isTrigger = value; ShapeChanged(); }
    }

    /// <summary>The rigid body this collider is attached to: on its own object or the nearest ancestor.</summary>
    public RigidBody? AttachedRigidbody
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
            {
                var rb = t.SceneObject.GetComponent<RigidBody>();
                if (rb != null) return rb;
            }
            return null;
        }
    }

    /// <summary>World-space axis-aligned bounds of the shape.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>World-space centre of the shape.</summary>
    public Vector3 WorldCenter => Transform.TransformPoint(Center);

    /// <summary>Raised when a shape value changes so the physics world can rebuild its shape.</summary>
    internal int ShapeVersion;
    protected void ShapeChanged()
    {
        ShapeVersion++;
        if (Registered) World.OnShapeChanged(this);
    }

    // ---- world bookkeeping (owned by PhysicsWorld) ----
    /// <summary>Registration id: given at the first registration, kept for life; orders query results and pair keys.</summary>
    internal int Id;
    internal bool Registered;
    internal int RegistryIndex = -1;
    internal int TriggerIndex = -1;
    /// <summary>The dynamic or kinematic body record this collider belongs to; null when static.</summary>
    internal BodyRecord? Owner;
    /// <summary>The static body carrying this solid collider when it has no owner.</summary>
    internal BodyRecord? StaticRecord;
    internal Jitter2.Collision.Shapes.RigidBodyShape? Shape;
    /// <summary>Transform version seen at the last sync (static) or its offset from the owner's version (attached).</summary>
    internal int SyncVersion;

    internal PhysicsWorld World => PhysicsWorld.Of(Engine);

    protected internal override void OnEnable() => World.Register(this);
    protected internal override void OnDisable() => World.Unregister(this);
}

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    /// <summary>Radius in world units: the local radius times the largest absolute world scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            return _radius * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
        }
    }

    public override Bounds Bounds
    {
        get
        {
            float r = WorldRadius;
            return new Bounds(WorldCenter, new Vector3(2 * r));
        }
    }
}

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { if (_size == value) return; _size = value; ShapeChanged(); } }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale * _size * 0.5f;
            var rot = Transform.Rotation;
            // extents of the rotated box
            var ax = Vector3.Abs(Vector3.Transform(new Vector3(s.X, 0, 0), rot));
            var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, s.Y, 0), rot));
            var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, s.Z), rot));
            return new Bounds(WorldCenter, 2 * (ax + ay + az));
        }
    }
}

/// <summary>A capsule along the object's local y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }
    /// <summary>Full height including both caps.</summary>
    public float Height { get => _height; set { if (_height == value) return; _height = value; ShapeChanged(); } }

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            float r = _radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
            float half = MathF.Max(_height * MathF.Abs(s.Y) * 0.5f - r, 0f);
            var axis = Vector3.Abs(Vector3.Transform(new Vector3(0, half, 0), Transform.Rotation));
            return new Bounds(WorldCenter, 2 * (axis + new Vector3(r)));
        }
    }
}

/// <summary>An axis-aligned box given by centre and full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size * 0.5f;
    public Vector3 Min => Center - Extents;
    public Vector3 Max => Center + Extents;
    public bool Intersects(Bounds o) =>
        Min.X <= o.Max.X && Max.X >= o.Min.X && Min.Y <= o.Max.Y && Max.Y >= o.Min.Y && Min.Z <= o.Max.Z && Max.Z >= o.Min.Z;
    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;
    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);
    public Bounds Encapsulate(Bounds o) => FromMinMax(Vector3.Min(Min, o.Min), Vector3.Max(Max, o.Max));
}

/// <summary>A solid contact reported to <see cref="Component.OnCollisionEnter"/>.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Collider ownCollider, Vector3 point)
    {
        Collider = collider;
        OwnCollider = ownCollider;
        Point = point;
    }

    /// <summary>The other object's collider.</summary>
    public Collider Collider { get; }
    /// <summary>This object's collider that was touched.</summary>
    public Collider OwnCollider { get; }
    public Vector3 Point { get; }
    public SceneObject SceneObject => Collider.SceneObject;
    public RigidBody? RigidBody => Collider.AttachedRigidbody;
}

/// <summary>One hit of a ray query.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
}

/// <summary>Layer numbers and masks.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are skipped by ray queries on the default layers.</summary>
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public static int Mask(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}
