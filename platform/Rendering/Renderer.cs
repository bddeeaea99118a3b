using Platform.Physics;

namespace Platform.Rendering;

/// <summary>Anything drawn in the world; has world bounds and can be switched off.</summary>
public abstract class Renderer : Component
{
    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }
    /// <summary>Whether the renderer is drawn (its own flag, apart from the object's active flag).</summary>
    public bool Visible { get; set; } = true;

    internal int RegistryIndex = -1;
    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Remove(this);
}
