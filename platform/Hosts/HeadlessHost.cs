namespace Platform.Hosts;

/// <summary>
/// Runs the engine without a window: fixed frame time, no native code, scripted input.
/// Tests and benchmarks drive it frame by frame.
/// </summary>
public sealed class HeadlessHost
{
    public HeadlessHost(Engine engine, float frameTime = 1f / 60f)
    {
        Engine = engine;
        FrameTime = frameTime;
    }

    public Engine Engine { get; }
    public float FrameTime { get; }

    /// <summary>Called before each frame to script input (frame number starting at 1).</summary>
    public Action<Engine, long>? ScriptInput { get; set; }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        ScriptInput?.Invoke(Engine, Engine.Time.FrameCount + 1);
        Engine.RunFrame(FrameTime);
        Engine.Input.EndFrame();
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping early when the game quits. Returns the frames run.</summary>
    public int Run(int frames)
    {
        int n = 0;
        while (n < frames && !Engine.QuitRequested) { Step(); n++; }
        return n;
    }
}
