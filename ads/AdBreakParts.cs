using Platform;
using Platform.UI;

namespace AdsPackage;

/// <summary>What <see cref="AdBreakSetup.Add"/> made, for tests and tools.</summary>
public sealed class AdBreakParts
{
    public required AdTimer Timer { get; init; }
    public required SceneObject Canvas { get; init; }
    public required Text TimerText { get; init; }
    public required SceneObject TimerThings { get; init; }
    public required SceneObject Panel { get; init; }
    /// <summary>Bound to <see cref="AdTimer.ClosePanel"/>.</summary>
    public required Button ContinueWithAd { get; init; }
    /// <summary>Bound to <see cref="AdTimer.ClosePanelWithOutAds"/>.</summary>
    public required Button ContinueWithoutAd { get; init; }
}
