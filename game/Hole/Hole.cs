using System.Numerics;
using AdsPackage;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// The player's hole. Its sphere trigger is both its size and its reach: objects whose required
/// radius fits are pulled toward the centre while they stay inside, and after the hold time they
/// sink and pay out (kill count, score popup, experience, flying coins, effect, sound, coin credit).
/// Swallowing does not look at the stage state: it keeps working after death and after the stage end.
/// </summary>
public class Hole : Component
{
    /// <summary>The registered hole; a destroyed hole counts as absent.</summary>
    public static Hole? Instance;

    /// <summary>The trigger; its radius times the world scale is the hole's radius.</summary>
    public SphereCollider? holeCollider;
    /// <summary>Pull strength: acceleration pullingForce / max(distance, 0.1) toward the centre.</summary>
    public float pullingForce = 22f;
    /// <summary>Seconds an object must stay in the trigger before it is swallowed.</summary>
    public float swallowHoldTime = 0.2f;
    public Transform? scoreCanvas;
    public Template? txtPrefab;
    public Template? sizeUpPrefab;
    public ParticleSystem? ps;
    public ParticleSystem? psDead;
    public Transform? coinParent;
    public Template? coinPrefab;
    public SceneObject? playerCanvas;
    public Text? killTxt;

    private int killCount;
    // Score popups still on screen, one per row: swallows that come close together stack their
    // "+score" labels in rows instead of printing them over each other.
    private readonly SceneObject?[] popupRows = new SceneObject?[PopupRowCount];
    private int nextPopupRow;
    internal const int PopupRowCount = 4;
    /// <summary>Canvas pixels between stacked popup rows (the label is 52 px high).</summary>
    internal const float PopupRowStep = 54f;
    private readonly Dictionary<SwallowableItem, float> stayTimers = new(ReferenceEqualityComparer.Instance);

    /// <summary>Objects swallowed by this hole in this stage.</summary>
    internal int KillCount => killCount;

    /// <summary>The hole's radius in world units.</summary>
    public float CurrentHoleRadius
    {
        get
        {
            if (holeCollider != null)
                return holeCollider.Radius * MathF.Max(Transform.LossyScale.X, 0.01f);
            return Transform.LocalScale.X * 0.5f;
        }
    }

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart()
    {
        // a duplicate destroyed at creation does nothing more, not even on its first frame
        if (Instance != this) return;
        updateKillTxt();
    }

    // ---------------------------------------------------------------- trigger handling

    private bool PassesGate(Collider other, out ObjectDefiner definer, out SwallowableItem item)
    {
        definer = null!;
        item = null!;
        var d = other.SceneObject.GetComponentInParent<ObjectDefiner>();
        if (d == null || d.IsDestroyed()) return false;
        var s = other.SceneObject.GetComponentInParent<SwallowableItem>();
        if (s == null || s.IsBeingSwallowed) return false;
        if (!d.CanBeSwallowedBy(CurrentHoleRadius)) return false;
        definer = d;
        item = s;
        return true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!PassesGate(other, out var definer, out var item)) return;
        definer.isPickedByAi = false;
        definer.isPickedByPlayer = true;
        item.EnableHolePhysics();
        stayTimers.TryAdd(item, 0f);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!PassesGate(other, out var definer, out var item)) return;
        definer.isPickedByAi = false;
        definer.isPickedByPlayer = true;

        var body = other.AttachedRigidbody ?? definer.SceneObject.GetComponentInParent<RigidBody>();
        var holePos = Transform.Position;
        var offset = holePos - definer.Transform.Position;
        float distance = offset.Length();
        float dt = Engine.Time.DeltaTime;
        if (body != null)
        {
            var dir = distance > 0.00001f ? offset / distance : Vector3.Zero;
            body.AddForce(dir * (pullingForce / MathF.Max(distance, 0.1f)));
        }
        else
        {
            var t = definer.Transform;
            t.Position = Vector3.Lerp(t.Position, holePos, Math.Clamp(5f * dt, 0f, 1f));
        }

        stayTimers.TryGetValue(item, out float stayed);
        stayed += dt;
        if (stayed >= swallowHoldTime)
        {
            stayTimers.Remove(item);
            item.StartSwallow(holePos, new SwallowCompletion(this, definer).Invoke);
        }
        else stayTimers[item] = stayed;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var definer = other.SceneObject.GetComponentInParent<ObjectDefiner>();
        if (definer == null || definer.IsDestroyed()) return;
        var item = other.SceneObject.GetComponentInParent<SwallowableItem>();
        if (item == null) return;
        definer.isPickedByPlayer = false;
        if (!item.IsBeingSwallowed) item.ResetPhysics();
        stayTimers.Remove(item);
    }

    /// <summary>The completion handed to a swallow: rewards the player for that object.</summary>
    private sealed class SwallowCompletion
    {
        private readonly Hole _hole;
        private readonly ObjectDefiner _item;
        public SwallowCompletion(Hole hole, ObjectDefiner item) { _hole = hole; _item = item; }
        public void Invoke() => _hole.OnItemSwallowed(_item);
    }

    // ---------------------------------------------------------------- rewards

    /// <summary>The rewards of one swallow.</summary>
    public void OnItemSwallowed(ObjectDefiner? item)
    {
        if (item == null || item.IsDestroyed()) return;
        killCount++;
        updateKillTxt();
        ShowScore(item.scoreValue);
        var levels = LevelHandler.Instance;
        if (levels.IsAlive())
        {
            levels.totalKills = killCount;
            levels.AddExp(item.scoreValue);
            levels.UpdateKills();
        }
        generateCoin(item.coinValue);
        if (ps != null && !ps.IsDestroyed) ps.Play();
        if (SoundsHandler.Instance.IsAlive()) SoundsHandler.Instance.playAudio(Audio_Type.Collect);
        item.selfDestroy();
    }

    /// <summary>A "+score" popup 2 units above the hole under <see cref="scoreCanvas"/>, gone after 1.2 s.</summary>
    public void ShowScore(int score)
    {
        if (txtPrefab == null || !scoreCanvas.IsAlive()) return;
        var popup = Instantiate(txtPrefab, scoreCanvas, false);
        popup.Transform.Position = Transform.Position + new Vector3(0f, 2f, 0f);
        var label = popup.GetComponentInChildren<Text>();
        if (label != null)
        {
            label.Value = "+" + score.ToString(System.Globalization.CultureInfo.InvariantCulture);
            int row = TakePopupRow(popup);
            if (row > 0 && label.SceneObject.GetComponent<RectTransform>() is { } rt)
                rt.AnchoredPosition += new Vector2(0f, row * PopupRowStep);
        }
        Destroy(popup, 1.2f);
    }

    /// <summary>The lowest row no live popup holds; with every row taken, the rows are reused in turn.</summary>
    private int TakePopupRow(SceneObject popup)
    {
        int row = -1;
        for (int i = 0; i < popupRows.Length; i++)
            if (!popupRows[i].IsAlive()) { row = i; break; }
        if (row < 0) { row = nextPopupRow; nextPopupRow = (nextPopupRow + 1) % popupRows.Length; }
        popupRows[row] = popup;
        return row;
    }

    /// <summary>Launches <paramref name="amount"/> flying coins from 1.2 units above the hole.</summary>
    public void generateCoin(int amount)
    {
        if (coinPrefab == null || !coinParent.IsAlive() || amount < 1) return;
        var start = Transform.Position + new Vector3(0f, 1.2f, 0f);
        SceneObject? target = null;
        var wallet = CoinManager.Instance;
        if (wallet.IsAlive() && wallet.coinsTextArray is { Length: > 0 } labels && labels[0].IsAlive())
            target = labels[0]!.SceneObject;
        for (int i = 0; i < amount; i++)
        {
            var coin = Instantiate(coinPrefab, start, Quaternion.Identity, coinParent);
            var fc = coin.GetComponent<flyingcoin>();
            if (fc != null && target != null) fc.obj = target;
            Destroy(coin, 3f);
        }
    }

    /// <summary>The size-up popup 1.25 units above the hole, gone after 1.5 s.</summary>
    public void showSizeUp()
    {
        if (sizeUpPrefab == null) return;
        var popup = Instantiate(sizeUpPrefab, Transform.Position + new Vector3(0f, 1.25f, 0f), Quaternion.Identity);
        Destroy(popup, 1.5f);
    }

    /// <summary>The player's death. Not guarded: a second call repeats every step.</summary>
    public void getKilled()
    {
        if (HoleMover.Instance.IsAlive()) HoleMover.Instance.isDead = true;
        if (playerCanvas.IsAlive()) playerCanvas.SetActive(false);
        if (psDead != null && !psDead.IsDestroyed) psDead.Play();
        if (SoundsHandler.Instance.IsAlive()) SoundsHandler.Instance.playAudio(Audio_Type.Lose);
        if (GameManager.Instance.IsAlive()) GameManager.Instance.levelFailed();
    }

    public void updateKillTxt()
    {
        if (killTxt.IsAlive()) killTxt.Value = killCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
