/*
 * Carries an adapter's state, description and latency unchanged from constructor to get-only
 * properties; a caller that gives no latency gets 0.
 */
namespace Platform.Services.Sdk;

/// <summary>One adapter's state after the direct network's initialisation.</summary>
public sealed class AdapterStatus
{
    public AdapterStatus(AdapterState state, string description, int latencyMillis = 0)
    {
        State = state;
        Description = description;
        LatencyMillis = latencyMillis;
    }

    public AdapterState State { get; }
    public string Description { get; }
    public int LatencyMillis { get; }
}
