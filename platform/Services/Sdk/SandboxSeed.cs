namespace Platform.Services.Sdk;

/// <summary>Seeds and jitter of the sandbox services' own random sources (apart from the game's, so ads never change the game's draws).</summary>
internal static class SandboxSeed
{
    /// <summary>The engine's seed (or 0 headless, the clock in the window) mixed with a per-service salt.</summary>
    public static int For(Engine engine, int salt)
    {
        int seed = engine.Options.Seed ?? (engine.Options.Headless ? 0 : Environment.TickCount);
        return unchecked(seed * 486187739 + salt);
    }

    /// <summary>A latency of about <paramref name="seconds"/>: up to a quarter shorter or longer.</summary>
    public static double Jitter(Random random, double seconds) => seconds <= 0 ? 0 : seconds * (0.75 + 0.5 * random.NextDouble());
}
