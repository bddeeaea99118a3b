using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Platform.UI;

namespace AdsPackage;

/// <summary>
/// The coin wallet of a scene. The balance lives only in the preferences store under "TOTAL_COINS";
/// every operation reads it afresh, so several scenes (and runs) share one balance. Each change is
/// stored and saved before any label or listener sees it.
/// </summary>
public class CoinManager : Component
{
    /// <summary>The registered wallet of the current scene; a destroyed wallet counts as absent.</summary>
    public static CoinManager? Instance;

    /// <summary>Plain labels, set at once. The first entry's object is the flying-coin target.</summary>
    public Text?[]? coinsTextArray;
    /// <summary>Labels that count from the old balance to the new one while <see cref="animatedText"/> is set.</summary>
    public Text?[]? coinsTextWithCountingAnim;
    public AnimateText? animatedText;
    /// <summary>Raised with the new balance after every change.</summary>
    public IntEvent? OnCoinsUpgrade;

    private const string CoinsKey = "TOTAL_COINS";

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart()
    {
        if (Instance != this) return;
        RefreshAll();
    }

    /// <summary>Credits <paramref name="coins"/>; amounts of 0 or less are ignored.</summary>
    public void AddCoins(int coins)
    {
        if (coins <= 0) return;
        int before = getTotalCoins();
        // saturate instead of wrapping round to a negative balance
        int after = before > int.MaxValue - coins ? int.MaxValue : before + coins;
        Store(before, after);
    }

    /// <summary>Debits <paramref name="coins"/>, stopping at 0; amounts of 0 or less are ignored.</summary>
    public void RemoveCoins(int coins)
    {
        if (coins <= 0) return;
        int before = getTotalCoins();
        int after = before - coins;
        if (after < 0) after = 0;
        Store(before, after);
    }

    private void Store(int before, int after)
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(CoinsKey, after);
        prefs.Save();
        RefreshAll(before, after);
        OnCoinsUpgrade?.Invoke(after);
    }

    /// <summary>Whether the balance covers <paramref name="coins"/>; when short and asked to, plays the UI click.</summary>
    public bool hasCoins(int coins, bool playSound)
    {
        if (getTotalCoins() >= coins) return true;
        if (playSound && SoundManager.Instance.IsAlive()) SoundManager.Instance.playButtonClickSound();
        return false;
    }

    /// <summary>The stored balance (0 when missing).</summary>
    public int getTotalCoins() => Engine.Prefs.GetInt(CoinsKey, 0);

    /// <summary>Shows the current balance on every label.</summary>
    public void RefreshAll()
    {
        int total = getTotalCoins();
        RefreshAll(total, total);
    }

    /// <summary>Shows <paramref name="after"/> on the plain labels and counts the counting labels from <paramref name="before"/>.</summary>
    public void RefreshAll(int before, int after)
    {
        // formatted at most once, for every label that shows the new balance as it stands
        string? text = null;
        var plain = coinsTextArray;
        if (plain != null)
        {
            for (int i = 0; i < plain.Length; i++)
                if (plain[i] is var shown && shown.IsAlive()) shown.Value = text ??= Format(after);
        }
        var counting = coinsTextWithCountingAnim;
        if (counting == null) return;
        bool animate = animatedText.IsAlive();
        for (int i = 0; i < counting.Length; i++)
        {
            var label = counting[i];
            if (!label.IsAlive()) continue;
            if (animate) animatedText!.Animate(label, before, after);
            else label.Value = text ??= Format(after);
        }
    }

    private static string Format(int coins) => coins.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
