namespace Platform.Services.Sdk;

/// <summary>The direct network's initialisation result: its adapters by class name, in the network's own order.</summary>
public sealed class AdNetworkInitializationStatus
{
    public AdNetworkInitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapterStatusMap) =>
        AdapterStatusMap = adapterStatusMap;

    /// <summary>Adapter class name to status, in enumeration order (the order the network reports them).</summary>
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; }

    /// <summary>The status of an adapter by class name, or null.</summary>
    public AdapterStatus? Find(string className)
    {
        for (int i = 0; i < AdapterStatusMap.Count; i++)
            if (string.Equals(AdapterStatusMap[i].Key, className, StringComparison.Ordinal)) return AdapterStatusMap[i].Value;
        return null;
    }
}
