/*
 * Stores a rectangle as four edges and derives the rest; edges are never reordered, so swapped
 * ones give negative sizes.
 */
using System.Numerics;

namespace Platform.UI;

/// <summary>An axis-aligned rectangle (x right, y up).</summary>
public readonly record struct UIRect(float XMin, float YMin, float XMax, float YMax)
{
    public float Width => XMax - XMin;
    public float Height => YMax - YMin;
    public Vector2 Center => new((XMin + XMax) * 0.5f, (YMin + YMax) * 0.5f);
    public Vector2 Size => new(XMax - XMin, YMax - YMin);
    /// <summary>
    /// All four edges count as inside, so touching rectangles both contain their shared border.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= XMin && p.X <= XMax && p.Y >= YMin && p.Y <= YMax;
}
