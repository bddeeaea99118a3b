namespace Platform.Rendering;

/// <summary>
/// Surface settings shared by every renderer that uses it: a change shows on all of them.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, bool transparent = false)
    {
        Name = name; Color = color; Transparent = transparent;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    /// <summary>The main texture, multiplied by <see cref="Color"/>.</summary>
    public Texture? MainTexture { get; set; }
    /// <summary>Drawn in the transparent pass (far to near, no depth writes).</summary>
    public bool Transparent { get; set; }
    /// <summary>Ground surfaces: the ground shader cuts every <see cref="HoleCutout"/> disc out of them.</summary>
    public bool CutByHoles { get; set; }
    /// <summary>Drawn without lighting (flat colour).</summary>
    public bool Unlit { get; set; }
    /// <summary>Emission added on top of lighting (0..1 per channel).</summary>
    public Color Emission { get; set; } = Color.Black;
    public override string ToString() => Name;
}
