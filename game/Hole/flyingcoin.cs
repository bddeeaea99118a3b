using System.Numerics;
using AdsPackage;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// A coin that flies in a straight line to the wallet's first coin label, spinning once a second,
/// and credits its own value on arrival. The hole destroys it after 3 s whether or not it arrived.
/// </summary>
#pragma warning disable CS8981 // the lower-case name is the component's established name
public class flyingcoin : Component
#pragma warning restore CS8981
{
    /// <summary>The target, set by the hole at launch.</summary>
    public SceneObject? obj;
    /// <summary>World units per second.</summary>
    public float speed = 10f;
    /// <summary>Arrival distance in world units.</summary>
    public float destroyDistance = 0.5f;
    public int coinValue = 1;

    private Transform? target;
    private bool isMoving;

    protected override void OnStart()
    {
        // a target destroyed before the first frame counts as not assigned
        if (!obj.IsAlive())
        {
            Engine.Log.Warning("FlyingCoin: Target object not assigned!");
            return;
        }
        target = obj.Transform;
        isMoving = true;
    }

    protected override void OnUpdate()
    {
        if (!isMoving || target == null || target.SceneObject.IsDestroyed) return;
        float dt = Engine.Time.DeltaTime;
        var goal = target.Position;
        Transform.Position = MathUtil.MoveTowards(Transform.Position, goal, speed * dt);
        Transform.Rotation = Transform.Rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, 360f * dt * MathUtil.Deg2Rad);
        if (Vector3.Distance(Transform.Position, goal) <= destroyDistance) Collect();
    }

    /// <summary>Credits the coin, plays the coin sound and destroys the coin.</summary>
    public void Collect()
    {
        if (CoinManager.Instance.IsAlive()) CoinManager.Instance.AddCoins(coinValue);
        if (SoundsHandler.Instance.IsAlive()) SoundsHandler.Instance.playAudio(Audio_Type.Coin);
        isMoving = false;
        Destroy(SceneObject);
    }
}
