using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Collects the walkable ground (axis-aligned rectangles on the x-z plane, each at its own height)
/// and the obstacle footprints that cut it, and turns them into a <see cref="NavMesh"/>.
/// Obstacles are grown by <see cref="AgentRadius"/> so that a path keeps an agent's centre that far
/// from every footprint. Later walkable rectangles overwrite earlier ones where they overlap; every
/// obstacle cuts every walkable rectangle whatever its height.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly struct Rect
    {
        public readonly float MinX, MinZ, MaxX, MaxZ, Y;
        public Rect(float minX, float minZ, float maxX, float maxZ, float y) { MinX = minX; MinZ = minZ; MaxX = maxX; MaxZ = maxZ; Y = y; }
    }

    private const float Eps = 1e-4f;
    private readonly List<Rect> _walkable = new();
    private readonly List<Rect> _obstacles = new();

    /// <summary>Clearance kept between an agent's centre and each obstacle footprint, in metres.</summary>
    public float AgentRadius { get; set; } = 0.5f;

    /// <summary>Largest height difference between two touching walkable regions that still links them, in metres.</summary>
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Adds a walkable rectangle spanning <paramref name="min"/>..<paramref name="max"/> (x, z) at height <paramref name="y"/>.</summary>
    public NavMeshBuilder AddWalkable(Vector2 min, Vector2 max, float y = 0f)
    {
        float x0 = MathF.Min(min.X, max.X), x1 = MathF.Max(min.X, max.X);
        float z0 = MathF.Min(min.Y, max.Y), z1 = MathF.Max(min.Y, max.Y);
        if (x1 - x0 > Eps && z1 - z0 > Eps) _walkable.Add(new Rect(x0, z0, x1, z1, y));
        return this;
    }

    /// <summary>Adds a walkable rectangle by its centre (its y is the surface height) and its size on x and z.</summary>
    public NavMeshBuilder AddWalkable(Vector3 center, Vector2 size)
    {
        var half = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) * 0.5f;
        var c = new Vector2(center.X, center.Z);
        return AddWalkable(c - half, c + half, center.Y);
    }

    /// <summary>
    /// Adds the footprint of a box obstacle: its centre, its full size (only x and z matter) and its
    /// yaw in degrees. A turned footprint cuts its bounding rectangle, which is never smaller than it.
    /// </summary>
    public NavMeshBuilder AddObstacle(Vector3 center, Vector3 size, float yawDegrees = 0f)
    {
        float hx = MathF.Abs(size.X) * 0.5f, hz = MathF.Abs(size.Z) * 0.5f;
        float yaw = yawDegrees * MathUtil.Deg2Rad;
        float c = MathF.Abs(MathF.Cos(yaw)), s = MathF.Abs(MathF.Sin(yaw));
        if (c > 1f - 1e-6f) { c = 1f; s = 0f; }
        else if (s > 1f - 1e-6f) { c = 0f; s = 1f; }
        float ex = hx * c + hz * s, ez = hx * s + hz * c;
        _obstacles.Add(new Rect(center.X - ex, center.Z - ez, center.X + ex, center.Z + ez, center.Y));
        return this;
    }

    /// <summary>Adds an axis-aligned obstacle footprint spanning <paramref name="min"/>..<paramref name="max"/> (x, z).</summary>
    public NavMeshBuilder AddObstacle(Vector2 min, Vector2 max)
    {
        _obstacles.Add(new Rect(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y), 0f));
        return this;
    }

    /// <summary>Forgets everything added so far.</summary>
    public void Clear() { _walkable.Clear(); _obstacles.Clear(); }

    /// <summary>
    /// Builds the mesh: the walkable area minus the grown footprints, split into convex
    /// (rectangular) polygons that share portal edges with their neighbours.
    /// </summary>
    public NavMesh Build()
    {
        if (_walkable.Count == 0) return NavMesh.Empty;
        float r = MathF.Max(0f, AgentRadius);

        // the cut lines of every rectangle, compressed into one grid
        float bx0 = float.MaxValue, bz0 = float.MaxValue, bx1 = float.MinValue, bz1 = float.MinValue;
        foreach (var w in _walkable) { bx0 = MathF.Min(bx0, w.MinX); bz0 = MathF.Min(bz0, w.MinZ); bx1 = MathF.Max(bx1, w.MaxX); bz1 = MathF.Max(bz1, w.MaxZ); }
        var xs = new List<float>(); var zs = new List<float>();
        foreach (var w in _walkable) { xs.Add(w.MinX); xs.Add(w.MaxX); zs.Add(w.MinZ); zs.Add(w.MaxZ); }
        var grown = new List<Rect>(_obstacles.Count);
        foreach (var o in _obstacles)
        {
            var g = new Rect(MathF.Max(o.MinX - r, bx0), MathF.Max(o.MinZ - r, bz0), MathF.Min(o.MaxX + r, bx1), MathF.Min(o.MaxZ + r, bz1), o.Y);
            if (g.MaxX - g.MinX <= Eps || g.MaxZ - g.MinZ <= Eps) continue;
            grown.Add(g);
            xs.Add(g.MinX); xs.Add(g.MaxX); zs.Add(g.MinZ); zs.Add(g.MaxZ);
        }
        Unique(xs); Unique(zs);
        int nx = xs.Count - 1, nz = zs.Count - 1;
        if (nx <= 0 || nz <= 0) return NavMesh.Empty;

        var cellY = new float[nx * nz];
        Array.Fill(cellY, float.NaN);
        foreach (var w in _walkable)
        {
            int i0 = IndexOf(xs, w.MinX), i1 = IndexOf(xs, w.MaxX), j0 = IndexOf(zs, w.MinZ), j1 = IndexOf(zs, w.MaxZ);
            for (int j = j0; j < j1; j++) for (int i = i0; i < i1; i++) cellY[j * nx + i] = w.Y;
        }
        foreach (var g in grown)
        {
            int i0 = IndexOf(xs, g.MinX), i1 = IndexOf(xs, g.MaxX), j0 = IndexOf(zs, g.MinZ), j1 = IndexOf(zs, g.MaxZ);
            for (int j = j0; j < j1; j++) for (int i = i0; i < i1; i++) cellY[j * nx + i] = float.NaN;
        }

        // greedy merge of cells into rectangles: row runs grown upward. A run stops where the
        // openness beside it changes (a side street opens or closes), so that each rectangle meets
        // its neighbours along whole sides and the polygon graph keeps one node per street
        // segment and crossing; A* over coarser strips picks noticeably longer routes.
        var rectOf = new int[nx * nz];
        Array.Fill(rectOf, -1);
        var polys = new List<NavMesh.Poly>();
        bool Open(int i, int j, float y) => i >= 0 && j >= 0 && i < nx && j < nz && cellY[j * nx + i] == y;
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            int k = j * nx + i;
            if (rectOf[k] >= 0 || float.IsNaN(cellY[k])) continue;
            float y = cellY[k];
            int i1 = i;
            while (i1 + 1 < nx && Free(cellY, rectOf, j * nx + i1 + 1, y)
                   && Open(i1 + 1, j - 1, y) == Open(i1, j - 1, y) && Open(i1 + 1, j + 1, y) == Open(i1, j + 1, y)) i1++;
            int j1 = j;
            while (j1 + 1 < nz)
            {
                bool ok = Open(i - 1, j1 + 1, y) == Open(i - 1, j1, y) && Open(i1 + 1, j1 + 1, y) == Open(i1 + 1, j1, y);
                for (int ii = i; ii <= i1 && ok; ii++) ok = Free(cellY, rectOf, (j1 + 1) * nx + ii, y);
                if (!ok) break;
                j1++;
            }
            int id = polys.Count;
            for (int jj = j; jj <= j1; jj++) for (int ii = i; ii <= i1; ii++) rectOf[jj * nx + ii] = id;
            polys.Add(new NavMesh.Poly(xs[i], zs[j], xs[i1 + 1], zs[j1 + 1], y));
        }

        // portals: every pair of rectangles whose cells touch across a grid line
        var seen = new HashSet<long>();
        var links = new List<(int From, int To, Vector2 Left, Vector2 Right)>();
        float step = MathF.Max(0f, MaxStepHeight);
        for (int j = 0; j < nz; j++)
        for (int i = 0; i < nx; i++)
        {
            int a = rectOf[j * nx + i];
            if (a < 0) continue;
            if (i + 1 < nx) TryLink(a, rectOf[j * nx + i + 1]);
            if (j + 1 < nz) TryLink(a, rectOf[(j + 1) * nx + i]);
        }

        void TryLink(int a, int b)
        {
            if (b < 0 || b == a) return;
            long key = a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
            if (!seen.Add(key)) return;
            var pa = polys[a]; var pb = polys[b];
            if (MathF.Abs(pa.Y - pb.Y) > step) return;
            if (MathF.Abs(pa.MaxX - pb.MinX) <= Eps || MathF.Abs(pb.MaxX - pa.MinX) <= Eps)
            {
                bool bEast = MathF.Abs(pa.MaxX - pb.MinX) <= Eps;
                float x = bEast ? pa.MaxX : pa.MinX;
                float z0 = MathF.Max(pa.MinZ, pb.MinZ), z1 = MathF.Min(pa.MaxZ, pb.MaxZ);
                if (z1 - z0 <= Eps) return;
                // heading +x the left hand points to +z; heading -x it points to -z
                var hi = new Vector2(x, z1); var lo = new Vector2(x, z0);
                links.Add(bEast ? (a, b, hi, lo) : (a, b, lo, hi));
                links.Add(bEast ? (b, a, lo, hi) : (b, a, hi, lo));
            }
            else
            {
                bool bNorth = MathF.Abs(pa.MaxZ - pb.MinZ) <= Eps;
                float z = bNorth ? pa.MaxZ : pa.MinZ;
                float x0 = MathF.Max(pa.MinX, pb.MinX), x1 = MathF.Min(pa.MaxX, pb.MaxX);
                if (x1 - x0 <= Eps) return;
                // heading +z the left hand points to -x; heading -z it points to +x
                var west = new Vector2(x0, z); var east = new Vector2(x1, z);
                links.Add(bNorth ? (a, b, west, east) : (a, b, east, west));
                links.Add(bNorth ? (b, a, east, west) : (b, a, west, east));
            }
        }

        return new NavMesh(polys.ToArray(), links);
    }

    private static bool Free(float[] cellY, int[] rectOf, int k, float y) => rectOf[k] < 0 && cellY[k] == y;

    private static void Unique(List<float> v)
    {
        v.Sort();
        int w = 0;
        for (int i = 0; i < v.Count; i++)
            if (w == 0 || v[i] - v[w - 1] > Eps) v[w++] = v[i];
        v.RemoveRange(w, v.Count - w);
    }

    /// <summary>Index of the grid line nearest to <paramref name="value"/> (every added edge is one of them, within the merge tolerance).</summary>
    private static int IndexOf(List<float> lines, float value)
    {
        int lo = 0, hi = lines.Count - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (lines[mid] < value - Eps) lo = mid + 1; else hi = mid;
        }
        if (lo > 0 && MathF.Abs(lines[lo - 1] - value) < MathF.Abs(lines[lo] - value)) lo--;
        return lo;
    }
}
