using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.Services;

namespace HoleArena.Game;

/// <summary>
/// Moves the player's hole from the joystick, in the camera's frame on the ground plane, at a
/// constant speed (the stick sets only the direction), and turns it toward its motion. The first
/// input beyond the dead zone starts the stage: help panels hidden, rivals restarted, countdown
/// started. A dead hole no longer moves.
/// </summary>
public class HoleMover : Component
{
    /// <summary>Squared input length at or below which the stick counts as centred (length 0.01).</summary>
    private const float DeadZoneSqr = 0.0001f;
    private const float NormaliseEpsilon = 0.00001f;

    public static HoleMover? Instance;

    /// <summary>World units per second.</summary>
    private float speed = 12f;
    /// <summary>Fraction of the remaining turn taken per second.</summary>
    private float rotationSpeed = 12f;
    private Transform? cameraReference;
    private SceneObject?[]? helpPanels;
    private AiEnemy?[]? aiEnemies;
    private SceneObject?[]? bigAiEnemies;
    private bool isStarted;

    public bool isDead;

    // Scene data of the private tunables (set by scene builders before the first frame).
    public float Speed { get => speed; set => speed = value; }
    public float RotationSpeed { get => rotationSpeed; set => rotationSpeed = value; }
    public Transform? CameraReference { get => cameraReference; set => cameraReference = value; }
    public SceneObject?[]? HelpPanels { get => helpPanels; set => helpPanels = value; }
    public AiEnemy?[]? AiEnemies { get => aiEnemies; set => aiEnemies = value; }
    public SceneObject?[]? BigAiEnemies { get => bigAiEnemies; set => bigAiEnemies = value; }

    /// <summary>Set by the first input beyond the dead zone.</summary>
    public bool IsStarted => isStarted;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart()
    {
        if (cameraReference == null)
        {
            var main = Camera.Main(Engine);
            if (main != null) cameraReference = main.Transform;
        }
        TogglePanels(true);
    }

    protected override void OnUpdate()
    {
        if (isDead) return;
        var input = new Vector3(Engine.Input.GetAxis(InputState.Horizontal), 0f, Engine.Input.GetAxis(InputState.Vertical));
        float sq = input.LengthSquared();
        if (sq > 1f) input /= MathF.Sqrt(sq);
        if (input.LengthSquared() <= DeadZoneSqr) return;

        if (!isStarted)
        {
            isStarted = true;
            TogglePanels(false);
            ActivateEnemies();
            if (GameManager.Instance.IsAlive()) GameManager.Instance.startMyTime();
        }

        var direction = GetCameraRelativeDirection(input);
        float dt = Engine.Time.DeltaTime;
        var t = Transform;
        t.Position += direction * speed * dt;
        // A zero direction (reference looking straight down along the stick's axis) keeps the heading.
        if (direction != Vector3.Zero)
        {
            var look = MathUtil.LookRotation(direction, Vector3.UnitY);
            float f = rotationSpeed * dt;
            if (f > 1f) f = 1f;
            t.Rotation = MathUtil.Slerp(t.Rotation, look, f);
        }
    }

    /// <summary>The unit ground-plane direction of a joystick input in the camera's frame (zero when degenerate).</summary>
    public Vector3 GetCameraRelativeDirection(Vector3 input)
    {
        if (cameraReference == null) return NormalizeOrZero(input);
        var forward = cameraReference.Forward;
        forward.Y = 0f;
        forward = NormalizeOrZero(forward);
        var right = cameraReference.Right;
        right.Y = 0f;
        right = NormalizeOrZero(right);
        return NormalizeOrZero(forward * input.Z + right * input.X);
    }

    private static Vector3 NormalizeOrZero(Vector3 v)
    {
        float len = v.Length();
        return len <= NormaliseEpsilon ? Vector3.Zero : v / len;
    }

    public void TogglePanels(bool value)
    {
        var panels = helpPanels;
        if (panels == null) return;
        for (int i = 0; i < panels.Length; i++)
            if (panels[i] is var panel && panel.IsAlive()) panel.SetActive(value);
    }

    /// <summary>Sends every listed rival to a new roaming destination.</summary>
    public void ActivateEnemies()
    {
        var rivals = aiEnemies;
        if (rivals == null) return;
        for (int i = 0; i < rivals.Length; i++)
            if (rivals[i] is var rival && rival.IsAlive()) rival.StartAi();
    }

    /// <summary>Brings the big rivals into play (called at the hole's third hole level).</summary>
    public void activeBigEnemies()
    {
        var big = bigAiEnemies;
        if (big == null) return;
        for (int i = 0; i < big.Length; i++)
            if (big[i] is var obj && obj.IsAlive()) obj.SetActive(true);
    }
}
