/*
 * Checks how the front end's link list is loaded from a JSON file and what happens when the file
 * is unusable. Load returns a full set of addresses in each case tried here: a file that fails as
 * a whole gives the built-in set, and a bad entry falls back alone. Each fallback leaves a warning
 * in the log passed to Load, so the tests check both the result and the log.
 */
using HoleArena.Frontend;
using Platform;
using Xunit;

namespace Tests.Frontend;

public class FrontendLinksTests
{
    /// <summary>
    /// Null content means that no file is written, which covers the missing file. The third case is
    /// valid JSON with an array at the top, so it gets past the parser and fails on the shape.
    /// </summary>
    [Theory]
    [InlineData(null, "cannot be read")]
    [InlineData("{ not json", "is not valid JSON")]
    [InlineData("[\"https://a.example\"]", "does not hold a JSON object")]
    public void Missing_or_malformed_file_gives_the_built_in_addresses(string? content, string logged)
    {
        var dir = Directory.CreateTempSubdirectory("links");
        var path = Path.Combine(dir.FullName, FrontendLinks.FileName);
        if (content != null) File.WriteAllText(path, content);
        var log = new Log();
        Assert.Equal(FrontendLinks.Defaults, FrontendLinks.Load(path, log));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(logged));
        dir.Delete(true);
    }

    /// <summary>
    /// Wraps each kind in its own array, the form xUnit needs for one argument per case.
    /// </summary>
    public static IEnumerable<object[]> SpecialKinds() => Tests.Platform.SpecialFiles.Kinds.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(SpecialKinds))]
    public void A_fifo_or_a_device_in_place_of_the_file_is_refused_at_once_and_the_built_in_addresses_stay(string kind)
    {
        // Where such files cannot be made, the test passes without checking anything.
        if (!Tests.Platform.SpecialFiles.Available) return;
        var dir = Directory.CreateTempSubdirectory("links");
        var path = Path.Combine(dir.FullName, FrontendLinks.FileName);
        Tests.Platform.SpecialFiles.Make(kind, path);
        var log = new Log();
        // Opening a fifo that has no writer can block forever, so the load runs inside Within, not
        // directly on the test's thread of control.
        Assert.Equal(FrontendLinks.Defaults, Tests.Platform.SpecialFiles.Within(() => FrontendLinks.Load(path, log), "the link list's reader"));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("'" + path + "'") && e.Message.Contains("not a regular file"));
        dir.Delete(true);
    }

    [Fact]
    public void Entries_missing_or_not_text_fall_back_one_by_one()
    {
        var dir = Directory.CreateTempSubdirectory("links");
        var path = Path.Combine(dir.FullName, FrontendLinks.FileName);
        // One entry is good, one is a number, one is blank and splashPrivacyPage is absent. That
        // makes three fallbacks and so three warnings.
        File.WriteAllText(path, "{ \"gameStorePage\": \"https://shop.example/game\", \"developerStorePage\": 12, \"menuPrivacyPage\": \"  \" }");
        var log = new Log();
        var links = FrontendLinks.Load(path, log);
        Assert.Equal("https://shop.example/game", links.GameStorePage);
        Assert.Equal(FrontendLinks.Defaults.DeveloperStorePage, links.DeveloperStorePage);
        Assert.Equal(FrontendLinks.Defaults.MenuPrivacyPage, links.MenuPrivacyPage);
        Assert.Equal(FrontendLinks.Defaults.SplashPrivacyPage, links.SplashPrivacyPage);
        Assert.Equal(3, log.Entries.Count(e => e.Level == LogLevel.Warning));
        dir.Delete(true);
    }

    [Fact]
    public void The_shipped_file_parses_and_every_address_opens()
    {
        var log = new Log();
        var links = FrontendLinks.Load(FrontendLinks.DefaultPath, log);
        // The empty log matters: a broken entry would be replaced by a built-in address, and the
        // check below would then pass without testing the shipped one.
        Assert.Empty(log.Entries);
        foreach (var a in new[] { links.GameStorePage, links.DeveloperStorePage, links.MenuPrivacyPage, links.SplashPrivacyPage })
            Assert.True(global::Platform.Services.AppServices.IsOpenableUrl(a), a);
    }
}
