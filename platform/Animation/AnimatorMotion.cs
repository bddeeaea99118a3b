namespace Platform.Animation;

/// <summary>The procedural movement a state plays on the animated object's visual.</summary>
public enum AnimatorMotion
{
    /// <summary>Holds the rest pose.</summary>
    None,
    /// <summary>Rises and sinks once per cycle; amplitude in metres (default 0.1).</summary>
    IdleBob,
    /// <summary>Turns about the up axis; amplitude in degrees per cycle (default 360).</summary>
    DanceSpin,
    /// <summary>Rocks side to side about the forward axis; amplitude in degrees (default 15).</summary>
    Wave,
    /// <summary>
    /// Slides side to side along the parent's x axis and back once per cycle; amplitude in metres
    /// (default 0.1). A movement without rotation, so it also shows on UI objects, which draw unrotated.
    /// </summary>
    Sway,
}
