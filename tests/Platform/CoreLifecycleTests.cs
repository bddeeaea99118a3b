/*
 * Pins down when components and scene objects are created, called back, found, moved and
 * destroyed. Tests build a small hierarchy on a headless engine, step frames, and compare callback
 * logs, root lists or look-up results. Two timings matter throughout: a component added to an
 * active object gets its creation callbacks inside the add call, but a scene builder holds them
 * back until it has finished. A destroyed object counts as absent from the request on, while its
 * callbacks and its removal from the hierarchy wait for the end of the frame. The helper
 * components at work here record calls, guard a single instance or start further destruction.
 */
using System.Numerics;
using Platform;

namespace Tests.Platform;

public class CoreLifecycleTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// Shared by all recorders, so that the order between objects shows up in one list. It
        /// outlives each engine, which is why a test clears it before use. xUnit runs the tests of
        /// one class one after another, so they don't mix their entries.
        /// </summary>
        public static readonly List<string> Log = new();
        public string Id = "";
        private void Add(string what) => Log.Add(Id + ":" + what);
        protected internal override void OnCreate() => Add("create");
        protected internal override void OnEnable() => Add("enable");
        protected internal override void OnStart() => Add("start");
        protected internal override void OnUpdate() => Add("update");
        protected internal override void OnLateUpdate() => Add("late");
        protected internal override void OnDisable() => Add("disable");
        protected internal override void OnDestroy() => Add("destroy");
        protected internal override void OnFocusChanged(bool hasFocus) => Add("focus " + hasFocus);
    }

    private static Recorder AddRecorder(SceneObject o, string id)
    {
        // The id is set before the component is added, because OnCreate already logs with it
        // inside the add call.
        var r = new Recorder { Id = id };
        o.AddComponent(r);
        return r;
    }

    [Fact]
    public void Callbacks_run_in_order_through_a_whole_life()
    {
        Recorder.Log.Clear();
        var (engine, host) = TestEngine.Create();
        var o = engine.CreateObject("a");
        var r = AddRecorder(o, "a");
        Assert.Equal(new[] { "a:create", "a:enable" }, Recorder.Log); // inside the add call
        host.Step();
        Assert.Equal(new[] { "a:create", "a:enable", "a:start", "a:update", "a:late" }, Recorder.Log);

        Recorder.Log.Clear();
        // Disabling is reported once, and the step that follows adds no update or late entry.
        // Enabling again brings back the updates but not a second start.
        r.Enabled = false;
        host.Step();
        r.Enabled = true;
        engine.SetFocus(false);
        host.Step();
        Assert.Equal(new[] { "a:disable", "a:enable", "a:focus False", "a:update", "a:late" }, Recorder.Log);

        Recorder.Log.Clear();
        // Deactivating the object gives the same pair of callbacks as the Enabled switch, although
        // the component's own flag isn't touched.
        o.SetActive(false);
        host.Step();
        o.SetActive(true);
        Assert.Equal(new[] { "a:disable", "a:enable" }, Recorder.Log); // no second creation or start

        Recorder.Log.Clear();
        // The request marks the object at once; the next step then runs only the disable and
        // destroy callbacks and skips its update.
        engine.Destroy(o);
        Assert.Empty(Recorder.Log);                          // takes effect at the end of the frame
        Assert.True(o.IsDestroyed);
        Assert.False(r.IsAlive());                           // absent from the request on
        host.Step();
        Assert.Equal(new[] { "a:disable", "a:destroy" }, Recorder.Log); // no update after the request
    }

    [Fact]
    public void Creation_waits_for_activation_and_runs_inside_SetActive()
    {
        Recorder.Log.Clear();
        var (engine, host) = TestEngine.Create();
        var parent = engine.CreateObject("p");
        // The parent has to be inactive before the child gets its recorder, or the creation
        // callbacks would run inside the add call.
        parent.SetActive(false);
        var child = engine.CreateObject("c", parent.Transform);
        AddRecorder(child, "c");
        host.Step();
        Assert.Empty(Recorder.Log);
        // The child's own flag stays true; only the parent keeps it inactive in the hierarchy.
        // That is why activating the parent is enough to create the child's component.
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);

        parent.SetActive(true);
        Assert.Equal(new[] { "c:create", "c:enable" }, Recorder.Log);
        host.Step();
        Assert.Equal(new[] { "c:create", "c:enable", "c:start", "c:update", "c:late" }, Recorder.Log);
    }

    [Fact]
    public void Scene_builder_callbacks_wait_until_the_whole_scene_exists_and_follow_hierarchy_order()
    {
        Recorder.Log.Clear();
        var (engine, _) = TestEngine.Create(e =>
        {
            var root = e.CreateObject("root");
            AddRecorder(root, "root");
            Assert.Empty(Recorder.Log); // held back while building
            var kid = e.CreateObject("kid", root.Transform);
            AddRecorder(kid, "kid");
            AddRecorder(e.CreateObject("second"), "second");
        });
        // Each component gets its create and enable together before the next one's turn. A parent
        // comes before its child, and a whole root before the next root.
        Assert.Equal(new[] { "root:create", "root:enable", "kid:create", "kid:enable", "second:create", "second:enable" }, Recorder.Log);
    }

    /// <summary>The registration-at-creation pattern: a duplicate destroys its own whole object.</summary>
    private sealed class Singleton : Component
    {
        /// <summary>
        /// Static, so the reference survives scene loads and even the engine that filled it.
        /// </summary>
        public static Singleton? Instance;
        public bool WasStarted;
        /// <summary>
        /// Registers itself if no live instance holds the field; otherwise Register destroys this
        /// component's whole object. A reference to a destroyed instance doesn't block a newcomer.
        /// </summary>
        protected internal override void OnCreate() => SceneInstance.Register(ref Instance, this);
        protected internal override void OnStart() => WasStarted = true;
    }

    private sealed class Sibling : Component
    {
        /// <summary>
        /// Stays false if the component is added to an object that is already destroyed.
        /// </summary>
        public bool WasCreated;
        protected internal override void OnCreate() => WasCreated = true;
    }

    [Fact]
    public void A_duplicate_guard_destroys_the_newcomer_and_a_later_scene_registers_again()
    {
        // The static field may still hold an instance from another engine, so the test starts from
        // null.
        Singleton.Instance = null;
        var (engine, host) = TestEngine.Create(e => e.CreateObject("first").AddComponent<Singleton>());
        engine.Scenes.Register("Next", e => e.CreateObject("next").AddComponent<Singleton>());
        var first = Singleton.Instance!;

        var dupObj = engine.CreateObject("dup");
        var dupChild = engine.CreateObject("dupChild", dupObj.Transform);
        // OnCreate runs inside this call and finds the first instance alive, so dupObj and its
        // child are already destroyed when it returns.
        var dup = dupObj.AddComponent<Singleton>();
        // Adding to a destroyed object still returns a component, but OnCreate isn't called on it.
        var sibling = dupObj.AddComponent<Sibling>();
        var childSibling = dupChild.AddComponent<Sibling>();
        Assert.Same(first, Singleton.Instance);
        Assert.True(dupObj.IsDestroyed);
        Assert.True(dupChild.IsDestroyed);
        Assert.False(sibling.WasCreated); // the object counts as absent: nothing more of it is born
        Assert.False(childSibling.WasCreated);
        host.Step();
        Assert.False(dup.WasStarted);
        Assert.DoesNotContain(dupObj, engine.Roots);

        // the static is never cleared; the old instance is destroyed before the next scene's creation
        engine.Scenes.LoadScene("Next");
        // The load is carried out during this step, and the old scene's object is destroyed before
        // the new one registers.
        host.Step();
        Assert.NotSame(first, Singleton.Instance);
        Assert.True(Singleton.Instance.IsAlive());
        Assert.Equal("next", Singleton.Instance.SceneObject.Name);
    }

    [Fact]
    public void Destruction_takes_effect_at_end_of_frame_and_twice_is_harmless()
    {
        var (engine, host) = TestEngine.Create();
        var parent = engine.CreateObject("p");
        var child = engine.CreateObject("c", parent.Transform);
        var sib = child.AddComponent<Sibling>();
        engine.Destroy(parent);
        // A repeated request, or one for a child that goes down with its parent, must neither
        // throw nor upset the removal.
        engine.Destroy(parent);
        engine.Destroy(child);
        Assert.Null(engine.Find("p"));
        // The child is still attached, since the hierarchy is only taken apart at the end of the
        // frame, although look-ups already miss both objects.
        Assert.Equal(1, parent.Transform.ChildCount);
        Assert.True(child.IsDestroyed);
        Assert.Null(engine.FindFirstObjectOfType<Sibling>());
        // Asking for inactive objects doesn't bring back destroyed ones.
        Assert.Empty(engine.FindObjectsOfType<Sibling>(includeInactive: true));
        host.Step();
        Assert.DoesNotContain(parent, engine.Roots);
        Assert.False(sib.IsAlive());
    }

    [Fact]
    public void Roots_keep_their_order_through_destructions_and_re_parenting()
    {
        var (engine, host) = TestEngine.Create();
        var names = new[] { "a", "b", "c", "d", "e" };
        var objs = Array.ConvertAll(names, n => engine.CreateObject(n));
        engine.Destroy(objs[1]);
        engine.Destroy(objs[3]);
        // With b and d destroyed and e moved under a, only a and c remain as roots, in their old
        // order.
        objs[4].Transform.SetParent(objs[0].Transform);
        host.Step();
        Assert.Equal(new[] { "a", "c" }, engine.Roots.Select(r => r.Name).ToArray());
        // An object that loses its parent goes to the end of the roots and not back to its old
        // place, so it follows c and precedes the later f.
        objs[4].Transform.SetParent(null);
        var f = engine.CreateObject("f");
        Assert.Equal(new[] { "a", "c", "e", "f" }, engine.Roots.Select(r => r.Name).ToArray());
        // For a root the sibling index is its place among the roots: a is 0, c is 1 and e is 2.
        Assert.Equal(2, objs[4].Transform.GetSiblingIndex());
        engine.Destroy(f);
        // Since e was detached from a earlier, it isn't destroyed along with its former parent.
        engine.Destroy(objs[0]);
        host.Step();
        Assert.Equal(new[] { "c", "e" }, engine.Roots.Select(r => r.Name).ToArray());
    }

    private sealed class TakesOther : Component
    {
        public SceneObject? Other;
        public Template? Spawn;
        /// <summary>
        /// Runs while the engine is working through its destructions, so both calls change the set
        /// of objects in the middle of that work.
        /// </summary>
        protected internal override void OnDestroy()
        {
            if (Other != null) Engine.Destroy(Other);
            if (Spawn != null) Engine.Instantiate(Spawn);
        }
    }

    [Fact]
    public void Destructions_requested_by_destruction_callbacks_finish_in_the_same_frame()
    {
        var (engine, host) = TestEngine.Create();
        var a = engine.CreateObject("a");
        var b = engine.CreateObject("b");
        var c = engine.CreateObject("c");
        a.AddComponent(new TakesOther { Other = b });
        // Forms a chain: destroying a requests b, and destroying b requests c and spawns debris.
        // The engine has to keep going until no request is left, and the new object must survive.
        b.AddComponent(new TakesOther { Other = c, Spawn = new Template("debris", _ => { }) });
        var lone = engine.CreateObject("lone").AddComponent<Sibling>();
        engine.Destroy(a);
        engine.DestroyComponent(lone);
        Assert.False(lone.IsAlive());
        Assert.True(lone.SceneObject.IsAlive()); // only the component goes
        host.Step();
        // One step clears a, b and c. The names are sorted because this test is about which roots
        // remain and not about their order.
        Assert.Equal(new[] { "debris", "lone" }, engine.Roots.Select(r => r.Name).OrderBy(n => n).ToArray());
        Assert.Empty(lone.SceneObject.Components);
    }

    [Fact]
    public void Delayed_destruction_counts_scaled_time()
    {
        var (engine, host) = TestEngine.Create();
        var o = engine.CreateObject("o");
        // Half a second is 30 frames at normal speed. The object isn't marked as destroyed until
        // the delay has run out.
        engine.Destroy(o, 0.5f);
        Assert.False(o.IsDestroyed);
        engine.Time.TimeScale = 0f;
        host.Run(120);
        Assert.False(o.IsDestroyed); // frozen at time scale 0
        engine.Time.TimeScale = 1f;
        // 29 frames are 0.483 s, just short of the delay; two more pass it, and by then the object
        // has also left the roots.
        host.Run(29);
        Assert.False(o.IsDestroyed);
        host.Run(2);
        Assert.True(o.IsDestroyed);
        Assert.DoesNotContain(o, engine.Roots);
    }

    private sealed class Marker : Component { public string Id = ""; }

    /// <summary>
    /// Returns the new marker; its id tells a test which object a look-up stopped at.
    /// </summary>
    private static Marker Mark(SceneObject o, string id) { var m = new Marker { Id = id }; o.AddComponent(m); return m; }

    [Fact]
    public void Look_ups_up_and_down_the_hierarchy_honour_active_state()
    {
        var (engine, _) = TestEngine.Create();
        var top = engine.CreateObject("top");
        Mark(top, "top");
        var mid = engine.CreateObject("mid", top.Transform);
        Mark(mid, "mid");
        var leaf = engine.CreateObject("leaf", mid.Transform);

        // The leaf has no marker of its own, so the search climbs and stops at the nearest one,
        // before it reaches top.
        Assert.Equal("mid", leaf.GetComponentInParent<Marker>()!.Id);
        mid.SetActive(false);
        Assert.Null(leaf.GetComponentInChildren<Marker>());
        // With inactive objects included, the switched-off mid is still the nearest match and top
        // isn't taken instead.
        Assert.Equal("mid", leaf.GetComponentInParent<Marker>(includeInactive: true)!.Id);
        mid.SetActive(true);

        // downward: the object itself first, then depth first, skipping inactive branches
        var a = engine.CreateObject("a", top.Transform);
        var a1 = engine.CreateObject("a1", a.Transform);
        Mark(a1, "a1");
        var b = engine.CreateObject("b", top.Transform);
        Mark(b, "b");
        var start = engine.CreateObject("start");
        Mark(start, "self");
        Assert.Equal("self", start.GetComponentInChildren<Marker>()!.Id);

        var holder = engine.CreateObject("holder");
        var h1 = engine.CreateObject("h1", holder.Transform);
        var h11 = engine.CreateObject("h11", h1.Transform);
        Mark(h11, "deep-first");
        var h2 = engine.CreateObject("h2", holder.Transform);
        Mark(h2, "second-branch");
        // The whole branch under h1 is searched before h2, so a marker two levels down wins over
        // one that is only a level down but in a later branch.
        Assert.Equal("deep-first", holder.GetComponentInChildren<Marker>()!.Id);
        // Switching off h1 hides h11 as well, although h11's own flag stays on, so the search
        // moves to the next branch.
        h1.SetActive(false);
        Assert.Equal("second-branch", holder.GetComponentInChildren<Marker>()!.Id);
        Assert.Equal("deep-first", holder.GetComponentInChildren<Marker>(includeInactive: true)!.Id);

        var all = new List<Marker>();
        holder.GetComponentsInChildren(all);
        Assert.Equal(new[] { "second-branch" }, all.ConvertAll(m => m.Id));
        // The list belongs to the caller and is emptied between look-ups, so that each result is
        // judged alone.
        all.Clear();
        h11.GetComponentsInChildren(all); // under an inactive parent: nothing unless inactive ones are asked for
        Assert.Empty(all);
        h11.GetComponentsInChildren(all, includeInactive: true);
        Assert.Single(all);

        var found = engine.FindObjectsOfType<Marker>();
        // The engine-wide search follows the same rule as the one by hierarchy: an inactive parent
        // hides its children's components unless inactive ones are asked for.
        Assert.DoesNotContain(found, m => m.Id == "deep-first");
        Assert.Contains(engine.FindObjectsOfType<Marker>(includeInactive: true), m => m.Id == "deep-first");
    }

    [Fact]
    public void Find_first_object_of_type_sees_only_active_objects()
    {
        var (engine, _) = TestEngine.Create();
        var hidden = engine.CreateObject("hidden");
        Mark(hidden, "placed");
        hidden.SetActive(false);
        Assert.Null(engine.FindFirstObjectOfType<Marker>()); // an inactive placed one is missed
        Assert.Single(engine.FindObjectsOfType<Marker>(includeInactive: true));
        var made = engine.CreateObject("made");
        Mark(made, "made");
        Assert.Equal("made", engine.FindFirstObjectOfType<Marker>()!.Id);
        // No step is needed before the next look-up, because a destroyed object is missed from the
        // request on.
        engine.Destroy(made);
        Assert.Null(engine.FindFirstObjectOfType<Marker>());
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_what_it_made_still_comes_alive()
    {
        Recorder.Log.Clear();
        var (engine, host) = TestEngine.Create();
        // The builder throws after making one object, so the load is left half done on purpose.
        engine.Scenes.Register("Broken", e =>
        {
            AddRecorder(e.CreateObject("made"), "made");
            throw new InvalidOperationException("missing data");
        });
        engine.Scenes.LoadScene("Broken");
        // The exception is caught and logged inside the step and doesn't reach the caller.
        host.Step();
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("missing data", StringComparison.Ordinal));
        // The frame that loads the scene only creates and enables its components; their first
        // update comes with the next step.
        Assert.Equal(new[] { "made:create", "made:enable" }, Recorder.Log);
        host.Step();
        Assert.Contains("made:update", Recorder.Log);
    }

    [Fact]
    public void Kept_objects_survive_loads_and_scene_objects_do_not()
    {
        var (engine, host) = TestEngine.Create();
        engine.Scenes.Register("Other", e => e.CreateObject("fresh"));
        var kept = engine.CreateObject("kept");
        var keptChild = engine.CreateObject("keptChild", kept.Transform);
        // The call is made on a child, and the check that kept itself is alive shows that the mark
        // reaches the root and everything below it.
        engine.KeepAcrossLoads(keptChild); // marks the whole root
        var plain = engine.CreateObject("plain");
        engine.Scenes.LoadScene("Other");
        host.Step();
        Assert.True(kept.IsAlive());
        Assert.True(keptChild.IsAlive());
        // A kept object no longer belongs to a scene, so unloading one doesn't take it along.
        Assert.Null(kept.Scene);
        Assert.False(plain.IsAlive());
        Assert.NotNull(engine.Find("fresh"));
        Assert.Equal("Other", engine.Scenes.ActiveScene.Name);
    }

    private sealed class Clicker : Component { public readonly SceneEvent Clicked = new(); }

    [Fact]
    public void Templates_build_fresh_copies_without_listeners_added_by_code()
    {
        var (engine, _) = TestEngine.Create();
        int bound = 0;
        // The builder runs for each Instantiate call, so every copy gets its own Clicker, its own
        // listener and its own label.
        var template = new Template("Button", root =>
        {
            var c = root.AddComponent<Clicker>();
            // Added inside the builder, so each copy has it. A listener added later to one copy
            // doesn't reach the others.
            c.Clicked.AddPersistentListener(() => bound++);
            engine.CreateObject("Label", root.Transform);
        });
        var parent = engine.CreateObject("canvas");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var first = engine.Instantiate(template, parent.Transform);
        // Adds 100 so that the counter shows which listeners ran, not only how many.
        first.GetComponent<Clicker>()!.Clicked.AddListener(() => bound += 100);
        var second = engine.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);

        Assert.Equal("Button", second.Name);
        Assert.NotNull(second.Transform.Find("Label"));
        Assert.Equal(new Vector3(10, 0, 0), first.Transform.Position); // keeps the template's local placement under the parent
        Assert.Equal(new Vector3(1, 2, 3), second.Transform.Position);

        // Scale and rotation on the parent make world and local placement differ; using the asked
        // position as a local one would put the copy elsewhere.
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var third = engine.Instantiate(template, new Vector3(4, 5, 6), Quaternion.Identity, parent.Transform);
        Assert.Same(parent.Transform, third.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(4, 5, 6), third.Transform.Position) < 1e-4f); // world placement as asked
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped before comparing with 1.
        Assert.True(MathF.Abs(Quaternion.Dot(Quaternion.Identity, third.Transform.Rotation)) > 0.9999f);
        Assert.Equal(Vector3.One, third.Transform.LocalScale); // the template's own scale
        second.GetComponent<Clicker>()!.Clicked.Invoke();
        // The second copy has only the builder's listener, so the counter goes from 0 to 1.
        Assert.Equal(1, bound);
        first.GetComponent<Clicker>()!.Clicked.Invoke();
        // The first copy runs both listeners: 1 + 1 + 100 = 102.
        Assert.Equal(102, bound);
    }

    [Fact]
    public void World_frame_is_y_up_z_forward_and_positive_yaw_turns_z_toward_x()
    {
        var (engine, _) = TestEngine.Create();
        var t = engine.CreateObject("t").Transform;
        Assert.Equal(Vector3.UnitZ, t.Forward);
        // Angles are in degrees about x, y and z, so this is a quarter turn about the up axis. It
        // takes forward from +Z to +X and right from +X to -Z, and leaves up alone.
        t.EulerAngles = new Vector3(0, 90, 0);
        Assert.True(Vector3.Distance(t.Forward, Vector3.UnitX) < 1e-5f);
        Assert.True(Vector3.Distance(t.Right, -Vector3.UnitZ) < 1e-5f);
        Assert.True(Vector3.Distance(t.Up, Vector3.UnitY) < 1e-5f);

        var child = engine.CreateObject("c", t).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        // Two units ahead of a parent that faces +X is (2, 0, 0) in the world. The tolerance
        // absorbs rounding in the rotation.
        Assert.True(Vector3.Distance(child.Position, new Vector3(2, 0, 0)) < 1e-5f);
        Assert.Equal(0, child.GetSiblingIndex());
    }
}
