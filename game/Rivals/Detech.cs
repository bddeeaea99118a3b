using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>A marker scenes may carry; its first-frame and contact handlers do nothing.</summary>
public sealed class Detech : Component
{
    protected override void OnStart() { }
    protected override void OnCollisionEnter(Collision collision) { }
}
