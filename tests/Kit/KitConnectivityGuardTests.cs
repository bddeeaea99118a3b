/*
 * Checks the guard that watches network reachability, shows a panel and stops the game when the
 * network is lost. The tests switch reachability with an override, let host time pass and read the
 * panel and the time scale. Polls run about every 3 seconds of game time, so a pause from any
 * source also halts them; several tests turn on this. Recovery comes from the try-again button, or
 * from a poll if something else has set time running again.
 */
using HoleArena.Kit;
using Platform;
using Platform.Hosts;
using Platform.Services;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitConnectivityGuardTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// The online flag goes to the fixture with the builder because the guard already checks the
    /// network while the scene is being created.
    /// </summary>
    private static (Engine, HeadlessHost) Scene(bool online) => KitFixture.Create(e => KitScene.AddInternetChecker(e), online: online);

    private static InternetChecker Guard(Engine e) => e.FindObjectsOfType<InternetChecker>().Single();

    private static bool PanelShown(InternetChecker g) => g.noInternetPanel!.ActiveSelf;

    /// <summary>
    /// Takes effect at the guard's next check, whether a poll or a try-again click; setting it does
    /// not touch the panel by itself.
    /// </summary>
    private static void Online(Engine e, bool on) => e.App.ReachabilityOverride = on ? Reachability.ViaCarrierDataNetwork : Reachability.NotReachable;

    [Fact]
    public void Starting_offline_shows_the_panel_at_once_and_try_again_resumes_only_once_reachable()
    {
        var (e, host) = Scene(online: false);
        var g = Guard(e);
        Assert.True(PanelShown(g)); // inside the scene's creation, before any frame
        Assert.Equal(0f, e.Time.TimeScale);
        host.Seconds(1f);
        g.OnTryAgainClicked();
        Assert.True(PanelShown(g));
        Assert.Equal(0f, e.Time.TimeScale);
        Online(e, true);
        host.Seconds(10f); // polls stand still at time scale 0: the panel stays
        Assert.True(PanelShown(g));
        g.tryAgainButton!.OnClick.Invoke(); // the button's own listener
        Assert.False(PanelShown(g));
        Assert.Equal(1f, e.Time.TimeScale);
        Assert.True(g.IsConnected);
    }

    [Fact]
    public void A_loss_while_playing_shows_at_the_next_poll_within_the_interval()
    {
        var (e, host) = Scene(online: true);
        var g = Guard(e);
        Assert.False(PanelShown(g));
        host.Seconds(1f);
        Online(e, false);
        // 1 + 1.9 = 2.9 s stays short of the 3 s poll; the further 0.2 s reaches 3.1 s and passes
        // it.
        host.Seconds(1.9f); // 2.9 s since the first poll
        Assert.False(PanelShown(g));
        Assert.Equal(1f, e.Time.TimeScale);
        host.Seconds(0.2f);
        Assert.True(PanelShown(g));
        Assert.Equal(0f, e.Time.TimeScale);
    }

    [Fact]
    public void With_the_game_paused_by_another_panel_a_loss_waits_until_time_runs_again()
    {
        var (e, host) = Scene(online: true);
        var g = Guard(e);
        // Time is stopped before the loss, so ten host seconds contain no poll.
        e.Time.TimeScale = 0f;
        Online(e, false);
        host.Seconds(10f);
        Assert.False(PanelShown(g));
        e.Time.TimeScale = 1f;
        host.Seconds(3.1f);
        Assert.True(PanelShown(g));
    }

    [Fact]
    public void Resumed_by_another_part_while_offline_the_game_runs_behind_the_panel_until_a_poll_finds_the_network()
    {
        var (e, host) = Scene(online: false);
        var g = Guard(e);
        e.Time.TimeScale = 1f; // for example the stage's first frame
        // Covers two polls that find the network still absent. Neither may pause again while the
        // panel is already up.
        host.Seconds(6.1f);
        Assert.True(PanelShown(g));
        Assert.Equal(1f, e.Time.TimeScale);
        Online(e, true);
        host.Seconds(3.1f);
        Assert.False(PanelShown(g));
        Assert.Equal(1f, e.Time.TimeScale);
    }

    [Fact]
    public void Every_load_of_a_scene_with_a_guard_adds_one_that_survives_later_loads_and_polls_with_its_own_panel()
    {
        var (e, host) = Scene(online: true);
        host.Step();
        // The scene is built three times, at the start and in two loads, which accounts for the
        // three guards expected below.
        e.Scenes.LoadScene(0);
        host.Step();
        e.Scenes.LoadScene(1);
        host.Step();
        var guards = e.FindObjectsOfType<InternetChecker>();
        Assert.Equal(3, guards.Count);
        Online(e, false);
        host.Seconds(3.1f);
        // the first poll after the loss pauses the game, and with it the other guards' polls
        Assert.Equal(1, guards.Count(PanelShown));
        // The scale is set back to 1 before every frame to undo each guard's pause. 190 frames are
        // about 3.2 s, enough for the remaining guards to reach their polls.
        for (int i = 0; i < 190; i++) { e.Time.TimeScale = 1f; host.Step(); } // something keeps resuming the game
        Assert.All(guards, g => Assert.True(PanelShown(g)));
        Assert.Equal(3, guards.Select(g => g.noInternetPanel).Distinct().Count());
        // one try-again once online hides only its own panel
        Online(e, true);
        guards[0].OnTryAgainClicked();
        Assert.False(PanelShown(guards[0]));
        Assert.True(PanelShown(guards[1]));
    }

    [Fact]
    public void Without_a_panel_the_guard_only_records_the_state()
    {
        var (e, host) = KitFixture.Create(en => en.CreateObject("Guard").AddComponent(new InternetChecker()), online: false);
        var g = Guard(e);
        Assert.False(g.IsConnected);
        // With no panel to show, being offline must not pause the game; time keeps running, so the
        // later poll can record the recovery.
        Assert.Equal(1f, e.Time.TimeScale);
        Online(e, true);
        host.Seconds(3.1f);
        Assert.True(g.IsConnected);
    }
}
