namespace Platform.UI;

/// <summary>A clickable control. <see cref="OnClick"/> keeps scene-data listeners apart from code-added ones.</summary>
/// <remarks>
/// A click is a press and a release over the button (or a child of it) without a drag in between,
/// while the button and every canvas group above it are interactable.
/// </remarks>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Graphic? _tinted;

    public SceneEvent OnClick { get; } = new();
    public bool Interactable { get; set; } = true;
    /// <summary>The graphic that shows the press (tinted while held); the button's own graphic when unset.</summary>
    public Graphic? TargetGraphic { get; set; }
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f);
    /// <summary>True while the pointer that went down on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>Interactable itself and under interactable canvas groups.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && UISystem.GroupsAllowInteraction(SceneObject);

    public void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        IsPressed = true;
        _tinted = TargetGraphic ?? GetComponent<Graphic>();
        if (_tinted != null) _tinted.Tint = PressedTint;
    }

    public void OnPointerUp(PointerEventData e) => Release();

    /// <summary>While held, the tint shows only when the pointer is over the button.</summary>
    internal void ShowPressed(bool over)
    {
        if (!IsPressed || _tinted == null) return;
        _tinted.Tint = over ? PressedTint : Color.White;
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (IsInteractable()) OnClick.Invoke();
    }

    private void Release()
    {
        IsPressed = false;
        if (_tinted != null) { _tinted.Tint = Color.White; _tinted = null; }
    }

    protected internal override void OnDisable() => Release();

    internal override void EndOwnEvents() => OnClick.EndOwnedListeners();
}
