/*
 * Sphere collider whose world radius and bounds are worked out from the transform on each read, so
 * they follow movement and scaling without a cache.
 */
using System.Numerics;

namespace Platform.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>
    /// Writing the same value returns early and skips ShapeChanged.
    /// </summary>
    public float Radius { get => _radius; set { if (_radius == value) return; _radius = value; ShapeChanged(); } }

    /// <summary>Radius in world units: the local radius times the largest absolute world scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Transform.LossyScale;
            // Radius 0.5 under scale (1, -3, 2) gives 1.5.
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
