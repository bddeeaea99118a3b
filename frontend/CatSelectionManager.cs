using System.Collections;
using System.Globalization;
using AdsPackage;
using Platform;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>
/// The cat shop: one cat model shown at a time, browsed with wrap-around, bought with gems or
/// unlocked through an ad request, and selected (which closes the cat panel and opens the
/// mode-selection panel). Its gem balance ("PlayerGems"), unlock flags ("Cat" + index) and selection
/// ("SelectedCat") live in the preferences store, and every operation that writes them saves the store.
/// </summary>
/// <remarks>
/// A reward follows the ad request at once, in the same call, whatever the ad does. The gem balance
/// saturates at <see cref="int.MaxValue"/> rather than wrapping round to a negative balance.
/// </remarks>
public class CatSelectionManager : Component
{
    /// <summary>The newest shop (no test for an earlier one).</summary>
    public static CatSelectionManager? instance;

    public SceneObject?[]? catModels;
    public Button? previousButton;
    public Button? nextButton;
    public Button? buyButton;
    public Button? selectButton;
    public Text? priceText;
    public Text? gemsText;
    public Text? notEnoughGemsText;
    public SceneObject? ModeSelection;
    public SceneObject? CatSelection;
    public int[] catPrices = { 0, 100, 200, 300, 400 };
    public bool[] catUnlocked = Array.Empty<bool>();
    public int selectedCatIndex;
    public int gems;
    public const string SELECTED_CAT_KEY = "SelectedCat";
    public const string GEMS_KEY = "PlayerGems";
    public bool InterShowCheck;
    public SceneObject? NoAdAvailableText;
    public SceneObject? WatchVideocat;

    public const int RewardGems = 100;
    public const float NoticeSeconds = 2f;
    private const string CatKeyPrefix = "Cat";

    private readonly WaitSeconds _noticeWait = new(NoticeSeconds);
    private string[] _catKeys = Array.Empty<string>();
    private string[] _priceLabels = Array.Empty<string>();
    private int _shownGems = int.MinValue;

    /// <summary>Cats the shop can show: the shorter of the model and price lists, when scene data gives them different lengths.</summary>
    public int CatCount => Math.Min(catModels?.Length ?? 0, catPrices?.Length ?? 0);

    protected override void OnCreate()
    {
        instance = this;
        catPrices ??= Array.Empty<int>();
        if ((catModels?.Length ?? 0) != catPrices.Length)
            Engine.Log.Warning($"CatSelectionManager: {catModels?.Length ?? 0} cat models but {catPrices.Length} prices; the shop shows the first {CatCount}.");
        LoadData();
        ActivateSelectedCat();
        UpdateUI();
    }

    public static string CatKey(int index) => CatKeyPrefix + index.ToString(CultureInfo.InvariantCulture);

    public void LoadData()
    {
        var prefs = Engine.Prefs;
        int n = catPrices.Length;
        catUnlocked = new bool[n];
        if (_catKeys.Length != n)
        {
            _catKeys = new string[n];
            _priceLabels = new string[n];
            for (int i = 0; i < n; i++)
            {
                _catKeys[i] = CatKey(i);
                _priceLabels[i] = "$" + catPrices[i].ToString(CultureInfo.InvariantCulture);
            }
        }
        for (int i = 0; i < n; i++) catUnlocked[i] = prefs.GetInt(_catKeys[i], i == 0 ? 1 : 0) == 1;
        selectedCatIndex = prefs.GetInt(SELECTED_CAT_KEY, 0);
        gems = prefs.GetInt(GEMS_KEY, 0);
        if (CatCount > 0 && (selectedCatIndex < 0 || selectedCatIndex >= CatCount))
        {
            Engine.Log.Warning($"CatSelectionManager: the stored cat {selectedCatIndex} is not one of the {CatCount} cats; cat 0 is shown.");
            selectedCatIndex = 0;
        }
    }

    public void SaveData()
    {
        var prefs = Engine.Prefs;
        prefs.SetInt(SELECTED_CAT_KEY, selectedCatIndex);
        prefs.SetInt(GEMS_KEY, gems);
        for (int i = 0; i < catUnlocked.Length; i++) prefs.SetInt(_catKeys[i], catUnlocked[i] ? 1 : 0);
        prefs.Save();
    }

    public void ActivateSelectedCat()
    {
        if (catModels == null) return;
        for (int i = 0; i < catModels.Length; i++)
        {
            var m = catModels[i];
            if (m.IsAlive()) m.SetActive(i == selectedCatIndex);
        }
    }

    public void UpdateUI()
    {
        if (CatCount == 0) return;
        bool unlocked = IsShownUnlocked;
        SetShown(buyButton, !unlocked);
        SetShown(selectButton, unlocked);
        SetShown(priceText, !unlocked);
        if (!unlocked && priceText.IsAlive()) priceText.Value = _priceLabels[selectedCatIndex];
        if (gemsText.IsAlive())
        {
            // the label shows the stored balance; its text is rebuilt only when that changes
            int stored = Engine.Prefs.GetInt(GEMS_KEY, 0);
            if (stored != _shownGems || gemsText.Value.Length == 0)
            {
                _shownGems = stored;
                gemsText.Value = stored.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    private bool IsShownUnlocked => selectedCatIndex >= 0 && selectedCatIndex < catUnlocked.Length && catUnlocked[selectedCatIndex];

    private static void SetShown(Component? c, bool shown)
    {
        if (c.IsAlive()) c.SceneObject.SetActive(shown);
    }

    public void PreviousCat() => Browse(-1);
    public void NextCat() => Browse(1);

    private void Browse(int step)
    {
        int n = CatCount;
        if (n == 0) return;
        selectedCatIndex = ((selectedCatIndex + step) % n + n) % n;
        ActivateSelectedCat();
        UpdateUI();
    }

    public void BuyCat()
    {
        if (CatCount == 0) return;
        int price = catPrices[selectedCatIndex];
        if (gems < price || IsShownUnlocked)
        {
            Engine.Log.Info("Not enough Gems to buy this cat! You have: " + gems.ToString(CultureInfo.InvariantCulture));
            StartRoutine(ShowNotEnoughGemsMessage());
            return;
        }
        gems -= price;
        Engine.Prefs.SetInt(GEMS_KEY, gems);
        catUnlocked[selectedCatIndex] = true;
        SaveData();
        UpdateUI();
        Engine.Log.Info("Cat purchased successfully! Remaining Gems: " + gems.ToString(CultureInfo.InvariantCulture));
        if (notEnoughGemsText.IsAlive()) notEnoughGemsText.SceneObject.SetActive(false);
    }

    public void SelectCat()
    {
        if (CatCount == 0 || !IsShownUnlocked) return;
        Engine.Prefs.SetInt(SELECTED_CAT_KEY, selectedCatIndex);
        Engine.Prefs.Save();
        Engine.Log.Info("Selected Cat: " + selectedCatIndex.ToString(CultureInfo.InvariantCulture));
        if (CatSelection.IsAlive()) CatSelection.SetActive(false);
        if (ModeSelection.IsAlive()) ModeSelection.SetActive(true);
    }

    public void RewardVideoForGems()
    {
        if (!RequestAd()) return;
        gems = gems > int.MaxValue - RewardGems ? int.MaxValue : gems + RewardGems;
        Engine.Prefs.SetInt(GEMS_KEY, gems);
        Engine.Prefs.Save();
        UpdateUI();
        InterShowCheck = false;
        Engine.Log.Info("Rewarded 100 Gems! New Gems: " + gems.ToString(CultureInfo.InvariantCulture));
    }

    public void RewardVideoToUnlockCat()
    {
        if (!RequestAd()) return;
        if (CatCount == 0 || IsShownUnlocked)
        {
            InterShowCheck = false;
            return;
        }
        catUnlocked[selectedCatIndex] = true;
        SaveData();
        UpdateUI();
        InterShowCheck = false;
        Engine.Log.Info("Cat Unlocked via Reward Video!");
    }

    /// <summary>Asks the ad service for the shop's ad; false (with the no-ad notice) when no request could be made.</summary>
    private bool RequestAd()
    {
        var ads = Ads_Manager.Instance;
        if (ads.IsAlive() && KVT_AdIDs.isMMRewardShow)
        {
            if (KVT_AdIDs.isMMAdReward) _ = ads.ShowRewardedVideo();
            else ads.ShowInterstitial();
            InterShowCheck = true;
        }
        if (InterShowCheck) return true;
        StartRoutine(NoAdTextShow());
        return false;
    }

    private IEnumerator ShowNotEnoughGemsMessage() => ShowNotice(notEnoughGemsText.IsAlive() ? notEnoughGemsText.SceneObject : null);

    public IEnumerator NoAdTextShow() => ShowNotice(NoAdAvailableText);

    /// <summary>Shows <paramref name="notice"/> for <see cref="NoticeSeconds"/>; a notice destroyed meanwhile is left alone.</summary>
    private IEnumerator ShowNotice(SceneObject? notice)
    {
        if (!notice.IsAlive()) yield break;
        notice.SetActive(true);
        yield return _noticeWait;
        if (notice.IsAlive()) notice.SetActive(false);
    }
}
