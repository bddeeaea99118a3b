namespace Platform.Services.Sdk;

/// <summary>Analytics for tests: keeps every event in memory, in order. Thread-safe.</summary>
public sealed class AnalyticsRecorder : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();
    private readonly object _gate = new();
    private readonly IClock _clock;

    /// <param name="clock">Stamps each record; null: the machine's clock.</param>
    public AnalyticsRecorder(IClock? clock = null) => _clock = clock ?? SystemClock.Instance;

    public bool CollectionEnabled { get; private set; }
    /// <summary>How many times collection was switched, with each value in order.</summary>
    public List<bool> CollectionSwitches { get; } = new();

    public void SetAnalyticsCollectionEnabled(bool enabled)
    {
        lock (_gate)
        {
            CollectionEnabled = enabled;
            CollectionSwitches.Add(enabled);
        }
    }

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        var e = new AnalyticsEvent(name ?? "", (AnalyticsParameter[])(parameters ?? Array.Empty<AnalyticsParameter>()).Clone(), _clock.UtcNow);
        lock (_gate) _events.Add(e);
    }

    /// <summary>A copy of the events so far.</summary>
    public List<AnalyticsEvent> Events { get { lock (_gate) return new List<AnalyticsEvent>(_events); } }

    /// <summary>The names of the events so far, in order.</summary>
    public List<string> Names
    {
        get
        {
            lock (_gate)
            {
                var n = new List<string>(_events.Count);
                for (int i = 0; i < _events.Count; i++) n.Add(_events[i].Name);
                return n;
            }
        }
    }

    public int Count(string name)
    {
        lock (_gate)
        {
            int c = 0;
            for (int i = 0; i < _events.Count; i++) if (_events[i].Name == name) c++;
            return c;
        }
    }

    public void Clear() { lock (_gate) _events.Clear(); }
}
