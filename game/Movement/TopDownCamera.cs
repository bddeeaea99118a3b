using System.Numerics;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// Follows the hole from behind and above at a fixed pitch, turns around it with a look axis and
/// backs off and rises as the hole grows. Runs after movement so it sees the hole's new position.
/// </summary>
public class TopDownCamera : Component
{
    private Transform? target;
    private string lookXAxis = "Mouse X";
    /// <summary>Degrees.</summary>
    private float fixedPitch = 10f;
    /// <summary>Degrees per second per unit of axis.</summary>
    private float yawSpeed = 180f;
    /// <summary>Degrees; not wrapped.</summary>
    private float currentYaw;
    /// <summary>Fraction of the remaining way taken per second.</summary>
    private float followSpeed = 10f;
    private float baseDistance = 16f;
    private float baseHeight = 14f;
    private Transform? holeVisual;
    private float distancePerScale = 4f;
    private float heightPerScale = 2f;

    // Scene data of the private tunables (set by scene builders before the first frame).
    public Transform? Target { get => target; set => target = value; }
    public string LookXAxis { get => lookXAxis; set => lookXAxis = value; }
    public float FixedPitch { get => fixedPitch; set => fixedPitch = value; }
    public float YawSpeed { get => yawSpeed; set => yawSpeed = value; }
    public float CurrentYaw { get => currentYaw; set => currentYaw = value; }
    public float FollowSpeed { get => followSpeed; set => followSpeed = value; }
    public float BaseDistance { get => baseDistance; set => baseDistance = value; }
    public float BaseHeight { get => baseHeight; set => baseHeight = value; }
    public Transform? HoleVisual { get => holeVisual; set => holeVisual = value; }
    public float DistancePerScale { get => distancePerScale; set => distancePerScale = value; }
    public float HeightPerScale { get => heightPerScale; set => heightPerScale = value; }

    protected override void OnStart()
    {
        if (target == null && Hole.Instance.IsAlive()) target = Hole.Instance.Transform;
        if (holeVisual == null && target != null) holeVisual = target;
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed) return;
        float dt = Engine.Time.DeltaTime;
        currentYaw += Engine.Input.GetAxis(lookXAxis) * yawSpeed * dt;
        var desired = DesiredPosition();
        var t = Transform;
        t.Position = MathUtil.Lerp(t.Position, desired, followSpeed * dt);
        t.LookAt(target.Position + new Vector3(0f, 0.5f, 0f), Vector3.UnitY);
    }

    /// <summary>Where the camera heads this frame: behind and above the target by the scaled distance and height.</summary>
    public Vector3 DesiredPosition()
    {
        if (target == null) return Transform.Position;
        float s = GetScaleFactor();
        float distance = baseDistance + (s - 1f) * distancePerScale;
        float height = baseHeight + (s - 1f) * heightPerScale;
        var offset = Vector3.Transform(new Vector3(0f, 0f, -distance), MathUtil.Euler(fixedPitch, currentYaw, 0f));
        return target.Position + offset + new Vector3(0f, height, 0f);
    }

    /// <summary>max(x of the hole visual's local scale, 1); 1 without a visual.</summary>
    public float GetScaleFactor()
    {
        if (holeVisual == null) return 1f;
        float x = holeVisual.LocalScale.X;
        return x > 1f ? x : 1f;
    }
}
