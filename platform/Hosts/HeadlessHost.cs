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

    private readonly List<(long Frame, bool HasFocus)> _focusScript = new();

    /// <summary>
    /// Scripts a focus change (a window minimised, covered or restored) that reaches the engine just
    /// before frame <paramref name="frame"/> (frame numbers start at 1), between two frames as a
    /// window's would. Changes scripted for one frame apply in the order given; one that repeats the
    /// current state raises nothing.
    /// </summary>
    public void ScriptFocus(long frame, bool hasFocus) => _focusScript.Add((frame, hasFocus));

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        long next = Engine.Time.FrameCount + 1;
        if (_focusScript.Count > 0) ApplyFocusScript(next);
        ScriptInput?.Invoke(Engine, next);
        Engine.RunFrame(FrameTime);
        Engine.Input.EndFrame();
    }

    private void ApplyFocusScript(long frame)
    {
        int w = 0;
        for (int i = 0; i < _focusScript.Count; i++)
        {
            var f = _focusScript[i];
            // a change scripted for a frame already past still applies, at once
            if (f.Frame <= frame) Engine.SetFocus(f.HasFocus);
            else _focusScript[w++] = f;
        }
        _focusScript.RemoveRange(w, _focusScript.Count - w);
    }

    /// <summary>Runs up to <paramref name="frames"/> frames, stopping early when the game quits. Returns the frames run.</summary>
    public int Run(int frames)
    {
        int n = 0;
        while (n < frames && !Engine.QuitRequested) { Step(); n++; }
        return n;
    }
}
