using System.Globalization;
using HoleArena.Game;
using Platform;
using Platform.Hosts;

namespace Tests.Game;

/// <summary>
/// One stage of the real scene played headless by the human-like bot, in a process of its own: the
/// test assembly's entry point (<see cref="ChildProcessMain"/>) runs it for <c>dotnet Tests.dll pacing
/// SEED STAGE</c>, so the pacing test can play its seeds side by side (the game's scene singletons
/// allow one stage a process).
/// </summary>
internal static class StagePacingRun
{
    public const string Command = "pacing";

    public static int Run(string[] args)
    {
        if (args.Length != 3 || args[0] != Command
            || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage))
        {
            Console.Error.WriteLine("usage: Tests pacing SEED STAGE (STAGE counts from 0)");
            return 2;
        }
        Console.WriteLine(Play(seed, stage));
        return 0;
    }

    /// <summary>
    /// Plays stage <paramref name="stage"/> (0-based) until it ends; returns
    /// "pacing SEED STAGE won|lost|eaten SECONDS KILLS".
    /// </summary>
    public static string Play(int seed, int stage)
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = seed });
        engine.Prefs.SetInt(GameManager.CurrentLevelKey, stage);
        var probe = GamePlayProbe.Register(engine);
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        // a casual thumb: a fresh target every quarter second, the nearest thing that fits, aimed
        // up to 20 degrees off, blind to rivals
        var bot = new SteeringBot(seed) { RetargetSeconds = 0.25f, AimErrorDegrees = 20f };
        host.ScriptInput = (e, _) => bot.Steer(e);
        var gm = probe.Parts!.Manager;
        host.Step(); // the stage controller reads the stored stage on its first frame
        float limit = gm.GetStageTime() + 5f;
        int frames = 1;
        while (!gm.isLevelComplete && frames < limit * 60f) { host.Step(); frames++; }
        string outcome = GameManager.levelCompleteStatus == LevelCompleteStatus.Completed ? "won" : probe.Parts.Mover.isDead ? "eaten" : "lost";
        int kills = LevelHandler.Instance.IsAlive() ? LevelHandler.Instance.totalKills : -1;
        engine.Shutdown();
        return string.Create(CultureInfo.InvariantCulture, $"{Command} {seed} {stage} {outcome} {frames / 60f:0.0} {kills}");
    }
}
