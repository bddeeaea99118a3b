/*
 * Checks when focus changes reach components, whether scripted on the host for a given frame or
 * set directly on the engine. The recorder tags each entry with the frame count, so the lists show
 * where a change fell between updates.
 */
using Platform;
using Platform.Hosts;
using Platform.Services;

namespace Tests.Platform;

public class HostsFocusTests
{
    private sealed class FocusRecorder : Component
    {
        public readonly List<string> Seen = new();
        protected internal override void OnUpdate() => Seen.Add("update " + Engine.Time.FrameCount);
        protected internal override void OnFocusChanged(bool hasFocus) => Seen.Add((hasFocus ? "gain " : "loss ") + Engine.Time.FrameCount);
    }

    [Fact]
    public void Scripted_focus_changes_arrive_between_frames_and_launch_raises_no_gain()
    {
        var (engine, host) = TestEngine.Create();
        var r = engine.CreateObject("r").AddComponent<FocusRecorder>();
        host.ScriptFocus(1, true);   // a host that reports the launch state: nothing
        host.ScriptFocus(3, false);  // minimised before frame 3
        host.ScriptFocus(5, true);   // restored before frame 5
        // A change scripted for frame 3 arrives before the count moves on, so it is logged as loss
        // 2, ahead of update 3.
        host.Run(5);
        Assert.Equal(new[] { "update 1", "update 2", "loss 2", "update 3", "update 4", "gain 4", "update 5" }, r.Seen);
        Assert.True(engine.HasFocus);
    }

    [Fact]
    public void Repeated_states_raise_once_and_disabled_listeners_hear_nothing()
    {
        var (engine, host) = TestEngine.Create();
        var r = engine.CreateObject("r").AddComponent<FocusRecorder>();
        var off = engine.CreateObject("off").AddComponent<FocusRecorder>();
        off.Enabled = false;
        // The engine already counts as focused, so this raises nothing; of the five calls only the
        // two that change the state are heard.
        engine.SetFocus(true);
        engine.SetFocus(false);
        engine.SetFocus(false);
        engine.SetFocus(true);
        engine.SetFocus(true);
        Assert.Equal(new[] { "loss 0", "gain 0" }, r.Seen);
        Assert.Empty(off.Seen);
    }

    [Fact]
    public void A_change_scripted_for_a_past_frame_applies_before_the_next_one()
    {
        var (engine, host) = TestEngine.Create();
        var r = engine.CreateObject("r").AddComponent<FocusRecorder>();
        host.Run(3);
        host.ScriptFocus(2, false);
        host.Step();
        // Entries 0 to 2 are the three updates. Frame 2 has passed, so the loss comes ahead of
        // frame 4, while the count is still 3.
        Assert.Equal("loss 3", r.Seen[3]);
        Assert.False(engine.HasFocus);
    }
}
