namespace Platform;

/// <summary>Where log lines go besides the in-memory record (console, file).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}
