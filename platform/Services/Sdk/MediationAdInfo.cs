namespace Platform.Services.Sdk;

/// <summary>What the mediation SDK tells about an ad with its events: the ad unit, the format text, the network that served it and the revenue of one impression in US dollars.</summary>
public sealed class MediationAdInfo
{
    public MediationAdInfo(string adUnitIdentifier, string adFormat, string networkName, double revenue, string? placement = null)
    {
        AdUnitIdentifier = adUnitIdentifier;
        AdFormat = adFormat;
        NetworkName = networkName;
        Revenue = revenue;
        Placement = placement;
    }

    public string AdUnitIdentifier { get; }
    /// <summary>"BANNER", "MREC", "INTER", "REWARDED" or "APPOPEN".</summary>
    public string AdFormat { get; }
    public string NetworkName { get; }
    /// <summary>Revenue of this impression in US dollars (not micros).</summary>
    public double Revenue { get; }
    public string? Placement { get; }

    /// <summary>The format text carried in <see cref="AdFormat"/>.</summary>
    public static string FormatText(MediationAdFormat format) => format switch
    {
        MediationAdFormat.Banner => "BANNER",
        MediationAdFormat.MRec => "MREC",
        MediationAdFormat.Interstitial => "INTER",
        MediationAdFormat.Rewarded => "REWARDED",
        MediationAdFormat.AppOpen => "APPOPEN",
        _ => "UNKNOWN",
    };
}
