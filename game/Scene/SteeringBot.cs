using System.Numerics;
using Platform;
using Platform.Services;

namespace HoleArena.Game;

/// <summary>
/// A debug player for the hole game: before each frame it steers the player's hole toward the
/// nearest object that fits the hole, by writing the joystick axes in the camera's frame, the way
/// a thumb would. It re-picks its target every few frames or when the target goes; with nothing
/// that fits it heads for the map's centre. Reuses its buffers, so steering allocates nothing.
/// </summary>
public sealed class SteeringBot
{
    private readonly List<ObjectDefiner> _candidates = new(4096);
    private ObjectDefiner? _target;
    private int _framesToRetarget;

    /// <summary>Frames between two target searches.</summary>
    public int RetargetFrames { get; set; } = 12;

    /// <summary>The object the bot heads for, or null.</summary>
    public ObjectDefiner? Target => _target;

    /// <summary>Sets the "Horizontal" and "Vertical" axes for the coming frame.</summary>
    public void Steer(Engine engine)
    {
        var hole = Hole.Instance;
        var input = engine.Input;
        if (!hole.IsAlive() || hole!.Engine != engine)
        {
            input.SetAxisRaw(InputState.Horizontal, 0f);
            input.SetAxisRaw(InputState.Vertical, 0f);
            return;
        }

        if (!_target.IsAlive() || _target!.IsDestroyed() || --_framesToRetarget <= 0)
        {
            _target = FindNearestFitting(engine, hole);
            _framesToRetarget = RetargetFrames;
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

        var reference = HoleMover.Instance.IsAlive() ? HoleMover.Instance!.CameraReference : null;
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
