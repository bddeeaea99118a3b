using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// The UI of one engine: lays out the canvases, builds the draw list for the renderer, hit-tests the
/// pointer and hands it to <see cref="PointerEvents"/>, which turns it into UI events.
/// </summary>
/// <remarks>
/// Layout runs at the start of every frame (before the pointer events) and again when the renderer
/// asks for the draw list. Draw order is back to front: world-space canvases first, then screen-space
/// canvases by <see cref="Canvas.SortingOrder"/> (ties in the order they were enabled); inside a
/// canvas, parents before children and children in sibling order. The pointer hits the topmost
/// graphic in draw order that is a ray target, enabled, on an active object and not under a canvas
/// group whose ray blocking is off. Handlers are looked up on the hit object, then up its ancestors;
/// every enabled handler component on the first object that has one is called.
/// Only screen-space canvases take the pointer.
/// </remarks>
public sealed class UISystem : IEngineSystem
{
    private struct Batch
    {
        public Canvas Canvas;
        public int Sort;
        public int Seq;
        public bool World;
    }

    private struct Node
    {
        public Graphic Graphic;
        public int Batch;
        public UIRect Local;
        public UIRect Screen;
        public float PixelScale;
        public float Alpha;
        public bool World;
        public float K;
        /// <summary>Index into the kept-on-screen children, or -1.</summary>
        public int Unit;
    }

    /// <summary>A child of a <see cref="Canvas.KeepOnScreen"/> canvas: drawn together, moved together.</summary>
    private struct KeepUnit
    {
        public Transform Anchor;
        public float MinX, MinY, MaxX, MaxY;
        /// <summary>Depths in front of the camera of the corners that give the box's four sides.</summary>
        public float MinXDepth, MinYDepth, MaxXDepth, MaxYDepth;
        public bool Any;
        public bool Behind;
        /// <summary>Where the unit's drawing goes (world space), when <see cref="Moves"/>.</summary>
        public Matrix4x4 Move;
        public bool Moves;
    }

    /// <summary>What a parent hands its children during layout.</summary>
    private struct Frame
    {
        public Vector2 Size;
        public Vector2 Pivot;
        public Vector2 PivotPx;
        public Vector2 PxScale;
        public float K;
        public bool World;
        /// <summary>Each child starts a kept-on-screen unit (the root of such a canvas).</summary>
        public bool Keep;
    }

    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Batch> _batches = new();
    private readonly List<int> _order = new();
    private readonly List<Node> _nodes = new();
    private readonly List<KeepUnit> _units = new();
    /// <summary>The unit of each command this system added to the last draw list, or -1.</summary>
    private readonly List<int> _commandUnits = new();
    private readonly PointerEvents _pointer;
    private int _canvasSeq;
    private int _interruptionsSeen;
    private readonly Dictionary<Canvas, int> _canvasSeqs = new();

    private UISystem(Engine engine)
    {
        _engine = engine;
        _pointer = new PointerEvents(engine.Log);
    }

    public static UISystem Of(Engine engine) => engine.GetOrAddSystem(e => new UISystem(e));

    /// <summary>
    /// True when the pointer is over a UI ray target, or is held after going down on one: world input
    /// under buttons and joysticks should be ignored. False when the engine has no UI.
    /// </summary>
    public static bool IsPointerOverUI(Engine engine) => engine.GetSystem<UISystem>()?.PointerOverUI ?? false;

    /// <summary>See <see cref="IsPointerOverUI(Engine)"/>; as of this frame's pointer events.</summary>
    public bool PointerOverUI => _pointer.OverUI;

    /// <summary>The topmost object under the pointer at this frame's events, or null.</summary>
    public SceneObject? Hovered => _pointer.Hovered;

    /// <summary>How far (window pixels) a held pointer moves before a drag begins.</summary>
    public float DragThreshold { get => _pointer.DragThreshold; set => _pointer.DragThreshold = value; }

    /// <summary>The event data the pointer events carry (reused).</summary>
    public PointerEventData PointerData => _pointer.Data;

    internal void RegisterCanvas(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        _canvases.Add(c);
        if (!_canvasSeqs.ContainsKey(c)) _canvasSeqs[c] = _canvasSeq++;
    }

    internal void UnregisterCanvas(Canvas c)
    {
        _canvases.Remove(c);
        if (c.IsDestroyed) _canvasSeqs.Remove(c);
    }

    /// <summary>Whether every enabled canvas group at or above <paramref name="obj"/> is interactable.</summary>
    public static bool GroupsAllowInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var cs = t.SceneObject.ComponentList;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.Enabled && !g.Interactable) return false;
        }
        return true;
    }

    /// <summary>Whether every enabled canvas group at or above <paramref name="obj"/> blocks rays.</summary>
    public static bool GroupsBlockRaycasts(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var cs = t.SceneObject.ComponentList;
            for (int i = 0; i < cs.Count; i++)
                if (cs[i] is CanvasGroup g && g.Enabled && !g.BlocksRaycasts) return false;
        }
        return true;
    }

    // ------------------------------------------------------------------ layout

    /// <summary>Lays out every canvas for a window of the given size (pixels).</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        _nodes.Clear();
        _batches.Clear();
        _order.Clear();
        _units.Clear();
        float w = MathF.Max(1, screenWidth), h = MathF.Max(1, screenHeight);
        for (int i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            LayoutRoot(c, w, h);
        }
        // stable insertion sort of the batches: world space first, then by sorting order, then by enable order
        for (int i = 0; i < _batches.Count; i++)
        {
            int j = _order.Count;
            _order.Add(i);
            while (j > 0 && Before(_batches[i], _batches[_order[j - 1]])) { _order[j] = _order[j - 1]; j--; }
            _order[j] = i;
        }
    }

    private static bool Before(in Batch a, in Batch b)
    {
        if (a.World != b.World) return a.World;
        if (a.Sort != b.Sort) return a.Sort < b.Sort;
        return a.Seq < b.Seq;
    }

    private static bool HasCanvasAbove(Canvas c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    private int AddBatch(Canvas c, bool world)
    {
        _batches.Add(new Batch
        {
            Canvas = c,
            Sort = c.SortingOrder,
            Seq = _canvasSeqs.TryGetValue(c, out var s) ? s : int.MaxValue,
            World = world,
        });
        return _batches.Count - 1;
    }

    private void LayoutRoot(Canvas c, float w, float h)
    {
        var o = c.SceneObject;
        var tr = o.Transform;
        var rt = o.GetComponent<RectTransform>();
        Frame f;
        UIRect local, screen;
        bool world = c.RenderMode == CanvasRenderMode.WorldSpace;
        if (!world)
        {
            float s = c.ComputeScaleFactor(w, h);
            c.ScaleFactor = s;
            var centre = new Vector3(w * 0.5f, h * 0.5f, 0f);
            var scale = new Vector3(s, s, 1f);
            if (tr.Parent == null)
            {
                if (tr.LocalPosition != centre) tr.LocalPosition = centre;
                if (tr.LocalScale != scale) tr.LocalScale = scale;
            }
            else if (tr.Position != centre) tr.Position = centre;
            var size = new Vector2(w / s, h / s);
            f = new Frame { Size = size, Pivot = new Vector2(0.5f), PivotPx = new Vector2(w * 0.5f, h * 0.5f), PxScale = new Vector2(s), K = 1f, World = false };
            local = new UIRect(-size.X * 0.5f, -size.Y * 0.5f, size.X * 0.5f, size.Y * 0.5f);
            screen = new UIRect(0, 0, w, h);
        }
        else
        {
            var size = rt?.SizeDelta ?? new Vector2(100, 100);
            var pivot = rt?.Pivot ?? new Vector2(0.5f);
            f = new Frame { Size = size, Pivot = pivot, K = c.WorldUnitsPerPixel, World = true, PxScale = Vector2.One, Keep = c.KeepOnScreen };
            local = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, (1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y);
            screen = default;
        }
        if (rt != null)
        {
            rt.Rect = local; rt.ScreenRect = screen;
            rt.WrittenLocal = new Vector2(tr.LocalPosition.X, tr.LocalPosition.Y);
        }
        int batch = AddBatch(c, world);
        Process(o, in f, local, screen, batch, 1f, isRoot: true, unit: -1);
    }

    /// <summary>Handles the components of an object whose rectangle is known, then its children.</summary>
    private void Process(SceneObject o, in Frame f, UIRect local, UIRect screen, int batch, float alpha, bool isRoot, int unit)
    {
        var cs = o.ComponentList;
        for (int i = 0; i < cs.Count; i++)
        {
            var comp = cs[i];
            if (comp.DestroyedFlag) continue;
            switch (comp)
            {
                case CanvasGroup g when g.Enabled:
                    alpha *= MathUtil.Clamp01(g.Alpha);
                    break;
                case Canvas nc when !isRoot && nc.Enabled:
                    if (nc.OverrideSorting) batch = AddBatch(nc, f.World);
                    nc.ScaleFactor = f.PxScale.Y;
                    break;
                case Slider sl when sl.Enabled:
                    sl.UpdateFill();
                    break;
            }
        }
        for (int i = 0; i < cs.Count; i++)
        {
            if (cs[i] is Graphic g && g.Enabled && !g.DestroyedFlag)
                _nodes.Add(new Node
                {
                    Graphic = g, Batch = batch, Local = local, Screen = screen, Alpha = alpha,
                    PixelScale = MathF.Abs(f.PxScale.Y), World = f.World, K = f.K, Unit = unit,
                });
        }
        var children = o.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf || child.IsDestroyed) continue;
            int childUnit = unit;
            if (f.Keep)
            {
                childUnit = _units.Count;
                _units.Add(new KeepUnit { Anchor = child.Transform });
            }
            LayoutChild(child, in f, batch, alpha, childUnit);
        }
    }

    private void LayoutChild(SceneObject o, in Frame parent, int batch, float alpha, int unit)
    {
        var tr = o.Transform;
        var rt = o.GetComponent<RectTransform>();
        Vector2 aMin, aMax, pivot, ap, sd;
        if (rt != null) { aMin = rt.AnchorMin; aMax = rt.AnchorMax; pivot = rt.Pivot; ap = rt.AnchoredPosition; sd = rt.SizeDelta; }
        else { aMin = Vector2.Zero; aMax = Vector2.One; pivot = new Vector2(0.5f); ap = Vector2.Zero; sd = Vector2.Zero; }

        var ps = parent.Size;
        // the pivot's place in the parent for a zero anchored position, relative to the parent's pivot
        var anchorRef = Vector2.Lerp(aMin, aMax, pivot);
        var baseLocal = (anchorRef - parent.Pivot) * ps;
        var lp = tr.LocalPosition;
        float k = parent.K;
        if (rt != null)
        {
            var current = new Vector2(lp.X, lp.Y);
            if (current != rt.WrittenLocal)
            {
                // code moved the transform since the last layout: its position wins
                ap = current / k - baseLocal;
                rt.AnchoredPosition = ap;
            }
        }
        var l = baseLocal + ap;
        var written = l * k;
        if (lp.X != written.X || lp.Y != written.Y) tr.LocalPosition = new Vector3(written.X, written.Y, lp.Z);
        var size = (aMax - aMin) * ps + sd;
        var local = new UIRect(-pivot.X * size.X, -pivot.Y * size.Y, (1 - pivot.X) * size.X, (1 - pivot.Y) * size.Y);

        var ls = tr.LocalScale;
        var f = new Frame { Size = size, Pivot = pivot, K = k, World = parent.World };
        UIRect screen = default;
        if (!parent.World)
        {
            var pivotPx = parent.PivotPx + l * parent.PxScale;
            var pxScale = parent.PxScale * new Vector2(ls.X, ls.Y);
            float x0 = pivotPx.X + local.XMin * pxScale.X, x1 = pivotPx.X + local.XMax * pxScale.X;
            float y0 = pivotPx.Y + local.YMin * pxScale.Y, y1 = pivotPx.Y + local.YMax * pxScale.Y;
            screen = new UIRect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Max(x0, x1), MathF.Max(y0, y1));
            f.PivotPx = pivotPx;
            f.PxScale = pxScale;
        }
        else f.PxScale = parent.PxScale * new Vector2(ls.X, ls.Y);
        if (rt != null)
        {
            rt.WrittenLocal = written;
            rt.Rect = local;
            rt.ScreenRect = screen;
        }
        Process(o, in f, local, screen, batch, alpha, isRoot: false, unit);
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>
    /// Lays out the canvases for a window of the given size and replaces <paramref name="output"/>'s
    /// contents with the draw commands, back to front. Screen-space rectangles are in window pixels
    /// (origin top-left, y down); world-space ones are centred on the rectangle in UI units, placed by
    /// <see cref="UIDrawCommand.World"/>. Fully transparent graphics and empty texts are left out.
    /// With <paramref name="view"/>, the camera the world is drawn through, the children of
    /// <see cref="Canvas.KeepOnScreen"/> canvases are placed whole on that screen.
    /// </summary>
    public void BuildDrawList(int screenWidth, int screenHeight, List<UIDrawCommand> output, Camera? view = null)
    {
        output.Clear();
        _commandUnits.Clear();
        Layout(screenWidth, screenHeight);
        float h = MathF.Max(1, screenHeight);
        for (int oi = 0; oi < _order.Count; oi++)
        {
            int b = _order[oi];
            for (int i = 0; i < _nodes.Count; i++)
            {
                var n = _nodes[i];
                if (n.Batch != b) continue;
                var g = n.Graphic;
                var col = g.Color * g.Tint;
                col = col with { A = col.A * n.Alpha };
                if (col.A <= 0f) continue;
                var cmd = new UIDrawCommand { Color = col, WorldSpace = n.World };
                float unit;
                if (n.World)
                {
                    var r = n.Local;
                    cmd.X = -r.Width * 0.5f; cmd.Y = -r.Height * 0.5f; cmd.Width = r.Width; cmd.Height = r.Height;
                    var c = r.Center;
                    cmd.World = Matrix4x4.CreateScale(n.K, n.K, n.K) * Matrix4x4.CreateTranslation(c.X * n.K, c.Y * n.K, 0f) * g.Transform.LocalToWorld;
                    unit = 1f;
                }
                else
                {
                    var r = n.Screen;
                    cmd.X = r.XMin; cmd.Y = h - r.YMax; cmd.Width = r.Width; cmd.Height = r.Height;
                    cmd.World = Matrix4x4.Identity;
                    unit = n.PixelScale;
                }
                if (g is Image img)
                {
                    cmd.Kind = UIDrawKind.Rect;
                    cmd.Sprite = img.Sprite;
                    cmd.ImageType = img.Type;
                    cmd.FillMethod = img.FillMethod;
                    cmd.FillAmount = img.Type == ImageType.Filled ? img.FillAmount : 1f;
                    cmd.CornerRadius = img.CornerRadius * unit;
                }
                else if (g is Text txt)
                {
                    if (string.IsNullOrEmpty(txt.Value)) continue;
                    cmd.Kind = UIDrawKind.Text;
                    cmd.Text = txt.Value;
                    cmd.FontSize = txt.FontSize * unit;
                    cmd.Alignment = txt.Alignment;
                    cmd.Wrap = txt.Wrap;
                    cmd.Bold = txt.Bold;
                    var oc = txt.Outline;
                    cmd.Outline = oc with { A = oc.A * n.Alpha };
                }
                else continue;
                output.Add(cmd);
                _commandUnits.Add(n.Unit);
            }
        }
        if (view != null && !view.IsDestroyed && _units.Count > 0) KeepUnitsOnScreen(view, screenWidth, screenHeight, output);
    }

    /// <summary>
    /// Moves each kept unit's commands across the view so that the unit's box lies whole on screen
    /// (see <see cref="Canvas.KeepOnScreen"/>). The box is the projected corners of the unit's drawn
    /// rectangles. The move is made across the view, where a pixel at a given depth is
    /// 2 * depth * tan(fov / 2) / height world units.
    /// </summary>
    private void KeepUnitsOnScreen(Camera view, int screenWidth, int screenHeight, List<UIDrawCommand> output)
    {
        float w = MathF.Max(1, screenWidth), h = MathF.Max(1, screenHeight);
        for (int i = 0; i < _commandUnits.Count; i++)
        {
            int u = _commandUnits[i];
            if (u < 0) continue;
            var cmd = output[i];
            var unit = _units[u];
            for (int k = 0; k < 4; k++)
            {
                float x = (k & 1) == 0 ? cmd.X : cmd.X + cmd.Width;
                float y = (k & 2) == 0 ? cmd.Y : cmd.Y + cmd.Height;
                var p = view.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0f), cmd.World), w, h);
                if (p.Z <= view.NearClip) { unit.Behind = true; continue; }
                bool first = !unit.Any;
                unit.Any = true;
                if (first || p.X < unit.MinX) { unit.MinX = p.X; unit.MinXDepth = p.Z; }
                if (first || p.X > unit.MaxX) { unit.MaxX = p.X; unit.MaxXDepth = p.Z; }
                if (first || p.Y < unit.MinY) { unit.MinY = p.Y; unit.MinYDepth = p.Z; }
                if (first || p.Y > unit.MaxY) { unit.MaxY = p.Y; unit.MaxYDepth = p.Z; }
            }
            _units[u] = unit;
        }
        var rot = view.Transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float tanHalf = MathF.Tan(view.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        for (int u = 0; u < _units.Count; u++)
        {
            var unit = _units[u];
            if (!unit.Any || unit.Behind || unit.Anchor.SceneObject.IsDestroyed) continue;
            var a = view.WorldToScreenPoint(unit.Anchor.Position, w, h);
            if (a.Z <= view.NearClip) continue;
            float dx = ShiftInto(unit.MinX, unit.MaxX, w, a.X);
            float dy = ShiftInto(unit.MinY, unit.MaxY, h, a.Y);
            if (dx == 0f && dy == 0f) continue;
            // a move along the camera's right (or up) keeps every point's depth, so it moves the
            // corner that binds by exactly dx (dy) pixels when scaled at that corner's depth
            float xDepth = dx < 0f ? unit.MaxXDepth : unit.MinXDepth;
            float yDepth = dy < 0f ? unit.MaxYDepth : unit.MinYDepth;
            float perPixel = 2f * tanHalf / h;
            // screen y grows downward, the camera's up upward
            unit.Move = Matrix4x4.CreateTranslation((right * (dx * xDepth) - up * (dy * yDepth)) * perPixel);
            unit.Moves = true;
            _units[u] = unit;
        }
        for (int i = 0; i < _commandUnits.Count; i++)
        {
            int u = _commandUnits[i];
            if (u < 0 || !_units[u].Moves) continue;
            var cmd = output[i];
            cmd.World *= _units[u].Move;
            output[i] = cmd;
        }
    }

    /// <summary>
    /// The pixels to move a box [min, max] along one screen axis of <paramref name="size"/> pixels so
    /// that it lies whole on screen. The screen counts as reaching as far past an edge as the anchor
    /// lies past it, so the box is whole while the anchor is on screen and slides off with it after,
    /// with no jump at the edge. A box larger than that span is centred on it.
    /// </summary>
    internal static float ShiftInto(float min, float max, float size, float anchor)
    {
        float lo = MathF.Min(0f, anchor), hi = MathF.Max(size, anchor);
        if (max - min >= hi - lo) return (lo + hi - min - max) * 0.5f;
        if (min < lo) return lo - min;
        if (max > hi) return hi - max;
        return 0f;
    }

    // ------------------------------------------------------------------ hit test

    /// <summary>
    /// The object of the topmost ray-target graphic at a point in window pixels (origin bottom-left, y
    /// up) as of the last layout, or null.
    /// </summary>
    public SceneObject? Raycast(Vector2 screenPoint)
    {
        for (int oi = _order.Count - 1; oi >= 0; oi--)
        {
            int b = _order[oi];
            if (_batches[b].World) continue;
            for (int i = _nodes.Count - 1; i >= 0; i--)
            {
                var n = _nodes[i];
                if (n.Batch != b || !n.Screen.Contains(screenPoint)) continue;
                var g = n.Graphic;
                // the live state counts: handlers may have switched things since the layout
                if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
                if (!GroupsBlockRaycasts(g.SceneObject)) continue;
                return g.SceneObject;
            }
        }
        return null;
    }

    // ------------------------------------------------------------------ pointer events

    public void OnFrameStart()
    {
        var input = _engine.Input;
        if (input.Interruptions != _interruptionsSeen)
        {
            // the game was suspended: a press or drag begun before ends where it stood, on no target,
            // so it neither clicks nor drops; what the pointer does now is seen afresh
            _interruptionsSeen = input.Interruptions;
            if (_pointer.Held) _pointer.Update(Services.InputState.Nowhere, false, null);
        }
        if (_canvases.Count == 0 && !_pointer.Held)
        {
            _nodes.Clear(); _batches.Clear(); _order.Clear();
            _pointer.Idle(_engine.Input.GamePointerDown);
            return;
        }
        int w = _engine.App.ScreenWidth, h = _engine.App.ScreenHeight;
        Layout(w, h);
        // the game's view of the pointer: a press held through a suspension is no press of the game's
        var at = input.GamePointerPosition;
        var pos = new Vector2(at.X, h - at.Y);
        _pointer.Update(pos, input.GamePointerDown, Raycast(pos));
    }

    public void OnObjectDestroyed(SceneObject obj) => _pointer.Forget(obj);
}
