using System.Numerics;

namespace Platform.Navigation;

/// <summary>Result of a nearest-point query on a <see cref="NavMesh"/>.</summary>
public struct NavMeshHit
{
    /// <summary>The point on the mesh surface.</summary>
    public Vector3 Position;

    /// <summary>Straight-line distance from the query point to <see cref="Position"/>.</summary>
    public float Distance;

    /// <summary>The polygon that holds <see cref="Position"/>, or -1 when nothing was hit.</summary>
    public int Polygon;

    /// <summary>True when the query found a point.</summary>
    public bool Hit;
}
