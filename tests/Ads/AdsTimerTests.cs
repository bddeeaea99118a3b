/*
 * Checks the countdown to an ad break: an AdTimer runs down its adDelay, then opens the panel and
 * sets the time scale to 0, and a button on the panel sets the scale back to 1 and starts the
 * countdown afresh. The tests step the fixture's engine, so the number of steps decides how much
 * time has passed. Where a test needs a bare or a rival timer it adds the component itself, and
 * the last test takes the timer that the game scene builds. AdTimer.instance is static, so a timer
 * left in it would reach into the next test.
 */
using AdsPackage;
using Platform;
using Platform.Services.Sdk;
using Platform.UI;

namespace Tests.Ads;

public sealed class AdsTimerTests : IDisposable
{
    // a quarter second a frame: the countdown's arithmetic stays exact in binary
    private readonly AdsFixture _f = new(frameTime: 0.25f);

    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case has its own
    /// engine and disposes it here.
    /// </summary>
    public void Dispose() => _f.Dispose();

    private AdBreakParts AddBreak(float delay) => AdBreakSetup.Add(_f.Engine, delay);

    /// <summary>
    /// Minutes are the floor of time / 60 and seconds the ceiling of the remainder, held at 59. So
    /// 89.99 gives 1 and ceil(29.99) = 30, while 119.2 gives ceil(59.2) = 60, shown as 59 with the
    /// minute unchanged. Below zero, -30 gives floor(-0.5) = -1 and a remainder of -30.
    /// </summary>
    [Theory]
    [InlineData(90f, "01:30")]
    [InlineData(89.99f, "01:30")]
    [InlineData(60.5f, "01:01")]
    [InlineData(60f, "01:00")]
    [InlineData(59.5f, "00:59")]
    [InlineData(0.01f, "00:01")]
    [InlineData(0f, "00:00")]
    [InlineData(119.2f, "01:59")]
    [InlineData(6000f, "100:00")]
    [InlineData(-30f, "-01:-30")]
    public void Label_rounds_minutes_down_and_seconds_up_but_never_to_60(float time, string label)
    {
        var b = AddBreak(90f);
        b.Timer.UpdateTimerText(time);
        Assert.Equal(label, b.TimerText.Value);
    }

    [Fact]
    public void Counts_real_time_through_another_pause_then_opens_the_panel_a_frame_after_zero()
    {
        var b = AddBreak(1f);
        _f.Engine.Time.TimeScale = 0f; // someone else's pause
        _f.Step(); // first frame: the routine's first step counts this frame already
        // Scaled time stands still at scale 0, so the fall from 1 to 0.75 shows that the countdown
        // reads unscaled time.
        Assert.Equal(0.75f, b.Timer.CurrentTime);
        Assert.False(b.Panel.ActiveSelf);
        Assert.True(b.TimerThings.ActiveSelf);
        // Three more quarters take 0.75 to 0, but the panel opens only when the routine wakes on
        // the next frame.
        _f.Step(3);
        Assert.Equal(0f, b.Timer.CurrentTime);
        Assert.Equal("00:00", b.TimerText.Value);
        Assert.False(b.Panel.ActiveSelf);
        Assert.True(b.Timer.IsRunning);
        _f.Step();
        Assert.True(b.Panel.ActiveSelf);
        Assert.False(b.Timer.IsRunning);
        Assert.Equal(0f, _f.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_delay_of_zero_opens_the_panel_on_the_first_frame()
    {
        var b = AddBreak(0f);
        // With nothing to count, the routine's first step goes straight to the panel, without the
        // extra frame at zero that a positive delay has.
        _f.Step();
        Assert.True(b.Panel.ActiveSelf);
        Assert.Equal(0f, _f.Engine.Time.TimeScale);
        Assert.False(b.Timer.IsRunning);
    }

    [Fact]
    public void Continue_without_ad_resumes_and_restarts_the_full_delay_at_once()
    {
        var b = AddBreak(0.5f);
        _f.Step(3);
        Assert.True(b.Panel.ActiveSelf);
        b.ContinueWithoutAd.OnClick.Invoke();
        Assert.False(b.Panel.ActiveSelf);
        Assert.Equal(1f, _f.Engine.Time.TimeScale);
        Assert.True(b.Timer.IsRunning);
        Assert.Equal(0.25f, b.Timer.CurrentTime); // restarted at 0.5, its first step counted this frame
        Assert.DoesNotContain(_f.Max.Calls, c => c.StartsWith("ShowInterstitial", StringComparison.Ordinal));
    }

    [Fact]
    public void Continue_with_ad_requests_an_interstitial_and_the_dismissal_restarts_again()
    {
        // The service must be started and an interstitial loaded before the click, or there would
        // be no ad to show.
        var ads = _f.StartedService();
        _f.Max.CompleteLoad(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        var b = AddBreak(90f);
        _f.Step();
        b.Timer.OpenPanel();
        b.ContinueWithAd.OnClick.Invoke();
        Assert.True(_f.Logged("Inters AppLovin Will Display"));
        Assert.False(b.Panel.ActiveSelf);
        Assert.Equal(1f, _f.Engine.Time.TimeScale);
        // The restart has already counted one frame: 89.75 left reads 01:30, and forty frames
        // later 79.75 reads 01:20.
        Assert.Equal("01:30", b.TimerText.Value);
        _f.Step(40); // ten seconds into the new countdown
        Assert.Equal("01:20", b.TimerText.Value);
        _f.Max.Close(MediationAdFormat.Interstitial, AdsFixture.Inter);
        _f.Step();
        Assert.True(_f.Logged("Interstitial dismissed"));
        Assert.Equal("01:30", b.TimerText.Value);
    }

    [Fact]
    public void Pause_freezes_resume_continues_and_resume_after_the_panel_does_nothing()
    {
        var b = AddBreak(2f);
        _f.Step();
        b.Timer.PauseAdTimer();
        _f.Step(4);
        Assert.Equal(1.75f, b.Timer.CurrentTime);
        Assert.False(b.Timer.IsRunning);
        b.Timer.ResumeAdTimer();
        // Seven quarter-second frames use up the 1.75 seconds that the pause preserved.
        _f.Step(7);
        Assert.Equal(0f, b.Timer.CurrentTime);
        _f.Step();
        Assert.True(b.Panel.ActiveSelf);
        // The timer counts as stopped once the panel is open, so a resume must not start a
        // countdown beneath it.
        b.Timer.ResumeAdTimer();
        Assert.True(b.Timer.isTimerStopped);
        Assert.False(b.Timer.IsRunning);
    }

    [Fact]
    public void An_ad_closing_behind_the_open_panel_restarts_the_countdown_and_leaves_the_panel()
    {
        var b = AddBreak(0.25f);
        _f.Step(2);
        Assert.True(b.Panel.ActiveSelf);
        b.Timer.adDelay = 60f;
        // Unlike a resume, this starts a countdown even with the panel open, and it takes the new
        // adDelay. The restart's own step and four frames leave 58.75, which reads 00:59.
        b.Timer.RestartTimerAfterAd();
        Assert.True(b.Panel.ActiveSelf);
        Assert.True(b.Timer.IsRunning);
        Assert.Equal(0f, _f.Engine.Time.TimeScale);
        _f.Step(4);
        Assert.Equal("00:59", b.TimerText.Value);
    }

    [Fact]
    public void A_second_countdown_in_the_scene_removes_itself_and_the_next_scene_takes_over()
    {
        var first = AddBreak(90f);
        var second = _f.Engine.CreateObject("AnotherTimer").AddComponent(new AdTimer());
        // The first timer to claim the static instance keeps it, and the duplicate is destroyed by
        // the time AddComponent returns.
        Assert.Same(first.Timer, AdTimer.instance);
        Assert.True(second.IsDestroyed);
        _f.Engine.Destroy(first.Timer.SceneObject);
        _f.Step();
        var third = _f.Engine.CreateObject("NextSceneTimer").AddComponent(new AdTimer());
        Assert.Same(third, AdTimer.instance);
    }

    [Fact]
    public void Without_label_group_or_panel_the_countdown_still_runs_and_pauses_at_zero()
    {
        // Only adDelay is set, so the timer must cope with null references for its label, group
        // and panel. The three steps leave 0.25, then 0, then pause the game.
        var t = _f.Engine.CreateObject("BareTimer").AddComponent(new AdTimer { adDelay = 0.5f });
        _f.Step(3);
        Assert.Equal(0f, _f.Engine.Time.TimeScale);
        Assert.False(t.IsRunning);
    }

    [Fact]
    public void The_hole_game_scene_holds_the_ad_break_with_its_buttons_bound()
    {
        TestStatics.Reset();
        try
        {
            _f.Engine.Scenes.Register("Game", HoleArena.Game.GamePlayScene.Builder(new HoleArena.Game.GamePlaySceneOptions { ObjectCount = 60, Rivals = false, Traffic = false, Occlusion = false }));
            _f.Engine.Scenes.LoadImmediately(_f.Engine.Scenes.IndexOf("Game"));
            var timer = AdTimer.instance;
            Assert.NotNull(timer);
            Assert.Equal(90f, timer.adDelay);
            Assert.NotNull(timer.timerText);
            Assert.NotNull(timer.timerThings);
            Assert.NotNull(timer.adBreakPanel);
            var buttons = new List<Button>();
            // The panel is still closed here, so the search has to include inactive objects.
            timer.adBreakPanel.GetComponentsInChildren(buttons, true);
            Assert.Equal(2, buttons.Count);
            Assert.All(buttons, btn => Assert.Equal(1, btn.OnClick.PersistentCount));
            _f.Step();
            Assert.Equal("01:30", timer.timerText.Value);
            Assert.False(timer.adBreakPanel.ActiveSelf);

            // at zero the panel opens over the paused game and a pointer press on its button resumes it
            timer.adDelay = 0.5f;
            timer.RestartTimerAfterAd();
            // Twelve frames last longer than the half-second delay needs, and the open panel
            // simply waits.
            _f.Step(12);
            Assert.True(timer.adBreakPanel.ActiveSelf);
            Assert.Equal(0f, _f.Engine.Time.TimeScale);
            var without = buttons.Single(btn => btn.SceneObject.Name == "ContinueWithoutAdButton");
            var centre = without.GetComponent<RectTransform>()!.ScreenRect.Center;
            // ScreenRect measures y from the bottom of the screen and the pointer from the top, so
            // y is flipped.
            var at = new System.Numerics.Vector2(centre.X, _f.Engine.App.ScreenHeight - centre.Y);
            Tests.Platform.UIFixture.Pointer(_f.Host, at.X, at.Y, true);
            Tests.Platform.UIFixture.Pointer(_f.Host, at.X, at.Y, false);
            Assert.Equal(1f, _f.Engine.Time.TimeScale);
            Assert.True(timer.IsRunning);
        }
        finally { TestStatics.Reset(); }
    }
}
