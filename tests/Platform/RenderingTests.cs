/*
 * Checks the parts of rendering that need no window: projection and mesh geometry, particle
 * simulation, and the registry of what can be drawn. The geometry tests compare screen positions
 * and triangle data with values worked out by hand or by the camera component. The particle tests
 * hand a list of systems to a simulation and advance it with explicit time steps, so lifetimes can
 * be counted in frames. The registry tests change objects and see which changes show at once and
 * which need the host to step a frame.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Tests.Platform;

/// <summary>Renderer math and geometry that run without a window (no native code).</summary>
public class RenderTests
{
    /// <summary>
    /// Vectors are rows in System.Numerics, so the view comes first in the product and the
    /// projection second. The near and far distances shape depth alone and do not move a point's
    /// screen x or y.
    /// </summary>
    private static Matrix4x4 ViewProjection(Vector3 pos, Quaternion rot, float fov, float aspect) =>
        RenderMath.View(pos, rot) * RenderMath.Perspective(fov, aspect, 0.3f, 1000f);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Camera_right_is_screen_right_and_up_is_screen_up(float yaw)
    {
        var rot = MathUtil.Euler(new Vector3(0, yaw, 0));
        var pos = new Vector3(1, 2, 3);
        var vp = ViewProjection(pos, rot, 60f, 540f / 960f);
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        Assert.True(RenderMath.WorldToScreen(pos + fwd * 10, vp, 540, 960, out var centre));
        // A point straight ahead lands in the middle of the 540 by 960 screen, at (270, 480). The
        // checks below ask for a shift of more than 30 pixels from there, to the right and
        // upwards.
        Assert.Equal(270f, centre.X, 2f);
        Assert.Equal(480f, centre.Y, 2f);
        Assert.True(RenderMath.WorldToScreen(pos + fwd * 10 + right * 2, vp, 540, 960, out var r));
        Assert.True(r.X > 300f);
        Assert.True(RenderMath.WorldToScreen(pos + fwd * 10 + Vector3.UnitY * 2, vp, 540, 960, out var u));
        // Screen y grows downwards, so a point higher in the world has a smaller y.
        Assert.True(u.Y < 450f);
        // A point behind the camera must be refused: dividing by its negative depth would mirror
        // it onto the screen.
        Assert.False(RenderMath.WorldToScreen(pos - fwd * 5, vp, 540, 960, out _));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(2f, -1f, 8f)]
    [InlineData(-3f, 4f, 20f)]
    public void Renderer_projection_matches_the_camera_helper(float x, float y, float z)
    {
        var (engine, _) = TestEngine.Create();
        var o = engine.CreateObject("cam");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        o.Transform.Position = new Vector3(0, 10, -10);
        o.Transform.EulerAngles = new Vector3(30, 20, 0);
        // The inputs are in the camera's own space, where a positive z lies in front, so the
        // points stay in front whatever the camera's pose.
        var world = o.Transform.TransformPoint(new Vector3(x, y, z));
        var expected = cam.WorldToScreenPoint(world, 540, 960);
        Assert.Equal(expected, cam.WorldToScreenPoint(world)); // the engine's screen is 540x960 headless
        var vp = ViewProjection(o.Transform.Position, o.Transform.Rotation, 45f, 540f / 960f);
        Assert.True(RenderMath.WorldToScreen(world, vp, 540, 960, out var got));
        Assert.Equal(expected.X, got.X, 0.05f);
        Assert.Equal(expected.Y, got.Y, 0.05f);
    }

    public static TheoryData<MeshShape> Shapes => new()
    {
        MeshShape.Box, MeshShape.Cylinder, MeshShape.Sphere, MeshShape.Cone, MeshShape.Capsule,
        MeshShape.Plane, MeshShape.Quad, MeshShape.Disc,
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Built_in_shapes_fill_their_bounds_and_face_outward(MeshShape shape)
    {
        var mesh = shape switch
        {
            MeshShape.Box => Mesh.Box, MeshShape.Cylinder => Mesh.Cylinder, MeshShape.Sphere => Mesh.Sphere,
            MeshShape.Cone => Mesh.Cone, MeshShape.Capsule => Mesh.Capsule, MeshShape.Plane => Mesh.Plane,
            MeshShape.Quad => Mesh.Quad, _ => Mesh.Disc,
        };
        int lastTriangles = int.MaxValue;
        // Level 0 is full detail. For shapes with low detail each further level must have strictly
        // fewer triangles than the one before.
        for (int level = 0; level <= 2; level++)
        {
            var g = MeshGeometry.ForDetail(mesh, level);
            Assert.True(g.TriangleCount > 0);
            // round shapes get coarser with the level, the others stay as they are
            if (MeshGeometry.HasLowDetail(mesh) && level > 0) Assert.True(g.TriangleCount < lastTriangles, $"{shape} level {level}");
            lastTriangles = g.TriangleCount;
            // Starting from the opposite extremes lets the first vertex replace both corners.
            var mn = new Vector3(float.MaxValue); var mx = new Vector3(float.MinValue);
            foreach (var p in g.Positions) { mn = Vector3.Min(mn, p); mx = Vector3.Max(mx, p); }
            var b = mesh.LocalBounds;
            // full detail fills its bounds; coarse polygons may fall short of them, never past them
            if (level == 0) Assert.True(Vector3.Distance(b.Min, mn) < 1e-3f && Vector3.Distance(b.Max, mx) < 1e-3f, $"{shape}: {mn}..{mx} vs {b.Min}..{b.Max}");
            else Assert.True(mn.X >= b.Min.X - 1e-3f && mn.Y >= b.Min.Y - 1e-3f && mn.Z >= b.Min.Z - 1e-3f
                && mx.X <= b.Max.X + 1e-3f && mx.Y <= b.Max.Y + 1e-3f && mx.Z <= b.Max.Z + 1e-3f, $"{shape} level {level}: {mn}..{mx} vs {b.Min}..{b.Max}");
            // Unit length matters to the winding check below too, where the three normals are
            // added with equal weight.
            foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 1e-3f);
            // every triangle is wound out along its normals, and the GPU order is reversed for the mirrored view
            var gpu = g.GpuIndices();
            for (int i = 0; i < g.Indices.Length; i += 3)
            {
                int a = g.Indices[i], c1 = g.Indices[i + 1], c2 = g.Indices[i + 2];
                // The cross product points to the side from which the winding faces outward. The
                // test asks for more than zero, so a triangle without area fails as well.
                var cross = Vector3.Cross(g.Positions[c1] - g.Positions[a], g.Positions[c2] - g.Positions[a]);
                var n = g.Normals[a] + g.Normals[c1] + g.Normals[c2];
                Assert.True(Vector3.Dot(cross, n) > 0f, $"{shape} level {level} triangle {i / 3} faces inward");
                // The first corner stays and the other two swap: (0, 1, 2) is expected as (0, 2,
                // 1).
                Assert.Equal((a, c2, c1), (gpu[i], gpu[i + 1], gpu[i + 2]));
            }
        }
    }

    [Fact]
    public void Custom_mesh_keeps_its_data_and_drops_out_of_range_triangles()
    {
        // The second triangle names vertex 7 where there are three, so it is dropped whole while
        // the vertices and the first triangle stay.
        var mesh = new Mesh(
            new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ },
            new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY },
            new[] { 0, 2, 1, 0, 1, 7 },
            new[] { Color.Red, Color.Green, Color.Blue });
        var g = MeshGeometry.For(mesh);
        Assert.Equal(3, g.VertexCount);
        Assert.Equal(1, g.TriangleCount);
        // The mesh is flat and open, with one triangle; being double-sided, it can be seen from
        // below too.
        Assert.True(g.DoubleSided);
        Assert.Equal(Color.Green, g.Colors![1]);
    }
}

/// <summary>The window backend's CPU particles, stepped without a window.</summary>
public class RenderParticleTests
{
    /// <summary>
    /// The short lifetime lets the tests run a burst to its end in a few dozen steps. The emitter
    /// sits at y = 1, the height that particles are compared with.
    /// </summary>
    private static (global::Platform.Engine, global::Platform.Hosts.HeadlessHost, ParticleSystem) Make()
    {
        var (engine, host) = TestEngine.Create();
        var o = engine.CreateObject("fx");
        o.Transform.Position = new Vector3(2, 1, 3);
        var ps = o.AddComponent<ParticleSystem>();
        ps.BurstCount = 10;
        ps.Lifetime = 0.5f;
        return (engine, host, ps);
    }

    [Fact]
    public void A_play_emits_a_burst_that_flies_up_falls_and_dies_within_its_lifetime()
    {
        var (_, _, ps) = Make();
        var sim = new ParticleSimulation();
        var list = new List<ParticleSystem> { ps };
        // The two times are the scaled and the real frame time. Before any play, a step emits
        // nothing.
        sim.Step(list, 1 / 60f, 1 / 60f);
        Assert.Equal(0, sim.CountOf(ps));
        ps.Play();
        ps.Play(); // two plays in one frame: two bursts
        sim.Step(list, 1 / 60f, 1 / 60f);
        // Plays are counted until the next step and not merged: 2 x 10 = 20 particles.
        Assert.Equal(20, sim.CountOf(ps));
        var em = sim.Emitters[0];
        for (int i = 0; i < em.Count; i++)
        {
            // Already after the first step each particle is above the emitter and smaller than its
            // starting size, though not yet gone.
            Assert.True(em.Position[i].Y > 1f);
            Assert.True(em.Size(i) > 0f && em.Size(i) < ps.StartSize);
        }
        for (int f = 0; f < 30; f++) sim.Step(list, 1 / 60f, 1 / 60f); // 0.5 s: the shortest lives are over
        // At least one of the 20 must have died by now; how many depends on their individual
        // lives, so a range is checked.
        Assert.InRange(sim.CountOf(ps), 0, 19);
        // Together with the 30 steps before, about a second has passed, well over the longest life
        // of 0.5 x 1.3 = 0.65 s.
        for (int f = 0; f < 30; f++) sim.Step(list, 1 / 60f, 1 / 60f); // past the longest life (1.3 x)
        Assert.Equal(0, sim.CountOf(ps));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void At_time_scale_zero_particles_freeze_unless_they_run_in_real_time(bool unscaled, bool frozen)
    {
        var (_, _, ps) = Make();
        ps.UseUnscaledTime = unscaled;
        var sim = new ParticleSimulation();
        var list = new List<ParticleSystem> { ps };
        ps.Play();
        sim.Step(list, 1 / 60f, 1 / 60f);
        var before = sim.Emitters[0].Position[0];
        // Scaled time stands still while a second of real time passes, longer than any particle
        // lives. Particles on real time must be gone, the others must not have moved.
        for (int f = 0; f < 60; f++) sim.Step(list, 0f, 1 / 60f);
        if (frozen)
        {
            Assert.Equal(10, sim.CountOf(ps));
            Assert.Equal(before, sim.Emitters[0].Position[0]);
        }
        else Assert.Equal(0, sim.CountOf(ps));
    }

    [Fact]
    public void A_destroyed_system_loses_its_particles_and_its_buffers_are_reused()
    {
        var (engine, host, ps) = Make();
        var sim = new ParticleSimulation();
        var list = new List<ParticleSystem> { ps };
        ps.Play();
        sim.Step(list, 1 / 60f, 1 / 60f);
        var em = sim.Emitters[0];
        engine.Destroy(ps.SceneObject);
        // The simulation works from the list it is given, so leaving the system out is what
        // releases its emitter in the next step.
        list.Clear();
        sim.Step(list, 1 / 60f, 1 / 60f);
        Assert.Empty(sim.Emitters);
        Assert.Equal(0, sim.CountOf(ps));

        var o = engine.CreateObject("fx2");
        var ps2 = o.AddComponent<ParticleSystem>();
        list.Add(ps2);
        // The new system gets an emitter from this step without a call to Play, and it must be the
        // very object released before, buffers included.
        sim.Step(list, 1 / 60f, 1 / 60f);
        Assert.Same(em, sim.Emitters[0]);
        _ = host;
    }
}

/// <summary>The registry the window backend draws from follows enable, activation and destruction.</summary>
public class RenderRegistryTests
{
    [Fact]
    public void Registry_holds_exactly_the_enabled_renderers_on_active_objects()
    {
        var (engine, host) = TestEngine.Create();
        var reg = RenderRegistry.Of(engine);
        var parent = engine.CreateObject("parent");
        var a = engine.CreateObject("a", parent.Transform).AddComponent<MeshRenderer>();
        var b = engine.CreateObject("b").AddComponent<MeshRenderer>();
        var c = engine.CreateObject("c").AddComponent<SpriteRenderer>();
        Assert.Equal(3, reg.Renderers.Count);

        a.Enabled = false;
        Assert.DoesNotContain(a, reg.Renderers);
        a.Enabled = true;
        // The child's own flag is untouched; it leaves the registry because an object above it is
        // inactive.
        parent.SetActive(false);
        Assert.DoesNotContain(a, reg.Renderers);
        parent.SetActive(true);
        Assert.Contains(a, reg.Renderers);

        engine.Destroy(b.SceneObject);
        Assert.True(b.IsDestroyed); // still listed until the end of the frame; readers skip it
        // The end of the frame removes destroyed renderers from the list, leaving a and c.
        host.Step();
        Assert.DoesNotContain(b, reg.Renderers);
        Assert.Equal(2, reg.Renderers.Count);
        Assert.Contains(c, reg.Renderers);

        // an object made inactive is never listed, and joins when activated
        var hidden = engine.CreateObject("hidden");
        // Deactivated before the component is added, so this covers a renderer that has never been
        // active, unlike the case of a above.
        hidden.SetActive(false);
        var d = hidden.AddComponent<MeshRenderer>();
        Assert.DoesNotContain(d, reg.Renderers);
        hidden.SetActive(true);
        Assert.Contains(d, reg.Renderers);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main_and_holes_follow_their_objects()
    {
        var (engine, host) = TestEngine.Create();
        var other = engine.CreateObject("other").AddComponent<Camera>();
        // A camera without the main tag is not used as a fallback.
        Assert.Null(Camera.Main(engine));
        var mainObj = engine.CreateObject("main");
        mainObj.Tag = Camera.MainTag;
        var main = mainObj.AddComponent<Camera>();
        Assert.Same(main, Camera.Main(engine));
        main.Enabled = false;
        Assert.Null(Camera.Main(engine));
        main.Enabled = true;
        // The lookup skips a destroyed camera at once, while the registry's list drops it only
        // after the host has stepped.
        engine.Destroy(mainObj);
        Assert.Null(Camera.Main(engine));
        host.Step();
        Assert.Single(RenderRegistry.Of(engine).Cameras);
        _ = other;

        var hole = engine.CreateObject("hole").AddComponent<HoleCutout>();
        Assert.Contains(hole, RenderRegistry.Of(engine).Holes);
        // Deactivation takes effect straight away, with no frame stepped, unlike destruction.
        hole.SceneObject.SetActive(false);
        Assert.Empty(RenderRegistry.Of(engine).Holes);
    }
}
