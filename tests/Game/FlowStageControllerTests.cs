/*
 * Checks how GameManager runs a stage from its first frame to its end: the time it hands to the
 * countdown, the single outcome it accepts, and the progress and coins it then stores. It also
 * covers scene loads, player selection, the map camera and the single-instance rule. Tests build a
 * stage with FlowFixture.Create, whose callbacks edit the manager or seed preferences before the
 * first Host.Step(). That step has to come before the stage calls, because it reads the stored
 * stage and clears old end state. The outcome and the current manager are static, so they are
 * shared beyond one fixture.
 */
using HoleArena.Game;
using Platform;

namespace Tests.Game;

public class FlowStageControllerTests
{
    /// <summary>
    /// Stages count from zero, so with three rows stage 2 is the last one in the table and stage 3
    /// is already past it. The time is looked up in order: table row, then free-mode record, then
    /// 90. Stage 5 of 3 without a free-mode record therefore gives 90.
    /// </summary>
    [Theory]
    [InlineData(0, 3, true, 60f)]
    [InlineData(2, 3, true, 80f)]
    [InlineData(3, 3, true, 180f)]   // past the table: free mode
    [InlineData(-1, 3, true, 180f)]  // negative stored stage: free mode
    [InlineData(0, -1, true, 180f)]  // no table
    [InlineData(0, -1, false, 90f)]  // no table and no free-mode record
    [InlineData(5, 3, false, 90f)]
    public void Stage_time_comes_from_table_free_mode_or_ninety(int stored, int rows, bool freeMode, float expected)
    {
        // A negative row count only serves as the signal to remove the table. A positive one
        // builds nothing here, so it has to agree with the table the fixture supplies.
        var f = FlowFixture.Create(gm =>
        {
            if (rows < 0) gm.levelInfo = null;
            if (!freeMode) gm.freeMode = null;
        }, e => e.Prefs.SetInt("CURRENT_LEVEL", stored));
        f.Host.Step();
        // The stage number is kept as stored, even when it is -1 or past the table; only the time
        // lookup falls back.
        Assert.Equal(stored, f.Manager.CurrentLevelNo);
        f.Manager.startMyTime();
        Assert.Equal(expected, f.Countdown.RemainingTime);
        Assert.True(f.Countdown.IsRunning);
    }

    /// <summary>
    /// The expected value is the larger of the stored stage and the played stage plus one. With 5
    /// stored, replaying stage 1 gives max(5, 2) = 5, while playing stage 5 gives 6. A negative
    /// test stage counts as 0 and so stores 1.
    /// </summary>
    [Theory]
    [InlineData(3, false, 0, 4)]   // free-mode visit past the table still raises progress
    [InlineData(5, true, 1, 5)]    // replaying an earlier stage leaves the progress
    [InlineData(5, true, 5, 6)]
    [InlineData(0, true, -3, 1)]   // testing switch with a negative stage plays stage 0
    [InlineData(0, false, 0, 1)]
    [InlineData(int.MaxValue, false, 0, int.MaxValue)] // the last stage number does not wrap around
    public void Completion_raises_progress_only_from_the_highest_stage(int stored, bool specific, int levelNo, int expectedStored)
    {
        var f = FlowFixture.Create(gm => { gm.isToPlaySpecificLevel = specific; gm.levelNo = levelNo; },
            e => e.Prefs.SetInt("CURRENT_LEVEL", stored));
        f.Host.Step();
        f.Manager.LevelCompleted();
        Assert.Equal(expectedStored, f.Engine.Prefs.GetInt("CURRENT_LEVEL"));
        Assert.Equal(LevelCompleteStatus.Completed, GameManager.levelCompleteStatus);
        Assert.True(f.Complete.ActiveSelf);
        Assert.False(f.Joystick.ActiveSelf);
    }

    /// <summary>
    /// The wallet starts at 7 so that an added reward can be told from an overwritten total: 250
    /// must give 257. A reward of -10 is credited as 0 and leaves 7, so a completion cannot take
    /// coins away.
    /// </summary>
    [Theory]
    [InlineData(100, 100)]
    [InlineData(250, 250)]
    [InlineData(0, 0)]
    [InlineData(-10, 0)]
    public void Completion_credits_the_reward_plays_win_and_still_shows_and_stores_without_one(int reward, int credited)
    {
        var f = FlowFixture.Create(gm => gm.coinsReward = reward, e => e.Prefs.SetInt("TOTAL_COINS", 7));
        f.Host.Step();
        f.Manager.LevelCompleted();
        Assert.Equal(7 + credited, f.Engine.Prefs.GetInt("TOTAL_COINS"));
        Assert.Equal(1, f.Count("sfx_Win"));
        Assert.True(f.Complete.ActiveSelf);
        Assert.Equal(1, f.Engine.Prefs.GetInt("CURRENT_LEVEL"));
    }

    [Fact]
    public void Failures_play_their_sound_and_credit_nothing()
    {
        var f = FlowFixture.Create(prefs: e => e.Prefs.SetInt("TOTAL_COINS", 7));
        f.Host.Step();
        f.Manager.levelFailed();
        Assert.Equal(1, f.Count("sfx_Lose"));
        Assert.Equal(7, f.Engine.Prefs.GetInt("TOTAL_COINS"));
        // HasKey is asked because GetInt would give 0 both for a missing key and for a stored
        // zero; a failure must not write progress at all.
        Assert.False(f.Engine.Prefs.HasKey("CURRENT_LEVEL"));

        // A fresh fixture starts without an outcome, so the sound of the rival's failure is
        // counted on its own.
        var g = FlowFixture.Create();
        g.Host.Step();
        g.Manager.levelFailedByEnemy();
        Assert.Equal(1, g.Count("sfx_Kill"));
        Assert.Equal(0, g.Count("sfx_Lose"));
    }

    [Fact]
    public void Completion_after_failure_does_nothing()
    {
        // The first outcome of a stage is final. A completion that arrives after a failure must
        // leave panel, status, progress, coins and sound untouched.
        var f = FlowFixture.Create();
        f.Host.Step();
        f.StartStage();
        f.Manager.levelFailed();
        Assert.True(f.Fail.ActiveSelf);
        f.Manager.LevelCompleted();
        Assert.False(f.Complete.ActiveSelf);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.False(f.Engine.Prefs.HasKey("CURRENT_LEVEL"));
        Assert.Equal(0, f.Engine.Prefs.GetInt("TOTAL_COINS"));
        Assert.Equal(0, f.Count("sfx_Win"));
    }

    [Fact]
    public void Failure_after_completion_changes_neither_outcome_nor_panels()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.StartStage();
        f.Manager.LevelCompleted();
        f.Manager.levelFailed();
        // The plain, the float and the by-enemy failure are all called, so a missing end-of-stage
        // check in one of them shows up as a changed panel, status or sound count.
        f.Manager.levelFailed(3f);
        f.Manager.levelFailedByEnemy();
        Assert.Equal(LevelCompleteStatus.Completed, GameManager.levelCompleteStatus);
        Assert.True(f.Complete.ActiveSelf);
        Assert.False(f.Fail.ActiveSelf);
        Assert.False(f.FailEnemy.ActiveSelf);
        Assert.Equal(1, f.Engine.Prefs.GetInt("CURRENT_LEVEL"));
        Assert.Equal(0, f.Count("sfx_Lose"));
        Assert.Equal(0, f.Count("sfx_Kill"));
    }

    [Fact]
    public void Ending_freezes_the_countdown_and_keeps_the_time_scale()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.StartStage();
        // The countdown runs for a while first, so the later comparison is made on a clock that
        // had been moving.
        f.Host.Run(30);
        f.Manager.LevelCompleted(12f);
        float left = f.Countdown.RemainingTime;
        f.Host.Run(60);
        Assert.Equal(left, f.Countdown.RemainingTime);
        Assert.False(f.Countdown.IsRunning);
        // The countdown is halted by itself and not through the time scale, so scaled animations
        // can go on after the end.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Eaten_by_rival_shows_only_its_panel()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Manager.levelFailedByEnemy();
        Assert.True(f.FailEnemy.ActiveSelf);
        Assert.False(f.Fail.ActiveSelf);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
    }

    [Fact]
    public void Zero_stage_time_fails_right_after_the_first_input()
    {
        // The single row exists and says zero, so zero is taken as the stage time and not replaced
        // by the free-mode or 90 fallback.
        var f = FlowFixture.Create(gm => gm.levelInfo = new LevelInfo?[] { new() { levelTime = 0f } });
        f.Host.Step();
        // Even with no time to spend, the stage is not over yet, because the countdown waits for
        // the first input.
        Assert.False(f.Manager.isLevelComplete);
        f.StartStage();
        f.Host.Step();
        Assert.True(f.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
    }

    [Fact]
    public void First_frame_clears_end_state_and_sets_time_scale_one()
    {
        var f = FlowFixture.Create(gm => gm.isLevelComplete = true);
        // The leftovers are set after the fixture is built and before its first frame, so only the
        // manager's first frame can have cleared them.
        GameManager.levelCompleteStatus = LevelCompleteStatus.Completed;
        f.Engine.Time.TimeScale = 0f;
        f.Host.Step();
        Assert.False(f.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.None, GameManager.levelCompleteStatus);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Load_by_name_waits_real_time_through_a_pause_and_loads_at_time_scale_one()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        // With the time scale at zero a wait on scaled time would never end, so the load below
        // proves that the delay is measured in real time.
        f.Engine.Time.TimeScale = 0f;
        f.Manager.LoadNextSceneByName("Other");
        // The delay is bracketed: it has not ended after 55 frames and has ended after 65.
        f.Host.Run(55);
        Assert.Equal("Test", f.Engine.Scenes.ActiveScene.Name);
        f.Host.Run(10);
        Assert.Equal("Other", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Manager.IsDestroyed);
    }

    [Fact]
    public void Reload_and_main_menu_load_at_time_scale_one()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        // A reload brings back a scene of the same name, so only the object identity shows that it
        // was replaced.
        var before = f.Engine.Scenes.ActiveScene;
        f.Engine.Time.TimeScale = 0f;
        f.Manager.ReloadCurrentScene();
        // The time scale is restored inside the call, while the scene itself changes on the next
        // step.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Host.Step();
        Assert.NotSame(before, f.Engine.Scenes.ActiveScene);
        Assert.Equal("Test", f.Engine.Scenes.ActiveScene.Name);

        f.Engine.Time.TimeScale = 0f;
        // Instance is cleared so that the new manager is not taken for a duplicate, which would
        // destroy its own object.
        GameManager.Instance = null;
        var gm = f.Engine.CreateObject("gm").AddComponent<GameManager>();
        gm.LoadMainMenu();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Host.Step();
        Assert.Equal("MainMenu", f.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void Only_the_first_player_stays_active_and_current_player_picks_the_active_one()
    {
        var f = FlowFixture.Create();
        var a = f.Engine.CreateObject("a");
        var b = f.Engine.CreateObject("b");
        var c = f.Engine.CreateObject("c");
        // The gap in the array must be skipped without an error, and a, the first entry, is the
        // one left active.
        f.Manager.playersArray = new SceneObject?[] { a, null, b, c };
        f.Host.Step();
        Assert.True(a.ActiveSelf);
        Assert.False(b.ActiveSelf);
        Assert.False(c.ActiveSelf);
        Assert.Same(a, f.Manager.CurrentPlayer);

        // CurrentPlayer reads the array at each call, so swapping it after the first frame takes
        // effect at once. Here b is inactive and c active, so c is chosen although b comes first.
        f.Manager.playersArray = new SceneObject?[] { null, b, c };
        c.SetActive(true);
        Assert.Same(c, f.Manager.CurrentPlayer);
        // With no active player left, the first entry is the fallback; an empty or null array
        // gives null.
        f.Manager.playersArray = new SceneObject?[] { b, c };
        c.SetActive(false);
        Assert.Same(b, f.Manager.CurrentPlayer);
        f.Manager.playersArray = System.Array.Empty<SceneObject?>();
        Assert.Null(f.Manager.CurrentPlayer);
        f.Manager.playersArray = null;
        Assert.Null(f.Manager.CurrentPlayer);
    }

    [Fact]
    public void Map_navigation_switches_the_camera_object_and_instantiate_places_the_copy()
    {
        var f = FlowFixture.Create();
        var cam = f.Engine.CreateObject("cam");
        f.Manager.mainCamera = cam;
        f.Manager.setActiveMapNavigation(false);
        Assert.False(cam.ActiveSelf);
        f.Manager.setActiveMapNavigation(true);
        Assert.True(cam.ActiveSelf);

        var template = new Template("crate", o => o.Transform.Position = new System.Numerics.Vector3(1, 2, 3));
        var spot = f.Engine.CreateObject("spot");
        spot.Transform.Position = new System.Numerics.Vector3(7, 0, 9);
        var parent = f.Engine.CreateObject("parent");
        // The spot keeps its world position under the parent. The copy must take that world
        // position, yet stay without a parent itself.
        spot.Transform.SetParent(parent.Transform, true);
        Assert.Null(f.Manager.InstantiateObject(null, spot.Transform));
        // Without a spot the copy keeps the position its template gave it.
        var own = f.Manager.InstantiateObject(template, null)!;
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), own.Transform.Position);
        var placed = f.Manager.InstantiateObject(template, spot.Transform)!;
        Assert.Equal(new System.Numerics.Vector3(7, 0, 9), placed.Transform.Position);
        Assert.Null(placed.Transform.Parent);
    }

    [Fact]
    public void A_second_controller_destroys_its_own_object()
    {
        var f = FlowFixture.Create();
        var other = f.Engine.CreateObject("Second");
        other.AddComponent<GameManager>();
        // The duplicate is destroyed while it is being added, before any frame runs, and the first
        // manager stays the instance.
        Assert.True(other.IsDestroyed);
        Assert.Same(f.Manager, GameManager.Instance);
    }
}
