namespace Platform.Services.Sdk;

/// <summary>The four kinds of banner size the direct ad network offers.</summary>
public enum AdSizeKind
{
    /// <summary>320x50.</summary>
    Standard = 0,
    /// <summary>Full screen width, 50 high.</summary>
    Smart = 1,
    /// <summary>728x90.</summary>
    Leaderboard = 2,
    /// <summary>A given width (or the full width) at the height the network picks for the orientation.</summary>
    AnchoredAdaptive = 3,
}
