/*
 * Plays out battles between the player's hole and a rival, from the size comparison to the kill,
 * the payment or the failed stage. Make puts FlowFixture and RivalsFixture on one engine and host,
 * so the game flow, the rivals and the hole advance together with each step. Some tests call
 * ResolvePlayerEnemyBattle directly on a rival without a trigger, while others let overlapping
 * triggers start the battle. The outcome then unfolds over frames: an eaten rival shrinks into the
 * hole and pays at the end, and an eaten hole is dragged to the rival's centre before the stage
 * fails.
 */
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Tests.Game;

public class RivalsBattleTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    private sealed class Stage
    {
        public FlowFixture F = null!;
        public RivalsFixture R = null!;
        public Hole Hole = null!;
        public LevelHandler Levels = null!;
    }

    /// <summary>A running stage with the player's hole at the origin drawn as a disc of diameter <paramref name="playerSize"/>.</summary>
    private static Stage Make(float playerSize)
    {
        var s = new Stage { F = FlowFixture.Create() };
        // Passing the engine in makes RivalsFixture skip its static reset and its own engine,
        // which would otherwise undo what FlowFixture has just set up.
        s.R = RivalsFixture.Create(s.F.Engine, s.F.Host);
        var e = s.F.Engine;
        e.Construct(() =>
        {
            var holeObj = e.CreateObject("PlayerHole");
            holeObj.Transform.LocalScale = new Vector3(playerSize, 1f, playerSize);
            holeObj.AddComponent(new MeshRenderer { Mesh = Mesh.Disc });
            // A radius of 0.5 fits a disc of diameter 1, so the horizontal scale is the diameter
            // for both the drawing and the trigger.
            var trigger = holeObj.AddComponent(new SphereCollider { Radius = 0.5f, IsTrigger = true });
            holeObj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            s.Hole = holeObj.AddComponent(new Hole { holeCollider = trigger });
            s.Levels = e.CreateObject("Levels").AddComponent(new LevelHandler { characterLevelInfo = GamePlayData.HoleLevels() });
        });
        // One frame is run so that the components have started before a test adds its rival.
        s.F.Host.Step();
        return s;
    }

    /// <summary>
    /// The order matters: the test data gives outcomes as 0, 1 and 2 and casts them. They are
    /// passed as int because a public test method cannot have a private enum as a parameter type.
    /// </summary>
    private enum Outcome { None, PlayerEats, RivalEats }

    /// <summary>
    /// The difference must exceed the margin: 2.04 against 2 with a margin of 0.05 does nothing,
    /// 2.1 lets the rival eat. Quarters and 2.2578125 (2 + 0.25 + 1/128) are exact in binary, so
    /// those rows test the strict comparison without rounding.
    /// </summary>
    [Theory]
    [InlineData(2f, 2.04f, 0.05f, 0)]
    [InlineData(2f, 1.9f, 0.05f, 1)]
    [InlineData(2f, 2.1f, 0.05f, 2)]
    [InlineData(2f, 2.25f, 0.25f, 0)]  // exactly the margin: nothing (values exact in binary)
    [InlineData(2f, 1.75f, 0.25f, 0)]
    [InlineData(2f, 2.2578125f, 0.25f, 2)]
    public void The_clearly_larger_disc_eats_the_other(float player, float rival, float margin, int expected)
    {
        var s = Make(player);
        var ai = s.R.Rival(new Vector3(30, 0, 0), size: rival, tune: a => a.sizeTieTolerance = margin);
        s.F.Host.Step();
        Assert.Equal(player, ai.GetPlayerSize(s.Hole));
        Assert.Equal(rival, ai.GetEnemySize());

        ai.ResolvePlayerEnemyBattle(s.Hole);
        var outcome = ai.isDead ? Outcome.PlayerEats : ai.IsEatingPlayer ? Outcome.RivalEats : Outcome.None;
        Assert.Equal((Outcome)expected, outcome);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void Player_eats_a_rival_that_follows_the_moving_hole_shrinks_and_pays_at_the_end(int score, int coins)
    {
        var s = Make(2f);
        var ai = s.R.Rival(new Vector3(5, 0, 0), size: 1f, trigger: true, tuneDefiner: d => { d.scoreValue = score; d.coinValue = coins; });
        s.F.Host.Step();
        var trigger = ai.GetComponent<SphereCollider>()!;
        var agent = ai.GetComponent<NavMeshAgent>()!;

        ai.ResolvePlayerEnemyBattle(s.Hole);
        Assert.True(ai.isDead);
        Assert.True(agent.IsStopped);
        Assert.False(trigger.Enabled);
        Assert.True(ai.GetComponent<EnemyDefiner>()!.isPickedByPlayer);

        // 0.35 s at 60 frames a second: the 21st step reaches the hole, the next one pays
        for (int i = 0; i < 20; i++)
        {
            // The hole travels 20 × 0.1 = 2 units during the meal. A rival pulled towards the
            // hole's first position would end far outside the 0.05 allowed below.
            s.Hole.Transform.Position += new Vector3(0, 0, 0.1f);
            s.F.Host.Step();
        }
        Assert.Equal(0, s.Levels.totalKills);
        Assert.False(ai.SceneObject.IsDestroyed);
        Assert.True(Vector3.Distance(ai.Transform.Position, s.Hole.Transform.Position) < 0.05f);
        Assert.InRange(ai.Transform.LocalScale.X, 0.1f, 0.11f);

        s.F.Host.Run(2);
        Assert.True(ai.SceneObject.IsDestroyed);
        Assert.Equal(1, s.Levels.totalKills);
        Assert.Equal(score, s.Levels.currentExp);
        Assert.Equal(coins, s.F.Wallet.getTotalCoins());
        // Killing a rival pays and counts, but does not end the stage by itself.
        Assert.False(s.F.Manager.isLevelComplete);
    }

    [Fact]
    public void Swallow_started_by_a_rival_the_player_then_eats_still_ends_in_the_objects_removal()
    {
        var s = Make(2f);
        var ai = s.R.Rival(new Vector3(30, 0, 0), size: 1f, tune: a => a.itemSearchInterval = 1f / 60f,
            tuneDefiner: d => d.itemsRequiredForGrowth = 1);
        var item = s.R.Item(new Vector3(30.3f, 0, 0), swallowable: true, body: RivalsFixture.BodyKind.Dynamic);
        // The rival is gone within 30 frames (0.5 s), while this swallow needs 1 s plus its delay.
        // Its completion therefore runs after its rival has been destroyed and must still count
        // the meal, remove the item and log no error.
        item.GetComponent<SwallowableItem>()!.drownDuration = 1f; // outlasts the rival's own meal
        s.F.Host.Step();
        Assert.True(item.GetComponent<SwallowableItem>()!.IsBeingSwallowed);

        ai.ResolvePlayerEnemyBattle(s.Hole);
        s.F.Host.Run(30);
        Assert.True(ai.SceneObject.IsDestroyed);
        Assert.False(item.SceneObject.IsDestroyed);

        s.F.Host.Run(45);
        Assert.True(item.SceneObject.IsDestroyed);
        Assert.Equal(1, ai.ItemsEaten);
        Assert.Equal(1, s.Levels.totalKills);
        Assert.DoesNotContain(s.F.Engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Rival_drags_the_hole_into_its_centre_kills_it_and_shows_the_eaten_panel_then_stands_still()
    {
        var s = Make(1f);
        // overlapping from the start: the battle begins in the first physics step, before the
        // rival's own first frame, whose start must not set it walking again
        var ai = s.R.Rival(new Vector3(1.5f, 0, 0.5f), size: 3f, trigger: true, speed: 4f);
        s.F.Host.Step();
        Assert.True(ai.IsEatingPlayer && ai.IsCooldown);
        Assert.True(ai.GetComponent<NavMeshAgent>()!.IsStopped);
        var centre = ai.GetEatCenter();

        // The joystick is pushed sideways during the drag, and the hole must still arrive at the
        // centre, so input may not steer it away. After 17 frames the 0.35 s drag (21 frames) is
        // unfinished; three more complete it, as the battle began in the first step.
        for (int i = 0; i < 17; i++) { s.F.Axes(1f, 0f); s.F.Host.Step(); }
        Assert.False(s.F.Manager.isLevelComplete);
        s.F.Host.Run(3);
        Assert.True(Vector3.Distance(centre, s.Hole.Transform.Position) < 1e-3f);
        Assert.True(s.F.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(s.F.FailEnemy.ActiveSelf);
        Assert.False(s.F.Fail.ActiveSelf);

        ai.StartAi(); // the first joystick input restarts the listed rivals
        Assert.True(ai.GetComponent<NavMeshAgent>()!.IsStopped);
        var at = ai.Transform.Position;
        // The item lies within eating distance and 30 frames outlast the search interval, so its
        // survival shows that the rival has stopped hunting as well as walking.
        var item = s.R.Item(at + new Vector3(0.3f, 0, 0));
        s.F.Host.Run(30);
        Assert.Equal(at, ai.Transform.Position);
        Assert.False(item.SceneObject.IsDestroyed);
        ai.ResolvePlayerEnemyBattle(s.Hole); // no second battle
        Assert.False(ai.isDead);
    }

    [Fact]
    public void Hole_destroyed_during_the_drag_ends_it_without_a_kill_but_the_panel_still_shows()
    {
        var s = Make(1f);
        var ai = s.R.Rival(new Vector3(1.5f, 0, 0), size: 3f);
        s.F.Host.Step();
        ai.ResolvePlayerEnemyBattle(s.Hole);
        s.F.Host.Run(5);
        // Destroyed after five frames, well before the drag would end. The rival has to notice the
        // missing hole, skip the kill and go straight to the panel, which appears within two
        // frames.
        s.F.Engine.Destroy(s.Hole.SceneObject);
        s.F.Host.Run(2);
        Assert.False(s.F.Manager.isLevelComplete);
        Assert.True(s.F.FailEnemy.ActiveSelf);
    }

    [Fact]
    public void Once_the_stage_has_ended_touching_a_rival_starts_nothing()
    {
        var s = Make(3f);
        var ai = s.R.Rival(new Vector3(1, 0, 0), size: 1f);
        s.F.Host.Step();
        // With sizes 3 and 1 the player would win at once, so the ended stage is the sole reason
        // that nothing starts.
        s.F.Manager.LevelCompleted();
        ai.ResolvePlayerEnemyBattle(s.Hole);
        Assert.False(ai.isDead || ai.IsCooldown);
    }

    /// <summary>
    /// The triggers overlap from the beginning, so no new contact occurs when the hole grows. The
    /// comparison has to be repeated while they touch: a difference of 0.02 is a tie, and 2.1
    /// against 2.02 gives 0.08, enough for the player to win.
    /// </summary>
    [Fact]
    public void A_touching_tie_turns_into_a_battle_in_the_step_one_side_outgrows_the_margin()
    {
        var s = Make(2f);
        var ai = s.R.Rival(new Vector3(0.8f, 0, 0), size: 2.02f, trigger: true);
        s.F.Host.Run(10); // the two triggers overlap the whole time
        Assert.False(ai.isDead || ai.IsCooldown);

        s.Hole.Transform.LocalScale = new Vector3(2.1f, 1f, 2.1f); // a level-up of the player's hole
        s.F.Host.Step();
        Assert.True(ai.isDead);
    }
}
