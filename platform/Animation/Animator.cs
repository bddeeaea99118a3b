using System.Numerics;

namespace Platform.Animation;

/// <summary>
/// A one-layer animation state machine. States have a length and a loop flag and play a procedural
/// <see cref="AnimatorMotion"/>; transitions fire on triggers (from one state or from any state) and
/// cross-fade over a fraction of the current state's length. Time is scaled game time times
/// <see cref="Speed"/>. The blended pose is exposed as <see cref="CurrentPose"/> and, when
/// <see cref="Visual"/> is set, written onto that transform each frame as an offset from the rest
/// placement it had when assigned. Only layer 0 exists.
/// <para>
/// A trigger stays set until a transition consumes it or it is reset. Transitions are looked at
/// once per frame, not during a cross-fade; a state's own transitions come before any-state ones.
/// </para>
/// </summary>
public sealed class Animator : Component
{
    private readonly struct Transition
    {
        public readonly int From;          // state hash, or 0 for any state
        public readonly int To;
        public readonly int Trigger;
        public readonly float Duration;    // fraction of the source state's length
        public Transition(int from, int to, int trigger, float duration) { From = from; To = to; Trigger = trigger; Duration = duration; }
    }

    private readonly List<AnimatorState> _states = new();
    private readonly List<Transition> _transitions = new();
    private readonly HashSet<int> _triggers = new();
    private AnimatorState? _current, _next;
    private float _time, _nextTime;              // seconds into the current / next state
    private float _fade, _fadeDuration;          // seconds into the cross-fade and its length
    private Transform? _visual;
    private Vector3 _restPosition;
    private Quaternion _restRotation = Quaternion.Identity;

    /// <summary>Playback speed multiplier (1 = normal, 0 = frozen).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The blended pose of the current frame.</summary>
    public AnimatorPose CurrentPose { get; private set; } = AnimatorPose.Rest;

    /// <summary>
    /// The transform the pose moves (typically a child holding the visible mesh). Its local position
    /// and rotation at assignment are the rest placement the pose is added to.
    /// </summary>
    public Transform? Visual
    {
        get => _visual;
        set
        {
            _visual = value;
            if (value == null) return;
            _restPosition = value.LocalPosition;
            _restRotation = value.LocalRotation;
        }
    }

    /// <summary>The states in the order they were added.</summary>
    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>A stable hash of a state or trigger name.</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over the UTF-16 code units: fixed across runs and platforms
        uint h = 2166136261;
        for (int i = 0; i < name.Length; i++) { h ^= name[i]; h *= 16777619; }
        return h == 0 ? 1 : (int)h;
    }

    /// <summary>
    /// Adds a state. The first state added is the one that plays from the start. A NaN
    /// <paramref name="amplitude"/> takes the motion's default.
    /// </summary>
    public AnimatorState AddState(string name, float length = 1f, bool loop = true, AnimatorMotion motion = AnimatorMotion.None, float amplitude = float.NaN)
    {
        var s = new AnimatorState(name, length, loop, motion, amplitude);
        int existing = IndexOf(s.NameHash);
        if (existing >= 0) _states[existing] = s; else _states.Add(s);
        if (_current == null || _current.NameHash == s.NameHash) { _current = s; _time = 0f; }
        return s;
    }

    /// <summary>
    /// Adds a transition to <paramref name="toState"/> fired by <paramref name="trigger"/>, from
    /// <paramref name="fromState"/> or, when it is null, from any state. The cross-fade lasts
    /// <paramref name="normalizedDuration"/> of the source state's length.
    /// </summary>
    public void AddTransition(string? fromState, string toState, string trigger, float normalizedDuration = 0.25f) =>
        _transitions.Add(new Transition(fromState == null ? 0 : StringToHash(fromState), StringToHash(toState), StringToHash(trigger), MathF.Max(0f, normalizedDuration)));

    public void SetTrigger(string name) => _triggers.Add(StringToHash(name));
    public void ResetTrigger(string name) => _triggers.Remove(StringToHash(name));
    public bool IsTriggerSet(string name) => _triggers.Contains(StringToHash(name));

    /// <summary>Whether layer <paramref name="layer"/> has a state whose name hashes to <paramref name="stateNameHash"/>.</summary>
    public bool HasState(int layer, int stateNameHash) => layer == 0 && IndexOf(stateNameHash) >= 0;

    /// <summary>Switches to a state at once, at <paramref name="normalizedTime"/> cycles in; an unknown name changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        int i = IndexOf(StringToHash(stateName));
        if (i < 0) return;
        _current = _states[i];
        _time = MathF.Max(0f, normalizedTime) * _current.Length;
        _next = null; _fade = _fadeDuration = 0f;
        CurrentPose = _current.Evaluate(_time / _current.Length);
        Apply();
    }

    /// <summary>
    /// Cross-fades to a state, starting it from its beginning, over
    /// <paramref name="normalizedTransitionDuration"/> of the current state's length (0.2 = a fifth
    /// of it, not seconds). An unknown name changes nothing.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration)
    {
        int i = IndexOf(StringToHash(stateName));
        if (i < 0) return;
        StartFade(_states[i], normalizedTransitionDuration);
    }

    private void StartFade(AnimatorState target, float normalizedDuration)
    {
        // a fade that is still running hands over from where its target has got to
        if (_next != null) { _current = _next; _time = _nextTime; }
        float seconds = _current == null ? 0f : MathF.Max(0f, normalizedDuration) * _current.Length;
        if (seconds <= 0f || _current == null)
        {
            _current = target; _time = 0f; _next = null; _fade = _fadeDuration = 0f;
            return;
        }
        _next = target; _nextTime = 0f; _fade = 0f; _fadeDuration = seconds;
    }

    /// <summary>What layer <paramref name="layer"/> plays; during a cross-fade, the state being left.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) =>
        layer == 0 && _current != null ? new AnimatorStateInfo(_current, _time / _current.Length) : default;

    /// <summary>The state a cross-fade is heading for, or an empty info outside a cross-fade.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer) =>
        layer == 0 && _next != null ? new AnimatorStateInfo(_next, _nextTime / _next.Length) : default;

    public bool IsInTransition(int layer) => layer == 0 && _next != null;

    protected internal override void OnUpdate() => Advance(Engine.Time.DeltaTime * Speed);

    /// <summary>Moves the machine on by <paramref name="seconds"/> and refreshes the pose.</summary>
    internal void Advance(float seconds)
    {
        if (_current == null) return;
        if (seconds < 0f) seconds = 0f;
        _time += seconds;
        if (_next != null)
        {
            _nextTime += seconds;
            _fade += seconds;
            if (_fade >= _fadeDuration)
            {
                _current = _next; _time = _nextTime; _next = null; _fade = _fadeDuration = 0f;
            }
        }
        if (_next == null) FireTransitions();

        var pose = _current.Evaluate(_time / _current.Length);
        if (_next != null) pose = AnimatorPose.Blend(pose, _next.Evaluate(_nextTime / _next.Length), _fade / _fadeDuration);
        CurrentPose = pose;
        Apply();
    }

    private void FireTransitions()
    {
        if (_triggers.Count == 0 || _current == null) return;
        for (int pass = 0; pass < 2; pass++)
        {
            for (int i = 0; i < _transitions.Count; i++)
            {
                var t = _transitions[i];
                if (pass == 0 ? t.From != _current.NameHash : t.From != 0) continue;
                if (!_triggers.Contains(t.Trigger)) continue;
                int target = IndexOf(t.To);
                if (target < 0) continue;
                _triggers.Remove(t.Trigger);
                StartFade(_states[target], t.Duration);
                return;
            }
        }
    }

    private void Apply()
    {
        var v = _visual;
        if (v == null || v.SceneObject.IsDestroyed) return;
        v.LocalPosition = _restPosition + CurrentPose.PositionOffset;
        v.LocalRotation = _restRotation * CurrentPose.Rotation;
    }

    private int IndexOf(int hash)
    {
        for (int i = 0; i < _states.Count; i++) if (_states[i].NameHash == hash) return i;
        return -1;
    }
}
