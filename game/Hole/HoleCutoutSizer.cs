using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Keeps the ground cut-out of a hole as wide as the hole's radius, which changes with every level-up
/// (the cut-out is sized in world units and does not follow the object's scale by itself).
/// </summary>
public class HoleCutoutSizer : Component
{
    public Hole? hole;
    public HoleCutout? cutout;

    protected override void OnLateUpdate()
    {
        if (hole == null || cutout == null) return;
        cutout.Radius = hole.CurrentHoleRadius;
    }
}
