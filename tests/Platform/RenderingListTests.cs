/*
 * Checks how a render list turns the state of an engine into batches, transparent items and holes
 * for one view. A test fills a small scene, builds the list for a 540 by 960 screen and reads the
 * counts and instance data left by that build. Later tests use a town of 400 boxes to compare the
 * list's cell lookup with a plain test of each renderer, and to change a scene that has already
 * been filed. Two tests run the build repeatedly first and then require that it allocates nothing.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Tests.Platform;

/// <summary>What the window backend would draw, gathered without a window.</summary>
public class RenderListTests
{
    /// <summary>
    /// One render list is kept for the life of the scene, so repeated builds exercise what it
    /// carries over from frame to frame.
    /// </summary>
    private sealed class Scene
    {
        public Engine Engine = null!;
        public global::Platform.Hosts.HeadlessHost Host = null!;
        public RenderList List = new();

        /// <summary>
        /// Without a mesh argument the object is a box. The renderer is returned so that a test can
        /// move, hide or reshape it after a build.
        /// </summary>
        public MeshRenderer Mesh(string name, Vector3 at, Material mat, Mesh? mesh = null, float scale = 1f)
        {
            var o = Engine.CreateObject(name);
            o.Transform.Position = at;
            o.Transform.LocalScale = new Vector3(scale);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = mesh ?? global::Platform.Rendering.Mesh.Box;
            mr.SharedMaterial = mat;
            return mr;
        }

        /// <summary>
        /// Results on the list describe the latest build only, so call this again after a change
        /// and before reading them.
        /// </summary>
        public void Build() => List.Build(Engine, 540, 960);
    }

    /// <summary>A camera at the origin looking along +z.</summary>
    private static Scene Make()
    {
        var (engine, host) = TestEngine.Create();
        var cam = engine.CreateObject("cam");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        return new Scene { Engine = engine, Host = host };
    }

    /// <summary>
    /// An untagged camera still appears among the cameras, but without a main one there is no view
    /// to batch for, so the box is left out too.
    /// </summary>
    [Fact]
    public void Without_a_main_camera_nothing_is_gathered_for_drawing()
    {
        var (engine, _) = TestEngine.Create();
        engine.CreateObject("cam").AddComponent<Camera>(); // not tagged main
        engine.CreateObject("box").AddComponent<MeshRenderer>().SharedMaterial = new Material("m", Color.White);
        var list = new RenderList();
        list.Build(engine, 540, 960);
        Assert.Null(list.Camera);
        Assert.Empty(list.ActiveBatches);
        Assert.Single(list.Cameras);
    }

    [Fact]
    public void Colours_of_one_mesh_share_a_batch_and_what_lies_behind_is_culled()
    {
        // Red and blue differ in colour alone and can share a batch, with the colour moved into
        // the instance. Emission is not carried that way here, so the glowing material needs its
        // own batch.
        var s = Make();
        var red = new Material("red", Color.Red);
        var blue = new Material("blue", Color.Blue);
        var glowing = new Material("glow", Color.Red) { Emission = new Color(0.5f, 0f, 0f) };
        s.Mesh("a", new Vector3(0, 0, 10), red);
        s.Mesh("b", new Vector3(1, 0, 10), blue);
        s.Mesh("c", new Vector3(-1, 0, 10), glowing);
        s.Mesh("behind", new Vector3(0, 0, -10), red);
        s.Build();

        // Culled objects are counted apart from drawn ones: three in front, one behind the camera.
        Assert.Equal(3, s.List.LastObjects);
        Assert.Equal(1, s.List.LastCulled);
        Assert.Equal(2, s.List.ActiveBatches.Count); // red and blue merged; the glowing one apart
        var merged = s.List.ActiveBatches[0];
        Assert.True(merged.Merged);
        Assert.Equal(2, merged.Count);
        // each instance carries its colour in the spare bottom row (one minus the channel)
        Assert.Equal(0f, merged.Instances[0].M41, 3);
        // Blue has no red, so its first slot holds 1 - 0 = 1; its full blue channel gives 1 - 1 =
        // 0 in M43. Instance 1 is blue because it was created after red.
        Assert.Equal(1f, merged.Instances[1].M41, 3);
        Assert.Equal(0f, merged.Instances[1].M43, 3);
    }

    [Fact]
    public void Far_round_objects_use_coarser_levels_and_boxes_never_do()
    {
        var s = Make();
        var m = new Material("m", Color.White);
        s.Mesh("near", new Vector3(0, 0, 5), m, Mesh.Sphere);
        s.Mesh("mid", new Vector3(0, 0, 27), m, Mesh.Sphere);
        s.Mesh("far", new Vector3(0, 0, 900), m, Mesh.Sphere);
        s.Mesh("farBox", new Vector3(0, 0, 900), new Material("box", Color.White), Mesh.Box);
        s.Build();
        var spheres = s.List.ActiveBatches[0];
        // The three counts do not overlap: each sphere falls in exactly one level, so 1 + 1 + 1
        // accounts for the three of them.
        Assert.Equal((1, 1, 1), (spheres.Count, spheres.LowCount, spheres.TinyCount));
        var boxes = s.List.ActiveBatches[1];
        // The box is as far away as the farthest sphere yet stays in the full-detail count, so
        // distance alone does not choose the level.
        Assert.Equal((1, 0, 0), (boxes.Count, boxes.LowCount, boxes.TinyCount));
    }

    [Fact]
    public void Ground_layers_go_highest_first_and_transparent_items_far_to_near()
    {
        var s = Make();
        var low = new Material("low", Color.Green) { CutByHoles = true };
        var high = new Material("high", Color.Gray) { CutByHoles = true };
        // The lower layer is created first, so creation order would give the wrong answer and only
        // sorting by height passes.
        s.Mesh("low", new Vector3(0, -3, 20), low);
        s.Mesh("high", new Vector3(0, -1, 20), high);
        var glass = new Material("glass", new Color(1, 1, 1, 0.5f), transparent: true);
        // Created near, far, mid, so neither creation order nor its reverse yields the expected
        // 30, 15, 5.
        var near = s.Mesh("near", new Vector3(0, 0, 5), glass);
        var far = s.Mesh("far", new Vector3(0, 0, 30), glass);
        var mid = s.Mesh("mid", new Vector3(0, 0, 15), glass);
        s.Build();

        Assert.Equal(new[] { "high", "low" }, s.List.GroundOrder.Select(b => b.Material.Name));
        Assert.Equal(3, s.List.TransparentCount);
        // Instance matrices are stored transposed, which puts the world z of the translation in
        // M34. With the camera at the origin looking along +z, that is also the distance.
        var zs = Enumerable.Range(0, 3).Select(i => s.List.Transparent[i].Matrix.M34).ToArray();
        Assert.Equal(new[] { 30f, 15f, 5f }, zs);
        _ = (near, far, mid);
    }

    [Fact]
    public void Holes_in_view_are_listed_with_their_pits_and_those_out_of_view_are_not()
    {
        var s = Make();
        // Set before the build, since the pit matrices are made there; the depth comes back below
        // as the pit's vertical scale.
        s.List.PitDepth = 4f;
        var seen = s.Engine.CreateObject("seen");
        seen.Transform.Position = new Vector3(2, -2, 20);
        seen.AddComponent(new HoleCutout { Radius = 1.5f, RimWidth = 0.2f });
        var hidden = s.Engine.CreateObject("hidden");
        hidden.Transform.Position = new Vector3(0, 0, -200);
        hidden.AddComponent(new HoleCutout { Radius = 1.5f });
        s.Build();

        // Both holes stay in the gathered list; the count, data and bounds cover just the one in
        // view.
        Assert.Equal(2, s.List.Holes.Count);
        Assert.Equal(1, s.List.HoleCount);
        // Packed as x, z, radius and rim width; the height of the hole is not part of it.
        Assert.Equal(new Vector4(2, 20, 1.5f, 0.2f), s.List.HoleData[0]);
        // Radius, rim and a small margin make 1.71, so the bounds run from (0.29, 18.29) to (3.71,
        // 21.71) in x and z.
        var reach = 1.5f + 0.2f + 0.01f;
        Assert.Equal(new Vector4(2 - reach, 20 - reach, 2 + reach, 20 + reach), s.List.HoleBounds);
        // the pit hangs below the hole, a little wider than the cut
        var pit = Matrix4x4.Transpose(s.List.PitInstances[0]);
        Assert.Equal(new Vector3(2, -2, 20), pit.Translation);
        Assert.Equal(4f, pit.M22, 4);
        Assert.True(pit.M11 > 1.5f);
    }

    [Fact]
    public void Steady_frames_reuse_their_batches_and_allocate_nothing()
    {
        var s = Make();
        var mats = new[] { new Material("a", Color.Red), new Material("b", Color.Blue), new Material("g", Color.Green) { CutByHoles = true } };
        // Three materials cycle against two meshes, which gives six pairings, with one material
        // cut by holes. This takes the build through several batches and both draw paths.
        for (int i = 0; i < 60; i++) s.Mesh("o" + i, new Vector3(i % 10 - 5, 0, 10 + i), mats[i % 3], i % 2 == 0 ? Mesh.Sphere : Mesh.Box);
        s.Mesh("glass", new Vector3(0, 0, 12), new Material("glass", Color.White, transparent: true));
        s.Engine.CreateObject("hole").AddComponent<HoleCutout>().Transform.Position = new Vector3(0, 0, 15);
        // Unmeasured builds come first so that batches and buffers can reach their working size;
        // their first-time allocations would otherwise fail the check.
        for (int i = 0; i < 3; i++) s.Build();
        var first = s.List.ActiveBatches[0];
        NoAllocation.Assert(() => { for (int i = 0; i < 30; i++) s.Build(); }, "building the render list");
        Assert.Same(first, s.List.ActiveBatches[0]);
        // Sixty shapes and the glass pane make 61; the hole is not a renderer and is not counted.
        Assert.Equal(61, s.List.LastObjects + s.List.LastCulled);
    }

    /// <summary>A camera high over a 200 by 200 town of boxes, looking down at it ahead: most of the town is out of view.</summary>
    private static (Scene S, List<MeshRenderer> Town) Town()
    {
        var s = Make();
        // The camera made by Make is the only one in the engine, so index 0 is the main camera.
        var cam = RenderRegistry.Of(s.Engine).Cameras[0].SceneObject;
        cam.Transform.Position = new Vector3(0, 30, -20);
        cam.Transform.LookAt(new Vector3(0, 0, 10));
        var m = new Material("town", Color.Gray);
        var town = new List<MeshRenderer>();
        // Twenty steps of 10 on each axis, from -100 to 90, give 400 boxes.
        for (int x = -100; x < 100; x += 10)
            for (int z = -100; z < 100; z += 10)
                town.Add(s.Mesh($"b{x},{z}", new Vector3(x, 1, z), m, scale: 2f));
        return (s, town);
    }

    [Fact]
    public void The_view_visits_only_nearby_cells_and_keeps_exactly_what_a_test_of_every_renderer_keeps()
    {
        var (s, town) = Town();
        // Must follow the build, because Visible tests against the view of the last one. This
        // brute-force count is the reference that the cell lookup has to match.
        s.Build();
        // the same view, tested renderer by renderer
        int seen = town.Count(r => s.List.Visible(r.DrawCenter, r.DrawRadius));
        // Guards the test itself: with nothing or nearly everything in view, the comparisons below
        // would prove little.
        Assert.InRange(seen, 1, town.Count / 2);
        Assert.Equal(seen, s.List.LastObjects);
        // Boxes in cells that were skipped still count as culled, so the two numbers add up to the
        // whole town.
        Assert.Equal(town.Count, s.List.LastObjects + s.List.LastCulled);
        Assert.True(s.List.LastVisited < town.Count / 2, $"visited {s.List.LastVisited} of {town.Count}");
    }

    /// <summary>
    /// An instance may sit in any of the three detail levels, so their counts are added. The
    /// transparent items are read only up to their count.
    /// </summary>
    private static bool Drawn(RenderList list, Material probe) =>
        list.ActiveBatches.Any(b => b.Material == probe && b.Count + b.LowCount + b.TinyCount > 0)
        || Enumerable.Range(0, list.TransparentCount).Any(i => list.Transparent[i].Material == probe);

    /// <summary>
    /// The names must match the strings in the test's switch. One without a case would change
    /// nothing and still expect the probe to be drawn.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "moved into view", "moved out of view", "parent moved into view", "created in view", "destroyed",
        "set inactive", "set active again", "hidden", "mesh grown to reach the view", "wide plate reaching into view",
        "second renderer on the object", "far from the town",
    };

    /// <summary>Each change, made after a first frame has filed the town: whether the probe is drawn in the next frame.</summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void Changes_after_filing_are_seen_by_the_next_frame(string change)
    {
        var (s, _) = Town();
        var probe = new Material("probe", Color.Red) { CutByHoles = true }; // a batch of its own
        var inView = new Vector3(0, 1, 10);
        var outOfView = new Vector3(80, 1, -90);
        MeshRenderer? mr = null;
        // Probes that must vanish start in view and the others start outside it, so the result has
        // to change for the test to pass. Two cases create their renderer later.
        if (change is not "created in view" and not "second renderer on the object")
            mr = s.Mesh("probe", change is "moved out of view" or "destroyed" or "set inactive" or "hidden" ? inView : outOfView, probe);
        // Files the scene at its starting positions; without this build the change would be part
        // of the first filing and prove nothing.
        s.Build();
        bool expected = true;
        switch (change)
        {
            case "moved into view": mr!.Transform.Position = inView; break;
            case "moved out of view": mr!.Transform.Position = outOfView; expected = false; break;
            case "parent moved into view":
                var parent = s.Engine.CreateObject("parent");
                parent.Transform.Position = outOfView;
                mr!.Transform.SetParent(parent.Transform, false);
                mr.Transform.LocalPosition = Vector3.Zero;
                // Files the child under its parent first. After that only the parent moves and the
                // child's local position stays zero, so the list must notice a change inherited
                // from above.
                s.Build();
                Assert.False(Drawn(s.List, probe));
                parent.Transform.Position = inView;
                break;
            case "created in view": s.Mesh("probe", inView, probe); break;
            // Destruction is completed at the end of a frame, hence the step before the next
            // build.
            case "destroyed": s.Engine.Destroy(mr!.SceneObject); s.Host.Step(); expected = false; break;
            case "set inactive": mr!.SceneObject.SetActive(false); expected = false; break;
            // Moved while inactive, so on its return it must be filed at the new place and not
            // where it was last seen.
            case "set active again": mr!.SceneObject.SetActive(false); s.Build(); mr.Transform.Position = inView; mr.SceneObject.SetActive(true); break;
            case "hidden": mr!.Visible = false; expected = false; break;
            case "mesh grown to reach the view":
                // a plate whose middle stays out of view but whose edge now reaches into it
                mr!.Transform.Position = new Vector3(0, 0, -60);
                s.Build();
                Assert.False(Drawn(s.List, probe));
                // The transform stays put and only the mesh changes: z from -75 to 75 around -60
                // now reaches from -135 to 15.
                mr.Mesh = new Mesh(
                    new[] { new Vector3(-4, 0, -75), new Vector3(4, 0, -75), new Vector3(4, 0, 75), new Vector3(-4, 0, 75) },
                    new[] { Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY }, new[] { 0, 2, 1, 0, 3, 2 });
                break;
            case "wide plate reaching into view":
                // Centre and size both change before the next build, so filing by the centre alone
                // would miss the plate.
                mr!.Transform.Position = new Vector3(0, 0, -150);
                mr.Transform.LocalScale = new Vector3(400f, 0.2f, 300f); // covers the view from far outside it
                break;
            case "second renderer on the object":
                var o = s.Engine.CreateObject("two");
                o.Transform.Position = outOfView;
                o.AddComponent<MeshRenderer>().SharedMaterial = new Material("first", Color.Blue);
                // Both renderers share one transform, so a single move has to refile the second as
                // well as the first.
                var second = o.AddComponent<MeshRenderer>();
                second.SharedMaterial = probe;
                s.Build();
                Assert.False(Drawn(s.List, probe));
                o.Transform.Position = inView;
                break;
            case "far from the town":
                // many renderers well beyond where the town was filed, and the view moved there
                var cam = RenderRegistry.Of(s.Engine).Cameras[0].SceneObject;
                // Twenty columns by fifteen rows, 3 apart: x runs from 5000 to 5057 and z from
                // 5000 to 5042.
                for (int i = 0; i < 300; i++) s.Mesh("far" + i, new Vector3(5000 + i % 20 * 3, 1, 5000 + i / 20 * 3), probe);
                cam.Transform.Position = new Vector3(5030, 30, 4980);
                cam.Transform.LookAt(new Vector3(5030, 0, 5010));
                s.Build();
                // Part of the group must be in view and part out of it, so culling is still at
                // work this far out. The next check then shows that nothing else is drawn.
                Assert.InRange(CountVisible(s, probe), 1, 299);
                Assert.Equal(CountVisible(s, probe), s.List.LastObjects);
                break;
        }
        s.Build();
        Assert.Equal(expected, Drawn(s.List, probe));
    }

    /// <summary>
    /// Goes through the registry and not the cells, so it gives an independent count; like Visible,
    /// it refers to the last build.
    /// </summary>
    private static int CountVisible(Scene s, Material m) =>
        RenderRegistry.Of(s.Engine).Renderers.OfType<MeshRenderer>().Count(r => r.SharedMaterial == m && s.List.Visible(r.DrawCenter, r.DrawRadius));

    [Fact]
    public void Frames_with_renderers_moving_within_and_across_cells_allocate_nothing()
    {
        var (s, town) = Town();
        for (int frame = 0; frame < 120; frame++)
        {
            // Every seventh box, 58 of them, swings 9 units along x and back while drifting
            // slightly in z. These 120 frames are unmeasured and let storage grow to what the
            // movement needs.
            for (int i = 0; i < town.Count; i += 7) town[i].Transform.Position += new Vector3(frame % 2 == 0 ? 9f : -9f, 0, 0.01f);
            s.Build();
        }
        // Kept outside the lambda so that the swing goes on alternating if the action is run more
        // than once.
        int step = 0;
        NoAllocation.Assert(() =>
        {
            for (int frame = 0; frame < 30; frame++, step++)
            {
                for (int i = 0; i < town.Count; i += 7) town[i].Transform.Position += new Vector3(step % 2 == 0 ? 9f : -9f, 0, 0f);
                s.Build();
            }
        }, "building the render list while renderers move");
    }
}

