using System.Diagnostics.CodeAnalysis;

namespace Platform;

/// <summary>
/// Liveness tests: a destroyed component or object counts as absent from the destroy request on, and
/// a transform as absent with its object. A true answer also tells the compiler the reference is not
/// null, so no <c>!</c> is needed after the test.
/// </summary>
public static class Liveness
{
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c != null && !c.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o != null && !o.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
