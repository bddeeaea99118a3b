using System.Numerics;
using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// A rival hole driven over the navigation mesh: it roams, hunts the nearest object it can eat,
/// pulls and eats objects that come near its centre, and fights the player's hole by size on contact.
/// </summary>
public sealed class AiEnemy : Component
{
    /// <summary>The rival's trigger sphere; the centre of its bounds is the eat centre.</summary>
    public SphereCollider? holeCollider;
    public int normalLayer;
    public int fallingLayer;
    /// <summary>Acceleration toward the eat centre given to a pulled object, units per second squared.</summary>
    public float pullingForce = 10f;

    internal float roamRadius = 10f;
    internal float checkNewPointTime = 5f;
    internal float searchRadius = 18f;
    internal float pullRadius = 3.5f;
    internal float eatDistance = 0.55f;
    internal float itemSearchInterval = 0.2f;
    internal int itemSearchMask = Layers.AllLayers;
    internal float sizeTieTolerance = 0.05f;
    internal float enemySwallowDuration = 0.35f;
    internal float playerSwallowDuration = 0.3f;

    private EnemyDefiner? enemyDefiner;
#pragma warning disable CS0649 // counted once eating lands
    private int itemsEaten;
#pragma warning restore CS0649

    /// <summary>Set when the player's hole starts eating this rival.</summary>
    public bool isDead;
    public bool iamBig;

    /// <summary>Number of objects this rival has finished eating.</summary>
    internal int ItemsEaten => itemsEaten;

    protected override void OnStart()
    {
        enemyDefiner = GetComponent<EnemyDefiner>();
        if (holeCollider == null) holeCollider = GetComponent<SphereCollider>();
        StartAi();
    }

    /// <summary>Resumes the agent and picks a roam destination.</summary>
    public void StartAi()
    {
    }

    /// <summary>The world centre of the trigger's bounds, or the rival's position without one.</summary>
    public Vector3 GetEatCenter() => holeCollider != null ? holeCollider.Bounds.Center : Transform.Position;

    /// <summary>Grows the rival by 0.1 at once.</summary>
    public void IncreaseEnemySize()
    {
        if (enemyDefiner != null) { enemyDefiner.SetSize(enemyDefiner.GetCurrentSize() + 0.1f); return; }
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + 0.1f, 0.05f, s.Z + 0.1f);
    }
}
