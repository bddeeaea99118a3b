using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Keeps the player's ground cut-out on the hole and as wide as the hole's radius, which changes with
/// every level-up. The cut-out sits on an object of its own that follows the hole; its radius is in
/// world units.
/// </summary>
public class HoleCutoutSizer : Component
{
    public Hole? hole;
    public HoleCutout? cutout;

    protected override void OnLateUpdate()
    {
        if (!hole.IsAlive() || !cutout.IsAlive()) return;
        cutout.Transform.Position = hole.Transform.Position;
        cutout.Radius = hole.CurrentHoleRadius;
    }
}
