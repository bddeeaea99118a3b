using System.Numerics;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// Keeps a scene object (the player's hole) over the city: each frame, after the hole's mover (added
/// to the object before this component, so it updates first) and before the follow camera's late
/// update, its ground position is clamped into a square of <see cref="HalfExtent"/> around the origin, so
/// the stick can never carry the hole off the map into empty ground.
/// </summary>
public sealed class MapBounds : Component
{
    /// <summary>Half the side of the allowed square, in world units.</summary>
    public float HalfExtent { get; set; } = 100f;

    protected override void OnUpdate()
    {
        var p = Transform.Position;
        float x = Math.Clamp(p.X, -HalfExtent, HalfExtent);
        float z = Math.Clamp(p.Z, -HalfExtent, HalfExtent);
        if (x != p.X || z != p.Z) Transform.Position = new Vector3(x, p.Y, z);
    }
}
