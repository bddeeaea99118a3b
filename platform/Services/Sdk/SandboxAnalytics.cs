namespace Platform.Services.Sdk;

/// <summary>
/// The analytics service the game uses on the desktop: each event is appended to "analytics.jsonl"
/// in the data folder as {"time": UTC ISO 8601, "name": …, "params": {name: text or number, …}} with
/// the parameters in the order given. Thread-safe.
/// </summary>
public sealed class SandboxAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";

    private readonly JsonLinesFile _file;

    /// <param name="clock">Stamps each record; null: the machine's clock.</param>
    public SandboxAnalytics(string? dataDirectory, Log log, IClock? clock = null) => _file = new JsonLinesFile(dataDirectory, FileName, log, clock);

    public bool CollectionEnabled { get; private set; }
    public string? FilePath => _file.Path;

    public void SetAnalyticsCollectionEnabled(bool enabled) => CollectionEnabled = enabled;

    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    public void LogEvent(string name, params AnalyticsParameter[] parameters) => _file.AppendObject(w =>
    {
        w.WriteString("name", name ?? "");
        w.WriteStartObject("params");
        if (parameters != null)
            for (int i = 0; i < parameters.Length; i++)
            {
                var p = parameters[i];
                if (!p.IsNumber) w.WriteString(p.Name ?? "", p.Text);
                else if (double.IsFinite(p.Number)) w.WriteNumber(p.Name ?? "", p.Number);
                else w.WriteNull(p.Name ?? "");
            }
        w.WriteEndObject();
    });

    public void Dispose() => _file.Dispose();
}
