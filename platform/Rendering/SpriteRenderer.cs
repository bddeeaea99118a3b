using System.Numerics;
using Platform.Physics;

namespace Platform.Rendering;

/// <summary>Draws a sprite as a flat quad facing the object's forward.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            return new Bounds(Transform.Position, new Vector3(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y), 0.01f));
        }
    }
}
