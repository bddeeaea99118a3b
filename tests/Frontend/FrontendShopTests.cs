/*
 * Checks the cat shop of the main menu: browsing, prices, purchases, selection, refused rewards
 * and what is read back from the preferences. The tests get a started shop from the helper, which
 * writes preferences before the scene loads, so the shop reads them on its own start. They then
 * call the shop's methods directly or tap its buttons, and compare its fields, the visible
 * objects, the stored keys and the log. Notices hide on a timer, so those tests must advance
 * frames through the fixture before looking again.
 */
using HoleArena.Frontend;
using Platform;
using Xunit;

namespace Tests.Frontend;

public class FrontendShopTests
{
    /// <summary>
    /// Starts at build index 1 and steps one frame, so that the shop has started before a test
    /// reads it. The preferences callback is handed over as beforeLoad because values written after
    /// loading would come too late for the shop's first read.
    /// </summary>
    private static FrontendFixture Shop(Action<Engine>? prefs = null, string? dataDir = null)
    {
        var f = FrontendFixture.Create(startIndex: 1, dataDir: dataDir, beforeLoad: prefs);
        f.Step();
        return f;
    }

    private static bool Shown(Component c) => c.SceneObject.ActiveSelf;

    [Fact]
    public void First_run_shows_cat_0_unlocked_and_prices_the_others()
    {
        var f = Shop();
        var s = f.Shop;
        Assert.Equal(new[] { true, false, false, false, false }, s.catUnlocked);
        Assert.Equal(0, s.gems);
        Assert.Equal("0", s.gemsText!.Value);
        Assert.True(Shown(s.selectButton!));
        Assert.False(Shown(s.buyButton!));
        Assert.False(Shown(s.priceText!));
        // Exactly one model may be active, the one at the selected index, which is 0 on a first
        // run.
        for (int i = 0; i < s.catModels!.Length; i++) Assert.Equal(i == 0, s.catModels[i]!.ActiveSelf);

        // The move to cat 1 goes through the real buttons, so this also covers their wiring to the
        // shop and not only its methods.
        f.Tap(f.Menu.Buttons["PlayButton"]);
        f.Tap(f.Menu.Shop.Next);
        Assert.True(s.catModels[1]!.ActiveSelf);
        Assert.False(s.catModels[0]!.ActiveSelf);
        Assert.True(Shown(s.priceText!));
        Assert.Equal("$100", s.priceText!.Value);
        Assert.True(Shown(s.buyButton!));
        Assert.False(Shown(s.selectButton!));
    }

    [Fact]
    public void Browsing_wraps_both_ways()
    {
        var s = Shop().Shop;
        // Five cats have indices 0 to 4, so stepping back from 0 lands on 4 and stepping forward
        // from 4 lands on 0.
        s.PreviousCat();
        Assert.Equal(4, s.selectedCatIndex);
        s.NextCat();
        Assert.Equal(0, s.selectedCatIndex);
    }

    [Theory]
    [InlineData(150, false, 150, "Not enough Gems to buy this cat! You have: 150")]
    [InlineData(250, true, 50, "Cat purchased successfully! Remaining Gems: 50")]
    [InlineData(200, true, 0, "Cat purchased successfully! Remaining Gems: 0")]
    public void Buying_cat_2(int gems, bool bought, int left, string logged)
    {
        var f = Shop(e => e.Prefs.SetInt("PlayerGems", gems));
        var s = f.Shop;
        // Two steps from cat 0 select cat 2, whose price is 200: 250 gems leave 50, exactly 200 is
        // enough and leaves 0, and 150 is refused with the balance untouched.
        s.NextCat();
        s.NextCat();
        s.BuyCat();
        Assert.True(f.Engine.Log.Contains(logged, LogLevel.Info));
        Assert.Equal(left, s.gems);
        Assert.Equal(left, f.Engine.Prefs.GetInt("PlayerGems"));
        Assert.Equal(bought, s.catUnlocked[2]);
        Assert.Equal(bought, Shown(s.selectButton!));
        Assert.Equal(!bought, Shown(s.buyButton!));
        Assert.Equal(!bought, Shown(s.notEnoughGemsText!));
        Assert.Equal(bought ? 1 : 0, f.Engine.Prefs.GetInt("Cat2"));
        // A purchase also stores the cat as the selected one, without a call to SelectCat. After a
        // refusal both keys read 0.
        Assert.Equal(bought ? 2 : 0, f.Engine.Prefs.GetInt("SelectedCat"));
        Assert.Equal(left.ToString(), s.gemsText!.Value);
    }

    [Fact]
    public void Buying_an_unlocked_cat_is_refused_and_takes_nothing()
    {
        var f = Shop(e => e.Prefs.SetInt("PlayerGems", 500));
        var s = f.Shop;
        // The refusal uses the same message and notice as a lack of gems, although 500 would cover
        // the price.
        s.BuyCat(); // cat 0, price 0, already unlocked
        Assert.Equal(500, s.gems);
        Assert.True(f.Engine.Log.Contains("Not enough Gems to buy this cat! You have: 500", LogLevel.Info));
        Assert.True(Shown(s.notEnoughGemsText!));
    }

    [Fact]
    public void The_refused_purchase_notice_hides_2_seconds_after_its_first_start()
    {
        var f = Shop();
        var s = f.Shop;
        // Cat 1 costs 100 and the balance is 0, so each purchase attempt in this test is refused.
        s.NextCat();
        s.BuyCat();
        f.RunSeconds(1);
        s.BuyCat();
        // This is 2.05 seconds after the first refusal but only 1.05 after the second. The notice
        // is already gone, so a repeated refusal does not restart or extend the running wait.
        f.RunSeconds(1.05);
        Assert.False(Shown(s.notEnoughGemsText!));
        f.Engine.Time.TimeScale = 0f;
        s.BuyCat();
        f.Step(300);
        Assert.True(Shown(s.notEnoughGemsText!)); // scaled time: it waits out the pause
    }

    [Fact]
    public void Without_the_ad_service_a_reward_grants_nothing_and_shows_the_no_ad_notice()
    {
        var f = Shop();
        var s = f.Shop;
        s.RewardVideoForGems();
        // The first reward asks for gems while cat 0 is shown; the second needs a locked cat,
        // hence the step to cat 1.
        s.NextCat();
        s.RewardVideoToUnlockCat();
        Assert.Equal(0, s.gems);
        Assert.False(s.catUnlocked[1]);
        Assert.True(s.NoAdAvailableText!.ActiveSelf);
        Assert.False(s.InterShowCheck);
        // Both requests came without a frame between them, so one run just past 2 seconds is
        // enough for the notice to go.
        f.RunSeconds(2.05);
        Assert.False(s.NoAdAvailableText.ActiveSelf);
    }

    [Fact]
    public void Selecting_stores_the_cat_and_opens_the_mode_panel_only_when_unlocked()
    {
        // The keys are read by exact value: Cat3 = 1 unlocks cat 3, while Cat1 = 2 leaves cat 1
        // locked. That gives one cat of each sort to select.
        var f = Shop(e => { e.Prefs.SetInt("Cat3", 1); e.Prefs.SetInt("Cat1", 2); });
        var s = f.Shop;
        Assert.False(s.catUnlocked[1]); // any value but 1 reads as locked
        s.NextCat();
        s.SelectCat();
        Assert.True(s.CatSelection!.ActiveSelf || !s.ModeSelection!.ActiveSelf);
        // HasKey is used rather than GetInt, since a missing key and a stored cat 0 could both
        // read as 0.
        Assert.False(f.Engine.Prefs.HasKey("SelectedCat"));
        s.NextCat();
        s.NextCat();
        s.SelectCat();
        Assert.Equal(3, f.Engine.Prefs.GetInt("SelectedCat"));
        Assert.True(f.Engine.Log.Contains("Selected Cat: 3", LogLevel.Info));
        Assert.False(s.CatSelection.ActiveSelf);
        Assert.True(s.ModeSelection!.ActiveSelf);
    }

    [Fact]
    public void Leaving_without_selecting_keeps_the_stored_cat()
    {
        var f = Shop(e => { e.Prefs.SetInt("SelectedCat", 1); e.Prefs.SetInt("Cat1", 1); });
        Assert.Equal(1, f.Shop.selectedCatIndex);
        Assert.True(f.Shop.catModels![1]!.ActiveSelf);
        f.Shop.NextCat();
        f.Shop.NextCat();
        // Browsing moved the index from 1 to 3 without storing it. Loading the menu again makes
        // the shop take its index from the preferences, which still hold 1.
        f.Engine.Scenes.LoadScene(MainMenuScene.SceneName);
        f.Step(2);
        Assert.Equal(1, f.Shop.selectedCatIndex);
        Assert.True(f.Shop.catModels![1]!.ActiveSelf);
    }

    [Theory]
    [InlineData(-3)]
    [InlineData(5)]
    public void A_stored_cat_outside_the_range_shows_cat_0(int stored)
    {
        // The values lie below the first index and just past the last one, 4. Either would break
        // an array access if it were used unchecked.
        var f = Shop(e => e.Prefs.SetInt("SelectedCat", stored));
        Assert.Equal(0, f.Shop.selectedCatIndex);
        Assert.True(f.Shop.catModels![0]!.ActiveSelf);
    }

    [Fact]
    public void A_damaged_preferences_file_starts_the_shop_from_defaults()
    {
        var dir = Directory.CreateTempSubdirectory("shop");
        // The first line is well formed and the second is not. Gems still read 0 below, so one bad
        // line discards the whole file and not just itself.
        File.WriteAllText(Path.Combine(dir.FullName, global::Platform.Services.Preferences.FileName), "PlayerGems=999\ngarbage");
        var f = Shop(dataDir: dir.FullName);
        Assert.Equal(0, f.Shop.gems);
        Assert.Equal(new[] { true, false, false, false, false }, f.Shop.catUnlocked);
        Assert.Contains(f.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("damaged"));
        // The engine is shut down first so that it has finished with its data directory before
        // that is deleted.
        f.Engine.Shutdown();
        dir.Delete(true);
    }

    [Fact]
    public void More_models_than_prices_shows_only_the_priced_cats()
    {
        var f = Shop();
        var s = f.Shop;
        // With two prices against five models, the second step wraps from 1 back to 0 instead of
        // reaching cat 2. LoadData must run after the change so the shop works from the shorter
        // list.
        s.catPrices = new[] { 0, 50 };
        s.LoadData();
        s.NextCat();
        s.NextCat();
        Assert.Equal(0, s.selectedCatIndex);
    }
}
