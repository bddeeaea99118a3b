/*
 * Checks the timing of a panel that pops in when it is activated: its card grows from scale 0.8 to
 * 1 while its buttons grow from 0 to 1 in turn. Build leaves the panel inactive, so
 * SetActive(true) in a test starts the animations, and the test then steps frames and reads X
 * scales. Closing shrinks the card and afterwards hides the panel, while hiding it directly
 * freezes each scale where it stands. Frame times differ between tests so that the moments they
 * check fall on known frames.
 */
using System.Numerics;
using HoleArena.Kit;
using Platform;
using Platform.Hosts;
using Platform.UI;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitPanelAnimatorTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    private sealed class Fixture
    {
        public required Engine Engine;
        public required HeadlessHost Host;
        public required SceneObject Panel;
        public required Transform Card;
        public required Transform?[] Buttons;
        public PanelAnimator Animator => Panel.GetComponent<PanelAnimator>()!;
    }

    /// <summary>An inactive panel with a card and <paramref name="buttons"/> buttons; null entries in <paramref name="holes"/> leave gaps in the array.</summary>
    private static Fixture Build(int buttons = 2, float frameTime = 0.005f, int[]? holes = null)
    {
        // Filled in by the scene builder, which has run by the time Create returns; that is why
        // the null-forgiving reads at the end hold.
        SceneObject? panel = null;
        Transform? card = null;
        var list = new Transform?[buttons];
        // The host made here is dropped, since it has the default frame time; the fixture gets a
        // new one with the requested frame time.
        var (e, _) = KitFixture.Create(en =>
        {
            var canvas = en.CreateObject("Canvas");
            canvas.AddComponent(new Canvas());
            panel = en.CreateObject("Panel", canvas.Transform);
            card = en.CreateObject("Card", panel.Transform).Transform;
            for (int i = 0; i < buttons; i++)
            {
                var b = en.CreateObject("Button" + i, card);
                b.AddComponent(new Button());
                list[i] = b.Transform;
            }
            panel.AddComponent(new PanelAnimator { panel = card, buttons = list });
            // Switched off only after the animator is attached, so each test decides when the pop
            // starts.
            panel.SetActive(false);
        });
        // The animator was given this same array, so clearing an entry now also leaves the gap on
        // its side.
        if (holes != null) foreach (int h in holes) list[h] = null;
        return new Fixture { Engine = e, Host = new HeadlessHost(e, frameTime), Panel = panel!, Card = card!, Buttons = list };
    }

    private static float S(Transform? t) => t!.LocalScale.X;

    [Fact]
    public void Showing_the_panel_pops_it_in_with_an_ease_out_on_real_time_at_time_scale_0()
    {
        var f = Build(frameTime: 0.015f);
        f.Engine.Time.TimeScale = 0f;
        f.Panel.SetActive(true);
        Assert.Equal(0.8f, S(f.Card), 3);
        Assert.Equal(0f, S(f.Buttons[0]));
        f.Host.Frames(10); // 0.15 s
        // Halfway through 0.3 s, a cubic ease-out has covered 1 - 0.5³ = 0.875 of the way, and 0.8
        // + 0.2 × 0.875 = 0.975. A linear pop would stand at 0.9.
        Assert.Equal(0.975f, S(f.Card), 3);
        f.Host.Frames(10);
        Assert.Equal(1f, S(f.Card), 4);
        f.Host.Frames(2); // the exact end one frame after the timer passes the length
        Assert.Equal(1f, S(f.Card));
        Assert.False(f.Animator.IsAnimatingPanel);
    }

    /// <summary>
    /// Shows the panel, steps for the given time and returns, for each button, the time of the
    /// first frame that ends with its scale above 0. An entry stays -1 when the button never starts
    /// or is null. The order of the buttons is asserted along the way, on every frame.
    /// </summary>
    private static List<float> StartTimes(Fixture f, float seconds)
    {
        var starts = Enumerable.Repeat(-1f, f.Buttons.Length).ToList();
        var done = Enumerable.Repeat(-1f, f.Buttons.Length).ToList();
        float t = 0f;
        f.Panel.SetActive(true);
        while (t < seconds)
        {
            f.Host.Step();
            t += f.Host.FrameTime;
            for (int i = 0; i < f.Buttons.Length; i++)
            {
                if (f.Buttons[i] == null) continue;
                float s = S(f.Buttons[i]);
                if (starts[i] < 0 && s > 0f) starts[i] = t;
                // no button starts before the one ahead of it is full size
                for (int j = 0; j < i; j++)
                    if (f.Buttons[j] != null && s > 0f) Assert.Equal(1f, S(f.Buttons[j]));
            }
        }
        return starts;
    }

    [Fact]
    public void Five_buttons_grow_one_after_the_other_and_an_absent_entry_adds_no_wait()
    {
        var f = Build(buttons: 5, holes: new[] { 2 });
        var starts = StartTimes(f, 1.5f);
        // 0.06 s before the first, then 0.225 s each and 0.08 s between; the gap at index 2 costs nothing
        float[] expected = { 0.06f, 0.365f, -1f, 0.67f, 0.975f };
        // The second start is 0.06 + 0.225 + 0.08 = 0.365 s, and each further button that exists
        // adds 0.305 s. Index 3 therefore starts at 0.67 s, the time index 2 would have had.
        for (int i = 0; i < expected.Length; i++)
        {
            if (expected[i] < 0f) { Assert.Equal(-1f, starts[i]); continue; }
            // Starts are seen only at frame ends, so the upper bound allows about three 5 ms
            // frames of lateness; the lower one absorbs float error.
            Assert.InRange(starts[i], expected[i] - 0.001f, expected[i] + 0.016f);
        }
        // The last button starts near 0.975 s and needs 0.225 s, so all of them are done well
        // before 1.5 s.
        Assert.All(new[] { 0, 1, 3, 4 }, i => Assert.Equal(1f, S(f.Buttons[i])));
        Assert.False(f.Animator.IsAnimatingButtons);
    }

    [Fact]
    public void The_main_menu_waits_longer_before_the_first_button()
    {
        var f = Build(buttons: 1);
        // Set while the panel is still hidden, because the wait begins on activation. The bounds
        // below lie clear of the 0.06 to 0.076 s accepted for the first button of an ordinary
        // panel.
        f.Animator.isMainMenu = true;
        var starts = StartTimes(f, 0.3f);
        Assert.InRange(starts[0], 0.104f, 0.121f);
    }

    [Fact]
    public void Closing_mid_pop_shrinks_from_where_it_is_then_hides_and_the_next_show_starts_afresh()
    {
        var f = Build(frameTime: 1f / 60f);
        f.Panel.SetActive(true);
        f.Host.Frames(6); // 0.1 s
        float mid = S(f.Card);
        Assert.InRange(mid, 0.85f, 0.99f);
        // The first button started at about 0.06 s, so at 0.1 s both it and the card are partway,
        // which is the state the close has to handle.
        Assert.InRange(S(f.Buttons[0]), 0.01f, 0.99f);
        f.Animator.closePanel();
        f.Host.Frames(2);
        // Compared with the scale at the moment of closing: a shrink that began from full size
        // would first jump up.
        Assert.True(S(f.Card) < mid);
        f.Host.Frames(14); // 0.24 s in all
        Assert.Equal(0.8f, S(f.Card), 4);
        Assert.False(f.Panel.ActiveSelf);
        // the started button finished its own pop; the stagger stopped before the second one
        Assert.Equal(1f, S(f.Buttons[0]));
        Assert.Equal(0f, S(f.Buttons[1]));
        // The first button was left at full size by the close, so finding it at 0 below shows that
        // activation resets the buttons as well as the card.
        f.Panel.SetActive(true);
        Assert.InRange(S(f.Card), 0.8f, 0.85f); // from 0.8, its first step one frame on
        Assert.Equal(0f, S(f.Buttons[0]));
        Assert.True(f.Animator.IsAnimatingPanel);
    }

    [Fact]
    public void Hiding_mid_pop_stops_every_animation_where_it_stands()
    {
        var f = Build(frameTime: 1f / 60f);
        f.Panel.SetActive(true);
        f.Host.Frames(12); // the panel done growing soon, the first button on its way
        float card = S(f.Card), b0 = S(f.Buttons[0]);
        // At 0.2 s the first button is inside its 0.06 to 0.285 s growth, and the second is not
        // due before 0.365 s, which is why it is expected at exactly 0 later.
        Assert.InRange(b0, 0.01f, 0.99f);
        f.Panel.SetActive(false);
        Assert.False(f.Animator.IsAnimatingPanel);
        Assert.False(f.Animator.IsAnimatingButtons);
        // A further second of frames would finish every pop if anything were still running; the
        // exact comparisons show that nothing moves.
        f.Host.Frames(60);
        Assert.Equal(card, S(f.Card));
        Assert.Equal(b0, S(f.Buttons[0]));
        Assert.Equal(0f, S(f.Buttons[1]));
    }

    [Fact]
    public void AnimateButtons_on_an_open_panel_leaves_each_button_until_its_turn_then_restarts_it_from_zero()
    {
        var f = Build(buttons: 2, frameTime: 1f / 60f);
        f.Panel.SetActive(true);
        // The second button ends at about 0.365 + 0.225 = 0.59 s, so the panel is fully open here.
        f.Host.Seconds(1f);
        Assert.Equal(1f, S(f.Buttons[1]));
        f.Animator.AnimateButtons();
        // Two frames are 0.033 s, still inside the 0.06 s wait, so neither button has been set to
        // zero yet.
        f.Host.Frames(2);
        Assert.Equal(1f, S(f.Buttons[0]));
        Assert.Equal(1f, S(f.Buttons[1]));
        f.Host.Frames(3); // 0.06 s: the first restarts from zero
        Assert.True(S(f.Buttons[0]) < 0.5f);
        Assert.Equal(1f, S(f.Buttons[1]));
        f.Host.Seconds(1f);
        Assert.Equal(1f, S(f.Buttons[0]));
        Assert.Equal(1f, S(f.Buttons[1]));
    }
}
