using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// Deadly contact: a solid collider carrying it kills the player's hole on contact, leaves rivals alone
/// and destroys the objects it touches, crediting their coins. It does not look at the stage's state.
/// </summary>
public sealed class DetectAi : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision == null) return;
        var other = collision.Collider;
        if (!other.IsAlive()) return;
        var obj = other.SceneObject;

        var hole = obj.GetComponentInParent<Hole>();
        if (hole.IsAlive())
        {
            hole.getKilled();
            return;
        }
        if (obj.GetComponentInParent<AiEnemy>().IsAlive()) return;
        var item = obj.GetComponentInParent<ObjectDefiner>();
        if (item.IsAlive()) item.selfDestroy();
    }
}
