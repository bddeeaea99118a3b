using System.Numerics;

namespace Platform.Services;

/// <summary>Keys the game tests. Escape is the back key, F12 the screenshot key.</summary>
public enum Key
{
    None, Escape, F12, Space, Enter, W, A, S, D, Q, E, Up, Down, Left, Right, R, P,
}

/// <summary>
/// Input for one frame: named axes ("Horizontal", "Vertical", "Mouse X"), keys and the pointer.
/// Hosts write raw values each frame; components read them. Smoothed reads ease toward the raw value.
/// </summary>
public sealed class InputState
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";

    private readonly Dictionary<string, float> _raw = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> _smooth = new(StringComparer.Ordinal);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _heldPrev = new();

    /// <summary>How fast smoothed axes follow the raw value, in units per second.</summary>
    public float AxisSensitivity { get; set; } = 6f;

    /// <summary>Pointer position in screen pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }

    /// <summary>Sets an axis's raw value for the coming frames (clamped to -1..1).</summary>
    public void SetAxisRaw(string axis, float value) => _raw[axis] = Math.Clamp(value, -1f, 1f);

    public float GetAxisRaw(string axis) => _raw.TryGetValue(axis, out var v) ? v : 0f;
    public float GetAxis(string axis) => _smooth.TryGetValue(axis, out var v) ? v : 0f;

    public void SetKey(Key key, bool down) { if (down) _held.Add(key); else _held.Remove(key); }
    public bool GetKey(Key key) => _held.Contains(key);
    /// <summary>True in the frame the key went down.</summary>
    public bool GetKeyDown(Key key) => _held.Contains(key) && !_heldPrev.Contains(key);

    internal void BeginFrame(float unscaledDt) => Smooth(unscaledDt);

    /// <summary>Called by hosts after the frame to remember held keys for the next key-down test.</summary>
    public void EndFrame()
    {
        _heldPrev.Clear();
        foreach (var k in _held) _heldPrev.Add(k);
    }

    private void Smooth(float dt)
    {
        foreach (var kv in _raw)
        {
            float cur = _smooth.TryGetValue(kv.Key, out var c) ? c : 0f;
            float target = kv.Value;
            // snap through zero when reversing, like a joystick let go
            if (target != 0f && cur != 0f && MathF.Sign(target) != MathF.Sign(cur)) cur = 0f;
            _smooth[kv.Key] = MathUtil.MoveTowards(cur, target, AxisSensitivity * MathF.Max(dt, 1e-4f));
        }
    }
}
