using Platform;

namespace HoleArena.Game;

/// <summary>A spawned car's link back to its traffic manager; unregisters the car when it is destroyed.</summary>
public sealed class PathTrafficVehicle : Component
{
    private PathTrafficManager? manager;

    internal PathTrafficManager? Manager => manager;

    /// <summary>Stores the manager that spawned this car.</summary>
    public void Initialize(PathTrafficManager newManager)
    {
        manager = newManager;
    }

    protected override void OnDestroy()
    {
        if (manager.IsAlive()) manager!.RemoveCar(SceneObject);
    }
}
