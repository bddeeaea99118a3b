using System.Globalization;
using Platform.Hosts;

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

    private const int Warmup = RenderBenchScene.Warmup;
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

    private static int Child(int count)
    {
        int total = Warmup + 2 * Measured;
        var times = new List<double>(total + 8);
        long allocStart = 0, allocEnd = 0;
        var engine = RenderBenchScene.Create(count, RenderBenchScene.ReferenceFrame, (_, frame) =>
        {
            if (frame == Warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frame == total) allocEnd = GC.GetAllocatedBytesForCurrentThread();
        });
        WindowHost.FrameTimesMs = times;
        int code = WindowHost.Run(engine, total + 1);
        if (code != 0) return code;
        var scene = new List<double>(Measured);
        var reference = new List<double>(Measured);
        for (int k = Warmup; k < total && k < times.Count; k++) (RenderBenchScene.ReferenceFrame(k + 1) ? reference : scene).Add(times[k]);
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
}
