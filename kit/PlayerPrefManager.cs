using Platform;

namespace HoleArena.Kit;

/// <summary>
/// Process-wide counts of coins, diamonds and gems in the preferences store ("Coins", "Diamonds",
/// "Gems"; a missing key reads as 0). Created on first use when no scene provides one, and kept
/// across scene loads; a later manager destroys its own object. No copy is kept in memory: every
/// operation reads the store, every change is saved at once. Amounts are added unchanged, so a
/// negative amount lowers a count and nothing keeps it at 0 or above; a sum past the 32-bit range
/// stops at its end instead of wrapping round to the other sign.
/// </summary>
public class PlayerPrefManager : Component
{
    private static PlayerPrefManager? _instance;
    // the engine that Instance creates a manager in: the one that last built a kit scene or made a manager
    private static Engine? _engine;

    private const string CoinsKey = "Coins";
    private const string DiamondsKey = "Diamonds";
    private const string GemsKey = "Gems";

    /// <summary>The registered manager, created on first use in the engine that last ran a kit scene.</summary>
    public static PlayerPrefManager Instance
    {
        get
        {
            if (_instance.IsAlive()) return _instance!;
            var engine = _engine ?? throw new InvalidOperationException("PlayerPrefManager.Instance is read before any scene ran: use PlayerPrefManager.In(engine).");
            return In(engine);
        }
    }

    /// <summary>The registered manager of <paramref name="engine"/>: a live one, else the first active one found, else a new one.</summary>
    public static PlayerPrefManager In(Engine engine)
    {
        _engine = engine;
        if (_instance.IsAlive() && _instance.Engine == engine) return _instance;
        var found = engine.FindFirstObjectOfType<PlayerPrefManager>();
        if (found != null)
        {
            _instance = found;
            return found;
        }
        var obj = engine.CreateObject("PlayerPrefManager");
        var made = obj.AddComponent<PlayerPrefManager>(); // its creation runs inside this call and registers it
        _instance = made;
        engine.KeepAcrossLoads(obj);
        return made;
    }

    /// <summary>Remembers the engine that <see cref="Instance"/> works in (kit scene set-up calls it).</summary>
    internal static void UseEngine(Engine engine) => _engine = engine;

    /// <summary>Forgets the registered manager and the engine (tests start each engine afresh).</summary>
    internal static void ResetStatics()
    {
        _instance = null;
        _engine = null;
    }

    protected override void OnCreate()
    {
        _engine = Engine;
        if (!_instance.IsAlive() || _instance.Engine != Engine)
        {
            _instance = this;
            Engine.KeepAcrossLoads(SceneObject);
        }
        else if (_instance != this) Destroy(SceneObject);
    }

    public void SetGameCoins(int coins) => Add(CoinsKey, coins);
    public void SetGameDiamonds(int diamond) => Add(DiamondsKey, diamond);
    public void SetGameGems(int Gems) => Add(GemsKey, Gems);

    /// <summary>Adds all three amounts; the store is saved after each.</summary>
    public void SetGameReward(int coins, int diamond, int Gems)
    {
        SetGameCoins(coins);
        SetGameDiamonds(diamond);
        SetGameGems(Gems);
    }

    public int GetGameCoins() => Engine.Prefs.GetInt(CoinsKey, 0);
    public int GetGameDiamonds() => Engine.Prefs.GetInt(DiamondsKey, 0);
    public int GetGameGems() => Engine.Prefs.GetInt(GemsKey, 0);

    private void Add(string key, int amount)
    {
        var prefs = Engine.Prefs;
        long sum = (long)prefs.GetInt(key, 0) + amount;
        prefs.SetInt(key, (int)Math.Clamp(sum, int.MinValue, int.MaxValue));
        prefs.Save();
    }
}
