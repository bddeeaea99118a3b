namespace Platform.Rendering;

/// <summary>
/// A hole in the ground at the object's position: ground materials are not drawn inside the disc, and
/// a pit below it shows whatever sinks into it. Objects below the ground are hidden everywhere else.
/// </summary>
public sealed class HoleCutout : Component
{
    /// <summary>Disc radius in world units.</summary>
    public float Radius { get; set; } = 1f;
    /// <summary>Width of the rim ring drawn around the disc, in world units.</summary>
    public float RimWidth { get; set; } = 0.12f;
    public Color RimColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    protected internal override void OnEnable() => RenderRegistry.AddOnce(RenderRegistry.Of(Engine).HoleList, this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).HoleList.Remove(this);
}
