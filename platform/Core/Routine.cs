using System.Collections;

namespace Platform;

/// <summary>
/// Handle of a running step routine. <see cref="Stop"/> ends it where it stands; routines it
/// started keep running. A routine that waits on another routine resumes in the same routine pass
/// in which that one ends; yielding a routine that has already ended (one that finished in its own
/// first step) resumes on the next frame, like a plain frame wait.
/// </summary>
public sealed class Routine
{
    internal Component Owner;
    internal IEnumerator Body;
    internal object? Waiting;      // null: next frame; WaitSeconds/WaitRealSeconds/Routine/WaitUntil
    internal double ResumeAt;      // due time for timed waits (scaled or real clock)
    internal long LastStepFrame;   // a routine never steps twice in one frame
    internal Routine? Waiter;      // the routine waiting on this one, resumed as soon as this one ends

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Body = body;
    }

    /// <summary>True until the routine finishes or is stopped.</summary>
    public bool IsRunning { get; internal set; } = true;

    /// <summary>Ends the routine at once. Harmless when already ended.</summary>
    public void Stop() => IsRunning = false;
}
