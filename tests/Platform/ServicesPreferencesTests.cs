/*
 * Checks the Preferences store against a real folder: its text format, its loading, and its
 * writing in the background. A store loads in its constructor; SetInt changes memory, Save hands
 * the values to a writer, and Flush waits for that writer and tells whether it succeeded. Tests
 * therefore call Save and Flush before they open a second store on the same folder to see what
 * really reached the disk. Damaged files are renamed aside, while files that cannot be read or
 * renamed stay untouched and the store lives in memory.
 */
using System.Diagnostics;
using System.Globalization;
using Platform;
using Platform.Services;

namespace Tests.Platform;

public sealed class ServicesPreferencesTests : IDisposable
{
    /// <summary>
    /// A fresh GUID gives each test instance its own folder, so tests running at once never share a
    /// preferences file.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, Preferences.FileName);

    public ServicesPreferencesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Some tests take write permission away from the folder, and it has to be given back
        // before the files inside can be deleted. Failures to clean up are swallowed so that they
        // do not hide the test's own result.
        try { MakeWritable(_dir); Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void MakeWritable(string dir)
    {
        // File.SetUnixFileMode throws on Windows and on a missing path, hence both checks.
        if (!OperatingSystem.IsWindows() && Directory.Exists(dir))
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// These keys contain what the line format itself uses: the equals sign, line breaks, the
    /// percent sign of escapes and the leading # of the header and end lines. Unescaped, they would
    /// split or disguise an entry.
    /// </summary>
    [Theory]
    [InlineData("TOTAL_COINS")]
    [InlineData("a=b")]
    [InlineData("line\nbreak\r\n")]
    [InlineData("%41 not an escape")]
    [InlineData("# looks like a comment")]
    [InlineData("ünïcødé 🐱")]
    [InlineData("")]
    [InlineData("trailing space ")]
    public void Values_round_trip_under_any_key(string key)
    {
        var log = new Log();
        var p = new Preferences(_dir, log);
        p.SetInt(key, -42);
        p.SetInt("other", int.MaxValue);
        p.Save();
        Assert.True(p.Flush());
        var q = new Preferences(_dir, log);
        Assert.Equal(-42, q.GetInt(key));
        Assert.Equal(int.MaxValue, q.GetInt("other"));
        // Two lines are the header and the end line. The remaining two prove that each entry takes
        // one line, even when its key contains line breaks.
        Assert.Equal(2, File.ReadAllLines(PrefsPath).Length - 2);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Get_set_has_delete_and_unsaved_writes_read_at_once()
    {
        var p = new Preferences(_dir, new Log());
        // Asking with a fallback must not create the key, as the next line confirms.
        Assert.Equal(7, p.GetInt("SOUND_ON", 7));
        Assert.False(p.HasKey("SOUND_ON"));
        p.SetInt("SOUND_ON", 2);
        Assert.Equal(2, p.GetInt("SOUND_ON", 1));
        Assert.True(p.HasKey("SOUND_ON"));
        Assert.False(File.Exists(PrefsPath)); // nothing written until a save
        // There is no Flush between the two saves, so the deletion must win whether or not the
        // first save was written.
        p.Save();
        p.DeleteKey("SOUND_ON");
        Assert.False(p.HasKey("SOUND_ON"));
        p.Save();
        Assert.True(p.Flush());
        Assert.False(new Preferences(_dir, new Log()).HasKey("SOUND_ON"));
    }

    /// <summary>
    /// Writes a value while it is being destroyed, which reaches the disk only if Shutdown destroys
    /// objects before its final write of the preferences.
    /// </summary>
    private sealed class WritesOnDestroy : Component
    {
        protected internal override void OnDestroy() => Engine.Prefs.SetInt("left", 1);
    }

    [Fact]
    public void Shutdown_destroys_every_object_and_writes_out_values_that_were_never_saved()
    {
        var engine = new Engine(new EngineOptions { DataDirectory = _dir });
        engine.Scenes.Register("S", e => e.CreateObject("o").AddComponent<WritesOnDestroy>());
        engine.Scenes.LoadImmediately(0);
        var kept = engine.CreateObject("kept");
        // An object kept across loads outlives its scene, so Shutdown has to destroy it as well as
        // the objects of the current scene.
        engine.KeepAcrossLoads(kept);
        engine.Prefs.SetInt("privcy", 1);
        engine.Shutdown();
        Assert.False(kept.IsAlive());
        Assert.Empty(engine.Roots);
        var stored = new Preferences(_dir, new Log());
        Assert.Equal(1, stored.GetInt("privcy"));
        Assert.Equal(1, stored.GetInt("left"));
    }

    [Fact]
    public void A_save_replaces_the_file_whole_and_a_leftover_temp_file_is_ignored()
    {
        var p = new Preferences(_dir, new Log());
        p.SetInt("Coins", 10);
        p.Save();
        Assert.True(p.Flush());
        string good = File.ReadAllText(PrefsPath);

        // a save that died before its rename leaves a partial temp file beside the real one
        File.WriteAllText(PrefsPath + ".tmp", "# HoleArena preferences 1\nCoins=99");
        var log = new Log();
        var q = new Preferences(_dir, log);
        Assert.Equal(10, q.GetInt("Coins"));
        Assert.Empty(log.Entries);
        Assert.Equal(good, File.ReadAllText(PrefsPath));

        // The next save must cope with the leftover under the temp name it needs itself, and leave
        // none behind after the rename.
        q.SetInt("Coins", 11);
        q.Save();
        Assert.True(q.Flush());
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(11, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    /// <summary>
    /// The end line must be complete, newline included, and its number must equal the count of
    /// entries: two entries above "# end 1" are damage. So are a value with stray characters, a
    /// line without an equals sign, an escape with too few digits, and 99999999999, which is beyond
    /// the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("")]                                                      // emptied by a crash
    [InlineData("garbage")]
    [InlineData("# HoleArena preferences 1\nCoins=12\n")]                 // cut off before the end line
    [InlineData("# HoleArena preferences 1\nCoins=12\n# end 1")]          // cut off inside the end line
    [InlineData("# HoleArena preferences 1\nCoins=1x\n# end 1\n")]
    [InlineData("# HoleArena preferences 1\nCoins\n# end 1\n")]
    [InlineData("# HoleArena preferences 1\nCo%4=1\n# end 1\n")]
    [InlineData("# HoleArena preferences 1\nCoins=1\nGems=2\n# end 1\n")]
    [InlineData("# HoleArena preferences 1\nCoins=99999999999\n# end 1\n")]
    public void A_damaged_file_is_set_aside_logged_and_the_game_starts_from_defaults(string content)
    {
        File.WriteAllText(PrefsPath, content);
        var log = new Log();
        var p = new Preferences(_dir, log);
        Assert.False(p.HasKey("Coins"));
        Assert.Equal(0, p.GetInt("Coins"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged", StringComparison.Ordinal));
        // The file was moved, not copied, which frees the path for the save further down.
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0])); // kept as it was, for inspection

        p.SetInt("Coins", 3);
        p.Save();
        Assert.True(p.Flush());
        Assert.Equal(3, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    [Fact]
    public void Invalid_text_encoding_counts_as_damage()
    {
        // The byte 0xFF never occurs in UTF-8, so decoding fails before the format is even looked
        // at.
        File.WriteAllBytes(PrefsPath, new byte[] { 0xFF, 0xFE, 0x00, 0x80 });
        var log = new Log();
        _ = new Preferences(_dir, log);
        Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_the_store_in_memory()
    {
        // A regular file in place of the parent folder makes creation fail for root too, which
        // removing permissions would not.
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "not a folder");
        var log = new Log();
        var p = new Preferences(Path.Combine(blocker, "data"), log);
        p.SetInt("Coins", 5);
        p.Save();
        Assert.False(p.Flush());
        Assert.Equal(5, p.GetInt("Coins"));
        Assert.True(p.InMemoryOnly);
        var errors = log.Entries.FindAll(e => e.Level == LogLevel.Error);
        // The constructor and the failed save together leave one error line, not one each.
        Assert.Single(errors);
        Assert.Contains("kept in memory", errors[0].Message, StringComparison.Ordinal);

        File.Delete(blocker); // the folder can be made now: the next save stores everything
        Assert.True(p.HasUnsavedChanges); // the failed write is still to be made
        // No value has changed since the failed write, yet this save must still write. It also has
        // to create two levels of folders, because the blocker was the parent of the data folder.
        p.Save();
        Assert.True(p.Flush());
        Assert.False(p.InMemoryOnly);
        Assert.Equal(5, new Preferences(Path.Combine(blocker, "data"), new Log()).GetInt("Coins"));
    }

    [Fact]
    public void A_failing_save_keeps_values_in_memory_and_the_stored_file_intact()
    {
        var p = new Preferences(_dir, new Log());
        p.SetInt("Coins", 1);
        p.Save();
        Assert.True(p.Flush());
        // a folder where the temp file must go makes every write fail, for any user
        Directory.CreateDirectory(PrefsPath + ".tmp");
        var log = new Log();
        var q = new Preferences(_dir, log);
        Assert.Equal(1, q.GetInt("Coins"));
        q.SetInt("Coins", 2);
        q.Save();
        Assert.False(q.Flush());
        q.Save();
        Assert.False(q.Flush());
        Assert.Equal(2, q.GetInt("Coins"));
        Assert.True(q.InMemoryOnly);
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Error)); // one line, not one per save
        // The write fails at the temp file, before the rename, so the stored file still holds 1
        // while memory holds 2.
        Assert.Equal(1, new Preferences(_dir, new Log()).GetInt("Coins"));

        Directory.Delete(PrefsPath + ".tmp");
        q.Save();
        Assert.True(q.Flush());
        Assert.False(q.InMemoryOnly);
        Assert.Equal(2, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    /// <summary>Makes a file impossible to rename for this user: immutable for root, in a read-only folder otherwise.</summary>
    private static bool TryPin(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        // Root ignores folder permissions, so only the immutable flag stops a rename. Setting it
        // can fail, for instance where chattr is not installed, and the caller then gives up its
        // test.
        if (Environment.UserName == "root" || Environment.GetEnvironmentVariable("USER") == "root")
            return RunTool("chattr", "+i", path);
        // Renaming a file needs write permission on its folder, not on the file itself.
        File.SetUnixFileMode(Path.GetDirectoryName(path)!, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return true;
    }

    private static void Unpin(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        // Both ways of pinning are undone without asking which was used; a failing chattr is
        // harmless here, so its result is ignored.
        RunTool("chattr", "-i", path);
        MakeWritable(Path.GetDirectoryName(path)!);
    }

    /// <summary>
    /// True only when the tool ran and exited with 0. A tool that is not installed makes
    /// Process.Start throw Win32Exception, which becomes false.
    /// </summary>
    private static bool RunTool(string tool, params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(tool) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit();
            return p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_renamed_is_left_alone_on_every_start_and_never_copied()
    {
        const string damaged = "garbage";
        File.WriteAllText(PrefsPath, damaged);
        if (!TryPin(PrefsPath)) return; // no way to pin a file here (no chattr): nothing to check
        try
        {
            // Three starts in a row would show up copies piling up, or a later start treating the
            // file differently from the first.
            for (int start = 0; start < 3; start++)
            {
                var log = new Log();
                var p = new Preferences(_dir, log);
                Assert.True(p.InMemoryOnly);
                Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("leaves the file untouched", StringComparison.Ordinal));
                p.SetInt("Coins", 4);
                p.Save(); // never over a file it could not read
                // Nothing is due to be written, so Flush succeeds; after a write that was tried
                // and failed it returns false.
                Assert.True(p.Flush());
            }
            Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
            Assert.Equal(damaged, File.ReadAllText(PrefsPath));
        }
        finally { Unpin(PrefsPath); }
    }

    [Fact]
    public void An_intact_file_that_cannot_be_read_stays_in_place_and_is_never_written_over()
    {
        var p = new Preferences(_dir, new Log());
        p.SetInt("Coins", 250);
        p.Save();
        Assert.True(p.Flush());
        string saved = File.ReadAllText(PrefsPath);

        var log = new Log();
        // The third argument replaces the function that reads the file, so the denial works for
        // any user, root included, while the file on disk stays intact.
        var q = new Preferences(_dir, log, _ => new BoundedFileResult(BoundedFileStatus.Unreadable, "", "it cannot be read (Access to the path is denied.)"));
        Assert.True(q.InMemoryOnly);
        Assert.Equal(0, q.GetInt("Coins"));
        var error = Assert.Single(log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("cannot be read (Access to the path is denied.)", error.Message, StringComparison.Ordinal);
        // The distinction matters: a damaged file is moved aside, but this one may hold good
        // progress and has to stay where it is.
        Assert.DoesNotContain("damaged", error.Message, StringComparison.Ordinal);
        q.SetInt("Coins", 1);
        q.Save();
        Assert.True(q.Flush());
        Assert.Equal(saved, File.ReadAllText(PrefsPath));
        Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));

        // once it can be read again, the saved progress is there
        Assert.Equal(250, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    [Fact]
    public void Lines_ending_in_crlf_are_read_as_ordinary_lines()
    {
        // The end line counts 2 entries and the carriage returns belong to neither keys nor
        // values, so "Coins=12\r" must give 12.
        File.WriteAllText(PrefsPath, "# HoleArena preferences 1\r\nCoins=12\r\nGems=3\r\n# end 2\r\n");
        var log = new Log();
        var p = new Preferences(_dir, log);
        Assert.Equal(12, p.GetInt("Coins"));
        Assert.Equal(3, p.GetInt("Gems"));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_file_over_the_size_cap_counts_as_damaged_even_when_it_is_well_formed()
    {
        var values = new Dictionary<string, int>();
        // Sixteen bytes per entry is a low estimate: "key number 10=10" with its newline already
        // takes 17. The file therefore ends up over the cap, which is confirmed below.
        for (int i = 0; values.Count * 16 < Preferences.MaxFileBytes; i++) values["key number " + i] = i;
        // Using the store's own serialiser makes the content well formed, so that size alone can
        // be the reason for refusing it.
        File.WriteAllText(PrefsPath, Preferences.Serialise(values));
        Assert.True(new FileInfo(PrefsPath).Length > Preferences.MaxFileBytes);
        var log = new Log();
        var p = new Preferences(_dir, log);
        Assert.False(p.HasKey("key number 0"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("larger than", StringComparison.Ordinal));
        Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_save_syncs_the_folder_after_its_rename()
    {
        var p = new Preferences(_dir, new Log());
        p.SetInt("Coins", 1);
        p.Save();
        Assert.True(p.Flush());
        // A rename survives a power cut only once the folder itself is synced, which is what this
        // flag reports.
        Assert.True(p.LastSaveSynced);
        Assert.False(Preferences.SyncDirectory(Path.Combine(_dir, "missing")));
    }

    [Fact]
    public void A_byte_order_mark_at_the_start_is_accepted()
    {
        File.WriteAllBytes(PrefsPath, [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes("# HoleArena preferences 1\nCoins=12\n# end 1\n")]);
        var log = new Log();
        var p = new Preferences(_dir, log);
        Assert.Equal(12, p.GetInt("Coins"));
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
    }

    [Fact]
    public void Save_returns_while_the_disk_is_busy_and_the_newest_values_are_written_next()
    {
        using var entered = new ManualResetEventSlim();
        using var disk = new ManualResetEventSlim();
        int writes = 0;
        var log = new Log();
        var p = new Preferences(_dir, log);
        // The hook has to be in place before the first Save. It runs on the writer's side, hence
        // the interlocked counter, and its wait is limited so that a failing test cannot leave the
        // writer stuck for good.
        p.BeforeWrite = () =>
        {
            Interlocked.Increment(ref writes);
            entered.Set();
            disk.Wait(TimeSpan.FromSeconds(20)); // a disk that does not answer until the test lets it
        };
        p.SetInt("Coins", 1);
        p.Save();
        // Waiting here makes sure the first write has begun with the value 1; otherwise later
        // saves could be merged into it and the count of two writes would not hold.
        Assert.True(entered.Wait(TimeSpan.FromSeconds(10)));
        // the writer is stuck on the first save: the next ones return at once and only the newest waits
        for (int coins = 2; coins <= 20; coins++)
        {
            p.SetInt("Coins", coins);
            p.Save();
        }
        Assert.Equal(20, p.SaveGeneration);
        // The values count as saved once they are handed to the writer. Whether they are on disk
        // shows in DurableGeneration, which is still 0.
        Assert.False(p.HasUnsavedChanges);
        Assert.Equal(0, p.DurableGeneration);
        Assert.False(p.Flush(TimeSpan.FromMilliseconds(50)));
        var warning = Assert.Single(log.Entries, e => e.Level == LogLevel.Warning);
        Assert.Contains("'" + PrefsPath + "' is still being written", warning.Message, StringComparison.Ordinal);

        // The event stays set, so the second write passes the hook without waiting.
        disk.Set();
        Assert.True(p.Flush());
        Assert.Equal(20, p.DurableGeneration);
        Assert.Equal(2, writes); // the first save, then the newest: saves 2 to 19 were never written
        Assert.Equal(20, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    [Fact]
    public void A_save_allocates_nothing_once_the_store_is_warm()
    {
        var p = new Preferences(_dir, new Log());
        for (int i = 0; i < 20; i++) p.SetInt("key " + i, i);
        // The first round adds the key "Coins" and writes the file, so the measured save below
        // only replaces a value in a store that has already been through whole saves.
        for (int i = 0; i < 5; i++)
        {
            p.SetInt("Coins", i);
            p.Save();
            Assert.True(p.Flush());
        }
        int coins = 100;
        NoAllocation.Assert(() => { p.SetInt("Coins", ++coins); p.Save(); }, "a save");
        Assert.True(p.Flush());
        // The counter is captured by the lambda, so this compares with the last value set, however
        // often the lambda was run.
        Assert.Equal(coins, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    [Fact]
    public void A_saver_killed_at_random_moments_leaves_a_whole_file_holding_at_least_the_last_save_reported_on_disk()
    {
        // The fixed seed repeats the same delays on each run, though where the kill lands still
        // depends on the machine.
        var random = new Random(7);
        for (int round = 1; round <= 4; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Tests.dll"));
            psi.ArgumentList.Add(ChildProcessMain.PreferencesSaver);
            psi.ArgumentList.Add(_dir);
            psi.ArgumentList.Add(round.ToString(CultureInfo.InvariantCulture));
            // Written by the thread that receives the child's output and read by the test, hence
            // the Volatile calls. It starts at 0 in each round, meaning nothing reported yet.
            long reported = 0;
            using var started = new ManualResetEventSlim();
            using var child = new Process { StartInfo = psi };
            child.OutputDataReceived += (_, e) =>
            {
                // The child prints "saving" when it starts, then lines such as "durable 57"; the
                // number begins at index 8. Data is null when the output ends.
                if (e.Data == "saving") started.Set();
                else if (e.Data != null && e.Data.StartsWith("durable ", StringComparison.Ordinal))
                    Volatile.Write(ref reported, long.Parse(e.Data.AsSpan(8), CultureInfo.InvariantCulture));
            };
            child.Start();
            child.BeginOutputReadLine();
            // Reading the error output to its end keeps the child from blocking on a full pipe.
            _ = child.StandardError.ReadToEndAsync();
            try
            {
                Assert.True(started.Wait(TimeSpan.FromSeconds(30)), "the child did not start");
                // on a loaded machine the writer may be slow to get going: kill it only once this
                // round has a save on disk, so every round interrupts a writer at work
                var deadline = DateTime.UtcNow.AddSeconds(20);
                while (Volatile.Read(ref reported) == 0 && DateTime.UtcNow < deadline) Thread.Sleep(5);
                // Fails the round if no save was reported in time, because the comparison with 0
                // further down would prove nothing.
                Assert.NotEqual(0, Volatile.Read(ref reported));
                Thread.Sleep(random.Next(5, 150));
            }
            finally
            {
                child.Kill();
                child.WaitForExit(); // also waits for the last lines read from its output
            }

            var log = new Log();
            var p = new Preferences(_dir, log);
            Assert.Empty(log.Entries); // neither damaged nor empty
            // The rounds share one folder, so this shows that the file comes from the child just
            // killed, not from an earlier one.
            Assert.Equal(round, p.GetInt("round"));
            // The file may be ahead of the report, since the child can die after a save is on disk
            // but before the line about it gets out. It must never be behind.
            Assert.True(p.GetInt("n") >= Volatile.Read(ref reported), $"round {round}: the file holds save {p.GetInt("n")}, the writer had reported save {reported} on disk");
            // The fallback of -1 tells a missing entry from the stored value 0, so a file that
            // lost part of its contents is caught.
            for (int k = 0; k < ChildProcessMain.PreferencesPadding; k++)
                Assert.Equal(k, p.GetInt("padding entry " + k.ToString(CultureInfo.InvariantCulture) + new string('p', 40), -1));
        }
    }
}
