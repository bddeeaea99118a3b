using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>Kinds of skin sprite.</summary>
public enum spriteTypes { Default, Red, Blue, Green, Gold, Special }

/// <summary>One skin description; only <see cref="spriteRenderer"/> is read, for tinting.</summary>
public sealed class SkinInfo
{
    public spriteTypes spriteType = spriteTypes.Default;
    public Sprite? sprite;
    public Color color = new(1f, 1f, 1f, 1f);
    public SpriteRenderer? spriteRenderer;
}
