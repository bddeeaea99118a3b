using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// Moves its object over the engine's navigation mesh toward a destination, in scaled time, along
/// the corners of a string-pulled path. Paths are computed synchronously, so
/// <see cref="PathPending"/> is always false and <see cref="RemainingDistance"/> is right as soon
/// as <see cref="SetDestination"/> returns. Speed ramps up by <see cref="Acceleration"/> and, with
/// <see cref="AutoBraking"/>, ramps down so the agent halts <see cref="StoppingDistance"/> short of
/// the end. The object's transform is turned toward the motion at <see cref="AngularSpeed"/>.
/// Agents ignore each other. Distances are measured on the x-z plane; the object keeps the height
/// above the mesh surface that it had when it was placed.
/// <para>
/// An agent is on the mesh once it has been placed: on enable, when the mesh is replaced, or by
/// <see cref="Warp"/>; placing succeeds within <see cref="PlacementDistance"/> of the mesh. An agent
/// that is off the mesh stays off (and refuses destinations) until it is warped onto it.
/// </para>
/// </summary>
public sealed class NavMeshAgent : Component
{
    /// <summary>Largest distance from the mesh at which an agent can be placed on it, in metres.</summary>
    public const float PlacementDistance = 1f;

    private NavMeshSystem? _system;
    private NavMeshPath _path = new();
    private NavMeshPath _scratch = new();
    private int _next;              // index of the corner being walked to
    private bool _hasPath;
    private bool _onMesh;
    private int _placedVersion = -1;
    private float _heightOffset;    // object height above the mesh surface
    private float _currentSpeed;
    private Vector3 _lastWritten;
    private Vector3 _destination;

    /// <summary>Top speed in metres per second.</summary>
    public float Speed { get; set; } = 3.5f;

    /// <summary>Change of speed in metres per second squared, both speeding up and braking.</summary>
    public float Acceleration { get; set; } = 8f;

    /// <summary>Turning speed of the transform toward the motion, in degrees per second.</summary>
    public float AngularSpeed { get; set; } = 120f;

    /// <summary>The agent halts once the remaining distance is at most this, in metres.</summary>
    public float StoppingDistance { get; set; }

    /// <summary>Slow down ahead of the end so as to stop at <see cref="StoppingDistance"/>.</summary>
    public bool AutoBraking { get; set; } = true;

    /// <summary>Whether the agent turns its transform toward the motion.</summary>
    public bool UpdateRotation { get; set; } = true;

    /// <summary>Areas a path may cross.</summary>
    public int AreaMask { get; set; } = NavMesh.AllAreas;

    /// <summary>While true the agent holds still; its path is kept, and clearing the flag resumes it.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Always false: paths are computed inside <see cref="SetDestination"/>.</summary>
    public bool PathPending => false;

    /// <summary>True from a successful <see cref="SetDestination"/> until <see cref="ResetPath"/> (or a warp, a disable, a mesh change).</summary>
    public bool HasPath => _hasPath;

    /// <summary>Whether the path reaches the destination or only the reachable point nearest to it.</summary>
    public NavMeshPathStatus PathStatus => _hasPath ? _path.Status : NavMeshPathStatus.PathInvalid;

    /// <summary>The last destination asked for; setting it is <see cref="SetDestination"/>.</summary>
    public Vector3 Destination
    {
        get => _destination;
        set => SetDestination(value);
    }

    /// <summary>Current velocity in metres per second (zero while stopped or arrived).</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The corner the agent is heading for, or its own position without a path.</summary>
    public Vector3 SteeringTarget => _hasPath && _next < _path.CornerCount ? _path[_next] : Transform.Position;

    /// <summary>The current path's corners (empty without a path).</summary>
    public ReadOnlySpan<Vector3> PathCorners => _hasPath ? _path.Corners : ReadOnlySpan<Vector3>.Empty;

    /// <summary>True while enabled, active and placed on the current mesh.</summary>
    public bool IsOnNavMesh
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            EnsurePlaced();
            return _onMesh;
        }
    }

    /// <summary>
    /// Distance left along the path from the agent's position to its end, in metres; 0 without a path.
    /// </summary>
    public float RemainingDistance
    {
        get
        {
            if (!_hasPath || _next >= _path.CornerCount) return 0f;
            var p = Transform.Position;
            float sum = MathUtil.DistanceXZ(p, _path[_next]);
            for (int i = _next + 1; i < _path.CornerCount; i++) sum += MathUtil.DistanceXZ(_path[i - 1], _path[i]);
            return sum;
        }
    }

    private NavMeshSystem System => _system ??= NavMeshSystem.Of(Engine);

    /// <summary>
    /// Plans a path to <paramref name="target"/> (moved to its nearest mesh point; an unreachable one
    /// gives a partial path to the nearest reachable point). Returns false, keeping any old path,
    /// when the agent is disabled or off the mesh or no path can be made.
    /// </summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsOnNavMesh) return false;
        _destination = target;
        if (!System.Mesh.CalculatePath(Transform.Position, target, AreaMask, _scratch)) return false;
        (_path, _scratch) = (_scratch, _path);
        _next = _path.CornerCount > 1 ? 1 : 0;
        _hasPath = true;
        _lastWritten = Transform.Position;
        return true;
    }

    /// <summary>Drops the path; the agent stands where it is.</summary>
    public void ResetPath()
    {
        _hasPath = false;
        _path.ClearCorners();
        _next = 0;
        _currentSpeed = 0f;
        Velocity = Vector3.Zero;
    }

    /// <summary>
    /// Moves the agent to <paramref name="position"/> (onto its nearest mesh point) and drops its
    /// path. Returns false, changing nothing, when that point is farther than
    /// <see cref="PlacementDistance"/> from the mesh or the agent is disabled.
    /// </summary>
    public bool Warp(Vector3 position)
    {
        if (!IsActiveAndEnabled) return false;
        var mesh = System.Mesh;
        if (!mesh.SamplePosition(position, out var hit, PlacementDistance, NavMesh.AllAreas)) return false;
        _placedVersion = System.Version;
        _onMesh = true;
        _heightOffset = position.Y - hit.Position.Y;
        ResetPath();
        var p = new Vector3(hit.Position.X, position.Y, hit.Position.Z);
        Transform.Position = p;
        _lastWritten = p;
        return true;
    }

    private void EnsurePlaced()
    {
        var sys = System;
        if (_placedVersion == sys.Version) return;
        _placedVersion = sys.Version;
        ResetPath();
        _onMesh = false;
        var pos = Transform.Position;
        if (!sys.Mesh.SamplePosition(pos, out var hit, PlacementDistance, NavMesh.AllAreas)) return;
        _onMesh = true;
        _heightOffset = pos.Y - hit.Position.Y;
        var p = new Vector3(hit.Position.X, pos.Y, hit.Position.Z);
        if (MathUtil.DistanceXZ(p, pos) > 1e-6f) Transform.Position = p;
        _lastWritten = p;
    }

    protected internal override void OnEnable()
    {
        _placedVersion = -1;
        EnsurePlaced();
    }

    protected internal override void OnDisable()
    {
        ResetPath();
        _placedVersion = -1;
        _onMesh = false;
    }

    protected internal override void OnUpdate()
    {
        EnsurePlaced();
        if (!_onMesh || IsStopped || !_hasPath)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }
        float dt = Engine.Time.DeltaTime;
        if (dt <= 0f) return;

        var pos = Transform.Position;
        if (MathUtil.DistanceXZ(pos, _lastWritten) > 1e-3f)
        {
            // other code moved the object: carry on from where it put it
            if (!System.Mesh.SamplePosition(pos, out var hit, PlacementDistance, NavMesh.AllAreas))
            {
                _onMesh = false;
                ResetPath();
                return;
            }
            _heightOffset = pos.Y - hit.Position.Y;
            pos = new Vector3(hit.Position.X, pos.Y, hit.Position.Z);
            Transform.Position = pos;
            _lastWritten = pos;
            if (!System.Mesh.CalculatePath(pos, _destination, AreaMask, _scratch)) { ResetPath(); return; }
            (_path, _scratch) = (_scratch, _path);
            _next = _path.CornerCount > 1 ? 1 : 0;
        }

        float remaining = RemainingDistance;
        if (remaining <= StoppingDistance + 1e-5f)
        {
            _currentSpeed = 0f;
            Velocity = Vector3.Zero;
            return;
        }

        float speed = MathUtil.MoveTowards(_currentSpeed, MathF.Max(0f, Speed), MathF.Max(0f, Acceleration) * dt);
        if (AutoBraking)
            speed = MathF.Min(speed, MathF.Sqrt(2f * MathF.Max(0f, Acceleration) * (remaining - StoppingDistance)));
        _currentSpeed = speed;
        float left = MathF.Min(speed * dt, remaining);
        if (left <= 0f) { Velocity = Vector3.Zero; return; }

        var from = new Vector2(pos.X, pos.Z);
        var p = from;
        Vector2 heading = Vector2.Zero;
        while (left > 0f && _next < _path.CornerCount)
        {
            var c3 = _path[_next];
            var c = new Vector2(c3.X, c3.Z);
            float d = Vector2.Distance(p, c);
            if (d > 1e-6f) heading = (c - p) / d;
            if (d <= left) { p = c; left -= d; _next++; }
            else { p += heading * left; left = 0f; }
        }

        int poly = System.Mesh.FindPolygon(p.X, p.Y);
        float surface = poly >= 0 ? SurfaceOf(poly) : pos.Y - _heightOffset;
        var np = new Vector3(p.X, surface + _heightOffset, p.Y);
        Transform.Position = np;
        _lastWritten = np;

        var moved = p - from;
        float len = moved.Length();
        if (len > 1e-6f)
        {
            var dir = new Vector3(moved.X / len, 0f, moved.Y / len);
            Velocity = dir * speed;
            if (UpdateRotation)
                Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(dir), MathF.Max(0f, AngularSpeed) * dt);
        }
        else Velocity = Vector3.Zero;
    }

    private float SurfaceOf(int poly)
    {
        System.Mesh.GetPolygon(poly, out _, out _, out float y);
        return y;
    }
}
