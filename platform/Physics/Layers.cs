namespace Platform.Physics;

/// <summary>Layer numbers and masks.</summary>
public static class Layers
{
    public const int Default = 0;
    /// <summary>Objects on this layer are skipped by ray queries on the default layers.</summary>
    public const int IgnoreRaycast = 2;
    public const int UI = 5;
    public const int AllLayers = ~0;
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public static int Mask(params int[] layers) { int m = 0; foreach (var l in layers) m |= 1 << l; return m; }
}
