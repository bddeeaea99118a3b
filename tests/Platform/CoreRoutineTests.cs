/*
 * Pins down when routines, fixed steps, delayed calls and posted work run, counted in frames of a
 * headless host. Each test makes a fresh engine, sets things up at frame 0, then moves the clock
 * with Step or Run, while callbacks leave entries in lists that the assertions compare. The
 * expected numbers rest on a frame of 1/60 s, so 0.1 s is 6 frames and 0.5 s is 30. TimeScale has
 * to be set before the steps it should affect.
 */
using System.Collections;
using Platform;

namespace Tests.Platform;

public class CoreRoutineTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Trace = new();
        public long Frame => Engine.Time.FrameCount;

        /// <summary>
        /// Yields the same wait object each time round, which the reused-wait test depends on. The
        /// number after @ is the frame a resume fell in: a count of 2 with a null wait gives r0@0,
        /// r1@1, rend@2.
        /// </summary>
        public IEnumerator Steps(string id, object? wait, int count)
        {
            for (int i = 0; i < count; i++)
            {
                Trace.Add($"{id}{i}@{Frame}");
                yield return wait;
            }
            Trace.Add($"{id}end@{Frame}");
        }

        public Routine? Child;
        /// <summary>
        /// StartRoutine runs the child to its first yield before it returns, so c0 is traced before
        /// Child is assigned and before this routine begins to wait on it.
        /// </summary>
        public IEnumerator Parent(float childSeconds)
        {
            Trace.Add($"p0@{Frame}");
            Child = StartRoutine(Steps("c", new WaitSeconds(childSeconds), 1));
            yield return Child;
            Trace.Add($"p1@{Frame}");
        }

        public IEnumerator Forever()
        {
            while (true) { Trace.Add($"f@{Frame}"); yield return null; }
        }
    }

    private static (Engine, global::Platform.Hosts.HeadlessHost, Host) Make()
    {
        var (engine, host) = TestEngine.Create();
        var c = engine.CreateObject("h").AddComponent<Host>();
        return (engine, host, c);
    }

    /// <summary>
    /// Both cases must leave the same trace, so a wait of zero seconds costs one frame just as null
    /// does, rather than going on within the same frame.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(0f)]
    public void First_step_runs_inside_start_and_a_null_or_zero_wait_resumes_next_frame(float? seconds)
    {
        var (engine, host, c) = Make();
        object? wait = seconds is float s ? new WaitSeconds(s) : null;
        engine.Time.TimeScale = 0f; // a zero wait still resumes while paused
        c.StartRoutine(c.Steps("r", wait, 2));
        Assert.Equal(new[] { "r0@0" }, c.Trace);
        host.Step();
        host.Step();
        Assert.Equal(new[] { "r0@0", "r1@1", "rend@2" }, c.Trace);
    }

    [Fact]
    public void Scaled_waits_freeze_at_time_scale_zero_and_real_waits_do_not()
    {
        var (engine, host, c) = Make();
        var scaled = c.StartRoutine(c.Steps("s", new WaitSeconds(0.5f), 1));
        var real = c.StartRoutine(c.Steps("u", new WaitRealSeconds(0.5f), 1));
        engine.Time.TimeScale = 0f;
        // Forty frames outlast the 30 that the real wait needs, while the scaled wait gains
        // nothing from them.
        host.Run(40);
        Assert.True(scaled.IsRunning);
        Assert.False(real.IsRunning);
        Assert.Contains("uend@30", c.Trace); // 30 frames of 1/60 s
        // The scaled wait still has its whole 0.5 s ahead, so it takes the full 30 frames from
        // here to end.
        engine.Time.TimeScale = 1f;
        host.Run(30);
        Assert.False(scaled.IsRunning);
    }

    [Fact]
    public void A_reused_wait_is_read_again_at_each_yield()
    {
        var (_, host, c) = Make();
        var wait = new WaitSeconds(0.1f);
        c.StartRoutine(c.Steps("w", wait, 3));
        host.Run(3);
        wait.Seconds = 1f; // the running wait keeps its due time; the next yield reads 1 s
        host.Run(3);
        Assert.Contains("w1@6", c.Trace);
        // The second wait starts at frame 6 and now lasts 60 frames, so w2 is due at frame 66 and
        // this run stops at 46. Had the yield reused the old 0.1 s, w2 would have come at frame
        // 12.
        host.Run(40);
        Assert.DoesNotContain(c.Trace, t => t.StartsWith("w2", StringComparison.Ordinal));
    }

    /// <summary>
    /// The parent has to go on in frame 6 itself. If it noticed the child's end only in the
    /// following frame, the last entry would read p1@7.
    /// </summary>
    [Fact]
    public void Waiting_on_a_routine_resumes_in_the_frame_it_ends()
    {
        var (_, host, c) = Make();
        c.StartRoutine(c.Parent(0.1f));
        Assert.Equal(new[] { "p0@0", "c0@0" }, c.Trace);
        host.Run(6);
        Assert.Equal(new[] { "p0@0", "c0@0", "cend@6", "p1@6" }, c.Trace);
    }

    [Fact]
    public void Waiting_on_a_routine_that_ended_in_its_first_step_resumes_next_frame()
    {
        var (_, host, c) = Make();
        // Ends without yielding, so Outer waits on a routine that is already over. Outer must
        // neither hang on it nor run on inside its own start; it resumes at frame 1.
        IEnumerator Quick() { c.Trace.Add("q"); yield break; }
        IEnumerator Outer()
        {
            yield return c.StartRoutine(Quick());
            c.Trace.Add($"o@{c.Frame}");
        }
        c.StartRoutine(Outer());
        Assert.Equal(new[] { "q" }, c.Trace);
        host.Step();
        Assert.Equal(new[] { "q", "o@1" }, c.Trace);
    }

    [Fact]
    public void Stopping_a_routine_leaves_the_routines_it_started()
    {
        var (_, host, c) = Make();
        var parent = c.StartRoutine(c.Parent(0.1f));
        // The parent is stopped while it waits on the child. The child runs on the component in
        // its own right, so it still reaches its end at frame 6, but nobody is left to trace p1.
        parent.Stop();
        c.StopRoutine(parent); // twice is harmless
        host.Run(10);
        Assert.False(parent.IsRunning);
        Assert.Contains("cend@6", c.Trace);
        Assert.DoesNotContain(c.Trace, t => t.StartsWith("p1", StringComparison.Ordinal));
    }

    [Fact]
    public void Routines_end_with_their_objects_deactivation_or_destruction_but_not_with_the_component()
    {
        var (engine, host, c) = Make();
        var r = c.StartRoutine(c.Forever());
        // Disabling the component is not the same as deactivating its object: the loop still runs
        // in frame 1.
        c.Enabled = false;
        host.Step();
        Assert.True(r.IsRunning);
        Assert.Contains("f@1", c.Trace);

        c.SceneObject.SetActive(false);
        Assert.False(r.IsRunning);
        c.SceneObject.SetActive(true); // reactivation does not bring it back
        host.Step();
        Assert.False(r.IsRunning);

        var again = c.StartRoutine(c.Forever());
        engine.Destroy(c.SceneObject);
        Assert.False(again.IsRunning); // ends at the request
        // Taken after the destroy request but before the frame that completes it, so one more f
        // entry would reveal a routine that outlived the request.
        int before = c.Trace.Count;
        host.Step();
        Assert.Equal(before, c.Trace.Count);
    }

    [Fact]
    public void A_routine_on_a_deactivated_parent_ends_too()
    {
        var (engine, host) = TestEngine.Create();
        var parent = engine.CreateObject("p");
        var c = engine.CreateObject("c", parent.Transform).AddComponent<Host>();
        var r = c.StartRoutine(c.Forever());
        // Only the parent is switched off. The child's routine ends because the child becomes
        // inactive through it.
        parent.SetActive(false);
        Assert.False(r.IsRunning);
        // A refused start still gives back a Routine, one that is not running, so the result can
        // be read without a null test.
        var refused = c.StartRoutine(c.Forever()); // cannot start on an inactive object
        Assert.False(refused.IsRunning);
        host.Step();
    }

    private sealed class Ticker : Component
    {
        public readonly List<(float Dt, float Real)> Frames = new();
        /// <summary>
        /// Adds one entry per frame even while paused, when the scaled time is 0 and the unscaled
        /// time is still a full frame.
        /// </summary>
        protected internal override void OnUpdate() => Frames.Add((Engine.Time.DeltaTime, Engine.Time.UnscaledDeltaTime));
    }

    [Fact]
    public void The_clock_scales_frame_time_and_per_frame_calls_go_on_while_paused()
    {
        var (engine, host) = TestEngine.Create();
        var t = engine.CreateObject("t").AddComponent<Ticker>();
        engine.Time.TimeScale = 0.5f;
        host.Step();
        engine.Time.TimeScale = 0f;
        host.Step();
        engine.Time.TimeScale = -3f; // clamped: time never runs backwards
        Assert.Equal(0f, engine.Time.TimeScale);
        engine.Time.TimeScale = float.NaN;
        Assert.Equal(0f, engine.Time.TimeScale);
        host.Step();
        float frame = 1f / 60f;
        Assert.Equal(new[] { (frame / 2, frame), (0f, frame), (0f, frame) }, t.Frames);
        // Only the first step moved scaled time, by half a frame; unscaled time counted all three
        // frames in full.
        Assert.Equal(frame / 2, engine.Time.Time, 5);
        Assert.Equal(3 * frame, engine.Time.UnscaledTime, 5);
    }

    private sealed class StepRecorder : IEngineSystem
    {
        /// <summary>
        /// OnFixedStep reads this without a null test, so it must be set before the first step; the
        /// factory given to GetOrAddSystem does that.
        /// </summary>
        public Engine? Engine;
        public readonly List<(long Frame, float Dt, bool Inside)> Steps = new();
        public void OnFixedStep(float dt) => Steps.Add((Engine!.Time.FrameCount, Engine.Time.DeltaTime, Engine.Time.InFixedStep));
    }

    [Fact]
    public void Fixed_steps_come_from_accumulated_scaled_time_and_see_the_step_as_frame_time()
    {
        var (engine, host) = TestEngine.Create();
        var rec = engine.GetOrAddSystem(e => new StepRecorder { Engine = e });
        host.Run(3);
        engine.Time.TimeScale = 0.5f;
        host.Run(4);
        engine.Time.TimeScale = 0f;
        host.Run(5);
        // One frame at full speed fills one fixed step, so at half speed it takes two: frames 4
        // and 5 make the step at 5, frames 6 and 7 the one at 7. Frames 8 to 12 add no scaled time
        // and make none.
        Assert.Equal(new long[] { 1, 2, 3, 5, 7 }, rec.Steps.ConvertAll(s => s.Frame));
        Assert.All(rec.Steps, s => { Assert.Equal(engine.Time.FixedDeltaTime, s.Dt); Assert.True(s.Inside); });
        Assert.False(engine.Time.InFixedStep);
    }

    private sealed class Caller : Component
    {
        public readonly List<string> Calls = new();
    }

    [Fact]
    public void Delayed_calls_count_scaled_time_stack_cancel_by_name_and_die_with_their_component()
    {
        var (engine, host) = TestEngine.Create();
        var c = engine.CreateObject("c").AddComponent<Caller>();
        // The name only groups calls for CancelInvoke and IsInvoking; each Invoke adds a call with
        // its own due time.
        c.Invoke("Load", 0.1f, () => c.Calls.Add("a"));
        c.Invoke("Load", 0.1f, () => c.Calls.Add("b")); // a second call, nothing cancelled
        c.Invoke("Other", 0.1f, () => c.Calls.Add("other"));
        c.CancelInvoke("Other");
        Assert.True(c.IsInvoking("Load"));
        Assert.False(c.IsInvoking("Other"));

        engine.Time.TimeScale = 0f;
        host.Run(30);
        Assert.Empty(c.Calls);
        engine.Time.TimeScale = 1f;
        // 0.1 s is 6 running frames, so five are too few. The next two pass the due time, and both
        // calls run in the order they were made.
        host.Run(5);
        Assert.Empty(c.Calls);
        host.Run(2);
        Assert.Equal(new[] { "a", "b" }, c.Calls);
        Assert.False(c.IsInvoking("Load"));

        c.Invoke("Zero", 0f, () => c.Calls.Add("zero"));
        Assert.Equal(2, c.Calls.Count); // never inside the scheduling frame
        host.Step();
        Assert.Equal("zero", c.Calls[^1]);

        c.Invoke("Late", 0.05f, () => c.Calls.Add("late"));
        c.Enabled = false; // a disabled component keeps its calls
        // 0.05 s is 3 frames, so four are enough for the call to arrive.
        host.Run(4);
        Assert.Equal("late", c.Calls[^1]);

        c.Invoke("Dropped", 0.05f, () => c.Calls.Add("dropped"));
        engine.Destroy(c.SceneObject);
        host.Run(10);
        Assert.DoesNotContain("dropped", c.Calls);
    }

    [Fact]
    public void Main_thread_dispatcher_runs_posted_work_in_a_later_frame()
    {
        var (engine, host) = TestEngine.Create();
        var ran = new List<long>();
        var t = new Thread(() => engine.Dispatcher.Post(() => ran.Add(engine.Time.FrameCount)));
        t.Start();
        // Joining makes sure the work is already queued, so the empty list proves that Post did
        // not run it on the posting thread.
        t.Join();
        Assert.Empty(ran);
        host.Step();
        Assert.Equal(new long[] { 1 }, ran);
        engine.Dispatcher.Post(() => { ran.Add(engine.Time.FrameCount); engine.Dispatcher.Post(() => ran.Add(engine.Time.FrameCount)); });
        host.Step();
        host.Step();
        Assert.Equal(new long[] { 1, 2, 3 }, ran); // work posted while draining waits for the next frame
    }
}
