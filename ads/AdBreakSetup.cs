using System.Numerics;
using Platform;
using Platform.UI;

namespace AdsPackage;

/// <summary>
/// Scene data of a scene's ad break: an <see cref="AdTimer"/> with its countdown chip (below the
/// hole level at the top left of the HUD, on a canvas just under the HUD's) and the ad-break panel, whose
/// two buttons are bound to the countdown's exits. The panel's canvas sorts above the gameplay HUD and
/// its panels, so the ad break is never hidden behind a result or pause panel.
/// </summary>
public static class AdBreakSetup
{
    /// <summary>Sorting order of the ad-break canvas; the gameplay HUD uses 10.</summary>
    public const int CanvasOrder = 20;

    /// <summary>
    /// Sorting order of the countdown chip's own canvas: just under the gameplay HUD (10), so the HUD's
    /// pause and result panels dim and cover the chip instead of the chip lying over their cards.
    /// </summary>
    public const int ChipCanvasOrder = 9;

    /// <summary>Adds the ad break to the scene being built; <paramref name="adDelay"/> is the countdown in seconds.</summary>
    public static AdBreakParts Add(Engine e, float adDelay = 90f)
    {
        var canvas = e.CreateScreenCanvas("AdBreakCanvas", CanvasOrder);
        var root = canvas.Transform;

        // countdown chip: a caption over the time left, under the hole level, both below the banner strip
        var chipCanvas = e.CreateScreenCanvas("AdTimerCanvas", ChipCanvasOrder);
        var topLeft = new Vector2(0f, 1f);
        var things = e.CreateRect("AdTimerThings", chipCanvas.Transform, topLeft, topLeft, new(14, -124 - AdPlacementSetup.TopBannerStrip), new(140, 62));
        things.AddBox(UIPalette.Chip, 18);
        e.CreateLabel("AdTimerCaption", things.Transform, "AD BREAK IN", 16, new Color(1f, 1f, 1f, 0.8f)).SceneObject
            .Place(topLeft, Vector2.One, new(0.5f, 1f), new(0, -4), new(0, 20));
        var timerText = e.CreateLabel("AdTimerText", things.Transform, "01:30", 30, Color.White, outline: true);
        timerText.SceneObject.Place(Vector2.Zero, new(1f, 0f), new(0.5f, 0f), new(0, 3), new(0, 36));

        // the panel: full screen, so nothing behind it takes the pointer while the game is paused
        var panel = e.CreateDimPanel("AdBreakPanel", root);
        var card = e.CreateTitledCard(panel.Transform, new(0, 20), new(440, 420), "AD BREAK", UIPalette.Purple);
        e.CreateLabel("Subtitle", card, "Time for a short break.\nThe game waits for you.", 26, new Color(1f, 1f, 1f, 0.85f)).SceneObject
            .Place(topLeft, Vector2.One, new(0.5f, 1f), new(0, -110), new(-40, 90));
        var withAd = CardButton(e, card, "ContinueWithAdButton", "CONTINUE WITH AD", UIPalette.Green, 1);
        var withoutAd = CardButton(e, card, "ContinueWithoutAdButton", "CONTINUE", UIPalette.Blue, 0);

        var timer = e.CreateObject("AdTimer").AddComponent(new AdTimer
        {
            adDelay = adDelay, timerText = timerText, timerThings = things, adBreakPanel = panel,
        });
        withAd.OnClick.AddPersistentListener(timer.ClosePanel);
        withoutAd.OnClick.AddPersistentListener(timer.ClosePanelWithOutAds);

        return new AdBreakParts
        {
            Timer = timer, Canvas = canvas, TimerText = timerText, TimerThings = things, Panel = panel,
            ContinueWithAd = withAd, ContinueWithoutAd = withoutAd,
        };
    }

    /// <summary>A wide button on the card; <paramref name="slot"/> counts from the card's bottom.</summary>
    private static Button CardButton(Engine e, Transform card, string name, string caption, Color color, int slot) =>
        e.CreateCardButton(card, name, caption, color, new(0, 30 + slot * 86), new(340, 70), 30);
}
