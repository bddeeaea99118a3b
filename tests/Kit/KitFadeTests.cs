/*
 * Drives a full-screen fade frame by frame on a headless host and reads the image's alpha and
 * active flag after each stretch. Each test builds its own scene, takes the fader from the static
 * Instance and then mixes host steps with direct fade calls. Steps are counted in real seconds, so
 * the expected values stay the same at time scale 0. Statics are reset after each test because
 * Instance is shared by the whole process.
 */
using HoleArena.Kit;
using Platform;
using Platform.Hosts;
using Platform.UI;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitFadeTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    private static (Engine, HeadlessHost, BlackOutFadeInOut) Scene()
    {
        var (e, host) = KitFixture.Create(en => KitScene.AddFade(en));
        return (e, host, BlackOutFadeInOut.Instance!);
    }

    private static float Alpha(BlackOutFadeInOut f) => f.blackScreenImage!.Color.A;
    private static bool Shown(BlackOutFadeInOut f) => f.blackScreenImage!.SceneObject.ActiveSelf;

    [Fact]
    public void The_scene_fades_in_on_real_time_and_the_image_goes_away_at_the_end_also_at_time_scale_0()
    {
        var (e, host, f) = Scene();
        e.Time.TimeScale = 0f;
        Assert.Equal(1f, Alpha(f));
        host.Step();
        Assert.InRange(Alpha(f), 0.96f, 0.97f); // the first step already moved on by one frame
        host.Seconds(0.25f);
        // The single step above comes on top of this quarter second, so a half-second fade is just
        // past its middle and alpha lies below 0.5.
        Assert.InRange(Alpha(f), 0.45f, 0.5f);
        host.Seconds(0.25f); // the timer passes the length
        host.Step(); // the exact end one frame later
        Assert.Equal(0f, Alpha(f));
        Assert.False(Shown(f));
        Assert.False(f.IsFading);
    }

    [Fact]
    public void A_fade_in_started_mid_fade_out_restarts_from_1_and_ends_hidden()
    {
        var (e, host, f) = Scene();
        // Long enough for the opening fade-in to end, so the fade-out starts from a hidden image.
        host.Seconds(0.6f);
        f.fadeOut();
        Assert.True(Shown(f));
        host.Seconds(0.25f);
        Assert.InRange(Alpha(f), 0.45f, 0.55f);
        f.fadeIn();
        // Read without a step in between: the call itself restarts at 1 and advances one frame,
        // instead of going on from the half-faded value.
        Assert.InRange(Alpha(f), 0.96f, 0.97f);
        host.Seconds(0.6f);
        Assert.Equal(0f, Alpha(f));
        Assert.False(Shown(f));
    }

    [Fact]
    public void FadeOutAndDo_runs_the_action_after_the_length_in_real_seconds_whatever_fade_comes_between()
    {
        var (e, host, f) = Scene();
        host.Seconds(0.6f);
        e.Time.TimeScale = 0f;
        int ran = 0;
        f.FadeOutAndDo(() => ran++);
        host.Seconds(0.2f);
        // This fade must neither cancel nor restart the wait. The action is still pending at 0.2 +
        // 0.25 = 0.45 s and has run at 0.55 s; a restarted wait would end near 0.7 s.
        f.fadeIn();
        host.Seconds(0.25f);
        Assert.Equal(0, ran);
        host.Seconds(0.1f);
        Assert.Equal(1, ran);
        host.Seconds(1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void After_a_fade_out_the_image_stays_black_and_the_toggle_flips_it_alone()
    {
        var (e, host, f) = Scene();
        host.Seconds(0.6f);
        f.fadeOut();
        host.Seconds(0.6f);
        Assert.Equal(1f, Alpha(f));
        Assert.True(Shown(f));
        // The toggle changes only the active flag; alpha stays at 1 through both flips.
        f.blackScreenImageToggle();
        Assert.False(Shown(f));
        Assert.Equal(1f, Alpha(f));
        f.blackScreenImageToggle();
        Assert.True(Shown(f));
    }

    [Fact]
    public void Without_an_image_only_the_action_runs()
    {
        // This fader has no image assigned, so the fade calls and the toggle must pass without
        // throwing, and the action still waits its usual length.
        var (e, host) = KitFixture.Create(en => en.CreateObject("Fader").AddComponent(new BlackOutFadeInOut()));
        var f = BlackOutFadeInOut.Instance!;
        f.fadeIn();
        f.fadeOut();
        f.blackScreenImageToggle();
        int ran = 0;
        f.FadeOutAndDo(() => ran++);
        host.Seconds(0.45f);
        Assert.Equal(0, ran);
        host.Seconds(0.1f);
        Assert.Equal(1, ran);
    }

    [Fact]
    public void A_zero_length_fade_writes_the_end_at_once_and_a_second_fader_destroys_its_object()
    {
        var (e, host) = KitFixture.Create(en => { KitScene.AddFade(en, 0f); KitScene.AddFade(en, 0f); });
        host.Step();
        Assert.Single(e.FindObjectsOfType<BlackOutFadeInOut>());
        var f = BlackOutFadeInOut.Instance!;
        Assert.Equal(0f, Alpha(f));
        // No step follows: at length 0 the end value is written inside the call and no fade is
        // left running.
        f.fadeOut();
        Assert.Equal(1f, Alpha(f));
        Assert.False(f.IsFading);
    }
}
