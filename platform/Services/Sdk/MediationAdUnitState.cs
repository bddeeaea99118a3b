namespace Platform.Services.Sdk;

/// <summary>What the mediation SDK holds for one ad unit of one format (read-only to callers).</summary>
public sealed class MediationAdUnitState
{
    internal MediationAdUnitState(MediationAdFormat format, string adUnitId)
    {
        Format = format;
        AdUnitId = adUnitId;
    }

    public MediationAdFormat Format { get; }
    public string AdUnitId { get; }

    /// <summary>Banners and medium rectangles: created and not destroyed.</summary>
    public bool Created { get; internal set; }
    /// <summary>Banners and medium rectangles: the caller's show/hide flag, kept apart from the load state.</summary>
    public bool Visible { get; internal set; }
    public MediationAdViewPosition Position { get; internal set; }
    public bool IsAdaptive { get; internal set; }
    public Color BackgroundColor { get; internal set; } = Color.Clear;

    /// <summary>An ad is loaded: banners show it when visible; full-screen formats are ready to show.</summary>
    public bool Loaded { get; internal set; }
    /// <summary>A load request is under way.</summary>
    public bool Loading { get; internal set; }
    /// <summary>Full-screen formats: the ad is on screen.</summary>
    public bool Showing { get; internal set; }
    /// <summary>Unscaled engine time when the current full-screen showing began.</summary>
    public double ShownAt { get; internal set; }
    /// <summary>Rewarded: the reward of the current showing has been granted.</summary>
    public bool Rewarded { get; internal set; }
    /// <summary>The ad information of the loaded (or showing) ad, null when none.</summary>
    public MediationAdInfo? AdInfo { get; internal set; }

    /// <summary>Counts loads started, so a late result of a replaced request can be told apart.</summary>
    public int LoadGeneration { get; internal set; }

    public bool IsFullScreen => Format is MediationAdFormat.Interstitial or MediationAdFormat.Rewarded or MediationAdFormat.AppOpen;
}
