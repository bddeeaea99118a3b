namespace Platform.UI;

/// <summary>Something drawn in a canvas: a colour and whether it catches the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;
    /// <summary>Whether the pointer can hit it.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Multiplied into the drawn colour by controls (a button's pressed tint); not part of <see cref="Color"/>.</summary>
    internal Color Tint = Color.White;
}
