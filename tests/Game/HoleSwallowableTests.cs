/*
 * Exercises how an object is judged, pulled, swallowed and removed through ObjectDefiner and
 * SwallowableItem, on a headless engine without gravity. The constructor resets shared static
 * state, then builds an engine and a host whose frame time of 0.035 s turns swallow durations into
 * whole frame counts. The tests call the pull, swallow and reset methods directly, and stepping
 * the host carries a started swallow to its completion callback and then to destruction. Static
 * state is reset again on disposal, so a test does not pass it on to the next one.
 */
using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Physics;
using Xunit;

namespace Tests.Game;

public sealed class HoleSwallowableTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;

    public HoleSwallowableTests()
    {
        TestStatics.Reset();
        (_engine, _) = TestEngine.Create();
        _host = new HeadlessHost(_engine, 0.035f); // ten frames per default swallow
        PhysicsWorld.Of(_engine).Gravity = Vector3.Zero;
    }

    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// The inactive child carries a collider of its own, so a swallow has a hidden collider to
    /// switch off as well. The tune callback runs before the SwallowableItem is attached, so its
    /// values are already set when the component joins the object.
    /// </summary>
    private (ObjectDefiner, SwallowableItem, RigidBody) Item(Vector3 at, Action<SwallowableItem>? tune = null)
    {
        ObjectDefiner? d = null; SwallowableItem? s = null; RigidBody? rb = null;
        _engine.Construct(() =>
        {
            var o = _engine.CreateObject("Item");
            o.Transform.Position = at;
            rb = o.AddComponent<RigidBody>();
            o.AddComponent(new BoxCollider());
            var child = _engine.CreateObject("Hidden", o.Transform);
            child.AddComponent(new SphereCollider());
            child.SetActive(false);
            d = o.AddComponent<ObjectDefiner>();
            s = new SwallowableItem();
            tune?.Invoke(s);
            o.AddComponent(s);
        });
        return (d!, s!, rb!);
    }

    /// <summary>
    /// Equality counts as fitting: a hole of 1.5625 takes a required 1.5625 but not 1.5626. The
    /// value is 25/16, exact in binary, so rounding cannot blur the boundary.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, true)]
    [InlineData(0.499f, 0.5f, false)]
    [InlineData(1.5625f, 1.5625f, true)]
    [InlineData(1.5625f, 1.5626f, false)]
    public void The_radius_rule_lets_equal_radii_swallow(float hole, float required, bool expected)
    {
        var d = new ObjectDefiner { requiredHoleRadius = required };
        Assert.Equal(expected, d.CanBeSwallowedBy(hole));
    }

    /// <summary>
    /// Unlike the radius rule, equality fails here: 0.9 against 1 can be eaten, 1 against 1 cannot,
    /// so two equal definers never eat each other.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false)]
    [InlineData(0.9f, 1f, true)]
    [InlineData(1.1f, 1f, false)]
    public void Eating_needs_a_strictly_smaller_required_radius(float mine, float other, bool expected)
    {
        var a = new ObjectDefiner { requiredHoleRadius = mine };
        var b = new ObjectDefiner { requiredHoleRadius = other };
        Assert.Equal(expected, a.CanBeEatenBy(b));
    }

    [Fact]
    public void Pull_physics_switches_damping_and_gravity_and_back_without_touching_kinematic()
    {
        var (_, item, rb) = Item(Vector3.Zero, s => s.pullDrag = 6f);
        // Set beforehand so that a pull or a reset that cleared the flag would be noticed.
        rb.IsKinematic = true;
        item.EnableHolePhysics();
        Assert.False(rb.UseGravity);
        Assert.Equal(6f, rb.Drag);
        Assert.Equal(6f, rb.AngularDrag);
        Assert.True(rb.IsKinematic);
        item.ResetPhysics();
        Assert.True(rb.UseGravity);
        Assert.Equal(0f, rb.Drag);
        Assert.Equal(0.05f, rb.AngularDrag);
        Assert.True(rb.IsKinematic);
    }

    [Fact]
    public void The_swallow_sinks_below_the_hole_with_ease_out_and_shrinks_then_completes_and_destroys()
    {
        var (_, item, rb) = Item(Vector3.Zero);
        _host.Step();
        int completions = 0;
        item.StartSwallow(new Vector3(3f, 0f, 4f), () => completions++);
        Assert.True(item.IsBeingSwallowed);
        Assert.True(rb.IsKinematic);
        Assert.False(rb.UseGravity);
        var cols = new List<Collider>();
        item.SceneObject.GetComponentsInChildren(cols, true);
        Assert.All(cols, c => Assert.False(c.Enabled));

        // StartSwallow makes the first motion step itself, so four more frames bring the timer to
        // 0.175 of 0.35 s. A cubic ease-out has then covered 1 - 0.5³ = 0.875 of the way, both
        // sideways and in the drop of one unit.
        _host.Run(4); // timer at 5 × 0.035 = half the duration
        var p = item.Transform.Position;
        Assert.Equal(0.875f, p.X / 3f, 3);
        Assert.Equal(-0.875f, p.Y, 3);

        _host.Run(5); // the tenth step lands on the target
        Assert.Equal(new Vector3(3f, -1f, 4f), item.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0.15f), item.Transform.LocalScale) < 1e-5f);
        Assert.Equal(0, completions);
        _host.Step(); // completion comes one frame after the last motion step
        Assert.Equal(1, completions);
        Assert.False(item.SceneObject.IsDestroyed);
        // Two frames add 0.07 s, which is past the delay that starts at completion.
        _host.Run(2); // 0.05 s of delay
        Assert.True(item.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_zero_duration_completes_inside_the_start_and_a_zero_delay_destroys_in_that_frame()
    {
        var (_, item, _) = Item(new Vector3(1, 2, 3), s => { s.drownDuration = 0f; s.destroyDelayAfterDrown = 0f; });
        int completions = 0;
        // No frame is stepped in this test: with no duration there is no motion step, so the
        // object keeps its position, and the callback and the destruction both happen before the
        // call returns.
        item.StartSwallow(Vector3.Zero, () => completions++);
        Assert.Equal(1, completions);
        Assert.Equal(new Vector3(1, 2, 3), item.Transform.Position);
        Assert.True(item.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_second_start_is_dropped_and_reset_leaves_a_swallowed_object_alone()
    {
        var (_, item, rb) = Item(Vector3.Zero);
        _host.Step();
        int first = 0, second = 0;
        item.StartSwallow(Vector3.Zero, () => first++);
        item.StartSwallow(Vector3.One, () => second++);
        // A reset during a swallow must do nothing, or gravity would come back and the body would
        // stop being kinematic while the swallow still moves it.
        item.ResetPhysics();
        Assert.True(rb.IsKinematic);
        Assert.False(rb.UseGravity);
        _host.Run(20);
        Assert.Equal(1, first);
        Assert.Equal(0, second);
    }

    [Fact]
    public void Without_a_body_the_swallow_still_moves_and_destroys_by_the_transform()
    {
        SwallowableItem? item = null;
        _engine.Construct(() =>
        {
            var o = _engine.CreateObject("Bare");
            item = o.AddComponent(new SwallowableItem());
        });
        item!.EnableHolePhysics();
        item.ResetPhysics();
        _host.Step();
        item.StartSwallow(new Vector3(0, 0, 2), null);
        // Fifteen frames are 0.525 s, enough for the 0.35 s of sinking and the 0.05 s delay. The
        // position stays readable after destruction.
        _host.Run(15);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(new Vector3(0, -1, 2), item.Transform.Position);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void Self_destroy_credits_the_coins_once_and_destroys_the_object(int coinValue, int credited)
    {
        var wallet = _engine.CreateObject("Wallet").AddComponent<CoinManager>();
        var (d, _, _) = Item(Vector3.Zero);
        d.coinValue = coinValue;
        d.selfDestroy();
        // The repeated call must not pay again: a coin value of 3 leaves 3 in the wallet, not 6.
        d.selfDestroy();
        Assert.Equal(credited, wallet.getTotalCoins());
        Assert.True(d.IsDestroyed());
        Assert.True(d.SceneObject.IsDestroyed);
    }

    [Fact]
    public void The_definer_reset_restores_its_own_body_and_first_collider_only()
    {
        var (d, _, rb) = Item(Vector3.Zero);
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var col = d.SceneObject.GetComponent<Collider>()!;
        col.Enabled = false;
        // This reset clears the kinematic flag, whereas SwallowableItem.ResetPhysics leaves it as
        // it was.
        d.ResetPhysics();
        Assert.False(rb.IsKinematic);
        Assert.True(rb.UseGravity);
        Assert.True(col.Enabled);
    }
}
