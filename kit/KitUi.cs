using System.Numerics;
using Platform;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>Small builders for the kit's own UI (540x960 reference, y up), in the look of the game's panels.</summary>
internal static class KitUi
{
    public static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    public static readonly Color Card = new(0.13f, 0.15f, 0.22f, 1f);
    public static readonly Color Green = new(0.25f, 0.78f, 0.38f, 1f);
    public static readonly Color Red = new(0.92f, 0.22f, 0.25f, 1f);
    public static readonly Color Blue = new(0.22f, 0.55f, 0.98f, 1f);
    public static readonly Color Orange = new(1f, 0.55f, 0.15f, 1f);
    public static readonly Color Outline = new(0f, 0f, 0f, 0.8f);

    /// <summary>A rectangle under <paramref name="parent"/>.</summary>
    public static SceneObject Rect(Engine e, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        e.CreateRect(name, parent, anchorMin, anchorMax, pivot, pos, size);

    /// <summary>A rectangle filling its parent.</summary>
    public static SceneObject Fill(Engine e, string name, Transform parent) =>
        Rect(e, name, parent, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

    public static Text Label(Engine e, string name, Transform parent, string value, float size, Color color)
    {
        var o = Fill(e, name, parent);
        return o.AddComponent(new Text { Value = value, FontSize = size, Bold = true, Color = color, Alignment = TextAnchor.MiddleCenter, Wrap = true });
    }

    /// <summary>A full-screen dimmed panel (it blocks the pointer to what lies behind) with a centred card and a title band.</summary>
    public static SceneObject Panel(Engine e, string name, Transform parent, string title, Color accent, Vector2 cardSize, out Transform card)
    {
        var panel = Fill(e, name, parent);
        panel.AddComponent(new Image { Color = Dim });
        card = TitledCard(e, panel.Transform, cardSize, title, accent);
        return panel;
    }

    /// <summary>A centred card (it lets the pointer through to its parent) with a title band across its top.</summary>
    public static Transform TitledCard(Engine e, Transform parent, Vector2 size, string title, Color accent, float titleSize = 38)
    {
        var c = Rect(e, "Card", parent, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, size);
        c.AddComponent(new Image { Color = Card, CornerRadius = 28, RaycastTarget = false });
        var band = Rect(e, "TitleBand", c.Transform, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0, 84));
        band.AddComponent(new Image { Color = accent, CornerRadius = 28, RaycastTarget = false });
        Label(e, "Title", band.Transform, title, titleSize, Color.White).Outline = Outline;
        return c.Transform;
    }

    /// <summary>A text block on a card, below its title band.</summary>
    public static Text Message(Engine e, Transform card, string name, string value, float top, float height)
    {
        var o = Rect(e, name, card, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -top), new(-48, height));
        return o.AddComponent(new Text { Value = value, FontSize = 30, Bold = true, Color = Color.White, Alignment = TextAnchor.MiddleCenter, Wrap = true });
    }

    /// <summary>A rounded button with a caption, centred horizontally at <paramref name="x"/> from the card's centre, <paramref name="bottom"/> above its bottom edge.</summary>
    public static Button CardButton(Engine e, Transform card, string name, string caption, Color color, float x, float bottom, float width, out Text captionText)
    {
        var b = Rect(e, name, card, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(x, bottom), new(width, 72));
        b.AddComponent(new Image { Color = color, CornerRadius = 36 });
        captionText = Label(e, "Caption", b.Transform, caption, 32, Color.White);
        captionText.Outline = new Color(0f, 0f, 0f, 0.35f);
        return b.AddComponent(new Button());
    }
}
