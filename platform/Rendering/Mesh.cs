using System.Numerics;
using Platform.Physics;

namespace Platform.Rendering;

/// <summary>
/// Geometry described by data. Built-in shapes are unit sized (box 1x1x1, cylinder and cone of
/// radius 0.5 and height 1 on y, sphere of radius 0.5, plane 1x1 on x-z). The window backend turns
/// it into GPU meshes; the headless host only reads its bounds.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Cone = new(MeshShape.Cone);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Plane = new(MeshShape.Plane);
    public static readonly Mesh Quad = new(MeshShape.Quad);
    public static readonly Mesh Disc = new(MeshShape.Disc);

    public Mesh(MeshShape shape) => Shape = shape;

    /// <summary>A mesh from vertex data: positions, normals and triangle indices.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Shape = MeshShape.Custom;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public MeshShape Shape { get; }
    /// <summary>
    /// Vertex data that forms closed surfaces wound outward (every triangle's (b - a) x (c - a) points
    /// out): drawn with back faces culled. Other vertex data is drawn from both sides.
    /// </summary>
    public bool Closed { get; init; }
    public Vector3[]? Vertices { get; }
    public Vector3[]? Normals { get; }
    public int[]? Indices { get; }
    public Color[]? Colors { get; }

    private bool _measured;
    private Bounds _localBounds;
    private float _radialExtent;

    /// <summary>Local bounds (computed once; vertex data is not expected to change after construction).</summary>
    public Bounds LocalBounds { get { Measure(); return _localBounds; } }

    /// <summary>
    /// Largest distance of the geometry from the local y axis, or 0 for shapes that are not round
    /// about it (box, plane, quad). Lets world bounds of round shapes stay tight at any heading.
    /// </summary>
    public float RadialExtent { get { Measure(); return _radialExtent; } }

    private void Measure()
    {
        if (_measured) return;
        switch (Shape)
        {
            case MeshShape.Plane: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 0, 1)); break;
            case MeshShape.Disc: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 0, 1)); _radialExtent = 0.5f; break;
            case MeshShape.Quad: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 1, 0)); break;
            case MeshShape.Capsule: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 2, 1)); _radialExtent = 0.5f; break;
            case MeshShape.Cylinder: case MeshShape.Sphere: case MeshShape.Cone:
                _localBounds = new Bounds(Vector3.Zero, Vector3.One); _radialExtent = 0.5f; break;
            case MeshShape.Custom:
                if (Vertices == null || Vertices.Length == 0) { _localBounds = default; break; }
                var mn = Vertices[0]; var mx = Vertices[0];
                float r2 = 0f;
                foreach (var v in Vertices)
                {
                    mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v);
                    r2 = MathF.Max(r2, v.X * v.X + v.Z * v.Z);
                }
                _localBounds = Bounds.FromMinMax(mn, mx);
                _radialExtent = MathF.Sqrt(r2);
                break;
            default: _localBounds = new Bounds(Vector3.Zero, Vector3.One); break;
        }
        _measured = true;
    }
}
