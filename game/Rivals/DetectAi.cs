using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// Deadly contact: a solid collider carrying it kills the player's hole, leaves rivals alone and
/// destroys the objects it touches, crediting their coins.
/// </summary>
public sealed class DetectAi : Component
{
    protected override void OnCollisionEnter(Collision collision)
    {
    }
}
