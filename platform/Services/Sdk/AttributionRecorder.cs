/*
 * Turns each LogAdRevenue call into a time-stamped AdRevenueRecord and appends it to a list,
 * guarded by one lock, that tests read through Records.
 */
namespace Platform.Services.Sdk;

/// <summary>Attribution for tests: keeps every revenue record in memory, in order. Thread-safe.</summary>
public sealed class AttributionRecorder : IAttribution
{
    private readonly List<AdRevenueRecord> _records = new();
    private readonly object _gate = new();
    private readonly IClock _clock;

    /// <param name="clock">Stamps each record; null: the machine's clock.</param>
    public AttributionRecorder(IClock? clock = null) => _clock = clock ?? SystemClock.Instance;

    public void LogAdRevenue(string monetizationNetwork, MediationNetworkKind mediationNetwork, double revenue, string currencyCode,
        IReadOnlyDictionary<string, string>? additionalParameters)
    {
        // Copied so later changes to the caller's map don't reach the record; null becomes an
        // empty map in the AdRevenueRecord constructor.
        var copy = additionalParameters == null ? null : new Dictionary<string, string>(additionalParameters);
        var r = new AdRevenueRecord(monetizationNetwork, mediationNetwork, revenue, currencyCode, copy, _clock.UtcNow);
        lock (_gate) _records.Add(r);
    }

    /// <summary>
    /// Returns a new list each time, so a caller can enumerate it while other threads log.
    /// </summary>
    public List<AdRevenueRecord> Records { get { lock (_gate) return new List<AdRevenueRecord>(_records); } }

    public void Clear() { lock (_gate) _records.Clear(); }
}
