using Platform;
using Platform.Services;

namespace HoleArena.Game;

/// <summary>Writes the raw joystick axes to the debug log while the joystick is deflected.</summary>
public sealed class AxisDebug : Component
{
    protected override void OnUpdate()
    {
        float h = Engine.Input.GetAxisRaw(InputState.Horizontal);
        float v = Engine.Input.GetAxisRaw(InputState.Vertical);
        if (MathF.Abs(h) > 0.01f || MathF.Abs(v) > 0.01f)
            Engine.Log.Info(string.Format("H={0}  V={1}", h, v));
    }
}
