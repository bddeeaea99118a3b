using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Tests.Game;

/// <summary>The stage table's pace and its rivals, as a casual player who never looks out for them meets them.</summary>
public class StagePacingTests
{
    private const int Seeds = 10;
    /// <summary>The stages the bot plays (0-based): the first, the third and the fifth.</summary>
    private static readonly int[] Stages = { 0, 2, 4 };
    /// <summary>Every stage of the table, for the player who reads the help panel before the first touch.</summary>
    private static readonly int[] IdleStages = { 0, 1, 2, 3, 4 };

    private readonly ITestOutputHelper _output;

    public StagePacingTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void A_casual_player_meets_rivals_early_is_eaten_now_and_then_and_keeps_the_stage_pace()
    {
        // thirty whole stages and five idle starts, each in its own process, a core's worth at a
        // time (about 20 s of wall time)
        var jobs = new List<(int Seed, int Stage, bool Idle)>();
        foreach (int stage in Stages)
            for (int seed = 1; seed <= Seeds; seed++)
                jobs.Add((seed, stage, false));
        foreach (int stage in IdleStages) jobs.Add((1, stage, true));
        var results = PlayAll(jobs);
        var runs = new List<StagePacingRun.Result>();
        var idle = new List<StagePacingRun.Result>();
        for (int i = 0; i < jobs.Count; i++) (jobs[i].Idle ? idle : runs).Add(results[i]);
        var all = string.Join("\n", runs.Select(r => r.ToLine()));
        _output.WriteLine(all);

        int eaten = 0;
        var figures = new Dictionary<int, (int Won, int Seen, int Larger)>();
        foreach (int stage in Stages)
        {
            var mine = runs.Where(r => r.Stage == stage).ToList();
            int won = mine.Count(r => r.Outcome == "won");
            int seen = mine.Count(r => r.FirstRivalSeen >= 0f && r.FirstRivalSeen <= 30f);
            int larger = mine.Count(r => r.LargerRivalSeen);
            int eatenHere = mine.Count(r => r.Outcome == "eaten");
            eaten += eatenHere;
            figures[stage] = (won, seen, larger);
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"stage {stage + 1}: won {won}/{Seeds}, a rival on screen within 30 s {seen}/{Seeds}, a larger rival on screen {larger}/{Seeds}, eaten {eatenHere}/{Seeds}"));
        }
        _output.WriteLine($"eaten by a rival: {eaten} of {runs.Count} runs");
        _output.WriteLine(string.Join("\n", idle.Select(r => r.ToLine())));

        foreach (int stage in Stages)
            Assert.True(figures[stage].Seen >= 8, $"stage {stage + 1}: a rival on screen within 30 s in {figures[stage].Seen} of {Seeds}:\n{all}");
        foreach (int stage in Stages)
            if (stage >= 2)
                Assert.True(figures[stage].Larger >= 5, $"stage {stage + 1}: a larger rival on screen in {figures[stage].Larger} of {Seeds}:\n{all}");
        Assert.True(eaten is >= 1 and <= 9, $"eaten by a rival in {eaten} of {runs.Count} runs:\n{all}");
        Assert.True(figures[0].Won >= 8, $"stage 1 won in {figures[0].Won} of {Seeds}:\n{all}");
        Assert.True(figures[4].Won <= 5, $"stage 5 won in {figures[4].Won} of {Seeds}:\n{all}");
        // rivals hunt before the first touch: none that could eat the hole comes for it while the player reads the help
        foreach (var r in idle)
            Assert.True(r.Outcome == StagePacingRun.IdleArgument, $"stage {r.Stage + 1}: the untouched hole was {r.Outcome} after {r.Seconds} s");
    }

    /// <summary>Plays every job in a child process, at most one per core at once; the results come in the jobs' order.</summary>
    private static StagePacingRun.Result[] PlayAll(List<(int Seed, int Stage, bool Idle)> jobs)
    {
        var results = new StagePacingRun.Result[jobs.Count];
        int width = Math.Max(2, Environment.ProcessorCount);
        var running = new List<(int Job, Process Process, Task<string> Output)>();
        int next = 0;
        try
        {
            while (next < jobs.Count || running.Count > 0)
            {
                while (next < jobs.Count && running.Count < width)
                {
                    var p = Start(jobs[next]);
                    running.Add((next, p, p.StandardOutput.ReadToEndAsync()));
                    next++;
                }
                int done = Task.WaitAny(running.Select(r => (Task)r.Output).ToArray(), TimeSpan.FromMinutes(3));
                Assert.True(done >= 0, "a stage run did not finish");
                var (job, process, output) = running[done];
                running.RemoveAt(done);
                Assert.True(process.WaitForExit(60_000), "a stage run did not exit");
                Assert.Equal(0, process.ExitCode);
                results[job] = StagePacingRun.Result.Parse(output.Result);
                process.Dispose();
            }
        }
        finally
        {
            foreach (var (_, p, _) in running)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
        return results;
    }

    private static Process Start((int Seed, int Stage, bool Idle) job)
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
        psi.ArgumentList.Add(job.Seed.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(job.Stage.ToString(CultureInfo.InvariantCulture));
        if (job.Idle) psi.ArgumentList.Add(StagePacingRun.IdleArgument);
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
