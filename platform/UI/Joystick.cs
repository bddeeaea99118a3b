using System.Numerics;

namespace Platform.UI;

/// <summary>
/// An on-screen joystick: pressing and dragging inside its object's rectangle (which needs a
/// ray-target graphic, for example a transparent image) moves the handle and feeds the axes
/// "Horizontal" and "Vertical" of the engine's input as their joystick source (<see cref="Services.AxisSource.Joystick"/>).
/// Letting go puts the handle back and the axes to zero.
/// </summary>
/// <remarks>
/// The input is the pointer's offset from the background's centre divided by the background's
/// radius (half its width), limited to length 1; below <see cref="DeadZone"/> it is zero. The handle,
/// a child of the background anchored at its centre, moves by input × radius × <see cref="HandleRange"/>.
/// A floating joystick shows its background where the pointer goes down and hides it on release.
/// Events arrive whatever the time scale. While a scene has joysticks, the movement keys feed the
/// axes only while one of them is shown (<see cref="Services.InputState.MovementKeysLive"/>).
/// </remarks>
public sealed class Joystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _centre;
    private bool _held;

    public RectTransform? Background { get; set; }
    public RectTransform? Handle { get; set; }
    /// <summary>How far the handle travels, as a fraction of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;
    /// <summary>Input lengths below this read as zero.</summary>
    public float DeadZone { get; set; }
    /// <summary>The background appears where the pointer goes down inside the joystick's area.</summary>
    public bool Floating { get; set; }
    /// <summary>The current input (x: horizontal, y: vertical), length at most 1.</summary>
    public Vector2 Value { get; private set; }

    /// <summary>
    /// Builds a joystick under a screen-space canvas: a transparent touch area over the lower
    /// <paramref name="areaHeightFraction"/> of its parent, a round background of
    /// <paramref name="diameter"/> UI units at <paramref name="centre"/> (UI units from the area's
    /// bottom-left) and a round handle of 40 % of that.
    /// </summary>
    public static Joystick Create(Engine engine, Transform parent, Vector2 centre, float diameter = 220f,
        float areaHeightFraction = 0.4f, bool floating = false)
    {
        var area = engine.CreateObject("Joystick", parent);
        var art = area.AddComponent<RectTransform>();
        art.AnchorMin = Vector2.Zero;
        art.AnchorMax = new Vector2(1f, MathUtil.Clamp01(areaHeightFraction));
        art.SizeDelta = Vector2.Zero;
        art.Pivot = new Vector2(0.5f, 0.5f);
        area.AddComponent(new Image { Color = Color.Clear });
        var bg = engine.CreateObject("JoystickBackground", area.Transform);
        var brt = bg.AddComponent(new RectTransform { AnchorMin = Vector2.Zero, AnchorMax = Vector2.Zero, AnchoredPosition = centre, SizeDelta = new Vector2(diameter) });
        bg.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.25f), CornerRadius = diameter * 0.5f, RaycastTarget = false });
        var handle = engine.CreateObject("JoystickHandle", bg.Transform);
        float hd = diameter * 0.4f;
        var hrt = handle.AddComponent(new RectTransform { SizeDelta = new Vector2(hd) });
        handle.AddComponent(new Image { Color = new Color(1f, 1f, 1f, 0.6f), CornerRadius = hd * 0.5f, RaycastTarget = false });
        return area.AddComponent(new Joystick { Background = brt, Handle = hrt, Floating = floating });
    }

    protected internal override void OnCreate() => Engine.Input.AddJoystick(this);

    protected internal override void OnDestroy()
    {
        Release();
        Engine.Input.RemoveJoystick(this);
    }

    protected internal override void OnStart()
    {
        if (Floating && Background != null) Background.SceneObject.SetActive(false);
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!UISystem.GroupsAllowInteraction(SceneObject)) return;
        e.UseDragThreshold = false;
        _held = true;
        if (Floating && Background != null)
        {
            Background.Transform.Position = new Vector3(e.Position.X, e.Position.Y, Background.Transform.Position.Z);
            Background.SceneObject.SetActive(true);
            _centre = e.Position;
        }
        else _centre = Background != null ? Background.ScreenRect.Center : GetComponent<RectTransform>()?.ScreenRect.Center ?? e.Position;
        Apply(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (_held) Apply(e.Position);
    }

    public void OnPointerUp(PointerEventData e) => Release();

    protected internal override void OnDisable() => Release();

    private void Apply(Vector2 pointer)
    {
        var area = Background ?? GetComponent<RectTransform>();
        float radiusUnits = area == null ? 0f : area.Rect.Width > 0f ? area.Rect.Width * 0.5f : area.SizeDelta.X * 0.5f;
        float radiusPx = area == null ? 0f : area.ScreenRect.Width > 0f ? area.ScreenRect.Width * 0.5f
            : radiusUnits * (GetComponentInParent<Canvas>()?.ScaleFactor ?? 1f);
        if (radiusPx <= 0f) radiusPx = 1f;
        var v = (pointer - _centre) / radiusPx;
        float len = v.Length();
        if (len > 1f) { v /= len; len = 1f; }
        if (len < DeadZone) v = Vector2.Zero;
        Value = v;
        SetAxes(v);
        if (Handle != null && Background != null)
            Handle.AnchoredPosition = v * radiusUnits * HandleRange;
    }

    private void SetAxes(Vector2 v)
    {
        var input = Engine.Input;
        input.SetAxisRaw(Services.InputState.Horizontal, Services.AxisSource.Joystick, v.X);
        input.SetAxisRaw(Services.InputState.Vertical, Services.AxisSource.Joystick, v.Y);
    }

    private void Release()
    {
        if (!_held) return;
        _held = false;
        Value = Vector2.Zero;
        SetAxes(Vector2.Zero);
        if (Handle != null) Handle.AnchoredPosition = Vector2.Zero;
        if (Floating && Background != null) Background.SceneObject.SetActive(false);
    }
}
