/*
 * Turns colliders into plain world-space shapes and answers overlap and ray questions about them.
 * WorldShape.Of copies position, rotation and scaled size out of the transform, so a shape goes
 * stale once its collider moves and has to be built again, as TriggerTracker does on each Compute.
 * That caller rejects pairs by Bounds first and only then pays for Overlap, which picks a test
 * from the two kinds. Ray gives distance and normal for one shape, while RayAabb only answers
 * whether a box is within reach. No state is kept between calls.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Platform.Physics;

internal enum ShapeKind : byte { Sphere, Box, Capsule }

/// <summary>
/// A collider's shape placed in the world, read from the transforms: a sphere (centre, radius), an
/// oriented box (centre, rotation, half extents) or a capsule (segment P0–P1 swept by a radius).
/// Non-uniform scale follows the usual rules: a sphere takes the largest absolute axis scale, a box
/// scales its size per axis, a capsule scales its height by |y| and its radius by max(|x|, |z|).
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Quaternion Rotation;
    /// <summary>Box: half extents. Capsule: (0, half segment length, 0).</summary>
    public Vector3 Half;
    /// <summary>
    /// Stays 0 for a box.
    /// </summary>
    public float Radius;
    /// <summary>
    /// Ends of the capsule's inner segment, without the round caps; left at zero for the other
    /// kinds.
    /// </summary>
    public Vector3 P0, P1;

    public static WorldShape Of(Collider c)
    {
        var t = c.Transform;
        var ws = new WorldShape { Center = t.TransformPoint(c.Center), Rotation = t.Rotation };
        // Absolute values keep sizes positive when an object is mirrored by a negative scale.
        var s = Vector3.Abs(t.LossyScale);
        switch (c)
        {
            case SphereCollider sc:
                ws.Kind = ShapeKind.Sphere;
                ws.Radius = MathF.Abs(sc.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
                break;
            case BoxCollider bc:
                ws.Kind = ShapeKind.Box;
                ws.Half = Vector3.Abs(bc.Size) * s * 0.5f;
                break;
            case CapsuleCollider cc:
            {
                ws.Kind = ShapeKind.Capsule;
                float r = MathF.Abs(cc.Radius) * MathF.Max(s.X, s.Z);
                // The height includes both caps, so the radius comes off each half: height 2 and
                // radius 0.5 at scale 1 leave 0.5. A capsule shorter than its diameter gets 0, so
                // P0 equals P1 and it acts as a sphere.
                float half = MathF.Max(MathF.Abs(cc.Height) * s.Y * 0.5f - r, 0f);
                ws.Radius = r;
                ws.Half = new Vector3(0, half, 0);
                var axis = Vector3.Transform(new Vector3(0, half, 0), ws.Rotation);
                ws.P0 = ws.Center - axis;
                ws.P1 = ws.Center + axis;
                break;
            }
            // A collider of another type becomes a point at its centre, which can still overlap a
            // shape that contains it.
            default:
                ws.Kind = ShapeKind.Sphere;
                ws.Radius = 0f;
                break;
        }
        return ws;
    }

    /// <summary>
    /// Axis-aligned box around the shape, built from a centre and a full size, hence the doubling
    /// of radii and half extents.
    /// </summary>
    public readonly Bounds Bounds
    {
        get
        {
            switch (Kind)
            {
                case ShapeKind.Sphere: return new Bounds(Center, new Vector3(2 * Radius));
                case ShapeKind.Box:
                {
                    // The absolute world extents of the three rotated half axes add up to the half
                    // size. Half (2, 1, 1) turned 90° about Z gives (0, 2, 0), (1, 0, 0) and (0,
                    // 0, 1), so the size is (2, 4, 2).
                    var ax = Vector3.Abs(Vector3.Transform(new Vector3(Half.X, 0, 0), Rotation));
                    var ay = Vector3.Abs(Vector3.Transform(new Vector3(0, Half.Y, 0), Rotation));
                    var az = Vector3.Abs(Vector3.Transform(new Vector3(0, 0, Half.Z), Rotation));
                    return new Bounds(Center, 2 * (ax + ay + az));
                }
                default:
                    return Bounds.FromMinMax(Vector3.Min(P0, P1) - new Vector3(Radius), Vector3.Max(P0, P1) + new Vector3(Radius));
            }
        }
    }
}

/// <summary>
/// Exact overlap and ray tests between world shapes. Sphere cases and capsule–capsule are closed
/// form; box–box and capsule–box use the support-map overlap test of the physics library (exact for
/// convex shapes up to its tolerance). Touching counts as overlapping.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// The order of the checks matters: once spheres and capsule pairs are handled, only pairs with
    /// at least one box reach SupportOverlap.
    /// </summary>
    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Sphere) return SphereVs(a.Center, a.Radius, b);
        if (b.Kind == ShapeKind.Sphere) return SphereVs(b.Center, b.Radius, a);
        if (a.Kind == ShapeKind.Capsule && b.Kind == ShapeKind.Capsule)
        {
            float rr = a.Radius + b.Radius;
            return SegmentSegmentDistanceSq(a.P0, a.P1, b.P0, b.P1) <= rr * rr;
        }
        return SupportOverlap(a, b);
    }

    /// <summary>Whether a sphere overlaps a shape.</summary>
    public static bool SphereVs(Vector3 c, float r, in WorldShape s)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
            {
                float rr = r + s.Radius;
                return Vector3.DistanceSquared(c, s.Center) <= rr * rr;
            }
            case ShapeKind.Box:
            {
                // In the box's own frame the closest point is a clamp per axis. The conjugate
                // undoes the rotation only for a unit quaternion. A centre inside the box clamps
                // to itself, giving distance 0 and so an overlap.
                var local = Vector3.Transform(c - s.Center, Quaternion.Conjugate(s.Rotation));
                var q = Vector3.Clamp(local, -s.Half, s.Half);
                return Vector3.DistanceSquared(local, q) <= r * r;
            }
            default:
            {
                float rr = r + s.Radius;
                return Vector3.DistanceSquared(c, ClosestOnSegment(s.P0, s.P1, c)) <= rr * rr;
            }
        }
    }

    public static Vector3 ClosestOnSegment(Vector3 a, Vector3 b, Vector3 p)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        // A segment of no length, such as a capsule squeezed to a sphere, would divide by zero
        // below.
        if (len2 < 1e-12f) return a;
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Squared distance between segments p1–q1 and p2–q2 (closest points of two segments).</summary>
    public static float SegmentSegmentDistanceSq(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2)
    {
        // Points on the segments are p1 + d1·s and p2 + d2·t with s and t in 0..1. Segments
        // shorter than eps are treated as points first, because the general case divides by a and
        // e.
        var d1 = q1 - p1; var d2 = q2 - p2; var r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        const float eps = 1e-12f;
        if (a <= eps && e <= eps) return r.LengthSquared();
        if (a <= eps) { s = 0; t = Math.Clamp(f / e, 0f, 1f); }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= eps) { t = 0; s = Math.Clamp(-c / a, 0f, 1f); }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // denom is near 0 for parallel segments, where s can start anywhere, so 0 is taken
                // and t follows from it.
                s = denom > eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                t = (b * s + f) / e;
                // When t leaves its range it is pinned to an end and s is solved again for that
                // end. Segments 0..1 and 3..4 on the X axis start with s = 0 and t = -3; t becomes
                // 0, s becomes 1, and the squared distance is 4.
                if (t < 0f) { t = 0f; s = Math.Clamp(-c / a, 0f, 1f); }
                else if (t > 1f) { t = 1f; s = Math.Clamp((b - c) / a, 0f, 1f); }
            }
        }
        var c1 = p1 + d1 * s; var c2 = p2 + d2 * t;
        return Vector3.DistanceSquared(c1, c2);
    }

    /// <summary>
    /// The support maps describe each shape around the origin, so rotation and centre are passed
    /// separately; putting them into the map too would apply them twice.
    /// </summary>
    private static bool SupportOverlap(in WorldShape a, in WorldShape b)
    {
        var sa = new Support(a); var sb = new Support(b);
        var qa = JQ(a.Rotation); var qb = JQ(b.Rotation);
        var pa = JV(a.Center); var pb = JV(b.Center);
        return NarrowPhase.Overlap(sa, sb, qa, qb, pa, pb);
    }

    /// <summary>
    /// These four copy components between System.Numerics and the solver's types with no change of
    /// axes or units.
    /// </summary>
    internal static JVector JV(Vector3 v) => new(v.X, v.Y, v.Z);
    internal static Vector3 V(in JVector v) => new(v.X, v.Y, v.Z);
    internal static JQuaternion JQ(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    internal static Quaternion Q(in JQuaternion q) => new(q.X, q.Y, q.Z, q.W);

    /// <summary>Support map of a box or capsule in its own frame (centred on the origin).</summary>
    private readonly struct Support : ISupportMappable
    {
        private readonly ShapeKind _kind;
        private readonly JVector _half;
        private readonly float _radius;

        public Support(in WorldShape s) { _kind = s.Kind; _half = JV(s.Half); _radius = s.Radius; }

        /// <summary>
        /// Returns the point of the shape farthest along the direction. A box needs only the signs
        /// of the components, so the direction may have any length.
        /// </summary>
        public void SupportMap(in JVector direction, out JVector result)
        {
            switch (_kind)
            {
                case ShapeKind.Box:
                    result = new JVector(
                        direction.X >= 0 ? _half.X : -_half.X,
                        direction.Y >= 0 ? _half.Y : -_half.Y,
                        direction.Z >= 0 ? _half.Z : -_half.Z);
                    return;
                default:
                {
                    // The cap offset needs a unit direction, so it is divided by the length; a
                    // zero direction drops the offset and returns a segment end. With half 0.5 and
                    // radius 0.5, direction (0, 2, 0) gives k = 0.25 and the point (0, 1, 0).
                    float len = MathF.Sqrt(direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z);
                    float k = len > 1e-12f ? _radius / len : 0f;
                    result = new JVector(direction.X * k, direction.Y * k + (direction.Y >= 0 ? _half.Y : -_half.Y), direction.Z * k);
                    return;
                }
            }
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }

    // ------------------------------------------------------------------ rays

    /// <summary>
    /// First entry of a ray (unit direction) into a shape at a distance ≥ 0. A ray that starts inside
    /// a shape does not hit it (the usual convention for ray queries).
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        switch (s.Kind)
        {
            case ShapeKind.Sphere:
                if (RaySphere(o, d, s.Center, s.Radius, out t)) { normal = SafeNormal(o + d * t - s.Center, -d); return true; }
                break;
            case ShapeKind.Box:
                return RayBox(s, o, d, out t, out normal);
            default:
                if (RayCapsule(o, d, s.P0, s.P1, s.Radius, out t))
                {
                    var p = o + d * t;
                    normal = SafeNormal(p - ClosestOnSegment(s.P0, s.P1, p), -d);
                    return true;
                }
                break;
        }
        // A failed sphere test can leave a negative t for a shape behind the ray, so a miss clears
        // both outputs.
        t = 0; normal = default;
        return false;
    }

    /// <summary>
    /// The fallback covers a hit on the centre or segment itself, as with radius 0, where
    /// normalizing would divide by zero.
    /// </summary>
    private static Vector3 SafeNormal(Vector3 v, Vector3 fallback)
    {
        float l = v.Length();
        return l > 1e-9f ? v / l : fallback;
    }

    /// <summary>
    /// Solves the quadratic with leading coefficient 1, which holds only for a unit d. From (0, 0,
    /// -5) along +Z at a unit sphere on the origin, b = -5, cc = 24, h = 1 and t = 4. A start
    /// exactly on the surface hits at 0 when heading inward and misses when heading outward.
    /// </summary>
    private static bool RaySphere(Vector3 o, Vector3 d, Vector3 c, float r, out float t)
    {
        var oc = o - c;
        float b = Vector3.Dot(oc, d);
        float cc = oc.LengthSquared() - r * r;
        t = 0;
        if (cc < 0f) return false; // starts inside
        float h = b * b - cc;
        if (h < 0f) return false;
        t = -b - MathF.Sqrt(h);
        return t >= 0f;
    }

    /// <summary>
    /// Clips the ray against three pairs of faces in the box's frame; the latest entry, tmin, must
    /// not come after the earliest exit, tmax.
    /// </summary>
    private static bool RayBox(in WorldShape s, Vector3 o, Vector3 d, out float t, out Vector3 normal)
    {
        var inv = Quaternion.Conjugate(s.Rotation);
        var lo = Vector3.Transform(o - s.Center, inv);
        var ld = Vector3.Transform(d, inv);
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        t = 0; normal = default;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? lo.X : a == 1 ? lo.Y : lo.Z;
            float da = a == 0 ? ld.X : a == 1 ? ld.Y : ld.Z;
            float h = a == 0 ? s.Half.X : a == 1 ? s.Half.Y : s.Half.Z;
            // A ray parallel to these faces never crosses them, so it only has to lie between
            // them. Dividing here could give 0/0.
            if (MathF.Abs(da) < 1e-12f)
            {
                if (oa < -h || oa > h) return false;
                continue;
            }
            float t1 = (-h - oa) / da, t2 = (h - oa) / da;
            float sg = -1f;
            // sg is the side of the face entered. With half 1, a ray from -3 along +X gets 2 and 4
            // and keeps -1; from +3 along -X it gets 4 and 2, swaps them, and the normal points to
            // +X.
            if (t1 > t2) { (t1, t2) = (t2, t1); sg = 1f; }
            // The strict comparison leaves a tie at an edge or corner to the earlier axis.
            if (t1 > tmin) { tmin = t1; axis = a; sign = sg; }
            if (t2 < tmax) tmax = t2;
            if (tmin > tmax) return false;
        }
        // A box wholly behind the ray also ends here, since its entry distance is negative.
        if (axis < 0 || tmin < 0f) return false; // starts inside (or degenerate)
        t = tmin;
        var ln = axis == 0 ? new Vector3(sign, 0, 0) : axis == 1 ? new Vector3(0, sign, 0) : new Vector3(0, 0, sign);
        normal = Vector3.Transform(ln, s.Rotation);
        return true;
    }

    /// <summary>
    /// Takes the nearest of the side wall and the two end spheres. The start test comes first
    /// because a start inside the capsule could still hit the far end sphere from outside it.
    /// </summary>
    private static bool RayCapsule(Vector3 o, Vector3 d, Vector3 pa, Vector3 pb, float r, out float t)
    {
        t = 0;
        if (Vector3.DistanceSquared(o, ClosestOnSegment(pa, pb, o)) < r * r) return false; // starts inside
        float best = float.PositiveInfinity;
        var ba = pb - pa;
        float baba = Vector3.Dot(ba, ba);
        if (baba > 1e-12f)
        {
            var oa = o - pa;
            float bard = Vector3.Dot(ba, d), baoa = Vector3.Dot(ba, oa), rdoa = Vector3.Dot(d, oa), oaoa = Vector3.Dot(oa, oa);
            float a = baba - bard * bard;
            // a shrinks to 0 as the ray turns parallel to the axis; then the side wall is skipped
            // and only the end spheres can be hit.
            if (a > 1e-9f * baba)
            {
                float b = baba * rdoa - baoa * bard;
                float c = baba * oaoa - baoa * baoa - r * r * baba;
                float h = b * b - a * c;
                if (h >= 0f)
                {
                    float tc = (-b - MathF.Sqrt(h)) / a;
                    // y is the hit's position along the axis times the squared length, so 0 and
                    // baba are the two ends. Beyond them the infinite cylinder is not part of the
                    // capsule.
                    float y = baoa + tc * bard;
                    if (tc >= 0f && y > 0f && y < baba) best = tc;
                }
            }
        }
        if (RaySphere(o, d, pa, r, out float t0) && t0 < best) best = t0;
        if (RaySphere(o, d, pb, r, out float t1) && t1 < best) best = t1;
        if (float.IsPositiveInfinity(best)) return false;
        t = best;
        return true;
    }

    /// <summary>Whether a ray segment [0, maxDistance] can touch an axis-aligned box.</summary>
    public static bool RayAabb(Vector3 o, Vector3 d, float maxDistance, in Bounds b)
    {
        // Starting at 0 makes a ray that begins inside the box count, unlike in Ray. For a box
        // from 2 to 4 on X and a ray from 0 along +X, maxDistance 1 fails and 2 passes.
        float tmin = 0f, tmax = maxDistance;
        var mn = b.Min; var mx = b.Max;
        for (int a = 0; a < 3; a++)
        {
            float oa = a == 0 ? o.X : a == 1 ? o.Y : o.Z;
            float da = a == 0 ? d.X : a == 1 ? d.Y : d.Z;
            float lo = a == 0 ? mn.X : a == 1 ? mn.Y : mn.Z;
            float hi = a == 0 ? mx.X : a == 1 ? mx.Y : mx.Z;
            if (MathF.Abs(da) < 1e-12f) { if (oa < lo || oa > hi) return false; continue; }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1); tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) return false;
        }
        return true;
    }
}
