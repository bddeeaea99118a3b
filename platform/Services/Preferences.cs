using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Services;

/// <summary>
/// Integer values under text keys, kept in a file in the persistent data folder. Writes are readable
/// at once; <see cref="Save"/> writes the file out atomically (a temp file, flushed to disk, renamed
/// over the old one, the folder synced), so a crash or a power cut mid-save leaves either the old
/// file or the new one, never a mix. A damaged file (read, but not a preferences file, or larger than
/// <see cref="MaxFileBytes"/>) is renamed aside with an error in the log, and the store starts from
/// defaults; one that cannot be renamed is left as it is and never written over. A file that cannot
/// be read (permissions, I/O errors) is not damaged: it stays in place, the log says why, and the run
/// plays from memory without saving over it. Without a usable data folder the store keeps its values
/// in memory and says so in the log.
/// </summary>
/// <remarks>
/// File format (UTF-8): a header line, one <c>key=value</c> line per entry with the key escaped
/// (<c>%XXXX</c>, four hex digits of a UTF-16 unit, for '%', '=', '#', and anything outside printable
/// ASCII), and an end line carrying the entry count, so a truncated file is recognised as damaged.
/// Lines may end in CRLF (a file edited on another system).
/// </remarks>
public sealed class Preferences
{
    public const string FileName = "prefs.txt";
    internal const string Header = "# HoleArena preferences 1";
    internal const string EndMarker = "# end ";

    /// <summary>
    /// Larger files count as damaged and are not read: the game keeps a few dozen values, and reading
    /// an arbitrarily large file would take memory without bound.
    /// </summary>
    public const long MaxFileBytes = 1 << 20;

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private bool _saveFailureReported;
    private bool _readOnly;
    private readonly Func<string, byte[]> _readFile;

    /// <param name="dataDirectory">The persistent data folder; null keeps the store in memory only.</param>
    public Preferences(string? dataDirectory, Log log) : this(dataDirectory, log, null) { }

    /// <param name="dataDirectory">The persistent data folder; null keeps the store in memory only.</param>
    /// <param name="log">Where faults are reported.</param>
    /// <param name="readFile">Reads the file's bytes (tests stand in for failing disks); null reads the file.</param>
    internal Preferences(string? dataDirectory, Log log, Func<string, byte[]>? readFile)
    {
        _log = log;
        _readFile = readFile ?? ReadCapped;
        if (dataDirectory == null) return;
        FilePath = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Preferences: the data folder '{dataDirectory}' is missing and cannot be created ({ex.Message}); values are kept in memory for this run.");
            InMemoryOnly = true;
            _saveFailureReported = true; // said once; saves keep trying quietly
            return;
        }
        Load();
    }

    /// <summary>The backing file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when the last <see cref="Save"/> (or the start-up read) could not reach the file; values live on in memory.</summary>
    public bool InMemoryOnly { get; private set; }

    private string TempPath => FilePath + ".tmp";

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        HasUnsavedChanges = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) { if (_values.Remove(key)) HasUnsavedChanges = true; }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        HasUnsavedChanges = true;
    }

    /// <summary>True when a value changed since the last successful <see cref="Save"/> (or since the start-up read).</summary>
    public bool HasUnsavedChanges { get; private set; }

    /// <summary>Writes the file out only when something changed since it was last written.</summary>
    public void SaveIfChanged()
    {
        if (HasUnsavedChanges) Save();
    }

    /// <summary>Writes every value to the backing file (atomically). Failures are logged; values stay in memory.</summary>
    public void Save()
    {
        if (FilePath == null) return;
        if (_readOnly) return; // an unreadable file that could not be set aside must not be overwritten
        try
        {
            var text = Serialise(_values);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                var bytes = Encoding.UTF8.GetBytes(text);
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(true); // on disk before the rename makes it the file
            }
            File.Move(TempPath, FilePath, overwrite: true);
            // the rename lives in the folder's own data: sync it too, so a power cut keeps this save
            LastSaveSynced = SyncDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
            HasUnsavedChanges = false;
            if (_saveFailureReported) _log.Info($"Preferences: saving to '{FilePath}' works again.");
            _saveFailureReported = false;
            InMemoryOnly = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            InMemoryOnly = true;
            TryDelete(TempPath);
            // one line per failure spell, not one per save: writes follow every change
            if (!_saveFailureReported)
                _log.Error($"Preferences: cannot write '{FilePath}' ({ex.Message}); values are kept in memory and saving is retried.");
            _saveFailureReported = true;
        }
    }

    /// <summary>Whether the folder was synced after the last successful save's rename.</summary>
    internal bool LastSaveSynced { get; private set; }

    private void Load()
    {
        var path = FilePath!;
        // a leftover temp file is a save that never finished: the real file is still the truth
        string text;
        try
        {
            if (!File.Exists(path)) return;
            var bytes = _readFile(path);
            if (bytes.Length > MaxFileBytes)
            {
                SetAside(path, $"it is larger than {MaxFileBytes} bytes");
                return;
            }
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            SetAside(path, "it is not valid text");
            return;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // not damaged, only unreadable now: keep it for a later run that can read it
            _readOnly = true;
            InMemoryOnly = true;
            _log.Error($"Preferences: '{path}' cannot be read ({ex.Message}); it is left as it is, and this run plays from defaults in memory without saving over it.");
            return;
        }
        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!TryParse(text, parsed, out var why))
        {
            SetAside(path, why);
            return;
        }
        foreach (var kv in parsed) _values[kv.Key] = kv.Value;
    }

    /// <summary>The file's bytes, at most one more than <see cref="MaxFileBytes"/> (enough to tell it is too large).</summary>
    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        var buffer = new byte[(int)Math.Min(fs.Length, MaxFileBytes) + 1];
        int n = 0, got;
        while (n < buffer.Length && (got = fs.Read(buffer, n, buffer.Length - n)) > 0) n += got;
        return n == buffer.Length ? buffer : buffer.AsSpan(0, n).ToArray();
    }

    private void SetAside(string path, string why)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (Rename(path, target, out var error))
        {
            _log.Error($"Preferences: '{path}' is damaged ({why}); it was set aside as '{target}' and the game starts from defaults.");
            return;
        }
        _readOnly = true;
        InMemoryOnly = true;
        _log.Error($"Preferences: '{path}' is damaged ({why}) and cannot be set aside ({error}); the game starts from defaults and leaves the file untouched.");
    }

    /// <summary>
    /// Renames in place, never by copying: a copy of a file that cannot be moved would be made again
    /// on every start, and the player could not remove the original anyway.
    /// </summary>
    private static bool Rename(string from, string to, out string error)
    {
        error = "";
        if (!OperatingSystem.IsWindows())
        {
            if (PosixRename(from, to) == 0) return true;
            error = new IOException(Marshal.GetLastPInvokeErrorMessage()).Message;
            return false;
        }
        try
        {
            File.Move(from, to);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error = ex.Message;
            return false;
        }
    }

    [DllImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static extern int PosixRename([MarshalAs(UnmanagedType.LPUTF8Str)] string from, [MarshalAs(UnmanagedType.LPUTF8Str)] string to);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int PosixOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int PosixFsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int PosixClose(int fd);

    /// <summary>Flushes a folder's entries (a rename into it) to disk; false when that could not be done.</summary>
    internal static bool SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return true; // the rename is already durable there
        try
        {
            int fd = PosixOpen(dir, 0); // O_RDONLY: a folder opens read-only like a file
            if (fd < 0) return false;
            bool ok = PosixFsync(fd) == 0;
            PosixClose(fd);
            return ok;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // ---------------------------------------------------------------- format

    internal static string Serialise(Dictionary<string, int> values)
    {
        var sb = new StringBuilder();
        sb.Append(Header).Append('\n');
        foreach (var kv in values)
        {
            EscapeKey(kv.Key, sb);
            sb.Append('=').Append(kv.Value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }
        sb.Append(EndMarker).Append(values.Count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    internal static bool TryParse(string text, Dictionary<string, int> into, out string why)
    {
        // keys never hold a raw CR (it is escaped), so CRLF line ends can only be line ends
        if (text.Contains('\r')) text = text.Replace("\r\n", "\n", StringComparison.Ordinal);
        var lines = text.Split('\n');
        // a complete file ends with a newline, so the last piece is empty
        if (lines.Length < 3 || lines[0] != Header) { why = "unknown header"; return false; }
        if (lines[^1].Length != 0) { why = "the last line is cut off"; return false; }
        string end = lines[^2];
        if (!end.StartsWith(EndMarker, StringComparison.Ordinal)
            || !int.TryParse(end.AsSpan(EndMarker.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int count))
        {
            why = "the end line is missing";
            return false;
        }
        for (int i = 1; i < lines.Length - 2; i++)
        {
            string line = lines[i];
            int eq = line.IndexOf('=');
            if (eq < 0) { why = $"line {i + 1} has no '='"; return false; }
            if (!TryUnescapeKey(line.AsSpan(0, eq), out var key)) { why = $"line {i + 1} has a bad escape"; return false; }
            if (!int.TryParse(line.AsSpan(eq + 1), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
            {
                why = $"line {i + 1} has no whole number";
                return false;
            }
            into[key] = v;
        }
        if (into.Count != count || lines.Length - 3 != count) { why = "the entry count does not match"; return false; }
        why = "";
        return true;
    }

    private static bool IsPlain(char c) => c >= ' ' && c <= '~' && c != '%' && c != '=' && c != '#';

    internal static void EscapeKey(string key, StringBuilder sb)
    {
        foreach (char c in key)
        {
            if (IsPlain(c)) sb.Append(c);
            else sb.Append('%').Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
        }
    }

    internal static bool TryUnescapeKey(ReadOnlySpan<char> s, out string key)
    {
        var sb = new StringBuilder(s.Length);
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (c != '%')
            {
                if (!IsPlain(c)) { key = ""; return false; }
                sb.Append(c);
                continue;
            }
            if (i + 4 >= s.Length) { key = ""; return false; }
            if (!int.TryParse(s.Slice(i + 1, 4), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out int code))
            {
                key = "";
                return false;
            }
            sb.Append((char)code);
            i += 4;
        }
        key = sb.ToString();
        return true;
    }
}
