using System.Numerics;

namespace Platform.UI;

/// <summary>
/// Root of a UI tree. A screen-space canvas lays out its children on a portrait reference
/// resolution (540x960 by default) scaled to the window; a world-space canvas places its children in
/// the 3D world, one UI unit per <see cref="WorldUnitsPerPixel"/> world units.
/// </summary>
/// <remarks>
/// Coordinates: the transform of a screen-space canvas is kept by the UI system at the window centre
/// in window pixels (origin bottom-left, y up) with its scale equal to <see cref="ScaleFactor"/>, so the
/// world position of any object under it is its position in window pixels, as pointer events report
/// it. Under a world-space canvas, transform positions are true world positions.
/// A canvas below another canvas is laid out as a plain rectangle of its parent and draws in its
/// parent's order unless <see cref="OverrideSorting"/> is on.
/// </remarks>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;
    public Vector2 ReferenceResolution { get; set; } = new(540, 960);
    /// <summary>0: match width, 1: match height, between: blend (log scale). Used in <see cref="CanvasScaleMode.MatchWidthOrHeight"/>.</summary>
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// <summary>How the reference resolution is fitted to the window.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchWidthOrHeight;
    /// <summary>Higher draws on top of lower.</summary>
    public int SortingOrder { get; set; }
    /// <summary>World-space canvases only: world units per UI unit.</summary>
    public float WorldUnitsPerPixel { get; set; } = 0.01f;
    /// <summary>
    /// World-space canvases only: when drawn through a camera, each child of the canvas, with
    /// everything under it, is drawn moved across the view just enough to lie whole on screen while
    /// its own position (its anchor) is on screen; once the anchor leaves the screen the child leaves
    /// with it rather than clinging to the edge. A child larger than the screen is centred on it.
    /// Only the drawing moves: transforms keep the positions that code and layout gave them.
    /// Graphics on the canvas object itself are not moved.
    /// </summary>
    public bool KeepOnScreen { get; set; }
    /// <summary>A nested canvas with this on draws (and catches the pointer) by its own <see cref="SortingOrder"/> among the root canvases.</summary>
    public bool OverrideSorting { get; set; }
    /// <summary>Window pixels per UI unit at the last layout (screen-space root canvases).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>Window pixels per UI unit for a window of the given size (log-scale blend of the width and height ratios).</summary>
    public float ComputeScaleFactor(float screenWidth, float screenHeight)
    {
        var rw = ReferenceResolution.X > 0 ? screenWidth / ReferenceResolution.X : 1f;
        var rh = ReferenceResolution.Y > 0 ? screenHeight / ReferenceResolution.Y : 1f;
        if (rw <= 0f || rh <= 0f) return 1f;
        if (ScaleMode == CanvasScaleMode.Expand) return MathF.Min(rw, rh);
        float m = MathUtil.Clamp01(MatchWidthOrHeight);
        float log = MathUtil.LerpUnclamped(MathF.Log2(rw), MathF.Log2(rh), m);
        return MathF.Pow(2f, log);
    }

    protected internal override void OnEnable() => UISystem.Of(Engine).RegisterCanvas(this);
    protected internal override void OnDisable() => UISystem.Of(Engine).UnregisterCanvas(this);
}
