using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Triangles of a mesh as plain arrays, built once per mesh and then uploaded by the window
/// backend. Built here, in managed code, so that no native mesh generator runs before a window
/// exists. Triangles are wound so that the cross product of (b - a, c - a) points out of the
/// surface; <see cref="GpuIndices"/> reverses each triangle because the view mirrors z.
/// </summary>
public sealed class MeshGeometry
{
    private readonly List<Vector3> _pos = new();
    private readonly List<Vector3> _nrm = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _col = new();
    private readonly List<int> _idx = new();

    public Vector3[] Positions { get; private set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private set; } = Array.Empty<Vector3>();
    public Vector2[] TexCoords { get; private set; } = Array.Empty<Vector2>();
    /// <summary>Per-vertex colours, or null.</summary>
    public Color[]? Colors { get; private set; }
    public int[] Indices { get; private set; } = Array.Empty<int>();
    /// <summary>Closed, consistently wound surfaces can cull back faces; others are drawn from both sides.</summary>
    public bool DoubleSided { get; private set; }

    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>Indices in the order the GPU sees as front-facing after the view's mirror.</summary>
    public int[] GpuIndices()
    {
        var r = new int[Indices.Length];
        for (int i = 0; i + 2 < Indices.Length; i += 3)
        {
            r[i] = Indices[i];
            r[i + 1] = Indices[i + 2];
            r[i + 2] = Indices[i + 1];
        }
        return r;
    }

    /// <summary>Round shapes have a coarser version for objects that cover few pixels.</summary>
    public static bool HasLowDetail(Mesh mesh) => mesh.Shape is MeshShape.Cylinder or MeshShape.Sphere or MeshShape.Cone or MeshShape.Capsule or MeshShape.Disc;

    /// <summary>The geometry of a mesh: a built-in shape or the mesh's own vertex data.</summary>
    public static MeshGeometry For(Mesh mesh) => For(mesh, false);

    /// <summary>The geometry of a mesh, round shapes with fewer segments when <paramref name="lowDetail"/>.</summary>
    public static MeshGeometry For(Mesh mesh, bool lowDetail) => ForDetail(mesh, lowDetail ? 1 : 0);

    /// <summary>
    /// The geometry of a mesh at a level of detail: 0 full, 1 coarse (8 segments), 2 coarsest
    /// (6 segments, for round objects at most half the coarse level's size on screen, where a hexagon
    /// strays from the circle by fewer pixels than the octagon does at its own size).
    /// </summary>
    public static MeshGeometry ForDetail(Mesh mesh, int level)
    {
        var g = new MeshGeometry { _segments = level >= 2 ? 6 : level == 1 ? 8 : 12 };
        int rings = level >= 1 ? 4 : 6;
        switch (mesh.Shape)
        {
            case MeshShape.Box: g.AddBox(); break;
            case MeshShape.Cylinder: g.AddCylinder(0.5f, -0.5f, 0.5f, true, true); break;
            case MeshShape.Sphere: g.AddSphere(0.5f, Vector3.Zero, 0f, 1f, rings, g._segments); break;
            case MeshShape.Cone: g.AddCone(); break;
            case MeshShape.Capsule:
                g.AddSphere(0.5f, new Vector3(0, 0.5f, 0), 0f, 0.5f, rings / 2, g._segments);
                g.AddCylinder(0.5f, -0.5f, 0.5f, false, false);
                g.AddSphere(0.5f, new Vector3(0, -0.5f, 0), 0.5f, 1f, rings / 2, g._segments);
                break;
            case MeshShape.Plane:
                g.AddQuad(new Vector3(-0.5f, 0, -0.5f), new Vector3(1, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);
                g.DoubleSided = true;
                break;
            case MeshShape.Quad:
                // 1x1 on x-y, its face toward -z: a camera looking along +z sees the texture upright, unmirrored
                g.AddQuad(new Vector3(-0.5f, -0.5f, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), -Vector3.UnitZ);
                g.DoubleSided = true;
                break;
            case MeshShape.Disc:
                g.AddDisc(0.5f, 0f, Vector3.UnitY);
                g.DoubleSided = true;
                break;
            default:
                g.AddCustom(mesh);
                g.DoubleSided = !mesh.Closed;
                break;
        }
        g.Freeze();
        return g;
    }

    /// <summary>
    /// The pit under a hole: a cylinder of radius 1 from y = -1 to y = 0 with a bottom and no top.
    /// It is drawn with its front faces culled, so only the inside shows.
    /// </summary>
    public static MeshGeometry Pit()
    {
        var g = new MeshGeometry { _segments = PitSegments };
        g.AddCylinder(1f, -1f, 0f, false, true);
        g.Freeze();
        return g;
    }

    /// <summary>Sides of the pit polygon (the renderer widens the pit so its walls clear the round cut).</summary>
    public const int PitSegments = 24;

    private int _segments = 12;
    private int Segments => _segments;

    private void Freeze()
    {
        Positions = _pos.ToArray();
        Normals = _nrm.ToArray();
        TexCoords = _uv.ToArray();
        Colors = _col.Count == _pos.Count && _col.Count > 0 ? _col.ToArray() : null;
        Indices = _idx.ToArray();
    }

    private int V(Vector3 p, Vector3 n, Vector2 uv)
    {
        _pos.Add(p); _nrm.Add(n); _uv.Add(uv);
        return _pos.Count - 1;
    }

    private void Tri(int a, int b, int c) { _idx.Add(a); _idx.Add(b); _idx.Add(c); }

    /// <summary>A quad from <paramref name="origin"/> spanning <paramref name="u"/> and <paramref name="v"/>, wound out along <paramref name="normal"/>.</summary>
    private void AddQuad(Vector3 origin, Vector3 u, Vector3 v, Vector3 normal)
    {
        // texture row 0 is the top: v = 0 at origin + v
        int a = V(origin, normal, new Vector2(0, 1));
        int b = V(origin + u, normal, new Vector2(1, 1));
        int c = V(origin + u + v, normal, new Vector2(1, 0));
        int d = V(origin + v, normal, new Vector2(0, 0));
        if (Vector3.Dot(Vector3.Cross(u, v), normal) >= 0) { Tri(a, b, c); Tri(a, c, d); }
        else { Tri(a, c, b); Tri(a, d, c); }
    }

    private void AddBox()
    {
        const float h = 0.5f;
        AddQuad(new Vector3(h, -h, -h), new Vector3(0, 0, 1), new Vector3(0, 1, 0), Vector3.UnitX);
        AddQuad(new Vector3(-h, -h, h), new Vector3(0, 0, -1), new Vector3(0, 1, 0), -Vector3.UnitX);
        AddQuad(new Vector3(-h, h, -h), new Vector3(1, 0, 0), new Vector3(0, 0, 1), Vector3.UnitY);
        AddQuad(new Vector3(-h, -h, h), new Vector3(1, 0, 0), new Vector3(0, 0, -1), -Vector3.UnitY);
        AddQuad(new Vector3(h, -h, h), new Vector3(-1, 0, 0), new Vector3(0, 1, 0), Vector3.UnitZ);
        AddQuad(new Vector3(-h, -h, -h), new Vector3(1, 0, 0), new Vector3(0, 1, 0), -Vector3.UnitZ);
    }

    private void AddDisc(float r, float y, Vector3 normal)
    {
        int c = V(new Vector3(0, y, 0), normal, new Vector2(0.5f, 0.5f));
        int first = _pos.Count;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            float x = MathF.Sin(a), z = MathF.Cos(a);
            V(new Vector3(x * r, y, z * r), normal, new Vector2(0.5f + x * 0.5f, 0.5f - z * 0.5f));
        }
        for (int i = 0; i < Segments; i++) Wound(c, first + i, first + i + 1, normal);
    }

    /// <summary>Adds a triangle wound out along <paramref name="normal"/>.</summary>
    private void Wound(int a, int b, int c, Vector3 normal)
    {
        var n = Vector3.Cross(_pos[b] - _pos[a], _pos[c] - _pos[a]);
        if (Vector3.Dot(n, normal) >= 0) Tri(a, b, c); else Tri(a, c, b);
    }

    private void AddCylinder(float r, float y0, float y1, bool top, bool bottom)
    {
        int first = _pos.Count;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            var n = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            float u = i / (float)Segments;
            V(new Vector3(n.X * r, y0, n.Z * r), n, new Vector2(u, 1));
            V(new Vector3(n.X * r, y1, n.Z * r), n, new Vector2(u, 0));
        }
        for (int i = 0; i < Segments; i++)
        {
            int a0 = first + i * 2, a1 = a0 + 1, b0 = a0 + 2, b1 = a0 + 3;
            var mid = Vector3.Normalize(_nrm[a0] + _nrm[b0]);
            Wound(a0, b0, b1, mid);
            Wound(a0, b1, a1, mid);
        }
        if (top) AddDisc(r, y1, Vector3.UnitY);
        if (bottom) AddDisc(r, y0, -Vector3.UnitY);
    }

    private void AddCone()
    {
        const float r = 0.5f, y0 = -0.5f, y1 = 0.5f;
        float slope = r / (y1 - y0);
        int first = _pos.Count;
        for (int i = 0; i <= Segments; i++)
        {
            float a = i * MathF.Tau / Segments;
            float am = (i + 0.5f) * MathF.Tau / Segments;
            var n = Vector3.Normalize(new Vector3(MathF.Sin(a), slope, MathF.Cos(a)));
            var nm = Vector3.Normalize(new Vector3(MathF.Sin(am), slope, MathF.Cos(am)));
            V(new Vector3(MathF.Sin(a) * r, y0, MathF.Cos(a) * r), n, new Vector2(i / (float)Segments, 1));
            V(new Vector3(0, y1, 0), nm, new Vector2((i + 0.5f) / Segments, 0));
        }
        for (int i = 0; i < Segments; i++)
        {
            int a0 = first + i * 2, apex = a0 + 1, b0 = a0 + 2;
            Wound(a0, b0, apex, _nrm[apex]);
        }
        AddDisc(r, y0, -Vector3.UnitY);
    }

    /// <summary>A band of a sphere between polar fractions <paramref name="t0"/> and <paramref name="t1"/> (0 = top pole, 1 = bottom).</summary>
    private void AddSphere(float r, Vector3 centre, float t0, float t1, int rings, int segs)
    {
        int first = _pos.Count;
        for (int j = 0; j <= rings; j++)
        {
            float t = t0 + (t1 - t0) * j / rings;
            float polar = t * MathF.PI;
            float y = MathF.Cos(polar), s = MathF.Sin(polar);
            for (int i = 0; i <= segs; i++)
            {
                float a = i * MathF.Tau / segs;
                var n = new Vector3(MathF.Sin(a) * s, y, MathF.Cos(a) * s);
                V(centre + n * r, n, new Vector2(i / (float)segs, t));
            }
        }
        int row = segs + 1;
        for (int j = 0; j < rings; j++)
            for (int i = 0; i < segs; i++)
            {
                int a = first + j * row + i, b = a + 1, c = a + row, d = c + 1;
                var n = Vector3.Normalize(_nrm[a] + _nrm[b] + _nrm[c] + _nrm[d]);
                if (Vector3.Distance(_pos[a], _pos[b]) > 1e-6f) Wound(a, c, b, n);
                if (Vector3.Distance(_pos[c], _pos[d]) > 1e-6f) Wound(b, c, d, n);
            }
    }

    private void AddCustom(Mesh mesh)
    {
        var vs = mesh.Vertices ?? Array.Empty<Vector3>();
        var ns = mesh.Normals;
        var cs = mesh.Colors;
        for (int i = 0; i < vs.Length; i++)
        {
            var n = ns != null && i < ns.Length ? ns[i] : Vector3.UnitY;
            V(vs[i], n, Vector2.Zero);
            if (cs != null) _col.Add(i < cs.Length ? cs[i] : Color.White);
        }
        var ix = mesh.Indices ?? Array.Empty<int>();
        for (int i = 0; i + 2 < ix.Length; i += 3)
        {
            if ((uint)ix[i] >= (uint)vs.Length || (uint)ix[i + 1] >= (uint)vs.Length || (uint)ix[i + 2] >= (uint)vs.Length) continue;
            Tri(ix[i], ix[i + 1], ix[i + 2]);
        }
    }
}
