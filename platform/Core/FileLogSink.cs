using System.Globalization;

namespace Platform;

/// <summary>
/// Writes log lines to a file (one line each, with the machine's UTC time and level: a log says
/// when a line was written, whatever clock a test gives the game), replacing the file of the
/// previous run. Every line is flushed so a crash keeps what led up to it. The <see cref="Log"/>
/// serialises calls, so the sink needs no lock of its own.
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const string DefaultFileName = "log.txt";
    private readonly StreamWriter _writer;

    /// <summary>Opens (and truncates) the file; throws IOException or UnauthorizedAccessException when it cannot.</summary>
    public FileLogSink(string path)
    {
        Path = path;
        _writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
    }

    public string Path { get; }

    public void Write(LogLevel level, string message)
    {
        string lv = level switch { LogLevel.Info => "info", LogLevel.Warning => "warning", _ => "error" };
        _writer.WriteLine(Services.SystemClock.Instance.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + lv + " " + message);
    }

    public void Dispose() => _writer.Dispose();
}
