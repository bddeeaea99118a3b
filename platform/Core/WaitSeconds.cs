namespace Platform;

/// <summary>Yield to resume after this many seconds of scaled time. Reusable: the value is read at each yield.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
