/*
 * Times the engine's frame loop with no window and measures what it allocates. Run builds a scene
 * of Spinner objects, steps it through the warm-up by way of HeadlessHost, then times one Step at
 * a time. Each Spinner does work in its per-frame update and in the routine it starts, so both
 * paths carry load. What the measuring needs is set up before the counters are read, and the
 * results are formatted after they are read again.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Hosts;

namespace Bench;

/// <summary>
/// The engine loop alone: 5,000 objects, each with a per-frame component and a running step routine
/// (half yield a reused scaled wait, half yield null). Measures frame time and managed allocation
/// per steady-state frame, which should be zero.
/// </summary>
public sealed class FrameBench : IBenchmark
{
    public string Name => "frame";

    private sealed class Spinner : Component
    {
        /// <summary>
        /// One wait per Spinner, made once, so that yielding it allocates nothing in the measured
        /// frames.
        /// </summary>
        private readonly WaitSeconds _wait = new(0.05f);
        public bool UseWait;
        public float Angle;
        public int Steps;

        protected internal override void OnStart() => StartRoutine(Loop());

        protected internal override void OnUpdate()
        {
            Angle += 90f * Engine.Time.DeltaTime;
            // A single subtraction is enough while a frame turns less than 360 degrees, that is
            // while DeltaTime stays under 4 s.
            if (Angle > 360f) Angle -= 360f;
        }

        private IEnumerator Loop()
        {
            while (true)
            {
                Steps++;
                yield return UseWait ? _wait : null;
            }
        }
    }

    public int Run(string[] args)
    {
        int objects = 5000, warmup = 300, frames = 600;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            // Parsed before the flag is looked at: an unknown flag is ignored, but its value must
            // still be an integer. A last argument without a partner is skipped.
            int v = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            switch (args[i])
            {
                case "--objects": objects = v; break;
                case "--frames": frames = v; break;
                case "--warmup": warmup = v; break;
            }
        }

        var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
        engine.Scenes.Register("Bench", e =>
        {
            for (int i = 0; i < objects; i++)
            {
                var o = e.CreateObject("spinner");
                o.AddComponent(new Spinner { UseWait = (i & 1) == 0 });
            }
        });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);

        host.Run(warmup);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The second collection frees what the finalizers of the first one released.
        GC.Collect();

        var times = new double[frames];
        var sw = new Stopwatch();
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        for (int f = 0; f < frames; f++)
        {
            sw.Restart();
            host.Step();
            sw.Stop();
            times[f] = sw.Elapsed.TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        int gcs = GC.CollectionCount(0) - gcBefore;

        Array.Sort(times);
        double median = times[frames / 2];
        // Nearest rank: 600 frames give ceil(594) - 1 = 593, which leaves six slower frames above
        // it.
        double p99 = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)];
        double perFrame = (double)allocated / frames;

        Console.WriteLine($"objects {objects}, routines {engine.Routines.RunningCount}, frames {frames} after {warmup} warm-up");
        Console.WriteLine($"frame time median {median.ToString("F3", CultureInfo.InvariantCulture)} ms, p99 {p99.ToString("F3", CultureInfo.InvariantCulture)} ms");
        Console.WriteLine($"allocated {allocated} bytes ({perFrame.ToString("F1", CultureInfo.InvariantCulture)} a frame), gen-0 collections {gcs}");
        Console.WriteLine("{\"frame_ms_median\":" + median.ToString("F4", CultureInfo.InvariantCulture)
            + ",\"frame_ms_p99\":" + p99.ToString("F4", CultureInfo.InvariantCulture)
            + ",\"alloc_bytes_per_frame\":" + perFrame.ToString("F1", CultureInfo.InvariantCulture) + "}");
        return 0;
    }
}
