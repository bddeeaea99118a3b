/*
 * Holds a capsule's radius and height, calling ShapeChanged only on a different value, and derives
 * the world bounds on every read.
 */
using System.Numerics;

namespace Platform.Physics;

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
            // Half the segment between the cap centres: the defaults at unit scale give 2 * 0.5 -
            // 0.5 = 0.5, and a height below the diameter clamps to 0, leaving a sphere's bounds.
            float half = MathF.Max(_height * MathF.Abs(s.Y) * 0.5f - r, 0f);
            var axis = Vector3.Abs(Vector3.Transform(new Vector3(0, half, 0), Transform.Rotation));
            return new Bounds(WorldCenter, 2 * (axis + new Vector3(r)));
        }
    }
}
