namespace Platform.Audio;

/// <summary>
/// Plays clips. <see cref="PlayOneShot"/> overlaps whatever the source plays; <see cref="Play"/> on a
/// paused source resumes where it paused. The time scale never slows or stops audio.
/// </summary>
/// <remarks>
/// The main clip (<see cref="Clip"/>, <see cref="Play"/>) is one voice; every one-shot is a voice of
/// its own. <see cref="Pause"/> and <see cref="UnPause"/> act on all of them; <see cref="Stop"/>
/// silences all of them, one-shots included. Disabling or destroying the source stops it.
/// </remarks>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>0..1 (clamped).</summary>
    public float Volume { get => _volume; set => _volume = MathUtil.Clamp01(value); }
    /// <summary>Silences the source; its voices keep running.</summary>
    public bool Mute { get; set; }
    /// <summary>Start playing when the component is enabled for the first time.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True while the main clip plays (false once a non-looping clip has ended, and while paused).</summary>
    public bool IsPlaying { get; internal set; }
    /// <summary>True while the main clip is paused part-way.</summary>
    public bool IsPaused { get; internal set; }
    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time { get; internal set; }

    /// <summary>Position of the main clip in the clip's samples (fractional).</summary>
    internal double Position;
    /// <summary>Whether the audio system lists this source as sounding (main voice or one-shots).</summary>
    internal bool Listed;

    internal AudioSystem System => AudioSystem.Of(Engine);

    /// <summary>Starts the clip from the beginning, or resumes it when paused.</summary>
    public void Play() => System.Play(this);
    /// <summary>Plays <paramref name="clip"/> once over whatever the source plays, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) { if (clip != null) System.PlayOneShot(this, clip, volumeScale); }
    public void Pause() => System.Pause(this);
    public void UnPause() => System.Resume(this);
    public void Stop() => System.Stop(this);

    private bool _autoPlayed;
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_autoPlayed) { _autoPlayed = true; Play(); }
    }

    protected internal override void OnDisable() => System.Stop(this);

    protected internal override void OnDestroy() => System.Stop(this);
}
