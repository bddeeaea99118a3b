namespace Platform;

/// <summary>
/// Registration at creation for components with a static instance slot (one per scene).
/// The slot is never cleared: an instance whose object was destroyed counts as absent, so the next
/// scene's component takes the slot over.
/// </summary>
public static class SceneInstance
{
    /// <summary>
    /// Puts <paramref name="self"/> into <paramref name="slot"/>, unless a live instance other than
    /// itself holds it: then <paramref name="self"/> destroys its whole scene object and is not
    /// registered. Call from the creation callback; returns whether <paramref name="self"/> is registered.
    /// </summary>
    public static bool Register<T>(ref T? slot, T self) where T : Component
    {
        if (slot.IsAlive() && !ReferenceEquals(slot, self))
        {
            self.Engine.Destroy(self.SceneObject);
            return false;
        }
        slot = self;
        return true;
    }
}
