/*
 * Drives InputState through a test host to check how keys and the joystick become axis values.
 * Input is set directly or from host.ScriptInput, which the host runs as it steps, and is then
 * read back raw, per source or smoothed. Smoothed values and key-down states change with frames,
 * so most checks step the host before they read.
 */
using Platform.Services;
using Platform.UI;

namespace Tests.Platform;

public class InputStateTests
{
    [Fact]
    public void Keyboard_and_joystick_are_kept_apart_and_summed_with_a_clamp()
    {
        var (engine, host) = TestEngine.Create();
        var input = engine.Input;
        host.ScriptInput = (e, _) => { e.Input.SetKey(Key.D, true); e.Input.SetKey(Key.Up, true); };
        // The joystick value stays until it is set again, so the later steps in this test still
        // add 0.5: with Left held the sum is -1 + 0.5 = -0.5.
        input.SetAxisRaw(InputState.Horizontal, AxisSource.Joystick, 0.5f);
        host.Step();
        Assert.Equal(1f, input.GetAxisRaw(InputState.Horizontal)); // 1 + 0.5, clamped
        Assert.Equal(1f, input.GetAxisRaw(InputState.Vertical));
        Assert.Equal(1f, input.GetAxisSource(InputState.Horizontal, AxisSource.Keyboard));

        host.ScriptInput = (e, _) => { e.Input.SetKey(Key.D, false); e.Input.SetKey(Key.Up, false); e.Input.SetKey(Key.Left, true); };
        host.Step();
        Assert.Equal(-0.5f, input.GetAxisRaw(InputState.Horizontal), 5);
        Assert.Equal(0f, input.GetAxisRaw(InputState.Vertical));

        host.ScriptInput = (e, _) => { e.Input.SetKey(Key.Left, false); e.Input.SetKey(Key.A, true); e.Input.SetKey(Key.D, true); };
        host.Step();
        Assert.Equal(0.5f, input.GetAxisRaw(InputState.Horizontal), 5); // opposite keys cancel
        // The clamp also applies to a single source: 3 reads back as 1, with no frame in between.
        input.SetAxisRaw(InputState.Horizontal, AxisSource.Joystick, 3f);
        Assert.Equal(1f, input.GetAxisSource(InputState.Horizontal, AxisSource.Joystick));
    }

    [Fact]
    public void Movement_keys_feed_the_axes_only_while_a_joystick_of_the_scene_is_shown()
    {
        var (engine, host) = TestEngine.Create();
        var input = engine.Input;
        input.SetKey(Key.D, true);
        host.Step();
        Assert.Equal(1f, input.GetAxisRaw(InputState.Horizontal)); // no joystick at all: keys drive

        var canvas = engine.CreateObject("Canvas");
        canvas.AddComponent(new Canvas());
        var stick = Joystick.Create(engine, canvas.Transform, new System.Numerics.Vector2(100, 100));
        host.Run(3);
        Assert.True(input.MovementKeysLive);
        Assert.True(input.GetAxis(InputState.Horizontal) > 0f);

        // Without this nonzero joystick value, the checks below could not tell the keys' share
        // falling to zero from the whole axis being cleared.
        input.SetAxisRaw(InputState.Horizontal, 0.25f); // scripted input is not a control the player holds
        stick.SceneObject.SetActive(false);
        host.Step();
        Assert.False(input.MovementKeysLive);
        Assert.Equal(0f, input.GetAxisSource(InputState.Horizontal, AxisSource.Keyboard));
        Assert.Equal(0.25f, input.GetAxis(InputState.Horizontal), 5); // no glide down from the keys' value

        stick.SceneObject.SetActive(true);
        host.Step();
        Assert.Equal(1f, input.GetAxisRaw(InputState.Horizontal));

        // Hiding comes first, which by itself would keep the keys off; only the destruction can
        // bring them back.
        stick.SceneObject.SetActive(false);
        engine.Destroy(stick.SceneObject);
        host.Run(2);
        Assert.True(input.MovementKeysLive); // the joystick is gone, not hidden
    }

    [Fact]
    public void Smoothed_axes_follow_the_raw_value_in_real_time_also_while_paused()
    {
        var (engine, host) = TestEngine.Create();
        var input = engine.Input;
        input.AxisSensitivity = 3f; // 3 units a second: 1/20 a frame at 60 fps
        engine.Time.TimeScale = 0f;
        input.SetAxisRaw(InputState.MouseX, AxisSource.Joystick, 1f);
        Assert.Equal(0f, input.GetAxis(InputState.MouseX)); // updated at the start of a frame
        host.Run(10);
        Assert.Equal(0.5f, input.GetAxis(InputState.MouseX), 4);
        Assert.Equal(1f, input.GetAxisRaw(InputState.MouseX));
        // Twenty more frames would add 1.0 to the 0.5 already reached, but the smoothed value
        // stops at the raw value of 1.
        host.Run(20);
        Assert.Equal(1f, input.GetAxis(InputState.MouseX));
        input.SetAxisRaw(InputState.MouseX, AxisSource.Joystick, -1f);
        host.Step();
        // A plain step down from 1 would give 0.95; the value restarts at zero and moves one step
        // of 0.05 instead.
        Assert.Equal(-0.05f, input.GetAxis(InputState.MouseX), 4); // reversal snaps through zero
    }

    [Fact]
    public void Key_down_is_true_only_in_the_frame_the_key_goes_down()
    {
        var (engine, host) = TestEngine.Create();
        var seen = new List<long>();
        var probe = engine.CreateObject("p").AddComponent<KeyProbe>();
        probe.Seen = seen;
        host.ScriptInput = (e, frame) =>
        {
            // In this pattern "and" binds tighter than "or", so the key is held in frames 2, 3 and
            // 5. Frame 3 continues a press and is not seen as a new one.
            e.Input.SetKey(Key.Escape, frame is >= 2 and <= 3 or 5);
            if (frame == 7) e.Input.PressKey(Key.Escape); // pressed and released between frames
        };
        host.Run(8);
        Assert.Equal(new long[] { 2, 5, 7 }, seen);
    }

    /// <summary>
    /// The global:: prefix is needed because inside Tests.Platform the bare name Platform means the
    /// test namespace.
    /// </summary>
    private sealed class KeyProbe : global::Platform.Component
    {
        /// <summary>
        /// Must be set before the first key press is seen, since OnUpdate uses it without a null
        /// check.
        /// </summary>
        public List<long>? Seen;
        protected internal override void OnUpdate()
        {
            if (Engine.Input.GetKeyDown(Key.Escape)) Seen!.Add(Engine.Time.FrameCount);
        }
    }
}
