/*
 * Checks the world bounds of mesh renderers against two rules: a round mesh turned about its
 * vertical axis keeps its width, and no transformed vertex falls outside. The tests hang
 * hand-built and built-in meshes on objects in a headless engine, change the transform and read
 * the bounds again. No frame is stepped in between, so the bounds have to follow a transform
 * change at once.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Tests.Platform;

/// <summary>World bounds of mesh renderers: tight for round meshes at any heading, and never smaller than the geometry.</summary>
public class RenderBoundsTests
{
    /// <summary>
    /// Outer and inner points alternate, the inner ones raised by 0.05. One triangle is enough, as
    /// the tests here read vertices and bounds and draw nothing.
    /// </summary>
    private static Mesh Ring(int segments = 48, float inner = 0.4f, float outer = 0.5f)
    {
        var v = new List<Vector3>();
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            v.Add(new Vector3(MathF.Cos(a) * outer, 0f, MathF.Sin(a) * outer));
            v.Add(new Vector3(MathF.Cos(a) * inner, 0.05f, MathF.Sin(a) * inner));
        }
        var n = new Vector3[v.Count];
        Array.Fill(n, Vector3.UnitY);
        return new Mesh(v.ToArray(), n, new[] { 0, 1, 2 });
    }

    private static Mesh BoxMesh()
    {
        var v = new List<Vector3>();
        // The three low bits of i pick x, y and z: 5 is binary 101 and gives (0.5, -0.5, 0.5).
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) - 0.5f, ((i >> 1) & 1) - 0.5f, ((i >> 2) & 1) - 0.5f));
        var n = new Vector3[8];
        Array.Fill(n, Vector3.UnitY);
        return new Mesh(v.ToArray(), n, new[] { 0, 1, 2 });
    }

    private static MeshRenderer Renderer(Engine engine, Mesh mesh, Vector3 scale)
    {
        var obj = engine.CreateObject("shape");
        obj.Transform.LocalScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        return r;
    }

    public static TheoryData<string> RoundMeshes => new() { "disc", "cylinder", "ring" };

    [Theory]
    [MemberData(nameof(RoundMeshes))]
    public void Round_mesh_keeps_its_width_at_every_heading(string kind)
    {
        var (engine, _) = TestEngine.Create();
        var mesh = kind switch { "disc" => Mesh.Disc, "cylinder" => Mesh.Cylinder, _ => Ring() };
        var r = Renderer(engine, mesh, new Vector3(2.5f, 1f, 2.5f));
        var flat = r.Bounds.Size;
        // Bounds taken from a box turned with the mesh would widen between quarter turns, from 2.5
        // to about 3.54 at 45 degrees.
        for (float yaw = 0f; yaw <= 360f; yaw += 7.5f)
        {
            r.Transform.EulerAngles = new Vector3(0f, yaw, 0f);
            var size = r.Bounds.Size;
            Assert.Equal(flat.X, size.X, 3);
            Assert.Equal(flat.Z, size.Z, 3);
        }
        Assert.Equal(2.5f, flat.X, 3); // radius 0.5 at scale 2.5
    }

    [Fact]
    public void Bounds_hold_every_vertex_under_tilt_and_uneven_scale()
    {
        var (engine, _) = TestEngine.Create();
        // The fixed seed repeats the same poses on each run, so a failure can be reproduced.
        var rng = new Random(3);
        foreach (var mesh in new[] { Ring(), BoxMesh() })
        {
            var r = Renderer(engine, mesh, new Vector3(1.7f, 0.6f, 3.1f));
            for (int k = 0; k < 50; k++)
            {
                r.Transform.Position = new Vector3(rng.NextSingle() * 10f, rng.NextSingle(), rng.NextSingle() * 10f);
                r.Transform.EulerAngles = new Vector3(rng.NextSingle() * 360f, rng.NextSingle() * 360f, rng.NextSingle() * 360f);
                var b = r.Bounds;
                var m = r.Transform.LocalToWorld;
                foreach (var v in mesh.Vertices!)
                {
                    var w = Vector3.Transform(v, m);
                    // A point inside the box clamps to itself and gives zero; the squared limit of
                    // 1e-8 allows 0.0001 units of rounding.
                    Assert.True(Vector3.DistanceSquared(Vector3.Clamp(w, b.Min, b.Max), w) < 1e-8f, $"{w} outside {b.Min}..{b.Max}");
                }
            }
        }
    }
}
