using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The enabled renderers of one engine filed by where they stand, so that a frame visits only those
/// in cells its view reaches. Mesh renderers sit in every cell of a flat x-z grid that their world
/// bounding sphere covers; one covering more than <see cref="WideCells"/> cells (a ground plate) and
/// every sprite sit in a list visited each frame instead. A renderer is re-filed only when its
/// transform (or an ancestor's) is written or its mesh changes: the transform tells it, it queues
/// itself once, and the queue is worked through before the next query. Still objects cost nothing.
/// </summary>
/// <remarks>
/// The grid covers the contents' x-z extent at the time it was laid out; renderers beyond its edge are
/// filed in the edge cells (still found, only less finely), and when many are, the grid is laid out
/// again round what is there. Each cell keeps the box of what it has held since it was last empty
/// (it only grows), which the view test of the cell uses.
/// </remarks>
internal sealed class RenderGrid
{
    /// <summary>Renderers covering more cells than this go in the always-visited list.</summary>
    public const int WideCells = 16;
    private const int MaxSide = 64;
    private const float MinCell = 8f;

    private sealed class Cell
    {
        public readonly List<MeshRenderer> Items = new();
        public Vector3 Min = new(float.MaxValue), Max = new(float.MinValue);
    }

    private readonly List<Renderer> _all;
    private readonly List<Renderer> _wide = new();
    private readonly List<MeshRenderer> _moved = new();
    private readonly Vector3[] _corners = new Vector3[8];
    private Cell[] _cells = Array.Empty<Cell>();
    private Vector2 _origin;
    private float _cellSize = MinCell;
    private int _side;
    private int _outside;
    private float _minY = float.MaxValue, _maxY = float.MinValue;
    private int _stamp;

    /// <summary>Files every renderer of <paramref name="renderers"/> (the registry's list, which it shares).</summary>
    public RenderGrid(List<Renderer> renderers)
    {
        _all = renderers;
        Layout();
    }

    /// <summary>Cells visited by the last query (for tests and counters).</summary>
    public int LastCellsVisited { get; private set; }

    public void Add(Renderer r)
    {
        if (r is not MeshRenderer mr) { _wide.Add(r); return; }
        if (mr.Grid == this) return;
        mr.Grid = this;
        var t = mr.Transform;
        mr.NextOnTransform = t.DrawListener as MeshRenderer;
        t.DrawListener = mr;
        File(mr);
    }

    public void Remove(Renderer r)
    {
        if (r is not MeshRenderer mr) { _wide.Remove(r); return; }
        if (mr.Grid != this) return;
        Unfile(mr);
        mr.Grid = null;
        var t = mr.Transform;
        if (t.DrawListener == mr) t.DrawListener = mr.NextOnTransform;
        else
        {
            for (var p = t.DrawListener as MeshRenderer; p != null; p = p.NextOnTransform)
                if (p.NextOnTransform == mr) { p.NextOnTransform = mr.NextOnTransform; break; }
        }
        mr.NextOnTransform = null;
    }

    /// <summary>Queues a renderer to be filed again before the next query (once, however often it moves).</summary>
    public void OnMoved(MeshRenderer mr)
    {
        if (mr.GridQueued) return;
        mr.GridQueued = true;
        _moved.Add(mr);
    }

    /// <summary>
    /// Appends to <paramref name="into"/> every renderer that may be in the view of a camera at
    /// <paramref name="position"/> turned by <paramref name="rotation"/> (vertical field of view in
    /// degrees, width over height, clip distances) whose clip planes are <paramref name="frustum"/>:
    /// those of the cells in view and the always-visited ones, each once. Callers still test each one.
    /// </summary>
    public void Query(Vector3 position, Quaternion rotation, float fovY, float aspect, float near, float far, Vector4[] frustum, List<Renderer> into)
    {
        Refile();
        for (int i = 0; i < _wide.Count; i++) into.Add(_wide[i]);
        LastCellsVisited = 0;
        if (_minY > _maxY) return;
        if (!ViewRect(position, rotation, fovY, aspect, near, far, out var lo, out var hi)) return;
        int x0 = CellX(lo.X), x1 = CellX(hi.X), z0 = CellZ(lo.Y), z1 = CellZ(hi.Y);
        int stamp = ++_stamp;
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var c = _cells[z * _side + x];
                var items = c.Items;
                if (items.Count == 0 || !BoxInView(frustum, c.Min, c.Max)) continue;
                LastCellsVisited++;
                for (int i = 0; i < items.Count; i++)
                {
                    var mr = items[i];
                    if (mr.GridStamp == stamp) continue; // met in an earlier cell it spans
                    mr.GridStamp = stamp;
                    into.Add(mr);
                }
            }
        }
    }

    private void Refile()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            var mr = _moved[i];
            mr.GridQueued = false;
            if (mr.Grid != this) continue;
            if (!mr.GridWide)
            {
                // most moves stay within the cells already held: only the cells' boxes grow
                mr.RefreshDraw();
                var c = mr.DrawCenter;
                float r = mr.DrawRadius;
                if (CellX(c.X - r) == mr.CellX0 && CellX(c.X + r) == mr.CellX1 && CellZ(c.Z - r) == mr.CellZ0 && CellZ(c.Z + r) == mr.CellZ1
                    && Outside(c) == mr.GridOutside)
                {
                    Grow(mr);
                    continue;
                }
            }
            Unfile(mr);
            File(mr);
        }
        _moved.Clear();
        if (_outside > 64 && _outside > _all.Count / 8) Layout();
    }

    /// <summary>Lays the grid out round the centres of the current renderers and files them all.</summary>
    private void Layout()
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < _all.Count; i++)
        {
            if (_all[i] is not MeshRenderer mr) continue;
            mr.RefreshDraw();
            var p = new Vector2(mr.DrawCenter.X, mr.DrawCenter.Z);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (min.X > max.X) { min = new Vector2(-128f); max = new Vector2(128f); }
        // a quarter of the span spare on each side, for what moves about or is added later
        float extent = MathF.Max(max.X - min.X, max.Y - min.Y) * 1.5f + 2f * MinCell;
        _cellSize = MathF.Max(MinCell, extent / MaxSide);
        _side = Math.Clamp((int)MathF.Ceiling(extent / _cellSize), 1, MaxSide);
        _origin = (min + max) * 0.5f - new Vector2(_side * _cellSize * 0.5f);
        if (_cells.Length != _side * _side)
        {
            _cells = new Cell[_side * _side];
            for (int i = 0; i < _cells.Length; i++) _cells[i] = new Cell();
        }
        else
        {
            for (int i = 0; i < _cells.Length; i++) { _cells[i].Items.Clear(); _cells[i].Min = new Vector3(float.MaxValue); _cells[i].Max = new Vector3(float.MinValue); }
        }
        _wide.Clear();
        _outside = 0;
        _minY = float.MaxValue; _maxY = float.MinValue;
        for (int i = 0; i < _all.Count; i++)
        {
            var r = _all[i];
            if (r is MeshRenderer mr) { if (mr.Grid == this) File(mr); else Add(mr); }
            else _wide.Add(r);
        }
        // room in every cell for twice what it holds now and twice what a filled cell holds on average:
        // renderers wandering between cells (into empty ones too) then rarely grow a list in play
        int filled = 0, held = 0;
        for (int i = 0; i < _cells.Length; i++) if (_cells[i].Items.Count > 0) { filled++; held += _cells[i].Items.Count; }
        int usual = filled == 0 ? 8 : Math.Max(8, 2 * held / filled);
        for (int i = 0; i < _cells.Length; i++)
        {
            var items = _cells[i].Items;
            int room = Math.Max(usual, items.Count * 2);
            if (items.Capacity < room) items.Capacity = room;
        }
    }

    private int CellX(float x) => Math.Clamp((int)MathF.Floor((x - _origin.X) / _cellSize), 0, _side - 1);
    private int CellZ(float z) => Math.Clamp((int)MathF.Floor((z - _origin.Y) / _cellSize), 0, _side - 1);

    private void File(MeshRenderer mr)
    {
        mr.RefreshDraw();
        var c = mr.DrawCenter;
        float r = mr.DrawRadius;
        int x0 = CellX(c.X - r), x1 = CellX(c.X + r), z0 = CellZ(c.Z - r), z1 = CellZ(c.Z + r);
        mr.CellX0 = x0; mr.CellX1 = x1; mr.CellZ0 = z0; mr.CellZ1 = z1;
        if ((x1 - x0 + 1) * (z1 - z0 + 1) > WideCells) { mr.GridWide = true; _wide.Add(mr); return; }
        mr.GridWide = false;
        mr.GridOutside = Outside(c);
        if (mr.GridOutside) _outside++;
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++) _cells[z * _side + x].Items.Add(mr);
        Grow(mr);
    }

    /// <summary>Widens the boxes of the cells a renderer is filed in, and the slab of filed heights, to hold its sphere.</summary>
    private void Grow(MeshRenderer mr)
    {
        var lo = mr.DrawCenter - new Vector3(mr.DrawRadius);
        var hi = mr.DrawCenter + new Vector3(mr.DrawRadius);
        if (lo.Y < _minY) _minY = lo.Y;
        if (hi.Y > _maxY) _maxY = hi.Y;
        for (int z = mr.CellZ0; z <= mr.CellZ1; z++)
        {
            for (int x = mr.CellX0; x <= mr.CellX1; x++)
            {
                var cell = _cells[z * _side + x];
                cell.Min = Vector3.Min(cell.Min, lo);
                cell.Max = Vector3.Max(cell.Max, hi);
            }
        }
    }

    private bool Outside(Vector3 c)
    {
        float span = _side * _cellSize;
        return c.X < _origin.X || c.Z < _origin.Y || c.X > _origin.X + span || c.Z > _origin.Y + span;
    }

    private void Unfile(MeshRenderer mr)
    {
        if (mr.GridWide) { _wide.Remove(mr); mr.GridWide = false; return; }
        if (mr.GridOutside) { _outside--; mr.GridOutside = false; }
        for (int z = mr.CellZ0; z <= mr.CellZ1; z++)
        {
            for (int x = mr.CellX0; x <= mr.CellX1; x++)
            {
                var cell = _cells[z * _side + x];
                cell.Items.Remove(mr);
                if (cell.Items.Count == 0) { cell.Min = new Vector3(float.MaxValue); cell.Max = new Vector3(float.MinValue); }
            }
        }
    }

    /// <summary>Whether a box lies at least partly inside the planes (its corner farthest along each normal is tested).</summary>
    private static bool BoxInView(Vector4[] planes, Vector3 min, Vector3 max)
    {
        for (int i = 0; i < planes.Length; i++)
        {
            var p = planes[i];
            float x = p.X >= 0 ? max.X : min.X, y = p.Y >= 0 ? max.Y : min.Y, z = p.Z >= 0 ? max.Z : min.Z;
            if (p.X * x + p.Y * y + p.Z * z + p.W < 0) return false;
        }
        return true;
    }

    /// <summary>
    /// The x-z rectangle of the part of the view between the lowest and highest filed bounds: the view's
    /// corners inside that slab and the points where its edges cross the slab's two faces.
    /// </summary>
    private bool ViewRect(Vector3 pos, Quaternion rot, float fovY, float aspect, float near, float far, out Vector2 lo, out Vector2 hi)
    {
        var fwd = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float ty = MathF.Tan(fovY * MathUtil.Deg2Rad * 0.5f), tx = ty * aspect;
        for (int k = 0; k < 2; k++)
        {
            float d = k == 0 ? near : far;
            var centre = pos + fwd * d;
            var ox = right * (d * tx);
            var oy = up * (d * ty);
            _corners[k * 4 + 0] = centre - ox - oy;
            _corners[k * 4 + 1] = centre + ox - oy;
            _corners[k * 4 + 2] = centre + ox + oy;
            _corners[k * 4 + 3] = centre - ox + oy;
        }
        lo = new Vector2(float.MaxValue);
        hi = new Vector2(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var p = _corners[i];
            if (p.Y >= _minY && p.Y <= _maxY) Grow(ref lo, ref hi, p);
        }
        for (int e = 0; e < 12; e++)
        {
            // 0..3 the near rectangle, 4..7 the far one, 8..11 near to far
            Vector3 a, b;
            if (e < 4) { a = _corners[e]; b = _corners[(e + 1) & 3]; }
            else if (e < 8) { a = _corners[e]; b = _corners[4 + ((e + 1) & 3)]; }
            else { a = _corners[e - 8]; b = _corners[e - 4]; }
            Cross(a, b, _minY, ref lo, ref hi);
            Cross(a, b, _maxY, ref lo, ref hi);
        }
        return lo.X <= hi.X;
    }

    private static void Cross(Vector3 a, Vector3 b, float y, ref Vector2 lo, ref Vector2 hi)
    {
        float da = a.Y - y, db = b.Y - y;
        if ((da > 0) == (db > 0) || da == db) return;
        float t = da / (da - db);
        Grow(ref lo, ref hi, Vector3.Lerp(a, b, t));
    }

    private static void Grow(ref Vector2 lo, ref Vector2 hi, Vector3 p)
    {
        var q = new Vector2(p.X, p.Z);
        lo = Vector2.Min(lo, q);
        hi = Vector2.Max(hi, q);
    }
}
