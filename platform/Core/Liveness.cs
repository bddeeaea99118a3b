namespace Platform;

/// <summary>Liveness tests: a destroyed component or object counts as absent from the destroy request on.</summary>
public static class Liveness
{
    public static bool IsAlive(this Component? c) => c != null && !c.IsDestroyed;
    public static bool IsAlive(this SceneObject? o) => o != null && !o.IsDestroyed;
}
