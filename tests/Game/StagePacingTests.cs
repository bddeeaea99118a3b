using System.Diagnostics;

namespace Tests.Game;

/// <summary>The stage table's pace, as a casual player meets it.</summary>
public class StagePacingTests
{
    private const int Seeds = 10;

    [Fact]
    public void A_casual_player_wins_the_first_stage_nearly_always_and_the_fifth_at_most_half_the_time()
    {
        // twenty whole stages, each in its own process, side by side (about 20 s of wall time)
        var runs = new List<(int Stage, Process Process)>();
        try
        {
            foreach (int stage in new[] { 0, 4 })
                for (int seed = 1; seed <= Seeds; seed++)
                    runs.Add((stage, Start(seed, stage)));
            int[] wins = new int[5];
            var lines = new List<string>();
            foreach (var (stage, p) in runs)
            {
                string output = p.StandardOutput.ReadToEnd();
                Assert.True(p.WaitForExit(180_000), "a stage run did not finish");
                Assert.Equal(0, p.ExitCode);
                string line = output.Trim();
                lines.Add(line);
                var parts = line.Split(' ');
                Assert.Equal(StagePacingRun.Command, parts[0]);
                if (parts[3] == "won") wins[stage]++;
            }
            string all = string.Join("\n", lines);
            Assert.True(wins[0] >= 8, "stage 1 won in " + wins[0] + " of " + Seeds + ":\n" + all);
            Assert.True(wins[4] <= 5, "stage 5 won in " + wins[4] + " of " + Seeds + ":\n" + all);
        }
        finally
        {
            foreach (var (_, p) in runs)
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
            }
        }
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
        psi.ArgumentList.Add(seed.ToString(System.Globalization.CultureInfo.InvariantCulture));
        psi.ArgumentList.Add(stage.ToString(System.Globalization.CultureInfo.InvariantCulture));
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
