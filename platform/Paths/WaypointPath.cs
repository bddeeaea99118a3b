namespace Platform.Paths;

/// <summary>
/// An ordered list of waypoints, each a transform giving a position and a rotation. The list may be
/// absent or empty, and entries may be missing or destroyed; users skip what is not there.
/// With <see cref="Loop"/> the last waypoint leads back to the first.
/// </summary>
public sealed class WaypointPath : Component
{
    /// <summary>The waypoints in travel order; null or empty is allowed.</summary>
    public List<Transform?>? Waypoints { get; set; }

    /// <summary>Whether the path closes from its last waypoint back to its first.</summary>
    public bool Loop { get; set; }

    /// <summary>Number of entries in <see cref="Waypoints"/> (0 when absent).</summary>
    public int Count => Waypoints?.Count ?? 0;

    /// <summary>The waypoint at <paramref name="index"/>, or null when out of range, missing or destroyed.</summary>
    public Transform? GetWaypoint(int index)
    {
        var list = Waypoints;
        if (list == null || index < 0 || index >= list.Count) return null;
        var t = list[index];
        return t == null || t.SceneObject.IsDestroyed ? null : t;
    }

    /// <summary>The first usable waypoint, or null when there is none.</summary>
    public Transform? First
    {
        get
        {
            for (int i = 0; i < Count; i++) { var t = GetWaypoint(i); if (t != null) return t; }
            return null;
        }
    }
}
