namespace Platform.Services.Sdk;

/// <summary>The mediation SDK's ad formats. <see cref="MediationAdInfo.AdFormat"/> carries the format as text ("BANNER", "MREC", "INTER", "REWARDED", "APPOPEN").</summary>
public enum MediationAdFormat
{
    Banner = 0,
    MRec = 1,
    Interstitial = 2,
    Rewarded = 3,
    AppOpen = 4,
}
