using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Shapes: the solver shape of a solid collider, sized from the component and the object's scale
/// and placed in the frame of the body that carries it. A changed size, scale or placement resizes
/// the shape in place when it can (keeping its contacts) and rebuilds it when it cannot.
/// </summary>
public sealed partial class PhysicsWorld
{
    internal void OnShapeChanged(Collider c)
    {
        if (!c.Registered) return;
        // a trigger's shape is read from the component every step
        if (c.IsTrigger && c.TriggerIndex >= 0) return;
        var owner = FindOwner(c);
        if (!c.IsTrigger && owner == c.Owner && c.Shape != null && ResizeInPlace(c)) return;
        Detach(c);
        Attach(c, owner);
    }

    /// <summary>Size and placement of a solid collider's solver shape in the frame of a body at (bodyPos, bodyRot).</summary>
    private struct ShapeParams
    {
        /// <summary>Sphere: (r, 0, 0). Box: full size. Capsule: (r, cylinder length, 0).</summary>
        public Vector3 Dims;
        public Vector3 Offset;
        public Quaternion Rotation;
        public bool Rotated, Shifted;
        public bool Placed => Rotated || Shifted;
    }

    private static ShapeParams ComputeShape(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var t = c.Transform;
        var s = Vector3.Abs(t.LossyScale);
        const float min = 1e-4f;
        var p = new ShapeParams();
        switch (c)
        {
            case SphereCollider sc:
                p.Dims = new Vector3(MathF.Max(MathF.Abs(sc.Radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z)), min), 0, 0);
                break;
            case BoxCollider bc:
                p.Dims = Vector3.Max(Vector3.Abs(bc.Size) * s, new Vector3(min));
                break;
            case CapsuleCollider cc:
            {
                float r = MathF.Max(MathF.Abs(cc.Radius) * MathF.Max(s.X, s.Z), min);
                p.Dims = new Vector3(r, MathF.Max(MathF.Abs(cc.Height) * s.Y - 2 * r, 0f), 0);
                break;
            }
            default:
                p.Dims = new Vector3(min, 0, 0);
                break;
        }
        var inv = Quaternion.Conjugate(bodyRot);
        p.Offset = Vector3.Transform(t.TransformPoint(c.Center) - bodyPos, inv);
        p.Rotation = Quaternion.Normalize(inv * t.Rotation);
        p.Rotated = MathF.Abs(p.Rotation.W) < 1f - 1e-6f;
        p.Shifted = p.Offset.LengthSquared() > 1e-12f;
        return p;
    }

    /// <summary>The solver shape of a solid collider, placed in the frame of a body at (bodyPos, bodyRot).</summary>
    private static RigidBodyShape BuildShape(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var p = ComputeShape(c, bodyPos, bodyRot);
        RigidBodyShape shape = c switch
        {
            BoxCollider => new BoxShape(p.Dims.X, p.Dims.Y, p.Dims.Z),
            CapsuleCollider => new CapsuleShape(p.Dims.X, p.Dims.Y),
            _ => new SphereShape(p.Dims.X),
        };
        if (!p.Placed) return shape;
        var m = p.Rotated ? JMatrix.CreateFromQuaternion(ShapeMath.JQ(p.Rotation)) : JMatrix.Identity;
        return new TransformedShape(shape, ShapeMath.JV(p.Offset), m);
    }

    /// <summary>
    /// Resizes and re-places a collider's existing solver shape, keeping its contacts (so a growing
    /// or shrinking object does not start its contacts over). False when the shape must be rebuilt.
    /// </summary>
    private static bool UpdateShape(Collider c, Vector3 bodyPos, Quaternion bodyRot)
    {
        var shape = c.Shape;
        if (shape == null) return false;
        var p = ComputeShape(c, bodyPos, bodyRot);
        var inner = shape;
        if (shape is TransformedShape ts)
        {
            inner = ts.OriginalShape;
            ts.Translation = ShapeMath.JV(p.Offset);
            ts.Transformation = p.Rotated ? JMatrix.CreateFromQuaternion(ShapeMath.JQ(p.Rotation)) : JMatrix.Identity;
        }
        else if (p.Placed) return false;
        switch (inner)
        {
            case SphereShape sp when c is SphereCollider: sp.Radius = p.Dims.X; return true;
            case BoxShape bx when c is BoxCollider: bx.Size = ShapeMath.JV(p.Dims); return true;
            case CapsuleShape cp when c is CapsuleCollider: cp.Radius = p.Dims.X; cp.Length = p.Dims.Y; return true;
            default: return false;
        }
    }

    /// <summary>The body's scale changed: resize every solid shape on it.</summary>
    private void RebuildShapes(BodyRecord rec)
    {
        _tmpColliders.Clear();
        _tmpColliders.AddRange(rec.Colliders);
        for (int i = 0; i < _tmpColliders.Count; i++)
        {
            var c = _tmpColliders[i];
            if (c.IsTrigger || c.Owner != rec) continue;
            if (c.Shape != null && ResizeInPlace(c)) continue;
            Detach(c);
            Attach(c, rec);
        }
        _tmpColliders.Clear();
    }

    /// <summary>Resizes and re-places a solid collider's shape on its current carrier; false when it must be rebuilt.</summary>
    private bool ResizeInPlace(Collider c)
    {
        var carrier = c.Owner ?? c.StaticRecord;
        if (carrier == null) return false;
        var t = carrier.Transform;
        if (!UpdateShape(c, t.Position, t.Rotation)) return false;
        // the broad phase only refreshes moving proxies by itself
        c.Shape!.UpdateWorldBoundingBox(0f);
        _world.DynamicTree.Update(c.Shape);
        carrier.WakeContacts();
        carrier.ApplyMass();
        carrier.Wake();
        return true;
    }
}
