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

    private static readonly Color Chip = new(0.08f, 0.09f, 0.13f, 0.55f);
    private static readonly Color Dim = new(0f, 0f, 0f, 0.62f);
    private static readonly Color Card = new(0.13f, 0.15f, 0.22f, 1f);
    private static readonly Color Accent = new(0.55f, 0.3f, 0.9f, 1f);
    private static readonly Color Green = new(0.25f, 0.78f, 0.38f, 1f);
    private static readonly Color Blue = new(0.22f, 0.55f, 0.98f, 1f);
    private static readonly Color Outline = new(0f, 0f, 0f, 0.8f);

    /// <summary>Adds the ad break to the scene being built; <paramref name="adDelay"/> is the countdown in seconds.</summary>
    public static AdBreakParts Add(Engine e, float adDelay = 90f)
    {
        var canvas = OverlayCanvas(e, "AdBreakCanvas", CanvasOrder);
        var root = canvas.Transform;

        // countdown chip: a caption over the time left, under the hole level, both below the banner strip
        var chipCanvas = OverlayCanvas(e, "AdTimerCanvas", ChipCanvasOrder);
        var things = Rect(e, "AdTimerThings", chipCanvas.Transform, new(0f, 1f), new(0f, 1f), new(0f, 1f), new(14, -124 - AdPlacementSetup.TopBannerStrip), new(140, 62));
        things.AddComponent(new Image { Color = Chip, CornerRadius = 18, RaycastTarget = false });
        var caption = Label(e, "AdTimerCaption", things.Transform, "AD BREAK IN", 16, new Color(1f, 1f, 1f, 0.8f));
        Place(caption.SceneObject, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -4), new(0, 20));
        var timerText = Label(e, "AdTimerText", things.Transform, "01:30", 30, Color.White);
        Place(timerText.SceneObject, new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0, 3), new(0, 36));
        timerText.Outline = Outline;

        // the panel: full screen, so nothing behind it takes the pointer while the game is paused
        var panel = Rect(e, "AdBreakPanel", root, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        panel.AddComponent(new Image { Color = Dim });
        var card = Rect(e, "Card", panel.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 20), new(440, 420));
        card.AddComponent(new Image { Color = Card, CornerRadius = 28, RaycastTarget = false });
        var band = Rect(e, "TitleBand", card.Transform, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), Vector2.Zero, new(0, 88));
        band.AddComponent(new Image { Color = Accent, CornerRadius = 28, RaycastTarget = false });
        var title = Label(e, "Title", band.Transform, "AD BREAK", 40, Color.White);
        title.Outline = Outline;
        title.GetComponent<RectTransform>()!.Stretch();
        var body = Label(e, "Subtitle", card.Transform, "Time for a short break.\nThe game waits for you.", 26, new Color(1f, 1f, 1f, 0.85f));
        Place(body.SceneObject, new(0f, 1f), new(1f, 1f), new(0.5f, 1f), new(0, -110), new(-40, 90));
        var withAd = CardButton(e, card.Transform, "ContinueWithAdButton", "CONTINUE WITH AD", Green, 1);
        var withoutAd = CardButton(e, card.Transform, "ContinueWithoutAdButton", "CONTINUE", Blue, 0);

        var holder = e.CreateObject("AdTimer");
        var timer = holder.AddComponent(new AdTimer
        {
            adDelay = adDelay,
            timerText = timerText,
            timerThings = things,
            adBreakPanel = panel,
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
    private static Button CardButton(Engine e, Transform card, string name, string caption, Color color, int slot)
    {
        var b = Rect(e, name, card, new(0.5f, 0f), new(0.5f, 0f), new(0.5f, 0f), new(0, 30 + slot * 86), new(340, 70));
        b.AddComponent(new Image { Color = color, CornerRadius = 35 });
        var t = Label(e, "Caption", b.Transform, caption, 30, Color.White);
        t.Outline = new Color(0f, 0f, 0f, 0.35f);
        t.GetComponent<RectTransform>()!.Stretch();
        return b.AddComponent(new Button());
    }

    /// <summary>A screen-space canvas on the 540x960 reference, drawn in <paramref name="sortingOrder"/>.</summary>
    private static SceneObject OverlayCanvas(Engine e, string name, int sortingOrder)
    {
        var o = e.CreateObject(name);
        o.Layer = Platform.Physics.Layers.UI;
        o.AddComponent(new Canvas { RenderMode = CanvasRenderMode.ScreenSpaceOverlay, ReferenceResolution = new Vector2(540, 960), ScaleMode = CanvasScaleMode.Expand, SortingOrder = sortingOrder });
        return o;
    }

    private static Text Label(Engine e, string name, Transform parent, string value, float size, Color color)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent(new RectTransform());
        return o.AddComponent(new Text { Value = value, FontSize = size, Bold = true, Color = color, Alignment = TextAnchor.MiddleCenter, Wrap = true });
    }

    private static SceneObject Rect(Engine e, string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        e.CreateRect(name, parent, anchorMin, anchorMax, pivot, pos, size);

    private static void Place(SceneObject o, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 pos, Vector2 size) =>
        o.GetComponent<RectTransform>()!.Place(anchorMin, anchorMax, pivot, pos, size);
}
