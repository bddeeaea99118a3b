using System.Numerics;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// Keeps a scene object (the player's hole) over the city: after everything has moved this frame,
/// its ground position is clamped into a square of <see cref="HalfExtent"/> around the origin, so
/// the stick can never carry the hole off the map into empty ground.
/// </summary>
public sealed class MapBounds : Component
{
    /// <summary>Half the side of the allowed square, in world units.</summary>
    public float HalfExtent { get; set; } = 100f;

    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        float x = Math.Clamp(p.X, -HalfExtent, HalfExtent);
        float z = Math.Clamp(p.Z, -HalfExtent, HalfExtent);
        if (x != p.X || z != p.Z) Transform.Position = new Vector3(x, p.Y, z);
    }
}
