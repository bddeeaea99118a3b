namespace Platform.Rendering;

/// <summary>A texture: pixels made in code (RGBA, row 0 at the top) or loaded from a file.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        Name = name; Width = width; Height = height; Pixels = pixels;
    }

    public Texture(string name, string filePath)
    {
        Name = name; FilePath = filePath; Pixels = Array.Empty<Color>();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public string? FilePath { get; }
}
