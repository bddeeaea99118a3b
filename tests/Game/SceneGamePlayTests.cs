/*
 * Loads the complete hole game scene headless and checks its wiring, HUD, countdown, stage
 * selection, map limits and endings. Load resets the statics, applies stored preferences,
 * registers the scenes, loads the game and runs one frame; tests then act through the returned
 * parts, simulated input or button events and step the host. Most tests use 100 or 200 objects and
 * switch off rivals or traffic when those could interfere. The clock does not run until the first
 * input or a call to startMyTime, so a test about time must trigger one of them.
 */
using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services;
using Platform.UI;

namespace Tests.Game;

/// <summary>The hole game's scene as the build list makes it.</summary>
public class SceneGamePlayTests
{
    /// <summary>
    /// Builds the scene and runs its first frame. Options shape the scene, while prefs gets the
    /// engine early enough to store values the scene reads as it starts.
    /// </summary>
    private static (Engine Engine, HeadlessHost Host, GamePlaySceneParts Parts) Load(GamePlaySceneOptions? options = null, Action<Engine>? prefs = null)
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 5 });
        // Preferences have to be written before the scene loads, because the stored stage decides
        // the goal, the time and the hole's start.
        prefs?.Invoke(engine);
        // Registration order sets the build indices: Splash is 0, MainMenu is 1 and the game scene
        // is 2.
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        var probe = GamePlayProbe.Register(engine, options);
        engine.Scenes.LoadImmediately(2);
        var host = new HeadlessHost(engine);
        host.Step();
        return (engine, host, probe.Parts!);
    }

    [Fact]
    public void Default_scene_holds_the_whole_game()
    {
        var (engine, _, parts) = Load();

        var definers = engine.FindObjectsOfType<ObjectDefiner>();
        Assert.True(definers.Count >= 1500);
        var kinds = new HashSet<string>();
        foreach (var o in parts.City.Objects) kinds.Add(o.Name);
        // Objects are named by kind, so as many distinct names as enum values means that the scene
        // uses them all.
        Assert.Equal(Enum.GetValues<SwallowableKind>().Length, kinds.Count);
        // At least one object must fit the hole at its starting radius, or the player could never
        // begin to grow.
        Assert.Contains(definers, d => d.CanBeSwallowedBy(parts.Hole.Hole.CurrentHoleRadius));

        var gm = parts.Manager;
        Assert.Same(gm, GameManager.Instance);
        Assert.True(gm.levelInfo!.Length >= 5);
        // Collecting the targets in a set and comparing sizes shows that no two stages share a
        // goal.
        var targets = new HashSet<int>();
        foreach (var row in gm.levelInfo) targets.Add(row!.targetKills);
        Assert.Equal(gm.levelInfo.Length, targets.Count);
        Assert.Equal(180f, gm.freeMode!.levelTime);
        Assert.Same(parts.Hole.Root, gm.CurrentPlayer);

        var sounds = SoundsHandler.Instance!;
        foreach (Audio_Type t in Enum.GetValues<Audio_Type>()) Assert.NotNull(sounds.getAudioClipOfType(t));
        Assert.True(sounds.mainAudioClips!.Length >= 2);
        Assert.NotNull(SoundManager.Instance);
        // coins fly to the invisible target carried by the camera; the counter the player reads is in the HUD
        var coinLabels = CoinManager.Instance!.coinsTextArray!;
        Assert.Same(coinLabels[0], engine.Find("CoinTargetText")!.GetComponent<Text>());
        Assert.Same(coinLabels[1], engine.Find("CoinText")!.GetComponent<Text>());
        Assert.Equal(CanvasRenderMode.ScreenSpaceOverlay, coinLabels[1]!.GetComponentInParent<Canvas>()!.RenderMode);
        Assert.NotNull(CoinManager.Instance.animatedText);

        Assert.True(NavMeshSystem.Of(engine).HasMesh);
        // every rival of the roster is placed, each once, under its own name
        var placed = new HashSet<string>();
        // Both sides are sets of names, so the order in which rivals are placed does not matter.
        foreach (var ai in parts.Mover.AiEnemies!) placed.Add(ai!.SceneObject.Name);
        var roster = new HashSet<string>();
        foreach (var r in GamePlayData.Rivals) roster.Add("Rival_" + r.Name);
        Assert.Equal(roster, placed);
        Assert.Equal(GamePlayData.BigRivals.Length, parts.Mover.BigAiEnemies!.Length);
        Assert.Equal(GamePlayData.DeadlyObjects, engine.FindObjectsOfType<DetectAi>().Count);
        Assert.NotEmpty(engine.FindObjectsOfType<PathTrafficManager>());
        Assert.NotNull(engine.FindFirstObjectOfType<HoleOcclusionController>());
        Assert.NotEmpty(parts.City.BuildingRenderers);

        Assert.Same(parts.Hole.Root.Transform, parts.Camera.Target);
        Assert.Same(Camera.Main(engine)!.SceneObject, gm.mainCamera);
        Assert.NotNull(parts.Hud.Joystick.GetComponent<Joystick>());
        Assert.Equal("00:00", parts.Hud.TimerText.Value);
        var first = GamePlayData.Stages()[0].targetKills.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("0/" + first, parts.Hud.GoalProgress.Value);
        Assert.Contains("Swallow " + first, parts.Hud.HelpGoalText.Value);
        Assert.True(parts.Hud.HelpMove.ActiveSelf);
        Assert.False(parts.Hud.CompletePanel.ActiveSelf);
        Assert.False(parts.Hud.PauseScreen.ActiveSelf);
    }

    [Fact]
    public void Every_button_is_bound_as_scene_data_and_pause_resume_work_through_them()
    {
        var (engine, host, parts) = Load(new GamePlaySceneOptions { ObjectCount = 200 });
        var hud = parts.Hud;
        // PersistentCount covers bindings stored with the scene, so a listener attached only by
        // code at run time would not satisfy this.
        foreach (var b in new[] { hud.Pause, hud.Resume, hud.PauseRestart, hud.PauseHome, hud.CompleteNext, hud.CompleteRanking,
                     hud.CompleteHome, hud.FailRetry, hud.FailHome, hud.EatenRetry, hud.EatenHome, hud.RankBack })
            Assert.True(b.OnClick.PersistentCount >= 1, b.SceneObject.Name);

        // Starts the countdown without player input, so that pausing has a running clock to stop.
        parts.Manager.startMyTime();
        host.Run(30);
        hud.Pause.OnClick.Invoke();
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.True(hud.PauseScreen.ActiveSelf);
        // Read after pausing; 30 more frames at time scale 0 must leave it exactly the same.
        float left = HoleArena.Game.Timer.Instance!.RemainingTime;
        host.Run(30);
        hud.Resume.OnClick.Invoke();
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(hud.PauseScreen.ActiveSelf);
        Assert.Equal(left, HoleArena.Game.Timer.Instance.RemainingTime);

        parts.Manager.LevelCompleted();
        hud.CompleteRanking.OnClick.Invoke();
        Assert.True(hud.RankPanel.ActiveSelf);
        Assert.StartsWith("1.", hud.RankRows.Value);
        Assert.Contains("YOU", hud.RankRows.Value);
        hud.RankBack.OnClick.Invoke();
        Assert.False(hud.RankPanel.ActiveSelf);

        hud.CompleteHome.OnClick.Invoke();
        // The home button's scene change shows after the next frame, and index 0 is the Splash
        // scene registered by Load.
        host.Step();
        Assert.Equal(0, engine.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// The stored number is kept as it is, but the goal is limited to the table: stage 9 still
    /// reports 9, takes the last row's target of 380, and runs for the free mode's 180 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, 80, 0)]
    [InlineData(4, 380, 4)]
    [InlineData(9, 380, 9)] // past the table: free-mode time, the last stage's goal
    public void Goal_follows_the_stored_stage(int stored, int target, int expectedStage)
    {
        var (engine, _, parts) = Load(new GamePlaySceneOptions { ObjectCount = 100 }, e => e.Prefs.SetInt("CURRENT_LEVEL", stored));
        Assert.Equal(expectedStage, parts.Manager.CurrentLevelNo);
        Assert.Equal(target, parts.Goal.Target);
        Assert.Equal("0/" + target, parts.Hud.GoalProgress.Value);
        parts.Manager.startMyTime();
        // The table has five rows, 0 to 4, so from 5 on there is no row to read a time from.
        Assert.Equal(stored >= 5 ? 180f : parts.Manager.levelInfo![stored]!.levelTime, HoleArena.Game.Timer.Instance!.RemainingTime);
        _ = engine;
    }

    [Fact]
    public void Countdown_on_the_hud_waits_for_the_first_input_then_hurries_and_ends_the_stage()
    {
        // One hundred objects can't meet a goal of 100000 and there are no rivals, so only the
        // clock can end this stage. Eleven seconds leave a short stretch before the ten-second
        // hurry sign.
        var (engine, host, parts) = Load(new GamePlaySceneOptions
        {
            ObjectCount = 100, Rivals = false, Traffic = false,
            Stages = () => new[] { new LevelInfo { levelTime = 11f, targetKills = 100000 } },
        });
        var hud = parts.Hud;
        var countdown = HoleArena.Game.Timer.Instance!;

        // before the first input: the label reads zero, no hurry sign, the stage cannot run out
        host.Run(120);
        Assert.Equal("00:00", hud.TimerText.Value);
        Assert.False(hud.HurrySign.ActiveSelf);
        Assert.False(countdown.IsRunning);
        Assert.False(parts.Manager.isLevelComplete);
        Assert.True(hud.HelpMove.ActiveSelf);

        // the first push of the stick starts the stage's countdown
        for (int i = 0; i < 30 && !countdown.IsRunning; i++)
        {
            // The axis is set again before each frame, and the loop stops on the first frame in
            // which the clock runs, so little time is lost before the checks.
            engine.Input.SetAxisRaw("Vertical", 1f);
            host.Step();
        }
        engine.Input.SetAxisRaw("Vertical", 0f);
        Assert.True(countdown.IsRunning);
        Assert.False(hud.HelpMove.ActiveSelf);
        Assert.InRange(countdown.RemainingTime, 10.5f, 11f);
        // The label drops fractions: with slightly under 11 seconds left it reads 10.
        Assert.Equal("00:10", hud.TimerText.Value);
        Assert.False(hud.HurrySign.ActiveSelf);

        // the last ten seconds show the hurry sign
        while (countdown.RemainingTime > 10f) host.Step();
        Assert.True(hud.HurrySign.ActiveSelf);
        host.Run(60);
        // The loop above ends just under 10 seconds and about one more second has passed, so some
        // 8.9 seconds remain and the label shows 8.
        Assert.Equal("00:08", hud.TimerText.Value);
        Assert.True(hud.HurrySign.ActiveSelf);

        // time over: sign hidden, the stage failed, the play controls replaced by the fail panel
        for (int i = 0; i < 60 * 10 && !parts.Manager.isLevelComplete; i++) host.Step();
        Assert.True(parts.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.Equal("00:00", hud.TimerText.Value);
        Assert.False(hud.HurrySign.ActiveSelf);
        Assert.True(hud.FailPanel.ActiveSelf);
        Assert.False(hud.TimerGroup.ActiveSelf);
        Assert.False(hud.Joystick.ActiveSelf);
    }

    [Theory]
    [InlineData(0, CityBlockKind.Plaza)]
    [InlineData(1, CityBlockKind.Park)]
    [InlineData(2, CityBlockKind.CarPark)]
    [InlineData(3, CityBlockKind.Shops)]
    [InlineData(4, CityBlockKind.Buildings)]
    [InlineData(7, CityBlockKind.Buildings)] // free mode starts where the last stage does
    public void Each_stage_starts_its_hole_on_open_ground_in_its_own_part_of_the_city(int stage, CityBlockKind kind)
    {
        var (engine, host, parts) = Load(prefs: e => e.Prefs.SetInt(GameManager.CurrentLevelKey, stage));
        var hole = parts.Hole.Root;
        var start = hole.Transform.Position;
        var layout = parts.City.Layout;
        // FindIndex gives -1 when no block contains the start, for example on a street, and the
        // next check reports that.
        int block = layout.Blocks.FindIndex(b => b.Contains(start.X, start.Z));
        Assert.True(block >= 0, $"stage {stage + 1} starts off the blocks, at {start}");
        Assert.Equal(kind, layout.Kinds[block]);
        var rows = parts.Manager.levelInfo!;
        // The row index is capped like the stage: stored stage 7 in a table of five rows uses row
        // 4.
        Assert.Equal(start, rows[Math.Min(stage, rows.Length - 1)]!.playerSpawnPoint!.Position);

        // the rivals that start near it stand off the hole, beyond any rival's reach in the first second
        foreach (var rival in parts.Mover.AiEnemies!)
            Assert.True(Vector3.Distance(rival!.Transform.Position, start) > 10f, $"stage {stage + 1}: {rival.SceneObject.Name} starts at {rival.Transform.Position}, by the hole at {start}");

        // nothing solid stands on the starting hole, on the first frame or once the city has settled
        float radius = parts.Hole.Hole.CurrentHoleRadius;
        // The first pass sees the scene as placed, the second after 60 frames in which bodies may
        // fall or roll. Both measure from the original start position.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var c in engine.FindObjectsOfType<Collider>())
            {
                // Skips colliders that can't block the hole: triggers, disabled ones, the ground
                // below it and the hole's own.
                if (c.IsTrigger || !c.Enabled || c.SceneObject.Name == "Ground" || c.Transform.IsChildOf(hole.Transform)) continue;
                var b = c.Bounds;
                // Gap from the start to the box along one axis, or zero when the start lies within
                // its span. With the start at 0, a box from 2 to 4 gives 2, and one from -1 to 3
                // gives 0.
                float dx = MathF.Max(MathF.Max(b.Min.X - start.X, start.X - b.Max.X), 0f);
                float dz = MathF.Max(MathF.Max(b.Min.Z - start.Z, start.Z - b.Max.Z), 0f);
                // Compares squared lengths, which avoids a root, and ignores height, so something
                // hanging above the hole counts as standing on it.
                Assert.True(dx * dx + dz * dz > radius * radius, $"stage {stage + 1}: {c.SceneObject.Name} at {c.Transform.Position} stands on the hole's start {start}");
            }
            host.Run(60);
        }
    }

    [Fact]
    public void Hole_steered_off_the_map_stops_at_the_outer_streets()
    {
        var (engine, host, parts) = Load(new GamePlaySceneOptions { ObjectCount = 100, Rivals = false, Traffic = false });
        var bounds = parts.Hole.Root.GetComponent<MapBounds>()!;
        Assert.NotNull(bounds);
        // Pushes diagonally for 2400 frames, long enough to reach the edge from the start and keep
        // pressing against it.
        for (int i = 0; i < 60 * 40; i++)
        {
            engine.Input.SetAxisRaw("Horizontal", 1f);
            engine.Input.SetAxisRaw("Vertical", 1f);
            host.Step();
        }
        var p = parts.Hole.Root.Transform.Position;
        // The small tolerance allows for floating-point error at the limit.
        Assert.True(MathF.Abs(p.X) <= bounds.HalfExtent + 1e-3f && MathF.Abs(p.Z) <= bounds.HalfExtent + 1e-3f, $"hole at {p}");
        // it did travel to the edge: one of the axes is pinned there
        Assert.True(MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) > bounds.HalfExtent - 0.5f, $"hole at {p}");
    }

    [Fact]
    public void Deadly_objects_stand_between_the_lanes_inside_the_playable_area()
    {
        var layout = new CityLayout(1500, 7);
        // Half a street in from the map's edge; a deadly object beyond this line would be out of
        // the player's reach.
        float edge = layout.HalfExtent - CityLayout.StreetWidth * 0.5f;
        foreach (var crossing in layout.Crossings)
        {
            var p = GamePlayScene.DeadlySpot(crossing);
            Assert.True(MathF.Abs(p.X) <= edge && MathF.Abs(p.Z) <= edge, $"{p} lies beyond the outer streets");
            // The spot may be moved along z from the crossing but keeps its x exactly.
            Assert.Equal(crossing.X, p.X); // on the centre line of the street running along z
            foreach (var spot in layout.Spots)
                Assert.True(Vector3.Distance(spot.Position, p) > 2f, $"{p} touches a {spot.Kind}");
        }
    }

    [Theory]
    [InlineData("complete")]
    [InlineData("fail")]
    [InlineData("eaten")]
    public void Once_the_stage_has_ended_the_movement_keys_no_longer_steer_the_hole(string end)
    {
        var (engine, host, parts) = Load(new GamePlaySceneOptions { ObjectCount = 100, Rivals = false, Traffic = false });
        var hole = parts.Hole.Root.Transform;
        // D is held down and not released, so the key is still pressed at the moment the stage
        // ends.
        engine.Input.SetKey(Key.D, true);
        var start = hole.Position;
        host.Run(30);
        // Without this check the test would pass even if the keys had never moved the hole.
        Assert.True(Vector3.Distance(start, hole.Position) > 3f, "the keys steer during play");

        if (end == "complete") parts.Manager.LevelCompleted();
        else if (end == "fail") parts.Manager.levelFailed();
        else parts.Manager.levelFailedByEnemy();
        Assert.False(parts.Hud.Joystick.ActiveSelf);
        // One frame passes before the resting position is read, so movement already under way in
        // the ending frame is not counted.
        host.Step();
        var stopped = hole.Position;
        int kills = parts.Hole.Hole.KillCount;
        // New presses are added to the held D, so both a key kept down and one pressed after the
        // end are covered.
        engine.Input.SetKey(Key.W, true);
        engine.Input.SetKey(Key.Left, true);
        host.Run(120);
        // Exact equality over 120 frames: even a slow drift fails, and the kill count shows that
        // nothing more was swallowed.
        Assert.Equal(stopped, hole.Position);
        Assert.Equal(kills, parts.Hole.Hole.KillCount);
    }
}
