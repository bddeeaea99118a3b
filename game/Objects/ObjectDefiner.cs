using AdsPackage;
using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// Swallow data of one map object: its kind, the hole radius it needs, the score and coins it gives.
/// Sits on the object's root beside <see cref="SwallowableItem"/>; colliders may sit on children.
/// </summary>
public class ObjectDefiner : Component
{
    public ObjectType objectType = ObjectType.Small;
    /// <summary>Smallest hole radius (world units) that may swallow the object.</summary>
    public float requiredHoleRadius = 0.5f;
    /// <summary>Score shown and experience given when the player's hole swallows the object.</summary>
    public int scoreValue = 1;
    /// <summary>Coins credited by <see cref="selfDestroy"/>; also the number of flying coins launched.</summary>
    public int coinValue = 1;
    /// <summary>Marker written by the player's hole; nothing reads it.</summary>
    public bool isPickedByAi;
    /// <summary>True while the player's hole holds the object in its trigger.</summary>
    public bool isPickedByPlayer;

    private bool isDestroyed;

    /// <summary>The player's radius rule: equal radii swallow.</summary>
    public bool CanBeSwallowedBy(float holeRadius) => holeRadius >= requiredHoleRadius;

    /// <summary>Whether <see cref="selfDestroy"/> has run (hides the component's own destroyed flag on purpose).</summary>
    public new bool IsDestroyed() => isDestroyed;

    /// <summary>Credits <see cref="coinValue"/> to the wallet and destroys the object, once.</summary>
    public void selfDestroy()
    {
        if (isDestroyed) return;
        isDestroyed = true;
        if (CoinManager.Instance.IsAlive()) CoinManager.Instance.AddCoins(coinValue);
        Destroy(SceneObject);
    }

    /// <summary>Strictly smaller required radius than <paramref name="other"/>'s.</summary>
    public bool CanBeEatenBy(ObjectDefiner other) => requiredHoleRadius < other.requiredHoleRadius;

    /// <summary>The body on this object only: falling and non-kinematic; then its first collider enabled.</summary>
    public void ResetPhysics()
    {
        var rb = SceneObject.GetComponent<RigidBody>();
        if (rb != null)
        {
            rb.UseGravity = true;
            rb.IsKinematic = false;
        }
        var col = SceneObject.GetComponent<Collider>();
        if (col != null) col.Enabled = true;
    }
}
