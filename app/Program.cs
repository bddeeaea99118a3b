using Platform;
using Platform.Hosts;

namespace HoleArena;

/// <summary>Entry point: reads the command line, fills the build list and runs a host.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int? frames = null;
        string? scene = null;
        string? dataDir = null;
        bool headless = false, offline = false;
        int? seed = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"Option {a} needs a value.");
            try
            {
                switch (a)
                {
                    case "--headless": headless = true; break;
                    case "--offline": offline = true; break;
                    case "--frames": frames = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    case "--scene": scene = Next(); break;
                    case "--data-dir": dataDir = Next(); break;
                    case "--seed": seed = int.Parse(Next(), System.Globalization.CultureInfo.InvariantCulture); break;
                    default:
                        Console.Error.WriteLine($"Unknown option '{a}'. Options: --headless --frames N --scene NAME --data-dir DIR --offline --seed N");
                        return 2;
                }
            }
            catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
            {
                Console.Error.WriteLine(ex is ArgumentException ? ex.Message : $"Option {a} needs a whole number.");
                return 2;
            }
        }

        var engine = new Engine(new EngineOptions { DataDirectory = dataDir, Seed = seed, ForceOffline = offline, Headless = headless, LogToConsole = true });
        BuildList.Register(engine);
        int start = scene == null ? BuildList.StartIndex : engine.Scenes.IndexOf(scene);
        if (start < 0)
        {
            Console.Error.WriteLine($"Unknown scene '{scene}'.");
            return 2;
        }
        engine.Scenes.LoadImmediately(start);
        var host = new HeadlessHost(engine);
        int ran = host.Run(frames ?? 600);
        Console.WriteLine($"headless: frames={ran} scene={engine.Scenes.ActiveScene.Name}");
        return 0;
    }
}
