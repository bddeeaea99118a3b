using System.Numerics;

namespace Platform.UI;

/// <summary>A value bar. The value is clamped into [<see cref="MinValue"/>, <see cref="MaxValue"/>], also when a bound changes.</summary>
/// <remarks>
/// The fill image follows <see cref="NormalizedValue"/>: a filled image through its fill amount,
/// any other image through its rectangle's x anchors (0 to the value). Pressing or dragging across the
/// slider's rectangle (left to right) sets the value while it is interactable.
/// </remarks>
public sealed class Slider : Component, IPointerDownHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;

    public float MinValue { get => _min; set { _min = value; if (_max < _min) _max = _min; Value = _value; UpdateFill(); } }
    public float MaxValue { get => _max; set { _max = value; if (_min > _max) _min = _max; Value = _value; UpdateFill(); } }
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(value, _min, _max);
            if (v == _value) return;
            _value = v;
            UpdateFill();
            OnValueChanged.Invoke(v);
        }
    }
    /// <summary>Value mapped to 0..1.</summary>
    public float NormalizedValue => _max > _min ? (_value - _min) / (_max - _min) : 0f;
    /// <summary>The image whose fill shows the value (optional).</summary>
    public Image? Fill { get; set; }
    public SceneEvent<float> OnValueChanged { get; } = new();
    public bool Interactable { get; set; } = true;

    internal override void EndOwnEvents() => OnValueChanged.EndOwnedListeners();

    /// <summary>Makes the fill image show the current value.</summary>
    public void UpdateFill()
    {
        var f = Fill;
        if (f == null) return;
        float n = NormalizedValue;
        if (f.Type == ImageType.Filled) { f.FillAmount = n; return; }
        var rt = f.GetComponent<RectTransform>();
        if (rt == null) return;
        // the fill spans the slider's rectangle from its left edge to the value
        if (rt.AnchorMin.X != 0f) rt.AnchorMin = new Vector2(0f, rt.AnchorMin.Y);
        if (rt.AnchorMax.X != n) rt.AnchorMax = new Vector2(n, rt.AnchorMax.Y);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!CanDrag()) return;
        e.UseDragThreshold = false;
        SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (CanDrag()) SetFromPointer(e.Position);
    }

    private bool CanDrag() => Interactable && IsActiveAndEnabled && UISystem.GroupsAllowInteraction(SceneObject);

    private void SetFromPointer(Vector2 screen)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var r = rt.ScreenRect;
        if (r.Width <= 0f) return;
        float n = MathUtil.Clamp01((screen.X - r.XMin) / r.Width);
        Value = _min + n * (_max - _min);
    }
}
