/*
 * Checks BoundedFile.ReadText directly, then checks through SandboxSettings.Load, the Preferences
 * constructor and a remote configuration fetch that a refused file ends in a warning and default
 * values. Cases build their files in a temporary folder owned by the test instance, and
 * SpecialFiles supplies the FIFOs and devices where the machine can make them. A read is judged by
 * its Status; Text and Reason then show what was read or why it was not. AssertWarned is the
 * shared check on the log.
 */
using System.Text;
using Platform;
using Platform.Services;
using Platform.Services.Sdk;

namespace Tests.Platform;

/// <summary>
/// The one reader of the files the game takes from outside: regular files only, never waiting on a
/// pipe, never more than its cap; and each reader of the platform playing on with its defaults.
/// </summary>
public sealed class ServicesBoundedFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder and
    /// fixed names such as "f" cannot collide between cases.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("holearena-bounded-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string At(string name) => Path.Combine(_dir, name);

    public static IEnumerable<object[]> Kinds() => SpecialFiles.Kinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_fifo_or_a_device_is_refused_at_once_and_named(string kind)
    {
        // A machine that cannot make these files ends the case here, and it counts as passed
        // rather than skipped.
        if (!SpecialFiles.Available) return;
        string path = At("f");
        SpecialFiles.Make(kind, path);
        // Opening a FIFO for reading normally blocks until a writer appears, so the reader must
        // learn the file's kind without waiting on such an open.
        var r = SpecialFiles.Within(() => BoundedFile.ReadText(path, 1 << 20), "the reader");
        Assert.Equal(BoundedFileStatus.NotRegular, r.Status);
        Assert.Equal("", r.Text);
        // A kind other than "fifo" is expected to be a character device reached through a link
        // into /dev, so a further kind in SpecialFiles.Kinds needs its own expectation here.
        Assert.Contains(kind == "fifo" ? "a FIFO (named pipe), not a regular file" : "a character device, not a regular file", r.Reason, StringComparison.Ordinal);
        if (kind != "fifo") Assert.Contains("link to '/dev/", r.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public void Regular_files_are_read_within_the_cap_and_everything_else_says_why()
    {
        File.WriteAllText(At("plain"), "héllo");
        // The first three bytes are the UTF-8 byte order mark; the expected text is just "hi", so
        // the mark must be dropped.
        File.WriteAllBytes(At("bom"), new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i' });
        File.WriteAllBytes(At("binary"), new byte[] { 0xFF, 0xFE, 0x00, 0x80 });
        // 101 and 100 bytes lie on either side of the cap of 100 used below: a file exactly at the
        // cap is still read.
        File.WriteAllText(At("big"), new string('x', 101));
        File.WriteAllText(At("exact"), new string('x', 100));
        File.WriteAllText(At("empty"), "");
        Directory.CreateDirectory(At("folder"));
        File.CreateSymbolicLink(At("link"), At("plain"));

        // An empty file gives the same empty Text as a refusal, so only Status tells them apart. A
        // path that runs through a regular file counts as Missing, just like one through an absent
        // folder.
        var cases = new (string Name, BoundedFileStatus Status, string Text, string Reason)[]
        {
            ("plain", BoundedFileStatus.Read, "héllo", ""),
            ("bom", BoundedFileStatus.Read, "hi", ""),
            ("link", BoundedFileStatus.Read, "héllo", ""),
            ("exact", BoundedFileStatus.Read, new string('x', 100), ""),
            ("empty", BoundedFileStatus.Read, "", ""),
            ("big", BoundedFileStatus.TooLarge, "", "it is larger than 100 bytes"),
            ("binary", BoundedFileStatus.NotText, "", "it is not UTF-8 text"),
            ("folder", BoundedFileStatus.NotRegular, "", "it is a folder, not a regular file"),
            ("missing", BoundedFileStatus.Missing, "", "it does not exist"),
            (Path.Combine("missing", "deeper"), BoundedFileStatus.Missing, "", "it does not exist"),
            (Path.Combine("plain", "under a file"), BoundedFileStatus.Missing, "", "it does not exist"),
        };
        foreach (var c in cases)
        {
            var r = BoundedFile.ReadText(At(c.Name), 100);
            // The name is equal on both sides; it is in the tuple so that a failure message shows
            // which case broke.
            Assert.Equal((c.Name, c.Status, c.Text, c.Reason), (c.Name, r.Status, r.Text, r.Reason));
        }
    }

    [Fact]
    public void A_file_the_system_refuses_is_unreadable_with_the_systems_words()
    {
        if (OperatingSystem.IsWindows() || Environment.UserName == "root") return; // root reads anything
        string path = At("locked");
        File.WriteAllText(path, "x");
        // Taking the owner's permissions away does not hinder the cleanup, because deleting a file
        // depends on the folder's permissions.
        File.SetUnixFileMode(path, UnixFileMode.None);
        var r = BoundedFile.ReadText(path, 100);
        Assert.Equal(BoundedFileStatus.Unreadable, r.Status);
        // Only the start is compared, since the words inside the parentheses come from the system
        // and differ between machines.
        Assert.StartsWith("it cannot be read (", r.Reason, StringComparison.Ordinal);
    }

    /// <summary>The platform's readers: each plays on with its defaults and says which file it did not read.</summary>
    public static IEnumerable<object[]> ReadersAndKinds()
    {
        // These names pick the branch in the test below. The third has no case of its own and
        // falls to the default branch, as would a further name added here.
        foreach (var reader in new[] { "ads-sandbox.json", "prefs.txt", "remote configuration file:" })
            foreach (var kind in SpecialFiles.Kinds)
                yield return new object[] { reader, kind };
    }

    [Theory]
    [MemberData(nameof(ReadersAndKinds))]
    public async Task Each_reader_refuses_a_fifo_or_a_device_at_once_with_a_warning_naming_the_file_and_plays_on_with_its_defaults(string reader, string kind)
    {
        if (!SpecialFiles.Available) return;
        var log = new Log();
        switch (reader)
        {
            case "ads-sandbox.json":
            {
                string path = At(SandboxSettings.FileName);
                SpecialFiles.Make(kind, path);
                var s = SpecialFiles.Within(() => SandboxSettings.Load(_dir, log), reader);
                Assert.Equal(new SandboxSettings().HeadlessAutoClose, s.HeadlessAutoClose);
                Assert.Null(s.RemoteConfigUrl);
                AssertWarned(log, path);
                break;
            }
            case "prefs.txt":
            {
                string path = At(Preferences.FileName);
                SpecialFiles.Make(kind, path);
                var p = SpecialFiles.Within(() => new Preferences(_dir, log), reader);
                Assert.Equal(0, p.GetInt("Coins"));
                AssertWarned(log, path);
                p.SetInt("Coins", 5);
                p.Save();
                // Flush returns true although the value never reaches the disk, so here true means
                // that no write is outstanding, not that the value is stored.
                Assert.True(p.Flush());
                Assert.Equal(5, p.GetInt("Coins")); // plays on from memory ...
                Assert.Equal(BoundedFileStatus.NotRegular, BoundedFile.ReadText(path, 10).Status); // ... and leaves the file as it was
                Assert.Empty(Directory.GetFiles(_dir, Preferences.FileName + ".damaged-*"));
                Assert.False(File.Exists(path + ".tmp"));
                break;
            }
            default:
            {
                string path = At("values.json");
                SpecialFiles.Make(kind, path);
                var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
                // The path is turned into a file URI, which sends the fetch to the special file
                // instead of the network.
                engine.Sdk.Settings = new SandboxSettings { RemoteConfigUrl = new Uri(path).AbsoluteUri, RemoteConfigTimeout = 2 };
                var rc = engine.Sdk.RemoteConfig;
                await rc.SetDefaultsAsync(new Dictionary<string, object> { ["Kiv_count"] = 3L });
                // well before the fetch's own timeout of 2 s: the file is refused, not waited on
                await rc.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(1.5));
                // Activating after a failed fetch must leave the defaults in force, which is why
                // Kiv_count is still 3 below.
                await rc.ActivateAsync();
                Assert.Equal(LastFetchStatus.Failure, rc.Info.LastFetchStatus);
                Assert.Equal(FetchFailureReason.Unreachable, rc.Info.LastFetchFailureReason);
                Assert.Contains("not a regular file", rc.Info.FailureMessage, StringComparison.Ordinal);
                Assert.Equal(3, rc.GetValue("Kiv_count").LongValue);
                // The fetch reports to the engine's own log, not to the one made at the top of
                // this test.
                AssertWarned(engine.Log, path);
                break;
            }
        }
    }

    /// <summary>
    /// One entry must carry the level, the path and the reason together. The quotes around the path
    /// keep a longer path that merely starts the same from matching.
    /// </summary>
    private static void AssertWarned(Log log, string path) =>
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'" + path + "'", StringComparison.Ordinal)
                                          && e.Message.Contains("not a regular file", StringComparison.Ordinal));

    [Fact]
    public async Task A_remote_configuration_file_over_the_cap_fails_as_too_large_without_being_read()
    {
        string path = At("values.json");
        // The text is valid JSON of 5,016 characters, plus a three-byte mark from Encoding.UTF8,
        // so size is the reason to refuse it at a cap of 4,096.
        File.WriteAllText(path, "{\"Kiv_text\": \"" + new string('x', 5000) + "\"}", Encoding.UTF8);
        var engine = new Engine(new EngineOptions { Seed = 1, Headless = true });
        engine.Sdk.Settings = new SandboxSettings { RemoteConfigUrl = new Uri(path).AbsoluteUri, RemoteConfigMaxBytes = 4096 };
        var rc = engine.Sdk.RemoteConfig;
        await rc.FetchAsync(TimeSpan.Zero).WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Equal(FetchFailureReason.TooLarge, rc.Info.LastFetchFailureReason);
        Assert.Contains("larger than 4096 bytes", rc.Info.FailureMessage, StringComparison.Ordinal);
    }
}
