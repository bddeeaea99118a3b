/*
 * Runs Program.Main inside the test process and judges it by its exit code, its two output streams
 * and the files it leaves. A rejected command line or scene gives 2, while help and a finished
 * headless run give 0. Tests that need a data folder share the path in _dir, which is removed
 * after each case.
 */
using HoleArena;

namespace Tests.App;

public sealed class AppCommandLineTests : IDisposable
{
    /// <summary>
    /// Only a path: the folder appears when a test or the program creates it. The GUID keeps cases
    /// apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and several tests never create it.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The console writers belong to the whole process, so this relies on tests not running in
    /// parallel and puts the old writers back even when Main throws. The tuple is evaluated from
    /// left to right, so both texts are read after Main has returned.
    /// </summary>
    private static (int Code, string Out, string Err) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var oldErr = Console.Error;
        var o = new StringWriter();
        var e = new StringWriter();
        Console.SetOut(o);
        Console.SetError(e);
        try { return (Program.Main(args), o.ToString(), e.ToString()); }
        finally { Console.SetOut(oldOut); Console.SetError(oldErr); }
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames", "-1")]
    [InlineData("--seed", "1.5")]
    [InlineData("--headless", "extra")]
    [InlineData("--frames", "999999999999")]
    [InlineData("--seed", "-99999999999")]
    [InlineData("--headless", "--data-dir", "/proc")]
    [InlineData("--headless", "--data-dir", "/proc/no/such/folder")]
    [InlineData("--headless", "--data-dir", "/proc/version")]
    public void A_bad_command_line_prints_one_line_and_exits_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        // Trimming the final newline keeps it from counting as an empty second line.
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
    }

    /// <summary>
    /// The line is split at each space, so no argument here can contain one. Too large a number and
    /// a malformed one get different messages: 999999999999 exceeds the int maximum of 2147483647,
    /// while 12x is not a number.
    /// </summary>
    [Theory]
    [InlineData("--frames 999999999999", "Option --frames is too large: at most 2147483647 frames")]
    [InlineData("--frames 12x", "Option --frames needs a whole number of frames")]
    [InlineData("--seed 99999999999", "Option --seed is out of range")]
    [InlineData("--data-dir /proc", "'/proc' cannot be the data folder: files cannot be written in it.")]
    [InlineData("--data-dir /proc/version", "'/proc/version' cannot be the data folder: it is a file, not a folder.")]
    [InlineData("--data-dir /proc/no/such", "'/proc/no/such' cannot be the data folder: it cannot be created")]
    public void Each_fault_is_named_plainly(string line, string expected)
    {
        var (code, _, stderr) = Run(line.Split(' '));
        Assert.Equal(2, code);
        Assert.Contains(expected, stderr, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--headless", "--help")]
    public void Help_prints_the_usage_and_exits_0_without_running(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(0, code);
        Assert.Equal("", stderr);
        Assert.StartsWith("Usage:", stdout, StringComparison.Ordinal);
        Assert.Contains("--data-dir DIR", stdout, StringComparison.Ordinal);
        // The summary line of a headless run would show that the game had run despite --help.
        Assert.DoesNotContain("headless:", stdout, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_data_folder_is_made_and_a_relative_one_is_made_absolute()
    {
        string nested = Path.Combine(_dir, "a", "b");
        Assert.True(Program.TryDataDirectory(nested, out var folder, out _));
        Assert.Equal(nested, folder);
        Assert.True(Directory.Exists(nested));
        Assert.Empty(Directory.GetFileSystemEntries(nested)); // the write check leaves nothing behind

        string old = Environment.CurrentDirectory;
        try
        {
            // _dir exists by now because creating the nested folder also made its parents. The
            // current directory is process-wide, so it is restored before Dispose deletes the
            // folder.
            Environment.CurrentDirectory = _dir;
            Assert.True(Program.TryDataDirectory("rel", out folder, out _));
            Assert.Equal(Path.Combine(_dir, "rel"), folder);
        }
        finally { Environment.CurrentDirectory = old; }
    }

    [Fact]
    public void An_unknown_scene_exits_2()
    {
        var (code, _, stderr) = Run("--headless", "--scene", "Nowhere", "--data-dir", _dir);
        Assert.Equal(2, code);
        Assert.Contains("Nowhere", stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_ends_with_its_summary_line_and_keeps_its_files_in_the_data_folder()
    {
        var (code, stdout, _) = Run("--headless", "--frames", "3", "--offline", "--seed", "4", "--data-dir", _dir);
        Assert.Equal(0, code);
        // Other output may come before the summary, so only the last line is compared.
        string last = stdout.TrimEnd('\n').Split('\n')[^1];
        Assert.Equal("headless: frames=3 scene=Splash", last);
        Assert.True(File.Exists(Path.Combine(_dir, global::Platform.FileLogSink.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(_dir, global::Platform.Services.Preferences.FileName)));
    }

    [Theory]
    [InlineData(2, 900)]      // the start-up app-open ads close by themselves and the game goes on
    [InlineData(3600, 600)]   // an ad that never closes: the run ends under it all the same
    public void A_headless_run_ends_after_its_frames_also_while_a_full_screen_ad_suspends_the_game(int autoClose, int frames)
    {
        // The settings must be in place before the program starts, so the test makes the folder
        // itself.
        Directory.CreateDirectory(_dir);
        File.WriteAllText(Path.Combine(_dir, "ads-sandbox.json"),
            "{ \"headlessAutoClose\": " + autoClose + ", \"adNetwork\": { \"appOpen\": { \"fill\": 1, \"latency\": 0.2 } } }");
        var (code, stdout, _) = Run("--headless", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--seed", "4", "--data-dir", _dir);
        Assert.Equal(0, code);
        Assert.StartsWith("headless: frames=" + frames + " scene=", stdout.TrimEnd('\n').Split('\n')[^1]);
        var log = File.ReadAllText(Path.Combine(_dir, global::Platform.FileLogSink.DefaultFileName));
        int suspended = CountOf(log, "Game suspended"), resumed = CountOf(log, "Game resumed");
        // Without this check, a run with no ads would pass the first case with 0 suspensions and 0
        // resumptions.
        Assert.True(suspended > 0, "no full-screen ad came up");
        // With the short auto-close each suspension is matched by a resumption. With 3600 the last
        // ad is still up when the frames run out, so one suspension stays open.
        Assert.Equal(autoClose < 60 ? suspended : suspended - 1, resumed);
    }

    /// <summary>
    /// Counts matches that do not overlap by jumping past each one, so "aa" occurs twice in "aaaa".
    /// The sought text must not be empty, or the search would never advance.
    /// </summary>
    private static int CountOf(string text, string what)
    {
        int n = 0;
        for (int i = text.IndexOf(what, StringComparison.Ordinal); i >= 0; i = text.IndexOf(what, i + what.Length, StringComparison.Ordinal)) n++;
        return n;
    }
}
