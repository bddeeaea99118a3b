/*
 * Checks the player's hole from trigger contact to payout: its radius, the pull, the hold time,
 * the swallow, popups, flying coins and the player's death. HoleFixture builds a hole with wallet,
 * sounds and templates, and most tests feed its trigger handlers by hand through ProbeHole, so
 * stay time passes per call and not per frame. Sinking, popups and coins then need Host.Run, at
 * sixty frames a second. Later classes cover death together with GameManager, a run with real
 * physics, allocations, and the objects and data the factories produce. Static singletons are
 * reset around each test.
 */
using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;
using Xunit;

namespace Tests.Game;

/// <summary>A hole whose trigger handlers a test can call directly, as the physics step would.</summary>
internal class ProbeHole : Hole
{
    /// <summary>
    /// The handlers are called without a physics step, so a test fixes exactly how many contacts
    /// the hole sees. One call to Stay adds a sixtieth of a second to the object's stay time.
    /// </summary>
    public void Enter(Collider c) => OnTriggerEnter(c);
    public void Stay(Collider c) => OnTriggerStay(c);
    public void Exit(Collider c) => OnTriggerExit(c);
}

/// <summary>A hole at the origin with a trigger sphere of radius 1.25 on scale 1.25 (radius 1.5625), a wallet, sound and templates.</summary>
internal sealed class HoleFixture
{
    public Engine Engine = null!;
    public HeadlessHost Host = null!;
    public ProbeHole Hole = null!;
    public CoinManager Wallet = null!;
    /// <summary>
    /// The coin label doubles as the target the flying coins head for, so moving it changes how
    /// long they fly. The kill label sits on the player canvas object.
    /// </summary>
    public Text CoinLabel = null!, KillLabel = null!;
    public SoundsHandler Sounds = null!;
    public ParticleSystem Ps = null!, PsDead = null!;
    public SceneObject PlayerCanvas = null!;
    public Transform ScoreCanvas = null!, CoinParent = null!;

    /// <summary>
    /// Builds the scene and runs its first frame. With templates set to false the hole has no
    /// popup, size-up or coin template, and before runs while the engine holds no scene objects of
    /// the fixture yet.
    /// </summary>
    public static HoleFixture Create(bool templates = true, Action<Engine>? before = null)
    {
        var f = new HoleFixture();
        (f.Engine, f.Host) = TestEngine.Create();
        // Without world gravity an item stays where it was placed while frames run, so only the
        // hole can move it.
        PhysicsWorld.Of(f.Engine).Gravity = Vector3.Zero;
        before?.Invoke(f.Engine);
        var e = f.Engine;
        e.Construct(() =>
        {
            f.CoinLabel = e.CreateObject("CoinLabel").AddComponent<Text>();
            // The label lies 5 units from where the coins start, which is half a second of flight
            // at 10 units per second.
            f.CoinLabel.Transform.Position = new Vector3(0, 1.2f, 5f); // within reach of the coins
            f.Wallet = e.CreateObject("Wallet").AddComponent(new CoinManager { coinsTextArray = new Text?[] { f.CoinLabel } });
            f.Sounds = e.CreateObject("Sounds").AddComponent(new SoundsHandler { soundsDetails = SoundBank.CreateEffectTable() });
            var holeObj = e.CreateObject("Hole");
            holeObj.Transform.LocalScale = new Vector3(1.25f, 1f, 1.25f);
            var trigger = holeObj.AddComponent(new SphereCollider { Radius = 1.25f, IsTrigger = true });
            f.Ps = e.CreateObject("ParticlesA", holeObj.Transform).AddComponent<ParticleSystem>();
            f.PsDead = e.CreateObject("ParticlesB", holeObj.Transform).AddComponent<ParticleSystem>();
            f.PlayerCanvas = e.CreateObject("PlayerCanvas");
            f.KillLabel = f.PlayerCanvas.AddComponent<Text>();
            f.ScoreCanvas = e.CreateObject("ScoreCanvas").Transform;
            f.CoinParent = e.CreateObject("Coins").Transform;
            f.Hole = holeObj.AddComponent(new ProbeHole
            {
                holeCollider = trigger,
                ps = f.Ps,
                psDead = f.PsDead,
                playerCanvas = f.PlayerCanvas,
                killTxt = f.KillLabel,
                scoreCanvas = f.ScoreCanvas,
                coinParent = f.CoinParent,
                txtPrefab = templates ? HoleFactory.ScorePopupTemplate() : null,
                sizeUpPrefab = templates ? HoleFactory.SizeUpTemplate() : null,
                coinPrefab = templates ? HoleFactory.CoinTemplate() : null,
            });
        });
        f.Host.Step(); // first frames: labels written, frame time set
        return f;
    }

    /// <summary>
    /// Builds an item with its colliders on child objects, so the hole has to find the item from a
    /// child's collider. It returns the first collider for the handler calls, and a null body when
    /// body is false. Gravity starts switched on, so a test can see the pull switch it off.
    /// </summary>
    public (ObjectDefiner, SwallowableItem, RigidBody?, Collider) Item(Vector3 at, float required = 0.5f, int score = 1, int coins = 1, bool body = true, int colliders = 1)
    {
        ObjectDefiner? d = null; SwallowableItem? s = null; RigidBody? rb = null; Collider? first = null;
        var e = Engine;
        e.Construct(() =>
        {
            var o = e.CreateObject("Item");
            o.Transform.Position = at;
            if (body) rb = o.AddComponent(new RigidBody { UseGravity = true });
            for (int i = 0; i < colliders; i++)
            {
                var part = e.CreateObject("Part" + i, o.Transform);
                var c = part.AddComponent(new BoxCollider());
                // Only the first collider is kept; a test that needs all of them collects them
                // from the item's children.
                first ??= c;
            }
            d = o.AddComponent(new ObjectDefiner { requiredHoleRadius = required, scoreValue = score, coinValue = coins });
            s = o.AddComponent(new SwallowableItem());
        });
        return (d!, s!, rb, first!);
    }

    /// <summary>
    /// Counts the recorded one-shots with the clip of the given type; loops and other clips do not
    /// count.
    /// </summary>
    public int Played(Audio_Type type) =>
        AudioSystem.Of(Engine).Recorded.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == SoundBank.GetClip(type).Name);
}

public sealed class HolePlayerTests : IDisposable
{
    public HolePlayerTests() => TestStatics.Reset();
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// The scale is floored at 0.01 before it is multiplied: 1.25 * 1.25 = 1.5625, a scale of 0
    /// gives 1.25 * 0.01 = 0.0125, and a scale of -3 gives 2 * 0.01 = 0.02. The radius therefore
    /// stays above zero for a positive trigger radius.
    /// </summary>
    [Theory]
    [InlineData(1.25f, 1.25f, 1.5625f)]
    [InlineData(1.25f, 0f, 0.0125f)]
    [InlineData(2f, -3f, 0.02f)]
    public void The_radius_is_the_trigger_radius_times_the_world_scale_with_a_floor(float radius, float scaleX, float expected)
    {
        var f = HoleFixture.Create();
        f.Hole.holeCollider!.Radius = radius;
        f.Hole.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        Assert.Equal(expected, f.Hole.CurrentHoleRadius, 5);
    }

    [Fact]
    public void Without_a_trigger_the_radius_is_half_the_local_scale()
    {
        var f = HoleFixture.Create();
        // With no trigger to measure, the radius is half the X scale: 3 * 0.5 = 1.5.
        f.Hole.holeCollider = null;
        f.Hole.Transform.LocalScale = new Vector3(3f, 1f, 3f);
        Assert.Equal(1.5f, f.Hole.CurrentHoleRadius);
    }

    /// <summary>
    /// The fixture's hole has radius 1.5625. An object that needs exactly that much still fits, and
    /// one that needs 1.5626 does not.
    /// </summary>
    [Theory]
    [InlineData(1.5625f, true)]
    [InlineData(1.5626f, false)]
    public void Entering_switches_an_object_that_fits_to_pulling(float required, bool pulled)
    {
        var f = HoleFixture.Create();
        var (d, _, rb, col) = f.Item(new Vector3(1, 0, 0), required);
        f.Hole.Enter(col);
        Assert.Equal(pulled, d.isPickedByPlayer);
        Assert.Equal(!pulled, rb!.UseGravity);
        // Pulling replaces gravity with a drag of 4; an object that does not fit keeps both of its
        // values.
        Assert.Equal(pulled ? 4f : 0f, rb.Drag);
    }

    /// <summary>
    /// The strength is 22 divided by the distance, which counts as at least 0.1: 22 / 0.5 = 44, and
    /// 0.05 gives 22 / 0.1 = 220. At distance zero there is no direction to pull in, so the result
    /// is zero and not a division error.
    /// </summary>
    [Theory]
    [InlineData(1f, 22f)]
    [InlineData(0.5f, 44f)]
    [InlineData(0.05f, 220f)]
    [InlineData(0f, 0f)]
    public void The_pull_falls_with_distance_and_is_floored_at_a_tenth(float distance, float expected)
    {
        var f = HoleFixture.Create();
        var (_, _, rb, col) = f.Item(new Vector3(distance, 0, 0));
        // Accelerations collect in this field until a physics step, so it is cleared to measure
        // the pull of the next call alone.
        rb!.PendingAcceleration = Vector3.Zero;
        f.Hole.Stay(col);
        Assert.Equal(expected, rb.PendingAcceleration.Length(), 3);
        if (distance > 0) Assert.True(rb.PendingAcceleration.X < 0, "toward the hole");
    }

    [Fact]
    public void Without_a_body_the_object_is_drawn_toward_the_hole_by_a_fraction_of_the_way()
    {
        var f = HoleFixture.Create();
        var (d, _, _, col) = f.Item(new Vector3(1, 0, 0), body: false);
        f.Hole.Stay(col);
        // One call covers five times the frame time of the remaining way: 5 / 60 of one unit,
        // which leaves about 0.917.
        Assert.Equal(1f - 5f / 60f, d.Transform.Position.X, 4);
    }

    /// <summary>
    /// Calls Stay for each collider once per step and returns the step at which the swallow began,
    /// or -1 after 40 steps. That limit is far above the 12 or 13 steps of the default hold time,
    /// so -1 means that no swallow will come.
    /// </summary>
    private static int StaysUntilSwallow(HoleFixture f, SwallowableItem item, params Collider[] cols)
    {
        for (int step = 1; step <= 40; step++)
        {
            foreach (var c in cols) f.Hole.Stay(c);
            if (item.IsBeingSwallowed) return step;
        }
        return -1;
    }

    [Fact]
    public void An_object_is_swallowed_after_the_hold_time_and_leaving_restarts_its_stay_time()
    {
        var f = HoleFixture.Create();
        var (_, item, _, col) = f.Item(new Vector3(1, 0, 0));
        f.Hole.Enter(col);
        // Six calls are half of the hold time. If leaving did not drop them, the count below would
        // end after 6 or 7 steps.
        for (int i = 0; i < 6; i++) f.Hole.Stay(col); // 0.1 s
        f.Hole.Exit(col);
        f.Hole.Enter(col);
        // Twelve sixtieths are exactly 0.2 s on paper, but the rounded sum can fall just short, so
        // a thirteenth step is allowed.
        Assert.InRange(StaysUntilSwallow(f, item, col), 12, 13); // a full 0.2 s again
    }

    [Fact]
    public void Two_colliders_inside_are_timed_twice_as_fast()
    {
        var f = HoleFixture.Create();
        // Stay time is added per collider contact, not per object. Two colliders add two sixtieths
        // in each step and reach 0.2 s after 6 or 7 steps.
        var (_, item, _, _) = f.Item(new Vector3(1, 0, 0), colliders: 2);
        var cols = new List<BoxCollider>();
        item.SceneObject.GetComponentsInChildren(cols);
        Assert.InRange(StaysUntilSwallow(f, item, cols[0], cols[1]), 6, 7);
    }

    [Fact]
    public void An_object_too_large_that_passes_through_has_its_physics_reset_on_leaving()
    {
        var f = HoleFixture.Create();
        var (d, item, rb, col) = f.Item(new Vector3(1, 0, 0), required: 5f);
        // These values differ from the defaults, so the reset on leaving can be seen. Entering and
        // staying must not touch them, since the object needs radius 5.
        rb!.UseGravity = false;
        rb.Drag = 3f;
        f.Hole.Enter(col);
        f.Hole.Stay(col);
        Assert.False(d.isPickedByPlayer);
        f.Hole.Exit(col);
        Assert.True(rb.UseGravity);
        Assert.Equal(0f, rb.Drag);
        Assert.Equal(0.05f, rb.AngularDrag);
        Assert.False(item.IsBeingSwallowed);
    }

    [Fact]
    public void An_object_that_grew_eligible_inside_is_pulled_with_its_old_physics()
    {
        var f = HoleFixture.Create();
        // The object needs 1.6 and the hole has 1.5625 on entry, so entering does not prepare it
        // for pulling.
        var (_, _, rb, col) = f.Item(new Vector3(1, 0, 0), required: 1.6f);
        f.Hole.Enter(col); // too big: nothing
        f.Hole.Transform.LocalScale = new Vector3(2f, 1f, 2f); // radius 2.5 now
        f.Hole.Stay(col);
        // The fit is checked again on each stay, so the pull begins, but gravity is switched off
        // only on entering and is therefore still on.
        Assert.True(rb!.UseGravity);
        Assert.True(rb.PendingAcceleration.Length() > 0f);
    }

    /// <summary>
    /// Brings an item to the start of its swallow. The item still has to sink, so the credits and
    /// popups come only after more frames have run.
    /// </summary>
    private static void SwallowNow(HoleFixture f, Collider col, SwallowableItem item)
    {
        f.Hole.Enter(col);
        Assert.True(StaysUntilSwallow(f, item, col) > 0);
    }

    [Fact]
    public void One_default_swallow_pays_one_coin_at_once_and_one_more_when_the_flying_coin_arrives()
    {
        var f = HoleFixture.Create();
        var (d, item, _, col) = f.Item(new Vector3(1, 0, 0));
        SwallowNow(f, col, item);
        f.Host.Run(25); // sink 0.35 s, completion one frame later
        Assert.True(d.SceneObject.IsDestroyed);
        // Only the credit of the object itself has arrived; its flying coin is still on the way
        // and pays one more on arrival.
        Assert.Equal(1, f.Wallet.getTotalCoins());
        Assert.Equal("1", f.KillLabel.Value);
        Assert.Equal(1, f.Ps.PlayCount);
        Assert.Equal(1, f.Played(Audio_Type.Collect));
        // Single also fails when there is more than one popup, so this checks the count as well.
        var popup = f.ScoreCanvas.Children.Single();
        Assert.Equal("+1", popup.SceneObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(new Vector3(0, 2, 0), popup.Position);
        // Half a second of flight is 30 frames; the other ten are a margin.
        f.Host.Run(40); // 5 units at 10 u/s
        Assert.Equal(2, f.Wallet.getTotalCoins());
        Assert.Equal(1, f.Played(Audio_Type.Coin));
        f.Host.Run(60);
        Assert.Empty(f.ScoreCanvas.Children); // popup gone after 1.2 s
    }

    [Fact]
    public void Coins_of_one_swallow_start_together_and_are_destroyed_after_three_seconds_even_unarrived()
    {
        var f = HoleFixture.Create();
        // A target about 100 units away needs some 10 s of flight, far longer than the three
        // seconds a coin lives, so no coin can arrive.
        f.CoinLabel.Transform.Position = new Vector3(0, 1.2f, 100f); // out of reach
        var (_, item, _, col) = f.Item(new Vector3(1, 0, 0), coins: 3);
        SwallowNow(f, col, item);
        f.Host.Run(25);
        Assert.Equal(3, f.Wallet.getTotalCoins()); // the object's own credit
        Assert.Equal(3, f.CoinParent.ChildCount);
        f.Host.Run(180);
        Assert.Equal(0, f.CoinParent.ChildCount);
        // The total is unchanged, so coins that expire in flight pay nothing.
        Assert.Equal(3, f.Wallet.getTotalCoins());
    }

    [Fact]
    public void A_zero_score_object_shows_plus_zero_gives_no_experience_and_still_counts()
    {
        var f = HoleFixture.Create();
        var levels = f.Engine.CreateObject("Levels").AddComponent(new LevelHandler { characterLevelInfo = new LevelDataInfo?[] { new() } });
        // A score of zero must still show a popup and count as a swallow, while the experience
        // stays where it was.
        var (_, item, _, col) = f.Item(new Vector3(1, 0, 0), score: 0);
        SwallowNow(f, col, item);
        f.Host.Run(25);
        Assert.Equal("+0", f.ScoreCanvas.Children.Single().SceneObject.GetComponentInChildren<Text>()!.Value);
        Assert.Equal(0, levels.currentExp);
        Assert.Equal(1, levels.totalKills);
        Assert.Equal("1", f.KillLabel.Value);
    }

    [Fact]
    public void A_swallow_sets_the_level_kill_count_to_the_hole_count_and_adds_experience()
    {
        var f = HoleFixture.Create();
        var levels = f.Engine.CreateObject("Levels").AddComponent(new LevelHandler { characterLevelInfo = new LevelDataInfo?[] { new() { requiredExp = 100 } } });
        // The swallow assigns the hole's own count, so the total must become 1 and not 8.
        levels.totalKills = 7; // a rival kill was added
        var (_, item, _, col) = f.Item(new Vector3(1, 0, 0), score: 5);
        SwallowNow(f, col, item);
        f.Host.Run(25);
        Assert.Equal(1, levels.totalKills);
        Assert.Equal(5, levels.currentExp);
    }

    [Fact]
    public void Without_templates_and_parents_a_swallow_still_counts_and_credits()
    {
        // Each effect is skipped when its template is null, but the swallow's own coin and the
        // kill label do not depend on the templates.
        var f = HoleFixture.Create(templates: false);
        var (_, item, _, col) = f.Item(new Vector3(1, 0, 0));
        SwallowNow(f, col, item);
        f.Host.Run(25);
        Assert.Equal(1, f.Wallet.getTotalCoins());
        Assert.Equal("1", f.KillLabel.Value);
    }

    [Fact]
    public void Popups_of_close_swallows_stack_in_rows_and_a_freed_row_is_taken_again()
    {
        var f = HoleFixture.Create();
        // Reads the height of the label inside the popup. Rows are made by shifting the label,
        // while the popup object itself stays at the same place above the hole.
        static float LabelY(Transform popup) => popup.SceneObject.GetComponentInChildren<Text>()!.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;
        f.Hole.ShowScore(1);
        f.Hole.ShowScore(2);
        f.Hole.ShowScore(3);
        // The children are copied because the popups leave the parent later on.
        var rows = f.ScoreCanvas.Children.ToArray();
        Assert.Equal(3, rows.Length);
        float baseY = LabelY(rows[0]);
        for (int i = 0; i < rows.Length; i++)
        {
            Assert.Equal(new Vector3(0, 2, 0), rows[i].Position); // the popup itself stays above the hole
            Assert.Equal(baseY + i * Hole.PopupRowStep, LabelY(rows[i]));
        }
        // The popups live 1.2 s, which is 72 frames, so after 80 their rows are free and the next
        // popup starts at the bottom again.
        f.Host.Run(80); // all three gone after 1.2 s
        Assert.Empty(f.ScoreCanvas.Children);
        f.Hole.ShowScore(4);
        Assert.Equal(baseY, LabelY(f.ScoreCanvas.Children.Single()));
        // One popup is already showing, so this makes one more than there are rows. No popup is
        // refused; rows are shared, and no label goes above the top row.
        for (int i = 0; i < Hole.PopupRowCount; i++) f.Hole.ShowScore(5); // more popups than rows: rows reused
        Assert.Equal(Hole.PopupRowCount + 1, f.ScoreCanvas.ChildCount);
        float top = baseY + (Hole.PopupRowCount - 1) * Hole.PopupRowStep;
        foreach (var p in f.ScoreCanvas.Children) Assert.InRange(LabelY(p), baseY, top);
    }

    [Fact]
    public void The_size_up_popup_shows_above_the_hole_for_one_and_a_half_seconds()
    {
        var f = HoleFixture.Create();
        f.Hole.showSizeUp();
        var popup = f.Engine.Find("SizeUpPopup");
        Assert.NotNull(popup);
        Assert.Equal(new Vector3(0, 1.25f, 0), popup.Transform.Position);
        // The popup's 1.5 s are 90 frames; five more cover its removal.
        f.Host.Run(95);
        Assert.True(popup.IsDestroyed);
    }

    [Fact]
    public void A_coin_without_target_warns_and_credits_nothing_and_one_whose_target_dies_stops()
    {
        var f = HoleFixture.Create();
        // This coin never gets a target. It warns on its first frame, pays nothing and stays in
        // the scene.
        var lone = f.Engine.Instantiate(HoleFactory.CoinTemplate());
        f.Host.Step();
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "FlyingCoin: Target object not assigned!");

        var target = f.Engine.CreateObject("Target");
        target.Transform.Position = new Vector3(0, 0, 3);
        var coinObj = f.Engine.Instantiate(HoleFactory.CoinTemplate());
        // The target has to be set before the coin's first frame, which is when the check for a
        // missing target is made.
        coinObj.GetComponent<flyingcoin>()!.obj = target;
        f.Host.Run(5);
        f.Engine.Destroy(target);
        // One frame lets the coin notice the loss; from the position it has then it must not move
        // again.
        f.Host.Step();
        var stopped = coinObj.Transform.Position;
        f.Host.Run(30);
        Assert.Equal(stopped, coinObj.Transform.Position);
        Assert.Equal(0, f.Wallet.getTotalCoins());
        Assert.False(lone.IsDestroyed);
    }

    [Fact]
    public void A_coin_whose_target_is_destroyed_before_its_first_frame_warns_and_stays_still()
    {
        var f = HoleFixture.Create();
        var target = f.Engine.CreateObject("Target");
        var coinObj = f.Engine.Instantiate(HoleFactory.CoinTemplate());
        coinObj.GetComponent<flyingcoin>()!.obj = target;
        // The coin still holds a reference, but to a destroyed object. On its first frame this
        // must count as no target at all, with the same warning as for a coin that never had one.
        f.Engine.Destroy(target);
        var start = coinObj.Transform.Position;
        f.Host.Run(10);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "FlyingCoin: Target object not assigned!");
        Assert.Equal(start, coinObj.Transform.Position);
        Assert.Equal(0, f.Wallet.getTotalCoins());
    }

    [Fact]
    public void A_second_hole_destroys_its_own_object()
    {
        var f = HoleFixture.Create();
        f.KillLabel.Value = "untouched";
        var other = f.Engine.CreateObject("Hole2");
        other.AddComponent(new Hole { killTxt = f.KillLabel });
        // The duplicate is destroyed as soon as it is added. The step below then shows that its
        // first-frame code, which would write the kill label, no longer runs.
        Assert.True(other.IsDestroyed);
        Assert.Same(f.Hole, Hole.Instance);
        f.Host.Step();
        Assert.Equal("untouched", f.KillLabel.Value); // the duplicate does nothing on its first frame
    }
}

public sealed class HoleDeathTests : IDisposable
{
    public HoleDeathTests() => TestStatics.Reset();
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Adds a hole with canvas and death particles to a complete stage, so that a death reaches a
    /// real GameManager. The closing step runs the first frames, after which the stage has no
    /// outcome yet.
    /// </summary>
    private static (FlowFixture, Hole, SceneObject, ParticleSystem) Stage()
    {
        TestStatics.Reset();
        var f = FlowFixture.Create();
        var e = f.Engine;
        Hole? hole = null; SceneObject? canvas = null; ParticleSystem? dead = null;
        e.Construct(() =>
        {
            canvas = e.CreateObject("PlayerCanvas");
            var h = e.CreateObject("PlayerHole");
            dead = h.AddComponent<ParticleSystem>();
            hole = h.AddComponent(new Hole { playerCanvas = canvas, psDead = dead });
        });
        f.Host.Step();
        return (f, hole!, canvas!, dead!);
    }

    /// <summary>
    /// Counts the recorded one-shots of the Lose clip, whichever object asked for them.
    /// </summary>
    private static int Lose(Engine e) =>
        AudioSystem.Of(e).Recorded.Count(x => x.Kind == AudioEventKind.OneShot && x.Clip == SoundBank.GetClip(Audio_Type.Lose).Name);

    [Fact]
    public void A_first_death_stops_the_mover_hides_the_canvas_fails_the_stage_and_plays_lose_twice()
    {
        var (f, hole, canvas, dead) = Stage();
        hole.getKilled();
        Assert.True(f.Mover.isDead);
        Assert.False(canvas.ActiveSelf);
        Assert.Equal(1, dead.PlayCount);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        // One sound comes from the hole itself and one from the failure it reports to the stage.
        Assert.Equal(2, Lose(f.Engine));

        hole.getKilled(); // unguarded: the same state again and one more sound
        Assert.Equal(2, dead.PlayCount);
        // The stage has already ended and ignores the second report, so only the hole's own sound
        // is added: 2 + 1 = 3.
        Assert.Equal(3, Lose(f.Engine));
    }

    [Fact]
    public void A_death_after_the_stage_was_completed_plays_lose_once_and_keeps_the_result()
    {
        var (f, hole, _, _) = Stage();
        // With the stage already completed the reported failure is ignored, so only the hole's own
        // sound is heard and the result stays.
        f.Manager.LevelCompleted();
        hole.getKilled();
        Assert.Equal(LevelCompleteStatus.Completed, GameManager.levelCompleteStatus);
        Assert.Equal(1, Lose(f.Engine));
    }
}

public sealed class HolePhysicsTests : IDisposable
{
    public HolePhysicsTests() => TestStatics.Reset();
    public void Dispose() => TestStatics.Reset();

    [Fact]
    public void With_real_physics_an_object_that_fits_is_pulled_in_swallowed_and_paid_while_a_large_one_stays()
    {
        TestStatics.Reset();
        var (engine, host) = TestEngine.Create();
        var wallet = engine.CreateObject("Wallet").AddComponent<CoinManager>();
        var parts = HoleFactory.CreatePlayerHole(engine, Vector3.Zero);
        var ground = engine.CreateObject("Ground");
        // The box is one unit high, so its top lies at height zero, where the hole and the objects
        // stand.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent(new BoxCollider { Size = new Vector3(200, 1, 200) });
        var person = SwallowableFactory.Create(engine, SwallowableKind.Person, new Vector3(0.6f, 0f, 0.3f));
        var building = SwallowableFactory.Create(engine, SwallowableKind.LargeBuilding, new Vector3(0f, 0f, 3f));

        // Two seconds leave time for the pull, the 0.2 s hold and the 0.35 s sink. Here the
        // physics steps call the trigger handlers, not the test.
        host.Run(120);

        Assert.True(person.IsDestroyed);
        Assert.False(building.IsDestroyed);
        Assert.Equal(1, parts.Hole.KillCount);
        // The object's own credit is certain, while coins still in flight may add more, so only a
        // lower bound is checked.
        Assert.True(wallet.getTotalCoins() >= 1);
        Assert.Equal(1, parts.Levels.currentExp);
    }
}

public sealed class HoleAllocationTests : IDisposable
{
    public HoleAllocationTests() => TestStatics.Reset();
    public void Dispose() => TestStatics.Reset();

    [Fact]
    public void Pulling_an_object_and_flying_coins_allocate_nothing_per_step()
    {
        var f = HoleFixture.Create();
        // The hold time is out of reach, so the stays measured below remain plain pulling and
        // never start a swallow.
        f.Hole.swallowHoldTime = 1e6f; // keep pulling, never swallow
        var (_, _, _, col) = f.Item(new Vector3(1, 0, 0));
        f.Hole.Enter(col);
        // The first contacts may set up storage for the object's stay time, so they run before the
        // measurement.
        for (int i = 0; i < 10; i++) f.Hole.Stay(col);
        NoAllocation.Assert(() =>
        {
            for (int i = 0; i < 1000; i++) f.Hole.Stay(col);
        });

        // At 25 units the flight takes about 2.5 s. The 5 frames to settle and the 60 measured
        // ones are about 1.1 s, so the coins are in the air the whole time and neither arrive nor
        // expire.
        f.CoinLabel.Transform.Position = new Vector3(0, 1.2f, 25f);
        f.Hole.generateCoin(5);
        // The coins get their first frames before the measurement, so start-up work is not
        // counted.
        f.Host.Run(5);
        NoAllocation.Assert(() => f.Host.Run(60));
    }
}

public sealed class HoleFactoryTests : IDisposable
{
    public HoleFactoryTests() => TestStatics.Reset();
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// An invisible world-space label under <paramref name="camera"/>, 6 units ahead near the top-right
    /// corner of a portrait view: the kind of target a camera-carried coin counter gives the coins.
    /// </summary>
    private static Text CoinTarget(Engine engine, Transform camera)
    {
        const float distance = 6f;
        var obj = engine.CreateObject("CoinTarget", camera);
        // With distance 6 the label sits 1.56 units to the right, 2.88 up and 6 ahead in the
        // camera's own space, so it moves along with the camera.
        obj.Transform.LocalPosition = new Vector3(distance * 0.26f, distance * 0.48f, distance);
        obj.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.01f });
        return obj.AddComponent(new Text { Value = "", Color = Color.Clear });
    }

    [Fact]
    public void Coins_flying_in_the_camera_space_reach_its_target_while_the_camera_follows_a_moving_hole()
    {
        TestStatics.Reset();
        var (engine, host) = TestEngine.Create();
        var cam = engine.CreateObject("Main Camera");
        cam.Transform.Position = new Vector3(0f, 16.78f, -15.76f);
        cam.Transform.LookAt(Vector3.Zero);
        var target = CoinTarget(engine, cam.Transform);
        var wallet = engine.CreateObject("Wallet").AddComponent(new CoinManager { coinsTextArray = new Text?[] { target } });
        var parts = HoleFactory.CreatePlayerHole(engine, Vector3.Zero);
        // Coins are created under this parent, so they travel with the camera and only have to
        // cover the distance to the label within its space. In world space they could not catch
        // up, since they fly at 10 units per second and the camera moves at 12.
        parts.CoinParent.SetParent(cam.Transform, false);
        host.Step();
        parts.Hole.generateCoin(2);
        // Three seconds is the life of a coin, so one that has not arrived by the end no longer
        // can.
        for (int i = 0; i < 180; i++)
        {
            // the hole and its follow camera run away at 12 u/s: coins in the camera's space still arrive
            parts.Root.Transform.Position += new Vector3(0, 0, 0.2f);
            cam.Transform.Position += new Vector3(0, 0, 0.2f);
            host.Step();
        }
        // A call to generateCoin credits nothing by itself, so the two coins in the wallet are the
        // two arrivals.
        Assert.Equal(2, wallet.getTotalCoins());
    }

    [Fact]
    public void Every_kind_fits_a_row_of_the_level_table_and_pays_more_as_it_grows()
    {
        var table = GamePlayData.HoleLevels();
        Assert.True(table.Length >= 8);
        // These products are the same trigger radius times scale that the hole uses as its own
        // radius, so they can be compared directly with what an object requires.
        float first = table[0].holeRadius * table[0].holeScale.X, last = table[^1].holeRadius * table[^1].holeScale.X;
        var kinds = Enum.GetValues<SwallowableKind>();
        // Equal counts show that no kind lacks its data, so sorting the values covers all kinds.
        Assert.Equal(kinds.Length, GamePlayData.Objects.Count);
        var bySize = new List<SwallowableData>(GamePlayData.Objects.Values);
        // Sorting by required radius puts neighbours in size next to each other, so comparing each
        // with the one before is enough for the whole list.
        bySize.Sort((a, b) => a.RequiredHoleRadius.CompareTo(b.RequiredHoleRadius));
        SwallowableData? previous = null;
        foreach (var s in bySize)
        {
            // An object that needed more than the last row's radius could not be swallowed at any
            // level.
            Assert.InRange(s.RequiredHoleRadius, 0.1f, last);
            if (previous is { } p)
            {
                // Required radii must differ from kind to kind, while score and coins may stay
                // level between neighbours but never drop.
                Assert.True(s.RequiredHoleRadius > p.RequiredHoleRadius);
                Assert.True(s.ScoreValue >= p.ScoreValue && s.CoinValue >= p.CoinValue);
            }
            previous = s;
        }
        // The first row must already let a Person in.
        Assert.True(SwallowableFactory.DataOf(SwallowableKind.Person).RequiredHoleRadius <= first);
    }

    [Fact]
    public void A_built_object_carries_the_swallow_components_body_collider_and_meshes()
    {
        var (engine, _) = TestEngine.Create();
        foreach (var kind in Enum.GetValues<SwallowableKind>())
        {
            // The position is away from the origin, so the check at the end cannot pass with a
            // default position.
            var o = SwallowableFactory.Create(engine, kind, new Vector3(5, 0, 5), 30f, 2);
            var d = o.GetComponent<ObjectDefiner>()!;
            Assert.Equal(SwallowableFactory.DataOf(kind).RequiredHoleRadius, d.requiredHoleRadius);
            Assert.NotNull(o.GetComponent<SwallowableItem>());
            Assert.NotNull(o.GetComponent<RigidBody>());
            Assert.NotNull(o.GetComponent<Collider>());
            var renderers = new List<MeshRenderer>();
            // Renderers are collected from the children too, while the body, the collider and the
            // swallow components must be on the root itself.
            o.GetComponentsInChildren(renderers);
            Assert.NotEmpty(renderers);
            Assert.All(renderers, r => Assert.NotNull(r.SharedMaterial));
            Assert.Equal(new Vector3(5, 0, 5), o.Transform.Position);
        }
    }
}
