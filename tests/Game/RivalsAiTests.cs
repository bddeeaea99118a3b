/*
 * Drives AiEnemy rivals frame by frame on the flat navigation mesh that RivalsFixture builds, and
 * checks how they roam, search, hunt, pull and eat. In a frame with a usable agent, a due search
 * picks a target, the hunt step pulls and eats it, and without a target the rival roams. A trigger
 * collider is a second way in, which pulls and eats without the agent. Fixture rivals have speed 0
 * by default, so the distances in a test hold still, and frames last 1/60 s. Many tests set the
 * search interval to one frame so that the first step already searches and hunts.
 */
using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Navigation;
using Platform.Physics;

namespace Tests.Game;

public class RivalsAiTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// The item lies 3 units from the rival, well within reach, and 20 frames outlast the 0.2 s
    /// search interval, so a missing target can only come from the unusable agent. The off-mesh
    /// case stands at x = 200, while the mesh ends at 60.
    /// </summary>
    [Theory]
    [InlineData(RivalAgentKind.None, false, "NavMeshAgent not found!", LogLevel.Error)]
    [InlineData(RivalAgentKind.Disabled, false, null, null)]
    [InlineData(RivalAgentKind.Normal, true, "NavMeshAgent is not on a valid NavMesh.", LogLevel.Warning)]
    public void Unusable_agent_is_reported_and_the_rival_neither_roams_nor_hunts(RivalAgentKind kind, bool offMesh, string? line, LogLevel? level)
    {
        var f = RivalsFixture.Create();
        var at = offMesh ? new Vector3(200, 0, 0) : Vector3.Zero;
        var ai = f.Rival(at, agent: kind);
        f.Item(at + new Vector3(3, 0, 0));
        f.Host.Run(20);

        Assert.Null(ai.TargetItem);
        Assert.Equal(0f, ai.RoamTimer);
        // logged once, at the first frame; a disabled agent is skipped silently
        Assert.Equal(level == null ? 0 : 1, f.Engine.Log.Entries.Count(e => e.Message.StartsWith("NavMeshAgent")));
        if (line != null) Assert.True(f.Engine.Log.Contains(line, level));
    }

    [Fact]
    public void Start_resumes_the_agent_and_sends_it_to_a_roam_point_on_the_mesh()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero, speed: 3f);
        var agent = ai.GetComponent<NavMeshAgent>()!;
        // Stopped before the first frame, so the later check proves that the rival's start resumes
        // the agent.
        agent.IsStopped = true;
        f.Host.Step();
        Assert.False(agent.IsStopped);
        Assert.True(agent.HasPath);
        // Roam points lie within 10 units of the rival, measured on the ground plane; the small
        // excess allows for rounding.
        Assert.True(new Vector2(agent.Destination.X, agent.Destination.Z).Length() <= 10f + 1e-3f);
        f.Host.Run(30);
        Assert.NotEqual(Vector3.Zero, ai.Transform.Position);
    }

    [Fact]
    public void Search_targets_the_nearest_object_that_fits_and_is_free()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero);
        f.Item(new Vector3(4, 0, 0), required: 1.01f);                // too big for size 1
        var taken = f.Item(new Vector3(0, 0, 4.5f), swallowable: true); // being swallowed by someone else
        taken.GetComponent<SwallowableItem>()!.StartSwallow(new Vector3(0, -50, 50), null);
        // Starting a swallow switches the object's colliders off, and a disabled collider alone
        // would keep it out of the search, so this one is switched on again.
        taken.GetComponent<BoxCollider>()!.Enabled = true;
        var near = f.Item(new Vector3(-6, 0, 0), required: 1f);        // equality fits
        f.Item(new Vector3(7, 0, 0));
        f.Item(new Vector3(0, 0, 30));                                 // out of reach

        // Of the five objects, those at 4, 4.5 and 30 are ruled out by size, by a running swallow
        // and by distance. That leaves 6 and 7, and the nearer one wins.
        f.UntilSearched();
        Assert.Same(near, ai.TargetItem);
        Assert.Equal(new Vector3(-6, 0, 0), ai.GetComponent<NavMeshAgent>()!.Destination);
    }

    /// <summary>
    /// A later candidate at the same distance must not replace an earlier one. The test repeats the
    /// query with the same centre and the search radius of 18; at 6 units nothing is pulled and the
    /// rival has no speed, so the scene is unchanged since the search.
    /// </summary>
    [Fact]
    public void Equally_distant_objects_go_to_the_one_the_overlap_query_lists_first()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero);
        var a = f.Item(new Vector3(6, 0, 0));
        var b = f.Item(new Vector3(-6, 0, 0));
        f.UntilSearched();
        var listed = new List<Collider>();
        PhysicsWorld.Of(f.Engine).OverlapSphere(Vector3.Zero, 18f, listed);
        ObjectDefiner? first = null;
        foreach (var c in listed) { first = c.GetComponent<ObjectDefiner>(); if (first != null) break; }
        // Guards the comparison below: without it, a query that listed neither object would
        // compare null with the target.
        Assert.True(first == a || first == b);
        Assert.Same(first, ai.TargetItem);
    }

    /// <summary>
    /// Two limits apply: a search reaches 18 units, while a current target is kept up to 20. At 19
    /// the target therefore survives frames without a search, but the next search no longer finds
    /// it and drops it.
    /// </summary>
    [Theory]
    [InlineData(19f, 100f, true)]    // kept between searches...
    [InlineData(19f, 0.2f, false)]   // ...and dropped by the next search, which finds nothing
    [InlineData(20f, 100f, true)]    // searchRadius + 2 is still hunted
    [InlineData(20.01f, 100f, false)] // a little farther is given up at once
    public void Hunted_object_is_kept_up_to_the_give_up_distance(float distance, float nextSearch, bool stillHunted)
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero);
        var item = f.Item(new Vector3(5, 0, 0));
        f.UntilSearched();
        Assert.Same(item, ai.TargetItem);

        // Set after the first search has found the item. With 100 s no further search falls inside
        // the single frame that follows; with 0.2 s one is due within the 14 frames.
        ai.itemSearchInterval = nextSearch;
        item.Transform.Position = new Vector3(distance, 0, 0);
        var before = ai.GetComponent<NavMeshAgent>()!.Destination;
        f.Host.Run(nextSearch < 1f ? 14 : 1);
        Assert.Equal(stillHunted, ai.TargetItem == item);
        var after = ai.GetComponent<NavMeshAgent>()!.Destination;
        // The agent's destination follows the item to its new place in the same frame, not just at
        // the next search.
        if (stillHunted) Assert.Equal(new Vector3(distance, 0, 0), after);
        else Assert.NotEqual(before, after); // a new roam destination at once
    }

    /// <summary>
    /// The pull radius is inclusive: 3.5 is pulled, 3.6 is not. Pull and meal share one hunt step,
    /// so an item at 0.55 is gone after a single frame, while one at 0.6 has merely moved closer.
    /// </summary>
    [Theory]
    [InlineData(3.5f, true, false)]
    [InlineData(3.6f, false, false)]
    [InlineData(0.55f, true, true)]
    [InlineData(0.6f, true, false)]
    public void Hunt_pulls_within_pull_radius_and_eats_within_eat_distance_in_the_same_frame(float distance, bool pulled, bool eaten)
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero, tune: a => a.itemSearchInterval = 1f / 60f);
        var item = f.Item(new Vector3(distance, 0, 0));
        f.Host.Step(); // first frame: the first search, then the hunt step

        Assert.Equal(eaten, item.SceneObject.IsDestroyed);
        Assert.Equal(eaten ? 1 : 0, ai.ItemsEaten);
        // An eaten item is left out here, because its last position says nothing about the pull.
        if (!eaten) Assert.Equal(pulled, item.Transform.Position.X < distance);
    }

    [Fact]
    public void After_a_meal_the_rival_halts_on_its_own_position_and_roams_on_as_soon_as_that_path_is_done()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero, tune: a => a.itemSearchInterval = 1f / 60f);
        var agent = ai.GetComponent<NavMeshAgent>()!;
        var item = f.Item(new Vector3(0.3f, 0, 0));
        f.Host.Step(); // start (a roam point), then the search, the hunt and the meal
        Assert.True(item.SceneObject.IsDestroyed);
        // Aiming the agent at the rival's own position is what halts it; the origin here is where
        // the rival stands, not an unset destination.
        Assert.Equal(Vector3.Zero, agent.Destination);

        f.Host.Step(); // nothing left to find: the roam step counts the halt as a finished path
        Assert.Null(ai.TargetItem);
        Assert.NotEqual(Vector3.Zero, agent.Destination);
        // The timer is back at 0 because choosing a roam point restarts it.
        Assert.Equal(0f, ai.RoamTimer);
    }

    /// <summary>
    /// What blocks a rival is IsBeingSwallowed, not the changed drag and gravity of a pulled
    /// object. Both items lie 0.3 units away, so distance does not decide between them.
    /// </summary>
    [Fact]
    public void Object_someone_else_only_pulls_is_still_taken_but_one_being_swallowed_is_not()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero, tune: a => a.itemSearchInterval = 1f / 60f);
        var pulled = f.Item(new Vector3(0.3f, 0, 0), swallowable: true, body: RivalsFixture.BodyKind.Dynamic);
        pulled.GetComponent<SwallowableItem>()!.EnableHolePhysics(); // the player's hole pulls it, no swallow yet
        var swallowed = f.Item(new Vector3(-0.3f, 0, 0), swallowable: true, body: RivalsFixture.BodyKind.Dynamic);
        swallowed.GetComponent<SwallowableItem>()!.StartSwallow(new Vector3(-0.3f, -1, 0), null);
        f.Host.Step();

        Assert.True(pulled.GetComponent<SwallowableItem>()!.IsBeingSwallowed); // this rival started its swallow
        Assert.False(ai.CanEatItem(swallowed));
        f.Host.Run(40);
        // The 40 frames, about 0.67 s, let both swallows run out, and the count stays at 1 because
        // the other item's swallow was not this rival's.
        Assert.Equal(1, ai.ItemsEaten);
    }

    /// <summary>
    /// With a SwallowableItem the meal has two stages: the hunt starts the swallow and halts the
    /// rival, and the completion callback later raises ItemsEaten and the size. One item is enough
    /// for growth here, so the size check follows from this single meal.
    /// </summary>
    [Fact]
    public void Swallowable_object_sinks_first_and_counts_when_its_swallow_completes_without_paying_the_player()
    {
        var f = RivalsFixture.Create();
        var wallet = f.Engine.CreateObject("Wallet").AddComponent(new CoinManager());
        var ai = f.Rival(Vector3.Zero, tuneDefiner: d => d.itemsRequiredForGrowth = 1, tune: a => a.itemSearchInterval = 1f / 60f);
        var item = f.Item(new Vector3(0.5f, 0, 0), swallowable: true, body: RivalsFixture.BodyKind.Dynamic);
        var swallow = item.GetComponent<SwallowableItem>()!;
        f.Host.Step();

        Assert.True(swallow.IsBeingSwallowed);
        Assert.False(item.SceneObject.IsDestroyed);
        Assert.Equal(0, ai.ItemsEaten);
        Assert.Equal(Vector3.Zero, ai.GetComponent<NavMeshAgent>()!.Destination); // halts where it is

        f.Host.Run(40);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(1, ai.ItemsEaten);
        Assert.True(ai.GetComponent<EnemyDefiner>()!.GetCurrentSize() > 1f);
        // Coins are paid by ObjectDefiner.selfDestroy, so an item that a rival removes must not go
        // through that path.
        Assert.Equal(0, wallet.getTotalCoins());
    }

    /// <summary>
    /// The trigger's local radius of 1 becomes 2 at size 2, so both items at 1.5 start inside it.
    /// With the agent disabled there is no search or hunt, which leaves the trigger as the sole
    /// cause of the pull. The item that needs 2.5 must not move at all.
    /// </summary>
    [Fact]
    public void Rival_with_a_disabled_agent_still_pulls_and_eats_what_enters_its_trigger_but_never_what_is_too_big()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero, size: 2f, trigger: true, agent: RivalAgentKind.Disabled);
        var small = f.Item(new Vector3(1.5f, 0, 0), body: RivalsFixture.BodyKind.Kinematic);
        var big = f.Item(new Vector3(-1.5f, 0, 0), required: 2.5f, body: RivalsFixture.BodyKind.Kinematic);
        f.Host.Run(60);

        Assert.True(small.SceneObject.IsDestroyed);
        Assert.Equal(1, ai.ItemsEaten);
        Assert.Equal(new Vector3(-1.5f, 0, 0), big.Transform.Position);
        Assert.Equal(Vector3.Zero, ai.Transform.Position);
    }

    [Fact]
    public void Object_leaving_the_trigger_gets_its_physics_back_unless_the_rival_is_eating_it()
    {
        var f = RivalsFixture.Create();
        // Without force the item stays where it is, so it remains in the trigger with pull physics
        // on and is not eaten before it leaves.
        f.Rival(Vector3.Zero, size: 2f, trigger: true, agent: RivalAgentKind.Disabled, tune: a => a.pullingForce = 0f);
        var item = f.Item(new Vector3(1.5f, 0, 0), swallowable: true, body: RivalsFixture.BodyKind.Kinematic);
        var body = item.GetComponent<RigidBody>()!;
        f.Host.Run(3);
        Assert.False(body.UseGravity);            // pulled
        Assert.Equal(4f, body.Drag);

        item.Transform.Position = new Vector3(10, 0, 0);
        f.Host.Run(3);
        Assert.True(body.UseGravity);
        // The item began kinematic, so its body is not put back exactly as it was:
        // ObjectDefiner.ResetPhysics clears this flag, while SwallowableItem.ResetPhysics would
        // keep it.
        Assert.False(body.IsKinematic);
        Assert.Equal(0f, body.Drag);
    }

    [Fact]
    public void Touching_rivals_ignore_each_other()
    {
        var f = RivalsFixture.Create();
        var a = f.Rival(Vector3.Zero, size: 1f, trigger: true);
        // Sizes 1 and 3 would be a clear win in a battle with the player, so the lack of any
        // result comes from both sides being rivals, not from a tie.
        var b = f.Rival(new Vector3(1f, 0, 0), size: 3f, trigger: true);
        f.Host.Run(30);
        Assert.False(a.isDead || b.isDead || a.IsCooldown || b.IsCooldown);
        Assert.False(a.SceneObject.IsDestroyed || b.SceneObject.IsDestroyed);
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Roaming_picks_a_new_destination_once_the_old_one_is_reached_or_after_the_check_time()
    {
        var f = RivalsFixture.Create();
        var ai = f.Rival(Vector3.Zero, speed: 0f);
        var agent = ai.GetComponent<NavMeshAgent>()!;
        f.Host.Step();
        var first = agent.Destination;
        // One frame has run already, so this stops at 291, short of the 300 frames in 5 s; the
        // next 12 pass that mark.
        f.Host.Run(60 * 5 - 10);
        Assert.Equal(first, agent.Destination); // still walking (speed 0): kept for 5 s
        f.Host.Run(12);
        Assert.NotEqual(first, agent.Destination);

        agent.Speed = 50f;
        f.Host.Run(60);
        // at that speed every roam point is reached within a few frames and replaced
        Assert.True(ai.RoamTimer < 1f);
    }

    [Fact]
    public void Searching_hunting_pulling_and_roaming_allocate_nothing_per_frame()
    {
        var f = RivalsFixture.Create();
        var hunter = f.Rival(Vector3.Zero, size: 2f, trigger: true);
        f.Item(new Vector3(1.5f, 0, 0), required: 3f);                      // in the trigger, too big
        f.Item(new Vector3(-2.5f, 0, 0), swallowable: true);                // hunted and pulled (with no force)
        hunter.pullingForce = 0f;
        f.Rival(new Vector3(-30, 0, 0), speed: 4f);                                         // roams
        // Two seconds of warm-up take starts, first searches and list growth out of the
        // measurement.
        f.Host.Run(120);
        // With no pulling force and no speed the target is never reached, so hunting goes on
        // during the measured frames. A lost target would leave that path unmeasured.
        Assert.NotNull(hunter.TargetItem);

        NoAllocation.Assert(() => f.Host.Run(120));
    }
}
