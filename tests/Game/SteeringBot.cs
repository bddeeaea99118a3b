using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Services;

namespace Tests.Game;

/// <summary>
/// A player for tests and benchmarks of the hole game: before each frame it steers the player's
/// hole toward the nearest object that fits the hole, by writing the joystick axes in the camera's
/// frame, the way a thumb would. It re-picks its target every few frames (or every
/// <see cref="RetargetSeconds"/> of game time) or when the target goes; with nothing that fits it
/// heads for the map's centre. With <see cref="AimErrorDegrees"/> it aims off by a random angle
/// within that bound, a fresh one at each pick, as a casual thumb does. It knows nothing of rivals.
/// Reuses its buffers, so steering allocates nothing.
/// </summary>
public sealed class SteeringBot
{
    private readonly List<ObjectDefiner> _candidates = new(4096);
    private readonly Random _random;
    private ObjectDefiner? _target;
    private int _framesToRetarget;
    private double _nextPickTime = double.NegativeInfinity;
    private float _aimOffset;

    public SteeringBot(int seed = 0) => _random = new Random(seed);

    /// <summary>Frames between two target searches (when <see cref="RetargetSeconds"/> is 0).</summary>
    public int RetargetFrames { get; set; } = 12;

    /// <summary>Seconds of game time between two target searches; 0: count frames instead.</summary>
    public float RetargetSeconds { get; set; }

    /// <summary>Largest angle, in degrees either way, by which the bot misses its aim.</summary>
    public float AimErrorDegrees { get; set; }

    /// <summary>The object the bot heads for, or null.</summary>
    public ObjectDefiner? Target => _target;

    /// <summary>Sets the "Horizontal" and "Vertical" axes for the coming frame.</summary>
    public void Steer(Engine engine)
    {
        var hole = Hole.Instance;
        var input = engine.Input;
        if (!hole.IsAlive() || hole.Engine != engine)
        {
            input.SetAxisRaw(InputState.Horizontal, 0f);
            input.SetAxisRaw(InputState.Vertical, 0f);
            return;
        }

        bool due = RetargetSeconds > 0f ? engine.Time.Time >= _nextPickTime : --_framesToRetarget <= 0;
        if (!_target.IsAlive() || _target.IsDestroyed() || due)
        {
            _target = FindNearestFitting(engine, hole);
            _framesToRetarget = RetargetFrames;
            _nextPickTime = engine.Time.Time + RetargetSeconds;
            _aimOffset = AimErrorDegrees > 0f ? ((float)_random.NextDouble() * 2f - 1f) * AimErrorDegrees : 0f;
        }

        var holePos = hole.Transform.Position;
        var goal = _target != null ? _target.Transform.Position : Vector3.Zero;
        var to = goal - holePos;
        to.Y = 0f;
        float dist = to.Length();
        // Standing on the target lets the pull finish the job.
        if (dist < MathF.Max(0.25f, hole.CurrentHoleRadius * 0.3f))
        {
            input.SetAxisRaw(InputState.Horizontal, 0f);
            input.SetAxisRaw(InputState.Vertical, 0f);
            return;
        }
        to /= dist;
        if (_aimOffset != 0f)
        {
            float a = _aimOffset * MathUtil.Deg2Rad, c = MathF.Cos(a), s = MathF.Sin(a);
            to = new Vector3(to.X * c + to.Z * s, 0f, -to.X * s + to.Z * c);
        }

        var reference = HoleMover.Instance.IsAlive() ? HoleMover.Instance.CameraReference : null;
        float h = to.X, v = to.Z;
        if (reference != null && !reference.SceneObject.IsDestroyed)
        {
            var f = reference.Forward; f.Y = 0f;
            var r = reference.Right; r.Y = 0f;
            if (f.LengthSquared() > 1e-8f && r.LengthSquared() > 1e-8f)
            {
                f = Vector3.Normalize(f);
                r = Vector3.Normalize(r);
                h = Vector3.Dot(to, r);
                v = Vector3.Dot(to, f);
            }
        }
        input.SetAxisRaw(InputState.Horizontal, h);
        input.SetAxisRaw(InputState.Vertical, v);
    }

    private ObjectDefiner? FindNearestFitting(Engine engine, Hole hole)
    {
        _candidates.Clear();
        engine.FindObjectsOfType(_candidates);
        float radius = hole.CurrentHoleRadius;
        var p = hole.Transform.Position;
        ObjectDefiner? best = null;
        float bestSq = float.MaxValue;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var c = _candidates[i];
            if (c.IsDestroyed() || !c.CanBeSwallowedBy(radius)) continue;
            var d = c.Transform.Position - p;
            float sq = d.X * d.X + d.Z * d.Z;
            if (sq < bestSq) { bestSq = sq; best = c; }
        }
        _candidates.Clear();
        return best;
    }
}
