/*
 * Holds one revenue entry in get-only properties; the constructor turns a null text or map into an
 * empty one, so readers need no null checks.
 */
namespace Platform.Services.Sdk;

/// <summary>One ad-revenue record given to the attribution service.</summary>
public sealed class AdRevenueRecord
{
    public AdRevenueRecord(string monetizationNetwork, MediationNetworkKind mediationNetwork, double revenue, string currencyCode,
        IReadOnlyDictionary<string, string>? additionalParameters, DateTime timeUtc)
    {
        MonetizationNetwork = monetizationNetwork ?? "";
        MediationNetwork = mediationNetwork;
        Revenue = revenue;
        CurrencyCode = currencyCode ?? "";
        // Keeps the given map by reference, so a caller that may change it later has to pass a
        // copy, as AttributionRecorder does.
        AdditionalParameters = additionalParameters ?? new Dictionary<string, string>();
        TimeUtc = timeUtc;
    }

    public string MonetizationNetwork { get; }
    public MediationNetworkKind MediationNetwork { get; }
    public double Revenue { get; }
    public string CurrencyCode { get; }
    public IReadOnlyDictionary<string, string> AdditionalParameters { get; }
    public DateTime TimeUtc { get; }
}
