namespace Platform.Services.Sdk;

/// <summary>A direct-network banner size in reference pixels (a width of <see cref="FullWidth"/> takes the screen's width).</summary>
public sealed class AdSize
{
    /// <summary>The width value that means the full width of the screen.</summary>
    public const int FullWidth = -1;

    private AdSize(AdSizeKind kind, int width, int height)
    {
        Kind = kind;
        Width = width;
        Height = height;
    }

    public AdSizeKind Kind { get; }
    public int Width { get; }
    public int Height { get; }

    public static AdSize Banner { get; } = new(AdSizeKind.Standard, 320, 50);
    public static AdSize SmartBanner { get; } = new(AdSizeKind.Smart, FullWidth, 50);
    public static AdSize Leaderboard { get; } = new(AdSizeKind.Leaderboard, 728, 90);

    /// <summary>An anchored adaptive banner for the current orientation, <paramref name="width"/> wide (or <see cref="FullWidth"/>); its height is about an eighth of the width, 50 to 90.</summary>
    public static AdSize AnchoredAdaptive(int width = FullWidth) => new(AdSizeKind.AnchoredAdaptive, width, 0);

    /// <summary>The size on a screen <paramref name="screenWidth"/> reference pixels wide: full width resolved, adaptive height chosen, never wider than the screen.</summary>
    public (int Width, int Height) Resolve(int screenWidth)
    {
        int w = Width == FullWidth ? screenWidth : Math.Min(Width, screenWidth);
        int h = Kind == AdSizeKind.AnchoredAdaptive ? Math.Clamp(w / 8, 50, 90) : Height;
        return (w, h);
    }

    public override string ToString() => Kind + " " + (Width == FullWidth ? "full" : Width.ToString(System.Globalization.CultureInfo.InvariantCulture)) + "x" + Height.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
