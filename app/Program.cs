using System.Globalization;
using Platform;
using Platform.Hosts;
using Platform.Services;

namespace HoleArena;

/// <summary>Entry point: reads the command line, fills the build list and runs a host.</summary>
public static class Program
{
    public const string Usage = "Options: --headless --frames N --scene NAME --data-dir DIR --offline --seed N";

    /// <summary>Frames a headless run lasts when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>The parsed command line.</summary>
    public sealed record Options(bool Headless, int? Frames, string? Scene, string? DataDir, bool Offline, int? Seed);

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        var engine = new Engine(new EngineOptions
        {
            DataDirectory = o.DataDir ?? AppServices.DefaultDataDirectory(),
            Seed = o.Seed,
            ForceOffline = o.Offline,
            Headless = o.Headless,
            LogToConsole = true,
            LogToFile = true,
        });
        BuildList.Register(engine);
        int start = o.Scene == null ? BuildList.StartIndex : engine.Scenes.IndexOf(o.Scene);
        if (start < 0)
        {
            Console.Error.WriteLine($"Unknown scene '{o.Scene}'. Scenes: {SceneNames(engine)}");
            engine.Shutdown();
            return 2;
        }

        if (!o.Headless)
        {
            engine.App.UrlOpener = DesktopUrlOpener.Open;
            engine.Scenes.LoadImmediately(start);
            int code;
            try { code = WindowHost.Run(engine, o.Frames); }
            finally { engine.Shutdown(); }
            return code;
        }

        engine.Scenes.LoadImmediately(start);
        var host = new HeadlessHost(engine);
        int ran = host.Run(o.Frames ?? DefaultHeadlessFrames);
        engine.Shutdown();
        Console.Out.Flush();
        Console.WriteLine($"headless: frames={ran} scene={engine.Scenes.ActiveScene.Name}");
        return 0;
    }

    /// <summary>Reads the options; on a fault, <paramref name="error"/> is one line naming it.</summary>
    public static bool TryParse(string[] args, out Options options, out string error)
    {
        options = new Options(false, null, null, null, false, null);
        bool headless = false, offline = false;
        int? frames = null, seed = null;
        string? scene = null, dataDir = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? value = null;
            bool needsValue = a is "--frames" or "--scene" or "--data-dir" or "--seed";
            if (needsValue)
            {
                if (i + 1 >= args.Length) { error = $"Option {a} needs a value. {Usage}"; return false; }
                value = args[++i];
            }
            switch (a)
            {
                case "--headless": headless = true; break;
                case "--offline": offline = true; break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int f))
                    {
                        error = $"Option --frames needs a whole number of frames, 0 or more (got '{value}').";
                        return false;
                    }
                    frames = f;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        error = $"Option --seed needs a whole number (got '{value}').";
                        return false;
                    }
                    seed = s;
                    break;
                case "--scene": scene = value; break;
                case "--data-dir":
                    if (string.IsNullOrWhiteSpace(value)) { error = "Option --data-dir needs a folder."; return false; }
                    dataDir = value;
                    break;
                default:
                    error = $"Unknown option '{a}'. {Usage}";
                    return false;
            }
        }
        options = new Options(headless, frames, scene, dataDir, offline, seed);
        error = "";
        return true;
    }

    private static string SceneNames(Engine engine)
    {
        var names = new List<string>();
        for (int i = 0; i < engine.Scenes.SceneCountInBuild; i++) names.Add(engine.Scenes.NameOf(i));
        return string.Join(", ", names);
    }
}
