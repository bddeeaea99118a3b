using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

public enum CanvasRenderMode { ScreenSpaceOverlay, WorldSpace }

/// <summary>
/// Root of a UI tree. A screen-space canvas lays out its children on a portrait reference
/// resolution (540x960 by default) scaled to the window; a world-space canvas places its children in
/// the 3D world, one UI unit per <see cref="WorldUnitsPerPixel"/> world units.
/// </summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    /// <summary>0: match width, 1: match height, between: blend (log scale).</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>Higher draws on top of lower.</summary>
    public int SortingOrder { get; set; }
    /// <summary>World-space canvases only: world units per UI unit.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;
}

/// <summary>
/// Rectangle layout of a UI object inside its parent rectangle: anchors (fractions of the parent),
/// pivot (fraction of the own rectangle), anchored position and size delta in UI units, y up.
/// The object's transform local scale scales the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 SizeDelta { get; set; } = new(100, 100);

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
public sealed class Button : Component
{
    public SceneEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the press (tinted while held).</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
}

/// <summary>A value bar. The value is clamped into [<see cref="MinValue"/>, <see cref="MaxValue"/>], also when a bound changes.</summary>
public sealed class Slider : Component
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue { get => _min; set { _min = value; if (_max < _min) _max = _min; Value = _value; } }
    public float MaxValue { get => _max; set { _max = value; if (_min > _max) _min = _max; Value = _value; } }
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, _min, _max);
            if (v == _value) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }
    /// <summary>Value mapped to 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;
    /// <summary>The image whose fill shows the value (optional).</summary>
    public Image? Fill { get; set; }
    public SceneEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;
}

/// <summary>Alpha, interactivity and ray blocking for a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    /// <summary>When off, the pointer passes through this object and its descendants to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>What a pointer event carries.</summary>
public sealed class PointerEventData
{
    /// <summary>Pointer position in canvas units of a screen-space canvas (origin bottom-left, y up).</summary>
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }
    /// <summary>The object the drag handlers were raised on.</summary>
    public SceneObject? PointerDrag { get; set; }
    /// <summary>The topmost object hit at the pointer.</summary>
    public SceneObject? PointerEnter { get; set; }
    public bool Dragging { get; set; }
}

public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IDropHandler { void OnDrop(PointerEventData e); }
