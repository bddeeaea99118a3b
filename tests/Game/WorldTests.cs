/*
 * Checks three components that act each frame: HoleOcclusionController turns listed buildings
 * between camera and hole transparent, UIFollowBillboard keeps a label at an offset from its
 * target, and AxisDebug logs the joystick axes. For the first, Make lines up camera and hole along
 * z and Building puts boxes on or off that line. The tests then move or destroy objects, step the
 * host, and compare material references and the CurrentFaded list; a change shows only after a
 * step.
 */
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services;

namespace Tests.Game;

public class WorldTests
{
    /// <summary>
    /// Own differs from Opaque so that a building the controller never touched (Own) can be told
    /// from one it has restored (Opaque).
    /// </summary>
    private static readonly Material Opaque = new("opaque", Color.White);
    private static readonly Material Glass = new("glass", Color.White, transparent: true);
    private static readonly Material Own = new("own", Color.Black);

    /// <summary>Camera at (0,0,-10) looking along +z at a hole at the origin.</summary>
    private sealed class Scene
    {
        public Engine Engine = null!;
        public global::Platform.Hosts.HeadlessHost Host = null!;
        public SceneObject Camera = null!;
        public SceneObject Hole = null!;
        public HoleOcclusionController Controller = null!;
    }

    private static Scene Make(bool withCamera = true)
    {
        var s = new Scene();
        (s.Engine, s.Host) = TestEngine.Create();
        if (withCamera)
        {
            s.Camera = s.Engine.CreateObject("cam");
            // The controller looks for the main camera once, so a tagged camera has to exist
            // before the first step.
            s.Camera.Tag = Camera.MainTag;
            s.Camera.AddComponent<Camera>();
            s.Camera.Transform.Position = new Vector3(0, 0, -10);
        }
        s.Hole = s.Engine.CreateObject("hole");
        var o = s.Engine.CreateObject("occlusion");
        s.Controller = o.AddComponent(new HoleOcclusionController
        {
            hole = s.Hole.Transform,
            opaqueBuilding = Opaque,
            transparentBuilding = Glass,
        });
        return s;
    }

    /// <summary>
    /// The renderer sits on the root and the boxes on its children, so a hit has to be traced
    /// upward to its renderer, and several colliders lead to the same one. With listed false the
    /// building still blocks the ray but is missing from allBuildings.
    /// </summary>
    private static MeshRenderer Building(Scene s, Vector3 at, bool listed = true, int colliders = 1)
    {
        var b = s.Engine.CreateObject("building");
        b.Transform.Position = at;
        var r = b.AddComponent<MeshRenderer>();
        r.SharedMaterial = Own;
        for (int i = 0; i < colliders; i++)
        {
            var part = s.Engine.CreateObject("part" + i, b.Transform);
            part.Transform.LocalPosition = new Vector3(0, 0, i * 0.5f);
            part.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        }
        if (listed) s.Controller.allBuildings.Add(r);
        return r;
    }

    [Fact]
    public void Blocking_building_fades_while_hit_and_returns_to_opaque_once_missed()
    {
        var s = Make();
        var between = Building(s, new Vector3(0, 0, -5), colliders: 2);
        var behind = Building(s, new Vector3(0, 0, 5));
        // This one spans z = -8.5 to -6.5, nearer the camera than the listed building that starts
        // at -6, so the controller has to look past its first hit.
        var unlisted = Building(s, new Vector3(0, 0, -7.5f), listed: false);

        s.Host.Step();
        Assert.Same(Glass, between.SharedMaterial);
        Assert.Equal(new[] { between }, s.Controller.CurrentFaded); // two colliders, listed once
        Assert.Same(Own, behind.SharedMaterial);
        Assert.Same(Own, unlisted.SharedMaterial);

        // the ray from the camera to (10,0,0) crosses z=-5 at x=5, clear of the building
        s.Hole.Transform.Position = new Vector3(10, 0, 0);
        s.Host.Step();
        Assert.Same(Opaque, between.SharedMaterial);
        Assert.Empty(s.Controller.CurrentFaded);
    }

    [Fact]
    public void Fading_and_following_allocate_nothing_per_frame()
    {
        var s = Make();
        Building(s, new Vector3(0, 0, -5), colliders: 2);
        var label = s.Engine.CreateObject("label").AddComponent(new UIFollowBillboard { target = s.Hole.Transform });
        s.Host.Run(5);
        NoAllocation.Assert(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                s.Hole.Transform.Position = new Vector3(i % 2 == 0 ? 0f : 10f, 0, 0); // fade and unfade every frame
                s.Host.Step();
            }
        });
        // The last pass has i = 59, which leaves the hole at x = 10; equality shows that the label
        // follows a move within the same frame.
        Assert.Equal(s.Hole.Transform.Position + label.offset, label.Transform.Position);
    }

    [Fact]
    public void Missing_materials_skip_the_swap_but_not_the_bookkeeping()
    {
        var s = Make();
        s.Controller.transparentBuilding = null;
        var b = Building(s, new Vector3(0, 0, -5));
        s.Host.Step();
        Assert.Same(Own, b.SharedMaterial);
        Assert.Single(s.Controller.CurrentFaded);

        s.Controller.transparentBuilding = Glass;
        s.Controller.opaqueBuilding = null;
        // The building is already tracked, yet it gets Glass now: the swap is applied while it is
        // hit, not only on the frame it first blocks the view.
        s.Host.Step();
        Assert.Same(Glass, b.SharedMaterial);
        s.Hole.Transform.Position = new Vector3(10, 0, 0);
        s.Host.Step();
        Assert.Same(Glass, b.SharedMaterial); // stays transparent, no longer tracked
        Assert.Empty(s.Controller.CurrentFaded);
    }

    [Fact]
    public void Camera_on_the_hole_changes_nothing_and_a_destroyed_building_is_dropped()
    {
        var s = Make();
        var b = Building(s, new Vector3(0, 0, -5));
        s.Host.Step();
        Assert.Same(Glass, b.SharedMaterial);

        // The hole is now only 0.005 from the camera, too close for a view ray, so the controller
        // skips the frame and keeps its state. A ray that short would miss the building and
        // restore Opaque.
        s.Hole.Transform.Position = new Vector3(0, 0, -10.005f);
        s.Host.Step();
        Assert.Same(Glass, b.SharedMaterial);
        Assert.Single(s.Controller.CurrentFaded);

        s.Hole.Transform.Position = Vector3.Zero;
        s.Engine.Destroy(b.SceneObject);
        s.Host.Step();
        s.Host.Step();
        Assert.Empty(s.Controller.CurrentFaded);
        Assert.Same(Glass, b.SharedMaterial); // no swap on a destroyed renderer
    }

    /// <summary>
    /// Losing either end of the ray stops the checks, so what is faded stays faded. Moving the
    /// building aside proves it: one more check would miss it and set Opaque.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_hole_or_camera_leaves_the_faded_buildings_as_they_are(bool destroyHole)
    {
        var s = Make();
        var b = Building(s, new Vector3(0, 0, -5));
        s.Host.Step();
        Assert.Same(Glass, b.SharedMaterial);

        s.Engine.Destroy(destroyHole ? s.Hole : s.Camera);
        s.Host.Step();
        // the ray from the last positions would now miss the building
        b.SceneObject.Transform.Position = new Vector3(20, 0, -5);
        s.Host.Run(2);
        Assert.Same(Glass, b.SharedMaterial);
        Assert.Single(s.Controller.CurrentFaded);
    }

    [Fact]
    public void Without_a_main_camera_the_controller_warns_once_and_stays_idle()
    {
        var s = Make(withCamera: false);
        var b = Building(s, new Vector3(0, 0, -5));
        s.Host.Run(3);
        // a camera appearing later is never picked up
        var cam = s.Engine.CreateObject("cam");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        s.Host.Run(2);
        Assert.Equal(1, s.Engine.Log.Count("HoleOcclusionController: Main Camera not found."));
        Assert.Same(Own, b.SharedMaterial);
    }

    [Fact]
    public void A_city_building_is_one_renderer_and_fades_whole_in_its_own_colours()
    {
        var (engine, host) = TestEngine.Create();
        var cam = engine.CreateObject("cam");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -30);
        var hole = engine.CreateObject("hole");
        // From the camera at height 5, the line to the hole is at height 3.5 at z = -20 and 2 at z
        // = -10, so it meets the parts box before the building.
        hole.Transform.Position = new Vector3(0, 0.5f, 0);

        var building = SwallowableFactory.Create(engine, SwallowableKind.LargeBuilding, new Vector3(0, 0, -10));
        var drawn = new List<Renderer>();
        building.GetComponentsInChildren(drawn);
        var renderer = Assert.IsType<MeshRenderer>(Assert.Single(drawn));
        Assert.Same(building, renderer.SceneObject);
        Assert.True(renderer.Mesh.Closed);
        // walls, trim and windows keep their colours in the one mesh
        var colours = new HashSet<Color>(renderer.Mesh.Colors!);
        Assert.True(colours.Count >= 3);

        // a building drawn by child objects only has no renderer at or above its collider: never faded
        var parts = engine.CreateObject("parts");
        parts.Transform.Position = new Vector3(0, 0, -20);
        parts.AddComponent(new BoxCollider { Size = new Vector3(4, 30, 4) });
        var child = engine.CreateObject("Walls", parts.Transform).AddComponent(new MeshRenderer { SharedMaterial = Own });

        // The null entry checks that Add copes with a missing renderer in the list.
        var controllers = OcclusionSetup.Add(engine, hole.Transform, null, new[] { renderer, child, null! });
        host.Step();
        var faded = renderer.SharedMaterial!;
        Assert.True(faded.Transparent);
        // White with a lowered alpha changes only the opacity, so the colours held in the mesh
        // still show.
        Assert.True(faded.Color.R == 1f && faded.Color.G == 1f && faded.Color.B == 1f && faded.Color.A < 1f);
        Assert.Same(Own, child.SharedMaterial);

        // At z = -10 the line now passes x = 40 * 20 / 30, about 26.7, clear of the building.
        hole.Transform.Position = new Vector3(40, 0.5f, 0);
        host.Step();
        Assert.Same(SwallowableFactory.BuildingMaterial, renderer.SharedMaterial);
        Assert.Equal(2, controllers.Length); // the building's material and the other one
    }

    [Fact]
    public void Billboard_follows_its_target_with_the_camera_heading()
    {
        var (engine, host) = TestEngine.Create();
        var cam = engine.CreateObject("cam");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.8f, 0f);
        var target = engine.CreateObject("target");
        target.Transform.Position = new Vector3(4, 0, 1);
        var label = engine.CreateObject("label").AddComponent(new UIFollowBillboard { target = target.Transform });

        label.setUiOffset(3f);
        label.offset = new Vector3(1, label.offset.Y, 0);
        // The call replaces the height alone: a repeat leaves Y at 3, not 6, and keeps the X of 1
        // set in between.
        label.setUiOffset(3f);
        Assert.Equal(new Vector3(1, 3, 0), label.offset);

        host.Step();
        Assert.Equal(new Vector3(5, 3, 1), label.Transform.Position);
        // The label takes over the camera's forward direction; it does not turn toward the
        // camera's position.
        Assert.True(Vector3.Distance(cam.Transform.Forward, label.Transform.Forward) < 1e-5f);

        // Without its target the label stays at its last place.
        engine.Destroy(target);
        host.Step();
        host.Step();
        Assert.Equal(new Vector3(5, 3, 1), label.Transform.Position);
    }

    /// <summary>
    /// An axis counts when its absolute value is above 0.01: exactly 0.01 stays silent, -0.5 logs,
    /// and one axis beyond the bound is enough to write both.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0f, false)]
    [InlineData(0f, -0.01f, false)]
    [InlineData(0.011f, 0f, true)]
    [InlineData(0f, -0.5f, true)]
    public void Axis_log_writes_only_beyond_the_dead_zone(float h, float v, bool logs)
    {
        var (engine, host) = TestEngine.Create();
        engine.CreateObject("axis").AddComponent<AxisDebug>();
        engine.Input.SetAxisRaw(InputState.Horizontal, h);
        engine.Input.SetAxisRaw(InputState.Vertical, v);
        host.Step();
        string line = string.Format("H={0}  V={1}", h, v);
        Assert.Equal(logs, engine.Log.Contains(line, LogLevel.Info));
        Assert.Equal(logs ? 1 : 0, engine.Log.Entries.Count(e => e.Message.StartsWith("H=")));
    }
}
