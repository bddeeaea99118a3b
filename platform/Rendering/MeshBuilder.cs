using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Merges placed, coloured parts (built-in shapes or vertex meshes) into one vertex mesh, so an
/// object made of several parts is one renderer: it draws in one call and fades, swaps material or
/// hides as a whole. Part colours become vertex colours, multiplied by the renderer's material
/// colour when drawn (give the renderer a white material to show them as they are).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>Vertices added so far.</summary>
    public int VertexCount => _positions.Count;

    /// <summary>
    /// Adds <paramref name="shape"/> scaled by <paramref name="scale"/> (positive), turned by
    /// <paramref name="rotation"/> and moved to <paramref name="position"/>, in the merged mesh's space.
    /// </summary>
    public MeshBuilder Add(Mesh shape, Vector3 position, Vector3 scale, Quaternion rotation, Color color)
    {
        var g = MeshGeometry.For(shape);
        var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        var inv = new Vector3(1f / MathF.Max(scale.X, 1e-6f), 1f / MathF.Max(scale.Y, 1e-6f), 1f / MathF.Max(scale.Z, 1e-6f));
        int first = _positions.Count;
        for (int i = 0; i < g.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(g.Positions[i], m));
            // normals take the inverse scale, then the rotation
            var n = Vector3.Transform(g.Normals[i] * inv, rotation);
            float len = n.Length();
            _normals.Add(len > 1e-8f ? n / len : Vector3.UnitY);
            _colors.Add(g.Colors != null ? g.Colors[i] * color : color);
        }
        for (int i = 0; i < g.Indices.Length; i++) _indices.Add(first + g.Indices[i]);
        return this;
    }

    /// <summary>Adds a part without rotation.</summary>
    public MeshBuilder Add(Mesh shape, Vector3 position, Vector3 scale, Color color) => Add(shape, position, scale, Quaternion.Identity, color);

    /// <summary>
    /// The merged mesh. <paramref name="closed"/>: every part is a closed shape (boxes, cylinders,
    /// spheres, cones, capsules), so back faces can be culled.
    /// </summary>
    public Mesh Build(bool closed = true) =>
        new(_positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _colors.ToArray()) { Closed = closed };
}
