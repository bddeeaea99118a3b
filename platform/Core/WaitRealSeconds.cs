namespace Platform;

/// <summary>Yield to resume after this many real seconds (unaffected by the time scale). Reusable.</summary>
public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; set; }
}
