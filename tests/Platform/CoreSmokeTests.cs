/*
 * Runs the two basic paths from start to finish: a component's life from creation to destruction,
 * and a routine with a one-frame wait followed by a timed one. Both act on a fresh engine and
 * check after each group of steps what has happened so far.
 */
using System.Collections;
using Platform;

namespace Tests.Platform;

public class CoreSmokeTests
{
    private sealed class Recorder : Component
    {
        public readonly List<string> Calls = new();
        protected internal override void OnCreate() => Calls.Add("create");
        protected internal override void OnEnable() => Calls.Add("enable");
        protected internal override void OnStart() => Calls.Add("start");
        protected internal override void OnUpdate() => Calls.Add("update");
        protected internal override void OnLateUpdate() => Calls.Add("late");
        protected internal override void OnDisable() => Calls.Add("disable");
        protected internal override void OnDestroy() => Calls.Add("destroy");
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destruction_waits_for_end_of_frame()
    {
        var (engine, host) = TestEngine.Create();
        var o = engine.CreateObject("a");
        var r = o.AddComponent<Recorder>();
        // Creation and enabling happen inside AddComponent, before any frame; start waits for the
        // first frame and comes ahead of its update.
        Assert.Equal(new[] { "create", "enable" }, r.Calls);
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late" }, r.Calls);
        engine.Destroy(o);
        Assert.True(o.IsDestroyed);
        Assert.False(r.IsAlive());
        // The dying component gets no update or late update in this frame, only disable and then
        // destroy.
        host.Step();
        Assert.Equal(new[] { "create", "enable", "start", "update", "late", "disable", "destroy" }, r.Calls);
    }

    private sealed class Runner : Component
    {
        public int Steps;
        public IEnumerator Body()
        {
            Steps++;
            yield return null;
            Steps++;
            yield return new WaitSeconds(0.5f);
            Steps++;
        }
    }

    [Fact]
    public void Routine_first_step_runs_inside_start_and_waits_scaled_time()
    {
        var (engine, host) = TestEngine.Create();
        var c = engine.CreateObject("r").AddComponent<Runner>();
        var h = c.StartRoutine(c.Body());
        Assert.Equal(1, c.Steps);
        host.Step();
        Assert.Equal(2, c.Steps);
        engine.Time.TimeScale = 0f;
        // The 0.5 s wait began in frame 1, and a full second of paused frames takes nothing off
        // it.
        host.Run(60);
        Assert.Equal(2, c.Steps);
        engine.Time.TimeScale = 1f;
        // 0.5 s is 30 frames, so 31 leaves one to spare.
        host.Run(31);
        Assert.Equal(3, c.Steps);
        Assert.False(h.IsRunning);
    }
}
