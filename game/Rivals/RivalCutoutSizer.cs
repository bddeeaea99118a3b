using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Scene glue: keeps a rival's ground cut-out as wide as its trigger, which grows with the rival
/// (the cut-out is sized in world units and does not follow the object's scale by itself).
/// </summary>
internal sealed class RivalCutoutSizer : Component
{
    public Platform.Physics.SphereCollider? trigger;
    public HoleCutout? cutout;

    protected override void OnLateUpdate()
    {
        if (!trigger.IsAlive() || !cutout.IsAlive()) return;
        cutout.Radius = trigger.WorldRadius;
    }
}
