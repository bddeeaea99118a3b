using System.Collections;
using Platform;
using Platform.Paths;

namespace HoleArena.Game;

/// <summary>
/// Keeps up to <see cref="maxCars"/> cars alive on a waypoint path. Each cycle drops destroyed cars,
/// counts the missing ones once, spawns them at the path's first waypoint one per
/// <see cref="spawnInterval"/>, then waits once more; so a cycle that spawns k cars lasts (k + 1)
/// intervals and a car lost mid-cycle is replaced only in the next one. Cars steer themselves
/// through the path mover on their template.
/// </summary>
public sealed class PathTrafficManager : Component
{
    /// <summary>Number of cars kept alive (scene data keeps it at 1 or more; nothing clamps it at run time).</summary>
    public int maxCars = 5;
    /// <summary>Seconds between two spawns and the closing wait of each cycle (scene data keeps it at 0.1 or more).</summary>
    public float spawnInterval = 2f;

    // scene data
    internal WaypointPath? path;
    internal Template?[]? carPrefabs;

    private readonly List<SceneObject> activeCars = new();
    private Routine? trafficRoutine;

    /// <summary>The cars this manager counts.</summary>
    internal IReadOnlyList<SceneObject> ActiveCars => activeCars;
    internal bool IsRunning => trafficRoutine is { IsRunning: true };

    protected override void OnStart()
    {
        // a path destroyed before the first frame counts as unset
        if (!path.IsAlive()) path = GetComponent<WaypointPath>();
        if (!path.IsAlive())
        {
            Engine.Log.Error("PathTrafficManager: No PathManager assigned or found on this object.");
            Enabled = false;
            return;
        }
        if (carPrefabs == null || carPrefabs.Length == 0)
        {
            Engine.Log.Warning("PathTrafficManager: No car prefabs assigned.");
            Enabled = false;
            return;
        }
        trafficRoutine = StartRoutine(ManageTraffic());
    }

    /// <summary>The endless traffic routine; its first cycle starts inside the call that starts it.</summary>
    public IEnumerator ManageTraffic()
    {
        // one wait object for the whole run: a later change of spawnInterval does not reach it
        var wait = new WaitSeconds(spawnInterval);
        while (true)
        {
            CleanList();
            int missing = maxCars - activeCars.Count;
            for (int i = 0; i < missing; i++)
            {
                SpawnCar();
                yield return wait; // a failed spawn takes its wait too
            }
            yield return wait;
        }
    }

    /// <summary>Spawns one car, a random template, at the first waypoint's position and rotation.</summary>
    public void SpawnCar()
    {
        if (carPrefabs == null || carPrefabs.Length == 0 || !path.IsAlive()) return;
        var point = GetSpawnPoint();
        if (point == null)
        {
            Engine.Log.Warning("PathTrafficManager: Path has no waypoints to spawn from.");
            return;
        }
        var template = carPrefabs[Engine.Random.Range(0, carPrefabs.Length)];
        if (template == null) return;
        var car = Engine.Instantiate(template, point.Position, point.Rotation);
        activeCars.Add(car);
        var vehicle = car.GetComponent<PathTrafficVehicle>();
        if (vehicle != null) vehicle.Initialize(this, path);
    }

    /// <summary>Unregisters a car (its first occurrence).</summary>
    public void RemoveCar(SceneObject? car)
    {
        if (car == null) return;
        activeCars.Remove(car);
    }

    /// <summary>Drops the cars that no longer exist, walking from the last entry to the first.</summary>
    public void CleanList()
    {
        for (int i = activeCars.Count - 1; i >= 0; i--)
            if (!activeCars[i].IsAlive()) activeCars.RemoveAt(i);
    }

    /// <summary>The path's first waypoint, or null without a path or waypoints.</summary>
    public Transform? GetSpawnPoint()
    {
        if (!path.IsAlive() || path.Count == 0) return null;
        return path.GetWaypoint(0);
    }
}
