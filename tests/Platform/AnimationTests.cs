/*
 * Drives an Animator through a headless engine and checks its state machine, its cross-fades and
 * the pose it writes to a visual. Each test builds a new scene with Scene(), which holds three
 * states and the transitions between them. Tests then pass time with host.Run or host.Step, where
 * 60 frames make one second. The allocation test calls Advance itself, so that the animator's work
 * is measured without the rest of the frame. Fade lengths are given as a fraction of the state
 * being left, so the expected frame counts follow from the state lengths in Scene().
 */
using System.Numerics;
using Platform;
using Platform.Animation;

namespace Tests.Platform;

public class AnimationTests
{
    /// <summary>Idle (2 s loop) with triggers to two one-shot dances and back.</summary>
    private static (global::Platform.Hosts.HeadlessHost Host, Animator Animator, Transform Visual) Scene()
    {
        var (engine, host) = TestEngine.Create();
        var o = engine.CreateObject("dancer");
        var visual = engine.CreateObject("visual", o.Transform);
        // The rest height of 1 lets the pose test tell movement relative to the rest placement
        // from movement relative to zero.
        visual.Transform.LocalPosition = new Vector3(0, 1, 0);
        var a = o.AddComponent<Animator>();
        a.AddState("IdleDance", 2f, loop: true, AnimatorMotion.IdleBob, 0.2f);
        a.AddState("WinDance", 1f, loop: false, AnimatorMotion.DanceSpin);
        a.AddState("FunnyDance", 1f, loop: true, AnimatorMotion.Wave);
        // A null source lets the transition start from whichever state is current. The last number
        // is the fade as a fraction of that state's length.
        a.AddTransition(null, "WinDance", "WinDance", 0.25f);
        a.AddTransition(null, "FunnyDance", "FunnyDance", 0f);
        // Only WinDance reacts to this trigger, with a fade of 0.5 of its 1 s, or 30 frames.
        a.AddTransition("WinDance", "IdleDance", "IdleDance", 0.5f);
        a.Visual = visual.Transform;
        return (host, a, visual.Transform);
    }

    [Fact]
    public void Trigger_fires_its_transition_once_and_cross_fades_over_a_fraction_of_the_state()
    {
        var (host, a, _) = Scene();
        host.Run(30);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("IdleDance"));
        a.SetTrigger("WinDance");
        Assert.True(a.IsTriggerSet("WinDance"));
        host.Step();
        Assert.False(a.IsTriggerSet("WinDance"));   // consumed
        Assert.True(a.IsInTransition(0));
        Assert.Equal("WinDance", a.GetNextAnimatorStateInfo(0).Name);
        // 0.25 of the 2 s idle = 0.5 s = 30 frames
        host.Run(28);
        // The step and these 28 frames make 29 of the 30, so the fade is still on; two more carry
        // it past its end.
        Assert.True(a.IsInTransition(0));
        host.Run(2);
        Assert.False(a.IsInTransition(0));
        var info = a.GetCurrentAnimatorStateInfo(0);
        Assert.Equal("WinDance", info.Name);
        // The incoming state already runs during the fade, so about 30 frames of its 1 s clip have
        // been played when it becomes current.
        Assert.InRange(info.NormalizedTime, 0.49f, 0.52f);
    }

    [Fact]
    public void Trigger_without_a_matching_transition_stays_set_until_reset()
    {
        var (host, a, _) = Scene();
        a.SetTrigger("IdleDance"); // only WinDance has a transition on it
        host.Run(5);
        Assert.True(a.IsTriggerSet("IdleDance"));
        a.SetTrigger("WinDance");
        host.Run(40);
        // The outgoing state stays current until a fade completes. The fade from idle takes 30 of
        // the 40 frames, so WinDance is current here even if the fade back has begun.
        Assert.Equal("WinDance", a.GetCurrentAnimatorStateInfo(0).Name);
        host.Step();
        // the waiting trigger now matches the state's own transition
        Assert.False(a.IsTriggerSet("IdleDance"));
        Assert.Equal("IdleDance", a.GetNextAnimatorStateInfo(0).Name);

        a.SetTrigger("FunnyDance");
        a.ResetTrigger("FunnyDance");
        // A trigger left set would lead to FunnyDance from any state, so ending in IdleDance shows
        // that the reset removed it.
        host.Run(60);
        Assert.Equal("IdleDance", a.GetCurrentAnimatorStateInfo(0).Name);
    }

    [Fact]
    public void HasState_and_CrossFade_by_name()
    {
        var (host, a, _) = Scene();
        Assert.True(a.HasState(0, Animator.StringToHash("FunnyDance")));
        Assert.False(a.HasState(0, Animator.StringToHash("Moonwalk")));
        Assert.False(a.HasState(1, Animator.StringToHash("FunnyDance")));
        Assert.Equal(Animator.StringToHash("FunnyDance"), Animator.StringToHash("Funny" + "Dance"));

        // An unknown state name is ignored and leaves the animator where it was.
        a.CrossFade("Moonwalk", 0.2f);
        Assert.False(a.IsInTransition(0));
        a.CrossFade("FunnyDance", 0.2f);
        Assert.True(a.IsInTransition(0));
        host.Run(23); // a fifth of 2 s = 0.4 s = 24 frames
        Assert.True(a.IsInTransition(0));
        host.Run(2);
        Assert.Equal("FunnyDance", a.GetCurrentAnimatorStateInfo(0).Name);

        // Play cuts over at once: the new state is current at time zero before any frame runs.
        a.Play("WinDance");
        Assert.Equal("WinDance", a.GetCurrentAnimatorStateInfo(0).Name);
        Assert.Equal(0f, a.GetCurrentAnimatorStateInfo(0).NormalizedTime);
    }

    [Fact]
    public void Pose_moves_the_visual_from_its_rest_placement()
    {
        var (host, a, visual) = Scene();
        host.Run(60); // half of the 2 s bob: top of the rise
        Assert.Equal(1.2f, visual.LocalPosition.Y, 2);
        host.Run(60);
        Assert.Equal(1f, visual.LocalPosition.Y, 2);

        a.Play("WinDance");
        // 15 of the clip's 60 frames give a yaw of 90 degrees, which turns +Z onto +X.
        host.Run(15); // a quarter turn of the one-shot spin
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, visual.LocalRotation), Vector3.UnitX) > 0.99f);
        host.Run(120); // a one-shot holds its end pose
        Assert.True(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, visual.LocalRotation), Vector3.UnitZ) > 0.99f);
        // The time keeps counting past the end while the pose holds: 135 frames of a 1 s clip give
        // 2.25.
        Assert.True(a.GetCurrentAnimatorStateInfo(0).NormalizedTime > 2f);

        a.Speed = 0f;
        // The start at 0.25 puts the wave partway in; at speed 0 the frames that follow must not
        // change the rotation.
        a.Play("FunnyDance", 0.25f);
        var frozen = visual.LocalRotation;
        host.Run(10);
        Assert.Equal(frozen, visual.LocalRotation);
    }

    [Fact]
    public void Dancing_through_triggers_and_fades_allocates_nothing()
    {
        var (host, a, _) = Scene();
        host.Step();
        string[] triggers = { "WinDance", "IdleDance", "FunnyDance" };
        // Warm-up: each trigger is set ten times over 3 s of animation, so that storage made on
        // first use exists before measuring.
        for (int i = 0; i < 30; i++) { a.SetTrigger(triggers[i % 3]); a.Advance(0.1f); }
        NoAllocation.Assert(() =>
        {
            for (int i = 0; i < 600; i++)
            {
                // The trigger changes every 20 frames while a fade is forced every 50, so the two
                // overlap at varying points of a transition.
                if (i % 20 == 0) a.SetTrigger(triggers[(i / 20) % 3]);
                if (i % 50 == 0) a.CrossFade("IdleDance", 0.2f);
                a.Advance(1f / 60f);
                _ = a.GetCurrentAnimatorStateInfo(0).NormalizedTime;
            }
        });
    }
}
