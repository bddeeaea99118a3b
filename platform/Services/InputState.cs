using System.Numerics;

namespace Platform.Services;

/// <summary>
/// Input for one frame: named axes ("Horizontal", "Vertical", "Mouse X"), keys and the pointer.
/// Hosts write key states and raw values; the on-screen controls write their axis values; components
/// read them. An axis's raw value is the sum of its sources clamped to -1..1; the smoothed value moves
/// toward it at <see cref="AxisSensitivity"/> units a second of real time, so it follows at time scale 0.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";

    private const int SourceCount = 3;
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private sealed class Axis
    {
        public readonly float[] Sources = new float[SourceCount];
        public float Smooth;
        public float Raw
        {
            get
            {
                float s = 0f;
                for (int i = 0; i < Sources.Length; i++) s += Sources[i];
                return Math.Clamp(s, -1f, 1f);
            }
        }
    }

    private readonly Dictionary<string, Axis> _axes = new(StringComparer.Ordinal);
    private readonly List<Axis> _axisList = new();
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _heldPrev = new bool[KeyCount];
    private readonly bool[] _pressed = new bool[KeyCount];
    // keys and the pointer held through a suspension, or used by what covered the game, count as
    // up for the game until released
    private readonly bool[] _ignored = new bool[KeyCount];
    private bool _pointerIgnored;
    private bool _pointerDownPrev;
    private readonly List<UI.Joystick> _joysticks = new();

    public InputState()
    {
        // the game's axes exist from the start, so the frame loop never adds one
        GetOrAdd(Horizontal);
        GetOrAdd(Vertical);
        GetOrAdd(MouseX);
    }

    /// <summary>How fast smoothed axes follow the raw value, in units per second.</summary>
    public float AxisSensitivity { get; set; } = 6f;

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>Where the game's UI sees a pointer it must not act on: off every screen.</summary>
    internal static readonly Vector2 Nowhere = new(-100000, -100000);

    /// <summary>The pointer's button as the game sees it: up while a press held through a suspension lasts.</summary>
    internal bool GamePointerDown => PointerDown && !_pointerIgnored;

    /// <summary>The pointer's position as the game sees it: nowhere while a press held through a suspension lasts.</summary>
    internal Vector2 GamePointerPosition => _pointerIgnored ? Nowhere : PointerPosition;

    /// <summary>How many times the game's input was interrupted by a suspension; the UI ends a gesture begun before one.</summary>
    internal int Interruptions { get; private set; }

    /// <summary>
    /// The game resumes (the engine calls it at the start of the first frame after a suspension):
    /// every key and the pointer that were down in the last suspended frame count as up for the game
    /// until each is released, and the keyboard's share of the axes starts from nothing. A hold
    /// through the covering screen then neither fires a press in the game nor goes on steering it;
    /// the UI ends a gesture begun before the suspension off every target, without a click. A press
    /// made after the suspension is the game's.
    /// </summary>
    internal void IgnoreHeldThroughSuspension()
    {
        Interruptions++;
        for (int k = 0; k < KeyCount; k++) _ignored[k] |= _heldPrev[k];
        _pointerIgnored |= _pointerDownPrev;
        for (int i = 0; i < _axisList.Count; i++) _axisList[i].Sources[(int)AxisSource.Keyboard] = 0f;
    }

    /// <summary>
    /// Something over the game (a full-screen ad) used this frame's press of <paramref name="key"/>:
    /// the game never sees that press, and the key counts as up for it until released.
    /// </summary>
    internal void Consume(Key key)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return;
        _pressed[k] = false;
        _ignored[k] = _held[k];
    }

    private Axis GetOrAdd(string name)
    {
        if (!_axes.TryGetValue(name, out var a))
        {
            a = new Axis();
            _axes.Add(name, a);
            _axisList.Add(a);
        }
        return a;
    }

    /// <summary>Sets an axis's scripted value (clamped to -1..1) for the coming frames.</summary>
    public void SetAxisRaw(string axis, float value) => SetAxisRaw(axis, AxisSource.Script, value);

    /// <summary>Sets one source's value of an axis (clamped to -1..1); it holds until set again.</summary>
    public void SetAxisRaw(string axis, AxisSource source, float value)
    {
        if (float.IsNaN(value)) value = 0f;
        GetOrAdd(axis).Sources[(int)source] = Math.Clamp(value, -1f, 1f);
    }

    /// <summary>One source's value of an axis.</summary>
    public float GetAxisSource(string axis, AxisSource source) => _axes.TryGetValue(axis, out var a) ? a.Sources[(int)source] : 0f;

    /// <summary>The sum of the axis's sources, clamped to -1..1.</summary>
    public float GetAxisRaw(string axis) => _axes.TryGetValue(axis, out var a) ? a.Raw : 0f;

    /// <summary>The smoothed value, updated once a frame at the start of the frame.</summary>
    public float GetAxis(string axis) => _axes.TryGetValue(axis, out var a) ? a.Smooth : 0f;

    /// <summary>Sets whether a key is held. A key that goes from up to held tests as down for that frame.</summary>
    public void SetKey(Key key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return;
        _held[k] = down;
    }

    /// <summary>Reports a press that may already be over (pressed and released between two frames).</summary>
    public void PressKey(Key key)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return;
        _pressed[k] = true;
        _ignored[k] = false; // released and pressed again between two frames: a new press
    }

    public bool GetKey(Key key) => (uint)key < (uint)KeyCount && Held(key);

    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key)
    {
        int k = (int)key;
        if ((uint)k >= (uint)KeyCount) return false;
        return _pressed[k] || (_held[k] && !_heldPrev[k] && !_ignored[k]);
    }

    /// <summary>
    /// Whether the held keys drive "Horizontal" and "Vertical": always in a scene without an on-screen
    /// joystick; in one with joysticks only while one of them is shown. The keys stand in for the
    /// joystick, so a scene that hides its joystick (a stage that has ended) turns them off too, and
    /// the smoothed movement axes then drop to what scripted input holds, without a glide.
    /// </summary>
    public bool MovementKeysLive
    {
        get
        {
            bool any = false;
            for (int i = 0; i < _joysticks.Count; i++)
            {
                var j = _joysticks[i];
                if (j.IsDestroyed) continue;
                any = true;
                if (j.IsActiveAndEnabled) return true;
            }
            return !any;
        }
    }

    internal void AddJoystick(UI.Joystick joystick)
    {
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    internal void RemoveJoystick(UI.Joystick joystick) => _joysticks.Remove(joystick);

    /// <summary>Start of a frame (the engine calls it): keyboard axes from held keys, then smoothing.</summary>
    internal void BeginFrame(float unscaledDt)
    {
        ForgetReleased();
        float h = 0f, v = 0f;
        bool live = MovementKeysLive;
        if (live)
        {
            h = (Held(Key.D) || Held(Key.Right) ? 1f : 0f) - (Held(Key.A) || Held(Key.Left) ? 1f : 0f);
            v = (Held(Key.W) || Held(Key.Up) ? 1f : 0f) - (Held(Key.S) || Held(Key.Down) ? 1f : 0f);
        }
        var ha = _axes[Horizontal];
        var va = _axes[Vertical];
        ha.Sources[(int)AxisSource.Keyboard] = h;
        va.Sources[(int)AxisSource.Keyboard] = v;
        Smooth(unscaledDt);
        if (!live)
        {
            // controls switched off stop at once: no glide on the smoothed value after the keys go dead
            ha.Smooth = ha.Raw;
            va.Smooth = va.Raw;
        }
    }

    private bool Held(Key k) => _held[(int)k] && !_ignored[(int)k];

    /// <summary>Keys and the pointer ignored since a resume count again once they were seen up.</summary>
    private void ForgetReleased()
    {
        for (int k = 0; k < KeyCount; k++) if (!_held[k]) _ignored[k] = false;
        if (!PointerDown) _pointerIgnored = false;
    }

    /// <summary>End of a frame (the engine calls it; calling again is harmless): remembers held keys and the pointer for the next key-down test.</summary>
    public void EndFrame()
    {
        Array.Copy(_held, _heldPrev, KeyCount);
        Array.Clear(_pressed);
        _pointerDownPrev = PointerDown;
    }

    private void Smooth(float dt)
    {
        float step = AxisSensitivity * MathF.Max(dt, 0f);
        for (int i = 0; i < _axisList.Count; i++)
        {
            var a = _axisList[i];
            float cur = a.Smooth;
            float target = a.Raw;
            // snap through zero when reversing, like a stick swung across
            if (target != 0f && cur != 0f && MathF.Sign(target) != MathF.Sign(cur)) cur = 0f;
            a.Smooth = MathUtil.MoveTowards(cur, target, step);
        }
    }
}
