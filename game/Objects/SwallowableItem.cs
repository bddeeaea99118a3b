using System.Collections;
using System.Numerics;
using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// An object's physics while a hole pulls it, and its one-way swallow: sink toward a point below the
/// hole's centre while shrinking (ease-out cubic), signal completion, then destroy itself unless the
/// completion already did. free → pulled ↔ free → being swallowed (irreversible).
/// </summary>
public class SwallowableItem : Component
{
    /// <summary>Linear and angular damping while pulled.</summary>
    public float pullDrag = 4f;
    /// <summary>Seconds of the sink-and-shrink motion.</summary>
    public float drownDuration = 0.35f;
    /// <summary>Seconds between the completion callback and the routine's own destruction.</summary>
    public float destroyDelayAfterDrown = 0.05f;
    /// <summary>World units below the hole's centre the object sinks to.</summary>
    public float sinkOffset = 1f;
    /// <summary>Final scale as a fraction of the scale at the start of the swallow.</summary>
    public float finalScaleMultiplier = 0.15f;

    private RigidBody? rb;
    private Collider[]? allColliders;
    private bool isBeingSwallowed;
    private WaitSeconds? _destroyWait;

    public bool IsBeingSwallowed => isBeingSwallowed;

    protected override void OnCreate()
    {
        rb = SceneObject.GetComponent<RigidBody>() ?? FindBodyAbove();
        var list = new List<Collider>();
        SceneObject.GetComponentsInChildren(list, true);
        allColliders = list.ToArray();
    }

    private RigidBody? FindBodyAbove()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var b = t.SceneObject.GetComponent<RigidBody>();
            if (b != null) return b;
        }
        return null;
    }

    /// <summary>Gravity off and damping <see cref="pullDrag"/>; the kinematic setting is left alone.</summary>
    public void EnableHolePhysics()
    {
        if (rb == null) return;
        rb.UseGravity = false;
        rb.Drag = pullDrag;
        rb.AngularDrag = pullDrag;
    }

    /// <summary>Gravity on, damping 0 and 0.05, unless the object is being swallowed.</summary>
    public void ResetPhysics()
    {
        if (rb == null || isBeingSwallowed) return;
        rb.UseGravity = true;
        rb.Drag = 0f;
        rb.AngularDrag = 0.05f;
    }

    /// <summary>Starts the swallow toward <paramref name="holeCenter"/> unless one has started; a second request is dropped.</summary>
    public void StartSwallow(Vector3 holeCenter, Action? onComplete)
    {
        if (isBeingSwallowed) return;
        StartRoutine(SwallowRoutine(holeCenter, onComplete));
    }

    /// <summary>The swallow's step routine; only <see cref="StartSwallow"/> starts it.</summary>
    internal IEnumerator SwallowRoutine(Vector3 holeCenter, Action? onComplete)
    {
        isBeingSwallowed = true;
        if (rb != null)
        {
            rb.IsKinematic = true;
            rb.UseGravity = false;
            rb.Drag = 0f;
            rb.AngularDrag = 0f;
        }
        var cols = allColliders;
        if (cols != null)
            for (int i = 0; i < cols.Length; i++)
                if (cols[i] != null && !cols[i].IsDestroyed) cols[i].Enabled = false;

        var startPos = Transform.Position;
        var targetPos = new Vector3(holeCenter.X, holeCenter.Y - sinkOffset, holeCenter.Z);
        var startScale = Transform.LocalScale;
        var targetScale = startScale * finalScaleMultiplier;
        float timer = 0f;
        while (timer < drownDuration)
        {
            timer += Engine.Time.DeltaTime;
            float t = timer / drownDuration;
            float eased = Math.Clamp(MathUtil.EaseOutCubic(Math.Clamp(t, 0f, 1f)), 0f, 1f);
            Transform.Position = startPos + (targetPos - startPos) * eased;
            Transform.LocalScale = startScale + (targetScale - startScale) * eased;
            yield return null;
        }
        onComplete?.Invoke();
        if (destroyDelayAfterDrown > 0f)
        {
            _destroyWait ??= new WaitSeconds(0f);
            _destroyWait.Seconds = destroyDelayAfterDrown;
            yield return _destroyWait;
        }
        Destroy(SceneObject);
    }
}
