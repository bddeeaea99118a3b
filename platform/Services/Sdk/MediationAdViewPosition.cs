namespace Platform.Services.Sdk;

/// <summary>Where the mediation SDK places a banner or medium rectangle: its nine ad-view positions, numbered 0 to 8.</summary>
public enum MediationAdViewPosition
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    Centered = 3,
    CenterLeft = 4,
    CenterRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
