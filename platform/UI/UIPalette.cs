namespace Platform.UI;

/// <summary>
/// The colours of the screens the scene builders make in code: the roles of a panel (the dim behind
/// it, its card, the chips on the game view, the outlines that keep text legible) and the accents
/// of buttons and title bands. The screens take their shared colours from here, so one panel looks
/// like the next whichever part of the program built it; a tint used once stays where it is used.
/// </summary>
public static class UIPalette
{
    /// <summary>The shade of a full-screen panel over the game: the scene shows through, darkened.</summary>
    public static Color Dim { get; } = new(0f, 0f, 0f, 0.62f);
    /// <summary>A dark card that holds a panel's title band, text and buttons.</summary>
    public static Color Card { get; } = new(0.13f, 0.15f, 0.22f);
    /// <summary>A light card, warm white, for screens on bright art.</summary>
    public static Color Paper { get; } = Color.FromHex("#FFF7EC");
    /// <summary>A translucent dark chip under a readout drawn over the game view.</summary>
    public static Color Chip { get; } = new(0.08f, 0.09f, 0.13f, 0.55f);
    /// <summary>The outline behind white or coloured text over the game view or a band.</summary>
    public static Color Outline { get; } = new(0f, 0f, 0f, 0.8f);
    /// <summary>A light outline, for captions on a coloured button face.</summary>
    public static Color SoftOutline { get; } = new(0f, 0f, 0f, 0.35f);
    /// <summary>Near-black text and notices on light or neutral ground.</summary>
    public static Color Ink { get; } = new(0.1f, 0.11f, 0.18f);

    /// <summary>The accent that goes on: confirm, continue, start.</summary>
    public static Color Green { get; } = new(0.25f, 0.78f, 0.38f);
    /// <summary>The accent that stops: leave, refuse, a failure.</summary>
    public static Color Red { get; } = new(0.92f, 0.22f, 0.25f);
    /// <summary>The accent that navigates: back, home, a neutral choice.</summary>
    public static Color Blue { get; } = new(0.22f, 0.55f, 0.98f);
    /// <summary>A warm accent: browse, restart, a warning.</summary>
    public static Color Orange { get; } = new(1f, 0.55f, 0.15f);
    /// <summary>A yellower orange than <see cref="Orange"/>.</summary>
    public static Color Amber { get; } = Color.FromHex("#FF9F0A");
    /// <summary>Rewards and highlights.</summary>
    public static Color Gold { get; } = new(1f, 0.82f, 0.2f);
    /// <summary>A cool accent for options and optional offers.</summary>
    public static Color Purple { get; } = new(0.6f, 0.36f, 0.95f);
    /// <summary>A cool pink accent.</summary>
    public static Color Pink { get; } = new(0.98f, 0.36f, 0.6f);
    /// <summary>A warmer, redder pink than <see cref="Pink"/>.</summary>
    public static Color Coral { get; } = Color.FromHex("#FF5E7E");
    /// <summary>A bright cyan, as of a gem.</summary>
    public static Color Gem { get; } = new(0.3f, 0.9f, 0.98f);
}
