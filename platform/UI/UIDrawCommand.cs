using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

public enum UIDrawKind { Rect, Text }

/// <summary>
/// One thing the UI asks the renderer to draw, produced by the UI system's layout in draw order
/// (back to front). Screen-space commands carry a rectangle in window pixels (origin top-left, y
/// down). World-space commands carry <see cref="World"/>, which maps the rectangle's local UI units
/// (origin at the rectangle centre, y up) into the world.
/// </summary>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    /// <summary>Window pixels (screen space) or UI units centred on the rectangle (world space).</summary>
    public float X, Y, Width, Height;
    public Color Color;
    public Sprite? Sprite;
    public ImageType ImageType;
    public FillMethod FillMethod;
    public float FillAmount;
    public float CornerRadius;
    public string? Text;
    /// <summary>Font size in the same units as the rectangle.</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Wrap;
    public bool Bold;
    public Color Outline;
    public bool WorldSpace;
    public Matrix4x4 World;
}
