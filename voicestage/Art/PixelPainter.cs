using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.VoiceStage;

/// <summary>
/// A small anti-aliased painter for the stage's pictures, drawn once per process into a square
/// texture. Shapes are given in unit coordinates (0..1 across the picture, x right, y down) and
/// filled from a signed distance in pixels, so edges get one pixel of soft coverage. Each shape can
/// carry a dark outline: the same shape grown by the outline width, painted first.
/// </summary>
internal sealed class PixelPainter
{
    private readonly int _w, _h;
    // premultiplied colour, row 0 at the top
    private readonly Vector4[] _px;

    public PixelPainter(int width, int height)
    {
        _w = width; _h = height;
        _px = new Vector4[width * height];
    }

    /// <summary>Pixels per unit (the picture's width).</summary>
    public float Scale => _w;

    /// <summary>Outline colour and width (in units) used by the outlined shapes.</summary>
    public Color Ink { get; set; } = Color.FromHex("#3A2A2A");
    public float InkWidth { get; set; } = 0.018f;

    /// <summary>Signed distance (pixels, negative inside) at a pixel centre.</summary>
    public delegate float Distance(float x, float y);

    /// <summary>Fills where <paramref name="sdf"/> is negative, inside the unit-space box given.</summary>
    public void Fill(Distance sdf, Color c, float x0, float y0, float x1, float y1, float grow = 0f)
    {
        float s = Scale, g = grow * s;
        int ix0 = Math.Max(0, (int)MathF.Floor(x0 * s - g - 2)), ix1 = Math.Min(_w - 1, (int)MathF.Ceiling(x1 * s + g + 2));
        int iy0 = Math.Max(0, (int)MathF.Floor(y0 * s - g - 2)), iy1 = Math.Min(_h - 1, (int)MathF.Ceiling(y1 * s + g + 2));
        var src = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float d = sdf(x + 0.5f, y + 0.5f) - g;
                float cov = Math.Clamp(0.5f - d, 0f, 1f);
                if (cov <= 0f) continue;
                ref var dst = ref _px[y * _w + x];
                dst = src * cov + dst * (1f - c.A * cov);
            }
    }

    // ---------------------------------------------------------------- shapes (unit coordinates)

    public void Circle(float cx, float cy, float r, Color c, bool outline = true)
    {
        float s = Scale, px = cx * s, py = cy * s, pr = r * s;
        Distance d = (x, y) => MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py)) - pr;
        Shape(d, c, cx - r, cy - r, cx + r, cy + r, outline);
    }

    /// <summary>An ellipse with radii <paramref name="rx"/>, <paramref name="ry"/>, turned by <paramref name="degrees"/> (clockwise on screen).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, Color c, float degrees = 0f, bool outline = true)
    {
        float s = Scale, px = cx * s, py = cy * s, a = rx * s, b = ry * s;
        float cos = MathF.Cos(degrees * MathF.PI / 180f), sin = MathF.Sin(degrees * MathF.PI / 180f);
        float m = MathF.Min(a, b);
        Distance d = (x, y) =>
        {
            float dx = x - px, dy = y - py;
            float u = dx * cos + dy * sin, v = -dx * sin + dy * cos;
            float k = MathF.Sqrt(u * u / (a * a) + v * v / (b * b));
            return (k - 1f) * m;
        };
        float r = MathF.Max(rx, ry);
        Shape(d, c, cx - r, cy - r, cx + r, cy + r, outline);
    }

    /// <summary>A convex polygon (either winding).</summary>
    public void Polygon(Color c, bool outline, params Vector2[] pts)
    {
        float s = Scale;
        var p = new Vector2[pts.Length];
        float minX = 1, minY = 1, maxX = 0, maxY = 0, area = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            p[i] = pts[i] * s;
            minX = MathF.Min(minX, pts[i].X); maxX = MathF.Max(maxX, pts[i].X);
            minY = MathF.Min(minY, pts[i].Y); maxY = MathF.Max(maxY, pts[i].Y);
            var q = pts[(i + 1) % pts.Length];
            area += pts[i].X * q.Y - q.X * pts[i].Y;
        }
        float sign = area >= 0 ? 1f : -1f;
        Distance d = (x, y) =>
        {
            float best = float.MinValue;
            for (int i = 0; i < p.Length; i++)
            {
                var a = p[i];
                var e = p[(i + 1) % p.Length] - a;
                float len = e.Length();
                if (len <= 0f) continue;
                // outward normal for the winding found above
                float dist = sign * ((x - a.X) * e.Y - (y - a.Y) * e.X) / len;
                if (dist > best) best = dist;
            }
            return best;
        };
        Shape(d, c, minX, minY, maxX, maxY, outline);
    }

    public void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color, bool outline = true) => Polygon(color, outline, a, b, c);

    /// <summary>A stroke through <paramref name="pts"/> with round ends and joints, <paramref name="width"/> units wide.</summary>
    public void Stroke(float width, Color c, bool outline, params Vector2[] pts)
    {
        float s = Scale, hw = width * s * 0.5f;
        var p = new Vector2[pts.Length];
        float minX = 1, minY = 1, maxX = 0, maxY = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            p[i] = pts[i] * s;
            minX = MathF.Min(minX, pts[i].X); maxX = MathF.Max(maxX, pts[i].X);
            minY = MathF.Min(minY, pts[i].Y); maxY = MathF.Max(maxY, pts[i].Y);
        }
        Distance d = (x, y) =>
        {
            var q = new Vector2(x, y);
            float best = float.MaxValue;
            for (int i = 0; i < p.Length; i++)
            {
                var a = p[i];
                var b = i + 1 < p.Length ? p[i + 1] : a;
                var ab = b - a;
                float l2 = ab.LengthSquared();
                float t = l2 > 0f ? Math.Clamp(Vector2.Dot(q - a, ab) / l2, 0f, 1f) : 0f;
                float dist = Vector2.Distance(q, a + ab * t);
                if (dist < best) best = dist;
            }
            return best - hw;
        };
        float m = width * 0.5f;
        Shape(d, c, minX - m, minY - m, maxX + m, maxY + m, outline);
    }

    /// <summary>An arc of a circle as a stroke, from <paramref name="fromDeg"/> to <paramref name="toDeg"/> (0 = right, clockwise on screen).</summary>
    public void Arc(float cx, float cy, float r, float fromDeg, float toDeg, float width, Color c, bool outline = true)
    {
        const int n = 24;
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float a = (fromDeg + (toDeg - fromDeg) * i / n) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        Stroke(width, c, outline, pts);
    }

    /// <summary>A rounded rectangle between two corners, corner radius <paramref name="radius"/>.</summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color c, bool outline = true)
    {
        float s = Scale;
        float cx = (x0 + x1) * 0.5f * s, cy = (y0 + y1) * 0.5f * s;
        float hx = (x1 - x0) * 0.5f * s, hy = (y1 - y0) * 0.5f * s, rr = MathF.Min(radius * s, MathF.Min(hx, hy));
        Distance d = (x, y) =>
        {
            float qx = MathF.Abs(x - cx) - hx + rr, qy = MathF.Abs(y - cy) - hy + rr;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - rr;
        };
        Shape(d, c, x0, y0, x1, y1, outline);
    }

    /// <summary>A soft round glow: full colour at the centre, fading to nothing at radius <paramref name="r"/>.</summary>
    public void Glow(float cx, float cy, float r, Color c)
    {
        float s = Scale, px = cx * s, py = cy * s, pr = r * s;
        int ix0 = Math.Max(0, (int)((cx - r) * s)), ix1 = Math.Min(_w - 1, (int)((cx + r) * s) + 1);
        int iy0 = Math.Max(0, (int)((cy - r) * s)), iy1 = Math.Min(_h - 1, (int)((cy + r) * s) + 1);
        for (int y = iy0; y <= iy1; y++)
            for (int x = ix0; x <= ix1; x++)
            {
                float dist = MathF.Sqrt((x + 0.5f - px) * (x + 0.5f - px) + (y + 0.5f - py) * (y + 0.5f - py)) / pr;
                if (dist >= 1f) continue;
                float a = c.A * (1f - dist) * (1f - dist);
                ref var dst = ref _px[y * _w + x];
                dst = new Vector4(c.R * a, c.G * a, c.B * a, a) + dst * (1f - a);
            }
    }

    /// <summary>A vertical gradient over the whole picture, from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(Color top, Color bottom)
    {
        for (int y = 0; y < _h; y++)
        {
            var c = Color.Lerp(top, bottom, _h > 1 ? (float)y / (_h - 1) : 0f);
            var v = new Vector4(c.R * c.A, c.G * c.A, c.B * c.A, c.A);
            for (int x = 0; x < _w; x++) _px[y * _w + x] = v;
        }
    }

    private void Shape(Distance d, Color c, float x0, float y0, float x1, float y1, bool outline)
    {
        if (outline && InkWidth > 0f) Fill(d, Ink, x0, y0, x1, y1, InkWidth);
        Fill(d, c, x0, y0, x1, y1);
    }

    /// <summary>The picture as a texture (straight alpha).</summary>
    public Texture ToTexture(string name)
    {
        var colors = new Color[_px.Length];
        for (int i = 0; i < _px.Length; i++)
        {
            var p = _px[i];
            colors[i] = p.W > 0.0001f ? new Color(p.X / p.W, p.Y / p.W, p.Z / p.W, MathF.Min(1f, p.W)) : Color.Clear;
        }
        return new Texture(name, _w, _h, colors);
    }

    public Sprite ToSprite(string name) => new(name, ToTexture(name));
}
