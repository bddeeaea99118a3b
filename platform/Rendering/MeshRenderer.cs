using System.Numerics;
using Platform.Physics;

namespace Platform.Rendering;

/// <summary>Draws a mesh with a shared material.</summary>
public sealed class MeshRenderer : Renderer, ITransformListener
{
    private Mesh _mesh = Mesh.Box;

    public Mesh Mesh
    {
        get => _mesh;
        set { if (ReferenceEquals(_mesh, value)) return; _mesh = value; Grid?.OnMoved(this); }
    }
    public Material? SharedMaterial { get; set; }
    public bool CastShadows { get; set; } = true;

    // Window backend cache: the world matrix at a transform version, and the draw batch of the
    // last mesh and material pair (looked up again only when either changes).
    internal int DrawVersion = -1;
    internal Matrix4x4 DrawMatrix;
    internal object? DrawBatch;
    internal Mesh? DrawBatchMesh;
    internal Material? DrawBatchMaterial;
    internal Vector3 DrawCenter;
    internal float DrawRadius;
    /// <summary>The world matrix scales all three axes alike (within 0.01 %): the lean shader's normals hold.</summary>
    internal bool DrawUniform;
    internal Mesh? DrawSphereMesh;

    // Draw grid membership (see RenderGrid): the cells covered, or the always-visited list.
    internal RenderGrid? Grid;
    internal MeshRenderer? NextOnTransform;
    internal bool GridQueued;
    internal bool GridWide;
    internal bool GridOutside;
    internal int CellX0, CellZ0, CellX1, CellZ1;
    internal int GridStamp;

    void ITransformListener.OnTransformChanged(Transform transform)
    {
        Grid?.OnMoved(this);
        ((ITransformListener?)NextOnTransform)?.OnTransformChanged(transform);
    }

    /// <summary>The world matrix in the GPU's layout, and the world bounding sphere, cached per transform version and mesh.</summary>
    internal void RefreshDraw()
    {
        var t = Transform;
        var mesh = _mesh;
        if (DrawVersion == t.Version && DrawVersion >= 0 && ReferenceEquals(DrawSphereMesh, mesh)) return;
        var m = t.LocalToWorld;
        DrawMatrix = Matrix4x4.Transpose(m);
        DrawVersion = t.Version;
        var lb = mesh.LocalBounds;
        float lr = lb.Extents.Length() + 1e-3f;
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        DrawCenter = Vector3.Transform(lb.Center, m);
        float smax = MathF.Max(sx, MathF.Max(sy, sz));
        DrawRadius = lr * smax;
        DrawUniform = MathF.Abs(sx - sy) <= smax * 1e-4f && MathF.Abs(sx - sz) <= smax * 1e-4f;
        DrawSphereMesh = mesh;
    }

    /// <summary>
    /// World bounds: the local box carried through the transform, narrowed for round meshes by the
    /// exact box of their enclosing cylinder about the local y axis, so a disc or ring turning about
    /// y keeps the same width at every heading (the transformed-box bound alone grows by up to 41%).
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var lb = mesh.LocalBounds;
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(lb.Center, m);
            var e = lb.Extents;
            // extents of the transformed box: sum of absolute basis vectors scaled by the extents
            var bx = new Vector3(m.M11, m.M12, m.M13);
            var by = new Vector3(m.M21, m.M22, m.M23);
            var bz = new Vector3(m.M31, m.M32, m.M33);
            var half = Vector3.Abs(bx * e.X) + Vector3.Abs(by * e.Y) + Vector3.Abs(bz * e.Z);
            float r = mesh.RadialExtent;
            if (r <= 0f) return new Bounds(c, 2 * half);
            // the cylinder's end circles: centres on the local y axis, each spanning
            // r * sqrt(bx_i^2 + bz_i^2) along world axis i (exact for a circle under any affine map).
            // Worked relative to the box centre so a box that stays the tighter bound comes out exact.
            var p0 = Vector3.Transform(new Vector3(0f, lb.Min.Y, 0f), m) - c;
            var p1 = Vector3.Transform(new Vector3(0f, lb.Max.Y, 0f), m) - c;
            var ring = r * Vector3.SquareRoot(bx * bx + bz * bz);
            var lo = Vector3.Max(-half, Vector3.Min(p0, p1) - ring);
            var hi = Vector3.Min(half, Vector3.Max(p0, p1) + ring);
            return new Bounds(c + (lo + hi) * 0.5f, hi - lo);
        }
    }
}
