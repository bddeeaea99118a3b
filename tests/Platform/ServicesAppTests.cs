/*
 * Checks the services an Engine offers around the game: opening addresses, quitting, screen
 * captures, reachability, device facts, random numbers and the log. Most tests build an engine,
 * replace the outside world with a delegate or a fake renderer, step the headless host and read
 * back what was recorded. Tests that need real files use a uniquely named temporary folder and
 * delete it in a finally block. One test changes a static of AppServices and has to put it back.
 */
using System.Numerics;
using Platform;
using Platform.Services;

namespace Tests.Platform;

public class ServicesAppTests
{
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("HTTPS://EXAMPLE.COM/A?b=c", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("ftp://example.com/file", false)]
    [InlineData("market://details?id=x", false)]
    [InlineData("example.com", false)]
    [InlineData("/tmp/x.html", false)]
    [InlineData("", false)]
    [InlineData("http://", false)]
    [InlineData("--help", false)]
    public void Only_http_and_https_addresses_open(string url, bool opens)
    {
        var (engine, _) = TestEngine.Create();
        var handed = new List<string>();
        // Stands in for the system's opener, so the test starts no browser and can count what was
        // handed over.
        engine.App.UrlOpener = handed.Add;
        engine.App.OpenUrl(url);
        Assert.Equal(opens, engine.App.OpenedUrls.Contains(url));
        Assert.Equal(opens ? 1 : 0, handed.Count);
        // Checked in both directions: a refusal must be logged, and an opened address must not be.
        Assert.Equal(!opens, engine.Log.Entries.Exists(e => e.Level == LogLevel.Warning && e.Message.Contains("refused", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_failing_opener_is_logged_and_the_game_goes_on()
    {
        var (engine, _) = TestEngine.Create();
        // OpenUrl has to catch this itself; if it escaped, the test would fail at the call, before
        // the log is looked at.
        engine.App.UrlOpener = _ => throw new System.ComponentModel.Win32Exception("no xdg-open");
        engine.App.OpenUrl("https://example.com");
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("no xdg-open", StringComparison.Ordinal));
    }

    private sealed class QuitThenWork : Component
    {
        /// <summary>
        /// Each flag is set after Quit was called, one later in the same handler and one in a later
        /// phase of the frame.
        /// </summary>
        public bool RestOfHandler, LateRan;
        protected internal override void OnUpdate()
        {
            Engine.App.Quit();
            RestOfHandler = true;
        }
        protected internal override void OnLateUpdate() => LateRan = true;
    }

    [Fact]
    public void Quit_is_deferred_to_the_end_of_the_frame()
    {
        var (engine, host) = TestEngine.Create();
        var c = engine.CreateObject("q").AddComponent<QuitThenWork>();
        // Run returns the number of frames it ran: 1 of the 10 allowed, as the request ends the
        // loop after the frame that made it.
        int ran = host.Run(10);
        Assert.Equal(1, ran);
        Assert.True(c.RestOfHandler);
        Assert.True(c.LateRan); // the frame runs to its end
        Assert.True(engine.QuitRequested);
    }

    /// <summary>
    /// Records the paths it is asked for and writes no file, so the tests can use paths that need
    /// not exist.
    /// </summary>
    private sealed class FakeRenderer : IRenderBackend
    {
        public readonly List<string> Captured = new();
        public void Render(Engine engine) { }
        public bool Capture(string path) { Captured.Add(path); return true; }
    }

    private sealed class CaptureInUpdate : Component
    {
        public List<string>? Probe;
        /// <summary>
        /// Stays -1 if OnLateUpdate never ran, which keeps a 0 as proof that the capture was still
        /// pending at that point.
        /// </summary>
        public int CountDuringFrame = -1;
        protected internal override void OnUpdate()
        {
            // Asks again in every frame, which is why the second step of the test has a request to
            // log once the renderer is gone.
            Engine.App.CaptureScreenshot("/tmp/shot.png");
        }
        protected internal override void OnLateUpdate() => CountDuringFrame = Probe!.Count;
    }

    [Fact]
    public void Screen_captures_are_served_at_the_end_of_the_frame_or_logged_as_impossible()
    {
        var (engine, host) = TestEngine.Create();
        var r = new FakeRenderer();
        engine.Renderer = r;
        var c = engine.CreateObject("c").AddComponent<CaptureInUpdate>();
        c.Probe = r.Captured;
        host.Step();
        Assert.Equal(0, c.CountDuringFrame);
        Assert.Equal(new[] { "/tmp/shot.png" }, r.Captured);

        engine.Renderer = null; // headless
        host.Step();
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("No screen capture is possible", StringComparison.Ordinal));
    }

    private sealed class ShotOnKey : Component
    {
        protected internal override void OnUpdate()
        {
            if (Engine.Input.GetKeyDown(Key.F12)) Engine.App.CaptureScreenshot("/tmp/own.png");
        }
    }

    [Fact]
    public void The_screenshot_key_captures_numbered_files_in_the_data_folder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new Engine(new EngineOptions { DataDirectory = dir });
            engine.Scenes.Register("S", _ => { });
            engine.Scenes.LoadImmediately(0);
            var host = new global::Platform.Hosts.HeadlessHost(engine);
            var r = new FakeRenderer();
            engine.Renderer = r;
            // Occupies number 1, so numbering has to start at 2 and leave the earlier picture
            // alone. The test never creates the folder itself: it must exist by now, or this write
            // throws.
            File.WriteAllText(Path.Combine(dir, "screenshot-1.png"), "taken in an earlier run");
            engine.Time.TimeScale = 0f; // works while paused
            // Down in frames 2, 3 and 5 makes two presses, since frame 3 only continues the first.
            // Two captures are expected, numbered 2 and 3.
            host.ScriptInput = (e, frame) => e.Input.SetKey(Key.F12, frame is 2 or 3 or 5);
            host.Run(6);
            Assert.Equal(new[] { Path.Combine(dir, "screenshot-2.png"), Path.Combine(dir, "screenshot-3.png") }, r.Captured);

            // a scene with its own screenshot component takes the one capture of that frame
            engine.CreateObject("shots").AddComponent<ShotOnKey>();
            // The host's frame numbers continue from the six frames already run, so frame 8 falls
            // within the next three. The total of 3 captures shows that the built-in key added
            // none of its own.
            host.ScriptInput = (e, frame) => e.Input.SetKey(Key.F12, frame == 8);
            host.Run(3);
            Assert.Equal("/tmp/own.png", r.Captured[^1]);
            Assert.Equal(3, r.Captured.Count);
            engine.Shutdown();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Reachability_can_be_forced_offline_and_overridden()
    {
        var (engine, _) = TestEngine.Create();
        engine.App.ReachabilityOverride = Reachability.ViaCarrierDataNetwork;
        Assert.Equal(Reachability.ViaCarrierDataNetwork, engine.App.InternetReachability);
        // The override is still set here, so this also shows that being forced offline wins over
        // it.
        engine.App.ForceOffline = true;
        Assert.Equal(Reachability.NotReachable, engine.App.InternetReachability);
        var offline = new Engine(new EngineOptions { ForceOffline = true });
        Assert.Equal(Reachability.NotReachable, offline.App.InternetReachability);
        // Static, hence shared with other tests: it is saved here and restored in the finally
        // block even if the assertion fails. While it is null, the answer comes from the machine.
        var standIn = AppServices.SystemNetworkStandIn;
        try
        {
            AppServices.SystemNetworkStandIn = null;
            var os = new Engine(new EngineOptions()).App.InternetReachability; // whatever the machine says, never carrier data
            Assert.True(os is Reachability.NotReachable or Reachability.ViaLocalAreaNetwork);
        }
        finally { AppServices.SystemNetworkStandIn = standIn; }
    }

    [Fact]
    public void Device_facts_have_sensible_values()
    {
        var (engine, _) = TestEngine.Create();
        Assert.True(engine.App.SystemMemorySize > 0);
        Assert.Equal(60, engine.App.TargetFrameRate);
        Assert.Equal(ScreenOrientation.Portrait, engine.App.Orientation);
        Assert.EndsWith("HoleArena", AppServices.DefaultDataDirectory(), StringComparison.Ordinal);
    }

    [Fact]
    public void The_random_source_repeats_with_a_seed_and_keeps_to_its_ranges()
    {
        // Equal seeds give equal results only while both sources receive the same calls in the
        // same order.
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int x = a.Range(1, 100);
            Assert.Equal(x, b.Range(1, 100));
            Assert.InRange(x, 1, 99); // upper bound excluded
            seen.Add(a.Range(0, 3));
            // The result is not needed, but the draw is: without it b would fall one call behind
            // a, and the comparisons after it would no longer match.
            b.Range(0, 3);
            Vector2 p = a.InsideUnitCircle();
            Assert.Equal(p, b.InsideUnitCircle());
            Assert.True(p.LengthSquared() <= 1f);
        }
        // The values 0, 1 and 2 have all turned up, so the lower bound is included.
        Assert.Equal(3, seen.Count);
        // An empty range returns its lower bound instead of throwing.
        Assert.Equal(5, a.Range(5, 5));
    }

    [Fact]
    public void The_log_writes_a_file_in_the_data_folder_from_any_thread()
    {
        string dir = Path.Combine(Path.GetTempPath(), "log-" + Guid.NewGuid().ToString("N"));
        try
        {
            var engine = new Engine(new EngineOptions { DataDirectory = dir, LogToFile = true });
            var threads = new List<Thread>();
            for (int t = 0; t < 4; t++)
            {
                // A copy for each thread: the lambda would otherwise capture the loop's single t,
                // which may have moved on by the time the thread reads it.
                int id = t;
                var th = new Thread(() => { for (int i = 0; i < 200; i++) engine.Log.Warning($"w{id}-{i}"); });
                threads.Add(th);
                th.Start();
            }
            engine.Log.Error("main thread line");
            // The writers must be finished before Shutdown, or lines could still be on their way
            // when the file is read.
            foreach (var th in threads) th.Join();
            engine.Shutdown();
            var lines = File.ReadAllLines(Path.Combine(dir, FileLogSink.DefaultFileName));
            // Four threads with 200 lines each plus the one error make 801. Both counts are exact,
            // so a lost, doubled or torn line shows up.
            Assert.Equal(801, lines.Count(l => l.Contains(" warning w", StringComparison.Ordinal) || l.Contains(" error main thread line", StringComparison.Ordinal)));
            Assert.Equal(801, engine.Log.Entries.Count);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_debug_log_switch_drops_lines_while_off()
    {
        // Lines are dropped when written, not merely hidden: switching the log back on does not
        // bring the first one back.
        var log = new Log { Enabled = false };
        log.Info("hidden");
        log.Enabled = true;
        log.Info("shown");
        Assert.False(log.Contains("hidden"));
        Assert.True(log.Contains("shown", LogLevel.Info));
    }
}
