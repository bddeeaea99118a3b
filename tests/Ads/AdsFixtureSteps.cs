namespace Tests.Ads;

/// <summary>Stepping and log helpers the ad-format tests share.</summary>
internal static class AdsFixtureSteps
{
    /// <summary>Steps frames until at least <paramref name="seconds"/> of unscaled frame time have passed.</summary>
    public static void StepSeconds(this AdsFixture f, float seconds)
    {
        int frames = (int)Math.Ceiling(seconds / f.Host.FrameTime - 1e-4);
        f.Step(Math.Max(1, frames));
    }

    /// <summary>Steps while <paramref name="condition"/> holds, at most <paramref name="seconds"/> of frame time; false when it still holds then.</summary>
    public static bool StepWhile(this AdsFixture f, Func<bool> condition, float seconds)
    {
        int max = (int)Math.Ceiling(seconds / f.Host.FrameTime);
        for (int i = 0; i < max && condition(); i++) f.Host.Step();
        return !condition();
    }

    /// <summary>How many log lines equal <paramref name="line"/>.</summary>
    public static int Count(this AdsFixture f, string line)
    {
        int n = 0;
        foreach (var e in f.Log.Entries) if (e.Message == line) n++;
        return n;
    }
}

/// <summary>An ad-break countdown that tells whether something restarted it.</summary>
internal sealed class TimerProbe
{
    private readonly AdsPackage.AdTimer _timer;

    public TimerProbe(AdsFixture f)
    {
        _timer = f.Engine.CreateObject("AdTimer").AddComponent(new AdsPackage.AdTimer { adDelay = 1000f });
        f.Step();
    }

    /// <summary>Lets the countdown run below its full delay, so that a restart shows.</summary>
    public void Run(AdsFixture f) { f.StepSeconds(0.5f); Assert.False(Restarted); }

    /// <summary>The countdown stands at its full delay again (less the frame that ran since).</summary>
    public bool Restarted => _timer.CurrentTime > 999.9f;
}
