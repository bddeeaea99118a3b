using System.Globalization;
using System.Numerics;
using Platform.UI;

namespace Platform.Services.Sdk;

/// <summary>
/// What the sandbox ad networks put on screen, as UI draw commands over the game (the window
/// backend appends them after the game's canvases), and the player's taps on them. Banners and the
/// medium rectangle sit at their positions, labelled as test ads with their network and ad unit; a
/// full-screen ad covers the screen, with a close button (a rewarded ad first counts down to its
/// reward). A tap on an ad is its click; a full-screen ad takes every tap and the back key while it
/// shows, so nothing under it reacts. Sizes are in 540x960 reference pixels scaled to the window; corner banners are
/// at most half the screen wide, so that the two top banners sit side by side.
/// </summary>
public sealed class SandboxAdOverlay
{
    private enum ItemKind { MediationView, DirectBanner }

    private struct Item
    {
        public ItemKind Kind;
        public MediationAdUnitState? Unit;
        public AdNetworkBannerView? View;
        public float X, Y, W, H;
    }

    private readonly SdkServices _sdk;
    private readonly List<Item> _items = new();
    private readonly Dictionary<object, (object? Source, string Text)> _labels = new(ReferenceEqualityComparer.Instance);
    private static readonly string[] Countdown = BuildCountdown("");
    private static readonly string[] RewardIn = BuildCountdown("Reward in ");
    private bool _wasDown;
    private bool _swallowing;
    // the full-screen ad the pointer was last seen with, and whether the pointer has been up since
    // it appeared: only a press that begins on an ad is a tap on it
    private object? _seenAd;
    private double _seenAdShownAt;
    private bool _armed;

    internal SandboxAdOverlay(SdkServices sdk) => _sdk = sdk;

    private static readonly Color MediationAccent = new(1f, 0.55f, 0.1f);
    private static readonly Color DirectAccent = new(0.25f, 0.6f, 1f);
    private static readonly Color Ink = new(0.96f, 0.96f, 0.98f);

    /// <summary>Reference pixels to window pixels.</summary>
    private static float Scale(int w, int h) => MathF.Max(0.1f, MathF.Min(w / 540f, h / 960f));

    // ------------------------------------------------------------------ layout

    /// <summary>The full-screen ad on screen: the mediation unit or the direct ad (or neither).</summary>
    private (MediationAdUnitState? Unit, AdNetworkFullScreenAd? Ad) FullScreen()
    {
        var med = _sdk.MadeMediation as SandboxMediationSdk;
        var u = med?.ShowingUnit;
        if (u != null) return (u, null);
        var dir = _sdk.MadeAdNetwork as SandboxAdNetworkSdk;
        return (null, dir?.Showing);
    }

    /// <summary>True while a sandbox full-screen ad is on screen.</summary>
    public bool FullScreenShowing
    {
        get { var (u, a) = FullScreen(); return u != null || a != null; }
    }

    private void LayoutViews(int w, int h)
    {
        _items.Clear();
        float s = Scale(w, h);
        if (_sdk.MadeMediation is SandboxMediationSdk med)
        {
            var units = med.Units;
            for (int i = 0; i < units.Count; i++)
            {
                var u = units[i];
                if (u.IsFullScreen || !u.Created || !u.Loaded || !u.Visible) continue;
                float bw, bh;
                if (u.Format == MediationAdFormat.MRec) { bw = 300 * s; bh = 250 * s; }
                else if (u.IsAdaptive) { bw = w; bh = Math.Clamp(w / s / 8f, 50, 90) * s; }
                else { bw = 320 * s; bh = 50 * s; }
                var (x, y) = Place(MediationCorner(u.Position), ref bw, bh, w, h, u.Format == MediationAdFormat.Banner);
                _items.Add(new Item { Kind = ItemKind.MediationView, Unit = u, X = x, Y = y, W = bw, H = bh });
            }
        }
        if (_sdk.MadeAdNetwork is SandboxAdNetworkSdk dir)
        {
            var views = dir.BannerViews;
            for (int i = 0; i < views.Count; i++)
            {
                if (views[i] is not AdNetworkBannerView v || !v.IsLoaded || !v.IsVisible) continue;
                var (rw, rh) = v.Size.Resolve((int)(w / s));
                float bw = rw * s, bh = rh * s;
                var (x, y) = Place(DirectCorner(v.Position), ref bw, bh, w, h, true);
                _items.Add(new Item { Kind = ItemKind.DirectBanner, View = v, X = x, Y = y, W = bw, H = bh });
            }
        }
    }

    /// <summary>Horizontal (-1 left, 0 centre, 1 right) and vertical (-1 top, 0 middle, 1 bottom) anchor.</summary>
    private static (int H, int V) MediationCorner(MediationAdViewPosition p) => p switch
    {
        MediationAdViewPosition.TopLeft => (-1, -1),
        MediationAdViewPosition.TopCenter => (0, -1),
        MediationAdViewPosition.TopRight => (1, -1),
        MediationAdViewPosition.Centered => (0, 0),
        MediationAdViewPosition.CenterLeft => (-1, 0),
        MediationAdViewPosition.CenterRight => (1, 0),
        MediationAdViewPosition.BottomLeft => (-1, 1),
        MediationAdViewPosition.BottomCenter => (0, 1),
        _ => (1, 1),
    };

    private static (int H, int V) DirectCorner(AdPosition p) => p switch
    {
        AdPosition.Top => (0, -1),
        AdPosition.Bottom => (0, 1),
        AdPosition.TopLeft => (-1, -1),
        AdPosition.TopRight => (1, -1),
        AdPosition.BottomLeft => (-1, 1),
        AdPosition.BottomRight => (1, 1),
        _ => (0, 0),
    };

    private static (float X, float Y) Place((int H, int V) a, ref float bw, float bh, int w, int h, bool banner)
    {
        // a banner at a left or right edge keeps to its half of the screen
        bw = MathF.Min(bw, a.H == 0 || !banner ? w : w * 0.5f);
        float x = a.H < 0 ? 0 : a.H > 0 ? w - bw : (w - bw) * 0.5f;
        float y = a.V < 0 ? 0 : a.V > 0 ? h - bh : (h - bh) * 0.5f;
        return (x, y);
    }

    /// <summary>The close (or countdown) button of a full-screen ad, in window pixels.</summary>
    private static (float X, float Y, float Size) CloseButton(int w, int h)
    {
        float s = Scale(w, h);
        float size = 56 * s;
        return (w - size - 18 * s, 18 * s, size);
    }

    /// <summary>The ad's body (the creative) of a full-screen ad, in window pixels.</summary>
    private static (float X, float Y, float W, float H) Creative(int w, int h)
    {
        float s = Scale(w, h);
        float mx = 36 * s;
        return (mx, h * 0.2f, w - 2 * mx, h * 0.56f);
    }

    // ------------------------------------------------------------------ drawing

    /// <summary>Appends this frame's ad draw commands (window pixels) after the game's.</summary>
    public void Build(int w, int h, List<UIDrawCommand> into)
    {
        if (_sdk.MadeMediation is not SandboxMediationSdk && _sdk.MadeAdNetwork is not SandboxAdNetworkSdk) return;
        float s = Scale(w, h);
        LayoutViews(w, h);
        for (int i = 0; i < _items.Count; i++) DrawView(_items[i], s, into);
        var (unit, ad) = FullScreen();
        if (unit != null || ad != null) DrawFullScreen(unit, ad, w, h, s, into);
    }

    private void DrawView(in Item it, float s, List<UIDrawCommand> into)
    {
        bool med = it.Kind == ItemKind.MediationView;
        bool mrec = med && it.Unit!.Format == MediationAdFormat.MRec;
        var bg = med && it.Unit!.BackgroundColor.A > 0 ? it.Unit.BackgroundColor : new Color(0.1f, 0.11f, 0.14f);
        var accent = med ? MediationAccent : DirectAccent;
        Rect(into, it.X, it.Y, it.W, it.H, accent, 0);
        float b = MathF.Max(1, 2 * s);
        Rect(into, it.X + b, it.Y + b, it.W - 2 * b, it.H - 2 * b, bg, 0);
        string label = med ? MediationLabel(it.Unit!) : DirectLabel(it.View!);
        if (mrec)
        {
            Rect(into, it.X + 12 * s, it.Y + 12 * s, it.W - 24 * s, it.H * 0.45f, accent.WithAlpha(0.85f), 10 * s);
            Text(into, it.X + 12 * s, it.Y + 12 * s, it.W - 24 * s, it.H * 0.45f, "TEST AD", 40 * s, TextAnchor.MiddleCenter, Color.White, true);
            Text(into, it.X + 12 * s, it.Y + it.H * 0.5f + 8 * s, it.W - 24 * s, it.H * 0.5f - 20 * s, label, 16 * s, TextAnchor.MiddleCenter, Ink, false);
            return;
        }
        // a badge, then the network and the ad unit on two lines
        float badge = MathF.Min(it.H - 12 * s, 40 * s);
        Rect(into, it.X + 6 * s, it.Y + (it.H - badge) * 0.5f, badge, badge, accent, 6 * s);
        Text(into, it.X + 6 * s, it.Y + (it.H - badge) * 0.5f, badge, badge, "Ad", 15 * s, TextAnchor.MiddleCenter, Color.White, true);
        float tx = it.X + badge + 12 * s;
        Text(into, tx, it.Y + 2 * s, it.X + it.W - tx - 4 * s, it.H - 4 * s, label, 13 * s, TextAnchor.MiddleLeft, Ink, false);
    }

    private void DrawFullScreen(MediationAdUnitState? unit, AdNetworkFullScreenAd? ad, int w, int h, float s, List<UIDrawCommand> into)
    {
        bool med = unit != null;
        var accent = med ? MediationAccent : DirectAccent;
        Rect(into, 0, 0, w, h, new Color(0.07f, 0.08f, 0.12f), 0);
        // the "Test ad" tag at the top left
        Rect(into, 18 * s, 24 * s, 130 * s, 44 * s, new Color(1f, 0.85f, 0.1f), 22 * s);
        Text(into, 18 * s, 24 * s, 130 * s, 44 * s, "Test ad", 22 * s, TextAnchor.MiddleCenter, Color.Black, true);
        // the creative, a tap on which is the ad's click
        var (cx, cy, cw, ch) = Creative(w, h);
        Rect(into, cx, cy, cw, ch, accent, 24 * s);
        Text(into, cx, cy + ch * 0.08f, cw, ch * 0.3f, "TEST AD", 64 * s, TextAnchor.MiddleCenter, Color.White, true);
        string label = med ? MediationLabel(unit!) : DirectLabel(ad!);
        Text(into, cx + 20 * s, cy + ch * 0.4f, cw - 40 * s, ch * 0.35f, label, 22 * s, TextAnchor.MiddleCenter, Color.White, false);
        Rect(into, cx + cw * 0.2f, cy + ch - 96 * s, cw * 0.6f, 64 * s, Color.White, 32 * s);
        Text(into, cx + cw * 0.2f, cy + ch - 96 * s, cw * 0.6f, 64 * s, "Learn more", 24 * s, TextAnchor.MiddleCenter, accent, true);
        Text(into, 20 * s, cy + ch + 24 * s, w - 40 * s, 60 * s, "The sandbox network opens no page.", 18 * s, TextAnchor.UpperCenter, new Color(0.7f, 0.72f, 0.78f), false);

        var (bx, by, bs) = CloseButton(w, h);
        var sandbox = _sdk.MadeMediation as SandboxMediationSdk;
        if (med && sandbox != null && !sandbox.CanClose(unit!))
        {
            // the rewarded countdown: seconds left in the button, the promise beside it
            int left = (int)Math.Ceiling(sandbox.RewardedSecondsLeft(unit!));
            Rect(into, bx, by, bs, bs, new Color(1, 1, 1, 0.18f), bs * 0.5f);
            Text(into, bx, by, bs, bs, Countdown[Math.Clamp(left, 0, Countdown.Length - 1)], 26 * s, TextAnchor.MiddleCenter, Color.White, true);
            Text(into, 160 * s, by, bx - 172 * s, bs, RewardIn[Math.Clamp(left, 0, RewardIn.Length - 1)], 20 * s, TextAnchor.MiddleRight, Ink, false);
        }
        else
        {
            Rect(into, bx, by, bs, bs, Color.White, bs * 0.5f);
            Text(into, bx, by, bs, bs, "\u2715", 28 * s, TextAnchor.MiddleCenter, Color.Black, true);
            if (med && unit!.Format == MediationAdFormat.Rewarded)
                Text(into, 160 * s, by, bx - 172 * s, bs, "Reward granted", 20 * s, TextAnchor.MiddleRight, Ink, false);
        }
    }

    private static string[] BuildCountdown(string lead)
    {
        var a = new string[100];
        for (int i = 0; i < a.Length; i++) a[i] = lead + i.ToString(CultureInfo.InvariantCulture) + (lead.Length > 0 ? " s" : "");
        return a;
    }

    private string MediationLabel(MediationAdUnitState u)
    {
        var info = u.AdInfo;
        if (_labels.TryGetValue(u, out var c) && ReferenceEquals(c.Source, info)) return c.Text;
        string format = u.Format switch
        {
            MediationAdFormat.Banner => "Banner",
            MediationAdFormat.MRec => "Medium rectangle",
            MediationAdFormat.Interstitial => "Interstitial",
            MediationAdFormat.Rewarded => "Rewarded",
            _ => "App open",
        };
        string text = "Test ad \u2022 " + format + " \u2022 " + (info?.NetworkName ?? MediationSdkBase.DefaultNetworkName) + " (mediation)\nAd unit: " + Unit(u.AdUnitId);
        return Remember(u, info, text);
    }

    private string DirectLabel(object adOrView)
    {
        var (response, unit, format) = adOrView switch
        {
            AdNetworkBannerView v => (v.GetResponseInfo(), v.AdUnitId, "Banner"),
            AdNetworkFullScreenAd a => (a.GetResponseInfo(), a.AdUnitId, a.Format == AdNetworkAdFormat.AppOpen ? "App open" : "Interstitial"),
            _ => (null, "", ""),
        };
        if (_labels.TryGetValue(adOrView, out var c) && ReferenceEquals(c.Source, response)) return c.Text;
        string source = response?.LoadedAdapterResponseInfo?.AdSourceName ?? AdNetworkSdkBase.DefaultAdSourceName;
        string text = "Test ad \u2022 " + format + " \u2022 " + source + " (direct)\nAd unit: " + Unit(unit);
        return Remember(adOrView, response, text);
    }

    private static string Unit(string id) => id.Length == 0 ? "(none)" : id;

    private string Remember(object key, object? source, string text)
    {
        if (_labels.Count > 64) _labels.Clear(); // destroyed views would otherwise pile up
        _labels[key] = (source, text);
        return text;
    }

    private static void Rect(List<UIDrawCommand> into, float x, float y, float w, float h, Color c, float radius) =>
        into.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = x, Y = y, Width = w, Height = h, Color = c, FillAmount = 1, CornerRadius = radius });

    private static void Text(List<UIDrawCommand> into, float x, float y, float w, float h, string text, float size, TextAnchor align, Color c, bool bold) =>
        into.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = x, Y = y, Width = w, Height = h, Color = c, Text = text, FontSize = size, Alignment = align, Wrap = true, Bold = bold });

    // ------------------------------------------------------------------ taps

    /// <summary>
    /// The player's input for the ads, before the game's frame (the window host calls it each frame):
    /// the back key (<see cref="HandleBackKey"/>), then the pointer (<see cref="HandlePointer"/>).
    /// Returns true when the pointer was taken.
    /// </summary>
    public bool HandleInput(InputState input, int w, int h)
    {
        HandleBackKey(input);
        return HandlePointer(input, w, h);
    }

    /// <summary>
    /// The back key (Escape) while a full-screen ad is on screen: it closes the ad when the ad can be
    /// closed and does nothing while it cannot (a rewarded ad before its reward). The game never sees
    /// that press (it is the ad's, also when it closes the ad just before the game resumes), and the
    /// key counts as up for the game until released. Returns true when a full-screen ad was on screen.
    /// </summary>
    public bool HandleBackKey(InputState input)
    {
        var (unit, ad) = FullScreen();
        if (unit == null && ad == null) return false;
        if (!input.GetKeyDown(Key.Escape)) return true;
        input.Consume(Key.Escape);
        if (unit != null && _sdk.MadeMediation is SandboxMediationSdk med)
        {
            if (med.CanClose(unit)) med.CloseShowing();
        }
        else if (ad != null && _sdk.MadeAdNetwork is SandboxAdNetworkSdk dir) dir.CloseShowing();
        return true;
    }

    /// <summary>
    /// Takes the player's pointer for the ads before the game sees it (window pixels, origin top-left).
    /// A press on an ad is its click; on a full-screen ad's close button, its closing. Only a press
    /// that begins on a full-screen ad counts: one already under way when the ad appeared (a drag in
    /// the game, or the press that closed the ad before it) does nothing until it is released. While
    /// a full-screen ad shows, and for a press that began on a banner, the pointer is hidden from the
    /// game. Returns true when the pointer was taken.
    /// </summary>
    public bool HandlePointer(InputState input, int w, int h)
    {
        bool down = input.PointerDown;
        bool pressed = down && !_wasDown;
        _wasDown = down;
        var p = input.PointerPosition;
        var (unit, ad) = FullScreen();
        bool taken = false;
        if (unit != null || ad != null)
        {
            object shown = (object?)unit ?? ad!;
            double shownAt = unit != null ? unit.ShownAt : ad!.ShownAt;
            if (!ReferenceEquals(shown, _seenAd) || shownAt != _seenAdShownAt)
            {
                _seenAd = shown;
                _seenAdShownAt = shownAt;
                _armed = false;
            }
            if (!down) _armed = true;
            else if (pressed && _armed) TapFullScreen(unit, ad, p, w, h);
            taken = true;
            // the rest of a press that began on the ad stays the ad's: the press that closes it must
            // not reach the game under it (a pause button below the close button) once it is gone
            if (down) _swallowing = true;
        }
        else
        {
            _seenAd = null;
            if (pressed) TapView(p, w, h);
        }
        if (_swallowing) taken = true;
        if (!down) _swallowing = false;
        if (taken)
        {
            input.PointerDown = false;
            input.PointerPosition = InputState.Nowhere;
        }
        return taken;
    }

    /// <summary>A press on a banner or the medium rectangle is its click; the rest of that press is the ad's.</summary>
    private void TapView(Vector2 p, int w, int h)
    {
        LayoutViews(w, h);
        for (int i = _items.Count - 1; i >= 0; i--)
        {
            var it = _items[i];
            if (p.X < it.X || p.Y < it.Y || p.X >= it.X + it.W || p.Y >= it.Y + it.H) continue;
            if (it.Kind == ItemKind.MediationView) (_sdk.MadeMediation as SandboxMediationSdk)?.Tap(it.Unit!);
            else (_sdk.MadeAdNetwork as SandboxAdNetworkSdk)?.Tap(it.View!);
            _swallowing = true;
            return;
        }
    }

    private void TapFullScreen(MediationAdUnitState? unit, AdNetworkFullScreenAd? ad, Vector2 p, int w, int h)
    {
        var (bx, by, bs) = CloseButton(w, h);
        // the button's target is a little larger than its disc
        float pad = bs * 0.25f;
        bool onClose = p.X >= bx - pad && p.X < bx + bs + pad && p.Y >= by - pad && p.Y < by + bs + pad;
        var (cx, cy, cw, ch) = Creative(w, h);
        bool onCreative = p.X >= cx && p.X < cx + cw && p.Y >= cy && p.Y < cy + ch;
        if (unit != null && _sdk.MadeMediation is SandboxMediationSdk med)
        {
            if (onClose) { if (med.CanClose(unit)) med.CloseShowing(); }
            else if (onCreative) med.Tap(unit);
        }
        else if (ad != null && _sdk.MadeAdNetwork is SandboxAdNetworkSdk dir)
        {
            if (onClose) dir.CloseShowing();
            else if (onCreative) dir.Tap(ad);
        }
    }

    /// <summary>Where to press to close the full-screen ad on a window of this size (its button's centre), for tests and scripted players.</summary>
    public static Vector2 CloseButtonCentre(int w, int h)
    {
        var (x, y, size) = CloseButton(w, h);
        return new Vector2(x + size * 0.5f, y + size * 0.5f);
    }
}
