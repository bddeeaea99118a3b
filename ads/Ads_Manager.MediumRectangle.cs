namespace AdsPackage;

/// <summary>The medium rectangle: one mediation ad view, shown and hidden by its placements.</summary>
public partial class Ads_Manager
{
    /// <summary>Subscribes the medium-rectangle events.</summary>
    public void InitializeMediumBanner() { }

    /// <summary>Creates the medium rectangle.</summary>
    public void LoadMediumBanner() { }
}
