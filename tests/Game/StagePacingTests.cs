using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Tests.Game;

/// <summary>The stage table's pace and its rivals, as a casual player who never looks out for them meets them.</summary>
public class StagePacingTests
{
    private const int Seeds = 10;
    /// <summary>The stages played (0-based): the first, the third and the fifth.</summary>
    private static readonly int[] Stages = { 0, 2, 4 };

    private readonly ITestOutputHelper _output;

    public StagePacingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_casual_player_meets_rivals_early_is_eaten_now_and_then_and_keeps_the_stage_pace()
    {
        // thirty whole stages, each in its own process, a core's worth at a time (about 25 s of wall time)
        var runs = PlayAll();
        var all = string.Join("\n", runs.Select(r => r.ToLine()));
        _output.WriteLine(all);

        int eaten = 0;
        var figures = new Dictionary<int, (int Won, int Seen, int Larger)>();
        foreach (int stage in Stages)
        {
            var mine = runs.Where(r => r.Stage == stage).ToList();
            Assert.Equal(Seeds, mine.Count);
            int won = mine.Count(r => r.Outcome == "won");
            int seen = mine.Count(r => r.FirstRivalSeen >= 0f && r.FirstRivalSeen <= 30f);
            int larger = mine.Count(r => r.LargerRivalSeen);
            eaten += mine.Count(r => r.Outcome == "eaten");
            figures[stage] = (won, seen, larger);
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage + 1}: won {won}/{Seeds}, a rival on screen within 30 s {seen}/{Seeds}, a larger rival on screen {larger}/{Seeds}, eaten {mine.Count(r => r.Outcome == "eaten")}/{Seeds}"));
        }
        _output.WriteLine($"eaten by a rival: {eaten} of {runs.Count} runs");

        foreach (int stage in Stages)
            Assert.True(figures[stage].Seen >= 8, $"stage {stage + 1}: a rival on screen within 30 s in {figures[stage].Seen} of {Seeds}:\n{all}");
        foreach (int stage in Stages)
            if (stage >= 2)
                Assert.True(figures[stage].Larger >= 5, $"stage {stage + 1}: a larger rival on screen in {figures[stage].Larger} of {Seeds}:\n{all}");
        Assert.True(eaten is >= 1 and <= 9, $"eaten by a rival in {eaten} of {runs.Count} runs:\n{all}");
        Assert.True(figures[0].Won >= 8, $"stage 1 won in {figures[0].Won} of {Seeds}:\n{all}");
        Assert.True(figures[4].Won <= 5, $"stage 5 won in {figures[4].Won} of {Seeds}:\n{all}");
    }

    /// <summary>Plays every stage of <see cref="Stages"/> with every seed, each in a child process, at most one per core at once.</summary>
    private static List<StagePacingRun.Result> PlayAll()
    {
        var queue = new Queue<(int Seed, int Stage)>();
        foreach (int stage in Stages)
            for (int seed = 1; seed <= Seeds; seed++)
                queue.Enqueue((seed, stage));
        int width = Math.Max(2, Environment.ProcessorCount);
        var running = new List<(Process Process, Task<string> Output)>();
        var results = new List<StagePacingRun.Result>();
        try
        {
            while (queue.Count > 0 || running.Count > 0)
            {
                while (queue.Count > 0 && running.Count < width)
                {
                    var (seed, stage) = queue.Dequeue();
                    var p = Start(seed, stage);
                    running.Add((p, p.StandardOutput.ReadToEndAsync()));
                }
                int done = Task.WaitAny(running.Select(r => (Task)r.Output).ToArray(), TimeSpan.FromMinutes(3));
                Assert.True(done >= 0, "a stage run did not finish");
                var (process, output) = running[done];
                running.RemoveAt(done);
                Assert.True(process.WaitForExit(60_000), "a stage run did not exit");
                Assert.Equal(0, process.ExitCode);
                results.Add(StagePacingRun.Result.Parse(output.Result));
                process.Dispose();
            }
        }
        finally
        {
            foreach (var (p, _) in running)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
        results.Sort((a, b) => a.Stage != b.Stage ? a.Stage.CompareTo(b.Stage) : a.Seed.CompareTo(b.Seed));
        return results;
    }

    private static Process Start(int seed, int stage)
    {
        var psi = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = false,
        };
        psi.ArgumentList.Add("exec");
        psi.ArgumentList.Add(typeof(StagePacingRun).Assembly.Location);
        psi.ArgumentList.Add(StagePacingRun.Command);
        psi.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(stage.ToString(CultureInfo.InvariantCulture));
        return Process.Start(psi)!;
    }

    /// <summary>The dotnet host running this test (the test host is started through it).</summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli)) return fromCli;
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
