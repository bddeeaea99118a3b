/*
 * Pins down the clocks behind engine.App.Clock: the system clock an engine starts with, and
 * ManualClock, which tests put in its place. A manual clock moves through Advance and Set, and
 * also with the engine's frames when it is built to follow engine.Time.
 */
using Platform;
using Platform.Services;

namespace Tests.Platform;

public class ServicesClockTests
{
    private static readonly DateTime Start = new(2026, 3, 29, 0, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void The_engine_reads_the_system_clock_until_a_test_replaces_it()
    {
        var (engine, _) = TestEngine.Create();
        Assert.Same(SystemClock.Instance, engine.App.Clock);
        var before = DateTime.UtcNow;
        // Reading the system time before and after gives exact bounds, so no tolerance is needed.
        var now = engine.App.Clock.UtcNow;
        Assert.Equal(DateTimeKind.Utc, now.Kind);
        Assert.InRange(now, before, DateTime.UtcNow);
        Assert.Equal(DateTimeKind.Local, engine.App.Clock.Now.Kind);
    }

    [Fact]
    public void A_manual_clock_keeps_local_time_at_its_offset_and_moves_only_when_told()
    {
        var clock = new ManualClock(Start, TimeSpan.FromHours(2));
        Assert.Equal(Start, clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);
        // DateTime equality ignores Kind, so the kind needs its own assertion.
        Assert.Equal(new DateTime(2026, 3, 29, 2, 30, 0), clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);

        clock.Advance(TimeSpan.FromSeconds(5.5));
        Assert.Equal(Start.AddSeconds(5.5), clock.UtcNow);
        clock.Advance(TimeSpan.FromHours(-1)); // the device's time set back
        Assert.Equal(Start.AddSeconds(5.5).AddHours(-1), clock.UtcNow);
        clock.Set(Start);
        // The new offset applies to the very next read: 00:30 UTC becomes 19:30 on the day before.
        clock.LocalOffset = TimeSpan.FromHours(-5);
        Assert.Equal(Start.AddHours(-5), clock.Now);
    }

    [Fact]
    public void A_following_clock_advances_with_unscaled_frames_at_any_time_scale()
    {
        var (engine, host) = TestEngine.Create();
        var clock = new ManualClock(Start, follow: engine.Time);
        engine.App.Clock = clock;
        engine.Time.TimeScale = 0f;
        host.Run(60);
        Assert.Equal(1.0, (engine.App.Clock.UtcNow - Start).TotalSeconds, 6);
        clock.Advance(TimeSpan.FromSeconds(4));
        host.Run(30);
        // 60 frames, 4 seconds by hand and 30 frames make 1 + 4 + 0.5 = 5.5.
        Assert.Equal(5.5, (clock.UtcNow - Start).TotalSeconds, 6);
        clock.Set(Start.AddHours(1));
        Assert.Equal(Start.AddHours(1), clock.UtcNow);
        host.Run(60);
        Assert.Equal(3601.0, (clock.UtcNow - Start).TotalSeconds, 6);
    }
}
