using System.Numerics;

namespace Platform.UI;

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

    /// <summary>Sets anchors, pivot, anchored position and size in one call.</summary>
    public void Place(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        AnchorMin = anchorMin; AnchorMax = anchorMax; Pivot = pivot; AnchoredPosition = anchoredPosition; SizeDelta = sizeDelta;
    }

    /// <summary>Stretches to fill the parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero; AnchorMax = Vector2.One; SizeDelta = Vector2.Zero; AnchoredPosition = Vector2.Zero;
    }
}
