namespace Platform.Rendering;

/// <summary>A sprite: a texture region for images and sprite renderers.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null)
    {
        Name = name; Texture = texture;
    }

    public string Name { get; }
    public Texture? Texture { get; }
    public override string ToString() => Name;
}
