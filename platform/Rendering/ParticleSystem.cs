namespace Platform.Rendering;

/// <summary>
/// A particle effect. <see cref="Play"/> emits a burst that the window backend animates; every
/// host counts plays so tests can assert on them.
/// </summary>
public sealed class ParticleSystem : Component
{
    public Color StartColor { get; set; } = Color.White;
    public int BurstCount { get; set; } = 24;
    public float StartSpeed { get; set; } = 4f;
    public float Lifetime { get; set; } = 0.8f;
    public float StartSize { get; set; } = 0.25f;
    public float GravityModifier { get; set; } = 1f;
    /// <summary>Animate in real time (keeps moving while the game is paused) instead of scaled time.</summary>
    public bool UseUnscaledTime { get; set; }
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    /// <summary>Scaled time at the last play.</summary>
    public double LastPlayTime { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        LastPlayTime = Engine.Time.Time;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable() => RenderRegistry.AddOnce(RenderRegistry.Of(Engine).ParticleList, this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).ParticleList.Remove(this);
}
