using Platform;

namespace HoleArena.Game;

/// <summary>Liveness of a held transform: absent or its object destroyed counts as gone.</summary>
internal static class TransformLiveness
{
    public static bool IsAliveTransform(this Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
