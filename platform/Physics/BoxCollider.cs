/*
 * Holds a box's local size, calling ShapeChanged only when it differs, and derives the world
 * bounds from the transform on every read.
 */
using System.Numerics;

namespace Platform.Physics;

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
            // The summed half extents are doubled to a full size: a unit cube yawed 45 degrees
            // spans about 1.41 on x.
            return new Bounds(WorldCenter, 2 * (ax + ay + az));
        }
    }
}
