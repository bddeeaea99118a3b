/*
 * Exercises the build list and scene switching with three registered scenes, each creating one
 * object whose Probe logs its creation, disabling and destruction. A load is only requested by the
 * call and takes effect in a later host step, so the tests advance the host and then compare the
 * log with the expected order. The log is static and carries over from one test to the next, so it
 * must be cleared just before the action being measured.
 */
using Platform;
using Platform.Hosts;

namespace Tests.Platform;

public class CoreSceneTests
{
    /// <summary>
    /// Static because the probes are made inside scene factories and the entries must outlast the
    /// scenes that wrote them.
    /// </summary>
    private static readonly List<string> Events = new();

    private sealed class Probe : Component
    {
        protected internal override void OnCreate() => Events.Add("create " + SceneObject.Name);
        protected internal override void OnDisable() => Events.Add("disable " + SceneObject.Name);
        protected internal override void OnDestroy() => Events.Add("destroy " + SceneObject.Name);
    }

    /// <summary>
    /// Registration order sets the build index: Splash is 0, MainMenu 1, GamePlayQD 2. The
    /// immediate load leaves "create splash" in the log before a test starts.
    /// </summary>
    private static (Engine, HeadlessHost) ThreeScenes()
    {
        var engine = new Engine(new EngineOptions { Seed = 1 });
        engine.Scenes.Register("Splash", e => e.CreateObject("splash").AddComponent<Probe>());
        engine.Scenes.Register("MainMenu", e => e.CreateObject("menu").AddComponent<Probe>());
        engine.Scenes.Register("GamePlayQD", e => e.CreateObject("game").AddComponent<Probe>());
        engine.Scenes.LoadImmediately(0);
        return (engine, new HeadlessHost(engine));
    }

    [Fact]
    public void Build_list_maps_index_and_name()
    {
        var (engine, _) = ThreeScenes();
        Assert.Equal(3, engine.Scenes.SceneCountInBuild);
        Assert.Equal(1, engine.Scenes.IndexOf("MainMenu"));
        Assert.Equal("GamePlayQD", engine.Scenes.NameOf(2));
        Assert.Equal(-1, engine.Scenes.IndexOf("Nope"));
        Assert.Equal("Splash", engine.Scenes.ActiveScene.Name);
        Assert.Equal(0, engine.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_load_takes_effect_at_end_of_frame_destroying_the_old_scene_before_the_new_one_is_created()
    {
        var (engine, host) = ThreeScenes();
        Events.Clear();
        engine.Scenes.LoadScene("MainMenu");
        Assert.Equal("Splash", engine.Scenes.ActiveScene.Name); // code after the call still sees the old scene
        Assert.NotNull(engine.Find("splash"));
        host.Step();
        Assert.Equal(new[] { "disable splash", "destroy splash", "create menu" }, Events);
        Assert.Equal("MainMenu", engine.Scenes.ActiveScene.Name);

        Events.Clear();
        engine.Scenes.LoadScene(2);
        host.Step();
        Assert.Equal(new[] { "disable menu", "destroy menu", "create game" }, Events);

        Events.Clear();
        // Asking for the active scene is not skipped as a no-op: the old object is destroyed and a
        // new one made, leaving a single Probe.
        engine.Scenes.LoadScene(engine.Scenes.ActiveScene.BuildIndex); // reload
        host.Step();
        Assert.Equal(new[] { "disable game", "destroy game", "create game" }, Events);
        Assert.Single(engine.FindObjectsOfType<Probe>());
    }

    /// <summary>
    /// Valid indexes run from 0 to 2, so these two lie just outside each end. An unknown name is
    /// tried as well, and the step shows that no switch was left pending.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Loading_an_index_outside_the_build_list_logs_and_keeps_the_scene(int index)
    {
        var (engine, host) = ThreeScenes();
        engine.Scenes.LoadScene(index);
        engine.Scenes.LoadScene("Missing");
        host.Step();
        Assert.Equal("Splash", engine.Scenes.ActiveScene.Name);
        Assert.Contains(engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("not in the build list", StringComparison.Ordinal));
    }

    [Fact]
    public void Background_load_holds_at_point_nine_until_activation_is_allowed()
    {
        var (engine, host) = ThreeScenes();
        // At 0.15 a frame, progress reaches 0.9 after six steps.
        engine.Scenes.BackgroundProgressStep = 0.15f;
        var op = engine.Scenes.LoadSceneAsync("GamePlayQD")!;
        op.AllowSceneActivation = false;
        Assert.Equal(0f, op.Progress);
        host.Step();
        Assert.Equal(0.15f, op.Progress, 5);
        float last = 0f;
        // With the step above this makes 21, far more than six, so progress creeping past 0.9 or
        // an early switch would be caught.
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            Assert.True(op.Progress >= last);
            last = op.Progress;
        }
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.Equal("Splash", engine.Scenes.ActiveScene.Name);

        Events.Clear();
        // Permission alone changes nothing yet; the next step performs the switch and takes
        // progress from 0.9 to 1.
        op.AllowSceneActivation = true;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("GamePlayQD", engine.Scenes.ActiveScene.Name);
        Assert.Equal(new[] { "disable splash", "destroy splash", "create game" }, Events);
    }

    [Fact]
    public void Two_background_loads_of_one_scene_switch_once()
    {
        var (engine, host) = ThreeScenes();
        var a = engine.Scenes.LoadSceneAsync("MainMenu")!;
        var b = engine.Scenes.LoadSceneAsync("MainMenu")!;
        Events.Clear();
        host.Run(10);
        Assert.True(a.IsDone);
        // The first request makes the switch and the second is dropped. It still reports not done
        // after ten frames, so code that waits on such a request would go on waiting.
        Assert.False(b.IsDone);
        Assert.Equal(1, Events.Count(e => e == "create menu"));

        // the queue is not blocked by the abandoned request
        var c = engine.Scenes.LoadSceneAsync(2)!;
        host.Run(10);
        Assert.True(c.IsDone);
        Assert.Equal("GamePlayQD", engine.Scenes.ActiveScene.Name);
    }
}
