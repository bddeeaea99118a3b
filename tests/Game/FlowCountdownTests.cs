/*
 * Checks the stage countdown: its label, its running flag, the hurry sign and the failure it
 * causes at zero. Each test builds the fixture scene and steps one frame so the components have
 * started, then drives the timer directly instead of through player input. A frame lasts 1/60
 * second, so frame counts translate into exact times, and a time scale of 0 gives ticks that take
 * nothing off. The end of a stage is read from the manager and from a static status.
 */
using HoleArena.Game;
using Timer = HoleArena.Game.Timer;

namespace Tests.Game;

public class FlowCountdownTests
{
    [Theory]
    [InlineData(90f, "01:30")]
    [InlineData(89.98f, "01:29")]
    [InlineData(9.5f, "00:09")]
    [InlineData(0.4f, "00:00")]
    [InlineData(6000f, "100:00")]
    [InlineData(-5f, "00:00")]
    public void Start_shows_minutes_and_seconds_at_once(float start, string expected)
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        // The label rounds down to whole seconds, so 89.98 shows 01:29 and 0.4 shows 00:00.
        // Minutes do not roll over into hours, which makes 6000 read 100:00, and a negative start
        // is shown as zero.
        f.Countdown.StartTimer(start);
        Assert.Equal(expected, f.TimerLabel.Value);
        Assert.Equal(expected, f.Countdown.GetTImeValueFormated());
        Assert.True(f.Countdown.IsRunning);
    }

    [Fact]
    public void Label_reads_zero_until_first_input_then_counts_down()
    {
        var f = FlowFixture.Create();
        f.Host.Run(3);
        Assert.Equal("00:00", f.TimerLabel.Value);
        Assert.False(f.Countdown.IsRunning);
        f.Countdown.StartTimer(90f);
        Assert.Equal("01:30", f.TimerLabel.Value);
        f.Host.Step();
        // One frame leaves 89.983 seconds, and rounding down drops the label a full second at
        // once.
        Assert.Equal("01:29", f.TimerLabel.Value);
        Assert.Equal(90f - 1f / 60f, f.Countdown.RemainingTime, 4);
    }

    [Fact]
    public void Negative_start_fails_the_stage_at_the_first_tick_once()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(-5f);
        // The negative value is clamped when it is set, but failing the stage waits for the next
        // tick.
        Assert.Equal(0f, f.Countdown.RemainingTime);
        f.Host.Step();
        Assert.True(f.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(f.Fail.ActiveSelf);
        Assert.False(f.Countdown.IsRunning);
        Assert.False(f.Hurry.ActiveSelf);
    }

    [Theory]
    [InlineData(10.0f, true)]
    [InlineData(10.01f, false)]
    [InlineData(5f, true)]
    [InlineData(30f, false)]
    public void Hurry_sign_shows_in_the_last_ten_seconds(float remaining, bool shown)
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(remaining);
        // Starting the timer does not evaluate the sign, even for 5 seconds; the next tick does.
        // The limit is inclusive, so 10.0 shows the sign and 10.01 does not.
        Assert.False(f.Hurry.ActiveSelf);
        f.Engine.Time.TimeScale = 0f; // a tick of zero length evaluates the sign at exactly this time
        f.Host.Step();
        Assert.Equal(shown, f.Hurry.ActiveSelf);
        Assert.Equal(shown, f.Countdown.isHurry);
        Assert.Equal(remaining, f.Countdown.RemainingTime);
    }

    [Fact]
    public void Time_over_hides_hurry_and_fails_the_stage()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(0.5f);
        // Ten frames use about 0.17 of the 0.5 seconds, so the sign is up. The next 30 frames use
        // the rest and go past zero, where the time must stop at exactly 0.
        f.Host.Run(10);
        Assert.True(f.Hurry.ActiveSelf);
        f.Host.Run(30);
        Assert.False(f.Hurry.ActiveSelf);
        Assert.False(f.Countdown.isHurry);
        Assert.Equal(0f, f.Countdown.RemainingTime);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.Equal("00:00", f.TimerLabel.Value);
    }

    [Fact]
    public void Pause_and_resume_continue_from_the_paused_time_and_resume_at_zero_stays_stopped()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.PauseTimer();
        // Resuming starts the clock only if time remains, so a pause screen closed before the
        // first input cannot set off a countdown at zero.
        f.Countdown.ResumeTimer();
        Assert.False(f.Countdown.IsRunning); // before the first start: nothing left to count

        f.Countdown.StartTimer(30f);
        f.Countdown.PauseTimer();
        f.Host.Run(60);
        Assert.Equal(30f, f.Countdown.RemainingTime);
        f.Countdown.ResumeTimer();
        Assert.True(f.Countdown.IsRunning);
        f.Host.Run(60);
        Assert.Equal(29f, f.Countdown.RemainingTime, 3);
    }

    [Fact]
    public void Countdown_stands_still_at_time_scale_zero()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(20f);
        f.Engine.Time.TimeScale = 0f;
        f.Host.Run(120);
        Assert.Equal(20f, f.Countdown.RemainingTime);
    }

    [Fact]
    public void Kill_during_hurry_leaves_the_sign_and_a_resumed_time_over_is_ignored()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(5f);
        f.Host.Step();
        Assert.True(f.Hurry.ActiveSelf);
        // Failing the stage from outside stops the clock but does not touch the sign, which only
        // the timer's own run to zero clears below.
        f.Manager.levelFailed(); // the hole was killed
        Assert.True(f.Hurry.ActiveSelf);
        Assert.False(f.Countdown.IsRunning);

        f.Countdown.ResumeTimer();
        Assert.True(f.Countdown.IsRunning);
        // 400 frames are about 6.7 seconds, more than the 5 left. The timer reaches zero and
        // removes the sign, while the outcome stays as the kill set it.
        f.Host.Run(400);
        Assert.Equal(0f, f.Countdown.RemainingTime);
        Assert.False(f.Hurry.ActiveSelf);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(f.Fail.ActiveSelf);
    }

    [Fact]
    public void Reset_returns_to_the_last_start_time_without_touching_the_running_flag()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Countdown.StartTimer(40f);
        f.Host.Run(120);
        // Two seconds have passed, so this goes from 38 back to 40 and refreshes the label without
        // waiting for a tick.
        f.Countdown.ResetTimer();
        Assert.Equal(40f, f.Countdown.RemainingTime);
        Assert.Equal("00:40", f.TimerLabel.Value);
        Assert.True(f.Countdown.IsRunning);
    }

    [Fact]
    public void A_second_countdown_destroys_its_own_object()
    {
        // The fixture's own timer is already the shared instance, so the later one must give way
        // and take its whole object with it.
        var f = FlowFixture.Create();
        var other = f.Engine.CreateObject("Second");
        var second = other.AddComponent<Timer>();
        Assert.True(other.IsDestroyed);
        Assert.Same(f.Countdown, Timer.Instance);
        _ = second;
    }
}
