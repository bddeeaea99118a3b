using Platform.Rendering;

namespace Platform.UI;

/// <summary>An image: a sprite (or a plain rectangle) tinted by its colour, optionally filled partly.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;
    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>0..1 (clamped).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = MathUtil.Clamp01(value); }
    /// <summary>Corner radius in UI units for rounded rectangles (0: square).</summary>
    public float CornerRadius { get; set; }
}
