using Platform;

namespace AdsPackage;

/// <summary>Scene data of the ad placements, added by the scene builders of the scenes that show ads.</summary>
public static class AdPlacementSetup
{
    /// <summary>
    /// Height, in the 540x960 reference units of the screen-space canvases, of the strip the two top
    /// banners take (standard 320x50 banners, drawn at the canvases' scale): a screen that shows them
    /// keeps its controls and readouts below it.
    /// </summary>
    public const float TopBannerStrip = 50f;

    /// <summary>
    /// The hole game's placements: both banners while <paramref name="hud"/> is enabled; the medium
    /// rectangle and one gameplay interstitial each time a stage-end panel opens (the completion
    /// panel gets the first of each identical pair, the failure panels the second).
    /// </summary>
    public static void AddGamePlay(SceneObject hud, SceneObject completePanel, params SceneObject[] failPanels)
    {
        hud.AddComponent(new BannerAdz());
        completePanel.AddComponent(new ShowMediumRectangle());
        completePanel.AddComponent(new Show_InterstitialAd());
        for (int i = 0; i < failPanels.Length; i++)
        {
            failPanels[i].AddComponent(new ShowMediumBanner());
            failPanels[i].AddComponent(new ShowInterstitialGp());
        }
    }
}
