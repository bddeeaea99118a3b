using System.Text.Json;
using Platform;
using Platform.Services;

namespace HoleArena.Frontend;

/// <summary>
/// The four outbound addresses of the front end, read from one configuration file of the game
/// (assets/links.json). A missing file, one that is not a regular file or is too large, a file that
/// is not a JSON object, or an entry that is missing or not text falls back to the built-in address,
/// with a warning in the log. The addresses are not checked here: the platform's opener refuses
/// anything but http and https.
/// </summary>
public sealed record FrontendLinks(string GameStorePage, string DeveloperStorePage, string MenuPrivacyPage, string SplashPrivacyPage)
{
    public const string FileName = "links.json";

    /// <summary>The built-in addresses.</summary>
    public static readonly FrontendLinks Defaults = new(
        "https://store.example.com/apps/hole-arena",
        "https://store.example.com/developers/hole-arena-studio",
        "https://hole-arena.example.com/privacy",
        "https://hole-arena.example.com/privacy/first-start");

    /// <summary>The configuration file shipped with the game.</summary>
    public static string DefaultPath => Path.Combine(AppContext.BaseDirectory, "assets", FileName);

    /// <summary>Larger files are not read: four addresses take a few hundred bytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    /// <summary>Reads the addresses from <paramref name="path"/> (a regular file of at most <see cref="MaxFileBytes"/>); never throws.</summary>
    public static FrontendLinks Load(string path, Log log)
    {
        var read = BoundedFile.ReadText(path, MaxFileBytes);
        if (!read.IsRead)
        {
            log.Warning($"Links: '{path}' cannot be read ({read.Reason}); the built-in addresses are used.");
            return Defaults;
        }
        string text = read.Text;
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException ex)
        {
            log.Warning($"Links: '{path}' is not valid JSON ({ex.Message}); the built-in addresses are used.");
            return Defaults;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                log.Warning($"Links: '{path}' does not hold a JSON object; the built-in addresses are used.");
                return Defaults;
            }
            var root = doc.RootElement;
            return new FrontendLinks(
                Read(root, "gameStorePage", Defaults.GameStorePage, path, log),
                Read(root, "developerStorePage", Defaults.DeveloperStorePage, path, log),
                Read(root, "menuPrivacyPage", Defaults.MenuPrivacyPage, path, log),
                Read(root, "splashPrivacyPage", Defaults.SplashPrivacyPage, path, log));
        }
    }

    private static string Read(JsonElement root, string key, string fallback, string path, Log log)
    {
        if (root.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String)
        {
            var s = v.GetString();
            if (!string.IsNullOrWhiteSpace(s)) return s.Trim();
        }
        log.Warning($"Links: '{path}' has no text entry \"{key}\"; the built-in address {fallback} is used.");
        return fallback;
    }
}
