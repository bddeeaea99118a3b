using System.Collections;
using System.Numerics;
using AdsPackage;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// A rival hole driven over the navigation mesh. Each frame it either hunts the nearest object it can
/// eat (found by a sphere search every <see cref="itemSearchInterval"/> seconds) or roams to random
/// points; it pulls objects near its centre and eats them through their own swallow routine. A contact
/// with the player's hole is a size battle: the clearly larger one eats the other. Rivals ignore each other.
/// </summary>
public sealed class AiEnemy : Component
{
    /// <summary>The rival's trigger sphere; the world centre of its bounds is the eat centre.</summary>
    public SphereCollider? holeCollider;
    /// <summary>Kept for scene data; not read.</summary>
    public int normalLayer;
    /// <summary>Kept for scene data; not read.</summary>
    public int fallingLayer;
    /// <summary>Acceleration toward the eat centre given to a pulled object (units/s²); also the speed factor of the pull without a dynamic body.</summary>
    public float pullingForce = 10f;

    // scene data
    internal NavMeshAgent? agent;
    /// <summary>Radius of the random roam offset, and the largest distance at which that point is moved onto the mesh.</summary>
    internal float roamRadius = 10f;
    /// <summary>Seconds of roaming after which a new destination is chosen even without arriving.</summary>
    internal float checkNewPointTime = 5f;
    /// <summary>Radius of the object search; a hunted object farther than this + 2 is given up.</summary>
    internal float searchRadius = 18f;
    internal float pullRadius = 3.5f;
    internal float eatDistance = 0.55f;
    /// <summary>Seconds between two object searches.</summary>
    internal float itemSearchInterval = 0.2f;
    internal int itemSearchMask = Layers.AllLayers;
    /// <summary>Margin by which one size must exceed the other for a battle.</summary>
    internal float sizeTieTolerance = 0.05f;
    /// <summary>Seconds the player's hole takes to eat this rival.</summary>
    internal float enemySwallowDuration = 0.35f;
    /// <summary>Seconds this rival takes to eat the player's hole.</summary>
    internal float playerSwallowDuration = 0.3f;

    private EnemyDefiner? enemyDefiner;
    private int itemsEaten;

    /// <summary>Set when the player's hole starts eating this rival; stops everything it does.</summary>
    public bool isDead;
    /// <summary>Kept for scene data; not read.</summary>
    public bool iamBig;

    private float timer;
    private float searchTimer;
    private bool isCooldown;
    private bool isEatingPlayer;
    private ObjectDefiner? targetItem;
    private readonly HashSet<ObjectDefiner> itemsBeingEaten = new();

    // reused query buffers: the per-frame decision allocates nothing
    private readonly List<Collider> _overlaps = new();
    private readonly List<Collider> _colliders = new();

    internal int ItemsEaten => itemsEaten;
    internal ObjectDefiner? TargetItem => targetItem.IsAlive() ? targetItem : null;
    internal bool IsCooldown => isCooldown;
    internal bool IsEatingPlayer => isEatingPlayer;
    internal float RoamTimer => timer;

    protected override void OnStart()
    {
        if (agent == null) agent = GetComponent<NavMeshAgent>();
        enemyDefiner = GetComponent<EnemyDefiner>();
        if (holeCollider == null) holeCollider = GetComponent<SphereCollider>();
        StartAi();
    }

    /// <summary>
    /// Resumes the agent and picks a roam destination. Touches no flag or timer; a rival that a
    /// battle has stopped is left standing.
    /// </summary>
    public void StartAi()
    {
        if (!agent.IsAlive())
        {
            Engine.Log.Error("NavMeshAgent not found!");
            return;
        }
        if (!agent.IsActiveAndEnabled) return;
        if (!agent.IsOnNavMesh)
        {
            Engine.Log.Warning("NavMeshAgent is not on a valid NavMesh.");
            return;
        }
        // a rival that a battle has stopped stays stopped: resuming it would walk it away while it
        // is being eaten, or away from the hole it has just eaten
        if (isDead || isCooldown || isEatingPlayer) return;
        agent.IsStopped = false;
        SetNewDestination();
    }

    protected override void OnUpdate()
    {
        if (isDead || isCooldown || isEatingPlayer || !AgentUsable()) return;

        searchTimer += Engine.Time.DeltaTime;
        if (searchTimer >= itemSearchInterval)
        {
            searchTimer = 0f;
            // the result replaces any earlier target; finding nothing clears it
            targetItem = FindNearestEatableItem();
        }

        if (targetItem.IsAlive()) UpdateItemHunting();
        else UpdateRandomMovement();
    }

    /// <summary>The nearest object within <see cref="searchRadius"/> that this rival can eat; the first met wins a tie.</summary>
    public ObjectDefiner? FindNearestEatableItem()
    {
        if (!enemyDefiner.IsAlive()) return null;
        Vector3 pos = Transform.Position;
        _overlaps.Clear();
        PhysicsWorld.Of(Engine).OverlapSphere(pos, searchRadius, _overlaps, itemSearchMask);
        float best = float.MaxValue;
        ObjectDefiner? found = null;
        for (int i = 0; i < _overlaps.Count; i++)
        {
            var c = _overlaps[i];
            if (!c.IsAlive()) continue;
            var item = DefinerOf(c);
            if (!CanEatItem(item)) continue;
            float d = Vector3.Distance(pos, item!.Transform.Position);
            if (d < best) { best = d; found = item; }
        }
        _overlaps.Clear();
        return found;
    }

    /// <summary>One frame of hunting the target: follow it, pull it when near, eat it when close.</summary>
    public void UpdateItemHunting()
    {
        var item = targetItem;
        if (!CanEatItem(item))
        {
            targetItem = null;
            SetNewDestination();
            return;
        }
        float d = Vector3.Distance(Transform.Position, item!.Transform.Position);
        if (d > searchRadius + 2f)
        {
            targetItem = null;
            SetNewDestination();
            return;
        }
        if (AgentUsable()) agent!.SetDestination(item.Transform.Position);
        // pull and eat share the distance measured before the pull
        if (d <= pullRadius) PullItem(item);
        if (d <= eatDistance)
        {
            EatItem(item);
            targetItem = null;
        }
    }

    /// <summary>One frame of roaming: a new destination when the path is done or after <see cref="checkNewPointTime"/>.</summary>
    public void UpdateRandomMovement()
    {
        timer += Engine.Time.DeltaTime;
        bool pathDone = agent.IsAlive() && !agent.PathPending && agent.RemainingDistance <= agent.StoppingDistance + 0.25f;
        if (pathDone || timer > checkNewPointTime)
        {
            timer = 0f;
            SetNewDestination();
        }
    }

    /// <summary>Sends the agent to a random point within <see cref="roamRadius"/>, moved onto the mesh; keeps the old destination when none is found.</summary>
    public void SetNewDestination()
    {
        if (!AgentUsable()) return;
        Vector2 u = Engine.Random.InsideUnitCircle();
        Vector3 p = Transform.Position;
        var candidate = new Vector3(p.X + u.X * roamRadius, p.Y, p.Z + u.Y * roamRadius);
        if (NavMeshSystem.Of(Engine).SamplePosition(candidate, out var hit, roamRadius, NavMesh.AllAreas))
            agent!.SetDestination(hit.Position);
    }

    /// <summary>Whether this rival may eat the object now (not already eating it, nobody swallowing it, and it fits).</summary>
    public bool CanEatItem(ObjectDefiner? item)
    {
        if (!item.IsAlive()) return false;
        if (!enemyDefiner.IsAlive()) return false;
        if (itemsBeingEaten.Contains(item!)) return false;
        var swallowable = SwallowableOf(item!);
        if (swallowable != null && swallowable.IsBeingSwallowed) return false;
        return enemyDefiner.CanEatItem(item);
    }

    /// <summary>One frame of pull toward the eat centre: a constant acceleration on a dynamic body, else a step of the position.</summary>
    public void PullItem(ObjectDefiner? item)
    {
        if (!item.IsAlive()) return;
        SwallowableOf(item!)?.EnableHolePhysics();
        var body = item.SceneObject.GetComponentInParent<RigidBody>(includeInactive: true);
        Vector3 c = GetEatCenter();
        Vector3 itemPos = item.Transform.Position;
        Vector3 delta = c - itemPos;
        float dist = delta.Length();
        if (body.IsAlive() && !body.IsKinematic)
        {
            if (dist > 0.00001f) body.AddForce(pullingForce * delta / dist);
        }
        else
        {
            float t = Math.Clamp(pullingForce * Engine.Time.DeltaTime / MathF.Max(dist, 0.1f), 0f, 1f);
            item.Transform.Position = itemPos + delta * t;
        }
    }

    /// <summary>Starts eating an object: the rival halts, the object sinks through its own routine (or goes at once without one).</summary>
    public void EatItem(ObjectDefiner? item)
    {
        if (!CanEatItem(item)) return;
        itemsBeingEaten.Add(item!);
        if (AgentUsable()) agent!.SetDestination(Transform.Position);
        var swallowable = SwallowableOf(item!);
        if (swallowable == null)
        {
            FinishEatingItem(item);
            return;
        }
        swallowable.StartSwallow(GetEatCenter(), MealCompletion.Get(this, item!).Invoke);
    }

    /// <summary>
    /// The completion of one meal, pooled so that meals allocate no closure: it finishes the meal for
    /// its rival and object once, then goes back to the pool. A swallow that never completes (its
    /// object destroyed by something else) simply never returns its completion.
    /// </summary>
    private sealed class MealCompletion
    {
        [ThreadStatic] private static Stack<MealCompletion>? _pool;
        private AiEnemy? _rival;
        private ObjectDefiner? _item;
        public readonly Action Invoke;

        private MealCompletion() => Invoke = Run;

        public static MealCompletion Get(AiEnemy rival, ObjectDefiner item)
        {
            var pool = _pool ??= new Stack<MealCompletion>();
            var c = pool.Count > 0 ? pool.Pop() : new MealCompletion();
            c._rival = rival;
            c._item = item;
            return c;
        }

        private void Run()
        {
            var rival = _rival;
            var item = _item;
            if (rival == null) return; // already ran
            _rival = null;
            _item = null;
            (_pool ??= new Stack<MealCompletion>()).Push(this);
            rival.FinishEatingItem(item);
        }
    }

    /// <summary>Completes a meal: growth, count, and the object's destruction.</summary>
    public void FinishEatingItem(ObjectDefiner? item)
    {
        if (!item.IsAlive()) return;
        if (enemyDefiner.IsAlive()) enemyDefiner.GrowByEatingItem(item);
        itemsEaten++;
        itemsBeingEaten.Remove(item!);
        if (targetItem == item) targetItem = null;
        Engine.Destroy(item.SceneObject);
    }

    /// <summary>The world centre of the trigger's bounds, or the rival's position without a trigger.</summary>
    public Vector3 GetEatCenter() => holeCollider.IsAlive() ? holeCollider.Bounds.Center : Transform.Position;

    /// <summary>Grows the rival by 0.1 at once.</summary>
    public void IncreaseEnemySize()
    {
        if (enemyDefiner.IsAlive())
        {
            enemyDefiner.SetSize(enemyDefiner.GetCurrentSize() + 0.1f);
            return;
        }
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + 0.1f, 0.05f, s.Z + 0.1f);
    }

    // ---------------------------------------------------------------- trigger handlers

    protected override void OnTriggerEnter(Collider other) => PullOnContact(other);

    protected override void OnTriggerStay(Collider other)
    {
        var item = PullOnContact(other);
        if (item != null && Vector3.Distance(Transform.Position, item.Transform.Position) <= eatDistance)
        {
            EatItem(item);
            targetItem = null;
        }
    }

    /// <summary>
    /// What entering and staying share: a contact with the player's hole is a battle; an object this
    /// rival can eat becomes the target and is pulled. Returns the pulled object, or null.
    /// </summary>
    private ObjectDefiner? PullOnContact(Collider other)
    {
        if (isDead || isCooldown || isEatingPlayer || !other.IsAlive()) return null;
        var hole = other.SceneObject.GetComponentInParent<Hole>();
        if (hole.IsAlive())
        {
            ResolvePlayerEnemyBattle(hole);
            return null;
        }
        var item = DefinerOf(other);
        if (!CanEatItem(item)) return null;
        targetItem = item;
        PullItem(item);
        return item;
    }

    protected override void OnTriggerExit(Collider other)
    {
        // a rival that is eating the player still gives objects their gravity back
        if (isDead || !other.IsAlive()) return;
        var item = DefinerOf(other);
        if (!item.IsAlive() || itemsBeingEaten.Contains(item!)) return;
        item.ResetPhysics();
        SwallowableOf(item)?.ResetPhysics();
    }

    // ---------------------------------------------------------------- size battle with the player

    /// <summary>Compares the two discs and starts the meal of the clearly larger one; a near tie does nothing.</summary>
    public void ResolvePlayerEnemyBattle(Hole? hole)
    {
        if (!hole.IsAlive() || isDead || isCooldown || isEatingPlayer) return;
        var gm = GameManager.Instance;
        if (gm.IsAlive() && gm.isLevelComplete) return;
        float p = GetPlayerSize(hole);
        float e = GetEnemySize();
        float m = sizeTieTolerance;
        if (p > e + m) StartRoutine(PlayerEatEnemyRoutine(hole!));
        else if (e > p + m) StartRoutine(EnemyEatPlayerRoutine(hole!));
    }

    /// <summary>The player's disc diameter: its renderer's widest horizontal bound, else its world scale.</summary>
    public float GetPlayerSize(Hole? hole)
    {
        if (!hole.IsAlive()) return 0f;
        var r = hole.SceneObject.GetComponentInChildren<Renderer>();
        if (r != null) return HorizontalSize(r.Bounds.Size);
        return HorizontalSize(hole.Transform.LossyScale);
    }

    /// <summary>This rival's disc diameter: its renderer's widest horizontal bound, else its definer's size, else its world scale.</summary>
    public float GetEnemySize()
    {
        var r = SceneObject.GetComponentInChildren<Renderer>();
        if (r != null) return HorizontalSize(r.Bounds.Size);
        if (enemyDefiner.IsAlive()) return enemyDefiner.GetCurrentSize();
        return HorizontalSize(Transform.LossyScale);
    }

    /// <summary>The player's hole eats this rival: it slides to the hole while shrinking to a tenth, then rewards and goes.</summary>
    public IEnumerator PlayerEatEnemyRoutine(Hole hole)
    {
        if (isDead) yield break;
        isDead = true;
        isCooldown = true;
        if (enemyDefiner.IsAlive()) enemyDefiner.isPickedByPlayer = true;
        if (AgentUsable()) agent!.IsStopped = true;
        DisableAllColliders();
        Vector3 start = Transform.Position;
        Vector3 startScale = Transform.LocalScale;
        float t0 = 0f;
        while (t0 < enemySwallowDuration)
        {
            t0 += Engine.Time.DeltaTime;
            float e = EaseOutCubic(t0 / enemySwallowDuration);
            // the hole may move: its position is read anew each step
            Vector3 target = hole.IsAlive() ? hole.Transform.Position : start;
            Transform.Position = start + (target - start) * e;
            Transform.LocalScale = startScale + (startScale * 0.1f - startScale) * e;
            yield return null;
        }
        GivePlayerRewards();
        Engine.Destroy(SceneObject);
    }

    /// <summary>This rival eats the player's hole: the hole slides into the eat centre, dies, and the eaten-by-a-rival panel shows.</summary>
    public IEnumerator EnemyEatPlayerRoutine(Hole hole)
    {
        isCooldown = true;
        isEatingPlayer = true;
        if (AgentUsable()) agent!.IsStopped = true;
        Vector3 start = hole.Transform.Position;
        Vector3 target = GetEatCenter();
        float t0 = 0f;
        while (hole.IsAlive() && t0 < playerSwallowDuration)
        {
            t0 += Engine.Time.DeltaTime;
            float e = EaseOutCubic(t0 / playerSwallowDuration);
            hole.Transform.Position = start + (target - start) * e;
            yield return null;
        }
        if (hole.IsAlive()) hole.getKilled();
        // replaces the plain fail panel that the failed stage has just shown
        if (UIToggleHandler.Instance.IsAlive()) UIToggleHandler.Instance.showLevelFailByEnemy();
    }

    /// <summary>Credits the player for an eaten rival: one kill, <c>scoreValue</c> experience and <c>coinValue</c> coins.</summary>
    public void GivePlayerRewards()
    {
        if (!enemyDefiner.IsAlive()) return;
        var levels = LevelHandler.Instance;
        if (levels.IsAlive())
        {
            levels.totalKills += 1;
            levels.UpdateKills();
            if (enemyDefiner.scoreValue > 0) levels.AddExp(enemyDefiner.scoreValue);
        }
        var wallet = CoinManager.Instance;
        if (enemyDefiner.coinValue > 0 && wallet.IsAlive()) wallet.AddCoins(enemyDefiner.coinValue);
    }

    /// <summary>Switches off every collider of the rival and its descendants, inactive ones included.</summary>
    public void DisableAllColliders()
    {
        _colliders.Clear();
        SceneObject.GetComponentsInChildren(_colliders, includeInactive: true);
        for (int i = 0; i < _colliders.Count; i++) _colliders[i].Enabled = false;
        _colliders.Clear();
    }

    // ---------------------------------------------------------------- helpers

    private bool AgentUsable() => agent.IsAlive() && agent.IsActiveAndEnabled && agent.IsOnNavMesh;

    /// <summary>The first object definer on the collider's object, else on its nearest active ancestor.</summary>
    private static ObjectDefiner? DefinerOf(Collider c) => c.SceneObject.GetComponentInParent<ObjectDefiner>();

    /// <summary>The object's swallow component: on the object itself, else its first active descendant.</summary>
    private static SwallowableItem? SwallowableOf(ObjectDefiner item)
    {
        var s = item.SceneObject.GetComponentInChildren<SwallowableItem>();
        return s.IsAlive() ? s : null;
    }

    private static float HorizontalSize(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Abs(v.Z));

    private static float EaseOutCubic(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return 1f - u * u * u;
    }
}
