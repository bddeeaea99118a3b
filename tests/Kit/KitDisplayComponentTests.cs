/*
 * Checks the components that animate or display scene models: two ways of starting a dance, a
 * shelf that shows objects in turn, and the frame rate and orientation set on the first frame.
 * Most tests start from an empty scene, add a component to a plain object and step the host.
 * Dances are judged by the animator's state name and by the transforms they move; the shelf is
 * judged by which objects are active. The shelf follows game time, so the time scale also governs
 * its turns.
 */
using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Platform.Animation;
using Platform.Hosts;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitDisplayComponentTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// The builder adds nothing, so the tests create their objects after the scene exists and
    /// nothing else can log or move.
    /// </summary>
    private static (Engine, HeadlessHost) Empty() => KitFixture.Create(_ => { });

    /// <summary>
    /// During a transition the current state is still the outgoing one, so the incoming state is
    /// reported instead. A dance therefore counts as playing from the start of its blend.
    /// </summary>
    private static string Playing(Animator a) =>
        a.IsInTransition(0) ? a.GetNextAnimatorStateInfo(0).Name : a.GetCurrentAnimatorStateInfo(0).Name;

    [Theory]
    [InlineData(DanceType.IdleDance, false)]
    [InlineData(DanceType.WinDance, false)]
    [InlineData(DanceType.FunnyDance, false)]
    [InlineData(DanceType.WinDance, true)]
    [InlineData(DanceType.FunnyDance, true)]
    public void Each_dance_plays_its_state_and_visibly_moves_the_model(DanceType dance, bool crossFade)
    {
        var (e, host) = Empty();
        var model = e.CreateObject("Cat");
        var body = e.CreateObject("Body", model.Transform);
        // Both helpers return a component with a doDance method, so the rest of the test is the
        // same for the cross-fade and the trigger variant.
        Action doDance = crossFade ? KitScene.AddDanceCrossFade(model, dance, body.Transform).doDance : KitScene.AddDanceTrigger(model, dance, body.Transform).doDance;
        var animator = model.GetComponent<Animator>()!;
        host.Step();
        Assert.Equal("IdleDance", Playing(animator));
        doDance();
        host.Frames(30);
        Assert.Equal(dance.ToString(), Playing(animator));
        // Holds the distinct poses seen in 20 frames. A frozen model yields one entry, while more
        // than 10 means it keeps moving.
        var seen = new HashSet<(float, float, float, float)>();
        for (int i = 0; i < 20; i++)
        {
            host.Step();
            var p = body.Transform.LocalPosition; var r = body.Transform.LocalRotation;
            seen.Add((p.Y, r.Y, r.Z, r.W));
        }
        Assert.True(seen.Count > 10); // the model moves from frame to frame
    }

    [Theory]
    [InlineData(DanceType.IdleDance)]
    [InlineData(DanceType.WinDance)]
    [InlineData(DanceType.FunnyDance)]
    public void A_flat_model_s_dances_move_it_without_turning_it(DanceType dance)
    {
        var (e, host) = Empty();
        var model = e.CreateObject("Animal");
        // The state machine moves the model's own transform, and the dance component added next
        // uses that machine.
        var animator = KitScene.AddFlatDanceMachine(model, model.Transform, 0.5f, 7f);
        var d = KitScene.AddDanceCrossFade(model, dance);
        host.Step();
        d.doDance();
        host.Frames(30);
        Assert.Equal(dance.ToString(), Playing(animator));
        // The extremes start at 0 and widen over 60 frames, one second; the larger of the two axis
        // ranges is the travel, so a dance may move sideways or up and down.
        float minX = 0f, maxX = 0f, minY = 0f, maxY = 0f;
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            var p = model.Transform.LocalPosition;
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            Assert.Equal(System.Numerics.Quaternion.Identity, model.Transform.LocalRotation);
        }
        float travel = MathF.Max(maxX - minX, maxY - minY);
        Assert.True(travel > 5f, $"travel {travel}"); // several UI units: plain to see
    }

    [Fact]
    public void The_voice_stage_s_animals_dance_when_their_voice_or_the_music_is_switched()
    {
        var (e, host) = KitFixture.Create(en => en.Instantiate(HoleArena.VoiceStage.VoiceStageScene.PlacedAnimalTemplate()));
        var dancer = e.Find("Dancer")!;
        var animator = dancer.GetComponent<Animator>()!;
        host.Step();
        Assert.Equal("IdleDance", Playing(animator));
        e.Find("HeadphoneButton")!.GetComponent<global::Platform.UI.Button>()!.OnClick.Invoke();
        // Five frames are enough because Playing already names the state being blended in.
        host.Frames(5);
        Assert.Equal("FunnyDance", Playing(animator));
        e.Find("SpeakerButton")!.GetComponent<global::Platform.UI.Button>()!.OnClick.Invoke();
        host.Frames(60);
        Assert.Equal("WinDance", Playing(animator));
    }

    [Fact]
    public void A_missing_state_warns_and_changes_nothing()
    {
        var (e, host) = Empty();
        var model = e.CreateObject("Dog");
        var a = model.AddComponent(new Animator());
        // Only the idle state exists, so the request for WinDance has nothing to play and must
        // leave idle running.
        a.AddState("IdleDance", 1f);
        var d = model.AddComponent(new AnimationDefiners { danceType = DanceType.WinDance });
        host.Step();
        d.doDance();
        Assert.True(e.Log.Contains("Animation 'WinDance' not found in Animator on Dog", LogLevel.Warning));
        host.Step();
        Assert.Equal("IdleDance", Playing(a));
    }

    [Fact]
    public void Without_a_state_machine_one_warning_on_the_first_frame_and_the_dances_do_nothing()
    {
        var (e, host) = Empty();
        var model = e.CreateObject("Statue");
        var d = model.AddComponent(new AnimationDefiners { danceType = DanceType.FunnyDance });
        var t = model.AddComponent(new AnimationDefiner { danceType = DanceType.FunnyDance });
        host.Frames(3);
        // Two dance components share this object and three frames pass, yet the log may hold one
        // such warning.
        Assert.Equal(1, e.Log.Count("Animator not found on Statue"));
        d.doDance();
        t.doDance();
        d.danceType = (DanceType)7;
        d.doDance(); // no state machine: not even the unknown-type warning
        Assert.Equal(1, e.Log.Entries.Count(l => l.Level == LogLevel.Warning));
    }

    [Fact]
    public void An_unknown_dance_type_warns_once_per_call()
    {
        var (e, host) = Empty();
        var model = e.CreateObject("Cat");
        var d = KitScene.AddDanceCrossFade(model, (DanceType)9);
        var t = KitScene.AddDanceTrigger(model, (DanceType)9);
        // Both components get the unknown value and both are called, but a single entry is
        // expected, so just one of the two variants reports it.
        host.Step();
        d.doDance();
        t.doDance();
        Assert.Equal(1, e.Log.Count("Unknown Dance Type"));
    }

    private static SceneObject[] Items(Engine e, int n)
    {
        var items = new SceneObject[n];
        for (int i = 0; i < n; i++) items[i] = e.CreateObject("Robot" + i);
        return items;
    }

    /// <summary>
    /// One digit per object in list order, 1 for active: "010" means that only the middle one
    /// shows.
    /// </summary>
    private static string Visible(SceneObject[] items) => string.Concat(items.Select(i => i.ActiveSelf ? "1" : "0"));

    [Fact]
    public void Three_objects_show_in_turn_every_game_second_and_pause_with_the_game()
    {
        var (e, host) = Empty();
        var items = Items(e, 3);
        var holder = e.CreateObject("Shelf");
        KitScene.AddDisplayCycle(holder, items, 1f);
        Assert.Equal("110", Visible(items)); // the first shows at once, the last is hidden, the others untouched
        // The extra 0.01 s carries the clock just past the switch, so the check does not fall on
        // the boundary.
        host.Seconds(1.01f);
        Assert.Equal("010", Visible(items));
        host.Seconds(1f);
        Assert.Equal("001", Visible(items));
        e.Time.TimeScale = 0f;
        host.Seconds(5f);
        Assert.Equal("001", Visible(items));
        e.Time.TimeScale = 1f;
        // One more game second after the last entry wraps round to the first; the five paused
        // seconds count for nothing.
        host.Seconds(1f);
        Assert.Equal("100", Visible(items));
    }

    [Fact]
    public void Disabled_at_entry_1_it_resumes_with_entry_2_and_never_runs_two_loops()
    {
        var (e, host) = Empty();
        var items = Items(e, 3);
        var holder = e.CreateObject("Shelf");
        var cycle = KitScene.AddDisplayCycle(holder, items, 1f);
        host.Seconds(1.01f);
        Assert.Equal("010", Visible(items));
        // Entry 1 is showing when the object goes inactive. The 3 s spent inactive advance
        // nothing, and reactivation shows entry 2 at once.
        holder.SetActive(false);
        host.Seconds(3f);
        holder.SetActive(true);
        Assert.Equal("001", Visible(items));
        // the component alone switched off and on: still one loop
        cycle.Enabled = false;
        // Switching back on moves to the next entry immediately, wrapping from 2 to 0.
        cycle.Enabled = true;
        Assert.Equal("100", Visible(items));
        host.Seconds(1.01f);
        // A leftover second loop would advance the list twice in this second and miss "010".
        Assert.Equal("010", Visible(items));
        // The index is already 2 while entry 1 is visible, so it names the entry to be shown next.
        Assert.Equal(2, cycle.CurrentIndex);
    }

    [Fact]
    public void An_empty_list_shows_nothing_and_a_single_entry_stays_shown()
    {
        var (e, host) = Empty();
        KitScene.AddDisplayCycle(e.CreateObject("Empty"), Array.Empty<SceneObject?>());
        // No list is assigned here at all, unlike the empty array above; neither may log an error.
        e.CreateObject("Absent").AddComponent(new ActivateRobots());
        var one = Items(e, 1);
        // The single entry starts hidden, so the cycle has to show it. Over 3.5 s its turn comes
        // round repeatedly, and it must not be left hidden as its own predecessor.
        one[0].SetActive(false);
        KitScene.AddDisplayCycle(e.CreateObject("One"), one, 1f);
        host.Seconds(3.5f);
        Assert.True(one[0].ActiveSelf);
        Assert.DoesNotContain(e.Log.Entries, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void The_first_scene_targets_60_frames_in_portrait()
    {
        var (e, host) = KitFixture.Create(en => KitScene.AddScreenResolution(en));
        // Different values are set after the scene is built, so the checks pass only if the
        // component applies its own on the first frame.
        e.App.TargetFrameRate = 30;
        e.App.Orientation = global::Platform.Services.ScreenOrientation.LandscapeLeft;
        host.Step();
        Assert.Equal(60, e.App.TargetFrameRate);
        Assert.Equal(global::Platform.Services.ScreenOrientation.Portrait, e.App.Orientation);
        Assert.Equal(1, e.Log.Count("Mobile FPS Set: 60"));
    }
}
