using System.Numerics;
using AdsPackage;
using HoleArena.Game;
using Platform;
using Platform.Hosts;

namespace Tests.Game;

/// <summary>
/// The hole game's whole stage, headless, steered by the bot: the hole levels up past its third row
/// and the big rivals come in, rivals eat and grow, and the two size battles are set up by placing a
/// rival on the hole (the bot does not go looking for them).
/// </summary>
public class RivalsStageTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    [Fact]
    public void Stage_with_rivals_levels_up_brings_in_the_big_ones_and_settles_both_battles()
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Seed = 3, Headless = true });
        // the game's own map: a smaller one spends its objects on the parts of the city around the
        // plaza and leaves the rivals out on the edge too little to grow on
        var probe = GamePlayProbe.Register(engine, new GamePlaySceneOptions { ObjectCount = 1500 });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        var bot = new SteeringBot();
        host.ScriptInput = (e, _) => bot.Steer(e);
        var parts = probe.Parts!;
        var mover = parts.Mover;
        var normal = mover.AiEnemies!;
        var big = mover.BigAiEnemies!;
        Assert.True(normal.Length >= 4);
        Assert.Equal(2, big.Length);
        Assert.All(big, b => Assert.False(b!.ActiveSelf));

        var levels = LevelHandler.Instance!;
        for (int i = 0; i < 60 * 40 && levels.currentLevelIndex < 2; i++) host.Step();
        Assert.True(levels.currentLevelIndex >= 2, "the hole reached its third row");
        host.Run(2);
        Assert.All(big, b => Assert.True(b!.ActiveInHierarchy));
        Assert.False(parts.Manager.isLevelComplete);

        // rivals hunt from their first frame: by now some have eaten, and soon one grows a step
        bool Grew()
        {
            foreach (var r in normal)
                if (r.IsAlive() && r.GetComponent<EnemyDefiner>() is { } d && d.GetCurrentSize() > d.initialSize + 0.05f) return true;
            return false;
        }
        int eaten = 0;
        foreach (var r in normal) if (r.IsAlive()) eaten += r.ItemsEaten; // the player's hole may have eaten one on its way
        Assert.True(eaten >= 10, $"rivals ate {eaten}");
        for (int i = 0; i < 60 * 20 && !Grew() && !parts.Manager.isLevelComplete; i++) host.Step();
        Assert.True(Grew());
        Assert.False(parts.Manager.isLevelComplete);

        var hole = parts.Hole.Hole;
        host.ScriptInput = (e, _) => { e.Input.SetAxisRaw("Horizontal", 0f); e.Input.SetAxisRaw("Vertical", 0f); };

        // a smaller rival driven onto the hole is eaten and pays the player
        AiEnemy? small = null;
        foreach (var r in normal)
            if (r.IsAlive() && r.GetEnemySize() + 0.5f < r.GetPlayerSize(hole)) { small = r; break; }
        Assert.NotNull(small);
        int coinsBefore = CoinManager.Instance!.getTotalCoins();
        int coinValue = small!.GetComponent<EnemyDefiner>()!.coinValue;
        small.Transform.Position = hole.Transform.Position + new Vector3(0.3f, 0f, 0f);
        host.Run(3);
        Assert.True(small.isDead);
        host.Run(30);
        Assert.True(small.SceneObject.IsDestroyed);
        Assert.True(CoinManager.Instance.getTotalCoins() >= coinsBefore + coinValue);
        Assert.False(parts.Manager.isLevelComplete);

        // a larger rival driven onto the hole eats it: the stage fails behind the eaten panel
        var bigRival = big[1]!.GetComponent<AiEnemy>()!;
        bigRival.GetComponent<EnemyDefiner>()!.SetSize(6f);
        host.Step();
        Assert.True(bigRival.GetEnemySize() > bigRival.GetPlayerSize(hole) + 0.05f);
        bigRival.Transform.Position = hole.Transform.Position + new Vector3(0.5f, 0f, 0.5f);
        host.Run(40);
        Assert.True(parts.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(parts.Hud.FailEnemyPanel.ActiveSelf);
        Assert.False(parts.Hud.FailPanel.ActiveSelf);
        Assert.True(mover.isDead);
        Assert.DoesNotContain(engine.Log.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void In_the_stage_driving_onto_a_deadly_object_fails_it()
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Seed = 5, Headless = true });
        var probe = GamePlayProbe.Register(engine, new GamePlaySceneOptions { ObjectCount = 200, Traffic = false });
        engine.Scenes.LoadImmediately(0);
        var host = new HeadlessHost(engine);
        host.Run(5); // skins are set up on the first frame: the contact probe must survive it
        var parts = probe.Parts!;
        var hole = parts.Hole.Hole;
        var mines = engine.FindObjectsOfType<DetectAi>();
        Assert.True(mines.Count >= 1);
        // the innermost one: the stage keeps the hole inside the outer streets
        var mine = mines[0].Transform.Position;
        foreach (var m in mines)
        {
            var p = m.Transform.Position;
            if (MathF.Max(MathF.Abs(p.X), MathF.Abs(p.Z)) < MathF.Max(MathF.Abs(mine.X), MathF.Abs(mine.Z))) mine = p;
        }

        hole.Transform.Position = mine + new Vector3(0f, 0f, -4f);
        for (int i = 0; i < 60 && !parts.Manager.isLevelComplete; i++)
        {
            hole.Transform.Position += new Vector3(0f, 0f, 0.12f);
            host.Step();
        }
        Assert.True(parts.Manager.isLevelComplete);
        Assert.Equal(LevelCompleteStatus.Failed, GameManager.levelCompleteStatus);
        Assert.True(parts.Hud.FailPanel.ActiveSelf);
        Assert.True(hole.Transform.Position.Z < mine.Z); // on contact, before the centre
    }
}
