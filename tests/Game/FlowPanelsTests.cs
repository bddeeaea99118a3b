/*
 * Checks the panels over the stage and the pause buttons that act on the countdown, the time scale
 * and the scene. Showing a panel hides the joystick and coin display, and continuing from it
 * brings them back; the tests call these methods directly and read which objects are active. The
 * pause tests follow one chain: the button stops the timer and sets the time scale to 0, and
 * resuming, restarting or going home must set it back to 1. Scene loads are checked after a
 * further frame.
 */
using HoleArena.Game;

namespace Tests.Game;

public class FlowPanelsTests
{
    [Fact]
    public void First_frame_shows_controls_and_hides_all_panels()
    {
        var f = FlowFixture.Create();
        // Controls and one panel are set to the opposite of what is expected, so the first frame
        // has to change them itself.
        f.Joystick.SetActive(false);
        f.Hud.SetActive(false);
        f.Rank.SetActive(true);
        f.Host.Step();
        Assert.True(f.Joystick.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);
        Assert.False(f.Complete.ActiveSelf);
        Assert.False(f.Fail.ActiveSelf);
        Assert.False(f.FailEnemy.ActiveSelf);
        Assert.False(f.Rank.ActiveSelf);
    }

    [Fact]
    public void Panels_stack_except_the_eaten_by_rival_panel_which_replaces_them()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Panels.showLevelFail();
        // Showing the complete panel leaves the fail panel up, since neither method closes the
        // other's panel.
        f.Panels.showLevelComplete();
        Assert.True(f.Fail.ActiveSelf);
        Assert.True(f.Complete.ActiveSelf);
        f.Panels.showRanking();
        f.Panels.showLevelFailByEnemy();
        Assert.False(f.Fail.ActiveSelf);
        Assert.False(f.Complete.ActiveSelf);
        Assert.False(f.Rank.ActiveSelf);
        Assert.True(f.FailEnemy.ActiveSelf);
        Assert.False(f.Joystick.ActiveSelf);
        Assert.False(f.Hud.ActiveSelf);
    }

    [Fact]
    public void Continue_hides_only_its_panel_and_shows_controls_again()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Panels.showLevelFail();
        f.Panels.showLevelComplete();
        // The controls come back even though the fail panel is still showing; the handler does not
        // check for other open panels.
        f.Panels.continueLevelComplete();
        Assert.False(f.Complete.ActiveSelf);
        Assert.True(f.Fail.ActiveSelf);
        Assert.True(f.Joystick.ActiveSelf);
        Assert.True(f.Hud.ActiveSelf);

        f.Panels.showRanking();
        Assert.False(f.Joystick.ActiveSelf);
        f.Panels.continueRanking();
        Assert.False(f.Rank.ActiveSelf);
        Assert.True(f.Joystick.ActiveSelf);
    }

    [Fact]
    public void Unset_objects_are_skipped()
    {
        // A bare engine is used in place of the fixture, because the fixture fills in the panel
        // references and here they must all stay null.
        TestStatics.Reset();
        var (engine, host) = TestEngine.Create();
        var panels = engine.CreateObject("p").AddComponent<UIToggleHandler>();
        host.Step();
        panels.showLevelComplete();
        panels.showLevelFailByEnemy();
        panels.continueRanking();
        Assert.Same(panels, UIToggleHandler.Instance);
    }

    [Fact]
    public void Pause_then_resume_continues_the_countdown_from_where_it_stood()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(30f);
        f.Buttons.PauseBtnClicked();
        Assert.True(f.PauseScreen.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(f.Countdown.IsRunning);
        // Sixty frames pass while paused, and the exact 30 afterwards shows that none of them was
        // counted.
        f.Host.Run(60);
        f.Buttons.ResumeBtnClicked();
        Assert.False(f.PauseScreen.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Countdown.IsRunning);
        Assert.Equal(30f, f.Countdown.RemainingTime);
    }

    [Fact]
    public void Pause_and_resume_before_the_first_input_leave_the_countdown_stopped()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Buttons.PauseBtnClicked();
        // No time has been set yet, so resuming has nothing to run and the flag stays false.
        f.Buttons.ResumeBtnClicked();
        Assert.False(f.Countdown.IsRunning);
        Assert.Equal(0f, f.Countdown.RemainingTime);
        f.StartStage();
        Assert.True(f.Countdown.IsRunning);
        // The 60 comes from the first levelInfo entry of the fixture. The first input still gives
        // the full stage time after an early pause.
        Assert.Equal(60f, f.Countdown.RemainingTime);
    }

    [Fact]
    public void Restart_and_home_while_paused_load_at_time_scale_one()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        // A restart loads the same build index, so only the identity of the scene object shows
        // that a new one was made.
        var before = f.Engine.Scenes.ActiveScene;
        f.Buttons.PauseBtnClicked();
        f.Buttons.RestartBtnClicked();
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        f.Host.Step();
        Assert.NotSame(before, f.Engine.Scenes.ActiveScene);
        Assert.Equal(before.BuildIndex, f.Engine.Scenes.ActiveScene.BuildIndex);
        Assert.True(f.Buttons.IsDestroyed);

        var f2 = FlowFixture.Create();
        f2.Host.Step();
        // Moving to another scene first makes going home a real change, visible as a return to
        // build index 0. A new button handler is created there, as the load replaces the scene
        // that held the fixture's own.
        f2.Engine.Scenes.LoadScene("Other");
        f2.Host.Step();
        var buttons = f2.Engine.CreateObject("b").AddComponent<AdsPackage.GamePlayButtonHandler>();
        buttons.PauseBtnClicked();
        buttons.BackToHomeBtnClicked();
        // The time scale belongs to the engine and not to the scene, so it must be restored before
        // the load or the next scene would begin frozen.
        Assert.Equal(1f, f2.Engine.Time.TimeScale);
        f2.Host.Step();
        Assert.Equal(0, f2.Engine.Scenes.ActiveScene.BuildIndex);
    }
}
