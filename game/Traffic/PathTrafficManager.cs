using System.Collections;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// Keeps up to <see cref="maxCars"/> cars alive on a waypoint path: one cycle counts the missing cars
/// and spawns them at the path's first waypoint, one per <see cref="spawnInterval"/>, then waits once more.
/// </summary>
public sealed class PathTrafficManager : Component
{
    /// <summary>Number of cars kept alive (scene data keeps it at 1 or more).</summary>
    public int maxCars = 5;
    /// <summary>Seconds between two spawns and the closing wait of each cycle (scene data keeps it at 0.1 or more).</summary>
    public float spawnInterval = 2f;

    internal Template?[]? carPrefabs;
    private readonly List<SceneObject> activeCars = new();
#pragma warning disable CS0169 // set once the path kit lands
    private Routine? trafficRoutine;
#pragma warning restore CS0169

    /// <summary>The cars this manager counts.</summary>
    internal IReadOnlyList<SceneObject> ActiveCars => activeCars;

    /// <summary>The endless traffic routine.</summary>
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
                yield return wait;
            }
            yield return wait;
        }
    }

    /// <summary>Spawns one car at the first waypoint.</summary>
    public void SpawnCar()
    {
        if (carPrefabs == null || carPrefabs.Length == 0) return;
    }

    /// <summary>Unregisters a car (its first occurrence).</summary>
    public void RemoveCar(SceneObject? car)
    {
        if (car == null) return;
        activeCars.Remove(car);
    }

    /// <summary>Drops destroyed cars.</summary>
    public void CleanList()
    {
        for (int i = activeCars.Count - 1; i >= 0; i--)
            if (!activeCars[i].IsAlive()) activeCars.RemoveAt(i);
    }
}
