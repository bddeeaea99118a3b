namespace Platform.Services.Sdk;

/// <summary>What the direct network tells about the adapter that filled a request.</summary>
public sealed class AdapterResponseInfo
{
    public AdapterResponseInfo(string adapterClassName, string adSourceName, long latencyMillis)
    {
        AdapterClassName = adapterClassName;
        AdSourceName = adSourceName;
        LatencyMillis = latencyMillis;
    }

    public string AdapterClassName { get; }
    /// <summary>The name of the ad source that served the ad.</summary>
    public string AdSourceName { get; }
    public long LatencyMillis { get; }
}
