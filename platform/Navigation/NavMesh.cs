using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// A navigation mesh: convex (axis-aligned rectangular) polygons on the x-z plane, each at its own
/// height, linked by the portal edges they share. Answers nearest-point and path queries; paths are
/// A* over the polygon graph (its portal crossings) followed by string pulling through the
/// portals. Queries reuse internal buffers, so they allocate nothing and belong to the main
/// thread only.
/// </summary>
public sealed class NavMesh
{
    /// <summary>The area mask that selects every area.</summary>
    public const int AllAreas = -1;

    /// <summary>The one area this mesh uses (bit 0 of an area mask).</summary>
    public const int WalkableArea = 0;

    /// <summary>Largest horizontal distance at which a path's start is moved onto the mesh.</summary>
    public const float StartSnapDistance = 1f;

    internal readonly struct Poly
    {
        public readonly float MinX, MinZ, MaxX, MaxZ, Y;
        public Poly(float minX, float minZ, float maxX, float maxZ, float y) { MinX = minX; MinZ = minZ; MaxX = maxX; MaxZ = maxZ; Y = y; }
    }

    internal static readonly NavMesh Empty = new(Array.Empty<Poly>(), new List<(int, int, Vector2, Vector2)>());

    private readonly Poly[] _polys;
    private readonly int[] _linkStart;   // links of polygon p: _linkStart[p] .. _linkStart[p+1]-1
    private readonly int[] _linkTo;
    private readonly Vector2[] _linkLeft;  // portal ends as seen by someone crossing from p to _linkTo
    private readonly Vector2[] _linkRight;

    // point-location buckets (compressed rows)
    private readonly float _bx0, _bz0, _bucket;
    private readonly int _nbx, _nbz;
    private readonly int[] _bucketStart;
    private readonly int[] _bucketItems;

    // A* scratch over portal links, stamped per query so nothing is cleared
    private readonly int[] _linkFrom;
    private readonly float[] _g;
    private readonly int[] _parent;      // previous link, -1 from the start
    private readonly Vector2[] _entry;   // where the path crosses the link's portal
    private readonly int[] _seen;
    private readonly int[] _closed;
    private int _stamp;
    private int[] _heapNode;
    private float[] _heapKey;
    private int _heapCount;
    private int[] _corridor;             // links crossed, in order
    private Vector2[] _portalL = new Vector2[64];
    private Vector2[] _portalR = new Vector2[64];
    private float[] _portalY = new float[64];

    internal NavMesh(Poly[] polys, List<(int From, int To, Vector2 Left, Vector2 Right)> links)
    {
        _polys = polys;
        int n = polys.Length;
        _linkStart = new int[n + 1];
        foreach (var l in links) _linkStart[l.From + 1]++;
        for (int i = 0; i < n; i++) _linkStart[i + 1] += _linkStart[i];
        _linkTo = new int[links.Count];
        _linkLeft = new Vector2[links.Count];
        _linkRight = new Vector2[links.Count];
        var fill = new int[n];
        foreach (var l in links)
        {
            int k = _linkStart[l.From] + fill[l.From]++;
            _linkTo[k] = l.To; _linkLeft[k] = l.Left; _linkRight[k] = l.Right;
        }

        int nl = links.Count;
        _linkFrom = new int[nl];
        for (int p = 0; p < n; p++) for (int k = _linkStart[p]; k < _linkStart[p + 1]; k++) _linkFrom[k] = p;
        _g = new float[nl]; _parent = new int[nl]; _entry = new Vector2[nl];
        _seen = new int[nl]; _closed = new int[nl];
        _heapNode = new int[Math.Max(16, nl * 2)]; _heapKey = new float[_heapNode.Length];
        _corridor = new int[Math.Max(16, n)];

        if (n == 0)
        {
            _bucket = 1f; _nbx = _nbz = 1; _bucketStart = new int[2]; _bucketItems = Array.Empty<int>();
            return;
        }
        float x0 = float.MaxValue, z0 = float.MaxValue, x1 = float.MinValue, z1 = float.MinValue;
        foreach (var p in polys) { x0 = MathF.Min(x0, p.MinX); z0 = MathF.Min(z0, p.MinZ); x1 = MathF.Max(x1, p.MaxX); z1 = MathF.Max(z1, p.MaxZ); }
        Bounds = (new Vector2(x0, z0), new Vector2(x1, z1));
        _bx0 = x0; _bz0 = z0;
        float extent = MathF.Max(x1 - x0, z1 - z0);
        _bucket = MathF.Max(extent / 64f, 0.5f);
        _nbx = Math.Max(1, (int)MathF.Ceiling((x1 - x0) / _bucket));
        _nbz = Math.Max(1, (int)MathF.Ceiling((z1 - z0) / _bucket));
        _bucketStart = new int[_nbx * _nbz + 1];
        _bucketItems = Array.Empty<int>();
        for (int pass = 0; pass < 2; pass++)
        {
            var cursor = pass == 1 ? (int[])_bucketStart.Clone() : null;
            for (int i = 0; i < n; i++)
            {
                BucketRange(polys[i].MinX, polys[i].MinZ, polys[i].MaxX, polys[i].MaxZ, out int bi0, out int bj0, out int bi1, out int bj1);
                for (int bj = bj0; bj <= bj1; bj++)
                for (int bi = bi0; bi <= bi1; bi++)
                {
                    int b = bj * _nbx + bi;
                    if (cursor == null) _bucketStart[b + 1]++;
                    else _bucketItems[cursor[b]++] = i;
                }
            }
            if (pass == 0)
            {
                for (int b = 0; b < _nbx * _nbz; b++) _bucketStart[b + 1] += _bucketStart[b];
                _bucketItems = new int[_bucketStart[_nbx * _nbz]];
            }
        }
    }

    /// <summary>Number of convex polygons.</summary>
    public int PolygonCount => _polys.Length;

    /// <summary>Number of directed portal links between polygons (two per shared edge).</summary>
    public int LinkCount => _linkTo.Length;

    /// <summary>The x-z extent of the mesh (min, max); zero for an empty mesh.</summary>
    public (Vector2 Min, Vector2 Max) Bounds { get; }

    /// <summary>The x-z rectangle and surface height of polygon <paramref name="index"/>.</summary>
    public void GetPolygon(int index, out Vector2 min, out Vector2 max, out float height)
    {
        var p = _polys[index];
        min = new Vector2(p.MinX, p.MinZ); max = new Vector2(p.MaxX, p.MaxZ); height = p.Y;
    }

    /// <summary>The polygons linked to polygon <paramref name="index"/>, written into <paramref name="results"/>; returns how many.</summary>
    public int GetNeighbours(int index, Span<int> results)
    {
        int n = 0;
        for (int k = _linkStart[index]; k < _linkStart[index + 1] && n < results.Length; k++) results[n++] = _linkTo[k];
        return n;
    }

    // ------------------------------------------------------------------ point queries

    private void BucketRange(float minX, float minZ, float maxX, float maxZ, out int i0, out int j0, out int i1, out int j1)
    {
        i0 = Math.Clamp((int)MathF.Floor((minX - _bx0) / _bucket), 0, _nbx - 1);
        i1 = Math.Clamp((int)MathF.Floor((maxX - _bx0) / _bucket), 0, _nbx - 1);
        j0 = Math.Clamp((int)MathF.Floor((minZ - _bz0) / _bucket), 0, _nbz - 1);
        j1 = Math.Clamp((int)MathF.Floor((maxZ - _bz0) / _bucket), 0, _nbz - 1);
    }

    /// <summary>The polygon whose rectangle holds (x, z), or -1.</summary>
    public int FindPolygon(float x, float z)
    {
        if (_polys.Length == 0) return -1;
        int bi = (int)MathF.Floor((x - _bx0) / _bucket), bj = (int)MathF.Floor((z - _bz0) / _bucket);
        if (bi < 0 || bj < 0 || bi >= _nbx || bj >= _nbz)
        {
            // the far edges of the mesh belong to the last bucket
            bi = Math.Clamp(bi, 0, _nbx - 1); bj = Math.Clamp(bj, 0, _nbz - 1);
        }
        int b = bj * _nbx + bi;
        for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
        {
            var p = _polys[_bucketItems[k]];
            if (x >= p.MinX && x <= p.MaxX && z >= p.MinZ && z <= p.MaxZ) return _bucketItems[k];
        }
        return -1;
    }

    /// <summary>
    /// The point of the mesh nearest to <paramref name="source"/> (straight-line distance) no farther
    /// than <paramref name="maxDistance"/>. Returns false, with <see cref="NavMeshHit.Hit"/> false,
    /// when there is none or <paramref name="areaMask"/> excludes the walkable area.
    /// </summary>
    public bool SamplePosition(Vector3 source, out NavMeshHit hit, float maxDistance, int areaMask)
    {
        hit = new NavMeshHit { Polygon = -1, Distance = float.PositiveInfinity, Position = source };
        if ((areaMask & (1 << WalkableArea)) == 0 || _polys.Length == 0 || !(maxDistance >= 0f)) return false;
        int best = Nearest(source, maxDistance, out var point, out float dist);
        if (best < 0) return false;
        hit = new NavMeshHit { Polygon = best, Distance = dist, Position = point, Hit = true };
        return true;
    }

    /// <summary>Nearest polygon point within <paramref name="maxDistance"/> by 3D distance; -1 when none.</summary>
    private int Nearest(Vector3 s, float maxDistance, out Vector3 point, out float distance)
    {
        point = s; distance = float.PositiveInfinity;
        int best = -1;
        float bestSq = float.PositiveInfinity;
        int ci = Math.Clamp((int)MathF.Floor((s.X - _bx0) / _bucket), 0, _nbx - 1);
        int cj = Math.Clamp((int)MathF.Floor((s.Z - _bz0) / _bucket), 0, _nbz - 1);
        int maxRing = Math.Max(_nbx, _nbz);
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // every bucket of this ring lies at least (ring - 1) bucket widths away
            float lower = (ring - 1) * _bucket;
            if (lower > 0f && (lower * lower > bestSq || lower > maxDistance)) break;
            for (int bj = cj - ring; bj <= cj + ring; bj++)
            {
                if (bj < 0 || bj >= _nbz) continue;
                bool edgeRow = bj == cj - ring || bj == cj + ring;
                int stepI = edgeRow ? 1 : Math.Max(1, 2 * ring);
                for (int bi = ci - ring; bi <= ci + ring; bi += stepI)
                {
                    if (bi < 0 || bi >= _nbx) continue;
                    int b = bj * _nbx + bi;
                    for (int k = _bucketStart[b]; k < _bucketStart[b + 1]; k++)
                    {
                        int pi = _bucketItems[k];
                        var p = _polys[pi];
                        var q = new Vector3(Math.Clamp(s.X, p.MinX, p.MaxX), p.Y, Math.Clamp(s.Z, p.MinZ, p.MaxZ));
                        float d2 = Vector3.DistanceSquared(q, s);
                        if (d2 < bestSq) { bestSq = d2; best = pi; point = q; }
                    }
                }
            }
        }
        if (best < 0) return -1;
        distance = MathF.Sqrt(bestSq);
        if (distance > maxDistance) { point = s; distance = float.PositiveInfinity; return -1; }
        return best;
    }

    // ------------------------------------------------------------------ paths

    /// <summary>
    /// Computes a path from <paramref name="source"/> to <paramref name="target"/> into
    /// <paramref name="path"/>. The start must lie on the mesh or within
    /// <see cref="StartSnapDistance"/> of it; the target is moved to its nearest mesh point. When the
    /// target's part of the mesh cannot be reached, the path ends at the reachable point nearest to
    /// it and its status is <see cref="NavMeshPathStatus.PathPartial"/>. Returns false (status
    /// invalid, no corners) only when no path at all can be made.
    /// </summary>
    public bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavMeshPath path)
    {
        path.ClearCorners();
        if ((areaMask & (1 << WalkableArea)) == 0 || _polys.Length == 0) return false;
        int sp = Locate(source, StartSnapDistance, out var s3);
        if (sp < 0) return false;
        int tp = Locate(target, float.PositiveInfinity, out var t3);
        if (tp < 0) return false;

        var start = new Vector2(s3.X, s3.Z);
        var goal = new Vector2(t3.X, t3.Z);
        int last = Search(sp, tp, start, goal, out bool complete);
        if (!complete)
        {
            // the nearest reachable point: the closest point of the closest polygon reached
            var p = _polys[last < 0 ? sp : _linkTo[last]];
            t3 = new Vector3(Math.Clamp(t3.X, p.MinX, p.MaxX), p.Y, Math.Clamp(t3.Z, p.MinZ, p.MaxZ));
        }

        int count = 0;
        for (int k = last; k >= 0; k = _parent[k]) count++;
        if (_corridor.Length < count) _corridor = new int[Math.Max(count, _corridor.Length * 2)];
        for (int k = last, i = count - 1; k >= 0; k = _parent[k], i--) _corridor[i] = k;
        StringPull(count, s3, t3);
        path.Status = complete ? NavMeshPathStatus.PathComplete : NavMeshPathStatus.PathPartial;
        for (int i = 0; i < _pulledCount; i++) path.Add(_pulled[i]);
        return true;
    }

    /// <summary>The polygon under <paramref name="p"/>, else the nearest within <paramref name="maxDistance"/> horizontally; the point is moved onto it.</summary>
    private int Locate(Vector3 p, float maxDistance, out Vector3 onMesh)
    {
        int poly = FindPolygon(p.X, p.Z);
        if (poly >= 0) { onMesh = new Vector3(p.X, _polys[poly].Y, p.Z); return poly; }
        onMesh = p;
        int n = Nearest(p, float.PositiveInfinity, out var q, out _);
        if (n < 0 || MathUtil.DistanceXZ(q, p) > maxDistance) return -1;
        onMesh = q;
        return n;
    }

    /// <summary>
    /// A* whose nodes are the portal links: a polygon entered at two places keeps both, which
    /// picks far better routes through large polygons than one node per polygon. Returns the last
    /// link of the best route (-1 when it stays in the start polygon). Without a route to
    /// <paramref name="tp"/> it returns the route to the reached polygon nearest the goal.
    /// </summary>
    private int Search(int sp, int tp, Vector2 start, Vector2 goal, out bool complete)
    {
        complete = true;
        if (sp == tp) return -1;
        if (++_stamp == int.MaxValue) { Array.Clear(_seen); Array.Clear(_closed); _stamp = 1; }
        int stamp = _stamp;
        _heapCount = 0;
        for (int k = _linkStart[sp]; k < _linkStart[sp + 1]; k++)
            Relax(k, -1, start, 0f, goal, stamp);

        int bestLink = -1; float bestTotal = float.PositiveInfinity;
        int closest = -1; float closestH = DistanceToPoly(goal, sp);
        while (_heapCount > 0)
        {
            int cur = Pop(out float key);
            if (key >= bestTotal) break;
            if (_closed[cur] == stamp) continue;
            _closed[cur] = stamp;
            int poly = _linkTo[cur];
            var e = _entry[cur];
            if (poly == tp)
            {
                // inside the target polygon the rest is a straight line
                float total = _g[cur] + Vector2.Distance(e, goal);
                if (total < bestTotal) { bestTotal = total; bestLink = cur; }
                continue;
            }
            float h = DistanceToPoly(goal, poly);
            if (h < closestH) { closestH = h; closest = cur; }
            int back = _linkFrom[cur];
            for (int k = _linkStart[poly]; k < _linkStart[poly + 1]; k++)
            {
                if (_linkTo[k] == back || _closed[k] == stamp) continue;
                Relax(k, cur, e, _g[cur], goal, stamp);
            }
        }
        if (bestLink >= 0) return bestLink;
        complete = false;
        return closest;
    }

    private void Relax(int k, int parent, Vector2 from, float g0, Vector2 goal, int stamp)
    {
        var pt = EntryPoint(from, goal, _linkLeft[k], _linkRight[k]);
        float g = g0 + Vector2.Distance(from, pt);
        if (_seen[k] == stamp && g >= _g[k]) return;
        _seen[k] = stamp; _g[k] = g; _parent[k] = parent; _entry[k] = pt;
        Push(k, g + Vector2.Distance(pt, goal));
    }

    /// <summary>
    /// Where a path from <paramref name="e"/> crosses the (axis-aligned) portal a-b: where the
    /// straight line toward the goal meets it, clamped to the portal; when the goal lies back on
    /// this side, the portal point nearest to <paramref name="e"/>.
    /// </summary>
    private static Vector2 EntryPoint(Vector2 e, Vector2 goal, Vector2 a, Vector2 b)
    {
        if (a.X == b.X)
        {
            float x = a.X, lo = MathF.Min(a.Y, b.Y), hi = MathF.Max(a.Y, b.Y);
            float z = e.Y;
            float de = e.X - x, dg = goal.X - x;
            if (de * dg < 0f) z = e.Y + (goal.Y - e.Y) * (de / (de - dg));
            return new Vector2(x, Math.Clamp(z, lo, hi));
        }
        else
        {
            float z = a.Y, lo = MathF.Min(a.X, b.X), hi = MathF.Max(a.X, b.X);
            float x = e.X;
            float de = e.Y - z, dg = goal.Y - z;
            if (de * dg < 0f) x = e.X + (goal.X - e.X) * (de / (de - dg));
            return new Vector2(Math.Clamp(x, lo, hi), z);
        }
    }

    private float DistanceToPoly(Vector2 p, int poly)
    {
        var r = _polys[poly];
        float dx = MathF.Max(0f, MathF.Max(r.MinX - p.X, p.X - r.MaxX));
        float dz = MathF.Max(0f, MathF.Max(r.MinZ - p.Y, p.Y - r.MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void Push(int node, float key)
    {
        if (_heapCount == _heapNode.Length)
        {
            Array.Resize(ref _heapNode, _heapNode.Length * 2);
            Array.Resize(ref _heapKey, _heapNode.Length);
        }
        int i = _heapCount++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (_heapKey[parent] <= key) break;
            _heapNode[i] = _heapNode[parent]; _heapKey[i] = _heapKey[parent];
            i = parent;
        }
        _heapNode[i] = node; _heapKey[i] = key;
    }

    private int Pop(out float key)
    {
        int top = _heapNode[0]; key = _heapKey[0];
        int last = --_heapCount;
        if (last > 0)
        {
            int node = _heapNode[last]; float k = _heapKey[last];
            int i = 0;
            while (true)
            {
                int c = 2 * i + 1;
                if (c >= last) break;
                if (c + 1 < last && _heapKey[c + 1] < _heapKey[c]) c++;
                if (_heapKey[c] >= k) break;
                _heapNode[i] = _heapNode[c]; _heapKey[i] = _heapKey[c];
                i = c;
            }
            _heapNode[i] = node; _heapKey[i] = k;
        }
        return top;
    }

    // ------------------------------------------------------------------ string pulling

    private Vector3[] _pulled = new Vector3[32];
    private int _pulledCount;

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private void AddPulled(Vector2 p, float y)
    {
        if (_pulledCount > 0)
        {
            var last = _pulled[_pulledCount - 1];
            if (MathF.Abs(last.X - p.X) < 1e-5f && MathF.Abs(last.Z - p.Y) < 1e-5f) return;
        }
        if (_pulledCount == _pulled.Length) Array.Resize(ref _pulled, _pulled.Length * 2);
        _pulled[_pulledCount++] = new Vector3(p.X, y, p.Y);
    }

    /// <summary>
    /// The funnel algorithm over the corridor's portals: keeps the tightest left and right bounds
    /// seen from the current apex; when one side crosses the other, that side's point becomes a
    /// corner and the new apex. Left/right follow the world frame seen from above (+z forward, +x
    /// right): a point left of a heading gives a positive <see cref="Cross"/>.
    /// </summary>
    private void StringPull(int links, Vector3 start, Vector3 goal)
    {
        int np = links + 2; // start point, one portal per link crossed, goal point
        if (_portalL.Length < np)
        {
            int cap = Math.Max(np, _portalL.Length * 2);
            _portalL = new Vector2[cap]; _portalR = new Vector2[cap]; _portalY = new float[cap];
        }
        var s2 = new Vector2(start.X, start.Z); var g2 = new Vector2(goal.X, goal.Z);
        _portalL[0] = s2; _portalR[0] = s2; _portalY[0] = start.Y;
        for (int i = 0; i < links; i++)
        {
            int k = _corridor[i];
            _portalL[i + 1] = _linkLeft[k]; _portalR[i + 1] = _linkRight[k]; _portalY[i + 1] = _polys[_linkFrom[k]].Y;
        }
        _portalL[np - 1] = g2; _portalR[np - 1] = g2; _portalY[np - 1] = goal.Y;

        _pulledCount = 0;
        AddPulled(s2, start.Y);
        Vector2 apex = s2, left = s2, right = s2;
        int apexIdx = 0, leftIdx = 0, rightIdx = 0;
        for (int i = 1; i < np; i++)
        {
            var l = _portalL[i]; var r = _portalR[i];

            // right side: tighten when r lies left of (or on) the apex→right line
            if (Cross(apex, right, r) >= 0f)
            {
                if (apex == right || Cross(apex, left, r) < 0f)
                {
                    right = r; rightIdx = i;
                }
                else
                {
                    AddPulled(left, _portalY[leftIdx]);
                    apex = left; apexIdx = leftIdx;
                    right = apex; rightIdx = apexIdx; left = apex; leftIdx = apexIdx;
                    i = apexIdx;
                    continue;
                }
            }

            // left side: tighten when l lies right of (or on) the apex→left line
            if (Cross(apex, left, l) <= 0f)
            {
                if (apex == left || Cross(apex, right, l) > 0f)
                {
                    left = l; leftIdx = i;
                }
                else
                {
                    AddPulled(right, _portalY[rightIdx]);
                    apex = right; apexIdx = rightIdx;
                    left = apex; leftIdx = apexIdx; right = apex; rightIdx = apexIdx;
                    i = apexIdx;
                    continue;
                }
            }
        }
        AddPulled(g2, goal.Y);
        // a path always has a start and an end corner, even when they coincide
        if (_pulledCount == 1) AddPulledForce(goal);
        else _pulled[_pulledCount - 1] = goal;
    }

    private void AddPulledForce(Vector3 p)
    {
        if (_pulledCount == _pulled.Length) Array.Resize(ref _pulled, _pulled.Length * 2);
        _pulled[_pulledCount++] = p;
    }
}
