/*
 * Checks that analytics events and ad revenue records reach disk as one complete JSON object per
 * line, whatever happens to the process or the folder. The tests write through the engine, the
 * sandbox services or JsonLinesFile, then read the files back from a temporary folder. Repair
 * happens on opening: an unfinished last line is cut back to the previous line end before anything
 * is appended, and a warning is logged. The last test uses a child process that is killed while
 * writing, since only that produces torn lines at unplanned places. Where writing is impossible,
 * records are dropped and a single warning is expected.
 */
using System.Diagnostics;
using System.Text.Json;
using Platform;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>analytics.jsonl and attribution.jsonl: one JSON object a line, whole lines only, also across a kill.</summary>
public class SdkFilesTests
{
    /// <summary>
    /// Every call makes a new folder, and the calling test owns it and deletes it in its finally
    /// block.
    /// </summary>
    private static string TempDir() => Directory.CreateTempSubdirectory("holearena-jsonl-").FullName;

    /// <summary>
    /// Parses each line on its own, so a torn or blank line throws and fails the test. The clone is
    /// needed because an element becomes unusable once its document is disposed.
    /// </summary>
    private static List<JsonElement> ReadLines(string path)
    {
        var list = new List<JsonElement>();
        foreach (var line in File.ReadAllLines(path))
            using (var d = JsonDocument.Parse(line)) list.Add(d.RootElement.Clone());
        return list;
    }

    [Fact]
    public void Analytics_and_attribution_write_one_json_object_a_line_in_order()
    {
        var dir = TempDir();
        try
        {
            var engine = new Engine(new EngineOptions { Seed = 1, Headless = true, DataDirectory = dir });
            var a = engine.Sdk.Analytics;
            a.SetAnalyticsCollectionEnabled(true);
            a.LogEvent("FB_MainMenu_Open");
            // The last parameter is the hard case: the quote and the line break in its name must
            // be escaped or the record would spill over two lines, and NaN, which JSON cannot
            // express, must become null.
            a.LogEvent("ad_impression", new AnalyticsParameter("ad_platform", "AdMob"), new AnalyticsParameter("value", 0.001234),
                new AnalyticsParameter("currency", "EUR"), new AnalyticsParameter("odd \"name\"\n", double.NaN));
            engine.Sdk.Attribution.LogAdRevenue("Net", MediationNetworkKind.DirectNetwork, 0.5, "USD",
                new Dictionary<string, string> { ["ad_unit"] = "u1", ["ad_type"] = "Banner" });
            // The files are read after the shutdown, when the engine has finished writing to them.
            engine.Shutdown();

            var events = ReadLines(Path.Combine(dir, SandboxAnalytics.FileName));
            Assert.Equal(2, events.Count);
            Assert.Equal("FB_MainMenu_Open", events[0].GetProperty("name").GetString());
            Assert.True(DateTime.TryParse(events[0].GetProperty("time").GetString(), out _));
            var p = events[1].GetProperty("params");
            // Parameters keep the order in which they were passed, and the odd name comes back
            // unchanged.
            Assert.Equal(new[] { "ad_platform", "value", "currency", "odd \"name\"\n" }, p.EnumerateObject().Select(x => x.Name));
            Assert.Equal(0.001234, p.GetProperty("value").GetDouble());
            Assert.Equal(JsonValueKind.Null, p.GetProperty("odd \"name\"\n").ValueKind);

            var rev = Assert.Single(ReadLines(Path.Combine(dir, SandboxAttribution.FileName)));
            Assert.Equal("Net", rev.GetProperty("network").GetString());
            Assert.Equal("DirectNetwork", rev.GetProperty("mediation").GetString());
            Assert.Equal(0.5, rev.GetProperty("revenue").GetDouble());
            Assert.Equal("u1", rev.GetProperty("extra").GetProperty("ad_unit").GetString());
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_torn_last_line_is_cut_off_with_a_warning_and_earlier_lines_stay()
    {
        var dir = TempDir();
        try
        {
            var path = Path.Combine(dir, SandboxAnalytics.FileName);
            // Two whole lines and a third with no line end. The cut goes back to the second line
            // end, so the new record follows "b" and the file reads a, b, d.
            File.WriteAllText(path, "{\"name\":\"a\"}\n{\"name\":\"b\"}\n{\"name\":\"c\",\"par");
            var log = new Log();
            using (var a = new SandboxAnalytics(dir, log)) a.LogEvent("d");
            Assert.Equal(new[] { "a", "b", "d" }, ReadLines(path).Select(e => e.GetProperty("name").GetString()));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(SandboxAnalytics.FileName, StringComparison.Ordinal));

            // a file that is one torn line only becomes empty; a whole file is left alone
            File.WriteAllText(path, "{\"name\":");
            using (var a = new SandboxAnalytics(dir, new Log())) a.LogEvent("e");
            Assert.Equal(new[] { "e" }, ReadLines(path).Select(e => e.GetProperty("name").GetString()));
            // The file now ends in a whole line, so opening it again must cut nothing and log
            // nothing; a fresh log makes that visible.
            var quiet = new Log();
            using (var a = new SandboxAnalytics(dir, quiet)) a.LogEvent("f");
            Assert.Empty(quiet.Entries);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_torn_line_is_cut_at_the_engines_start_before_any_record_is_written()
    {
        var dir = TempDir();
        try
        {
            var analytics = Path.Combine(dir, SandboxAnalytics.FileName);
            var attribution = Path.Combine(dir, SandboxAttribution.FileName);
            File.WriteAllText(analytics, "{\"name\":\"a\"}\n{\"name\":\"b\",\"par");
            File.WriteAllText(attribution, "{\"network\":\"n\"}\n{\"netw");
            // Constructing the engine has to do the cutting, because a run that never logs an
            // event would otherwise leave the torn line in place.
            var engine = new Engine(new EngineOptions { Headless = true, DataDirectory = dir });
            // nothing logged an event yet, and no sandbox service was made
            Assert.Equal("{\"name\":\"a\"}\n", File.ReadAllText(analytics));
            Assert.Equal("{\"network\":\"n\"}\n", File.ReadAllText(attribution));
            Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(SandboxAnalytics.FileName, StringComparison.Ordinal));
            Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.StartsWith(SandboxAttribution.FileName, StringComparison.Ordinal));
            engine.Shutdown();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_fifo_in_place_of_a_record_file_drops_the_records_and_never_blocks_the_game()
    {
        // Where no such special file can be made the test returns early and counts as passed.
        if (!SpecialFiles.Available) return;
        var dir = TempDir();
        try
        {
            SpecialFiles.Make("fifo", Path.Combine(dir, SandboxAnalytics.FileName));
            var log = new Log();
            SpecialFiles.Within(() =>
            {
                using var a = new SandboxAnalytics(dir, log);
                // far more than a pipe holds: a writer that took the FIFO would stop here for good
                for (int i = 0; i < 2000; i++) a.LogEvent("e", new AnalyticsParameter("pad", new string('x', 100)));
                return 0;
            }, "logging events");
            // All 2000 records are dropped but the log holds one such warning, so the refusal is
            // not repeated for each record.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("not a regular file", StringComparison.Ordinal));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Without_a_data_folder_or_with_an_unwritable_one_records_are_dropped_and_nothing_throws()
    {
        // A null folder means no file at all: the path is null and logging does nothing.
        var a = new SandboxAnalytics(null, new Log());
        a.LogEvent("x");
        Assert.Null(a.FilePath);

        var dir = TempDir();
        try
        {
            // A regular file as the parent makes creating the folder fail whatever rights the user
            // has, which a permission bit would not do for root.
            var blocker = Path.Combine(dir, "file");
            File.WriteAllText(blocker, "");
            var log = new Log();
            var r = new SandboxAttribution(Path.Combine(blocker, "sub"), log); // a folder under a file
            r.LogAdRevenue("n", MediationNetworkKind.Mediation, 1, "USD", null);
            r.LogAdRevenue("n", MediationNetworkKind.Mediation, 1, "USD", null);
            // Two records were lost, yet one warning is expected.
            Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_writer_killed_at_random_moments_leaves_only_whole_lines_after_the_next_start()
    {
        var dir = TempDir();
        try
        {
            // The fixed seed repeats the same delays in every run, though the point where the kill
            // hits the writer still depends on the machine.
            var random = new Random(5);
            // All rounds share one folder, so the second and third writer start on files that the
            // kill before them may have left torn.
            for (int round = 0; round < 3; round++)
            {
                var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
                psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tests.dll"));
                psi.ArgumentList.Add(ChildProcessMain.JsonLinesWriter);
                psi.ArgumentList.Add(dir);
                // Lengths are taken before the writer starts. Its start may shorten a torn file,
                // so a length above these values means that new records were written.
                long analyticsBefore = FileLength(dir, SandboxAnalytics.FileName), attributionBefore = FileLength(dir, SandboxAttribution.FileName);
                using var p = Process.Start(psi)!;
                // Draining the error stream keeps the child from stalling on a full pipe.
                _ = p.StandardError.ReadToEndAsync();
                // Blocks until the child reports that it is writing; a child that ends early
                // yields null and fails here.
                Assert.Equal("writing", p.StandardOutput.ReadLine());
                // on a loaded machine the writer may be slow to get going: kill it only once both
                // files have grown, so every round interrupts a writer in the middle of its work
                WaitUntilBothFilesGrow(dir, analyticsBefore, attributionBefore);
                Thread.Sleep(random.Next(20, 250));
                p.Kill();
                // The process must be gone before the next round opens the same files or the
                // checks read them.
                p.WaitForExit(10_000);
            }
            foreach (var name in new[] { SandboxAnalytics.FileName, SandboxAttribution.FileName })
            {
                var path = Path.Combine(dir, name);
                var text = File.ReadAllText(path);
                // Text that ends in a line break gives an empty last element and torn text gives
                // the fragment, so the last element is left out either way: "x\ny" splits into "x"
                // and the unfinished "y".
                var lines = text.Split('\n');
                // before the next start only the very last line may be unfinished
                for (int i = 0; i < lines.Length - 1; i++) JsonDocument.Parse(lines[i]).Dispose();
                // Opening the file is the next start: it cuts the torn end, and the appended
                // record must then stand on a line of its own.
                using (var reopened = new JsonLinesFile(dir, name, new Log())) reopened.Append("{\"name\":\"after\"}");
                var all = ReadLines(path);
                Assert.True(all.Count > 3, name + ": only " + all.Count + " lines");
                Assert.Equal("after", all[^1].GetProperty("name").GetString());
            }
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// A missing file counts as length zero, as in the first round. A new FileInfo is made on each
    /// call because an instance caches the length it has read.
    /// </summary>
    private static long FileLength(string dir, string name)
    {
        var f = new FileInfo(Path.Combine(dir, name));
        return f.Exists ? f.Length : 0;
    }

    /// <summary>
    /// Polls every 10 ms until both files are longer than before. It also returns after 20 seconds
    /// without failing; the line count checked later is what judges the result.
    /// </summary>
    private static void WaitUntilBothFilesGrow(string dir, long analyticsBefore, long attributionBefore)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (DateTime.UtcNow < deadline
               && (FileLength(dir, SandboxAnalytics.FileName) <= analyticsBefore || FileLength(dir, SandboxAttribution.FileName) <= attributionBefore))
            Thread.Sleep(10);
    }
}
