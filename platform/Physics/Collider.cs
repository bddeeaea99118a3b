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
