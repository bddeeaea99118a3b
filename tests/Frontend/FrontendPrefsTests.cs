/*
 * Checks when preferences reach the disk without an explicit Save: on loss of window focus and on
 * shutdown, and only if something changed. The first test runs a bare engine with one empty scene
 * and scripts the focus by frame; the second works on Preferences alone and watches its
 * HasUnsavedChanges flag.
 */
using Platform;
using Platform.Hosts;
using Platform.Services;
using Xunit;

namespace Tests.Frontend;

/// <summary>Values set without an explicit save (the splash's keys, the privacy consent) reach storage when the game leaves.</summary>
public class FrontendPrefsTests
{
    /// <summary>
    /// A fresh Preferences reads the folder again, so a value held only in the engine's memory
    /// cannot pass. The default of -1 tells a missing key from a stored 0, which the shutdown check
    /// below relies on.
    /// </summary>
    private static int Stored(string dir, string key)
    {
        var reread = new Preferences(dir, new Log());
        return reread.GetInt(key, -1);
    }

    [Fact]
    public void Unsaved_values_are_written_when_the_window_loses_focus_and_when_the_game_quits()
    {
        var dir = Directory.CreateTempSubdirectory("prefs").FullName;
        var engine = new Engine(new EngineOptions { Headless = true, DataDirectory = dir });
        engine.Scenes.Register("Test", _ => { });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);

        engine.Prefs.SetInt("privcy", 1);
        host.ScriptFocus(2, false);
        host.Run(3);
        Assert.Equal(1, Stored(dir, "privcy"));
        Assert.False(engine.Prefs.HasUnsavedChanges);

        // a second loss with nothing new leaves the file alone
        var written = File.GetLastWriteTimeUtc(Path.Combine(dir, Preferences.FileName));
        // Focus has to come back first, or the next loss would be no change of focus.
        host.ScriptFocus(4, true);
        host.ScriptFocus(5, false);
        host.Run(3);
        Assert.Equal(written, File.GetLastWriteTimeUtc(Path.Combine(dir, Preferences.FileName)));

        engine.Prefs.SetInt("ComingFromGamePlay", 0);
        engine.Shutdown();
        Assert.Equal(0, Stored(dir, "ComingFromGamePlay"));
        Directory.Delete(dir, true);
    }

    [Fact]
    public void Writing_the_value_a_key_already_holds_is_no_change()
    {
        var prefs = new Preferences(null, new Log());
        // Storing 0 under an absent key is a change, even though 0 is a common default for
        // reading.
        prefs.SetInt("PlayerGems", 0);
        Assert.True(prefs.HasUnsavedChanges);
        var dir = Directory.CreateTempSubdirectory("prefs").FullName;
        var stored = new Preferences(dir, new Log());
        stored.SetInt("a", 1);
        stored.Save();
        stored.SetInt("a", 1);
        // Deleting a key that does not exist changes nothing either; deleting "a" below does.
        stored.DeleteKey("missing");
        Assert.False(stored.HasUnsavedChanges);
        stored.DeleteKey("a");
        Assert.True(stored.HasUnsavedChanges);
        Directory.Delete(dir, true);
    }
}
