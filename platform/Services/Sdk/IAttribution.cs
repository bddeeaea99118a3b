namespace Platform.Services.Sdk;

/// <summary>The attribution service: ad revenue, fire and forget. Callable from any thread; never throws.</summary>
public interface IAttribution
{
    void LogAdRevenue(string monetizationNetwork, MediationNetworkKind mediationNetwork, double revenue, string currencyCode,
        IReadOnlyDictionary<string, string>? additionalParameters);
}
