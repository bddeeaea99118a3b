using System.Diagnostics;
using System.Globalization;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Timer = HoleArena.Game.Timer;

namespace Bench;

/// <summary>
/// The hole game's stage, headless, driven by the steering bot: frame time (median, p99) and managed
/// allocation per frame over 3,600 frames of the full map, then the median with 10,000 objects.
/// Only the engine's frame is timed; the bot steers between frames.
/// </summary>
public sealed class StageBench : IBenchmark
{
    public string Name => "stage";

    public int Run(string[] args)
    {
        int frames = 3600;
        int objects = 1500;
        int bigObjects = 10000;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--objects") objects = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--objects-10k") bigObjects = int.Parse(args[++i], CultureInfo.InvariantCulture);
        }

        var main = Measure(objects, frames, out int placed, out int swallowed, out double p99, out double allocPerFrame);
        Console.WriteLine($"stage: {placed} objects, {frames} frames: median {main:0.000} ms, p99 {p99:0.000} ms, {allocPerFrame:0.0} B/frame, swallowed {swallowed}");
        double big = Measure(bigObjects, frames, out int placedBig, out int swallowedBig, out double p99Big, out _);
        Console.WriteLine($"stage: {placedBig} objects: median {big:0.000} ms, p99 {p99Big:0.000} ms, swallowed {swallowedBig}");

        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Format(inv,
            "{{\"name\":\"stage\",\"frame_ms_median\":{0:0.000},\"frame_ms_p99\":{1:0.000},\"alloc_bytes_per_frame\":{2:0.0},\"objects\":{3},\"swallowed\":{4},\"frame_ms_median_10k\":{5:0.000}}}",
            main, p99, allocPerFrame, placed, swallowed, big));
        return 0;
    }

    private static double Measure(int objectCount, int frames, out int placed, out int swallowed, out double p99, out double allocPerFrame)
    {
        ClearInstances();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        engine.Scenes.Register(GamePlayScene.SceneName, GamePlayScene.Builder(new GamePlaySceneOptions { ObjectCount = objectCount }));
        engine.Scenes.LoadImmediately(2);
        var parts = GamePlayScene.Last!;
        placed = parts.City.Objects.Count;
        var host = new HeadlessHost(engine);
        var bot = new SteeringBot();

        // Warm up: first frames start components and let the objects settle and sleep.
        for (int i = 0; i < 120; i++) { bot.Steer(engine); host.Step(); }

        var times = new double[frames];
        long allocated = 0;
        var sw = new Stopwatch();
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
        allocPerFrame = (double)allocated / frames;
        return times[times.Length / 2];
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
