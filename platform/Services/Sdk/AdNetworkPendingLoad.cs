namespace Platform.Services.Sdk;

/// <summary>A direct-network full-screen load waiting for its answer.</summary>
public sealed class AdNetworkPendingLoad
{
    internal AdNetworkPendingLoad(AdNetworkAdFormat format, string adUnitId, Action<AdNetworkFullScreenAd?, AdError?> completion)
    {
        Format = format;
        AdUnitId = adUnitId ?? "";
        Completion = completion;
    }

    public AdNetworkAdFormat Format { get; }
    public string AdUnitId { get; }
    /// <summary>Set once the load has been answered.</summary>
    public bool Answered { get; internal set; }
    internal Action<AdNetworkFullScreenAd?, AdError?> Completion { get; }
}
