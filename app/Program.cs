/*
 * Turns a command line into one run of the game and an exit code. Main parses the arguments,
 * settles the data folder, builds the engine, registers the scenes, finds the start scene and
 * hands control to the window host or the headless host. The helpers report a fault by returning
 * false with a message, which Main writes to standard error before returning 2; help and a
 * finished headless run return 0. Scene names can be checked only once the engine exists and the
 * build list is registered, so an unknown scene is the one reported fault that must also shut the
 * engine down.
 */
using System.Globalization;
using Platform;
using Platform.Hosts;
using Platform.Services;

namespace HoleArena;

/// <summary>Entry point: reads the command line, fills the build list and runs a host.</summary>
public static class Program
{
    /// <summary>
    /// Appended to parse errors, so it stays on one line. Neither this text nor Help is derived
    /// from TryParse; a new option has to be added in all three places.
    /// </summary>
    public const string Usage = "Options: --headless --frames N --scene NAME --data-dir DIR --offline --seed N";

    /// <summary>Frames a headless run lasts when --frames is not given.</summary>
    public const int DefaultHeadlessFrames = 600;

    /// <summary>What <c>--help</c> prints.</summary>
    public const string Help = """
        Usage: HoleArena [options]   (from the source folder: ./run.sh [options])
          --headless        no window; runs 600 frames unless --frames says otherwise
          --frames N        stop after N frames
          --scene NAME      start at that scene
          --data-dir DIR    the persistent data folder (default $XDG_DATA_HOME/HoleArena or ~/.local/share/HoleArena)
          --offline         report the network as unreachable
          --seed N          seed the random source
          --help            print this and exit
        """;

    /// <summary>The parsed command line.</summary>
    public sealed record Options(bool Headless, int? Frames, string? Scene, string? DataDir, bool Offline, int? Seed)
    {
        /// <summary>--help was given: print <see cref="Help"/> and do nothing else.</summary>
        public bool ShowHelp { get; init; }
    }

    public static int Main(string[] args)
    {
        if (!TryParse(args, out var o, out var error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        // Comes before the data folder is prepared and the engine is built, so asking for help
        // touches neither.
        if (o.ShowHelp)
        {
            Console.WriteLine(Help);
            return 0;
        }
        if (!TryDataDirectory(o.DataDir, out var dataDir, out error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }

        var engine = new Engine(new EngineOptions
        {
            DataDirectory = dataDir,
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
            // The finally shuts the engine down even when the host throws; the exception then
            // travels on and no exit code is returned from here.
            try { code = WindowHost.Run(engine, o.Frames); }
            finally { engine.Shutdown(); }
            return code;
        }

        engine.Scenes.LoadImmediately(start);
        var host = new HeadlessHost(engine);
        // Only a missing --frames gives 600. An explicit 0 is not null, so it reaches the host as
        // 0.
        int ran = host.Run(o.Frames ?? DefaultHeadlessFrames);
        engine.Shutdown();
        // The summary follows the shutdown and a flush, so it comes after anything the shutdown
        // itself writes to the console.
        Console.Out.Flush();
        Console.WriteLine($"headless: frames={ran} scene={engine.Scenes.ActiveScene.Name}");
        return 0;
    }

    /// <summary>Reads the options; on a fault, <paramref name="error"/> is one line naming it.</summary>
    public static bool TryParse(string[] args, out Options options, out string error)
    {
        // An out parameter must be set on every path. After a false result these are mere blanks,
        // and only the error means anything.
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
                // Takes the next argument whatever it looks like and moves the loop past it:
                // "--scene --headless" asks for a scene called --headless and does not switch the
                // window off.
                value = args[++i];
            }
            switch (a)
            {
                // Returns at once, so later arguments are not checked: "--help --bogus" prints the
                // help, while "--bogus --help" is an error.
                case "--help" or "-h":
                    options = new Options(false, null, null, null, false, null) { ShowHelp = true };
                    error = "";
                    return true;
                case "--headless": headless = true; break;
                case "--offline": offline = true; break;
                case "--frames":
                    // NumberStyles.None admits digits only, so "-5" and " 5" fail and f cannot be
                    // negative.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int f))
                    {
                        // Digits that failed to parse can only have overflowed: "99999999999" is
                        // reported as too large, "12x" as not a number.
                        error = AllDigits(value)
                            ? $"Option --frames is too large: at most {int.MaxValue} frames (got '{value}')."
                            : $"Option --frames needs a whole number of frames, 0 or more (got '{value}').";
                        return false;
                    }
                    frames = f;
                    break;
                case "--seed":
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s))
                    {
                        string digits = value ?? "";
                        // One leading minus is skipped before the digit test, so "-3000000000" is
                        // reported as out of range, while a lone "-" leaves nothing and is
                        // reported as not a number.
                        error = AllDigits(digits.AsSpan(digits.StartsWith('-') ? 1 : 0))
                            ? $"Option --seed is out of range: {int.MinValue} to {int.MaxValue} (got '{value}')."
                            : $"Option --seed needs a whole number (got '{value}').";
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
        // Built only after every argument has passed. A repeated option simply overwrites its
        // local, so the last one counts.
        options = new Options(headless, frames, scene, dataDir, offline, seed);
        error = "";
        return true;
    }

    private static bool AllDigits(ReadOnlySpan<char> s)
    {
        // Without this an empty value would pass the loop below and be reported as too large.
        if (s.IsEmpty) return false;
        foreach (char c in s) if (!char.IsAsciiDigit(c)) return false;
        return true;
    }

    /// <summary>
    /// The data folder to use, absolute: an explicit one must be usable (made when missing, and
    /// writable), else the run stops before it starts; the default one must at least be found.
    /// </summary>
    public static bool TryDataDirectory(string? given, out string folder, out string error)
    {
        error = "";
        if (given != null)
        {
            if (DataFolder.TryPrepare(given, out folder, out var problem)) return true;
            error = $"Option --data-dir: '{given}' cannot be the data folder: {problem}.";
            return false;
        }
        var found = AppServices.DefaultDataDirectory();
        // Never null for the caller: a failed lookup gives an empty string, to be used only when
        // the method returns true.
        folder = found ?? "";
        if (found != null) return true;
        error = "No data folder: neither HOME nor XDG_DATA_HOME names an absolute folder, and the account has no home directory. Pass --data-dir DIR.";
        return false;
    }

    private static string SceneNames(Engine engine)
    {
        var names = new List<string>();
        for (int i = 0; i < engine.Scenes.SceneCountInBuild; i++) names.Add(engine.Scenes.NameOf(i));
        return string.Join(", ", names);
    }
}
