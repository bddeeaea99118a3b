namespace Platform.UI;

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
