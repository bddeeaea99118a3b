using System.Numerics;

namespace Platform.UI;

/// <summary>
/// The composite pieces of the screens built in code, made of <see cref="UIObjects"/>: a dimmed
/// full-screen panel, a centred card with a title band, a button on a card and a free-standing pill
/// button. Buttons come back unbound (the scene builder binds them); units as in <see cref="UIObjects"/>.
/// </summary>
public static class UIWidgets
{
    /// <summary>Height of a card's title band unless a caller asks for another.</summary>
    public const float TitleBandHeight = 88f;

    /// <summary>
    /// A full-screen panel under <paramref name="parent"/> shaded with <see cref="UIPalette.Dim"/>. It
    /// catches the pointer, so nothing behind it takes a tap while it shows.
    /// </summary>
    public static SceneObject CreateDimPanel(this Engine engine, string name, Transform parent) =>
        engine.CreateDimPanel(name, parent, UIPalette.Dim);

    /// <summary>A full-screen panel that catches the pointer, shaded with <paramref name="shade"/>.</summary>
    public static SceneObject CreateDimPanel(this Engine engine, string name, Transform parent, Color shade)
    {
        var o = engine.CreateFill(name, parent);
        o.AddBox(shade, 0f, catchesPointer: true);
        return o;
    }

    /// <summary>
    /// A card named "Card" centred on <paramref name="parent"/> (moved by <paramref name="position"/>),
    /// with a band of <paramref name="accent"/> named "TitleBand" across its top that carries the
    /// outlined <paramref name="title"/>. The card lets the pointer through to its parent. Returns the card.
    /// </summary>
    public static Transform CreateTitledCard(this Engine engine, Transform parent, Vector2 position, Vector2 size, string title, Color accent,
        float titleSize = 40f, float bandHeight = TitleBandHeight, float cornerRadius = 28f, Color? cardColor = null)
    {
        var card = engine.CreateRect("Card", parent, new Vector2(0.5f, 0.5f), position, size);
        card.AddBox(cardColor ?? UIPalette.Card, cornerRadius);
        var band = engine.CreateRect("TitleBand", card.Transform, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0, bandHeight));
        band.AddBox(accent, cornerRadius);
        engine.CreateLabel("Title", band.Transform, title, titleSize, Color.White, outline: true);
        return card.Transform;
    }

    /// <summary>
    /// A rounded button of <paramref name="color"/> on a card with a white caption: its bottom centre
    /// at <paramref name="position"/> from the card's bottom centre. The button's own box shows the press.
    /// </summary>
    public static Button CreateCardButton(this Engine engine, Transform card, string name, string caption, Color color, Vector2 position, Vector2 size, float fontSize = 32f) =>
        engine.CreateCardButton(card, name, caption, color, position, size, fontSize, out _);

    /// <summary><see cref="CreateCardButton(Engine, Transform, string, string, Color, Vector2, Vector2, float)"/>, handing back the caption too.</summary>
    public static Button CreateCardButton(this Engine engine, Transform card, string name, string caption, Color color, Vector2 position, Vector2 size, float fontSize, out Text captionText)
    {
        var b = engine.CreateRect(name, card, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, size);
        b.AddBox(color, size.Y * 0.5f, catchesPointer: true);
        captionText = engine.CreateLabel("Caption", b.Transform, caption, fontSize, Color.White);
        captionText.Outline = UIPalette.SoftOutline;
        return b.AddComponent(new Button());
    }

    /// <summary>
    /// A pill button whose centre sits at <paramref name="position"/> from one point of its parent: a
    /// face of <paramref name="color"/> named "Face" with a gloss on its upper half and the caption,
    /// over a darker lip below it, so it reads as pressable. The face catches the pointer and shows the press.
    /// </summary>
    public static Button CreatePillButton(this Engine engine, string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize)
    {
        float radius = MathF.Min(size.X, size.Y) * 0.5f;
        var o = engine.CreateRect(name, parent, anchor, position, size);
        var lip = engine.CreateRect("Lip", o.Transform, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0, -5), Vector2.Zero);
        lip.AddBox(color * new Color(0.62f, 0.62f, 0.62f, 1f), radius);
        var face = engine.CreateFill("Face", o.Transform);
        var image = face.AddBox(color, radius, catchesPointer: true);
        // the gloss is inset far enough that the face's rounded ends enclose it
        float glossHeight = size.Y * 0.5f - 8f;
        var gloss = engine.CreateRect("Gloss", face.Transform, new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0, -4), new Vector2(-1.1f * radius, -8));
        gloss.AddBox(new Color(1f, 1f, 1f, 0.16f), glossHeight * 0.5f);
        var text = engine.CreateLabel("Caption", face.Transform, caption, fontSize, Color.White);
        text.Outline = UIPalette.SoftOutline;
        return o.AddComponent(new Button { TargetGraphic = image });
    }
}
