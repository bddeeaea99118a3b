using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.VoiceStage;

/// <summary>
/// The stage's other pictures, drawn in code once per process: the backdrop, the slot frame and its
/// spotlight, the green glow of the bar icons and the button icons (cross, headphones on and off,
/// speaker on and off, pause, reset).
/// </summary>
public static class StageArt
{
    private static readonly object Gate = new();
    private static StageSprites? _sprites;

    /// <summary>The shared sprites.</summary>
    public static StageSprites Sprites
    {
        get { lock (Gate) return _sprites ??= Make(); }
    }

    private static Color C(string hex) => Color.FromHex(hex);
    private static Vector2 V(float x, float y) => new(x, y);

    private static StageSprites Make() => new()
    {
        Backdrop = Backdrop(),
        SlotFrame = SlotFrame(),
        Spotlight = Spotlight(),
        Glow = Glow(),
        Cross = Cross(),
        HeadphoneOn = Headphone(false),
        HeadphoneOff = Headphone(true),
        MusicOn = Speaker(false),
        MusicOff = Speaker(true),
        Pause = PauseIcon(),
        Reset = ResetIcon(),
    };

    /// <summary>A theatre at dusk: a violet sky to warm light, velvet curtains at the sides and a wooden stage floor (270x480, drawn stretched).</summary>
    private static Sprite Backdrop()
    {
        var p = new PixelPainter(270, 480) { InkWidth = 0f };
        p.VerticalGradient(C("#3B2A6B"), C("#F08A6A"));
        // coordinates are in units of the width: the picture is 1 wide and 480/270 high
        float h = 480f / 270f;
        for (int i = 0; i < 18; i++)
        {
            float x = (i * 0.37f) % 1f, y = 0.1f + (i * 0.53f) % 0.9f;
            p.Glow(x, y, 0.04f + (i % 3) * 0.015f, Color.White.WithAlpha(0.12f));
        }
        // footlights: a warm glow rising from the front of the stage
        p.Glow(0.5f, h * 0.56f, 0.6f, C("#FFD08A").WithAlpha(0.3f));
        // floor
        p.RoundRect(-0.1f, h * 0.56f, 1.1f, h + 0.1f, 0f, C("#9A5B34"), outline: false);
        for (int i = 0; i < 7; i++)
        {
            float y = h * 0.56f + 0.03f + i * 0.1f;
            p.Stroke(0.006f, C("#7A4424"), false, V(-0.1f, y), V(1.1f, y));
        }
        p.RoundRect(-0.1f, h * 0.555f, 1.1f, h * 0.575f, 0f, C("#C07A48"), outline: false);
        // curtains
        var velvet = C("#B0243A"); var fold = C("#861A2C");
        for (int s = 0; s < 2; s++)
        {
            float x0 = s == 0 ? -0.05f : 0.87f, x1 = x0 + 0.18f;
            p.RoundRect(x0, -0.1f, x1, h * 0.6f, 0.06f, velvet, outline: false);
            for (int k = 1; k < 4; k++)
            {
                float x = x0 + k * 0.045f;
                p.Stroke(0.012f, fold, false, V(x, 0f), V(x, h * 0.59f));
            }
        }
        p.RoundRect(-0.1f, -0.1f, 1.1f, 0.09f, 0.05f, velvet, outline: false);
        for (int i = 0; i < 12; i++) p.Circle(0.04f + i * 0.085f, 0.09f, 0.045f, velvet, outline: false);
        p.RoundRect(-0.1f, 0.05f, 1.1f, 0.065f, 0f, C("#F2C14E"), outline: false);
        return p.ToSprite("stage_backdrop");
    }

    /// <summary>An empty slot: a soft translucent card with a dashed border and a plus.</summary>
    private static Sprite SlotFrame()
    {
        var p = new PixelPainter(160, 200) { InkWidth = 0f };
        float h = 200f / 160f;
        p.RoundRect(0.04f, 0.04f, 0.96f, h - 0.04f, 0.14f, Color.White.WithAlpha(0.18f), outline: false);
        var dash = Color.White.WithAlpha(0.85f);
        // dashes along the rounded border
        const int n = 11;
        for (int i = 0; i < n; i++)
        {
            float t0 = (i + 0.2f) / n, t1 = (i + 0.7f) / n;
            p.Stroke(0.025f, dash, false, V(0.18f + t0 * 0.64f, 0.05f), V(0.18f + t1 * 0.64f, 0.05f));
            p.Stroke(0.025f, dash, false, V(0.18f + t0 * 0.64f, h - 0.05f), V(0.18f + t1 * 0.64f, h - 0.05f));
        }
        const int m = 13;
        for (int i = 0; i < m; i++)
        {
            float t0 = (i + 0.2f) / m, t1 = (i + 0.7f) / m;
            float y0 = 0.18f + t0 * (h - 0.36f), y1 = 0.18f + t1 * (h - 0.36f);
            p.Stroke(0.025f, dash, false, V(0.05f, y0), V(0.05f, y1));
            p.Stroke(0.025f, dash, false, V(0.95f, y0), V(0.95f, y1));
        }
        p.Arc(0.18f, 0.18f, 0.13f, 180f, 270f, 0.025f, dash, outline: false);
        p.Arc(0.82f, 0.18f, 0.13f, 270f, 360f, 0.025f, dash, outline: false);
        p.Arc(0.18f, h - 0.18f, 0.13f, 90f, 180f, 0.025f, dash, outline: false);
        p.Arc(0.82f, h - 0.18f, 0.13f, 0f, 90f, 0.025f, dash, outline: false);
        p.Circle(0.5f, h * 0.5f, 0.16f, Color.White.WithAlpha(0.25f), outline: false);
        p.Stroke(0.05f, Color.White.WithAlpha(0.9f), false, V(0.5f, h * 0.5f - 0.09f), V(0.5f, h * 0.5f + 0.09f));
        p.Stroke(0.05f, Color.White.WithAlpha(0.9f), false, V(0.41f, h * 0.5f), V(0.59f, h * 0.5f));
        return p.ToSprite("slot_frame");
    }

    /// <summary>A warm pool of light on the floor under a slot.</summary>
    private static Sprite Spotlight()
    {
        var p = new PixelPainter(128, 64) { InkWidth = 0f };
        p.Glow(0.5f, 0.25f, 0.5f, C("#FFF4C8").WithAlpha(0.5f));
        return p.ToSprite("slot_spotlight");
    }

    /// <summary>The green halo behind an available bar icon.</summary>
    private static Sprite Glow()
    {
        var p = new PixelPainter(128, 128) { InkWidth = 0f };
        // the picture covers the middle: the halo's strength lies in the ring around it
        p.Glow(0.5f, 0.5f, 0.5f, C("#3DFF6A"));
        p.Circle(0.5f, 0.5f, 0.4f, C("#3DFF6A").WithAlpha(0.55f), outline: false);
        p.Arc(0.5f, 0.5f, 0.4f, 0f, 360f, 0.035f, C("#D6FFDF"), outline: false);
        return p.ToSprite("green_glow");
    }

    private static PixelPainter Button(Color face)
    {
        var p = new PixelPainter(96, 96) { Ink = C("#2B2140"), InkWidth = 0.04f };
        p.Circle(0.5f, 0.53f, 0.42f, C("#000000").WithAlpha(0.25f), outline: false);
        p.Circle(0.5f, 0.48f, 0.42f, face);
        p.Ellipse(0.5f, 0.3f, 0.26f, 0.1f, Color.White.WithAlpha(0.3f), outline: false);
        return p;
    }

    private static Sprite Cross()
    {
        var p = Button(C("#F0465A"));
        var w = Color.White;
        p.Stroke(0.12f, w, false, V(0.34f, 0.32f), V(0.66f, 0.64f));
        p.Stroke(0.12f, w, false, V(0.66f, 0.32f), V(0.34f, 0.64f));
        return p.ToSprite("cross");
    }

    private static Sprite Headphone(bool off)
    {
        var p = Button(off ? C("#9A93A8") : C("#37B6F0"));
        var w = Color.White;
        p.Arc(0.5f, 0.52f, 0.23f, 180f, 360f, 0.07f, w, outline: false);
        p.RoundRect(0.22f, 0.48f, 0.34f, 0.7f, 0.05f, w, outline: false);
        p.RoundRect(0.66f, 0.48f, 0.78f, 0.7f, 0.05f, w, outline: false);
        if (off) Slash(p);
        return p.ToSprite(off ? "headphone_off" : "headphone_on");
    }

    private static Sprite Speaker(bool off)
    {
        var p = Button(off ? C("#9A93A8") : C("#8B5CF6"));
        var w = Color.White;
        p.Polygon(w, false, V(0.24f, 0.41f), V(0.34f, 0.41f), V(0.34f, 0.57f), V(0.24f, 0.57f));
        p.Polygon(w, false, V(0.32f, 0.41f), V(0.48f, 0.28f), V(0.48f, 0.7f), V(0.32f, 0.57f));
        if (off)
        {
            p.Stroke(0.06f, w, false, V(0.57f, 0.39f), V(0.74f, 0.59f));
            p.Stroke(0.06f, w, false, V(0.74f, 0.39f), V(0.57f, 0.59f));
        }
        else
        {
            p.Arc(0.5f, 0.49f, 0.11f, -50f, 50f, 0.05f, w, outline: false);
            p.Arc(0.5f, 0.49f, 0.21f, -50f, 50f, 0.05f, w, outline: false);
        }
        return p.ToSprite(off ? "music_off" : "music_on");
    }

    private static void Slash(PixelPainter p)
    {
        p.Stroke(0.11f, C("#2B2140"), false, V(0.25f, 0.24f), V(0.75f, 0.74f));
        p.Stroke(0.06f, C("#F0465A"), false, V(0.25f, 0.24f), V(0.75f, 0.74f));
    }

    private static Sprite PauseIcon()
    {
        var p = Button(C("#FFB020"));
        p.RoundRect(0.36f, 0.3f, 0.45f, 0.66f, 0.03f, Color.White, outline: false);
        p.RoundRect(0.55f, 0.3f, 0.64f, 0.66f, 0.03f, Color.White, outline: false);
        return p.ToSprite("pause");
    }

    private static Sprite ResetIcon()
    {
        var p = Button(C("#3CC46A"));
        var w = Color.White;
        p.Arc(0.5f, 0.48f, 0.19f, -60f, 230f, 0.08f, w, outline: false);
        // the arrow head at the open end of the arc (pointing along the turn)
        p.Triangle(V(0.56f, 0.18f), V(0.73f, 0.36f), V(0.5f, 0.38f), w, outline: false);
        return p.ToSprite("reset");
    }
}
