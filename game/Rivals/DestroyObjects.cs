using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>A marker scenes may carry; its first-frame and trigger handlers do nothing.</summary>
public sealed class DestroyObjects : Component
{
#pragma warning disable CS0414 // kept for scene data; nothing reads it
    private int normalLayer = 0;
#pragma warning restore CS0414

    protected override void OnStart() { }
    protected override void OnTriggerEnter(Collider other) { }
}
