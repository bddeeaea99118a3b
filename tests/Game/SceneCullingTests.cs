/*
 * Plays the real scene with the steering bot and, on sampled frames, compares how many meshes
 * RenderList draws with a count made by testing each registered renderer directly. Moving and
 * swallowed objects make this a check that the culling cells stay current, not just that they
 * start out right.
 */
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Rendering;

namespace Tests.Game;

/// <summary>The render list's cell-by-cell culling on the real scene, against a test of every renderer.</summary>
public class SceneCullingTests
{
    [Fact]
    public void A_played_stage_draws_exactly_what_a_test_of_every_renderer_would()
    {
        TestStatics.Reset();
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 3 });
        engine.Scenes.Register("Splash", _ => { });
        engine.Scenes.Register("MainMenu", _ => { });
        var probe = GamePlayProbe.Register(engine, new GamePlaySceneOptions());
        engine.Scenes.LoadImmediately(2);
        var host = new HeadlessHost(engine);
        var bot = new SteeringBot();
        host.ScriptInput = (e, _) => bot.Steer(e);
        var list = new RenderList();
        var reg = RenderRegistry.Of(engine);
        int swallowedBefore = -1;
        // 720 frames are played and every third is compared, which makes 240 comparisons.
        for (int frame = 0; frame < 60 * 12; frame++)
        {
            host.Step();
            if (frame % 3 != 0) continue;
            list.Build(engine, 540, 960);
            int expected = 0;
            var rs = reg.Renderers;
            for (int i = 0; i < rs.Count; i++)
            {
                if (rs[i] is not MeshRenderer mr || mr.IsDestroyed || !mr.Visible || mr.SharedMaterial == null) continue;
                // The centre and radius must be brought up to date before the visibility test, or
                // a moved object would be judged by old bounds.
                mr.RefreshDraw();
                if (list.Visible(mr.DrawCenter, mr.DrawRadius)) expected++;
            }
            int drawn = 0;
            // A batch keeps its instances in three counts, and all three must be added to get what
            // is drawn.
            for (int i = 0; i < list.ActiveBatches.Count; i++) { var b = list.ActiveBatches[i]; drawn += b.Count + b.LowCount + b.TinyCount; }
            // Sprites are left out because the expected count covers mesh renderers only.
            for (int i = 0; i < list.TransparentCount; i++) if (list.Transparent[i].Sprite == null) drawn++;
            Assert.True(expected == drawn, $"frame {frame}: {drawn} drawn, {expected} in view");
            // Equal counts alone would also pass if the list visited everything; this demands that
            // it looks at fewer than half.
            Assert.True(list.LastVisited < rs.Count / 2, $"frame {frame}: visited {list.LastVisited} of {rs.Count}");
            // Frame 0 is among the sampled frames, so the starting -1 is replaced before the final
            // comparison.
            if (frame == 0) swallowedBefore = probe.Parts!.Hole.Hole.KillCount;
        }
        Assert.True(probe.Parts!.Hole.Hole.KillCount > swallowedBefore, "the bot swallowed nothing: the test saw no objects pulled in");
    }
}
