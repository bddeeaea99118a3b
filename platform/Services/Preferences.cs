using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Services;

/// <summary>
/// Integer values under text keys, kept in a file in the persistent data folder. Writes are readable
/// at once. <see cref="Save"/> never waits for the disk: it hands a copy of the values to one
/// background writer and returns. The writer keeps the saves in order and writes only the newest copy
/// waiting (so a burst of saves costs one or two writes), each atomically: a temp file, flushed to
/// disk, renamed over the old one, the folder synced. A kill or a power cut at any instant leaves the
/// file of an earlier save or of a later one, never a mix, an empty or a damaged file; the writer
/// starts at once, so only saves of the last moments (a write's duration) can be missing.
/// <see cref="Flush()"/> waits, bounded, until the writer has stored every save so far (the engine
/// calls it at focus loss and at shutdown). A damaged file (read, but not a preferences file, or
/// larger than <see cref="MaxFileBytes"/>) is renamed aside with an error in the log, and the store
/// starts from defaults; one that cannot be renamed is left as it is and never written over. A file
/// that cannot be read (permissions, I/O errors), or something other than a regular file at its path
/// (a FIFO, a device), is not damaged: it stays in place, the log says why, and the run plays from
/// memory without saving over it. Without a usable data folder the store keeps its values in memory
/// and says so in the log.
/// </summary>
/// <remarks>
/// File format (UTF-8, a leading byte-order mark accepted): a header line, one <c>key=value</c> line
/// per entry with the key escaped (<c>%XXXX</c>, four hex digits of a UTF-16 unit, for '%', '=', '#',
/// and anything outside printable ASCII), and an end line carrying the entry count, so a truncated file
/// is recognised as damaged. Lines may end in CRLF (a file edited on another system). Every method but
/// <see cref="DurableGeneration"/> belongs to the main thread.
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

    /// <summary>How long <see cref="Flush()"/> waits for the disk before it gives up with a warning.</summary>
    public static readonly TimeSpan FlushTimeout = TimeSpan.FromSeconds(2);

    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly Func<string, BoundedFileResult> _readFile;
    private bool _readOnly;
    private bool _changed;

    // ---- hand-over from the main thread to the writer (lock-free; the main thread never waits in Save)
    private Snapshot? _pending;                          // the newest copy not yet taken by the writer
    private readonly Snapshot?[] _spares = new Snapshot?[3]; // copies to reuse: no allocation per save
    private int _writerQueued;                           // 1 while a writer is queued or running
    private readonly WriterItem _writer;
    private long _generation;                            // main thread: the number of saves handed over

    // ---- reported by the writer
    private long _durableGeneration;                     // the newest save on disk
    private long _settledGeneration;                     // the newest save the writer is done with (stored or failed)
    private readonly object _settleGate = new();
    private volatile bool _lastWriteFailed;
    private volatile bool _inMemoryOnly;
    private volatile bool _lastSaveSynced;
    private bool _saveFailureReported;                   // the writer's after construction
    private readonly StringBuilder _text = new();
    private readonly IClock _clock;
    private byte[] _bytes = new byte[1024];

    /// <param name="dataDirectory">The persistent data folder; null keeps the store in memory only.</param>
    /// <param name="log">Where faults are reported.</param>
    /// <param name="clock">Stamps the name of a damaged file set aside; null: the machine's clock.</param>
    public Preferences(string? dataDirectory, Log log, IClock? clock = null) : this(dataDirectory, log, null, clock) { }

    /// <param name="dataDirectory">The persistent data folder; null keeps the store in memory only.</param>
    /// <param name="log">Where faults are reported.</param>
    /// <param name="readFile">Reads the file (tests stand in for failing disks); null reads it through <see cref="BoundedFile"/>.</param>
    /// <param name="clock">Stamps the name of a damaged file set aside; null: the machine's clock.</param>
    internal Preferences(string? dataDirectory, Log log, Func<string, BoundedFileResult>? readFile, IClock? clock = null)
    {
        _log = log;
        _clock = clock ?? SystemClock.Instance;
        _readFile = readFile ?? (static path => BoundedFile.ReadText(path, MaxFileBytes));
        _writer = new WriterItem(this);
        if (dataDirectory == null) return;
        FilePath = System.IO.Path.Combine(dataDirectory, FileName);
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _log.Error($"Preferences: the data folder '{dataDirectory}' is missing and cannot be created ({ex.Message}); values are kept in memory for this run.");
            _inMemoryOnly = true;
            _saveFailureReported = true; // said once; saves keep trying quietly
            return;
        }
        Load();
    }

    /// <summary>The backing file, or null for a store kept in memory only.</summary>
    public string? FilePath { get; }

    /// <summary>True when the writer's last write (or the start-up read) could not reach the file; values live on in memory.</summary>
    public bool InMemoryOnly => _inMemoryOnly;

    private string TempPath => FilePath + ".tmp";

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        _changed = true;
    }

    public bool HasKey(string key) => _values.ContainsKey(key);
    public void DeleteKey(string key) { if (_values.Remove(key)) _changed = true; }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _changed = true;
    }

    /// <summary>True when a value changed since the last <see cref="Save"/>, or when the writer's last write failed.</summary>
    public bool HasUnsavedChanges => _changed || _lastWriteFailed;

    /// <summary>Saves only when something changed since the last save (or the last write failed).</summary>
    public void SaveIfChanged()
    {
        if (HasUnsavedChanges) Save();
    }

    /// <summary>
    /// Hands a copy of every value to the background writer, which writes the file atomically; returns
    /// at once. Failures are logged by the writer; values stay in memory. The save's number is
    /// <see cref="SaveGeneration"/>; it is on disk once <see cref="DurableGeneration"/> has reached it.
    /// </summary>
    public void Save()
    {
        if (FilePath == null) return;
        if (_readOnly) return; // a file that could not be read or set aside must not be overwritten
        var copy = TakeSpare() ?? new Snapshot();
        copy.Fill(_values, ++_generation);
        _changed = false;
        // the newest copy wins: one the writer has not taken yet is never written
        var superseded = Interlocked.Exchange(ref _pending, copy);
        if (superseded != null) ReturnSpare(superseded);
        if (Interlocked.CompareExchange(ref _writerQueued, 1, 0) == 0)
            ThreadPool.UnsafeQueueUserWorkItem(_writer, preferLocal: false);
    }

    /// <summary>The number of saves handed to the writer so far (0: none).</summary>
    public long SaveGeneration => _generation;

    /// <summary>The number of the newest save that is on disk (synced); safe to read from any thread.</summary>
    public long DurableGeneration => Interlocked.Read(ref _durableGeneration);

    /// <summary>
    /// Waits until the writer is done with every save made so far, at most <see cref="FlushTimeout"/>;
    /// true when all of them are on disk. When the disk does not answer in time, a warning names the file.
    /// </summary>
    public bool Flush() => Flush(FlushTimeout);

    /// <inheritdoc cref="Flush()"/>
    public bool Flush(TimeSpan timeout)
    {
        long target = _generation;
        if (FilePath == null || target == 0) return true;
        long deadline = Environment.TickCount64 + (long)Math.Ceiling(timeout.TotalMilliseconds);
        lock (_settleGate)
        {
            while (_settledGeneration < target)
            {
                long left = deadline - Environment.TickCount64;
                // a blocking wait on the main thread, bounded, and only where the game may end (focus
                // loss, shutdown): the values must reach the disk before the process goes
                if (left <= 0 || !Monitor.Wait(_settleGate, (int)Math.Min(left, int.MaxValue)))
                {
                    if (_settledGeneration >= target) break;
                    _log.Warning(string.Format(CultureInfo.InvariantCulture,
                        "Preferences: '{0}' is still being written after {1:0.###} s (the disk does not answer); the latest values are not yet stored.",
                        FilePath, timeout.TotalSeconds));
                    return false;
                }
            }
        }
        return DurableGeneration >= target;
    }

    /// <summary>Whether the folder was synced after the last successful write's rename.</summary>
    internal bool LastSaveSynced => _lastSaveSynced;

    /// <summary>Runs on the writer before each write (tests hold the writer back to stand in for a slow disk).</summary>
    internal Action? BeforeWrite { get; set; }

    private Snapshot? TakeSpare()
    {
        for (int i = 0; i < _spares.Length; i++)
        {
            var s = Interlocked.Exchange(ref _spares[i], null);
            if (s != null) return s;
        }
        return null;
    }

    private void ReturnSpare(Snapshot s)
    {
        for (int i = 0; i < _spares.Length; i++)
            if (Interlocked.CompareExchange(ref _spares[i], s, null) == null) return;
    }

    /// <summary>The values as they stood at one save.</summary>
    private sealed class Snapshot
    {
        public readonly List<KeyValuePair<string, int>> Entries = new();
        public long Generation;

        public void Fill(Dictionary<string, int> values, long generation)
        {
            Entries.Clear();
            foreach (var kv in values) Entries.Add(kv);
            Generation = generation;
        }
    }

    /// <summary>The writer as a thread-pool work item (queued without allocating).</summary>
    private sealed class WriterItem : IThreadPoolWorkItem
    {
        private readonly Preferences _owner;
        public WriterItem(Preferences owner) => _owner = owner;
        public void Execute() => _owner.WritePending();
    }

    /// <summary>
    /// The writer: writes the newest waiting copy until none is left. At most one runs at a time (the
    /// queued flag), so writes keep their order. It blocks on the disk (write, fsync, rename, folder
    /// sync): this background work item is the place for that, never the main thread.
    /// </summary>
    private void WritePending()
    {
        while (true)
        {
            var copy = Interlocked.Exchange(ref _pending, null);
            if (copy == null)
            {
                // leave, unless a save came in after the look above and found the writer still queued
                Interlocked.Exchange(ref _writerQueued, 0);
                if (Volatile.Read(ref _pending) == null || Interlocked.CompareExchange(ref _writerQueued, 1, 0) != 0) return;
                continue;
            }
            try { Write(copy); }
            catch (Exception ex)
            {
                // nothing may escape a pool thread (it would end the process): report and go on
                _lastWriteFailed = true;
                _log.Error($"Preferences: writing '{FilePath}' failed unexpectedly ({ex.GetType().Name}: {ex.Message}).");
            }
            Settle(copy.Generation);
            ReturnSpare(copy);
        }
    }

    private void Settle(long generation)
    {
        lock (_settleGate)
        {
            _settledGeneration = generation;
            Monitor.PulseAll(_settleGate);
        }
    }

    /// <summary>One atomic write of a copy (on the writer).</summary>
    private void Write(Snapshot copy)
    {
        BeforeWrite?.Invoke();
        string path = FilePath!;
        try
        {
            int length = Encode(copy.Entries);
            string dir = System.IO.Path.GetDirectoryName(path)!;
            Directory.CreateDirectory(dir);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                fs.Write(_bytes, 0, length);
                fs.Flush(true); // on disk before the rename makes it the file
            }
            File.Move(TempPath, path, overwrite: true);
            // the rename lives in the folder's own data: sync it too, so a power cut keeps this save
            _lastSaveSynced = SyncDirectory(dir);
            Interlocked.Exchange(ref _durableGeneration, copy.Generation);
            _lastWriteFailed = false;
            if (_saveFailureReported) _log.Info($"Preferences: saving to '{path}' works again.");
            _saveFailureReported = false;
            _inMemoryOnly = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _lastWriteFailed = true;
            _inMemoryOnly = true;
            TryDelete(TempPath);
            // one line per failure spell, not one per save: writes follow every change
            if (!_saveFailureReported)
                _log.Error($"Preferences: cannot write '{path}' ({ex.Message}); values are kept in memory and saving is retried.");
            _saveFailureReported = true;
        }
    }

    /// <summary>The file's bytes for <paramref name="entries"/> into the reused buffer; returns their count.</summary>
    private int Encode(List<KeyValuePair<string, int>> entries)
    {
        var sb = _text;
        sb.Clear();
        AppendHeader(sb);
        for (int i = 0; i < entries.Count; i++) AppendEntry(sb, entries[i].Key, entries[i].Value);
        AppendEnd(sb, entries.Count);
        if (_bytes.Length < sb.Length) _bytes = new byte[Math.Max(sb.Length, _bytes.Length * 2)];
        // every character of the format is ASCII (keys are escaped), so each is one byte of UTF-8
        int n = 0;
        foreach (var chunk in sb.GetChunks())
        {
            var span = chunk.Span;
            for (int i = 0; i < span.Length; i++) _bytes[n++] = (byte)span[i];
        }
        return n;
    }

    private void Load()
    {
        var path = FilePath!;
        // a leftover temp file is a save that never finished: the real file is still the truth
        var read = _readFile(path);
        switch (read.Status)
        {
            case BoundedFileStatus.Missing:
                return;
            case BoundedFileStatus.TooLarge:
                SetAside(path, read.Reason);
                return;
            case BoundedFileStatus.NotText:
                SetAside(path, "it is not valid text");
                return;
            case BoundedFileStatus.NotRegular:
                // not a preferences file, yet not ours to remove either: leave it and never write over it
                _readOnly = true;
                _inMemoryOnly = true;
                _log.Warning($"Preferences: '{path}' is not read: {read.Reason}; it is left as it is, and this run plays from defaults in memory without saving over it.");
                return;
            case BoundedFileStatus.Unreadable:
                // not damaged, only unreadable now: keep it for a later run that can read it
                _readOnly = true;
                _inMemoryOnly = true;
                _log.Error($"Preferences: '{path}' is not read: {read.Reason}; it is left as it is, and this run plays from defaults in memory without saving over it.");
                return;
        }
        var parsed = new Dictionary<string, int>(StringComparer.Ordinal);
        if (!TryParse(read.Text, parsed, out var why))
        {
            SetAside(path, why);
            return;
        }
        foreach (var kv in parsed) _values[kv.Key] = kv.Value;
    }

    private void SetAside(string path, string why)
    {
        string stamp = _clock.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".damaged-" + stamp;
        for (int n = 1; File.Exists(target); n++) target = path + ".damaged-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        if (Rename(path, target, out var error))
        {
            _log.Error($"Preferences: '{path}' is damaged ({why}); it was set aside as '{target}' and the game starts from defaults.");
            return;
        }
        _readOnly = true;
        _inMemoryOnly = true;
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
        AppendHeader(sb);
        foreach (var kv in values) AppendEntry(sb, kv.Key, kv.Value);
        AppendEnd(sb, values.Count);
        return sb.ToString();
    }

    private static void AppendHeader(StringBuilder sb) => sb.Append(Header).Append('\n');

    private static void AppendEntry(StringBuilder sb, string key, int value)
    {
        EscapeKey(key, sb);
        sb.Append('=').Append(CultureInfo.InvariantCulture, $"{value}").Append('\n');
    }

    private static void AppendEnd(StringBuilder sb, int count) => sb.Append(EndMarker).Append(CultureInfo.InvariantCulture, $"{count}").Append('\n');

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
            else sb.Append('%').Append(CultureInfo.InvariantCulture, $"{(int)c:X4}");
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
