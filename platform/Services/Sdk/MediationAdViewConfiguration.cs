namespace Platform.Services.Sdk;

/// <summary>How a mediation banner is created: its position and whether it adapts its height to the screen width.</summary>
public sealed class MediationAdViewConfiguration
{
    public MediationAdViewConfiguration(MediationAdViewPosition position) => Position = position;

    public MediationAdViewPosition Position { get; set; }

    /// <summary>An adaptive banner takes the full screen width; a fixed one is 320x50 reference pixels. Default true.</summary>
    public bool IsAdaptive { get; set; } = true;
}
