namespace AdsPackage;

/// <summary>Scene data: each enabling requests one interstitial under the gameplay placement switches; disabling does nothing.</summary>
public class ShowInterstitialGp : Platform.Component
{
    protected override void OnEnable() => AdPlacement.RequestGameplayInterstitial();
}
