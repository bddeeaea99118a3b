using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and on descendants without a body of
/// their own. A kinematic body follows its transform and ignores forces; a non-kinematic body whose
/// transform is written by code is teleported there at the next step (its velocity is kept).
/// Values set before the body joins the world (or while its object is inactive) are applied when it joins.
/// </summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _freezeRotation;

    /// <summary>The simulation record while the body is in the world; null otherwise.</summary>
    internal BodyRecord? Record;

    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(value, 1e-4f); Record?.ApplyMass(); }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { if (_useGravity == value) return; _useGravity = value; Record?.ApplySettings(wake: true); }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) { PendingAcceleration = Vector3.Zero; _velocity = Vector3.Zero; _angularVelocity = Vector3.Zero; }
            Record?.ApplyMotionType();
        }
    }

    /// <summary>Linear damping: velocity shrinks by this fraction per second (applied per step as Drag × step, at most 1).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Record?.ApplySettings(wake: false); }
    }

    /// <summary>Angular damping: angular velocity shrinks by this fraction per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Record?.ApplySettings(wake: false); }
    }

    /// <summary>World velocity in units per second. Setting it wakes the body; a kinematic body keeps none.</summary>
    public Vector3 Velocity
    {
        get => Record != null && !_isKinematic ? Record.Velocity : _velocity;
        set
        {
            if (_isKinematic) return;
            _velocity = value;
            if (Record != null) Record.Velocity = value;
        }
    }

    /// <summary>World angular velocity in radians per second.</summary>
    public Vector3 AngularVelocity
    {
        get => Record != null && !_isKinematic ? Record.AngularVelocity : _angularVelocity;
        set
        {
            if (_isKinematic) return;
            _angularVelocity = value;
            if (Record != null) Record.AngularVelocity = value;
        }
    }

    /// <summary>Freeze rotation (for upright movers): the solver leaves the orientation alone.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { if (_freezeRotation == value) return; _freezeRotation = value; Record?.ApplySettings(wake: false); }
    }

    /// <summary>
    /// Adds an acceleration (units/s², independent of mass) for the next step only: the velocity
    /// grows by acceleration × step at the start of that step. Wakes the body. Does nothing on a kinematic body.
    /// </summary>
    public void AddForce(Vector3 acceleration)
    {
        if (_isKinematic) return;
        PendingAcceleration += acceleration;
        Record?.World.QueueForce(Record);
    }

    internal Vector3 PendingAcceleration;

    /// <summary>True while the body sleeps (no motion for a while; any force, velocity write or contact with a moving body wakes it).</summary>
    public bool IsSleeping => Record != null && Record.IsSleeping;

    public void WakeUp() => Record?.Wake();

    internal PhysicsWorld World => PhysicsWorld.Of(Engine);

    protected internal override void OnEnable() => World.Register(this);
    protected internal override void OnDisable() => World.Unregister(this);

    internal void StoreState(Vector3 v, Vector3 w) { _velocity = v; _angularVelocity = w; }
    /// <summary>Velocities kept while the body is out of the world.</summary>
    internal Vector3 StoredVelocity => _velocity;
    internal Vector3 StoredAngularVelocity => _angularVelocity;
}
