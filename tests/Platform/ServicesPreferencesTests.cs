using Platform;
using Platform.Services;

namespace Tests.Platform;

public sealed class ServicesPreferencesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "prefs-test-" + Guid.NewGuid().ToString("N"));
    private string PrefsPath => Path.Combine(_dir, Preferences.FileName);

    public ServicesPreferencesTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { MakeWritable(_dir); Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static void MakeWritable(string dir)
    {
        if (!OperatingSystem.IsWindows() && Directory.Exists(dir))
            File.SetUnixFileMode(dir, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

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
        var q = new Preferences(_dir, log);
        Assert.Equal(-42, q.GetInt(key));
        Assert.Equal(int.MaxValue, q.GetInt("other"));
        Assert.Equal(2, File.ReadAllLines(PrefsPath).Length - 2);
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void Get_set_has_delete_and_unsaved_writes_read_at_once()
    {
        var p = new Preferences(_dir, new Log());
        Assert.Equal(7, p.GetInt("SOUND_ON", 7));
        Assert.False(p.HasKey("SOUND_ON"));
        p.SetInt("SOUND_ON", 2);
        Assert.Equal(2, p.GetInt("SOUND_ON", 1));
        Assert.True(p.HasKey("SOUND_ON"));
        Assert.False(File.Exists(PrefsPath)); // nothing written until a save
        p.Save();
        p.DeleteKey("SOUND_ON");
        Assert.False(p.HasKey("SOUND_ON"));
        p.Save();
        Assert.False(new Preferences(_dir, new Log()).HasKey("SOUND_ON"));
    }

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
        string good = File.ReadAllText(PrefsPath);

        // a save that died before its rename leaves a partial temp file beside the real one
        File.WriteAllText(PrefsPath + ".tmp", "# HoleArena preferences 1\nCoins=99");
        var log = new Log();
        var q = new Preferences(_dir, log);
        Assert.Equal(10, q.GetInt("Coins"));
        Assert.Empty(log.Entries);
        Assert.Equal(good, File.ReadAllText(PrefsPath));

        q.SetInt("Coins", 11);
        q.Save();
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        Assert.Equal(11, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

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
        Assert.False(File.Exists(PrefsPath));
        var aside = Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0])); // kept as it was, for inspection

        p.SetInt("Coins", 3);
        p.Save();
        Assert.Equal(3, new Preferences(_dir, new Log()).GetInt("Coins"));
    }

    [Fact]
    public void Invalid_text_encoding_counts_as_damage()
    {
        File.WriteAllBytes(PrefsPath, new byte[] { 0xFF, 0xFE, 0x00, 0x80 });
        var log = new Log();
        _ = new Preferences(_dir, log);
        Assert.Single(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_the_store_in_memory()
    {
        string blocker = Path.Combine(_dir, "file");
        File.WriteAllText(blocker, "not a folder");
        var log = new Log();
        var p = new Preferences(Path.Combine(blocker, "data"), log);
        p.SetInt("Coins", 5);
        p.Save();
        Assert.Equal(5, p.GetInt("Coins"));
        Assert.True(p.InMemoryOnly);
        var errors = log.Entries.FindAll(e => e.Level == LogLevel.Error);
        Assert.Single(errors);
        Assert.Contains("kept in memory", errors[0].Message, StringComparison.Ordinal);

        File.Delete(blocker); // the folder can be made now: the next save stores everything
        p.Save();
        Assert.False(p.InMemoryOnly);
        Assert.Equal(5, new Preferences(Path.Combine(blocker, "data"), new Log()).GetInt("Coins"));
    }

    [Fact]
    public void A_failing_save_keeps_values_in_memory_and_the_stored_file_intact()
    {
        var p = new Preferences(_dir, new Log());
        p.SetInt("Coins", 1);
        p.Save();
        // a folder where the temp file must go makes every write fail, for any user
        Directory.CreateDirectory(PrefsPath + ".tmp");
        var log = new Log();
        var q = new Preferences(_dir, log);
        Assert.Equal(1, q.GetInt("Coins"));
        q.SetInt("Coins", 2);
        q.Save();
        q.Save();
        Assert.Equal(2, q.GetInt("Coins"));
        Assert.True(q.InMemoryOnly);
        Assert.Equal(1, log.Entries.Count(e => e.Level == LogLevel.Error)); // one line, not one per save
        Assert.Equal(1, new Preferences(_dir, new Log()).GetInt("Coins"));

        Directory.Delete(PrefsPath + ".tmp");
        q.Save();
        Assert.False(q.InMemoryOnly);
        Assert.Equal(2, new Preferences(_dir, new Log()).GetInt("Coins"));
    }
}
