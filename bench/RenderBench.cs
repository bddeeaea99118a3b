using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Hosts;
using Platform.Rendering;
using Platform.UI;

namespace Bench;

/// <summary>
/// The window host under Xvfb at 540x960: 2,000 and 5,000 instanced objects, 10 holes, a small HUD.
/// Each count runs in a child process (the display must be in the process environment before the
/// window opens); the frame rate is uncapped so the figures are the cost of a frame. In the same
/// child, blocks of frames alternate with the renderer's lean reference draw of the same meshes,
/// detail levels and holes (one simple lit shader, instance arrays made once), and the ratio of the
/// two is reported: a figure that shared, loaded machines leave comparable.
/// </summary>
public sealed class RenderBench : IBenchmark
{
    public string Name => "render";

    private const int Warmup = 90;
    private const int Measured = 400;

    public int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--child") return Child(int.Parse(args[1], CultureInfo.InvariantCulture));

        var why = XvfbDisplay.Unavailable();
        if (why != null)
        {
            Console.Error.WriteLine("render: " + why);
            Console.WriteLine("{\"bench\":\"render\",\"skipped\":\"no display\"}");
            return 3;
        }
        using var display = XvfbDisplay.Open();
        var results = new List<(int N, double Median, double P99, double Alloc, double RefMedian, double RefP99)>();
        foreach (int n in new[] { 2000, 5000 })
        {
            var parts = WindowChildProcess.Run(display, "render", "--child", n, 6, out string failure);
            if (parts == null)
            {
                Console.Error.WriteLine($"render: {n} objects: {failure}");
                return 1;
            }
            double D(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
            var r = (n, D(1), D(2), D(3), D(4), D(5));
            results.Add(r);
            Console.WriteLine($"{n} objects: frame median {r.Item2:F2} ms, p99 {r.Item3:F2} ms, {r.Item4:F0} bytes allocated a frame; lean reference median {r.Item5:F2} ms, p99 {r.Item6:F2} ms; ratio median {r.Item2 / r.Item5:F3}, p99 {r.Item3 / r.Item6:F3}");
        }
        var inv = CultureInfo.InvariantCulture;
        var r2 = results[0]; var r5 = results[1];
        // llvmpipe shares the cores with everything else: the load says how far to trust the figures
        string load = File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Split(' ')[0] : "-1";
        Console.WriteLine($"load average (1 min) at the end: {load}, cores: {Environment.ProcessorCount}");
        Console.WriteLine(string.Format(inv,
            "{{\"bench\":\"render\",\"load_avg_1m\":" + load + ",\"cores\":" + Environment.ProcessorCount.ToString(inv) + ",\"width\":540,\"height\":960,\"holes\":10,\"frame_ms_median_2000\":{0:F2},\"frame_ms_p99_2000\":{1:F2},\"frame_ms_median_5000\":{2:F2},\"frame_ms_p99_5000\":{3:F2},\"alloc_bytes_per_frame_2000\":{4:F0},\"alloc_bytes_per_frame_5000\":{5:F0},\"target_ms_2000\":16.7,\"meets_target\":{6},"
            + "\"reference_ms_median_2000\":{7:F2},\"reference_ms_p99_2000\":{8:F2},\"reference_ms_median_5000\":{9:F2},\"reference_ms_p99_5000\":{10:F2},\"ratio_median_2000\":{11:F3},\"ratio_p99_2000\":{12:F3},\"ratio_median_5000\":{13:F3},\"ratio_p99_5000\":{14:F3}}}",
            r2.Median, r2.P99, r5.Median, r5.P99, r2.Alloc, r5.Alloc, r2.Median <= 16.7 ? "true" : "false",
            r2.RefMedian, r2.RefP99, r5.RefMedian, r5.RefP99, r2.Median / r2.RefMedian, r2.P99 / r2.RefP99, r5.Median / r5.RefMedian, r5.P99 / r5.RefP99));
        return 0;
    }

    /// <summary>Frames a block lasts: measured frames alternate between the scene and the reference in blocks, so load swings hit both alike.</summary>
    private const int Block = 40;

    /// <summary>Whether hook frame <paramref name="frame"/> (1-based) draws the lean reference: the last warm-up frames (it builds its picture there) and every second block.</summary>
    private static bool ReferenceFrame(int frame) =>
        frame > Warmup ? ((frame - Warmup - 1) / Block) % 2 == 1 : frame > Warmup - 20;

    private static int Child(int count)
    {
        var engine = new Engine(new EngineOptions { Headless = false, Seed = 7 });
        engine.Scenes.Register("RenderBench", e => Build(e, count));
        engine.Scenes.LoadImmediately(0);
        engine.App.TargetFrameRate = 0;
        int total = Warmup + 2 * Measured;
        var times = new List<double>(total + 8);
        long allocStart = 0, allocEnd = 0;
        var mover = engine.Find("Movers")!;
        RaylibRenderer? renderer = null;
        WindowHost.FrameTimesMs = times;
        WindowHost.Started = (_, r) => { r.UISource = Hud; renderer = r; };
        engine.GetOrAddSystem(_ => new FrameHook(frame =>
        {
            // a tenth of the objects move every frame, like things being pulled and falling
            mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
            if (renderer != null) renderer.DrawLeanReference = ReferenceFrame(frame);
            if (frame == Warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frame == total) allocEnd = GC.GetAllocatedBytesForCurrentThread();
        }));
        int code = WindowHost.Run(engine, total + 1);
        if (code != 0) return code;
        var scene = new List<double>(Measured);
        var reference = new List<double>(Measured);
        for (int k = Warmup; k < total && k < times.Count; k++) (ReferenceFrame(k + 1) ? reference : scene).Add(times[k]);
        var (med, p99) = MedianP99(scene);
        var (refMed, refP99) = MedianP99(reference);
        double alloc = (allocEnd - allocStart) / (double)(2 * Measured);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "child {0:F3} {1:F3} {2:F1} {3:F3} {4:F3}", med, p99, alloc, refMed, refP99));
        return 0;
    }

    private static (double Median, double P99) MedianP99(List<double> m)
    {
        m.Sort();
        return (m[m.Count / 2], m[(int)Math.Min(m.Count - 1, Math.Ceiling(m.Count * 0.99) - 1)]);
    }

    private sealed class FrameHook : IEngineSystem
    {
        private readonly Action<int> _onFrame;
        private int _frame;
        public FrameHook(Action<int> onFrame) => _onFrame = onFrame;
        public void OnFrameStart() => _onFrame(++_frame);
    }

    private static void Build(Engine e, int count)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 16.78f, -15.76f);
        cam.Transform.LookAt(new Vector3(0, 0, 4));

        var ground = e.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Mesh.Plane;
        gr.SharedMaterial = new Material("ground", new Color(0.55f, 0.78f, 0.45f)) { CutByHoles = true };

        var rnd = new Random(3);
        for (int i = 0; i < 10; i++)
        {
            var h = e.CreateObject("Hole " + i);
            h.Transform.Position = new Vector3(rnd.NextSingle() * 30 - 15, 0, rnd.NextSingle() * 30 - 5);
            h.AddComponent<HoleCutout>().Radius = 1f + rnd.NextSingle() * 1.5f;
        }

        Mesh[] meshes = { Mesh.Box, Mesh.Cylinder, Mesh.Sphere, Mesh.Capsule };
        var mats = new Material[6];
        for (int i = 0; i < mats.Length; i++)
            mats[i] = new Material("m" + i, new Color(0.3f + 0.12f * i, 0.9f - 0.1f * i, 0.4f + 0.08f * (i % 3)));
        var movers = e.CreateObject("Movers");
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var parent = i % 10 == 0 ? movers.Transform : null;
            var o = e.CreateObject("o" + i, parent);
            float x = (i % side - side / 2f) * 0.9f, z = (i / side - side / 2f) * 0.9f + 10f;
            o.Transform.Position = new Vector3(x, 0.3f, z);
            o.Transform.LocalScale = new Vector3(0.5f);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = meshes[i % meshes.Length];
            mr.SharedMaterial = mats[i % mats.Length];
        }
    }

    private static void Hud(Engine e, int w, int h, List<UIDrawCommand> list)
    {
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = 10, Y = 10, Width = 200, Height = 50, Color = new Color(0, 0, 0, 0.5f), CornerRadius = 12, FillAmount = 1 });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = 10, Y = 10, Width = 200, Height = 50, Color = Color.White, Text = "Score 1234", FontSize = 30, Alignment = TextAnchor.MiddleCenter });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = w - 210, Y = 10, Width = 200, Height = 30, Color = Color.Yellow, ImageType = ImageType.Filled, FillAmount = 0.6f, CornerRadius = 8 });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = 0, Y = 80, Width = w, Height = 60, Color = Color.White, Text = "01:23", FontSize = 48, Alignment = TextAnchor.MiddleCenter, Outline = Color.Black, Bold = true });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = w / 2f - 40, Y = h - 120, Width = 80, Height = 80, Color = Color.White, ImageType = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.3f });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = 20, Y = h - 200, Width = w - 40, Height = 60, Color = Color.White, Text = "Swallow everything that fits", FontSize = 26, Alignment = TextAnchor.MiddleCenter, Wrap = true });
    }
}
