using System.Numerics;
using Platform.Physics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// Builders for UI objects made in code by the scene builders: the canvas, rectangles, boxes,
/// pictures and labels that every screen is made of. Positions and sizes are in the UI units of a
/// screen-space canvas's portrait reference (y up); anchors and pivots are fractions.
/// </summary>
/// <remarks>
/// These run while a scene is built, never per frame. <see cref="UIWidgets"/> puts the pieces
/// together into panels, cards and buttons; colours come from <see cref="UIPalette"/>.
/// </remarks>
public static class UIObjects
{
    /// <summary>The portrait reference resolution of the screen-space canvases made here.</summary>
    public static readonly Vector2 ReferenceResolution = new(540, 960);

    /// <summary>
    /// A new root on the UI layer with a screen-space canvas on the <see cref="ReferenceResolution"/>,
    /// fitted whole into any window; higher <paramref name="sortingOrder"/> draws on top.
    /// </summary>
    public static SceneObject CreateScreenCanvas(this Engine engine, string name, int sortingOrder = 0)
    {
        var o = engine.CreateObject(name);
        o.Layer = Layers.UI;
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpaceOverlay, ReferenceResolution = ReferenceResolution, ScaleMode = CanvasScaleMode.Expand, SortingOrder = sortingOrder });
        return o;
    }

    /// <summary>
    /// A new object under <paramref name="parent"/> with a rectangle placed by anchors and pivot
    /// (fractions), anchored position and size (UI units).
    /// </summary>
    public static SceneObject CreateRect(this Engine engine, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var o = engine.CreateObject(name, parent);
        o.AddComponent(new RectTransform { AnchorMin = anchorMin, AnchorMax = anchorMax, Pivot = pivot, AnchoredPosition = position, SizeDelta = size });
        return o;
    }

    /// <summary>A rectangle of a fixed size anchored at one point of its parent, with its own pivot.</summary>
    public static SceneObject CreateRect(this Engine engine, string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        engine.CreateRect(name, parent, anchor, anchor, pivot, position, size);

    /// <summary>A rectangle of a fixed size whose centre sits at <paramref name="position"/> from one point of its parent.</summary>
    public static SceneObject CreateRect(this Engine engine, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        engine.CreateRect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, size);

    /// <summary>A rectangle that fills its parent.</summary>
    public static SceneObject CreateFill(this Engine engine, string name, Transform parent) =>
        engine.CreateRect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>Places the object's rectangle (added when missing); returns the object.</summary>
    public static SceneObject Place(this SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)
    {
        (o.GetComponent<RectTransform>() ?? o.AddComponent(new RectTransform())).Place(anchorMin, anchorMax, pivot, position, size);
        return o;
    }

    /// <summary>Makes the object's rectangle (added when missing) fill its parent; returns the object.</summary>
    public static SceneObject Stretch(this SceneObject o)
    {
        (o.GetComponent<RectTransform>() ?? o.AddComponent(new RectTransform())).Stretch();
        return o;
    }

    /// <summary>
    /// A plain or rounded box of one colour on the object (<paramref name="cornerRadius"/> in UI
    /// units). It lets the pointer through unless <paramref name="catchesPointer"/>.
    /// </summary>
    public static Image AddBox(this SceneObject o, Color color, float cornerRadius = 0f, bool catchesPointer = false) =>
        o.AddComponent(new Image { Color = color, CornerRadius = cornerRadius, RaycastTarget = catchesPointer });

    /// <summary>A sprite on the object, tinted by <paramref name="tint"/> (white when null); it lets the pointer through unless <paramref name="catchesPointer"/>.</summary>
    public static Image AddPicture(this SceneObject o, Sprite? sprite, bool catchesPointer = false, Color? tint = null) =>
        o.AddComponent(new Image { Sprite = sprite, RaycastTarget = catchesPointer, Color = tint ?? Color.White });

    /// <summary>
    /// A bold label that fills its parent, wrapped to its width unless <paramref name="wrap"/> is
    /// off, with the <see cref="UIPalette.Outline"/> behind its glyphs when <paramref name="outline"/>.
    /// </summary>
    public static Text CreateLabel(this Engine engine, string name, Transform parent, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false, bool wrap = true) =>
        engine.CreateFill(name, parent).AddText(value, fontSize, color, alignment, outline, wrap);

    /// <summary>A bold, centred label in a rectangle of its own whose centre sits at <paramref name="position"/> from one point of its parent.</summary>
    public static Text CreateLabel(this Engine engine, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, string value, float fontSize, Color color, bool outline = false) =>
        engine.CreateRect(name, parent, anchor, position, size).AddText(value, fontSize, color, TextAnchor.MiddleCenter, outline, wrap: true);

    /// <summary>A bold text on the object (a label of an object that is also a box or a chip).</summary>
    public static Text AddText(this SceneObject o, string value, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool outline = false, bool wrap = true) =>
        o.AddComponent(new Text { Value = value, FontSize = fontSize, Bold = true, Color = color, Alignment = alignment, Wrap = wrap, Outline = outline ? UIPalette.Outline : Color.Clear });
}
