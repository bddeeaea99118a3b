/*
 * Tests how big a rival is and what that size allows: clamping, the limit on what it can eat,
 * growth in steps, and the end of eating after destruction. It also covers contact with deadly
 * objects and with things too big for the hole. Definer supplies a single rival that has already
 * had its first frame, while DeadlyStage supplies a stage with a hole and one deadly object. Tests
 * then call the rival directly, or move bodies and step the host, since growth and contacts only
 * progress as frames run. Results such as GameManager.levelCompleteStatus are static, so the
 * statics are reset around tests.
 */
using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Physics;

namespace Tests.Game;

public class RivalsSizeTests : IDisposable
{
    /// <summary>
    /// xUnit disposes the instance after each test case, so static state left by one case does not
    /// reach the next.
    /// </summary>
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Returns a rival whose initial size has already been applied. The frame time matters to
    /// growth tests, because a growth step is spread over seconds and not over a fixed number of
    /// frames.
    /// </summary>
    private static (Engine, HeadlessHost, EnemyDefiner) Definer(Action<EnemyDefiner>? tune = null, float frameTime = 1f / 60f)
    {
        TestStatics.Reset();
        var (engine, _) = TestEngine.Create();
        var host = new HeadlessHost(engine, frameTime);
        var d = new EnemyDefiner();
        // Tuning comes before the component is attached and stepped; later, the first frame would
        // already have used the untuned initialSize.
        tune?.Invoke(d);
        engine.CreateObject("Rival").AddComponent(d);
        host.Step(); // first frame: SetSize(initialSize)
        return (engine, host, d);
    }

    /// <summary>
    /// Covers both bounds and their order. When the maximum (0.005) lies below the lower bound
    /// (0.01), asking for 0.001 hits the lower bound and gives 0.01, above the maximum, while
    /// asking for 3 passes that test and is cut to 0.005.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0.01f)]
    [InlineData(7f, 5f, 5f)]
    [InlineData(2.5f, 5f, 2.5f)]
    [InlineData(0.001f, 0.005f, 0.01f)] // the lower bound is tested first
    [InlineData(3f, 0.005f, 0.005f)]
    public void Size_is_clamped_and_kept_as_a_flat_disc(float asked, float max, float expected)
    {
        var (_, _, d) = Definer(x => x.maxSize = max);
        d.SetSize(asked);
        // Only X and Z follow the size; the height stays at 0.05.
        Assert.Equal(new Vector3(expected, 0.05f, expected), d.Transform.LocalScale);
    }

    [Fact]
    public void Size_is_the_larger_horizontal_scale_and_is_compared_directly_with_the_required_radius()
    {
        var (engine, _, d) = Definer();
        ObjectDefiner Item(float required) => engine.CreateObject("Item").AddComponent(new ObjectDefiner { requiredHoleRadius = required });
        Assert.Equal(new Vector3(1f, 0.05f, 1f), d.Transform.LocalScale);
        // An exact match is enough: size 1 eats an item requiring 1, but not one requiring 1.01.
        Assert.True(d.CanEatItem(Item(1f)));
        Assert.False(d.CanEatItem(Item(1.01f)));
        Assert.False(d.CanEatItem(null));
        var gone = Item(0.5f);
        engine.Destroy(gone.SceneObject);
        Assert.False(d.CanEatItem(gone)); // a destroyed object counts as absent

        // The scale's sign is ignored: the size is 3 from |-3|, where a plain maximum of 2 and -3
        // would give 2.
        d.Transform.LocalScale = new Vector3(2, 1, -3);
        Assert.Equal(3f, d.GetCurrentSize());
    }

    [Fact]
    public void Every_fiftieth_object_grows_the_rival_by_a_tenth_shown_over_a_few_frames()
    {
        var (_, host, d) = Definer();
        // A null item still counts toward the next growth, so the test needs no real objects.
        for (int i = 0; i < 49; i++) d.GrowByEatingItem(null);
        host.Run(3);
        Assert.Equal(1f, d.GetCurrentSize());

        d.GrowByEatingItem(null);
        Assert.True(d.IsGrowing);
        // A growth of 0.1 takes 0.08 s, so a 1/60 s frame adds about 0.021. The size is about
        // 1.021 right after the call, 1.083 three frames later, and 1.1 after three more.
        Assert.InRange(d.GetCurrentSize(), 1.01f, 1.03f); // the first step runs at once
        host.Run(3);
        Assert.InRange(d.GetCurrentSize(), 1.05f, 1.099f);
        host.Run(3);
        Assert.Equal(1.1f, d.GetCurrentSize(), 5);
        Assert.False(d.IsGrowing);
    }

    [Theory]
    [InlineData(5f, 5f)]      // at the maximum the count restarts without a growth
    [InlineData(4.95f, 5f)]   // a step ends exactly at the maximum
    public void Growth_stops_at_the_maximum(float start, float expected)
    {
        // Four items at two per growth reach the threshold twice before a frame runs. From 4.95 a
        // full step would lead to 5.05, so the target has to be cut to 5, and the comparison
        // allows no tolerance.
        var (_, host, d) = Definer(x => { x.initialSize = start; x.itemsRequiredForGrowth = 2; });
        for (int i = 0; i < 4; i++) d.GrowByEatingItem(null);
        host.Run(10);
        Assert.Equal(expected, d.GetCurrentSize());
    }

    [Fact]
    public void A_step_started_during_another_measures_from_the_size_reached_so_far()
    {
        // With zero items required, a single call is enough to start a step.
        var (_, host, d) = Definer(x => x.itemsRequiredForGrowth = 0, frameTime: 0.02f);
        d.GrowByEatingItem(null);  // toward 1.1, 0.025 per frame
        host.Run(1);
        // Two increments of 0.025 have run by now: one inside the call itself and one in the
        // frame.
        Assert.Equal(1.05f, d.GetCurrentSize(), 4);
        d.GrowByEatingItem(null);  // 0.04 s later: toward about 1.15, not 1.2
        host.Run(10);
        Assert.Equal(1.15f, d.GetCurrentSize(), 4);
    }

    [Fact]
    public void After_selfDestroy_the_rival_eats_nothing_and_stops_growing()
    {
        var (engine, host, d) = Definer(x => x.itemsRequiredForGrowth = 1);
        var item = engine.CreateObject("Item").AddComponent(new ObjectDefiner { requiredHoleRadius = 0.1f });
        Assert.True(d.CanEatItem(item));
        d.selfDestroy();
        // The repeated call checks that destroying a rival twice does no harm.
        d.selfDestroy();
        Assert.True(d.IsDestroyed());
        Assert.True(d.SceneObject.IsDestroyed);
        Assert.False(d.CanEatItem(item));
        // One item is enough for growth here, so a live rival would start growing on this call.
        d.GrowByEatingItem(null);
        Assert.False(d.IsGrowing);
    }

    // ---------------------------------------------------------------- deadly contact

    private sealed class Deadly
    {
        /// <summary>
        /// DeadlyStage fills these three fields before it returns, so the null! initialisers only
        /// quiet the compiler.
        /// </summary>
        public FlowFixture F = null!;
        public SceneObject Mine = null!;
        public Hole Hole = null!;
    }

    /// <summary>A stage with a deadly object at the origin and the player's hole 4 units away, with its contact probe.</summary>
    private static Deadly DeadlyStage()
    {
        var s = new Deadly { F = FlowFixture.Create() };
        var e = s.F.Engine;
        // The stage has no ground, so with gravity on, free bodies would fall away from the
        // contact being tested.
        PhysicsWorld.Of(e).Gravity = Vector3.Zero;
        e.Construct(() =>
        {
            var holeObj = e.CreateObject("PlayerHole");
            holeObj.Transform.Position = new Vector3(-4, 0, 0);
            var trigger = holeObj.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
            holeObj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            s.Hole = holeObj.AddComponent(new Hole { holeCollider = trigger });
        });
        // Only the last position list is filled, with one spot at the origin, which is why
        // deadlyObjects[0] is the object the tests run into.
        var rivals = RivalsSetup.Add(e, Array.Empty<Vector3>(), Array.Empty<Vector3>(), new[] { Vector3.Zero });
        s.Mine = rivals.deadlyObjects[0];
        s.F.Host.Step();
        return s;
    }

    [Fact]
    public void Driving_the_hole_onto_a_deadly_object_kills_it_and_fails_the_stage()
    {
        var s = DeadlyStage();
        // Forty moves of 0.2 could carry the hole from x = -4 to x = 4, right across the object;
        // the loop stops as soon as the stage ends.
        for (int i = 0; i < 40 && !s.F.Manager.isLevelComplete; i++)
        {
            s.Hole.Transform.Position += new Vector3(0.2f, 0, 0);
            s.F.Host.Step();
        }
        Assert.True(s.F.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(s.F.Fail.ActiveSelf);
        Assert.True(s.Hole.Transform.Position.X < 0f); // killed on contact, before reaching the centre
    }

    [Fact]
    public void A_deadly_object_leaves_rivals_alone_and_destroys_objects_crediting_their_coins()
    {
        var s = DeadlyStage();
        var e = s.F.Engine;
        SceneObject? rival = null, thing = null;
        ObjectDefiner? item = null;
        e.Construct(() =>
        {
            rival = e.CreateObject("SolidRival");
            rival.Transform.Position = new Vector3(0, 0, 4);
            rival.AddComponent(new RigidBody { UseGravity = false, });
            rival.AddComponent(new BoxCollider { Center = new Vector3(0, 0.5f, 0) });
            // The two bodies have similar boxes and speeds; what differs is that this one carries
            // an AiEnemy and the crate an ObjectDefiner.
            rival.AddComponent(new AiEnemy());

            thing = e.CreateObject("Crate");
            thing.Transform.Position = new Vector3(4, 0, 0);
            thing.AddComponent(new RigidBody { UseGravity = false, });
            thing.AddComponent(new BoxCollider { Center = new Vector3(0, 0.5f, 0) });
            item = thing.AddComponent(new ObjectDefiner { coinValue = 3 });
        });
        // The bodies get one frame before they are given their velocities.
        s.F.Host.Step();
        rival!.GetComponent<RigidBody>()!.Velocity = new Vector3(0, 0, -6);
        thing!.GetComponent<RigidBody>()!.Velocity = new Vector3(-6, 0, 0);
        s.F.Host.Run(60);
        Assert.True(thing.IsDestroyed);
        // The wallet total equals the crate's coinValue, so the coins were credited once.
        Assert.Equal(3, s.F.Wallet.getTotalCoins());
        Assert.False(rival.IsDestroyed);
        Assert.True(rival.Transform.Position.Z > 0.5f); // it did run into the mine
        Assert.False(s.F.Manager.isLevelComplete);
    }

    [Fact]
    public void The_hole_passes_under_an_object_too_big_for_it_without_shoving_it()
    {
        TestStatics.Reset();
        var (e, host) = TestEngine.Create();
        Hole? hole = null;
        SceneObject? bench = null;
        e.Construct(() =>
        {
            // The box is 2 high and centred at y = -1, which puts its top at y = 0, where the
            // bench stands.
            e.CreateObject("Ground").AddComponent(new BoxCollider { Size = new Vector3(40, 2, 40), Center = new Vector3(0, -1, 0) });
            var holeObj = e.CreateObject("PlayerHole");
            holeObj.Transform.Position = new Vector3(-4, 0, 0);
            var trigger = holeObj.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
            holeObj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            hole = holeObj.AddComponent(new Hole { holeCollider = trigger });
            bench = e.CreateObject("Bench");
            bench.Transform.Position = new Vector3(0, 0, 0);
            bench.AddComponent(new RigidBody { Mass = 80f });
            bench.AddComponent(new BoxCollider { Size = new Vector3(1.6f, 0.9f, 0.6f), Center = new Vector3(0, 0.45f, 0) });
            // The hole's trigger has radius 1, far below the 5 required, so the bench must not be
            // swallowed.
            bench.AddComponent(new ObjectDefiner { requiredHoleRadius = 5f });
        });
        // The deadly object stands 15 units away from the hole's path along z = 0, so it does not
        // affect the bench.
        RivalsSetup.Add(e, Array.Empty<Vector3>(), Array.Empty<Vector3>(), new[] { new Vector3(0, 0, 15) });
        host.Run(30);
        // The reference position is read after 30 frames, so that settling on the ground is not
        // counted as a shove.
        var rest = bench!.Transform.Position;
        // Eighty moves of 0.1 take the hole from x = -4 to x = 4, in under one side of the bench
        // and out at the other.
        for (int i = 0; i < 80; i++)
        {
            hole!.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        host.Run(30);
        var moved = bench.Transform.Position - rest;
        // Only horizontal drift counts; a change in height is left out of the measure.
        Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.05f, $"moved {moved}");
    }

    [Fact]
    public void EatHole_kills_the_hole_and_fails_the_stage_once()
    {
        var s = DeadlyStage();
        var d = s.F.Engine.CreateObject("Rival").AddComponent(new EnemyDefiner());
        // A null hole must be ignored: the stage is still running before the real call.
        d.EatHole(null);
        Assert.False(s.F.Manager.isLevelComplete);
        d.EatHole(s.Hole);
        Assert.True(s.F.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
    }
}
