namespace Tests.Platform;

/// <summary>The render benchmark's lean reference draw leaves the scene's own frames as they were.</summary>
public class RenderingReferenceWindowTests
{
    [WindowFact]
    public void A_scene_frame_after_reference_frames_looks_as_it_does_without_them()
    {
        using var display = global::Platform.Hosts.XvfbDisplay.Open();
        var dir = Directory.CreateTempSubdirectory("holearena-reference-").FullName;
        try
        {
            string plain = Path.Combine(dir, "plain.png"), mixed = Path.Combine(dir, "mixed.png");
            var runs = new[]
            {
                Task.Run(() => RenderBenchFrames.Run(display, plain, withReference: false)),
                Task.Run(() => RenderBenchFrames.Run(display, mixed, withReference: true)),
            };
            foreach (var r in runs) Assert.True(r.Result.Code == 0, $"child exited {r.Result.Code}: {r.Result.Output}");
            var a = PngReader.Load(plain);
            var b = PngReader.Load(mixed);
            Assert.Equal((a.Width, a.Height), (b.Width, b.Height));

            // the frame is a picture, not a flat fill: ground, objects and the HUD differ
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < a.Height; y += 16) for (int x = 0; x < a.Width; x += 16) colours.Add(a.At(x, y));
            Assert.True(colours.Count > 20, $"{colours.Count} colours");

            // the same picture, up to rounding: a channel off by more than a few steps counts as a differing pixel
            int differing = 0;
            for (int y = 0; y < a.Height; y++)
                for (int x = 0; x < a.Width; x++)
                {
                    var (r1, g1, b1) = a.At(x, y);
                    var (r2, g2, b2) = b.At(x, y);
                    if (Math.Abs(r1 - r2) > 4 || Math.Abs(g1 - g2) > 4 || Math.Abs(b1 - b2) > 4) differing++;
                }
            Assert.True(differing <= a.Width * a.Height / 1000, $"{differing} of {a.Width * a.Height} pixels differ");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
