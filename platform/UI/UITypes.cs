using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// Fitting a screen-space canvas to the window: blend the width and height ratios, or expand the
/// canvas so the whole reference rectangle fits inside the window at any aspect (nothing anchored
/// to an edge is pushed off screen or onto its neighbours).
/// </summary>
public enum CanvasScaleMode { MatchWidthOrHeight, Expand }

/// <summary>
/// Root of a UI tree. A screen-space canvas lays out its children on a portrait reference
/// resolution (540x960 by default) scaled to the window; a world-space canvas places its children in
/// the 3D world, one UI unit per <see cref="WorldUnitsPerPixel"/> world units.
/// </summary>
/// <remarks>
/// Coordinates: the transform of a screen-space canvas is kept by the UI system at the window centre
/// in window pixels (origin bottom-left, y up) with its scale equal to <see cref="ScaleFactor"/>, so the
/// world position of any object under it is its position in window pixels, as pointer events report
/// it. Under a world-space canvas, transform positions are true world positions.
/// A canvas below another canvas is laid out as a plain rectangle of its parent and draws in its
/// parent's order unless <see cref="OverrideSorting"/> is on.
/// </remarks>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    /// <summary>0: match width, 1: match height, between: blend (log scale). Used in <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>How the reference resolution is fitted to the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;
    /// <summary>Higher draws on top of lower.</summary>
    public int SortingOrder { get; set; }
    /// <summary>World-space canvases only: world units per UI unit.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;
    /// <summary>A nested canvas with this on draws (and catches the pointer) by its own <see cref="SortingOrder"/> among the root canvases.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Window pixels per UI unit at the last layout (screen-space root canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Window pixels per UI unit for a window of the given size (log-scale blend of the width and height ratios).</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var rw = ReferenceResolution.X > 0 ? screenWidth / ReferenceResolution.X : 1f;
        var rh = ReferenceResolution.Y > 0 ? screenHeight / ReferenceResolution.Y : 1f;
        if (rw <= 0f || rh <= 0f) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(rw, rh);
        float m = MathUtil.Clamp01(MatchWidthOrHeight);
        float log = MathUtil.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), m);
        return MathF.Pow(2f, log);
    }

    protected internal override void OnEnable() => UISystem.Of(Engine).RegisterCanvas(this);
    protected internal override void OnDisable() => UISystem.Of(Engine).UnregisterCanvas(this);
}

/// <summary>An axis-aligned rectangle (x right, y up).</summary>
public readonly record struct UIRect(float XMin, float YMin, float XMax, float YMax)
{
    public float Width => XMax - XMin;
    public float Height => YMax - YMin;
    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);
    public Vector2 Size => new(XMax - XMin, YMax - YMin);
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;
}

/// <summary>
/// Rectangle layout of a UI object inside its parent rectangle: anchors (fractions of the parent),
/// pivot (fraction of the own rectangle), anchored position and size delta in UI units, y up.
/// The object's transform local scale scales the rectangle about its pivot.
/// </summary>
/// <remarks>
/// The UI system writes the object's transform local position (the pivot relative to the parent's
/// pivot) at every layout. A position written to the transform by code (for example a world
/// position while dragging) is taken over into <see cref="AnchoredPosition"/> at the next layout.
/// A UI object without a rectangle transform fills its parent.
/// </remarks>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle at the last layout in its own UI units, relative to the pivot.</summary>
    public UIRect Rect { get; internal set; }
    /// <summary>Screen-space canvases: the rectangle at the last layout in window pixels (origin bottom-left, y up).</summary>
    public UIRect ScreenRect { get; internal set; }

    // what the layout last wrote to the transform, to notice writes made by code
    internal Vector2 WrittenLocal;
    internal bool LaidOut;

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
    }
}

/// <summary>Something drawn in a canvas: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit it.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplied into the drawn colour by controls (a button's pressed tint); not part of <see cref="Color"/>.</summary>
    internal Color Tint = Color.White;
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>A text label.</summary>
public sealed class Text : Graphic
{
    public Text() => RaycastTarget = false;
    public string Value { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Wrap { get; set; } = true;
    public bool Bold { get; set; }
    /// <summary>Outline colour drawn behind the glyphs for legibility over the game (alpha 0: none).</summary>
    public Color Outline { get; set; } = Color.Clear;
    public override string ToString() => Value;
}

public enum ImageType { Simple, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>An image: a sprite (or a plain rectangle) tinted by its colour, optionally filled partly.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0..1 (clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = MathUtil.Clamp01(value); }
    /// <summary>Corner radius in UI units for rounded rectangles (0: square).</summary>
    public float CornerRadius { get; set; }
}

/// <summary>A clickable control. <see cref="OnClick"/> keeps scene-data listeners apart from code-added ones.</summary>
/// <remarks>
/// A click is a press and a release over the button (or a child of it) without a drag in between,
/// while the button and every canvas group above it are interactable.
/// </remarks>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? _tinted;

    public SceneEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the press (tinted while held); the button's own graphic when unset.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>True while the pointer that went down on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under interactable canvas groups.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UISystem.GroupsAllowInteraction(SceneObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        _tinted = TargetGraphic ?? GetComponent<Graphic>();
        if (_tinted != null) _tinted.Tint = PressedTint;
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>While held, the tint shows only when the pointer is over the button.</summary>
    internal void ShowPressed(bool over)
    {
        if (!IsPressed || _tinted == null) return;
        _tinted.Tint = over ? PressedTint : Color.White;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    private void Release()
    {
        IsPressed = false;
        if (_tinted != null) { _tinted.Tint = Color.White; _tinted = null; }
    }

    protected internal override void OnDisable() => Release();
}

/// <summary>A value bar. The value is clamped into [<see cref="MinValue"/>, <see cref="MaxValue"/>], also when a bound changes.</summary>
/// <remarks>
/// The fill image follows <see cref="NormalizedValue"/>: a filled image through its fill amount,
/// any other image through its rectangle's x anchors (0 to the value). Pressing or dragging across the
/// slider's rectangle (left to right) sets the value while it is interactable.
/// </remarks>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue { get => _min; set { _min = value; if (_max < _min) _max = _min; Value = _value; UpdateFill(); } }
    public float MaxValue { get => _max; set { _max = value; if (_min > _max) _min = _max; Value = _value; UpdateFill(); } }
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, _min, _max);
            if (v == _value) return;
            _value = v;
            UpdateFill();
            OnValueChanged.Invoke(v);
        }
    }
    /// <summary>Value mapped to 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;
    /// <summary>The image whose fill shows the value (optional).</summary>
    public Image? Fill { get; set; }
    public SceneEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;

    /// <summary>Makes the fill image show the current value.</summary>
    public void UpdateFill()
    {
        var f = Fill;
        if (f == null) return;
        float n = NormalizedValue;
        if (f.Type == ImageType.Filled) { f.FillAmount = n; return; }
        var rt = f.GetComponent<RectTransform>();
        if (rt == null) return;
        // the fill spans the slider's rectangle from its left edge to the value
        if (rt.AnchorMin.X != 0f) rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
        if (rt.AnchorMax.X != n) rt.AnchorMax = new Vector2(n, rt.AnchorMax.Y);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanDrag()) return;
        e.UseDragThreshold = false;
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (CanDrag()) SetFromPointer(e.Position);
    }

    private bool CanDrag() => Interactable && IsActiveAndEnabled && UISystem.GroupsAllowInteraction(SceneObject);

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0f) return;
        float n = MathUtil.Clamp01((screen.X - r.XMin) / r.Width);
        Value = _min + n * (_max - _min);
    }
}

/// <summary>Alpha, interactivity and ray blocking for a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    /// <summary>When off, the pointer passes through this object and its descendants to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>What a pointer event carries. One instance is reused for every event of the pointer.</summary>
public sealed class PointerEventData
{
    /// <summary>
    /// Pointer position in window pixels, origin bottom-left, y up: the world space of screen-space
    /// canvases, so setting a UI object's transform position to it puts the object under the pointer.
    /// </summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    /// <summary>Where the pointer went down (same space as <see cref="Position"/>).</summary>
    public Vector2 PressPosition { get; set; }
    /// <summary>The object the drag handlers were raised on.</summary>
    public SceneObject? PointerDrag { get; set; }
    /// <summary>The object that took the press (the pointer-down handler, else the click handler).</summary>
    public SceneObject? PointerPress { get; set; }
    /// <summary>The topmost object hit at the pointer.</summary>
    public SceneObject? PointerEnter { get; set; }
    public bool Dragging { get; set; }
    /// <summary>A pointer-down handler may clear this to start dragging with the first move (no threshold).</summary>
    public bool UseDragThreshold { get; set; } = true;
}

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
