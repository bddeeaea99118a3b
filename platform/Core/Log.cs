namespace Platform;

/// <summary>
/// The debug log at three levels. Safe to call from any thread. Every line is kept in memory
/// (bounded) so tests can assert on it, and forwarded to the attached sinks.
/// </summary>
public sealed class Log
{
    private const int MaxKept = 20000;
    private readonly object _gate = new();
    private readonly List<LogEntry> _entries = new();
    private readonly List<ILogSink> _sinks = new();

    /// <summary>When false, lines are dropped (the system switches the log on at run time).</summary>
    public bool Enabled { get; set; } = true;

    public void AddSink(ILogSink sink) { lock (_gate) _sinks.Add(sink); }
    public void RemoveSink(ILogSink sink) { lock (_gate) _sinks.Remove(sink); }

    public void Info(string message) => Write(LogLevel.Info, message);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    public void Write(LogLevel level, string message)
    {
        if (!Enabled) return;
        lock (_gate)
        {
            if (_entries.Count >= MaxKept) _entries.RemoveRange(0, MaxKept / 2);
            _entries.Add(new LogEntry(level, message));
            for (int i = 0; i < _sinks.Count; i++)
            {
                try { _sinks[i].Write(level, message); }
                catch (IOException) { /* a full disk must not stop the game */ }
            }
        }
    }

    /// <summary>A copy of the kept lines.</summary>
    public List<LogEntry> Entries { get { lock (_gate) return new List<LogEntry>(_entries); } }

    public bool Contains(string message, LogLevel? level = null)
    {
        lock (_gate)
        {
            foreach (var e in _entries)
                if (e.Message == message && (level == null || e.Level == level)) return true;
            return false;
        }
    }

    public int Count(string message)
    {
        lock (_gate)
        {
            int n = 0;
            foreach (var e in _entries) if (e.Message == message) n++;
            return n;
        }
    }

    public void Clear() { lock (_gate) _entries.Clear(); }
}
