namespace Platform.Services;

/// <summary>Where the persistent data folder is, and whether a folder can serve as one.</summary>
public static class DataFolder
{
    /// <summary>The folder name under the user's data home.</summary>
    public const string Name = "HoleArena";

    /// <summary>
    /// The user's data folder for this game, always absolute: $XDG_DATA_HOME/HoleArena, else
    /// $HOME/.local/share/HoleArena, else the same under the account's home directory; null when
    /// none of them gives an absolute folder (no HOME and no home directory of the account), so that
    /// the data never lands in whatever the current directory is.
    /// </summary>
    public static string? Default() => Resolve(
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetEnvironmentVariable("HOME"),
        AccountHome());

    /// <summary>The account's home directory as the system knows it (the password database on Unix), or null.</summary>
    private static string? AccountHome()
    {
        try { return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify); }
        catch (PlatformNotSupportedException) { return null; }
    }

    /// <summary>See <see cref="Default"/>: relative or empty values are ignored, as the XDG rules say; "/" is no home.</summary>
    internal static string? Resolve(string? xdgDataHome, string? home, string? accountHome)
    {
        if (Usable(xdgDataHome)) return Path.GetFullPath(Path.Combine(xdgDataHome!, Name));
        if (Usable(home)) return Path.GetFullPath(Path.Combine(home!, ".local", "share", Name));
        if (Usable(accountHome)) return Path.GetFullPath(Path.Combine(accountHome!, ".local", "share", Name));
        return null;

        static bool Usable(string? p) => !string.IsNullOrEmpty(p) && Path.IsPathRooted(p) && Path.GetFullPath(p) != Path.GetPathRoot(Path.GetFullPath(p));
    }

    /// <summary>
    /// Makes <paramref name="folder"/> ready as the data folder: creates it when missing and checks
    /// that a file can be made in it. On success <paramref name="fullPath"/> is its absolute path; on
    /// failure <paramref name="problem"/> says why, in words for the player.
    /// </summary>
    public static bool TryPrepare(string folder, out string fullPath, out string problem)
    {
        fullPath = "";
        problem = "";
        string full;
        try { full = Path.GetFullPath(folder); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = $"it is not a usable path ({ex.Message})";
            return false;
        }
        if (File.Exists(full)) { problem = "it is a file, not a folder"; return false; }
        try { Directory.CreateDirectory(full); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"it cannot be created ({ex.Message})";
            return false;
        }
        string probe = Path.Combine(full, $".write-check-{Environment.ProcessId}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // a folder such as /proc exists yet takes no new files; its "not found" would mislead
            problem = ex is FileNotFoundException or DirectoryNotFoundException
                ? "files cannot be written in it"
                : $"files cannot be written in it ({ex.Message})";
            return false;
        }
        fullPath = full;
        return true;
    }
}
