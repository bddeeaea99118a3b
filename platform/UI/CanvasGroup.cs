namespace Platform.UI;

/// <summary>Alpha, interactivity and ray blocking for a UI subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float Alpha { get; set; } = 1f;
    public bool Interactable { get; set; } = true;
    /// <summary>When off, the pointer passes through this object and its descendants to what lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
