using System.Numerics;

namespace Platform.Physics;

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
