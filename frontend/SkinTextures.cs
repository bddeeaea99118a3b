/*
 * Computes five textures pixel by pixel: Create pairs each name with a colour function of x and y,
 * which Pattern runs over the whole grid.
 */
using Platform;
using Platform.Rendering;

namespace HoleArena.Frontend;

/// <summary>The menu's hole-skin preview textures, made in code (64x64 patterns).</summary>
internal static class SkinTextures
{
    /// <summary>
    /// A multiple of the 16-pixel repeat in the stripes, checks and dots, so those end on a whole
    /// period.
    /// </summary>
    private const int Size = 64;

    public static Texture[] Create() => new[]
    {
        Pattern("skin_candy", (x, y) => ((x + y) / 8) % 2 == 0 ? new Color(0.98f, 0.36f, 0.5f) : new Color(1f, 0.95f, 0.97f)),
        Pattern("skin_ocean", (x, y) => (y / 8) % 2 == 0 ? new Color(0.2f, 0.5f, 0.95f) : new Color(0.4f, 0.85f, 1f)),
        Pattern("skin_checker", (x, y) => ((x / 8) + (y / 8)) % 2 == 0 ? new Color(0.12f, 0.12f, 0.14f) : new Color(1f, 0.84f, 0.2f)),
        Pattern("skin_lime_dots", (x, y) =>
        {
            // Offsets from the cell's centre, -8 to 7: pixel (20, 8) gives (-4, 0), and 16 < 20
            // makes it white.
            int dx = x % 16 - 8, dy = y % 16 - 8;
            return dx * dx + dy * dy < 20 ? new Color(1f, 1f, 1f) : new Color(0.36f, 0.82f, 0.3f);
        }),
        Pattern("skin_sunset", (x, y) =>
        {
            // Size - 1 lets t reach 1 on row 63, where green is 0.85 and blue 0.15.
            float t = y / (float)(Size - 1);
            return new Color(1f, 0.35f + 0.5f * t, 0.55f - 0.4f * t);
        }),
    };

    private static Texture Pattern(string name, Func<int, int, Color> at)
    {
        var px = new Color[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++) px[y * Size + x] = at(x, y);
        return new Texture(name, Size, Size, px);
    }
}
