using System.Diagnostics;
using System.Numerics;
using Platform.Hosts;
using Platform.Rendering;

namespace Tests.Platform;

/// <summary>A test that needs a display: skipped when there is none and Xvfb is not installed.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = XvfbDisplay.Unavailable();
        if (why != null) Skip = "window test skipped: " + why;
    }
}

/// <summary>
/// Runs the game executable's window host in a child process (a native crash cannot take the test
/// run down with it) on the self-test scene, and reads the screenshot it writes.
/// </summary>
public class WindowTests
{
    private static (int Code, string Output, PngReader? Shot) RunSelfTest()
    {
        using var display = XvfbDisplay.Open();
        var dir = Path.Combine(Path.GetTempPath(), "holearena-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var shot = Path.Combine(dir, "shot.png");
            var psi = new ProcessStartInfo("dotnet")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                WorkingDirectory = dir,
            };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "HoleArena.dll"));
            psi.ArgumentList.Add("--data-dir");
            psi.ArgumentList.Add(dir);
            psi.Environment["DISPLAY"] = display.Display;
            psi.Environment.Remove("WAYLAND_DISPLAY");
            psi.Environment[WindowHost.SelfTestVariable] = shot;
            using var p = Process.Start(psi)!;
            var err = p.StandardError.ReadToEndAsync();
            var outp = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(60_000)) { p.Kill(true); return (-1, "timed out", null); }
            string text = outp.Result + err.Result;
            return (p.ExitCode, text, File.Exists(shot) ? PngReader.Load(shot) : null);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>Where a world point of the self-test scene lands in the 540x960 window.</summary>
    private static (int X, int Y) Screen(Vector3 world)
    {
        var rot = Quaternion.Identity;
        var fwd = Vector3.Normalize(-SelfTestScene.CameraPosition);
        rot = global::Platform.MathUtil.LookRotation(fwd, Vector3.UnitY);
        var vp = RenderMath.View(SelfTestScene.CameraPosition, rot) * RenderMath.Perspective(SelfTestScene.FieldOfView, 540f / 960f, 0.3f, 1000f);
        Assert.True(RenderMath.WorldToScreen(world, vp, 540, 960, out var s));
        return ((int)s.X, (int)s.Y);
    }

    private static float Luma((byte R, byte G, byte B) c) => (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;

    [WindowFact]
    public void Window_draws_ground_with_a_hole_a_pit_and_the_right_handedness()
    {
        var (code, output, png) = RunSelfTest();
        Assert.True(code == 0, $"window host exited {code}: {output}");
        Assert.NotNull(png);
        Assert.Equal(540, png.Width);
        Assert.Equal(960, png.Height);

        // the screenshot is not one flat colour
        var distinct = new HashSet<int>();
        for (int y = 0; y < png.Height; y += 7)
            for (int x = 0; x < png.Width; x += 7)
            {
                var c = png.At(x, y);
                distinct.Add(c.R << 16 | c.G << 8 | c.B);
            }
        Assert.True(distinct.Count > 8, $"only {distinct.Count} colours");

        var ground = png.At(Screen(new Vector3(0, 0, 4f)).X, Screen(new Vector3(0, 0, 4f)).Y);
        Assert.True(ground.G > ground.R && ground.G > ground.B, $"ground {ground}");

        // inside the disc, off the box: the dark pit, unlike the ground
        var (px, py) = Screen(new Vector3(1.15f, 0, 0.2f));
        var pit = png.At(px, py);
        Assert.True(Luma(pit) < 0.3f && Luma(ground) > 0.4f, $"pit {pit} ground {ground}");

        // the sunk box shows in the hole
        var (bx, by) = Screen(new Vector3(0, 0.45f, 0));
        var box = png.At(bx, by);
        Assert.True(box.R > 180 && box.G > 150 && box.B < 100, $"box {box}");

        // a box wholly under the ground away from the hole is hidden by the ground
        var (ux, uy) = Screen(new Vector3(-2f, 0, 3f));
        var buried = png.At(ux, uy);
        Assert.True(buried.G > buried.R && buried.G > buried.B, $"buried box shows: {buried}");

        // +x is on the right of a camera looking along +z
        var (rx, ry) = Screen(new Vector3(3f, 0.5f, -0.5f));
        var (lx, ly) = Screen(new Vector3(-3f, 0.5f, -0.5f));
        Assert.True(rx > 270 && lx < 270);
        var red = png.At(rx, ry);
        var blue = png.At(lx, ly);
        Assert.True(red.R > 120 && red.R > red.B * 2, $"right box {red}");
        Assert.True(blue.B > 120 && blue.B > blue.R * 2, $"left box {blue}");

        // the transparent box blends with the ground behind it
        var (gx, gy) = Screen(SelfTestScene.GlassPosition + new Vector3(0, 0.5f, -0.5f));
        var glass = png.At(gx, gy);
        Assert.True(glass.G > ground.G && glass.R > ground.R + 40 && glass.R < 250, $"glass {glass} over ground {ground}");

        // HUD: the bar is filled up to its fill amount only, and the panel carries dark text
        int barY = (int)(SelfTestScene.BarY + SelfTestScene.BarH / 2);
        var filled = png.At((int)(SelfTestScene.BarX + SelfTestScene.BarW * SelfTestScene.BarFill * 0.5f), barY);
        var empty = png.At((int)(SelfTestScene.BarX + SelfTestScene.BarW * (SelfTestScene.BarFill + 1f) * 0.5f), barY);
        Assert.True(filled.R > 180 && filled.G < 80, $"filled bar {filled}");
        Assert.True(empty.G > empty.R, $"unfilled bar {empty}");
        int dark = 0, light = 0;
        for (int y = (int)SelfTestScene.PanelY + 10; y < SelfTestScene.PanelY + SelfTestScene.PanelH - 10; y++)
            for (int x = (int)SelfTestScene.PanelX + 20; x < SelfTestScene.PanelX + SelfTestScene.PanelW - 20; x++)
            {
                float l = Luma(png.At(x, y));
                if (l < 0.3f) dark++; else if (l > 0.9f) light++;
            }
        Assert.True(dark > 200 && light > dark, $"panel text: {dark} dark, {light} light pixels");
        var sprite = png.At((int)(SelfTestScene.SpriteX + SelfTestScene.SpriteSize / 2), (int)(SelfTestScene.SpriteY + SelfTestScene.SpriteSize / 2));
        Assert.True(sprite.B > 200 && sprite.R < 60 && sprite.G < 60, $"UI sprite after text {sprite}");
    }

    [Fact]
    public void Without_a_display_the_host_exits_with_a_message_before_any_native_call()
    {
        var old = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Assert.NotNull(WindowHost.DisplayProblem());
            var (engine, _) = TestEngine.Create();
            var err = new StringWriter();
            var was = Console.Error;
            Console.SetError(err);
            int code;
            try { code = WindowHost.Run(engine, 1); }
            finally { Console.SetError(was); }
            Assert.NotEqual(0, code);
            var line = err.ToString().Trim();
            Assert.StartsWith("window: no display", line);
            Assert.DoesNotContain('\n', line);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", old.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", old.Item2);
        }
    }
}
