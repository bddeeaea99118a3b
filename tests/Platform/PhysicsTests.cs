/*
 * Runs the physics world inside a headless engine and checks bodies, triggers, collisions,
 * queries, repeatability and allocation. Tests build a small scene with Ground, Box and
 * TriggerSphere, advance the host, then read transforms, velocities or the events that a Recorder
 * gathered. With the usual test host one frame is one physics step of 1/60 s, so frame counts
 * stand for both time and step numbers; two tests build their own host to get several steps in a
 * frame. Scene changes made between frames are seen by callbacks only in the next step, while
 * queries can see some of them at once.
 */
using System.Numerics;
using Platform;
using Platform.Physics;

namespace Tests.Platform;

public class PhysicsTests
{
    /// <summary>Records every physics callback with the step it came in and the frame time it saw.</summary>
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Holds trigger callbacks only; collision callbacks go to the other list, so counting
        /// "enter" here never picks up a solid contact.
        /// </summary>
        public readonly List<(string Kind, Collider Other, long Step)> Events = new();
        public readonly List<Collision> Collisions = new();
        /// <summary>
        /// Starts at a value no step length can have, so a check on it fails if no enter callback
        /// came.
        /// </summary>
        public float DeltaSeen = -1;
        /// <summary>
        /// Read at the moment of the callback, which stamps each event with the step that raised
        /// it.
        /// </summary>
        private long StepNow => PhysicsWorld.Of(Engine).StepCount;
        protected internal override void OnTriggerEnter(Collider other) { Events.Add(("enter", other, StepNow)); DeltaSeen = Engine.Time.DeltaTime; }
        protected internal override void OnTriggerStay(Collider other) => Events.Add(("stay", other, StepNow));
        protected internal override void OnTriggerExit(Collider other) => Events.Add(("exit", other, StepNow));
        protected internal override void OnCollisionEnter(Collision collision) => Collisions.Add(collision);
        public int Count(string kind) => Events.Count(e => e.Kind == kind);
        /// <summary>
        /// Narrowing to one step shows whether a collider was reported once or several times in it,
        /// which a total over many steps would hide.
        /// </summary>
        public int Count(string kind, long step) => Events.Count(e => e.Kind == kind && e.Step == step);
    }

    /// <summary>
    /// Has a collider but no rigid body, which makes it static. Size is the full edge length, so a
    /// centre at y = -0.5 with height 1 puts the top surface at y = 0.
    /// </summary>
    private static SceneObject Ground(Engine e, Vector3 center, Vector3 size, string name = "ground")
    {
        var g = e.CreateObject(name);
        g.Transform.Position = center;
        g.AddComponent<BoxCollider>().Size = size;
        return g;
    }

    /// <summary>
    /// A dynamic cube under gravity by default. Callers that want it to float switch gravity off
    /// before the first step, so it has not yet started to fall.
    /// </summary>
    private static SceneObject Box(Engine e, Vector3 pos, float size = 1f, string name = "box")
    {
        var o = e.CreateObject(name);
        o.Transform.Position = pos;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        o.AddComponent<RigidBody>();
        return o;
    }

    /// <summary>
    /// Without the kinematic body the trigger is static and hears only colliders that have a body;
    /// with it, static colliders are reported too. The recorder sits on the same object as the
    /// collider.
    /// </summary>
    private static SceneObject TriggerSphere(Engine e, Vector3 pos, float radius, bool kinematicBody, string name = "trigger")
    {
        var o = e.CreateObject(name);
        o.Transform.Position = pos;
        var s = o.AddComponent<SphereCollider>();
        s.Radius = radius;
        s.IsTrigger = true;
        if (kinematicBody) o.AddComponent<RigidBody>().IsKinematic = true;
        o.AddComponent<Recorder>();
        return o;
    }

    [Fact]
    public void Gravity_drops_a_body_onto_a_static_ground_where_it_rests_and_sleeps()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = Box(e, new Vector3(0, 3, 0));
        var rb = box.GetComponent<RigidBody>()!;
        // A short run first, to catch the box in the air while it still moves down.
        host.Run(10);
        Assert.True(box.Transform.Position.Y < 3f);
        Assert.True(rb.Velocity.Y < 0f);
        host.Run(300);
        // The ground's top is at 0 and the box is 1 high, so its centre comes to rest near 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(rb.IsSleeping);
    }

    [Fact]
    public void Kinematic_body_ignores_force_and_gravity_while_a_dynamic_one_accelerates_independent_of_mass()
    {
        var (e, host) = TestEngine.Create();
        var k = Box(e, new Vector3(0, 5, 0), name: "k");
        var krb = k.GetComponent<RigidBody>()!;
        krb.IsKinematic = true;
        var heavy = Box(e, new Vector3(10, 5, 0), name: "heavy");
        var hrb = heavy.GetComponent<RigidBody>()!;
        // Fifty units of mass under the same force value as the light box: AddForce works as an
        // acceleration, so mass must not change the result.
        hrb.Mass = 50f; hrb.UseGravity = false;
        var light = Box(e, new Vector3(20, 5, 0), name: "light");
        var lrb = light.GetComponent<RigidBody>()!;
        lrb.UseGravity = false;
        // The force is given again before each step because it acts for one step only; 30 steps at
        // 6 m/s² add up to 3 m/s.
        for (int i = 0; i < 30; i++)
        {
            krb.AddForce(new Vector3(100, 0, 0));
            hrb.AddForce(new Vector3(6, 0, 0));
            lrb.AddForce(new Vector3(6, 0, 0));
            host.Step();
        }
        // Compared exactly, since a kinematic body must not be moved at all, not even by a
        // rounding error.
        Assert.Equal(new Vector3(0, 5, 0), k.Transform.Position);
        Assert.Equal(Vector3.Zero, krb.Velocity);
        // 6 m/s² for half a second
        Assert.InRange(hrb.Velocity.X, 2.9f, 3.1f);
        Assert.Equal(hrb.Velocity.X, lrb.Velocity.X, 3);
        Assert.Equal(5f, heavy.Transform.Position.Y, 3);
    }

    [Fact]
    public void Settings_made_before_the_body_joins_the_world_apply_when_it_does()
    {
        var (e, host) = TestEngine.Create();
        var o = e.CreateObject("o");
        // Switched off before the components are added, so the body gets its settings while it is
        // still outside the world.
        o.SetActive(false);
        o.AddComponent<SphereCollider>();
        // Gravity and velocity are set in the initializer, before the component has an object, so
        // the body has to keep them itself until it joins.
        var rb = o.AddComponent(new RigidBody { UseGravity = false, Velocity = new Vector3(3, 0, 0) });
        host.Run(5);
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        o.SetActive(true);
        // One second at 3 m/s gives x = 3; y staying at 0 shows that the gravity setting was kept
        // as well.
        host.Run(60);
        Assert.InRange(o.Transform.Position.X, 2.9f, 3.1f);
        Assert.Equal(0f, o.Transform.Position.Y, 4);
        // leaving and coming back keeps the motion
        o.SetActive(false);
        // No step runs between leaving and returning, so the velocity read below is what the body
        // carried across, not the result of new motion.
        o.SetActive(true);
        Assert.Equal(3f, rb.Velocity.X, 3);
    }

    [Fact]
    public void Damping_slows_a_body_by_drag_fraction_per_second()
    {
        var (e, host) = TestEngine.Create();
        var o = Box(e, new Vector3(0, 5, 0));
        var rb = o.GetComponent<RigidBody>()!;
        rb.UseGravity = false;
        // Each step keeps 1 - 4/60 ≈ 0.933 of the speed, so 10 m/s falls to about 0.16 after 60
        // steps. The range is wide enough for exponential decay too, which would leave about 0.18.
        rb.Drag = 4f;
        rb.Velocity = new Vector3(10, 0, 0);
        host.Run(60);
        // (1 - 4/60)^60 ≈ 0.016
        Assert.InRange(rb.Velocity.X, 0.05f, 0.3f);
    }

    [Fact]
    public void Trigger_reports_each_collider_inside_once_per_step_on_both_sides_and_exits_when_the_object_leaves()
    {
        var (e, host) = TestEngine.Create();
        // The trigger is static here, so the pair is reported only because the item brings a body.
        var trig = TriggerSphere(e, Vector3.Zero, 1.5f, kinematicBody: false);
        var tr = trig.GetComponent<Recorder>()!;
        var trigCollider = trig.GetComponent<SphereCollider>()!;

        // a kinematic object with two child colliders, started outside the trigger
        var item = e.CreateObject("item");
        item.Transform.Position = new Vector3(10, 0, 0);
        item.AddComponent<RigidBody>().IsKinematic = true;
        // Sits on the body's object, which has no collider of its own, so whatever it records was
        // passed up from the children.
        var ir = item.AddComponent<Recorder>();
        var c1 = e.CreateObject("c1", item.Transform); c1.Transform.LocalPosition = new Vector3(-0.4f, 0, 0);
        c1.AddComponent<SphereCollider>().Radius = 0.3f;
        var c2 = e.CreateObject("c2", item.Transform); c2.Transform.LocalPosition = new Vector3(0.4f, 0, 0);
        c2.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
        var c2r = c2.AddComponent<Recorder>();

        host.Run(3);
        Assert.Empty(tr.Events);

        item.Transform.Position = Vector3.Zero;
        host.Step();
        // Read after the step, so it is the number of the step that raised the enters; the later
        // checks count on from it.
        long s = e.GetSystem<PhysicsWorld>()!.StepCount;
        Assert.Equal(2, tr.Count("enter", s));
        // The step that raises enter must not raise stay for the same collider as well.
        Assert.Equal(0, tr.Count("stay", s));
        host.Run(3);
        // Two per step, one for each child collider, even though both belong to the same body.
        Assert.Equal(2, tr.Count("stay", s + 1));
        Assert.Equal(2, tr.Count("stay", s + 3));
        Assert.Equal(2, tr.Count("enter"));
        // the other side hears the trigger collider: the body's object for both, the child for its own
        Assert.Equal(2, ir.Count("enter"));
        Assert.All(ir.Events, ev => Assert.Same(trigCollider, ev.Other));
        Assert.Equal(1, c2r.Count("enter"));
        Assert.Equal(1, c2r.Count("stay", s + 1));

        item.Transform.Position = new Vector3(10, 0, 0);
        host.Step();
        // Exits also come per collider, in the first step after the move; the check after two more
        // steps makes sure they are not repeated.
        Assert.Equal(2, tr.Count("exit"));
        Assert.Equal(2, ir.Count("exit"));
        host.Run(2);
        Assert.Equal(2, tr.Count("exit"));
        // Two colliders over the three steps between enter and exit. The enter step and the exit
        // step add no stays.
        Assert.Equal(2 * 3, tr.Count("stay"));
    }

    [Fact]
    public void Frame_time_inside_a_trigger_callback_is_the_step_length()
    {
        // Builds its own host with frames of 1/20 s, so that one frame holds three physics steps
        // and the frame length differs from the step length.
        var (e, host) = new Func<(Engine, global::Platform.Hosts.HeadlessHost)>(() =>
        {
            var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
            engine.Scenes.Register("Test", _ => { });
            engine.Scenes.LoadImmediately(0);
            return (engine, new global::Platform.Hosts.HeadlessHost(engine, 1f / 20f));
        })();
        var trig = TriggerSphere(e, Vector3.Zero, 1f, kinematicBody: true);
        Box(e, new Vector3(0, 0.5f, 0)).GetComponent<RigidBody>()!.UseGravity = false;
        host.Step();
        // The callback must see 1/60 although the frame lasts 1/20, and the frame value must be
        // back once the frame is over. Code in callbacks can therefore multiply by the delta time
        // as usual.
        Assert.Equal(1f / 60f, trig.GetComponent<Recorder>()!.DeltaSeen, 5);
        Assert.Equal(1f / 20f, e.Time.DeltaTime, 5);
    }

    [Fact]
    public void Disabling_a_collider_raises_exit_at_the_next_step_and_re_enabling_enters_again()
    {
        var (e, host) = TestEngine.Create();
        var trig = TriggerSphere(e, Vector3.Zero, 1f, kinematicBody: true);
        var tr = trig.GetComponent<Recorder>()!;
        // A static box inside the trigger. It is reported only because the trigger has a kinematic
        // body.
        var ground = Ground(e, new Vector3(0, 0, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var gr = ground.AddComponent<Recorder>();
        var gc = ground.GetComponent<BoxCollider>()!;
        host.Run(2);
        Assert.Equal(1, tr.Count("enter"));
        Assert.Equal(1, gr.Count("enter"));

        gc.Enabled = false;
        var hits = new List<Collider>();
        // Asked before any step has run: a disabled collider disappears from queries at once,
        // while its exit callback waits for the next step.
        e.GetSystem<PhysicsWorld>()!.OverlapSphere(Vector3.Zero, 0.1f, hits);
        Assert.DoesNotContain(gc, hits);
        host.Step();
        Assert.Equal(1, tr.Count("exit"));
        // The exit still names the disabled collider, so a listener can tell which one went.
        Assert.Same(gc, tr.Events[^1].Other);
        Assert.Equal(1, gr.Count("exit"));

        gc.Enabled = true;
        host.Step();
        // The total goes from one to two, since coming back counts as a fresh entry and not as a
        // continued stay.
        Assert.Equal(2, tr.Count("enter"));
    }

    [Fact]
    public void Destroying_an_object_inside_raises_exit_on_the_trigger_only()
    {
        var (e, host) = TestEngine.Create();
        var trig = TriggerSphere(e, Vector3.Zero, 1f, kinematicBody: false);
        var tr = trig.GetComponent<Recorder>()!;
        var item = Box(e, Vector3.Zero);
        item.GetComponent<RigidBody>()!.UseGravity = false;
        var ir = item.AddComponent<Recorder>();
        // A second body leaves by deactivation instead of destruction, so both ways out are
        // covered in one run.
        var deactivated = Box(e, new Vector3(0.2f, 0, 0), 0.2f, "deactivated");
        deactivated.GetComponent<RigidBody>()!.UseGravity = false;
        var dr = deactivated.AddComponent<Recorder>();
        host.Run(2);
        Assert.Equal(2, tr.Count("enter"));

        e.Destroy(item);
        deactivated.SetActive(false);
        host.Step(); // destruction takes effect at the end of this frame
        // The second step is needed because the destroyed item is still present during the first
        // and its exit can only follow afterwards.
        host.Step();
        Assert.Equal(2, tr.Count("exit"));
        // Objects that are gone or inactive hear nothing about their own leaving; cleanup on that
        // side cannot rely on the exit callback.
        Assert.Equal(0, ir.Count("exit"));
        Assert.Equal(0, dr.Count("exit"));
        // The item may already hold enters and stays from before, so the check is that the number
        // no longer grows.
        int before = ir.Events.Count;
        host.Run(2);
        Assert.Equal(before, ir.Events.Count);
    }

    [Fact]
    public void Destroy_from_a_callback_stops_further_callbacks_to_that_object_in_later_steps()
    {
        var (e, host) = new Func<(Engine, global::Platform.Hosts.HeadlessHost)>(() =>
        {
            var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
            engine.Scenes.Register("Test", _ => { });
            engine.Scenes.LoadImmediately(0);
            // four steps a frame, so the destroyed object is still in the world for three of them
            return (engine, new global::Platform.Hosts.HeadlessHost(engine, 4f / 60f));
        })();
        var trig = TriggerSphere(e, Vector3.Zero, 1f, kinematicBody: true);
        var tr = trig.GetComponent<Recorder>()!;
        var item = Box(e, Vector3.Zero);
        item.GetComponent<RigidBody>()!.UseGravity = false;
        var killer = item.AddComponent<DestroyOnEnter>();
        // One call runs all four steps: the first raises enter and the destroy request, and the
        // other three must leave the item alone.
        host.Step();
        // A stay or exit delivered in the later steps would raise this above one.
        Assert.Equal(1, killer.Calls);
        Assert.Equal(1, tr.Count("enter"));
        Assert.Equal(1, tr.Count("exit")); // the next step of the same frame no longer sees it
    }

    /// <summary>
    /// Every trigger callback adds to the same counter, so it shows any delivery after the destroy
    /// request, whatever its kind.
    /// </summary>
    private sealed class DestroyOnEnter : Component
    {
        public int Calls;
        protected internal override void OnTriggerEnter(Collider other) { Calls++; Destroy(SceneObject); }
        protected internal override void OnTriggerStay(Collider other) => Calls++;
        protected internal override void OnTriggerExit(Collider other) => Calls++;
    }

    [Theory]
    [InlineData(true, false, true)]   // kinematic trigger vs static trigger
    [InlineData(false, true, true)]   // static trigger vs kinematic trigger
    [InlineData(false, false, false)] // no body on either side: nothing
    public void Trigger_against_trigger_pairs_need_a_body_on_one_side(bool bodyA, bool bodyB, bool expected)
    {
        var (e, host) = TestEngine.Create();
        var a = TriggerSphere(e, Vector3.Zero, 1f, bodyA, "a");
        // The centres are 1.5 apart and the radii add up to 2, so the spheres overlap in all three
        // cases and only the bodies decide the outcome.
        var b = TriggerSphere(e, new Vector3(1.5f, 0, 0), 1f, bodyB, "b");
        host.Run(2);
        var ar = a.GetComponent<Recorder>()!; var br = b.GetComponent<Recorder>()!;
        Assert.Equal(expected ? 1 : 0, ar.Count("enter"));
        Assert.Equal(expected ? 1 : 0, br.Count("enter"));
        // Guards the index below, as the pair without a body leaves both event lists empty.
        if (expected)
        {
            Assert.Same(b.GetComponent<SphereCollider>(), ar.Events[0].Other);
            Assert.Same(a.GetComponent<SphereCollider>(), br.Events[0].Other);
        }
    }

    [Fact]
    public void Triggers_never_push_bodies_and_report_sleeping_bodies()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = Box(e, new Vector3(0, 0.5f, 0));
        // Long enough for the box to settle and fall asleep, which the next line makes sure of;
        // the test would prove little with an awake box.
        host.Run(200);
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
        // a trigger box inside the ground and around the sleeping box
        var t = e.CreateObject("zone");
        // Spans -1.5 to 1.5 on each axis, so it takes in the box from y = 0 to 1 and cuts into the
        // ground below.
        var tb = t.AddComponent<BoxCollider>(); tb.Size = new Vector3(3, 3, 3); tb.IsTrigger = true;
        t.AddComponent<RigidBody>().IsKinematic = true;
        var tr = t.AddComponent<Recorder>();
        host.Run(3);
        // the kinematic zone hears the static ground too
        Assert.Equal(2, tr.Count("enter", e.GetSystem<PhysicsWorld>()!.StepCount - 2));
        Assert.Equal(2, tr.Count("stay", e.GetSystem<PhysicsWorld>()!.StepCount));
        Assert.Contains(tr.Events, ev => ev.Other.SceneObject == box);
        // The box still rests at about 0.5, though the zone overlaps it deeply; a solid collider
        // there would have thrown it out.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Sphere_trigger_uses_the_exact_shape_not_the_bounds()
    {
        var (e, host) = TestEngine.Create();
        var trig = TriggerSphere(e, Vector3.Zero, 1f, kinematicBody: true);
        var tr = trig.GetComponent<Recorder>()!;
        // box corner inside the sphere's bounding cube but outside the sphere
        var corner = Ground(e, new Vector3(1.2f, 1.2f, 0), new Vector3(0.5f, 0.5f, 0.5f), "corner");
        // capsule lying across the sphere
        var cap = e.CreateObject("cap");
        cap.Transform.Position = new Vector3(0, 1.3f, 0);
        // Turned so that its long axis runs along x. Its underside is then at 1.3 - 0.35 = 0.95,
        // just within the radius of 1.
        cap.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var cc = cap.AddComponent<CapsuleCollider>(); cc.Radius = 0.35f; cc.Height = 4f;
        host.Run(2);
        Assert.DoesNotContain(tr.Events, ev => ev.Other.SceneObject == corner);
        Assert.Contains(tr.Events, ev => ev.Other.SceneObject == cap);
    }

    [Fact]
    public void OverlapSphere_finds_exact_overlaps_triggers_included_in_registration_order_with_layer_mask()
    {
        var (e, host) = TestEngine.Create();
        var a = Ground(e, new Vector3(1, 0, 0), Vector3.One, "a");
        var b = TriggerSphere(e, new Vector3(-1, 0, 0), 0.5f, kinematicBody: false, "b");
        var c = Box(e, new Vector3(0, 1, 0), 1f, "c");
        c.GetComponent<RigidBody>()!.UseGravity = false;
        var far = Ground(e, new Vector3(1.2f, 1.2f, 1.2f), new Vector3(0.2f), "corner"); // in the bounds, not the sphere
        var other = Ground(e, new Vector3(0, -1, 0), Vector3.One, "otherLayer");
        other.Layer = 8;
        var child = e.CreateObject("a2", a.Transform);
        // The child's centre is at (1, 0, 0.5), about 1.12 from the origin; less its radius of 0.2
        // it is 0.92 away and just inside the query.
        child.Transform.LocalPosition = new Vector3(0, 0, 0.5f);
        child.AddComponent<SphereCollider>().Radius = 0.2f;
        host.Step();
        var world = e.GetSystem<PhysicsWorld>()!;

        var hits = new List<Collider>();
        world.OverlapSphere(Vector3.Zero, 1.0f, hits);
        // Results come in the order the colliders were added, so the child created last stands
        // last, although its parent heads the list.
        Assert.Equal(new[] { "a", "b", "c", "otherLayer", "a2" }, hits.Select(h => h.SceneObject.Name));

        hits.Clear();
        // The mask has a bit for each layer; this one clears bit 8 and keeps the rest, which drops
        // only the box on layer 8.
        world.OverlapSphere(Vector3.Zero, 1.0f, hits, ~(1 << 8));
        Assert.Equal(new[] { "a", "b", "c", "a2" }, hits.Select(h => h.SceneObject.Name));
        _ = far;
    }

    [Fact]
    public void RaycastAll_returns_every_exact_hit_within_distance_and_skips_the_ignore_layer()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(2, 0, 0), Vector3.One, "near");
        Ground(e, new Vector3(5, 0, 0), Vector3.One, "mid");
        var ignored = Ground(e, new Vector3(7, 0, 0), Vector3.One, "ignored");
        ignored.Layer = Layers.IgnoreRaycast;
        TriggerSphere(e, new Vector3(9, 0, 0), 0.5f, kinematicBody: false, "trig");
        // a sphere whose bounds the ray crosses but whose surface it misses
        var s = e.CreateObject("sphereMiss");
        // The centre lies √(0.9² + 0.9²) ≈ 1.27 from the ray, more than the radius, while the
        // bounds reach down to -0.1 on y and z and so include it.
        s.Transform.Position = new Vector3(4, 0.9f, 0.9f);
        s.AddComponent<SphereCollider>().Radius = 1f;
        Ground(e, new Vector3(20, 0, 0), Vector3.One, "beyond");
        host.Step();
        var world = e.GetSystem<PhysicsWorld>()!;
        var hits = new List<RaycastHit>();
        // The direction has length 2 on purpose: distances must still come out in world units, 1.5
        // for the near face and 9 - 0.5 = 8.5 for the trigger. The box at 20 begins at 19.5,
        // beyond the limit of 12.
        world.RaycastAll(Vector3.Zero, new Vector3(2, 0, 0), 12f, hits);
        Assert.Equal(new[] { "near", "mid", "trig" }, hits.Select(h => h.SceneObject.Name));
        Assert.Equal(1.5f, hits[0].Distance, 4);
        Assert.Equal(new Vector3(1.5f, 0, 0), hits[0].Point);
        Assert.Equal(-Vector3.UnitX, hits[0].Normal);
        Assert.Equal(8.5f, hits[2].Distance, 4);

        hits.Clear();
        world.QueriesHitTriggers = false;
        // Passing every layer brings back the box that the default mask leaves out, while the
        // setting above removes the trigger.
        world.RaycastAll(Vector3.Zero, Vector3.UnitX, 12f, hits, Layers.AllLayers);
        Assert.Equal(new[] { "near", "mid", "ignored" }, hits.Select(h => h.SceneObject.Name));
    }

    [Fact]
    public void Ray_hits_rotated_boxes_and_capsules_exactly()
    {
        var (e, host) = TestEngine.Create();
        var box = Ground(e, new Vector3(5, 0, 0), new Vector3(2, 2, 2), "box");
        // After the turn an edge points at the ray's origin. It lies √2 from the box centre, so
        // the hit comes at 5 - 1.414 ≈ 3.586 instead of at 4.
        box.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var cap = e.CreateObject("cap");
        cap.Transform.Position = new Vector3(0, 0, 5);
        // Height counts the caps, so the straight part reaches from y = -1 to 1 and the upper cap
        // is a half sphere around y = 1.
        var cc = cap.AddComponent<CapsuleCollider>(); cc.Radius = 0.5f; cc.Height = 3f;
        host.Step();
        var world = e.GetSystem<PhysicsWorld>()!;
        var hits = new List<RaycastHit>();
        world.RaycastAll(Vector3.Zero, Vector3.UnitX, 100f, hits);
        Assert.Single(hits);
        Assert.Equal(5f - MathF.Sqrt(2f), hits[0].Distance, 3);
        hits.Clear();
        world.RaycastAll(new Vector3(0, 1.2f, 0), Vector3.UnitZ, 100f, hits); // hits the upper cap
        Assert.Single(hits);
        // The ray passes 0.2 above the cap's centre, where half the chord is √(0.25 - 0.04) ≈
        // 0.458, so it enters at about 4.542.
        Assert.Equal(5f - MathF.Sqrt(0.25f - 0.2f * 0.2f), hits[0].Distance, 3);
        hits.Clear();
        // Offset 0.45 on both axes from the cap's centre, so 0.64 away and outside the radius of
        // 0.5.
        world.RaycastAll(new Vector3(0.45f, 1.45f, 0), Vector3.UnitZ, 100f, hits); // inside the bounds corner, outside the cap
        Assert.Empty(hits);
    }

    /// <summary>
    /// Drops 20 tilted boxes in a loose column, so that they collide in many ways, and folds their
    /// final poses into one number. It builds its own engine, so nothing in the scene carries over
    /// from one call to the next.
    /// </summary>
    private static ulong RunPile()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 20; i++)
        {
            var o = Box(e, new Vector3((i % 3) * 0.4f, 1 + i * 0.8f, (i % 2) * 0.3f), 0.6f, "b" + i);
            o.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
            bodies.Add(o);
        }
        host.Run(120);
        ulong h = 1469598103934665603UL;
        foreach (var o in bodies)
        {
            var p = o.Transform.Position; var q = o.Transform.Rotation;
            // Uses the raw float bits, so a difference in the last place counts. Since the
            // multiplier is odd, each round maps different inputs to different values, and a
            // single changed component always changes the result. Overflow simply wraps, and the
            // order of bodies matters.
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                h = (h ^ (uint)BitConverter.SingleToInt32Bits(f)) * 1099511628211UL;
        }
        return h;
    }

    [Fact]
    public void Same_run_twice_gives_the_same_positions()
    {
        Assert.Equal(RunPile(), RunPile());
    }

    [Fact]
    public void Body_drops_through_a_gap_in_the_ground_and_rests_elsewhere()
    {
        var (e, host) = TestEngine.Create();
        // ground of boxes with a 2 m gap around x = 0
        Ground(e, new Vector3(-3, -0.5f, 0), new Vector3(4, 1, 4), "left");
        Ground(e, new Vector3(3, -0.5f, 0), new Vector3(4, 1, 4), "right");
        // The box is 0.8 wide and centred on the gap, which leaves 0.6 free on either side.
        var overGap = Box(e, new Vector3(0, 2, 0), 0.8f, "overGap");
        var overGround = Box(e, new Vector3(3, 2, 0), 0.8f, "overGround");
        host.Run(90);
        Assert.True(overGap.Transform.Position.Y < -2f);
        // Half the box's height of 0.8 above the ground's top at 0.
        Assert.InRange(overGround.Transform.Position.Y, 0.35f, 0.45f);
    }

    [Fact]
    public void Collision_enter_is_raised_once_per_new_contact_on_both_sides()
    {
        var (e, host) = TestEngine.Create();
        var g = Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var gr = g.AddComponent<Recorder>();
        var box = Box(e, new Vector3(0, 1.5f, 0));
        var br = box.AddComponent<Recorder>();
        // Covers the fall of 1 m and a long rest on the ground, so a callback repeated on every
        // step of contact would show up as more than one entry.
        host.Run(120);
        Assert.Single(br.Collisions);
        Assert.Single(gr.Collisions);
        // Each side sees the pair from its own end: Collider is the other party's and OwnCollider
        // the listener's. The ground's record therefore names the box.
        Assert.Same(g.GetComponent<BoxCollider>(), br.Collisions[0].Collider);
        Assert.Same(box.GetComponent<BoxCollider>(), br.Collisions[0].OwnCollider);
        Assert.Same(box, gr.Collisions[0].SceneObject);
        // The contact point must lie near the ground's top at y = 0, not at the centre of either
        // shape.
        Assert.InRange(br.Collisions[0].Point.Y, -0.1f, 0.1f);
    }

    [Fact]
    public void Child_colliders_form_a_compound_shape_with_their_local_offset()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = e.CreateObject("root");
        root.Transform.Position = new Vector3(0, 3, 0);
        var rb = root.AddComponent<RigidBody>();
        rb.FreezeRotation = true;
        var foot = e.CreateObject("foot", root.Transform);
        foot.Transform.LocalPosition = new Vector3(0, -1, 0);
        // The scale makes the foot 1 × 0.5 × 1. Its underside is 1 + 0.25 below the root, so the
        // root comes to rest near 1.25.
        foot.Transform.LocalScale = new Vector3(2, 1, 2);
        foot.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        host.Run(150);
        Assert.InRange(root.Transform.Position.Y, 1.2f, 1.3f);
        // Exact equality holds because rotation is frozen; the body must not write back a slightly
        // turned pose.
        Assert.Equal(Quaternion.Identity, root.Transform.Rotation);
        Assert.Same(rb, foot.GetComponent<BoxCollider>()!.AttachedRigidbody);
        // without its only shape the body no longer rests on anything
        foot.GetComponent<BoxCollider>()!.Enabled = false;
        // A body that was at rest has to start moving again once its support is gone, and half a
        // second is enough to sink below 0.5.
        host.Run(30);
        Assert.True(root.Transform.Position.Y < 0.5f);
    }

    [Fact]
    public void Rigid_body_added_at_run_time_takes_over_existing_colliders()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = e.CreateObject("car");
        o.Transform.Position = new Vector3(0, 2, 0);
        o.AddComponent<BoxCollider>();
        host.Run(10);
        // Without a body the collider is static and hangs in the air, so the height is still
        // exactly what was set.
        Assert.Equal(2f, o.Transform.Position.Y);
        // The collider is already in the world as a static one and has to change over to the new
        // body; otherwise the object would not fall.
        o.AddComponent<RigidBody>();
        host.Run(120);
        Assert.InRange(o.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Kinematic_body_follows_its_transform_and_pushes_dynamic_bodies()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var pusher = Box(e, new Vector3(-3, 0.5f, 0), 1f, "pusher");
        pusher.GetComponent<RigidBody>()!.IsKinematic = true;
        var box = Box(e, new Vector3(0, 0.5f, 0), 1f, "box");
        host.Run(150);
        // The box must be asleep before the push, so the moving kinematic body also has to wake
        // it.
        Assert.True(box.GetComponent<RigidBody>()!.IsSleeping);
        for (int i = 0; i < 60; i++)
        {
            // Moves 0.1 per step through the transform, from -3 to 3 in 60 steps, and the physics
            // body has to follow.
            pusher.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(new Vector3(3, 0.5f, 0).X, pusher.Transform.Position.X, 3);
        // The pusher's front ends at 3.5, so a box kept fully ahead of it would be centred at 4 or
        // more; the limit leaves room for some overlap.
        Assert.True(box.Transform.Position.X > 3.4f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void Dynamic_body_moved_by_code_is_teleported()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var box = Box(e, new Vector3(0, 0.5f, 0));
        host.Run(120);
        box.Transform.Position = new Vector3(5, 0.5f, 5);
        // A single step is enough to show that the new transform wins; had the body written back
        // its old pose, x and z would return to 0.
        host.Step();
        Assert.Equal(5f, box.Transform.Position.X, 2);
        Assert.Equal(5f, box.Transform.Position.Z, 2);
    }

    [Fact]
    public void Collider_of_an_inactive_child_can_be_toggled_and_joins_when_the_child_activates()
    {
        var (e, host) = TestEngine.Create();
        var trig = TriggerSphere(e, Vector3.Zero, 1f, kinematicBody: true);
        var tr = trig.GetComponent<Recorder>()!;
        var root = e.CreateObject("root");
        var child = e.CreateObject("child", root.Transform);
        var col = child.AddComponent<BoxCollider>();
        child.SetActive(false);
        // Toggled while its object is inactive. Enabling here must not bring the collider into the
        // world, and the later activation must bring it in exactly once.
        col.Enabled = false;
        col.Enabled = true;
        host.Run(2);
        Assert.Empty(tr.Events);
        child.SetActive(true);
        host.Step();
        Assert.Equal(1, tr.Count("enter"));
    }

    [Fact]
    public void Growing_trigger_radius_catches_objects_it_now_reaches()
    {
        var (e, host) = TestEngine.Create();
        var trig = TriggerSphere(e, Vector3.Zero, 0.5f, kinematicBody: true);
        var tr = trig.GetComponent<Recorder>()!;
        Ground(e, new Vector3(2, 0, 0), Vector3.One, "item");
        host.Run(2);
        Assert.Empty(tr.Events);
        // Both changes are needed: radius 1 alone stops short of the face at 1.5, and the scale
        // alone would give 0.5 × 1.6 = 0.8.
        trig.GetComponent<SphereCollider>()!.Radius = 1f;
        trig.Transform.LocalScale = new Vector3(1.6f); // world radius 1.6 reaches x = 1.5
        host.Step();
        Assert.Equal(1, tr.Count("enter"));
    }

    [Fact]
    public void Shapes_follow_size_and_scale_changes_at_run_time()
    {
        var (e, host) = TestEngine.Create();
        var pillar = e.CreateObject("pillar");
        var ps = pillar.AddComponent<SphereCollider>();
        ps.Radius = 0.5f;
        var box = Box(e, new Vector3(0, 1.5f, 0), 1f, "box");
        // Keeps the box level, as it balances on the top of a sphere and could otherwise tip and
        // slide off.
        box.GetComponent<RigidBody>()!.FreezeRotation = true;
        var grower = Box(e, new Vector3(10, 0.5f, 0), 1f, "grower");
        Ground(e, new Vector3(10, -0.5f, 0), new Vector3(4, 1, 4), "pad");
        host.Run(90);
        Assert.InRange(box.Transform.Position.Y, 0.95f, 1.05f); // on the sphere's top at 0.5
        Assert.InRange(grower.Transform.Position.Y, 0.45f, 0.55f);

        // Both shapes grow under a load at rest. The sphere lifts the box to 1 + 0.5 = 1.5, and
        // the doubled cube needs its centre at 1 to stand on the pad.
        ps.Radius = 1f;
        grower.Transform.LocalScale = new Vector3(2f);
        host.Run(90);
        Assert.InRange(box.Transform.Position.Y, 1.45f, 1.55f);
        Assert.InRange(grower.Transform.Position.Y, 0.95f, 1.05f);
        var hits = new List<Collider>();
        // The probe covers y from 0.85 to 0.95, outside the old radius of 0.5 and below the box,
        // so a hit means that queries use the new size.
        e.GetSystem<PhysicsWorld>()!.OverlapSphere(new Vector3(0, 0.9f, 0), 0.05f, hits);
        Assert.Contains(ps, hits);
    }

    [Fact]
    public void Upright_capsule_rests_on_its_cap()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var o = e.CreateObject("capsule");
        o.Transform.Position = new Vector3(0, 3, 0);
        var cc = o.AddComponent<CapsuleCollider>(); cc.Radius = 0.5f; cc.Height = 2f;
        // Frozen rotation keeps the capsule upright; its full height of 2 then puts the centre at
        // 1.
        o.AddComponent<RigidBody>().FreezeRotation = true;
        host.Run(150);
        Assert.InRange(o.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Solid_collider_turned_into_a_trigger_lets_the_body_through_and_reports_it()
    {
        var (e, host) = TestEngine.Create();
        var floor = Ground(e, new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        var fr = floor.AddComponent<Recorder>();
        var box = Box(e, new Vector3(0, 0.5f, 0));
        host.Run(60);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        // The change happens while the box is resting on the floor, so the existing contact has to
        // be dropped and the overlap reported as an enter instead.
        floor.GetComponent<BoxCollider>()!.IsTrigger = true;
        host.Run(30);
        Assert.True(box.Transform.Position.Y < 0f);
        Assert.Equal(1, fr.Count("enter"));
    }

    [Fact]
    public void Disabling_a_rigid_body_leaves_its_colliders_static()
    {
        var (e, host) = TestEngine.Create();
        var box = Box(e, new Vector3(0, 5, 0));
        var rb = box.GetComponent<RigidBody>()!;
        host.Run(10);
        // Removes the body in mid-air. The collider stays behind as a static one, so the height
        // must not change from here on.
        rb.Enabled = false;
        float y = box.Transform.Position.Y;
        host.Run(20);
        Assert.Equal(y, box.Transform.Position.Y);
        var hits = new List<Collider>();
        e.GetSystem<PhysicsWorld>()!.OverlapSphere(box.Transform.Position, 0.1f, hits);
        // Exactly one hit: the collider must neither vanish with its body nor be registered a
        // second time as static.
        Assert.Single(hits);
        // it now holds bodies up like any static collider
        var faller = Box(e, box.Transform.Position + new Vector3(0, 2, 0), 1f, "faller");
        host.Run(90);
        // Two cubes of edge 1 stacked on each other have centres 1 apart.
        Assert.InRange(faller.Transform.Position.Y - box.Transform.Position.Y, 0.95f, 1.05f);
    }

    [Fact]
    public void Collision_enter_also_reaches_the_body_object_of_a_child_collider()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var root = e.CreateObject("root");
        root.Transform.Position = new Vector3(0, 2, 0);
        root.AddComponent<RigidBody>();
        // One recorder on the body's object and one on the collider's child; a single landing must
        // reach each of them once.
        var rr = root.AddComponent<Recorder>();
        var child = e.CreateObject("child", root.Transform);
        var cc = child.AddComponent<SphereCollider>();
        var cr = child.AddComponent<Recorder>();
        host.Run(90);
        Assert.Single(rr.Collisions);
        Assert.Single(cr.Collisions);
        // The body's object has no collider, so its record points to the child's, which in turn
        // leads back to the body.
        Assert.Same(cc, rr.Collisions[0].OwnCollider);
        Assert.Same(root.GetComponent<RigidBody>(), rr.Collisions[0].OwnCollider.AttachedRigidbody);
        Assert.Null(rr.Collisions[0].RigidBody); // the ground has none
    }

    private sealed class Pull : Component
    {
        protected internal override void OnTriggerStay(Collider other)
        {
            var rb = other.AttachedRigidbody;
            // Pulls towards this object with a strength that grows with distance. Static colliders
            // such as the ground have no attached body and are passed over.
            if (rb != null) rb.AddForce((Transform.Position - other.Transform.Position) * 2f);
        }
    }

    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        var (e, host) = TestEngine.Create();
        Ground(e, new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        // A grid of six by five cubes, 2 apart, resting on the ground from the start; some of them
        // lie within the pull of the sphere.
        for (int i = 0; i < 30; i++) Box(e, new Vector3((i % 6) * 2f - 5f, 0.5f, (i / 6) * 2f - 5f), 1f, "b" + i);
        var hole = e.CreateObject("hole");
        var s = hole.AddComponent<SphereCollider>(); s.Radius = 3f; s.IsTrigger = true;
        hole.AddComponent<RigidBody>().IsKinematic = true;
        hole.AddComponent<Pull>();
        var world = PhysicsWorld.Of(e);
        var overlaps = new List<Collider>();
        var rays = new List<RaycastHit>();
        void Run(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                // Shifts the trigger a little on every step, so the kinematic update is measured
                // too. The counter starts at 0 on each call, so the measured run repeats positions
                // already visited while settling.
                hole.Transform.Position = new Vector3(MathF.Sin(i * 0.01f) * 0.1f, 0, 0);
                // Steps the world directly, which keeps the rest of the engine's frame out of the
                // measurement.
                world.Step(1f / 60f);
                // Clearing keeps a list's capacity, so refilling it with no more entries than
                // before needs no new memory.
                overlaps.Clear(); world.OverlapSphere(Vector3.Zero, 4f, overlaps);
                rays.Clear(); world.RaycastAll(new Vector3(-10, 0.5f, -5), Vector3.UnitX, 30f, rays);
            }
        }
        Run(240); // settle, and let every list reach its working size
        NoAllocation.Assert(() => Run(60));
        // Makes sure the queries found something; with empty results the allocation check would
        // say nothing about filling the lists.
        Assert.NotEmpty(overlaps);
        Assert.NotEmpty(rays);
    }
}
