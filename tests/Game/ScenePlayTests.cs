/*
 * Plays one long run through the real scene: a win, a loss on time, then a restart from the pause
 * screen. Load registers the scene with two stages, and the steering bot drives the hole through
 * the host's input script. Each scene load gives the probe a new set of parts, so the test reads
 * them again after every load. Preferences and the recorded sounds carry over between stages, and
 * later checks build on the values left by earlier ones.
 */
using System.Globalization;
using HoleArena.Game;
using Platform;
using Platform.Audio;
using Platform.Hosts;

namespace Tests.Game;

/// <summary>Whole stages of the real scene, played headless by the steering bot.</summary>
public class ScenePlayTests
{
    private const int Target = 25;

    private static LevelInfo[] Stages() => new[]
    {
        new LevelInfo { levelTime = 60f, targetKills = Target },
        new LevelInfo { levelTime = 4f, targetKills = 100000 }, // cannot be won: the countdown ends it
    };

    private static (Engine Engine, HeadlessHost Host, GamePlayProbe Probe) Load()
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 3 });
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        var probe = GamePlayProbe.Register(engine, new GamePlaySceneOptions
        {
            ObjectCount = 500, Rivals = false, Traffic = false, Stages = Stages,
        });
        engine.Scenes.LoadImmediately(2);
        return (engine, new HeadlessHost(engine), probe);
    }

    /// <summary>
    /// Counts the coin one-shots recorded so far; the test takes each as one coin that has landed.
    /// </summary>
    private static int CoinSounds(Engine e)
    {
        int n = 0;
        foreach (var ev in AudioSystem.Of(e).Recorded)
            if (ev.Kind == AudioEventKind.OneShot && ev.Clip == "sfx_Coin") n++;
        return n;
    }

    private static int Sounds(Engine e, string clip)
    {
        int n = 0;
        foreach (var ev in AudioSystem.Of(e).Recorded)
            if (ev.Kind == AudioEventKind.OneShot && ev.Clip == clip) n++;
        return n;
    }

    [Fact]
    public void Bot_plays_a_stage_to_completion_then_loses_the_next_on_time_and_restarts()
    {
        var (engine, host, probe) = Load();
        var parts = probe.Parts!;
        // The list is taken before play and kept, so that objects destroyed later can still be
        // asked for their coin value.
        var definers = engine.FindObjectsOfType<ObjectDefiner>();
        Assert.Equal(500, definers.Count);
        var bot = new SteeringBot();
        host.ScriptInput = (e, _) => bot.Steer(e);

        // ---- stage 1: swallow until the goal completes it
        int firstCredit = -1;
        // The cap of 3600 frames is 60 seconds at 60 frames a second, the stage's whole time, so a
        // bot that never wins ends the loop instead of hanging the test.
        for (int i = 0; i < 60 * 60 && !parts.Manager.isLevelComplete; i++)
        {
            host.Step();
            if (firstCredit < 0 && parts.Hole.Hole.KillCount > 0)
            {
                // credited at once, before any flying coin could have arrived
                firstCredit = engine.Prefs.GetInt("TOTAL_COINS");
                Assert.True(firstCredit > 0);
                Assert.Equal(0, CoinSounds(engine));
            }
        }
        // This flag is also set when a stage is lost, as stage 2 shows, so the status checked next
        // is what tells a win from a timeout.
        Assert.True(parts.Manager.isLevelComplete, $"kills {parts.Hole.Hole.KillCount} at {parts.Hole.Root.Transform.Position}, goal {parts.Goal.Target}, frame {engine.Time.FrameCount}");
        Assert.Equal(LevelCompleteStatus.Completed, GameManager.levelCompleteStatus);
        Assert.True(parts.Hole.Hole.KillCount >= Target);
        Assert.False(parts.Hud.HelpMove.ActiveSelf);
        Assert.True(parts.Hud.CompletePanel.ActiveSelf);
        Assert.False(parts.Hud.Joystick.ActiveSelf);
        Assert.Equal(1, engine.Prefs.GetInt("CURRENT_LEVEL"));
        Assert.Equal(1, Sounds(engine, "sfx_Win"));

        // let go of the stick and let every coin in flight land or expire
        host.ScriptInput = (e, _) => { e.Input.SetAxisRaw("Horizontal", 0f); e.Input.SetAxisRaw("Vertical", 0f); };
        host.Run(60 * 5);
        int atOnce = 0;
        foreach (var d in definers) if (d.IsDestroyed()) atOnce += d.coinValue;
        int total = engine.Prefs.GetInt("TOTAL_COINS");
        // Coins come from three sources: the value of each swallowed object, one for each coin
        // that lands, and a fixed 100. With objects worth 40 and 30 landings, the total would be
        // 170.
        Assert.Equal(atOnce + CoinSounds(engine) + 100, total);
        Assert.True(CoinSounds(engine) > 0);
        Assert.Equal(total.ToString(CultureInfo.InvariantCulture), parts.Hud.CompleteCoins.Value);
        // Still 1 after five more seconds, so the win advanced the stage only once.
        Assert.Equal(1, engine.Prefs.GetInt("CURRENT_LEVEL"));

        // ---- stage 2 through the complete panel's next button: the countdown ends it, once
        parts.Hud.CompleteNext.OnClick.Invoke();
        host.Step(); // the load takes effect at the end of this frame
        host.Step(); // the new scene's first frame
        var second = probe.Parts!;
        Assert.NotSame(parts, second);
        Assert.Equal(1, second.Manager.CurrentLevelNo);
        Assert.True(second.Hud.HelpMove.ActiveSelf);
        host.ScriptInput = (e, _) => bot.Steer(e);
        // Recorded sounds pile up over the run, so the loss is measured against this count.
        int losesBefore = Sounds(engine, "sfx_Lose");
        // 270 frames cover the 4 second countdown plus half a second of margin.
        host.Run(60 * 4 + 30);
        Assert.True(second.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(second.Hud.FailPanel.ActiveSelf);
        Assert.False(second.Hud.CompletePanel.ActiveSelf);
        // Two more seconds with the clock at zero must not trigger the loss again.
        host.Run(120);
        Assert.Equal(losesBefore + 1, Sounds(engine, "sfx_Lose"));
        Assert.Equal("00:00", second.Hud.TimerText.Value);
        // A loss leaves the stored level alone, so the restart below returns to the same stage.
        Assert.Equal(1, engine.Prefs.GetInt("CURRENT_LEVEL"));

        // ---- pause, then restart from the pause screen: same stage again at time scale 1
        second.Hud.Pause.OnClick.Invoke();
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.True(second.Hud.PauseScreen.ActiveSelf);
        second.Hud.PauseRestart.OnClick.Invoke();
        // The time scale must be back at 1 right after the click, before the reload takes effect;
        // left at 0, the new stage would start frozen.
        Assert.Equal(1f, engine.Time.TimeScale);
        // The bot's script is removed so that it cannot overwrite the axis set on the next line.
        host.ScriptInput = null;
        engine.Input.SetAxisRaw("Horizontal", 1f); // the thumb stays down: the new stage starts at once
        host.Step();
        host.Step();
        var third = probe.Parts!;
        Assert.NotSame(second, third);
        // The static instance must point to the new scene's manager and not to the one just
        // unloaded.
        Assert.Same(third.Manager, GameManager.Instance);
        Assert.Equal(GamePlayScene.SceneName, engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(1, third.Manager.CurrentLevelNo);
        Assert.False(third.Manager.isLevelComplete);
        Assert.False(third.Hud.FailPanel.ActiveSelf);
        Assert.False(third.Hud.PauseScreen.ActiveSelf);
        // The two frames since the click take about 0.03 seconds, so a fresh countdown reads near
        // 3.97, while one carried over from the lost stage would be at zero.
        Assert.InRange(HoleArena.Game.Timer.Instance!.RemainingTime, 3.9f, 4f); // a fresh countdown
    }
}
