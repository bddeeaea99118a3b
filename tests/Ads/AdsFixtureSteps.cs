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
