using Platform;
using Platform.Paths;

namespace HoleArena.Game;

/// <summary>A spawned car's link back to its traffic manager; unregisters the car when it is destroyed.</summary>
public sealed class PathTrafficVehicle : Component
{
    private PathTrafficManager? manager;
    private WaypointPath? path;

    internal PathTrafficManager? Manager => manager;
    internal WaypointPath? Path => path;

    /// <summary>Stores the manager that spawned this car and its path (the path is kept, not read).</summary>
    public void Initialize(PathTrafficManager newManager, WaypointPath? newPath)
    {
        manager = newManager;
        path = newPath;
    }

    protected override void OnDestroy()
    {
        // at scene teardown the manager may already be gone
        if (manager.IsAlive()) manager.RemoveCar(SceneObject);
    }
}
