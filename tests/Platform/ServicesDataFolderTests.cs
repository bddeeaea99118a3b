/*
 * Checks how DataFolder picks the default data folder, first from given values through Resolve and
 * then from the real environment through Default.
 */
using Platform.Services;

namespace Tests.Platform;

public class ServicesDataFolderTests
{
    /// <summary>
    /// The order of choice is an absolute XDG value, then an absolute HOME, then the account's
    /// home; with none usable the result is null. The last row shows that ".." and a trailing slash
    /// are resolved away.
    /// </summary>
    [Theory]
    [InlineData("/x/data", "/home/u", "/home/acct", "/x/data/HoleArena")]
    [InlineData("relative", "/home/u", "/home/acct", "/home/u/.local/share/HoleArena")]   // XDG ignores relative values
    [InlineData(null, null, "/home/acct", "/home/acct/.local/share/HoleArena")]           // no HOME: the account's home
    [InlineData(null, "", "/home/acct", "/home/acct/.local/share/HoleArena")]
    [InlineData(null, "here", "/home/acct", "/home/acct/.local/share/HoleArena")]
    [InlineData(null, null, "/", null)]                                                  // "/" is no home
    [InlineData(null, null, "", null)]
    [InlineData("", null, null, null)]
    [InlineData(null, "/home/u/../v/", null, "/home/v/.local/share/HoleArena")]
    public void The_default_folder_is_absolute_or_none_never_the_current_directory(string? xdg, string? home, string? account, string? expected)
    {
        Assert.Equal(expected, DataFolder.Resolve(xdg, home, account));
    }

    [Fact]
    public void On_this_machine_a_default_folder_is_found()
    {
        // The result depends on the machine, so only its form is checked.
        var found = DataFolder.Default();
        Assert.NotNull(found);
        Assert.True(Path.IsPathRooted(found));
        Assert.EndsWith(DataFolder.Name, found, StringComparison.Ordinal);
    }
}
