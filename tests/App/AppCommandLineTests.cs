using HoleArena;

namespace Tests.App;

public sealed class AppCommandLineTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cli-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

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
    public void A_bad_command_line_prints_one_line_and_exits_2(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Equal("", stdout);
        Assert.Single(stderr.TrimEnd('\n').Split('\n'));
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
        string last = stdout.TrimEnd('\n').Split('\n')[^1];
        Assert.Equal("headless: frames=3 scene=Splash", last);
        Assert.True(File.Exists(Path.Combine(_dir, global::Platform.FileLogSink.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(_dir, global::Platform.Services.Preferences.FileName)));
    }
}
