using System.Numerics;
using Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Rendering;

/// <summary>
/// UI drawing: rectangles (colour, sprite, rounded corners, horizontal, vertical and radial fill) and
/// text (DejaVu Sans at a few atlas sizes, alignment, wrapping inside the rectangle, outline), in
/// window pixels or, for world-space canvases, through the command's world matrix and the camera.
/// Everything goes through rlgl's batch as quads and triangles; layout works on the command's
/// string in place, so drawing allocates nothing.
/// </summary>
public sealed unsafe partial class RaylibRenderer
{
    private sealed class FontFace
    {
        public Font Font;
        public float Size;
        /// <summary>Glyph index per Latin-1 code point (-1: none).</summary>
        public readonly int[] Latin1 = new int[256];
        public readonly Dictionary<int, int> Others = new();
        public int Fallback;
    }

    private static readonly int[] AtlasSizes = { 22, 44, 88 };

    private readonly List<UIDrawCommand> _ui = new();
    private FontFace[] _regular = Array.Empty<FontFace>();
    private FontFace[] _bold = Array.Empty<FontFace>();
    private readonly Vector2[] _polyA = new Vector2[160];
    private readonly Vector2[] _polyB = new Vector2[164];
    private int[] _lines = new int[3 * 32];

    // the command being drawn: maps its layout space (origin top-left of the rectangle, y down) out
    private UIDrawCommand _cmd;
    private Matrix4x4 _cmdWorld;

    /// <summary>
    /// Appends draw commands after the UI system's for a frame (window size in pixels): overlays
    /// drawn over the game's canvases, such as a benchmark's or the self-test's HUD.
    /// </summary>
    public Action<Engine, int, int, List<UIDrawCommand>>? UISource { get; set; }

    /// <summary>The draw list of the last frame.</summary>
    public IReadOnlyList<UIDrawCommand> LastUI => _ui;

    private void InitUI()
    {
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        for (int c = 160; c < 256; c++) codepoints.Add(c);
        foreach (int c in new[] { 0x20AC, 0x2026, 0x2022, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2665, 0x2713, 0x2715, 0x25B6, 0x266A })
            codepoints.Add(c);
        var cps = codepoints.ToArray();
        _regular = LoadFaces(FindFont("DejaVuSans.ttf"), cps);
        _bold = LoadFaces(FindFont("DejaVuSans-Bold.ttf"), cps);
        if (_bold.Length == 0) _bold = _regular;
    }

    private static string? FindFont(string file)
    {
        var here = Path.Combine(AppContext.BaseDirectory, "assets", "fonts", file);
        if (File.Exists(here)) return here;
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            var f = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    private static FontFace[] LoadFaces(string? path, int[] cps)
    {
        var faces = new List<FontFace>();
        if (path == null)
        {
            faces.Add(Index(new FontFace { Font = Raylib.GetFontDefault() }));
            return faces.ToArray();
        }
        foreach (int size in AtlasSizes)
        {
            var f = Raylib.LoadFontEx(path, size, cps, cps.Length);
            if (f.Texture.Id == 0 || f.GlyphCount == 0) continue;
            Raylib.SetTextureFilter(f.Texture, TextureFilter.Bilinear);
            faces.Add(Index(new FontFace { Font = f }));
        }
        if (faces.Count == 0) faces.Add(Index(new FontFace { Font = Raylib.GetFontDefault() }));
        return faces.ToArray();
    }

    private static FontFace Index(FontFace face)
    {
        var f = face.Font;
        face.Size = f.BaseSize;
        Array.Fill(face.Latin1, -1);
        face.Fallback = 0;
        for (int i = 0; i < f.GlyphCount; i++)
        {
            int v = f.Glyphs[i].Value;
            if (v >= 0 && v < 256) face.Latin1[v] = i; else face.Others[v] = i;
            if (v == '?') face.Fallback = i;
        }
        return face;
    }

    private void DisposeUI()
    {
        var def = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _regular) if (f.Font.Texture.Id != def) Raylib.UnloadFont(f.Font);
        if (!ReferenceEquals(_bold, _regular))
            foreach (var f in _bold) if (f.Font.Texture.Id != def) Raylib.UnloadFont(f.Font);
        _regular = _bold = Array.Empty<FontFace>();
    }

    private void BuildUI(Engine engine, int w, int h)
    {
        _ui.Clear();
        // world labels that ask for it are kept whole on the screen of the camera the frame is drawn through
        UISystem.Of(engine).BuildDrawList(w, h, _ui, _list.Camera);
        UISource?.Invoke(engine, w, h, _ui);
        // the sandbox networks' test ads cover everything of the game's
        engine.Sdk.Overlay.Build(w, h, _ui);
    }

    /// <summary>World-space commands, inside the 3D pass: depth-tested against the scene, no depth writes, both sides.</summary>
    private void DrawWorldUI(Engine engine, int w, int h)
    {
        BuildUI(engine, w, h);
        bool any = false;
        for (int i = 0; i < _ui.Count; i++) if (_ui[i].WorldSpace) { any = true; break; }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _ui.Count; i++)
            if (_ui[i].WorldSpace) DrawCommand(_ui[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Screen-space commands over the frame, in list order.</summary>
    private void DrawUI(Engine engine, int w, int h, Camera? cam)
    {
        if (cam == null) BuildUI(engine, w, h);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _ui.Count; i++)
            if (!_ui[i].WorldSpace) DrawCommand(_ui[i]);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawCommand(in UIDrawCommand c)
    {
        if (c.Width <= 0f && c.Kind == UIDrawKind.Rect) return;
        _cmd = c;
        _cmdWorld = c.World;
        if (c.Kind == UIDrawKind.Rect) DrawRect(c);
        else DrawText(c);
    }

    /// <summary>Emits a vertex at layout point (x right, y down from the rectangle's top-left).</summary>
    private void Vert(float x, float y)
    {
        if (_cmd.WorldSpace)
        {
            var p = Vector3.Transform(new Vector3(_cmd.X + x, _cmd.Y + _cmd.Height - y, 0f), _cmdWorld);
            Rlgl.Vertex3f(p.X, p.Y, p.Z);
        }
        else Rlgl.Vertex2f(_cmd.X + x, _cmd.Y + y);
    }

    private static void Tint(RColor c) => Rlgl.Color4ub(c.R, c.G, c.B, c.A);

    // ------------------------------------------------------------------ rectangles

    private void DrawRect(in UIDrawCommand c)
    {
        var tex = c.Sprite?.Texture;
        uint texId = tex != null ? GetTexture(tex).Id : _whiteTexture;
        var col = ToRay(c.Color);
        float w = c.Width, h = c.Height;
        float fill = c.ImageType == ImageType.Filled ? Math.Clamp(c.FillAmount, 0f, 1f) : 1f;
        if (fill <= 0f) return;
        if (c.ImageType == ImageType.Filled && c.FillMethod == FillMethod.Radial360 && fill < 1f)
        {
            DrawRadial(texId, col, w, h, fill);
            return;
        }
        float r = MathF.Min(c.CornerRadius, MathF.Min(w, h) * 0.5f);
        int n = r > 0.5f ? RoundedOutline(_polyA, w, h, r) : RectOutline(_polyA, w, h);
        var poly = _polyA;
        if (fill < 1f)
        {
            // horizontal fills from the left, vertical from the bottom
            n = c.FillMethod == FillMethod.Vertical
                ? ClipY(_polyA, n, _polyB, h * (1f - fill))
                : ClipX(_polyA, n, _polyB, w * fill);
            poly = _polyB;
        }
        if (n < 3) return;
        Fan(texId, col, poly, n, w, h);
    }

    private static int RectOutline(Vector2[] o, float w, float h)
    {
        o[0] = new Vector2(0, 0); o[1] = new Vector2(0, h); o[2] = new Vector2(w, h); o[3] = new Vector2(w, 0);
        return 4;
    }

    /// <summary>A rounded rectangle's outline, convex, corners of 8 segments.</summary>
    private static int RoundedOutline(Vector2[] o, float w, float h, float r)
    {
        const int seg = 8;
        int n = 0;
        // corner centres in drawing order: top-left, bottom-left, bottom-right, top-right
        Span<Vector2> centres = stackalloc Vector2[4] { new(r, r), new(r, h - r), new(w - r, h - r), new(w - r, r) };
        // y down: an angle a points along (cos a, sin a); each corner turns a quarter, counter-clockwise on screen
        for (int k = 0; k < 4; k++)
        {
            float a0 = (270f - 90f * k) * MathUtil.Deg2Rad;
            for (int i = 0; i <= seg; i++)
            {
                float a = a0 - i * (MathF.PI * 0.5f / seg);
                o[n++] = centres[k] + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            }
        }
        return n;
    }

    private static int ClipX(Vector2[] src, int n, Vector2[] dst, float maxX)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i]; var b = src[(i + 1) % n];
            bool ina = a.X <= maxX, inb = b.X <= maxX;
            if (ina) dst[m++] = a;
            if (ina != inb) { float t = (maxX - a.X) / (b.X - a.X); dst[m++] = a + (b - a) * t; }
        }
        return m;
    }

    private static int ClipY(Vector2[] src, int n, Vector2[] dst, float minY)
    {
        int m = 0;
        for (int i = 0; i < n; i++)
        {
            var a = src[i]; var b = src[(i + 1) % n];
            bool ina = a.Y >= minY, inb = b.Y >= minY;
            if (ina) dst[m++] = a;
            if (ina != inb) { float t = (minY - a.Y) / (b.Y - a.Y); dst[m++] = a + (b - a) * t; }
        }
        return m;
    }

    /// <summary>Triangles of a convex outline, textured by position within the w x h rectangle.</summary>
    private void Fan(uint texId, RColor col, Vector2[] poly, int n, float w, float h)
    {
        Rlgl.CheckRenderBatchLimit(n * 3);
        Rlgl.SetTexture(texId);
        Rlgl.Begin(DrawMode.Triangles);
        // rlBegin resets the texture of a draw whose mode it changes (after text quads, say), so the
        // texture is set again once the draw has its mode
        Rlgl.SetTexture(texId);
        Tint(col);
        for (int i = 1; i + 1 < n; i++)
        {
            Corner(poly[0], w, h); Corner(poly[i], w, h); Corner(poly[i + 1], w, h);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Vector2 p, float w, float h)
    {
        Rlgl.TexCoord2f(w > 0 ? p.X / w : 0f, h > 0 ? p.Y / h : 0f);
        Vert(p.X, p.Y);
    }

    /// <summary>Radial fill: clockwise from the top, as a fan from the centre reaching the rectangle's edge.</summary>
    private void DrawRadial(uint texId, RColor col, float w, float h, float fill)
    {
        float end = fill * MathF.Tau;
        var centre = new Vector2(w * 0.5f, h * 0.5f);
        int n = 0;
        _polyA[n++] = centre;
        const int steps = 72;
        float cornerA = MathF.Atan2(w * 0.5f, h * 0.5f); // angle of the top-right corner from the top
        Span<float> corners = stackalloc float[4] { cornerA, MathF.PI - cornerA, MathF.PI + cornerA, MathF.Tau - cornerA };
        float prev = 0f;
        _polyA[n++] = EdgePoint(centre, 0f);
        for (int i = 1; i <= steps && prev < end; i++)
        {
            float a = MathF.Min(end, i * MathF.Tau / steps);
            for (int k = 0; k < 4; k++)
                if (corners[k] > prev && corners[k] < a) _polyA[n++] = EdgePoint(centre, corners[k]);
            _polyA[n++] = EdgePoint(centre, a);
            prev = a;
        }
        Fan(texId, col, _polyA, n, w, h);
    }

    private static Vector2 EdgePoint(Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float tx = MathF.Abs(d.X) > 1e-6f ? c.X / MathF.Abs(d.X) : float.MaxValue;
        float ty = MathF.Abs(d.Y) > 1e-6f ? c.Y / MathF.Abs(d.Y) : float.MaxValue;
        return c + d * MathF.Min(tx, ty);
    }

    // ------------------------------------------------------------------ text

    private FontFace Face(float size, bool bold)
    {
        var faces = bold ? _bold : _regular;
        for (int i = 0; i < faces.Length; i++) if (faces[i].Size >= size * 0.9f) return faces[i];
        return faces[^1];
    }

    private static int Glyph(FontFace f, int cp)
    {
        if (cp >= 0 && cp < 256) { int g = f.Latin1[cp]; return g >= 0 ? g : f.Fallback; }
        return f.Others.TryGetValue(cp, out var o) ? o : f.Fallback;
    }

    private static float Advance(FontFace f, int g, float scale)
    {
        var gi = f.Font.Glyphs[g];
        return (gi.AdvanceX != 0 ? gi.AdvanceX : f.Font.Recs[g].Width) * scale;
    }

    /// <summary>Measures text width in layout units (for tests and callers that fit text).</summary>
    public float MeasureText(string text, float fontSize, bool bold = false)
    {
        var f = Face(fontSize, bold);
        float scale = fontSize / f.Size, w = 0, best = 0;
        foreach (char ch in text)
        {
            if (ch == '\n') { best = MathF.Max(best, w); w = 0; continue; }
            w += Advance(f, Glyph(f, ch), scale);
        }
        return MathF.Max(best, w);
    }

    private void DrawText(in UIDrawCommand c)
    {
        var text = c.Text;
        if (string.IsNullOrEmpty(text) || c.FontSize <= 0f) return;
        var f = Face(c.FontSize, c.Bold);
        float scale = c.FontSize / f.Size;
        float lineH = c.FontSize * 1.17f;
        int lines = BreakLines(text, f, scale, c.Wrap ? c.Width : float.MaxValue);
        float total = lines * lineH;
        int row = (int)c.Alignment / 3, colA = (int)c.Alignment % 3;
        float top = row == 0 ? 0f : row == 1 ? (c.Height - total) * 0.5f : c.Height - total;
        if (c.Outline.A > 0f)
        {
            float o = MathF.Max(1f, c.FontSize * 0.06f);
            var oc = ToRay(c.Outline);
            for (int k = 0; k < 12; k++)
            {
                float a = k * MathF.PI / 6f;
                EmitText(text, f, scale, lines, lineH, top, colA, oc, MathF.Cos(a) * o, MathF.Sin(a) * o);
            }
        }
        EmitText(text, f, scale, lines, lineH, top, colA, ToRay(c.Color), 0f, 0f);
    }

    /// <summary>Greedy word wrap into (start, end, width) triples in <see cref="_lines"/>; returns the line count.</summary>
    private int BreakLines(string text, FontFace f, float scale, float maxW)
    {
        int count = 0;
        int lineStart = 0;
        float w = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i == text.Length || text[i] == '\n')
            {
                AddLine(ref count, lineStart, i, w);
                lineStart = i + 1; w = 0f; lastSpace = -1;
                continue;
            }
            char ch = text[i];
            if (char.IsSurrogate(ch)) continue;
            float adv = Advance(f, Glyph(f, ch), scale);
            if (ch == ' ') { lastSpace = i; widthAtSpace = w; }
            if (w + adv > maxW && i > lineStart && ch != ' ')
            {
                if (lastSpace > lineStart)
                {
                    AddLine(ref count, lineStart, lastSpace, widthAtSpace);
                    lineStart = lastSpace + 1;
                    w = 0f;
                    for (int k = lineStart; k < i; k++) if (!char.IsSurrogate(text[k])) w += Advance(f, Glyph(f, text[k]), scale);
                }
                else
                {
                    AddLine(ref count, lineStart, i, w);
                    lineStart = i; w = 0f;
                }
                lastSpace = -1;
            }
            w += adv;
        }
        return count;
    }

    private void AddLine(ref int count, int start, int end, float width)
    {
        if ((count + 1) * 3 > _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        _lines[count * 3] = start;
        _lines[count * 3 + 1] = end;
        _lines[count * 3 + 2] = BitConverter.SingleToInt32Bits(width);
        count++;
    }

    private void EmitText(string text, FontFace f, float scale, int lines, float lineH, float top, int align, RColor col, float dx, float dy)
    {
        var font = f.Font;
        float pad = font.GlyphPadding;
        float texW = font.Texture.Width, texH = font.Texture.Height;
        // one run of quads for the whole text: rlgl splits a full batch between quads by itself
        Rlgl.SetTexture(font.Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(font.Texture.Id);
        Tint(col);
        for (int l = 0; l < lines; l++)
        {
            int s = _lines[l * 3], e = _lines[l * 3 + 1];
            float lw = BitConverter.Int32BitsToSingle(_lines[l * 3 + 2]);
            float x = align == 0 ? 0f : align == 1 ? (_cmd.Width - lw) * 0.5f : _cmd.Width - lw;
            x += dx;
            float y = top + l * lineH + dy + (lineH - _cmd.FontSize) * 0.5f;
            for (int i = s; i < e; i++)
            {
                char ch = text[i];
                if (char.IsSurrogate(ch)) continue;
                int g = Glyph(f, ch);
                var gi = font.Glyphs[g];
                var rec = font.Recs[g];
                if (ch != ' ' && rec.Width > 0)
                {
                    float x0 = x + (gi.OffsetX - pad) * scale, y0 = y + (gi.OffsetY - pad) * scale;
                    float x1 = x0 + (rec.Width + 2 * pad) * scale, y1 = y0 + (rec.Height + 2 * pad) * scale;
                    float s0 = (rec.X - pad) / texW, t0 = (rec.Y - pad) / texH;
                    float s1 = (rec.X + rec.Width + pad) / texW, t1 = (rec.Y + rec.Height + pad) / texH;
                    Rlgl.TexCoord2f(s0, t0); Vert(x0, y0);
                    Rlgl.TexCoord2f(s0, t1); Vert(x0, y1);
                    Rlgl.TexCoord2f(s1, t1); Vert(x1, y1);
                    Rlgl.TexCoord2f(s1, t0); Vert(x1, y0);
                }
                x += Advance(f, g, scale);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }
}
