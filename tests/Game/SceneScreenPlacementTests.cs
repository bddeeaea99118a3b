/*
 * Checks screen placement by arithmetic, without loading the game scene. The first test takes the
 * scale factor from a lone canvas; the second places a counter under a tilted camera and projects
 * it back to window pixels.
 */
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Tests.Game;

/// <summary>The HUD and the camera-carried coin counter stay whole on screen for any window shape.</summary>
public class SceneScreenPlacementTests
{
    [Theory]
    [InlineData(540, 960)]   // the reference portrait window
    [InlineData(400, 900)]   // narrower than the reference
    [InlineData(960, 540)]   // landscape
    [InlineData(1080, 1920)]
    public void Expanded_hud_keeps_the_reference_rectangle_inside_the_window(int w, int h)
    {
        var canvas = new Canvas { ReferenceResolution = new Vector2(540, 960), ScaleMode = CanvasScaleMode.Expand };
        float s = canvas.ComputeScaleFactor(w, h);
        Assert.True(540 * s <= w + 1e-3f && 960 * s <= h + 1e-3f, $"scale {s}");
        // Together the two checks pin the scale to the smaller of w/540 and h/960. For 960 x 540
        // that is 0.5625: the height fills the window and the width takes 303.75 pixels.
        Assert.True(540 * s >= w - 1e-3f || 960 * s >= h - 1e-3f, "the rectangle touches two edges");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 900)]
    [InlineData(960, 540)]
    [InlineData(1080, 1920)]
    public void Coin_counter_keeps_its_corner_place_and_hud_size(int w, int h)
    {
        var (engine, _) = TestEngine.Create();
        var camObj = engine.CreateObject("cam");
        camObj.Transform.Position = new Vector3(3f, 20f, -10f);
        // A pitched and turned camera makes the test fail if the placement ignores the camera's
        // rotation.
        camObj.Transform.EulerAngles = new Vector3(50f, 30f, 0f);
        var cam = camObj.AddComponent(new Camera { FieldOfView = 60f });
        var hud = engine.CreateObject("hud").AddComponent(new Canvas { ScaleMode = CanvasScaleMode.Expand });
        var holder = engine.CreateObject("counter", camObj.Transform);
        var canvas = holder.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        var placement = holder.AddComponent(new ScreenCornerPlacement { ViewCamera = cam, Hud = hud, OffsetFromTopRight = new Vector2(100f, 68f), Distance = 10f });

        placement.Place(w, h);

        float s = hud.ComputeScaleFactor(w, h);
        var centre = cam.WorldToScreenPoint(holder.Transform.Position, w, h);
        // The offset is measured in HUD units from the top right corner: at scale 1 in a window
        // 540 wide, the centre lands at x 440, y 68.
        Assert.Equal(w - 100f * s, centre.X, 1);
        Assert.Equal(68f * s, centre.Y, 1);
        // a 170 x 56 chip spans 170 * s window pixels, and its right edge stays inside the window
        var right = holder.Transform.Position + camObj.Transform.Right * (85f * canvas.WorldUnitsPerPixel);
        var rightPx = cam.WorldToScreenPoint(right, w, h);
        // Half the chip is 85 units and its centre sits 100 from the edge, which leaves a gap of
        // 15 * s pixels.
        Assert.Equal(85f * s, rightPx.X - centre.X, 1);
        Assert.True(rightPx.X < w);
    }
}
