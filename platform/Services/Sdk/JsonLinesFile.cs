using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Platform.Services.Sdk;

/// <summary>
/// An append-only file of one JSON object a line. Each line goes to the system in one unbuffered
/// write, so a process killed mid-write can tear only the last line; a torn last line is cut off
/// with a warning when the file is taken up (and the engine's start does it for the sandbox's two
/// record files, see <see cref="CutTornLine"/>), before anything is appended. Thread-safe. Without a
/// folder, or when the file cannot be opened or is not a regular file, lines are dropped (after one
/// warning).
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    private readonly object _gate = new();
    private readonly Log _log;
    private readonly IClock _clock;
    private readonly string _name;
    private FileStream? _stream;
    private bool _failed;

    /// <param name="clock">Stamps each record's "time"; null: the machine's clock.</param>
    public JsonLinesFile(string? folder, string fileName, Log log, IClock? clock = null)
    {
        _log = log;
        _clock = clock ?? SystemClock.Instance;
        _name = fileName;
        Path = folder == null ? null : System.IO.Path.Combine(folder, fileName);
        if (Path != null) Repair(Path, fileName, log);
    }

    /// <summary>
    /// Cuts a torn last line of the file <paramref name="fileName"/> in <paramref name="folder"/>, when
    /// there is one (with a warning): the engine's start does this for the record files, so a line
    /// cut short by a crash is gone at the next start, whether or not that run writes a record.
    /// </summary>
    internal static void CutTornLine(string folder, string fileName, Log log) => Repair(System.IO.Path.Combine(folder, fileName), fileName, log);

    private static void Repair(string path, string name, Log log)
    {
        try
        {
            if (!File.Exists(path)) return;
            using var s = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
            // something other than a regular file (a FIFO) is refused, with its warning, at the first record
            if (s.CanSeek) CutTornTail(s, name, log);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            // the first record reports what keeps the file from being written
        }
    }

    /// <summary>The file's path, null when nothing persists.</summary>
    public string? Path { get; }

    /// <summary>
    /// Appends one JSON object: its first member "time" (UTC, ISO 8601 with milliseconds), then what
    /// <paramref name="members"/> writes. Nothing is built when nothing persists.
    /// </summary>
    public void AppendObject(Action<Utf8JsonWriter> members)
    {
        if (Path == null) return;
        var ms = new MemoryStream();
        try
        {
            using var w = new Utf8JsonWriter(ms);
            w.WriteStartObject();
            w.WriteString("time", _clock.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            members(w);
            w.WriteEndObject();
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException)
        {
            // a writer fault (a name or text it refuses) costs that record only
            _log.Warning($"{_name}: a record was dropped ({ex.Message}).");
            return;
        }
        Append(Encoding.UTF8.GetString(ms.GetBuffer(), 0, (int)ms.Length));
    }

    /// <summary>Appends one line (the JSON text must hold no line break; it is written as given).</summary>
    public void Append(string jsonLine)
    {
        if (Path == null) return;
        byte[] bytes = Encoding.UTF8.GetBytes(jsonLine + "\n");
        lock (_gate)
        {
            if (_failed) return;
            try
            {
                _stream ??= Open(Path);
                _stream.Write(bytes, 0, bytes.Length);
                _stream.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                _failed = true;
                _log.Warning($"{_name} cannot be written ({ex.Message}); its records are dropped for this run.");
                _stream?.Dispose();
                _stream = null;
            }
        }
    }

    private FileStream Open(string path)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        var s = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read, bufferSize: 0);
        if (!s.CanSeek)
        {
            // a FIFO: its writes would block the game once nobody reads them
            s.Dispose();
            throw new IOException("it is not a regular file");
        }
        CutTornTail(s, _name, _log);
        s.Seek(0, SeekOrigin.End);
        return s;
    }

    /// <summary>Cuts the file after its last line break when the last line is unfinished.</summary>
    private static void CutTornTail(FileStream s, string name, Log log)
    {
        long len = s.Length;
        if (len == 0) return;
        var one = new byte[1];
        s.Seek(len - 1, SeekOrigin.Begin);
        if (s.Read(one, 0, 1) == 1 && one[0] == (byte)'\n') return;
        // walk back in blocks to the last line break
        const int block = 4096;
        var buf = new byte[block];
        long end = len;
        long keep = 0;
        while (end > 0)
        {
            int n = (int)Math.Min(block, end);
            s.Seek(end - n, SeekOrigin.Begin);
            s.ReadExactly(buf, 0, n);
            int i = Array.LastIndexOf(buf, (byte)'\n', n - 1, n);
            if (i >= 0) { keep = end - n + i + 1; break; }
            end -= n;
        }
        s.SetLength(keep);
        s.Flush(true);
        log.Warning($"{name}: the last line was unfinished (the run before ended while writing it); {len - keep} bytes were cut off.");
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stream?.Dispose();
            _stream = null;
        }
    }
}
