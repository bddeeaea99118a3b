using System.Numerics;
using Platform.Rendering;

namespace Platform.UI;

/// <summary>
/// One thing the UI asks the renderer to draw, produced by the UI system's layout in draw order
/// (back to front). Screen-space commands carry a rectangle in window pixels (origin top-left, y
/// down). World-space commands carry <see cref="World"/>, which maps the rectangle's local UI units
/// (origin at the rectangle centre, y up) into the world.
/// </summary>
/// <remarks>
/// <see cref="Color"/> already includes the canvas-group alpha and any pressed tint. A world-space
/// rectangle's local +x and +y map to its canvas object's right and up, so text reads left to right
/// for a camera looking along the canvas's forward: draw such quads from both sides.
/// </remarks>
public struct UIDrawCommand
{
    public UIDrawKind Kind;
    /// <summary>
    /// Screen space: the rectangle's top-left corner and size in window pixels. World space: X and Y
    /// are -Width/2 and -Height/2, the lower-left corner in UI units from the rectangle's centre.
    /// </summary>
    public float X, Y, Width, Height;
    public Color Color;
    public Sprite? Sprite;
    public ImageType ImageType;
    public FillMethod FillMethod;
    /// <summary>0..1 for filled images; 1 for simple ones.</summary>
    public float FillAmount;
    /// <summary>In the same units as the rectangle.</summary>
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
