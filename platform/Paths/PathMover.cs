using System.Numerics;

namespace Platform.Paths;

/// <summary>
/// Carries its object along a <see cref="WaypointPath"/> at <see cref="Speed"/> metres per second
/// of scaled time, facing the direction of travel. It heads for the first waypoint, then each next
/// one; on a looping path it goes round for ever, otherwise it halts on the last waypoint
/// (<see cref="HasFinished"/>). <see cref="Stop"/> holds it where it is until <see cref="Resume"/>;
/// disabling the component halts it too. Without a path, or with no usable waypoint, it does
/// nothing. Missing or destroyed waypoints are skipped.
/// </summary>
public sealed class PathMover : Component
{
    private int _target;

    /// <summary>The path to follow; null makes the mover idle.</summary>
    public WaypointPath? Path { get; set; }

    /// <summary>Travel speed in metres per second.</summary>
    public float Speed { get; set; } = 5f;

    /// <summary>Turning speed toward the direction of travel in degrees per second; 0 or less turns at once.</summary>
    public float TurnSpeed { get; set; }

    /// <summary>Whether <see cref="Stop"/> holds the mover.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>True once a non-looping path has been driven to its last waypoint.</summary>
    public bool HasFinished { get; private set; }

    /// <summary>Index of the waypoint being driven to.</summary>
    public int TargetIndex => _target;

    /// <summary>Holds the mover where it is.</summary>
    public void Stop() => IsStopped = true;

    /// <summary>Lets a stopped mover go on from where it stands.</summary>
    public void Resume() => IsStopped = false;

    /// <summary>Starts over: heads for the first waypoint again.</summary>
    public void Restart()
    {
        _target = 0;
        HasFinished = false;
    }

    protected internal override void OnUpdate()
    {
        var path = Path;
        if (IsStopped || HasFinished || path == null || path.IsDestroyed) return;
        int count = path.Count;
        if (count == 0) return;
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;

        float left = MathF.Max(0f, Speed) * dt;
        var tr = Transform;
        var pos = tr.Position;
        var start = pos;
        var heading = Vector3.Zero;
        // a bounded number of waypoint hops per frame, so a path of missing or stacked entries cannot spin
        int hops = 4 * count + 4;
        for (int guard = 0; guard < hops && left > 0f; guard++)
        {
            if (_target >= count)
            {
                if (!path.Loop) { HasFinished = true; break; }
                _target = 0;
            }
            var wp = path.GetWaypoint(_target);
            if (wp == null) { Advance(path, count); continue; }
            var goal = wp.Position;
            var d = goal - pos;
            float dist = d.Length();
            if (dist > 1e-6f) heading = d / dist;
            if (dist <= left)
            {
                pos = goal; left -= dist;
                Advance(path, count);
                if (HasFinished) break;
            }
            else { pos += heading * left; left = 0f; }
        }
        if (pos != start) tr.Position = pos;

        var moved = pos - start;
        var flat = new Vector3(moved.X, 0f, moved.Z);
        if (flat.LengthSquared() > 1e-12f)
        {
            var look = MathUtil.LookRotation(moved);
            tr.Rotation = TurnSpeed > 0f ? MathUtil.RotateTowards(tr.Rotation, look, TurnSpeed * dt) : look;
        }
    }

    private void Advance(WaypointPath path, int count)
    {
        _target++;
        if (_target >= count)
        {
            if (path.Loop) _target = 0;
            else { _target = count - 1; HasFinished = true; }
        }
    }
}
