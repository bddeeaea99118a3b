using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// Building blocks of the front end's screens on the 540x960 portrait reference (y up): rectangles,
/// labels, rounded buttons with a caption, dimmed full-screen panels. Everything here is scene data
/// made in code; nothing is bound to an operation.
/// </summary>
internal static class MenuUi
{
    public static readonly Color Ink = new(0.1f, 0.11f, 0.18f, 1f);
    public static readonly Color Card = new(0.14f, 0.16f, 0.26f, 0.96f);
    public static readonly Color Chip = new(0.08f, 0.09f, 0.15f, 0.62f);
    public static readonly Color Dim = new(0.03f, 0.04f, 0.08f, 0.7f);
    public static readonly Color Green = new(0.27f, 0.8f, 0.4f, 1f);
    public static readonly Color Orange = new(1f, 0.58f, 0.16f, 1f);
    public static readonly Color Blue = new(0.24f, 0.56f, 0.98f, 1f);
    public static readonly Color Purple = new(0.6f, 0.36f, 0.95f, 1f);
    public static readonly Color Pink = new(0.98f, 0.36f, 0.6f, 1f);
    public static readonly Color Red = new(0.93f, 0.25f, 0.27f, 1f);
    public static readonly Color Gold = new(1f, 0.83f, 0.22f, 1f);
    public static readonly Color Gem = new(0.3f, 0.9f, 0.98f, 1f);
    public static readonly Color Outline = new(0f, 0f, 0f, 0.78f);
    public static readonly Color SoftOutline = new(0f, 0f, 0f, 0.35f);

    /// <summary>A screen-space canvas that fits the whole reference rectangle into any window.</summary>
    public static SceneObject Canvas(Engine e, string name, int sortingOrder)
    {
        var o = e.CreateObject(name);
        o.Layer = Platform.Physics.Layers.UI;
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpaceOverlay, ReferenceResolution = new Vector2(540, 960), ScaleMode = CanvasScaleMode.Expand, SortingOrder = sortingOrder });
        return o;
    }

    public static SceneObject Rect(Engine e, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size) =>
        Rect(e, name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), pos, size);

    public static SceneObject Rect(Engine e, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        e.CreateRect(name, parent, anchorMin, anchorMax, pivot, pos, size);

    /// <summary>An object that fills its parent.</summary>
    public static SceneObject Fill(Engine e, string name, Transform parent) =>
        Rect(e, name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    public static Image Box(SceneObject o, Color color, float radius = 0f, bool catchesPointer = false) =>
        o.AddComponent(new Image { Color = color, CornerRadius = radius, RaycastTarget = catchesPointer });

    /// <summary>A label filling its parent.</summary>
    public static Text Label(Engine e, string name, Transform parent, string value, float size, Color color, TextAnchor align = TextAnchor.MiddleCenter, bool outline = false)
    {
        var o = Fill(e, name, parent);
        return o.AddComponent(new Text { Value = value, FontSize = size, Bold = true, Color = color, Alignment = align, Wrap = true, Outline = outline ? Outline : Color.Clear });
    }

    /// <summary>A label in a rectangle of its own.</summary>
    public static Text Label(Engine e, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, string value, float fontSize, Color color, bool outline = false)
    {
        var o = Rect(e, name, parent, anchor, pos, size);
        return o.AddComponent(new Text { Value = value, FontSize = fontSize, Bold = true, Color = color, Alignment = TextAnchor.MiddleCenter, Wrap = true, Outline = outline ? Outline : Color.Clear });
    }

    /// <summary>A rounded button with a caption and a darker lip under it, so it reads as pressable.</summary>
    public static Button Button(Engine e, string name, Transform parent, Vector2 anchor, Vector2 pos, Vector2 size, Color color, string caption, float fontSize)
    {
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        var o = Rect(e, name, parent, anchor, pos, size);
        var lip = Rect(e, "Lip", o.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -5), Vector2.Zero);
        Box(lip, color * new Color(0.62f, 0.62f, 0.62f, 1f), radius);
        var face = Fill(e, "Face", o.Transform);
        var image = Box(face, color, radius, catchesPointer: true);
        // a highlight pill on the upper half, inset far enough that the face's rounded ends enclose it
        float glossHeight = size.Y * 0.5f - 8f;
        var gloss = Rect(e, "Gloss", face.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(-1.1f * radius, -8));
        Box(gloss, new Color(1f, 1f, 1f, 0.16f), glossHeight * 0.5f);
        var text = Label(e, "Caption", face.Transform, caption, fontSize, Color.White);
        text.Outline = SoftOutline;
        return o.AddComponent(new Button { TargetGraphic = image });
    }

    /// <summary>A full-screen panel that blocks the pointer, dimmed by <paramref name="shade"/>.</summary>
    public static SceneObject Screen(Engine e, string name, Transform parent, Color shade)
    {
        var o = Fill(e, name, parent);
        Box(o, shade, 0f, catchesPointer: true);
        return o;
    }

    /// <summary>A centred card with a coloured title band.</summary>
    public static Transform CardWithTitle(Engine e, Transform parent, Vector2 pos, Vector2 size, string title, Color accent)
    {
        var card = Rect(e, "Card", parent, new Vector2(0.5f, 0.5f), pos, size);
        Box(card, Card, 30f);
        var band = Rect(e, "TitleBand", card.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, 84));
        Box(band, accent, 30f);
        Label(e, "Title", band.Transform, title, 38, Color.White, outline: true);
        return card.Transform;
    }

    /// <summary>A small gem: a rounded cyan square with a highlight.</summary>
    public static SceneObject GemIcon(Engine e, Transform parent, Vector2 anchor, Vector2 pos, float size)
    {
        var o = Rect(e, "GemIcon", parent, anchor, pos, new Vector2(size, size));
        Box(o, Gem, size * 0.3f);
        var shine = Rect(e, "Shine", o.Transform, new Vector2(0.32f, 0.68f), Vector2.Zero, new Vector2(size * 0.3f, size * 0.3f));
        Box(shine, new Color(1f, 1f, 1f, 0.7f), size * 0.1f);
        return o;
    }
}
