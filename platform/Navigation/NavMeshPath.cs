using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A string-pulled path: its corners from start to end. The corner buffer is kept and reused
/// across queries, so recomputing into the same instance allocates nothing once it is large enough.
/// </summary>
public sealed class NavMeshPath
{
    private Vector3[] _corners = new Vector3[16];

    public NavMeshPathStatus Status { get; internal set; } = NavMeshPathStatus.PathInvalid;

    /// <summary>Number of valid entries in <see cref="Corners"/>.</summary>
    public int CornerCount { get; private set; }

    /// <summary>The corners, start first and end last (empty when the path is invalid).</summary>
    public ReadOnlySpan<Vector3> Corners => new(_corners, 0, CornerCount);

    /// <summary>Sum of the straight legs between corners, in metres.</summary>
    public float Length
    {
        get
        {
            float sum = 0f;
            for (int i = 1; i < CornerCount; i++) sum += Vector3.Distance(_corners[i - 1], _corners[i]);
            return sum;
        }
    }

    /// <summary>Copies the corners into <paramref name="results"/>; returns how many were written.</summary>
    public int GetCornersNonAlloc(Span<Vector3> results)
    {
        int n = Math.Min(results.Length, CornerCount);
        new ReadOnlySpan<Vector3>(_corners, 0, n).CopyTo(results);
        return n;
    }

    /// <summary>Drops every corner and marks the path invalid.</summary>
    public void ClearCorners()
    {
        CornerCount = 0;
        Status = NavMeshPathStatus.PathInvalid;
    }

    internal void Add(Vector3 p)
    {
        if (CornerCount == _corners.Length) Array.Resize(ref _corners, _corners.Length * 2);
        _corners[CornerCount++] = p;
    }

    internal void CopyFrom(NavMeshPath other)
    {
        CornerCount = 0;
        for (int i = 0; i < other.CornerCount; i++) Add(other._corners[i]);
        Status = other.Status;
    }

    internal Vector3 this[int i] => _corners[i];
}
