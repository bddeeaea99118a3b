using System.Collections;
using System.Numerics;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// A rival's size, growth and reward values. The size is the rival's scale, kept as a flat disc
/// (size, 0.05, size); it grows by <see cref="sizeIncreaseFactor"/> after every
/// <see cref="itemsRequiredForGrowth"/> objects eaten, shown over a few frames, up to <see cref="maxSize"/>.
/// </summary>
public sealed class EnemyDefiner : Component
{
    /// <summary>Size given to the rival on its first frame.</summary>
    public float initialSize = 1f;
    /// <summary>Size added by one growth step.</summary>
    public float sizeIncreaseFactor = 0.1f;
    /// <summary>Largest size.</summary>
    public float maxSize = 5f;
    /// <summary>Size units per second at which a growth step is shown.</summary>
    public float growthSpeed = 1.25f;
    /// <summary>Objects to eat for one growth step.</summary>
    public int itemsRequiredForGrowth = 50;
    /// <summary>Experience the player gets for eating this rival.</summary>
    public int scoreValue = 1;
    /// <summary>Coins the player gets for eating this rival.</summary>
    public int coinValue = 1;
    /// <summary>Set when the player's hole starts eating this rival.</summary>
    public bool isPickedByPlayer;

    private bool isDestroyed;
    private Routine? growRoutine;
    private int eatenItemsForNextGrowth;

    /// <summary>True while a growth step is being shown.</summary>
    internal bool IsGrowing => growRoutine is { IsRunning: true };

    protected override void OnStart() => SetSize(initialSize);

    /// <summary>Sets the rival's size: at least 0.01 (tested first), otherwise at most <see cref="maxSize"/>.</summary>
    public void SetSize(float size)
    {
        float s = size < 0.01f ? 0.01f : MathF.Min(size, maxSize);
        Transform.LocalScale = new Vector3(s, 0.05f, s);
    }

    /// <summary>The larger of the rival's absolute local x and z scale.</summary>
    public float GetCurrentSize()
    {
        var s = Transform.LocalScale;
        return MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
    }

    /// <summary>Whether an object fits the rival: its size (scale) against the object's required hole radius.</summary>
    public bool CanEatItem(ObjectDefiner? item)
    {
        if (!item.IsAlive() || isDestroyed) return false;
        return GetCurrentSize() >= item.requiredHoleRadius;
    }

    /// <summary>Counts one eaten object and starts a growth step when one is due. The object itself is not used.</summary>
    public void GrowByEatingItem(ObjectDefiner? item)
    {
        if (isDestroyed) return;
        eatenItemsForNextGrowth++;
        if (eatenItemsForNextGrowth < itemsRequiredForGrowth) return;
        eatenItemsForNextGrowth = 0;
        float current = GetCurrentSize();
        if (current >= maxSize) return;
        float target = MathF.Min(current + sizeIncreaseFactor, maxSize);
        // a new step measures from the size reached so far; the rest of the old step is dropped
        if (growRoutine != null) StopRoutine(growRoutine);
        growRoutine = StartRoutine(GrowRoutine(target));
    }

    /// <summary>Moves the size toward <paramref name="targetSize"/> at <see cref="growthSpeed"/>, one step a frame.</summary>
    public IEnumerator GrowRoutine(float targetSize)
    {
        while (true)
        {
            float current = GetCurrentSize();
            if (MathF.Abs(current - targetSize) <= 0.001f)
            {
                SetSize(targetSize);
                growRoutine = null;
                yield break;
            }
            float step = growthSpeed * Engine.Time.DeltaTime;
            if (MathF.Abs(targetSize - current) <= step) SetSize(targetSize);
            else if (targetSize > current) SetSize(current + step);
            else SetSize(current - step);
            yield return null;
        }
    }

    /// <summary>Whether <see cref="selfDestroy"/> has run.</summary>
    public new bool IsDestroyed() => isDestroyed;

    /// <summary>Destroys the rival once. No reward is credited.</summary>
    public void selfDestroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        Destroy(SceneObject);
    }

    /// <summary>Kills the player's hole and fails the stage.</summary>
    public void EatHole(Hole? hole)
    {
        if (!hole.IsAlive()) return;
        hole.getKilled();
        if (GameManager.Instance.IsAlive()) GameManager.Instance.levelFailed();
    }
}
