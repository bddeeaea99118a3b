using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// Holds a world-space canvas carried by the camera (the coin counter the flying coins land on) at a
/// fixed place on screen, measured from the top-right corner in the HUD's reference units, and at the
/// HUD's on-screen size, whatever the window's size and aspect. It sits <see cref="Distance"/> world
/// units ahead of the camera.
/// </summary>
public sealed class ScreenCornerPlacement : Component
{
    /// <summary>The camera carrying this object (its field of view sets the frustum at the distance).</summary>
    public Camera? ViewCamera { get; set; }
    /// <summary>The screen-space HUD canvas whose scale this one follows.</summary>
    public Canvas? Hud { get; set; }
    /// <summary>From the screen's top-right corner to this canvas's centre, in HUD reference units (x left, y down).</summary>
    public Vector2 OffsetFromTopRight { get; set; } = new(100f, 68f);
    /// <summary>World units ahead of the camera.</summary>
    public float Distance { get; set; } = 10f;

    private Canvas? _canvas;

    protected override void OnStart() => Place(Engine.App.ScreenWidth, Engine.App.ScreenHeight);
    protected override void OnLateUpdate() => Place(Engine.App.ScreenWidth, Engine.App.ScreenHeight);

    /// <summary>Places the canvas for a window of <paramref name="width"/> by <paramref name="height"/> pixels.</summary>
    internal void Place(float width, float height)
    {
        var canvas = _canvas ??= GetComponent<Canvas>();
        if (!ViewCamera.IsAlive() || canvas == null || width <= 0f || height <= 0f) return;
        float scale = Hud.IsAlive() ? Hud.ComputeScaleFactor(width, height) : 1f;
        float halfHeight = Distance * MathF.Tan(ViewCamera.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float worldPerPixel = 2f * halfHeight / height;
        // pixel position of the centre, origin top-left
        float px = width - OffsetFromTopRight.X * scale;
        float py = OffsetFromTopRight.Y * scale;
        Transform.LocalPosition = new Vector3((px - width * 0.5f) * worldPerPixel, (height * 0.5f - py) * worldPerPixel, Distance);
        canvas.WorldUnitsPerPixel = scale * worldPerPixel;
    }
}
