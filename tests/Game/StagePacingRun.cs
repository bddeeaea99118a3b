using System.Globalization;
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Rendering;

namespace Tests.Game;

/// <summary>
/// One stage of the real scene played headless by the human-like bot, in a process of its own: the
/// test assembly's entry point (<see cref="ChildProcessMain"/>) runs it for <c>dotnet Tests.dll pacing
/// SEED STAGE</c>, so the pacing test can play its seeds side by side (the game's scene singletons
/// allow one stage a process). Besides the outcome it watches the rivals through the player's eyes:
/// when one first comes into the camera's view and whether one that would eat the hole is ever in it.
/// With <c>idle</c> after the stage it plays the player who reads the help panel and has not
/// touched the screen yet: no input for <see cref="IdleSeconds"/>.
/// </summary>
internal static class StagePacingRun
{
    public const string Command = "pacing";

    /// <summary>The portrait screen the player sees the stage on, in pixels.</summary>
    public const float ScreenWidth = 540f, ScreenHeight = 960f;

    /// <summary>How long the idle player waits before its first touch, in seconds of game time.</summary>
    public const float IdleSeconds = 30f;

    public const string IdleArgument = "idle";

    public static int Run(string[] args)
    {
        bool idle = args.Length == 4 && args[3] == IdleArgument;
        if (args.Length is not (3 or 4) || args[0] != Command || (args.Length == 4 && !idle)
            || !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)
            || !int.TryParse(args[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int stage))
        {
            Console.Error.WriteLine("usage: Tests pacing SEED STAGE [idle] (STAGE counts from 0)");
            return 2;
        }
        Console.WriteLine(Play(seed, stage, idle).ToLine());
        return 0;
    }

    /// <summary>What one bot run of a stage came to.</summary>
    public readonly record struct Result(int Seed, int Stage, string Outcome, float Seconds, int Kills, float FirstRivalSeen, bool LargerRivalSeen, string EatenBy)
    {
        /// <summary>
        /// "pacing SEED STAGE won|lost|eaten|killed|idle SECONDS KILLS FIRST-RIVAL-SECONDS|- LARGER-SEEN(0|1) RIVAL|-",
        /// the last the name of the rival that ate the hole ("idle": the idle player waited it out).
        /// </summary>
        public string ToLine() => string.Create(CultureInfo.InvariantCulture,
            $"{Command} {Seed} {Stage} {Outcome} {Seconds:0.0} {Kills} {(FirstRivalSeen < 0f ? "-" : FirstRivalSeen.ToString("0.0", CultureInfo.InvariantCulture))} {(LargerRivalSeen ? 1 : 0)} {EatenBy}");

        public static Result Parse(string line)
        {
            var p = line.Trim().Split(' ');
            if (p.Length != 9 || p[0] != Command) throw new FormatException("not a pacing line: " + line);
            var inv = CultureInfo.InvariantCulture;
            return new Result(int.Parse(p[1], inv), int.Parse(p[2], inv), p[3], float.Parse(p[4], inv), int.Parse(p[5], inv),
                p[6] == "-" ? -1f : float.Parse(p[6], inv), p[7] == "1", p[8]);
        }
    }

    /// <summary>
    /// Plays stage <paramref name="stage"/> (0-based) until it ends, or with <paramref name="idle"/>
    /// waits <see cref="IdleSeconds"/> without a touch.
    /// </summary>
    public static Result Play(int seed, int stage, bool idle = false)
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = seed });
        engine.Prefs.SetInt(GameManager.CurrentLevelKey, stage);
        var probe = GamePlayProbe.Register(engine);
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        // a casual thumb: a fresh target every quarter second, the nearest thing that fits, aimed
        // up to 20 degrees off, blind to rivals
        var bot = new SteeringBot(seed) { RetargetSeconds = 0.25f, AimErrorDegrees = 20f };
        if (!idle) host.ScriptInput = (e, _) => bot.Steer(e);
        var parts = probe.Parts!;
        var gm = parts.Manager;
        var rivals = new List<AiEnemy>(parts.Mover.AiEnemies?.Length ?? 0);
        foreach (var r in parts.Mover.AiEnemies ?? Array.Empty<AiEnemy?>()) if (r != null) rivals.Add(r);
        foreach (var o in parts.Mover.BigAiEnemies ?? Array.Empty<SceneObject?>())
            if (o?.GetComponent<AiEnemy>() is { } big) rivals.Add(big);
        var camera = parts.Camera.SceneObject.GetComponent<Camera>()!;
        var hole = parts.Hole.Root.GetComponent<Hole>()!;

        host.Step(); // the stage controller reads the stored stage on its first frame
        float limit = idle ? IdleSeconds : gm.GetStageTime() + 5f;
        int frames = 1;
        float firstSeen = -1f;
        bool largerSeen = false;
        string eatenBy = "-";
        while (!gm.isLevelComplete && frames < limit * 60f)
        {
            host.Step();
            frames++;
            for (int i = 0; i < rivals.Count; i++)
            {
                var rival = rivals[i];
                if (!rival.IsAlive() || !rival.SceneObject.ActiveInHierarchy) continue;
                if (rival.IsEatingPlayer) eatenBy = rival.SceneObject.Name;
                if (rival.isDead || !OnScreen(camera, rival.Transform.Position)) continue;
                if (firstSeen < 0f) firstSeen = frames / 60f;
                if (hole.IsAlive() && rival.GetEnemySize() > rival.GetPlayerSize(hole) + rival.sizeTieTolerance) largerSeen = true;
            }
        }
        string outcome = GameManager.levelCompleteStatus == LevelCompleteStatus.Completed ? "won"
            : eatenBy != "-" ? "eaten" : parts.Mover.isDead ? "killed" : idle ? IdleArgument : "lost";
        int kills = LevelHandler.Instance.IsAlive() ? LevelHandler.Instance.totalKills : -1;
        engine.Shutdown();
        return new Result(seed, stage, outcome, frames / 60f, kills, firstSeen, largerSeen, eatenBy);
    }

    /// <summary>Whether a ground point shows inside the portrait screen through the stage's camera.</summary>
    public static bool OnScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world, ScreenWidth, ScreenHeight);
        return s.Z > camera.NearClip && s.X >= 0f && s.X <= ScreenWidth && s.Y >= 0f && s.Y <= ScreenHeight;
    }
}
