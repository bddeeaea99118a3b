namespace Platform.Services.Sdk;

/// <summary>
/// The attribution service the game uses on the desktop: each ad-revenue record is appended to
/// "attribution.jsonl" in the data folder as {"time", "network", "mediation", "revenue", "currency",
/// "extra": {…}}. Thread-safe; never throws.
/// </summary>
public sealed class SandboxAttribution : IAttribution, IDisposable
{
    public const string FileName = "attribution.jsonl";

    private readonly JsonLinesFile _file;

    /// <param name="clock">Stamps each record; null: the machine's clock.</param>
    public SandboxAttribution(string? dataDirectory, Log log, IClock? clock = null) => _file = new JsonLinesFile(dataDirectory, FileName, log, clock);

    public string? FilePath => _file.Path;

    public void LogAdRevenue(string monetizationNetwork, MediationNetworkKind mediationNetwork, double revenue, string currencyCode,
        IReadOnlyDictionary<string, string>? additionalParameters) => _file.AppendObject(w =>
    {
        w.WriteString("network", monetizationNetwork ?? "");
        w.WriteString("mediation", mediationNetwork.ToString());
        if (double.IsFinite(revenue)) w.WriteNumber("revenue", revenue); else w.WriteNull("revenue");
        w.WriteString("currency", currencyCode ?? "");
        w.WriteStartObject("extra");
        if (additionalParameters != null)
            foreach (var kv in additionalParameters) w.WriteString(kv.Key ?? "", kv.Value);
        w.WriteEndObject();
    });

    public void Dispose() => _file.Dispose();
}
