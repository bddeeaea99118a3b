namespace AdsPackage;

/// <summary>Scene data: the medium rectangle is shown while this object is enabled (when allowed and loaded) and hidden while it is disabled.</summary>
public class ShowMediumBanner : Platform.Component
{
    protected override void OnEnable() => AdPlacement.ShowMediumRectangle();
    protected override void OnDisable() => AdPlacement.HideMediumRectangle();
}
