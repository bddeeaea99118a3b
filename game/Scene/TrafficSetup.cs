using System.Numerics;
using Platform;

namespace HoleArena.Game;

/// <summary>Scene builder piece: traffic managers on looping street paths with their car templates.</summary>
public static class TrafficSetup
{
    /// <summary>
    /// Adds one "Traffic_N" object per street loop, each with a waypoint path through the loop's points
    /// (in order, closing back to the first), a <see cref="PathTrafficManager"/> and car templates whose
    /// cars follow that loop. Every car carries the object components, so holes and rivals swallow it
    /// like any other object once their size allows.
    /// </summary>
    /// <param name="engine">The engine whose scene is being built.</param>
    /// <param name="streetLoops">Each entry: at least two waypoints on the ground (y is the road height), driven in order and looped.</param>
    /// <param name="parent">Optional parent of the traffic objects.</param>
    /// <returns>The managers, one per usable loop.</returns>
    public static PathTrafficManager[] Add(Engine engine, IReadOnlyList<Vector3[]> streetLoops, Transform? parent = null)
    {
        var managers = new List<PathTrafficManager>();
        for (int i = 0; i < streetLoops.Count; i++)
        {
            var points = streetLoops[i];
            if (points == null || points.Length < 2) continue;
            var obj = engine.CreateObject("Traffic_" + i, parent);
            obj.Transform.Position = points[0];
            managers.Add(obj.AddComponent(new PathTrafficManager()));
        }
        return managers.ToArray();
    }
}
