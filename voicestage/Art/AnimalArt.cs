/*
 * Paints a closed-mouth and an open-mouth sprite for each animal kind on the first request and
 * hands out the same instances from then on. MouthClosed and MouthOpen go through Ensure, which
 * fills both arrays under a lock by calling Paint for every kind; Paint picks the animal's own
 * method, which draws on a fresh PixelPainter. Coordinates are fractions of the picture with y
 * growing downwards, so 0.5 is pixel 96 of 192. Later shapes cover earlier ones, so the order of
 * the calls inside each animal's method is part of the drawing.
 */
using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.VoiceStage;

/// <summary>
/// The animals' pictures, drawn in code as cartoon faces with a dark outline: one with the mouth
/// closed and one with it open for each <see cref="AnimalKind"/>. Made once per process and shared
/// by every stage scene (sprites are immutable, so the renderer uploads each texture once).
/// </summary>
public static class AnimalArt
{
    /// <summary>Pixels across a picture.</summary>
    public const int Size = 192;

    /// <summary>
    /// Held for the whole of the first painting, so a second thread asking meanwhile waits for the
    /// finished pictures and does not paint its own set.
    /// </summary>
    private static readonly object Gate = new();
    /// <summary>
    /// Both arrays are indexed by the numeric value of AnimalKind and stay null until the first
    /// request.
    /// </summary>
    private static Sprite[]? _closed, _open;

    /// <summary>
    /// The cast to an index works only while the kinds are numbered 0, 1, 2 and so on without gaps;
    /// a kind with an explicit value beyond the count would run past the array.
    /// </summary>
    public static Sprite MouthClosed(AnimalKind kind) { Ensure(); return _closed![(int)kind]; }
    public static Sprite MouthOpen(AnimalKind kind) { Ensure(); return _open![(int)kind]; }

    private static void Ensure()
    {
        lock (Gate)
        {
            // _closed alone stands for both arrays, as it is assigned last. If painting throws, it
            // is still null and the next request paints everything again.
            if (_closed != null) return;
            int n = Enum.GetValues<AnimalKind>().Length;
            var closed = new Sprite[n];
            var open = new Sprite[n];
            for (int i = 0; i < n; i++)
            {
                var k = (AnimalKind)i;
                closed[i] = Paint(k, false);
                open[i] = Paint(k, true);
            }
            _open = open;
            _closed = closed;
        }
    }

    /// <summary>Draws one picture afresh.</summary>
    internal static Sprite Paint(AnimalKind kind, bool open)
    {
        // Every picture has a painter of its own, so nothing of the closed face remains under the
        // open one.
        var p = new PixelPainter(Size, Size);
        // A new AnimalKind needs a case here: without one nothing is drawn and the kind gets an
        // empty picture, with no error raised.
        switch (kind)
        {
            case AnimalKind.Cat: Cat(p, open); break;
            case AnimalKind.Dog: Dog(p, open); break;
            case AnimalKind.Cow: Cow(p, open); break;
            case AnimalKind.Frog: Frog(p, open); break;
            case AnimalKind.Pig: Pig(p, open); break;
            case AnimalKind.Chick: Chick(p, open); break;
            case AnimalKind.Sheep: Sheep(p, open); break;
            case AnimalKind.Lion: Lion(p, open); break;
        }
        // The name joins kind and state, for example Cat_open.
        return p.ToSprite($"{kind}_{(open ? "open" : "closed")}");
    }

    private static Color C(string hex) => Color.FromHex(hex);
    private static Vector2 V(float x, float y) => new(x, y);

    private static readonly Color MouthDark = C("#5A1A22");
    private static readonly Color Tongue = C("#F26D7D");
    /// <summary>
    /// Partly transparent, so the fur or skin below tints the cheeks; they must therefore be drawn
    /// after the head.
    /// </summary>
    private static readonly Color Blush = C("#FF8FA3").WithAlpha(0.55f);

    /// <summary>Two round eyes with a pupil and a shine.</summary>
    private static void Eyes(PixelPainter p, float y, float spread, float r, float cx = 0.5f)
    {
        for (int s = -1; s <= 1; s += 2)
        {
            // The sign s mirrors the eye about cx: the cat's spread of 0.14 puts the eyes at 0.36
            // and 0.64.
            float x = cx + s * spread;
            p.Circle(x, y, r, Color.White);
            // The pupil and shine offsets are not multiplied by s, so both eyes look the same way
            // and catch the light on the same side.
            p.Circle(x + 0.008f, y + 0.006f, r * 0.6f, C("#1E1A1A"), outline: false);
            p.Circle(x + 0.02f, y - 0.012f, r * 0.22f, Color.White, outline: false);
        }
    }

    private static void Cheeks(PixelPainter p, float y, float spread, float r = 0.045f)
    {
        p.Ellipse(0.5f - spread, y, r, r * 0.7f, Blush, outline: false);
        p.Ellipse(0.5f + spread, y, r, r * 0.7f, Blush, outline: false);
    }

    /// <summary>An open mouth: a dark oval with a tongue in its lower half.</summary>
    private static void OpenMouth(PixelPainter p, float cx, float cy, float rx, float ry)
    {
        p.Ellipse(cx, cy, rx, ry, MouthDark);
        // The tongue ends at 0.45 + 0.42 = 0.87 of ry below the centre, so it stays inside the
        // dark oval at any size. For the cat, with ry 0.075 around 0.75, that is about 0.815
        // against the mouth's edge at 0.825.
        p.Ellipse(cx, cy + ry * 0.45f, rx * 0.62f, ry * 0.42f, Tongue, outline: false);
    }

    /// <summary>
    /// cy is the centre of the circle the arc belongs to, not the height of the drawn line, so a
    /// larger r also moves the line away from cy.
    /// </summary>
    private static void Smile(PixelPainter p, float cx, float cy, float r, float width = 0.018f)
        => p.Arc(cx, cy, r, 20f, 160f, width, p.Ink, outline: false);

    private static void Cat(PixelPainter p, bool open)
    {
        var fur = C("#F5A443"); var inner = C("#FFC0CB"); var dark = C("#D9792A");
        // The ears come before the head, whose ellipse then covers their lower edges and makes
        // them look attached.
        p.Triangle(V(0.2f, 0.42f), V(0.24f, 0.1f), V(0.46f, 0.3f), fur);
        p.Triangle(V(0.8f, 0.42f), V(0.76f, 0.1f), V(0.54f, 0.3f), fur);
        p.Triangle(V(0.25f, 0.36f), V(0.27f, 0.17f), V(0.4f, 0.29f), inner, outline: false);
        p.Triangle(V(0.75f, 0.36f), V(0.73f, 0.17f), V(0.6f, 0.29f), inner, outline: false);
        p.Ellipse(0.5f, 0.56f, 0.35f, 0.3f, fur);
        for (int i = -1; i <= 1; i++) p.Stroke(0.026f, dark, false, V(0.5f + i * 0.07f, 0.3f), V(0.5f + i * 0.06f, 0.38f));
        p.Ellipse(0.5f, 0.7f, 0.16f, 0.1f, C("#FFF1DE"), outline: false);
        Eyes(p, 0.5f, 0.14f, 0.06f);
        Cheeks(p, 0.64f, 0.22f);
        for (int s = -1; s <= 1; s += 2)
        {
            p.Stroke(0.012f, p.Ink, false, V(0.5f + s * 0.19f, 0.66f), V(0.5f + s * 0.36f, 0.62f));
            p.Stroke(0.012f, p.Ink, false, V(0.5f + s * 0.19f, 0.7f), V(0.5f + s * 0.37f, 0.72f));
        }
        // The closed mouth is two small arcs centred 0.04 either side of the middle, which nearly
        // meet at 0.5 under the nose.
        if (open) OpenMouth(p, 0.5f, 0.75f, 0.075f, 0.075f);
        else { Smile(p, 0.46f, 0.68f, 0.04f); Smile(p, 0.54f, 0.68f, 0.04f); }
        // Drawn after the mouth because the two overlap: the open mouth begins at 0.675 and the
        // nose's tip reaches 0.68.
        p.Triangle(V(0.46f, 0.63f), V(0.54f, 0.63f), V(0.5f, 0.68f), C("#F06A8A"));
    }

    private static void Dog(PixelPainter p, bool open)
    {
        var fur = C("#C98B52"); var ear = C("#7A4A2A"); var muzzle = C("#F3DDC0");
        p.Ellipse(0.5f, 0.52f, 0.31f, 0.32f, fur);
        p.Ellipse(0.4f, 0.47f, 0.09f, 0.08f, C("#E8C08E"), outline: false);
        // Unlike the cat's, these ears follow the head, so that they hang over its sides; the
        // opposite angles mirror them.
        p.Ellipse(0.22f, 0.5f, 0.09f, 0.22f, ear, 18f);
        p.Ellipse(0.78f, 0.5f, 0.09f, 0.22f, ear, -18f);
        p.Ellipse(0.5f, 0.68f, 0.18f, 0.14f, muzzle);
        Eyes(p, 0.46f, 0.12f, 0.055f);
        if (open)
        {
            p.Ellipse(0.5f, 0.76f, 0.1f, 0.08f, MouthDark);
            // This tongue hangs out: it reaches 0.9 while the mouth ends at 0.84. OpenMouth keeps
            // its tongue inside the oval, so the dog draws its own.
            p.RoundRect(0.45f, 0.77f, 0.55f, 0.9f, 0.05f, Tongue);
            p.Stroke(0.01f, C("#C94A5C"), false, V(0.5f, 0.79f), V(0.5f, 0.86f));
        }
        else { Smile(p, 0.45f, 0.68f, 0.05f); Smile(p, 0.55f, 0.68f, 0.05f); }
        p.Ellipse(0.5f, 0.62f, 0.065f, 0.045f, C("#2A1E1E"));
        p.Circle(0.48f, 0.6f, 0.014f, Color.White.WithAlpha(0.8f), outline: false);
    }

    private static void Cow(PixelPainter p, bool open)
    {
        var horn = C("#F2E3B3"); var hide = C("#FBFBF7"); var patch = C("#2E2A2A"); var nose = C("#F5A3B5");
        p.Triangle(V(0.26f, 0.28f), V(0.18f, 0.08f), V(0.34f, 0.22f), horn);
        p.Triangle(V(0.74f, 0.28f), V(0.82f, 0.08f), V(0.66f, 0.22f), horn);
        p.Ellipse(0.14f, 0.4f, 0.12f, 0.06f, hide, -20f);
        p.Ellipse(0.86f, 0.4f, 0.12f, 0.06f, hide, 20f);
        p.Ellipse(0.15f, 0.41f, 0.07f, 0.03f, nose, -20f, outline: false);
        p.Ellipse(0.85f, 0.41f, 0.07f, 0.03f, nose, 20f, outline: false);
        // Covers the roots of the horns and ears drawn above, and is the ground for the patches.
        p.Ellipse(0.5f, 0.5f, 0.3f, 0.33f, hide);
        p.Ellipse(0.37f, 0.34f, 0.09f, 0.07f, patch, 20f, outline: false);
        p.Ellipse(0.66f, 0.47f, 0.07f, 0.1f, patch, -15f, outline: false);
        p.Circle(0.5f, 0.24f, 0.05f, patch, outline: false);
        // Has to follow the patches, since the right eye at 0.63 lies on the patch centred at
        // 0.66.
        Eyes(p, 0.46f, 0.13f, 0.055f);
        p.Ellipse(0.5f, 0.72f, 0.24f, 0.14f, nose);
        p.Ellipse(0.42f, 0.7f, 0.03f, 0.04f, C("#B85A70"), outline: false);
        p.Ellipse(0.58f, 0.7f, 0.03f, 0.04f, C("#B85A70"), outline: false);
        if (open) OpenMouth(p, 0.5f, 0.8f, 0.09f, 0.05f);
        else p.Stroke(0.016f, p.Ink, false, V(0.42f, 0.8f), V(0.5f, 0.82f), V(0.58f, 0.8f));
    }

    private static void Frog(PixelPainter p, bool open)
    {
        var skin = C("#6CC24A"); var belly = C("#B9E58C");
        p.Circle(0.32f, 0.34f, 0.13f, skin);
        p.Circle(0.68f, 0.34f, 0.13f, skin);
        p.Ellipse(0.5f, 0.6f, 0.4f, 0.27f, skin);
        // Slightly smaller circles without an outline wipe away the face's outline where it
        // crosses the eye bumps. The 0.01 difference in radius spares the bumps' own outer edge.
        p.Circle(0.32f, 0.34f, 0.12f, skin, outline: false);
        p.Circle(0.68f, 0.34f, 0.12f, skin, outline: false);
        p.Ellipse(0.5f, 0.74f, 0.25f, 0.11f, belly, outline: false);
        // The spread of 0.18 gives 0.32 and 0.68, the centres of the two bumps; move one and the
        // other has to follow.
        Eyes(p, 0.33f, 0.18f, 0.085f);
        Cheeks(p, 0.62f, 0.27f, 0.05f);
        p.Circle(0.46f, 0.52f, 0.012f, p.Ink, outline: false);
        p.Circle(0.54f, 0.52f, 0.012f, p.Ink, outline: false);
        if (open)
        {
            p.Ellipse(0.5f, 0.68f, 0.24f, 0.13f, MouthDark);
            p.Ellipse(0.5f, 0.73f, 0.14f, 0.06f, Tongue, outline: false);
        }
        else p.Arc(0.5f, 0.45f, 0.24f, 35f, 145f, 0.02f, p.Ink, outline: false);
    }

    private static void Pig(PixelPainter p, bool open)
    {
        var skin = C("#F7A8C0"); var snout = C("#F07FA3"); var nostril = C("#A8426A");
        p.Triangle(V(0.18f, 0.34f), V(0.2f, 0.1f), V(0.4f, 0.24f), skin);
        p.Triangle(V(0.82f, 0.34f), V(0.8f, 0.1f), V(0.6f, 0.24f), skin);
        p.Circle(0.5f, 0.54f, 0.34f, skin);
        Eyes(p, 0.44f, 0.14f, 0.05f);
        Cheeks(p, 0.6f, 0.24f, 0.06f);
        // The snout goes over the head and the nostrils over the snout; the mouth sits lower, at
        // 0.78, clear of the snout's edge at 0.7.
        p.Ellipse(0.5f, 0.6f, 0.14f, 0.1f, snout);
        p.Ellipse(0.45f, 0.6f, 0.025f, 0.04f, nostril, outline: false);
        p.Ellipse(0.55f, 0.6f, 0.025f, 0.04f, nostril, outline: false);
        if (open) OpenMouth(p, 0.5f, 0.78f, 0.08f, 0.06f);
        else Smile(p, 0.5f, 0.72f, 0.07f);
    }

    private static void Chick(PixelPainter p, bool open)
    {
        var feather = C("#FFD93B"); var beak = C("#FF9A1F"); var wing = C("#F5C21B");
        p.Ellipse(0.44f, 0.16f, 0.04f, 0.09f, feather, -25f);
        p.Ellipse(0.53f, 0.14f, 0.04f, 0.1f, feather, 10f);
        p.Ellipse(0.15f, 0.64f, 0.08f, 0.14f, wing, 30f);
        p.Ellipse(0.85f, 0.64f, 0.08f, 0.14f, wing, -30f);
        // The body hides the inner ends of the tufts and wings drawn before it.
        p.Circle(0.5f, 0.55f, 0.34f, feather);
        Eyes(p, 0.46f, 0.13f, 0.055f);
        Cheeks(p, 0.6f, 0.22f);
        // The beak is two triangles whose long sides face each other. Open, those sides lie at
        // 0.59 and 0.72 with the dark circle between them; closed, they lie at 0.6 and 0.61 and
        // look like one beak.
        if (open)
        {
            p.Ellipse(0.5f, 0.66f, 0.06f, 0.06f, MouthDark);
            p.Triangle(V(0.41f, 0.59f), V(0.59f, 0.59f), V(0.5f, 0.52f), beak);
            p.Triangle(V(0.43f, 0.72f), V(0.57f, 0.72f), V(0.5f, 0.8f), beak);
        }
        else
        {
            p.Triangle(V(0.41f, 0.6f), V(0.59f, 0.6f), V(0.5f, 0.53f), beak);
            p.Triangle(V(0.42f, 0.61f), V(0.58f, 0.61f), V(0.5f, 0.69f), beak);
        }
    }

    private static void Sheep(PixelPainter p, bool open)
    {
        var wool = C("#FAFAF2"); var face = C("#4A4040"); var ear = C("#5C5050");
        // Fourteen curls on a ring of radius 0.3 are about 0.13 apart, less than their diameter of
        // 0.2, so they overlap into an unbroken fleece.
        for (int i = 0; i < 14; i++)
        {
            float a = i * MathF.Tau / 14f;
            p.Circle(0.5f + 0.3f * MathF.Cos(a), 0.52f + 0.3f * MathF.Sin(a), 0.1f, wool);
        }
        // Without an outline, this disc hides the curls' inner outlines and leaves only the
        // scalloped rim, which reaches 0.4 from the centre.
        p.Circle(0.5f, 0.52f, 0.32f, wool, outline: false);
        p.Ellipse(0.26f, 0.46f, 0.1f, 0.045f, ear, 25f);
        p.Ellipse(0.74f, 0.46f, 0.1f, 0.045f, ear, -25f);
        p.Ellipse(0.5f, 0.56f, 0.17f, 0.22f, face);
        // The curls on the forehead follow the face so that they lie on top of it; the plain
        // circle after them covers the outlines where they meet.
        for (int i = -1; i <= 1; i++) p.Circle(0.5f + i * 0.07f, 0.35f, 0.06f, wool);
        p.Circle(0.5f, 0.33f, 0.05f, wool, outline: false);
        Eyes(p, 0.51f, 0.075f, 0.045f);
        p.Ellipse(0.46f, 0.63f, 0.018f, 0.012f, C("#2A2222"), outline: false);
        p.Ellipse(0.54f, 0.63f, 0.018f, 0.012f, C("#2A2222"), outline: false);
        // The face is dark, so the open mouth uses a darker colour than MouthDark and the closed
        // one a light line, where the usual ink would hardly show.
        if (open)
        {
            p.Ellipse(0.5f, 0.7f, 0.06f, 0.05f, C("#2A1014"));
            p.Ellipse(0.5f, 0.725f, 0.035f, 0.02f, Tongue, outline: false);
        }
        else p.Arc(0.5f, 0.64f, 0.045f, 30f, 150f, 0.014f, C("#E8DCD0"), outline: false);
    }

    private static void Lion(PixelPainter p, bool open)
    {
        var mane = C("#C8642A"); var maneLight = C("#E08A3A"); var face = C("#F7C65A"); var muzzle = C("#FFE8B0");
        // Built like the sheep's fleece, with sixteen tufts; the outer edge is 0.33 + 0.11 = 0.44
        // from the centre, which still fits in the picture.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            p.Circle(0.5f + 0.33f * MathF.Cos(a), 0.52f + 0.33f * MathF.Sin(a), 0.11f, mane);
        }
        p.Circle(0.5f, 0.52f, 0.36f, mane, outline: false);
        // Stays visible as a lighter band around the face, whose radius is only 0.25.
        p.Circle(0.5f, 0.52f, 0.3f, maneLight, outline: false);
        p.Circle(0.32f, 0.3f, 0.07f, face);
        p.Circle(0.68f, 0.3f, 0.07f, face);
        p.Circle(0.32f, 0.3f, 0.035f, C("#E89A5A"), outline: false);
        p.Circle(0.68f, 0.3f, 0.035f, C("#E89A5A"), outline: false);
        p.Circle(0.5f, 0.54f, 0.25f, face);
        Eyes(p, 0.47f, 0.1f, 0.048f);
        p.Circle(0.45f, 0.66f, 0.07f, muzzle, outline: false);
        p.Circle(0.55f, 0.66f, 0.07f, muzzle, outline: false);
        if (open) OpenMouth(p, 0.5f, 0.72f, 0.08f, 0.07f);
        else { Smile(p, 0.46f, 0.66f, 0.04f); Smile(p, 0.54f, 0.66f, 0.04f); }
        // Last, because its tip at 0.66 overlaps the open mouth, which begins at 0.65.
        p.Triangle(V(0.45f, 0.6f), V(0.55f, 0.6f), V(0.5f, 0.66f), C("#7A3A2A"));
    }
}
