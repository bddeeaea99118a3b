using System.Diagnostics;
using System.Globalization;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Rendering;
using Tests.Game;
using Timer = HoleArena.Game.Timer;

namespace Bench;

/// <summary>
/// The hole game's stage, headless, driven by the steering bot: frame time (median, p99) and managed
/// allocation per frame over 3,600 frames of the full map, then the median with 10,000 objects.
/// Only the engine's frame is timed; the bot steers between frames. The full map runs twice: with no
/// data folder (nothing persists) and with a real one in a temporary folder (the preferences file the
/// game saves after every coin, the analytics files), so a frame that waits for the disk shows; after
/// the second run the main thread's preferences save is timed on its own, once a frame, between
/// frames of the same stage. Then the same stage in the window
/// host under Xvfb at 540x960, frame rate uncapped, the bot steering: whole window frames (input, engine
/// frame, drawing, buffer swap) in a child process, so a native crash cannot take the benchmark down.
/// Between the two, the render list alone (the CPU side of a drawn frame: culling and batching) is
/// timed headless over the same stage, which the window's GPU and swap times do not blur.
/// </summary>
public sealed class StageBench : IBenchmark
{
    public string Name => "stage";

    private const int WindowWarmup = 120;
    private const int WindowMeasured = 600;

    public int Run(string[] args)
    {
        if (args.Length >= 2 && args[0] == "--window-child")
            return WindowChild(int.Parse(args[1], CultureInfo.InvariantCulture));
        int frames = 3600;
        int objects = 1500;
        int bigObjects = 10000;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--objects") objects = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--objects-10k") bigObjects = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        var inv = CultureInfo.InvariantCulture;
        // an untimed first run: the frame's code reaches its optimised form (tiered compilation),
        // so the runs compared below all start warm, whichever comes first
        Measure(objects, Math.Min(frames, 1500), null, out _, out _, out _, out _, out _, out _);
        var main = Measure(objects, frames, null, out int placed, out int swallowed, out double p99, out double max, out double allocPerFrame, out _);
        Console.WriteLine($"stage: {placed} objects, {frames} frames: median {main:0.000} ms, p99 {p99:0.000} ms, max {max:0.000} ms, {allocPerFrame:0.0} B/frame, swallowed {swallowed}");
        var data = Directory.CreateTempSubdirectory("holearena-stage-bench-");
        double withData, p99WithData, maxWithData;
        SaveCost save;
        try
        {
            withData = Measure(objects, frames, data.FullName, out _, out int swallowedWithData, out p99WithData, out maxWithData, out double allocWithData, out save);
            Console.WriteLine(string.Format(inv, "stage with a data folder: median {0:0.000} ms, p99 {1:0.000} ms, max {2:0.000} ms ({3:0.00}x, {4:0.00}x, {5:0.00}x of the run without), {6:0.0} B/frame, swallowed {7}",
                withData, p99WithData, maxWithData, withData / main, p99WithData / p99, maxWithData / max, allocWithData, swallowedWithData));
            Console.WriteLine(string.Format(inv, "stage preferences save on the main thread ({0} saves, one a frame): median {1:0.0000} ms, p99 {2:0.0000} ms, max {3:0.0000} ms; on disk after p99 {4:0.0} ms, max {5:0.0} ms",
                save.Count, save.Median, save.P99, save.Max, save.DiskP99, save.DiskMax));
        }
        finally { data.Delete(recursive: true); }
        double big = Measure(bigObjects, frames, null, out int placedBig, out int swallowedBig, out double p99Big, out _, out _, out _);
        Console.WriteLine($"stage: {placedBig} objects active and swallowable: median {big:0.000} ms, p99 {p99Big:0.000} ms, swallowed {swallowedBig}");

        var (listMedian, listP99, listDrawn, listVisited, listRenderers) = MeasureRenderList(objects, 1200);
        Console.WriteLine(string.Format(inv, "stage render list 540x960 (headless): median {0:0.000} ms, p99 {1:0.000} ms; {2} objects drawn, {3} of {4} renderers visited (medians)",
            listMedian, listP99, listDrawn, listVisited, listRenderers));
        string window = string.Format(inv, ",\"render_list_ms_median\":{0:0.000},\"render_list_ms_p99\":{1:0.000}", listMedian, listP99);
        var w = MeasureWindow(objects);
        if (w != null)
        {
            var r = w.Value;
            Console.WriteLine(string.Format(inv,
                "stage window 540x960: {0} frames: median {1:0.00} ms, p99 {2:0.00} ms ({3:0.0} fps at the median), {4:0.0} B/frame; engine frame without drawing {5:0.00} ms, renderer {6:0.00} ms, buffer swap {7:0.00} ms (medians); {8} draws, {9} objects drawn, {10} culled; renderer {11:0.0} B/frame",
                WindowMeasured, r.Median, r.P99, 1000.0 / r.Median, r.Alloc, r.Engine, r.Render, r.Swap, r.Draws, r.Drawn, r.Culled, r.RenderAlloc));
            window += string.Format(inv, ",\"window_frame_ms_median\":{0:0.000},\"window_frame_ms_p99\":{1:0.000},\"window_render_alloc_bytes_per_frame\":{2:0.0}", r.Median, r.P99, r.RenderAlloc);
        }
        Console.WriteLine(string.Format(inv,
            "{{\"name\":\"stage\",\"frame_ms_median\":{0:0.000},\"frame_ms_p99\":{1:0.000},\"frame_ms_max\":{8:0.000},\"median_with_data\":{9:0.000},\"p99_with_data\":{10:0.000},\"max_with_data\":{11:0.000},\"save_ms_p99\":{12:0.0000},\"save_ms_max\":{13:0.0000},\"save_to_disk_ms_p99\":{14:0.0},\"save_to_disk_ms_max\":{15:0.0},\"alloc_bytes_per_frame\":{2:0.0},\"objects\":{3},\"swallowed\":{4},\"frame_ms_median_10k\":{5:0.000},\"objects_10k_active_swallowable\":{7}{6}}}",
            main, p99, allocPerFrame, placed, swallowed, big, window, placedBig, max, withData, p99WithData, maxWithData, save.P99, save.Max, save.DiskP99, save.DiskMax));
        return 0;
    }

    private readonly record struct WindowResult(double Median, double P99, double Alloc, double Engine, double Render, double Swap, int Draws, int Drawn, int Culled, double RenderAlloc);

    /// <summary>The window run in a child process; null (with a note) when there is no display or the child fails.</summary>
    private static WindowResult? MeasureWindow(int objects)
    {
        var why = XvfbDisplay.Unavailable();
        if (why != null)
        {
            Console.WriteLine("stage window: skipped, " + why);
            return null;
        }
        XvfbDisplay display;
        try { display = XvfbDisplay.Open(); }
        catch (InvalidOperationException ex)
        {
            Console.WriteLine("stage window: skipped, " + ex.Message);
            return null;
        }
        using (display)
        {
            var f = WindowChildProcess.Run(display, "stage", "--window-child", objects, 11, out string failure);
            if (f == null)
            {
                Console.WriteLine("stage window: " + failure);
                return null;
            }
            double D(int i) => double.Parse(f[i], CultureInfo.InvariantCulture);
            int I(int i) => int.Parse(f[i], CultureInfo.InvariantCulture);
            return new WindowResult(D(1), D(2), D(3), D(4), D(5), D(6), I(7), I(8), I(9), D(10));
        }
    }

    /// <summary>
    /// In the child: the stage in the window host, the bot steering through the host's before-frame
    /// hook. Prints "child median p99 alloc engine render swap draws drawn culled"; the bot's own
    /// time is taken out of each frame, as in the headless run.
    /// </summary>
    private static int WindowChild(int objectCount)
    {
        ClearInstances();
        var engine = new Engine(new EngineOptions { Headless = false, Seed = 1 });
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        engine.Scenes.Register(GamePlayScene.SceneName, GamePlayScene.Builder(new GamePlaySceneOptions { ObjectCount = objectCount }));
        engine.Scenes.LoadImmediately(2);
        engine.App.TargetFrameRate = 0;
        int total = WindowWarmup + WindowMeasured;
        var times = new List<double>(total + 8);
        var botMs = new double[total + 8];
        var renderMs = new double[total + 8];
        var engineFrameMs = new double[total + 8];
        var engineClock = new Stopwatch();
        var bot = new SteeringBot();
        var sw = new Stopwatch();
        long allocStart = 0, allocEnd = 0;
        int frame = 0;
        TimedRenderer? timed = null;
        WindowHost.FrameTimesMs = times;
        WindowHost.Started = (e, r) => { timed = new TimedRenderer(r); e.Renderer = timed; };
        WindowHost.BeforeFrame = e =>
        {
            if (frame == WindowWarmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frame == total) allocEnd = GC.GetAllocatedBytesForCurrentThread();
            if (frame > 0 && frame - 1 < renderMs.Length && timed != null) renderMs[frame - 1] = timed.LastMs;
            sw.Restart();
            bot.Steer(e);
            sw.Stop();
            if (frame < botMs.Length) botMs[frame] = sw.Elapsed.TotalMilliseconds;
            frame++;
            engineClock.Restart();
        };
        engine.GetOrAddSystem(_ => new EndOfFrameHook(() =>
        {
            if (frame - 1 < engineFrameMs.Length) engineFrameMs[frame - 1] = engineClock.Elapsed.TotalMilliseconds;
        }));
        int code;
        try { code = WindowHost.Run(engine, total + 1); }
        finally { engine.Shutdown(); }
        if (code != 0) return code;
        if (times.Count < total + 1 || timed == null) return 6;
        renderMs[total] = timed.LastMs;
        var frameMs = new double[WindowMeasured];
        var engineMs = new double[WindowMeasured];
        var drawMs = new double[WindowMeasured];
        var swapMs = new double[WindowMeasured];
        for (int i = 0; i < WindowMeasured; i++)
        {
            int k = WindowWarmup + i;
            frameMs[i] = times[k] - botMs[k];
            drawMs[i] = renderMs[k];
            engineMs[i] = engineFrameMs[k] - renderMs[k];
            swapMs[i] = times[k] - botMs[k] - engineFrameMs[k];
        }
        Array.Sort(frameMs);
        double med = frameMs[WindowMeasured / 2];
        double p99 = frameMs[Math.Min(WindowMeasured - 1, (int)(WindowMeasured * 0.99))];
        double alloc = (allocEnd - allocStart) / (double)WindowMeasured;
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "child {0:F3} {1:F3} {2:F1} {3:F3} {4:F3} {5:F3} {6} {7} {8} {9:F1}",
            med, p99, alloc, Median(engineMs), Median(drawMs), Median(swapMs), timed.Inner.LastDrawCalls, timed.Inner.LastObjects, timed.Inner.LastCulled, timed.AllocatedFrom(WindowWarmup) / (double)WindowMeasured));
        return 0;
    }

    private static double Median(double[] a)
    {
        Array.Sort(a);
        return a[a.Length / 2];
    }

    /// <summary>Ends the engine-frame clock at the end of the engine's frame.</summary>
    private sealed class EndOfFrameHook : IEngineSystem
    {
        private readonly Action _onEnd;
        public EndOfFrameHook(Action onEnd) => _onEnd = onEnd;
        public void OnEndOfFrame() => _onEnd();
    }

    /// <summary>
    /// Times the renderer's part of each frame (scene walk, batching and the draw submission), and
    /// counts what it allocates after the warm-up (only first sights: a new batch, a buffer that
    /// grows), for the breakdown; what a window frame spends after the engine's frame is the buffer swap, where the
    /// software rasteriser finishes the frame.
    /// </summary>
    private sealed class TimedRenderer : IRenderBackend
    {
        private readonly Stopwatch _sw = new();
        public readonly RaylibRenderer Inner;
        public double LastMs;
        private int _frames;
        private long _allocated;
        private int _allocFrom = int.MaxValue;

        public TimedRenderer(RaylibRenderer inner) { Inner = inner; }

        /// <summary>Bytes the renderer allocated from frame <paramref name="from"/> on (the count starts at the first call).</summary>
        public long AllocatedFrom(int from) => _allocFrom <= from ? _allocated : -1;

        public void Render(Engine engine)
        {
            if (_frames++ == WindowWarmup) { _allocFrom = WindowWarmup; _allocated = 0; }
            long before = GC.GetAllocatedBytesForCurrentThread();
            _sw.Restart();
            Inner.Render(engine);
            _sw.Stop();
            _allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            LastMs = _sw.Elapsed.TotalMilliseconds;
        }

        public bool Capture(string path) => Inner.Capture(path);
    }

    /// <summary>
    /// The main thread's cost of one preferences save, in milliseconds, and how long until the save was
    /// on disk (its own write or a newer one's: the time a kill could have cost it).
    /// </summary>
    private readonly record struct SaveCost(int Count, double Median, double P99, double Max, double DiskP99, double DiskMax);

    private const int SaveTimingFrames = 1200;

    /// <summary>
    /// Frame times of the stage; with <paramref name="dataDirectory"/> the engine persists there, and
    /// afterwards <paramref name="save"/> times a preferences save made between frames, one a frame
    /// (the engine's own frames stay untimed then).
    /// </summary>
    private static double Measure(int objectCount, int frames, string? dataDirectory, out int placed, out int swallowed, out double p99, out double max,
        out double allocPerFrame, out SaveCost save)
    {
        ClearInstances();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1, DataDirectory = dataDirectory });
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        GamePlaySceneParts? built = null;
        var options = new GamePlaySceneOptions { ObjectCount = objectCount };
        engine.Scenes.Register(GamePlayScene.SceneName, e => built = GamePlayScene.Build(e, options));
        engine.Scenes.LoadImmediately(2);
        var parts = built!;
        placed = ActiveSwallowable(engine);
        var host = new HeadlessHost(engine);
        var bot = new SteeringBot();

        // Warm up: first frames start components and let the objects settle and sleep.
        for (int i = 0; i < 120; i++) { bot.Steer(engine); host.Step(); }

        var times = new double[frames];
        long allocated = 0;
        var sw = new Stopwatch();
        // the engines of earlier runs are garbage now: collect them here, or a full collection of
        // their heap lands in one frame of this run (a 20 to 40 ms frame that is not this run's own)
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int i = 0; i < frames; i++)
        {
            bot.Steer(engine);
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            host.Step();
            sw.Stop();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        swallowed = parts.Hole.Hole.KillCount;
        Array.Sort(times);
        p99 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
        max = times[^1];
        allocPerFrame = (double)allocated / frames;
        save = default;
        if (dataDirectory != null)
        {
            var prefs = engine.Prefs;
            var saves = new double[SaveTimingFrames];
            var generation = new long[SaveTimingFrames];
            var savedAt = new long[SaveTimingFrames];
            var toDisk = new double[SaveTimingFrames];
            int onDisk = 0;
            for (int i = 0; i < saves.Length; i++)
            {
                bot.Steer(engine);
                host.Step();
                prefs.SetInt("bench_save", i);
                sw.Restart();
                prefs.Save();
                sw.Stop();
                saves[i] = sw.Elapsed.TotalMilliseconds;
                generation[i] = prefs.SaveGeneration;
                savedAt[i] = Stopwatch.GetTimestamp();
                onDisk = Reached(prefs.DurableGeneration, onDisk, i + 1);
            }
            prefs.Flush();
            onDisk = Reached(prefs.DurableGeneration, onDisk, saves.Length);

            // the saves up to count whose generation the disk has reached get their time to disk
            int Reached(long durable, int from, int count)
            {
                long now = Stopwatch.GetTimestamp();
                while (from < count && generation[from] <= durable)
                {
                    toDisk[from] = Stopwatch.GetElapsedTime(savedAt[from], now).TotalMilliseconds;
                    from++;
                }
                return from;
            }
            Array.Sort(saves);
            Array.Sort(toDisk, 0, onDisk);
            save = new SaveCost(saves.Length, saves[saves.Length / 2], saves[Math.Min(saves.Length - 1, (int)(saves.Length * 0.99))], saves[^1],
                onDisk == 0 ? double.NaN : toDisk[Math.Min(onDisk - 1, (int)(onDisk * 0.99))], onDisk == 0 ? double.NaN : toDisk[onDisk - 1]);
        }
        engine.Shutdown();
        return times[times.Length / 2];
    }

    /// <summary>
    /// Plays the stage headless and times building the render list after each frame (the engine's frame
    /// is not timed): medians of its time, of the objects it kept and of the renderers it looked at.
    /// </summary>
    private static (double Median, double P99, int Drawn, int Visited, int Renderers) MeasureRenderList(int objectCount, int frames)
    {
        ClearInstances();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        var options = new GamePlaySceneOptions { ObjectCount = objectCount };
        engine.Scenes.Register(GamePlayScene.SceneName, e => GamePlayScene.Build(e, options));
        engine.Scenes.LoadImmediately(2);
        var host = new HeadlessHost(engine);
        var bot = new SteeringBot();
        var list = new RenderList();
        for (int i = 0; i < 120; i++) { bot.Steer(engine); host.Step(); list.Build(engine, 540, 960); }
        var times = new double[frames];
        var drawn = new double[frames];
        var visited = new double[frames];
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            bot.Steer(engine);
            host.Step();
            sw.Restart();
            list.Build(engine, 540, 960);
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
            drawn[i] = list.LastObjects;
            visited[i] = list.LastVisited;
        }
        int renderers = RenderRegistry.Of(engine).Renderers.Count;
        Array.Sort(times);
        double p99 = times[Math.Min(times.Length - 1, (int)(times.Length * 0.99))];
        return (times[times.Length / 2], p99, (int)Median(drawn), (int)Median(visited), renderers);
    }

    /// <summary>Map objects that are active and can be swallowed: an active object definer with its swallow component.</summary>
    private static int ActiveSwallowable(Engine engine)
    {
        int n = 0;
        foreach (var d in engine.FindObjectsOfType<ObjectDefiner>())
            if (d.IsActiveAndEnabled && !d.IsDestroyed() && d.GetComponent<SwallowableItem>() is { IsActiveAndEnabled: true }) n++;
        return n;
    }

    /// <summary>Static instances of an earlier engine would still count as live in the next one.</summary>
    private static void ClearInstances()
    {
        GameManager.Instance = null;
        Timer.Instance = null;
        UIToggleHandler.Instance = null;
        HoleMover.Instance = null;
        Hole.Instance = null;
        LevelHandler.Instance = null;
        SkinHandler.Instance = null;
        SoundsHandler.Instance = null;
        AdsPackage.CoinManager.Instance = null;
        AdsPackage.SoundManager.Instance = null;
    }
}
