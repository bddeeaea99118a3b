using System.Text.Json;

namespace Platform.Services.Sdk;

/// <summary>
/// The defaults, fetched and activated values and last-fetch information shared by the sandbox and
/// the scripted fake of remote configuration. Thread-safe: the system activates from a worker thread.
/// </summary>
public abstract class RemoteConfigBase : IRemoteConfig
{
    private readonly object _gate = new();
    private readonly Dictionary<string, object> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? _fetched;
    private Dictionary<string, JsonElement> _active = new(StringComparer.Ordinal);
    private RemoteConfigInfo _info = RemoteConfigInfo.Initial;

    /// <param name="clock">Stamps each fetch's time; null: the machine's clock.</param>
    protected RemoteConfigBase(Log log, IClock? clock = null)
    {
        Log = log;
        Clock = clock ?? SystemClock.Instance;
    }

    /// <summary>The clock the fetch times and the cache's age are read from.</summary>
    protected IClock Clock { get; }

    protected Log Log { get; }

    public RemoteConfigInfo Info { get { lock (_gate) return _info; } }

    public abstract Task<DependencyStatus> CheckDependenciesAsync();
    public abstract Task FetchAsync(TimeSpan cacheExpiration);

    public Task SetDefaultsAsync(IEnumerable<KeyValuePair<string, object>> defaults)
    {
        lock (_gate)
        {
            _defaults.Clear();
            if (defaults != null)
                foreach (var kv in defaults)
                    if (kv.Key != null && kv.Value != null) _defaults[kv.Key] = kv.Value;
        }
        return Task.CompletedTask;
    }

    /// <summary>The in-app defaults registered, in no particular order.</summary>
    public IReadOnlyDictionary<string, object> Defaults { get { lock (_gate) return new Dictionary<string, object>(_defaults); } }

    public Task<bool> ActivateAsync()
    {
        bool changed;
        lock (_gate)
        {
            if (_fetched == null) return Task.FromResult(false);
            changed = !SameValues(_fetched, _active);
            _active = _fetched;
            _fetched = null;
        }
        OnActivated();
        return Task.FromResult(changed);
    }

    /// <summary>After an activation (any thread).</summary>
    protected virtual void OnActivated() { }

    public RemoteConfigValue GetValue(string key)
    {
        key ??= "";
        lock (_gate)
        {
            JsonElement? remote = _active.TryGetValue(key, out var e) ? e : null;
            object? d = _defaults.TryGetValue(key, out var v) ? v : null;
            return new RemoteConfigValue(key, remote, d, Log);
        }
    }

    /// <summary>Marks a fetch under way (status pending, time and reason of the last one kept).</summary>
    protected void MarkPending()
    {
        lock (_gate) _info = new RemoteConfigInfo(LastFetchStatus.Pending, _info.FetchTime, FetchFailureReason.None, "");
    }

    /// <summary>Records a successful fetch of <paramref name="values"/> (not yet in force).</summary>
    protected void RecordSuccess(Dictionary<string, JsonElement> values)
    {
        lock (_gate)
        {
            _fetched = values;
            _info = new RemoteConfigInfo(LastFetchStatus.Success, Clock.Now, FetchFailureReason.None, "");
        }
    }

    /// <summary>Records a failed fetch; the values in force stay.</summary>
    protected void RecordFailure(FetchFailureReason reason, string message)
    {
        lock (_gate) _info = new RemoteConfigInfo(LastFetchStatus.Failure, Clock.Now, reason, message);
    }

    /// <summary>Reads a remote document: a JSON object whose members are the keys. Throws <see cref="JsonException"/> for anything else.</summary>
    public static Dictionary<string, JsonElement> ParseDocument(string json)
    {
        using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = false, CommentHandling = JsonCommentHandling.Skip, MaxDepth = 16 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the document is not a JSON object");
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject()) values[p.Name] = p.Value.Clone();
        return values;
    }

    private static bool SameValues(Dictionary<string, JsonElement> a, Dictionary<string, JsonElement> b)
    {
        if (a.Count != b.Count) return false;
        foreach (var kv in a)
            if (!b.TryGetValue(kv.Key, out var o) || o.GetRawText() != kv.Value.GetRawText()) return false;
        return true;
    }
}
