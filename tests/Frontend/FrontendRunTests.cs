/*
 * Runs the game with its real build list instead of the fixture's reduced one. The first test only
 * registers the scenes and checks their order, since other code loads them by index. The second
 * plays from the splash into the hole game over the sandbox services, then shuts the engine down
 * and reads the analytics file from its data folder.
 */
using HoleArena.Frontend;
using Platform;
using Platform.Hosts;
using Platform.Services.Sdk;
using Tests.Ads;
using Tests.Game;
using Xunit;

namespace Tests.Frontend;

/// <summary>The game's own build list, run headless from its start.</summary>
public class FrontendRunTests
{
    [Fact]
    public void Build_list_opens_at_the_splash_and_keeps_the_scenes_in_order()
    {
        var engine = new Engine(new EngineOptions { Headless = true });
        HoleArena.BuildList.Register(engine, FrontendLinks.Defaults);
        Assert.Equal("Splash", engine.Scenes.NameOf(0));
        Assert.Equal("MainMenu", engine.Scenes.NameOf(1));
        Assert.Equal("GamePlayQD", engine.Scenes.NameOf(2));
        Assert.Equal(HoleArena.VoiceStage.VoiceStageScene.SceneName, engine.Scenes.NameOf(3));
        Assert.Equal(0, HoleArena.BuildList.StartIndex);
    }

    [Fact]
    public void From_the_splash_through_the_menu_and_the_loading_bar_into_the_hole_game()
    {
        // The splash, menu, game and ad code keep state in static fields that outlive an engine,
        // so leftovers of earlier tests are cleared before the new engine is made.
        FlowFixture.ResetStatics();
        FrontendFixture.ResetStatics();
        AdsFixture.ResetStatics();
        var dir = Directory.CreateTempSubdirectory("run");
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1, DataDirectory = dir.FullName });
        engine.App.ReachabilityOverride = global::Platform.Services.Reachability.ViaLocalAreaNetwork;
        HoleArena.BuildList.Register(engine, FrontendLinks.Defaults);
        engine.Scenes.LoadImmediately(HoleArena.BuildList.StartIndex);
        var f = new FrontendFixture { Engine = engine, Host = new HeadlessHost(engine) };

        f.Step();
        // The splash hands over at 8 s, so the checks at about 7.9 s and 8.1 s enclose that
        // moment.
        f.RunSeconds(7.9);
        Assert.Equal("Splash", f.Scene);
        f.RunSeconds(0.2);
        Assert.Equal("MainMenu", f.Scene);

        f.Tap(f.Menu.Buttons["PlayButton"]);
        f.Tap(f.Menu.Shop.Select);
        f.Tap(f.Menu.Shop.HoleArenaMode);
        Assert.True(f.Menu.LoadingOverlay.ActiveSelf);
        var fill = f.Menu.LoadingFill;
        float seen = 0f;
        while (f.Scene == "MainMenu" && engine.Time.Time < 30)
        {
            // The fill is read before each step because the step that switches scenes ends the
            // loop. The largest value must be 1, which shows that the bar was full before the
            // switch.
            seen = MathF.Max(seen, fill.FillAmount);
            f.Step();
        }
        Assert.Equal("GamePlayQD", f.Scene);
        Assert.Equal(1f, seen, 3);

        // The file is read after the shutdown and before its folder is deleted.
        engine.Shutdown();
        var analytics = File.ReadAllText(Path.Combine(dir.FullName, SandboxAnalytics.FileName));
        Assert.Contains("\"FB_MainMenu_Open\"", analytics);
        Assert.Contains("\"FB_GamePlayLoad\"", analytics);
        AdsFixture.ResetStatics();
        dir.Delete(true);
    }
}
