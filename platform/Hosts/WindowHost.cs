namespace Platform.Hosts;

/// <summary>The window host: a Raylib window that draws the engine's scenes. (Being built.)</summary>
public static class WindowHost
{
    /// <summary>Runs the engine in a window until it closes or <paramref name="frames"/> frames ran. Returns the process exit code.</summary>
    public static int Run(Engine engine, int? frames)
    {
        Console.Error.WriteLine("The window host is not available yet; run with --headless.");
        return 1;
    }
}
