namespace Platform;

/// <summary>
/// The engine clock. Scaled values follow <see cref="TimeScale"/>; unscaled ones follow the host's
/// frame time. Inside a physics callback <see cref="DeltaTime"/> is the physics step length. While
/// the game is suspended (<see cref="Engine.Suspend"/>) scaled time stands still, with a
/// <see cref="DeltaTime"/> of 0, and unscaled time runs on.
/// Nothing here reads the wall clock, so tests advance time exactly.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds of the current frame (the step length inside physics callbacks).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Real seconds of the current frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since the engine started.</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since the engine started.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>
    /// Real seconds the game has run: <see cref="UnscaledTime"/> less the frames it stood suspended,
    /// so a real-time wait started before a suspension resumes as far into it as it was.
    /// </summary>
    internal double RunningTime { get; set; }

    /// <summary>Frames run so far; the first frame is frame 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;

    /// <summary>True while the engine is inside a physics step.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Global time scale: 0 pauses scaled time, physics, scaled waits and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }
}
