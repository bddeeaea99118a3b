using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// One body of the solver. Either the body of a <see cref="RigidBody"/> component (dynamic or
/// kinematic; it carries the solid shapes of every collider attached to it), or the static carrier
/// of one solid collider that has no rigid body. Trigger colliders never get a solver shape.
/// </summary>
internal sealed class BodyRecord
{
    public readonly PhysicsWorld World;
    /// <summary>The component, or null for a static carrier.</summary>
    public readonly RigidBody? Component;
    public readonly Transform Transform;
    public readonly JBody Body;
    /// <summary>Attached colliders (solid and trigger), in attach order.</summary>
    public readonly List<Collider> Colliders = new();
    /// <summary>Transform version after our last sync; another value means code moved the object.</summary>
    public int SyncedVersion;
    /// <summary>World scale the shapes were built for.</summary>
    public Vector3 Scale;
    public int Index = -1;
    public bool ForceQueued;
    /// <summary>Kinematic move in progress this step: snapped to the target after the solver step.</summary>
    public bool KinematicMoving;
    public Vector3 TargetPosition;
    public Quaternion TargetRotation;

    public BodyRecord(PhysicsWorld world, RigidBody? component, Transform transform, JBody body)
    {
        World = world;
        Component = component;
        Transform = transform;
        Body = body;
        body.Tag = this;
    }

    public bool IsStatic => Component == null;
    public bool IsKinematic => Component != null && Component.IsKinematic;
    public bool IsSleeping => !Body.IsActive;

    public Vector3 Velocity
    {
        get => ShapeMath.V(Body.Velocity);
        set { if (IsStatic) return; Body.Velocity = ShapeMath.JV(value); Wake(); }
    }

    public Vector3 AngularVelocity
    {
        get => ShapeMath.V(Body.AngularVelocity);
        set { if (IsStatic) return; Body.AngularVelocity = ShapeMath.JV(value); Wake(); }
    }

    public void Wake()
    {
        if (!IsStatic && !Body.IsActive) Body.SetActivationState(true);
    }

    /// <summary>Wakes every non-static body touching this one (before a shape or body leaves, or a static one moves).</summary>
    public void WakeContacts()
    {
        foreach (var arb in Body.Contacts)
        {
            var other = arb.Body1 == Body ? arb.Body2 : arb.Body1;
            if (other.MotionType != MotionType.Static && !other.IsActive) other.SetActivationState(true);
        }
    }

    public void ApplyMass()
    {
        if (Component == null) return;
        Body.SetMassInertia(Component.Mass);
    }

    public void ApplySettings(bool wake)
    {
        var rb = Component;
        if (rb == null) return;
        float dt = World.StepLength;
        Body.AffectedByGravity = rb.UseGravity;
        Body.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        Body.AllowedMotion = rb.FreezeRotation ? MotionAxes.Linear : MotionAxes.All;
        if (wake) Wake();
    }

    public void ApplyMotionType()
    {
        var rb = Component;
        if (rb == null) return;
        if (rb.IsKinematic)
        {
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = JVector.Zero;
            Body.AngularVelocity = JVector.Zero;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            ApplyMass();
        }
        KinematicMoving = false;
        ApplySettings(wake: false);
        Body.SetActivationState(true);
    }

    /// <summary>Called on every solver body's BeginCollide; queues each new contact pair once.</summary>
    public void OnBeginCollide(Arbiter arbiter)
    {
        // The event fires on both bodies. Only non-static bodies subscribe, so the pair is queued by
        // its first body when that one is non-static, else by its second.
        var b1 = arbiter.Body1;
        bool firstSubscribed = b1.Tag is BodyRecord r1 && !r1.IsStatic;
        if (firstSubscribed ? b1 != Body : arbiter.Body2 != Body) return;
        World.QueueContact(arbiter);
    }
}
