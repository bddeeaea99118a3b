namespace Platform.Navigation;

/// <summary>How far a computed path gets.</summary>
public enum NavMeshPathStatus
{
    /// <summary>The path ends at the requested target.</summary>
    PathComplete,
    /// <summary>The target lies in a part of the mesh that cannot be reached; the path ends at the reachable point nearest to it.</summary>
    PathPartial,
    /// <summary>No path: no mesh, or the start is off the mesh.</summary>
    PathInvalid,
}
