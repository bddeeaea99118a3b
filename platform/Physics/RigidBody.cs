using System.Numerics;

namespace Platform.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and on descendants without a body of
/// their own. A kinematic body follows its transform and ignores forces.
/// </summary>
public sealed class RigidBody : Component
{
    public float Mass { get; set; } = 1f;
    public bool UseGravity { get; set; } = true;
    public bool IsKinematic { get; set; }
    /// <summary>Linear damping: velocity shrinks by this fraction per second.</summary>
    public float Drag { get; set; }
    /// <summary>Angular damping: angular velocity shrinks by this fraction per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>Freeze rotation (for upright movers).</summary>
    public bool FreezeRotation { get; set; }

    /// <summary>Adds an acceleration for the next step (independent of mass). Does nothing on a kinematic body.</summary>
    public void AddForce(Vector3 acceleration)
    {
        if (IsKinematic) return;
        PendingAcceleration += acceleration;
    }

    internal Vector3 PendingAcceleration;

    /// <summary>True while the body sleeps (no motion for a while).</summary>
    public bool IsSleeping { get; internal set; }

    public void WakeUp() => IsSleeping = false;

    internal PhysicsWorld World => PhysicsWorld.Of(Engine);

    protected internal override void OnEnable() => World.Register(this);
    protected internal override void OnDisable() => World.Unregister(this);
}
