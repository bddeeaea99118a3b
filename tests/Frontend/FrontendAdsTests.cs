/*
 * Drives the main menu and the cat shop with scripted ad and analytics fakes, checking what the
 * game sends, logs and grants. Each test starts in MenuWithServices, which goes through the splash
 * so that the ad service exists before the menu loads. The tests then call the menu's or shop's
 * methods directly instead of tapping, and read the outcome from the engine log, the stored
 * preferences and the analytics names. The ad switches are static fields of KVT_AdIDs, shared by
 * all engines in the process, so each test sets the ones it depends on before it acts.
 */
using System.Reflection;
using AdsPackage;
using HoleArena.Frontend;
using Platform;
using Platform.Services.Sdk;
using Xunit;

namespace Tests.Frontend;

/// <summary>The menu and the shop against the ad service and analytics, over the scripted SDK fakes.</summary>
public class FrontendAdsTests
{
    /// <summary>
    /// These two log texts are the only evidence of which network a request went to first. The log
    /// keeps growing during a test, so the tests compare counts taken before and after a call and
    /// do not look for mere presence.
    /// </summary>
    private const string MediationFirst = "Inters AppLovin Show Call";
    private const string DirectFirst = "ZX >> Admob:iad:ShowCall";

    /// <summary>The splash starts the services (kept across loads); both networks report ready; then the menu.</summary>
    private static (FrontendFixture F, SdkFakes Sdk) MenuWithServices()
    {
        // Create runs beforeLoad after the engine is built but before the splash is loaded, so the
        // services start on the fakes. The callback has run by the time Create returns, which is
        // why sdk is used below without a null check.
        SdkFakes? sdk = null;
        var f = FrontendFixture.Create(startIndex: 0, beforeLoad: e => sdk = e.Sdk.InstallFakes());
        f.Step();
        // The fakes report ready only when told to. One frame runs first so that the splash can
        // start the services, and the second of play afterwards gives them time to react before
        // the menu replaces the splash.
        sdk!.Mediation.CompleteInitialization();
        sdk.AdNetwork.CompleteInitialization();
        f.RunSeconds(1);
        f.Engine.Scenes.LoadScene(MainMenuScene.SceneName);
        f.Step(2);
        Assert.Equal("MainMenu", f.Scene);
        Assert.True(Ads_Manager.Instance.IsAlive());
        return (f, sdk);
    }

    [Fact]
    public void Menu_events_follow_their_actions_and_play_sends_its_event_after_a_splash()
    {
        // The menu methods are called back to back with no frame between them, so every event
        // listed below must be sent before its method returns, including the one for a load that
        // has not yet begun.
        var (f, sdk) = MenuWithServices();
        var menu = f.Menu.Menu;
        menu.RateUS();
        menu.MoreGames();
        menu.Privacy();
        menu.MenuPlay();
        menu.ExitYes();
        var names = sdk.Analytics.Names;
        foreach (var e in new[] { "FB_MainMenu_Open", "FB_RateUsClick", "FB_MoreGamesClick", "FB_PrivacyClick", "FB_GamePlayLoad", "FB_Exit" })
            Assert.Contains(e, names);
        // Rate, more games and privacy open one address each; play and exit open none.
        Assert.Equal(3, f.Engine.App.OpenedUrls.Count);
        Assert.True(f.Engine.QuitRequested);
    }

    [Fact]
    public void Play_in_a_run_whose_splash_never_ran_sends_no_load_event()
    {
        var (f, sdk) = MenuWithServices();
        // Reaching the menu through the splash leaves this flag in the state that lets the load
        // event go out. Clearing it by hand mimics a run without a splash, while the ad service
        // and the analytics fake stay in place.
        Splash_Screen.CutSceneShow = false;
        f.Menu.Menu.MenuPlay();
        f.RunSeconds(1.5);
        Assert.Equal(GameManagerMainMenu.GameSceneName, f.Scene);
        Assert.DoesNotContain("FB_GamePlayLoad", sdk.Analytics.Names);
    }

    /// <summary>
    /// Each row holds a method of the menu, the switch that allows its ad and the switch that picks
    /// the first network. The names are resolved by reflection, so renaming a member breaks the
    /// test at run time, not at compile time. ShowInterstitial and ShowIAPCrossInterstitial share
    /// one pair of switches.
    /// </summary>
    public static TheoryData<string, string, string> Placements => new()
    {
        { "ShowInterstitial", "isIAPCrossIntersitialShow", "isIAPCrossIntersitialMax" },
        { "ShowFirstInterstitial", "isFirstIntersitialShow", "isFirstIntersitialMax" },
        { "ShowSecondInterstitial", "isSecondIntersitialShow", "isSecondIntersitialMax" },
        { "ShowThirdInterstitial", "isThirdIntersitialShow", "isThirdIntersitialMax" },
        { "ShowFourthInterstitial", "isFourthIntersitialShow", "isFourthIntersitialMax" },
        { "ShowFifthInterstitial", "isFifthIntersitialShow", "isFifthIntersitialMax" },
        { "ShowSixthInterstitial", "isSixthIntersitialShow", "isSixthIntersitialMax" },
        { "ShowSeventhInterstitial", "isSeventhIntersitialShow", "isSeventhIntersitialMax" },
        { "ShowEighthInterstitial", "isEighthIntersitialShow", "isEighthIntersitialMax" },
        { "ShowNinthInterstitial", "isNinthIntersitialShow", "isNinthIntersitialMax" },
        { "ShowTenthInterstitial", "isTenthIntersitialShow", "isTenthIntersitialMax" },
        { "ShowExitInterstitial", "isExitIntersitialShow", "isExitIntersitialMax" },
        { "ShowIAPCrossInterstitial", "isIAPCrossIntersitialShow", "isIAPCrossIntersitialMax" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_reads_its_switches_at_the_call(string operation, string show, string order)
    {
        var (f, _) = MenuWithServices();
        var menu = f.Menu.Menu;
        var call = typeof(GameManagerMainMenu).GetMethod(operation)!;
        var showSwitch = typeof(KVT_AdIDs).GetField(show, BindingFlags.Public | BindingFlags.Static)!;
        var orderSwitch = typeof(KVT_AdIDs).GetField(order, BindingFlags.Public | BindingFlags.Static)!;
        var log = f.Engine.Log;

        // The switches change between calls on the same menu object, so a placement that cached
        // them at start would fail. For example, (false, true) must add no log line, and (true,
        // true) right after the two silent cases must add exactly one mediation line.
        foreach (var (showOn, mediation) in new[] { (false, true), (false, false), (true, true), (true, false) })
        {
            showSwitch.SetValue(null, showOn);
            orderSwitch.SetValue(null, mediation);
            int m = log.Count(MediationFirst), d = log.Count(DirectFirst);
            call.Invoke(menu, null);
            int dm = log.Count(MediationFirst) - m, dd = log.Count(DirectFirst) - d;
            if (!showOn) { Assert.Equal((0, 0), (dm, dd)); continue; }
            // the direct network first asks the mediation network when it has nothing ready
            if (mediation) Assert.Equal((1, 0), (dm, dd));
            else Assert.Equal(1, dd);
        }

        // without the ad service every placement does nothing
        showSwitch.SetValue(null, true);
        Ads_Manager.Instance = null;
        int before = log.Count(MediationFirst) + log.Count(DirectFirst);
        call.Invoke(menu, null);
        Assert.Equal(before, log.Count(MediationFirst) + log.Count(DirectFirst));
    }

    [Fact]
    public void A_reward_follows_the_ad_request_at_once_whatever_the_ad_does()
    {
        var (f, _) = MenuWithServices();
        var s = f.Shop;
        KVT_AdIDs.isMMAdReward = false; // the interstitial path: no ad is ready, none will show
        // The earlier total is kept because the two requests below are checked as m + 1 and m + 2.
        int m = f.Engine.Log.Count(MediationFirst);
        s.RewardVideoForGems();
        Assert.Equal(m + 1, f.Engine.Log.Count(MediationFirst));
        Assert.Equal(100, s.gems);
        Assert.Equal(100, f.Engine.Prefs.GetInt("PlayerGems"));
        Assert.Equal("100", s.gemsText!.Value);
        Assert.False(s.InterShowCheck);
        Assert.True(f.Engine.Log.Contains("Rewarded 100 Gems! New Gems: 100"));

        // on an unlocked cat the request is made, nothing is granted and the latch is clear
        s.RewardVideoToUnlockCat();
        Assert.Equal(m + 2, f.Engine.Log.Count(MediationFirst));
        Assert.False(s.InterShowCheck);
        Assert.False(f.Engine.Log.Contains("Cat Unlocked via Reward Video!"));

        // Three steps from the cat at index 0 lead to index 3, which is still locked, so the same
        // request now unlocks it, stores Cat3 as 1 and selects it.
        s.NextCat();
        s.NextCat();
        s.NextCat();
        s.RewardVideoToUnlockCat();
        Assert.True(s.catUnlocked[3]);
        Assert.Equal(1, f.Engine.Prefs.GetInt("Cat3"));
        Assert.Equal(3, f.Engine.Prefs.GetInt("SelectedCat"));
        Assert.True(f.Engine.Log.Contains("Cat Unlocked via Reward Video!"));
        Assert.False(s.NoAdAvailableText!.ActiveSelf);

        // the ad switch off: no request, no reward, the no-ad notice
        KVT_AdIDs.isMMRewardShow = false;
        s.RewardVideoForGems();
        Assert.Equal(100, s.gems);
        Assert.True(s.NoAdAvailableText.ActiveSelf);
    }

    [Fact]
    public void Gems_at_the_top_of_the_range_stay_there()
    {
        var (f, _) = MenuWithServices();
        KVT_AdIDs.isMMAdReward = false;
        var s = f.Shop;
        // A reward is 100 gems, so adding it to int.MaxValue - 40 would wrap to a negative number;
        // the total has to stop at int.MaxValue. The second reward starts exactly at the limit,
        // and the stored value must hold there too.
        s.gems = int.MaxValue - 40;
        s.RewardVideoForGems();
        Assert.Equal(int.MaxValue, s.gems);
        s.RewardVideoForGems();
        Assert.Equal(int.MaxValue, f.Engine.Prefs.GetInt("PlayerGems"));
    }
}
