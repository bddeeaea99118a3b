namespace Platform.Audio;

/// <summary>Mono PCM samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name; Samples = samples; SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => SampleRate > 0 ? (float)Samples.Length / SampleRate : 0f;
    public override string ToString() => Name;
}

/// <summary>What the audio system recorded: a clip started, one-shot, paused, resumed or stopped.</summary>
public enum AudioEventKind { Play, OneShot, Pause, Resume, Stop }

public readonly record struct AudioEvent(AudioEventKind Kind, string Source, string Clip, double UnscaledTime);

/// <summary>
/// Plays clips. <see cref="PlayOneShot"/> overlaps whatever the source plays; <see cref="Play"/> on a
/// paused source resumes where it paused. The time scale never slows or stops audio.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public bool Mute { get; set; }
    /// <summary>Start playing when the component is enabled for the first time.</summary>
    public bool PlayOnAwake { get; set; }

    public bool IsPlaying { get; internal set; }
    public bool IsPaused { get; internal set; }
    /// <summary>Playback position of the main clip in seconds.</summary>
    public float Time { get; internal set; }

    internal AudioSystem System => AudioSystem.Of(Engine);

    public void Play() => System.Play(this);
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f) { if (clip != null) System.PlayOneShot(this, clip, volumeScale); }
    public void Pause() => System.Pause(this);
    public void UnPause() => System.Resume(this);
    public void Stop() => System.Stop(this);

    private bool _autoPlayed;
    protected internal override void OnEnable()
    {
        if (PlayOnAwake && !_autoPlayed) { _autoPlayed = true; Play(); }
    }

    protected internal override void OnDestroy() => System.Stop(this);
}

/// <summary>
/// The audio system of one engine: tracks playing sources, the global listener pause, and records
/// every play so tests can assert on sound. An output backend (Raylib in the window host) may mix
/// what plays; without one, sound is silent but still tracked.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    private readonly Engine _engine;
    private AudioSystem(Engine engine) => _engine = engine;

    public static AudioSystem Of(Engine engine) => engine.GetOrAddSystem(e => new AudioSystem(e));

    /// <summary>Everything played, in order.</summary>
    public List<AudioEvent> Recorded { get; } = new();

    /// <summary>Pauses all output (the global listener pause).</summary>
    public bool ListenerPaused { get; set; }

    private void Record(AudioEventKind k, AudioSource s, AudioClip? c) =>
        Recorded.Add(new AudioEvent(k, s.SceneObject.Name, c?.Name ?? "", _engine.Time.UnscaledTime));

    internal void Play(AudioSource s)
    {
        if (s.IsPaused) { Resume(s); return; }
        if (s.Clip == null) return;
        s.IsPlaying = true; s.Time = 0f;
        Record(AudioEventKind.Play, s, s.Clip);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volume) => Record(AudioEventKind.OneShot, s, clip);

    internal void Pause(AudioSource s)
    {
        if (!s.IsPlaying) return;
        s.IsPlaying = false; s.IsPaused = true;
        Record(AudioEventKind.Pause, s, s.Clip);
    }

    internal void Resume(AudioSource s)
    {
        if (!s.IsPaused) return;
        s.IsPaused = false; s.IsPlaying = true;
        Record(AudioEventKind.Resume, s, s.Clip);
    }

    internal void Stop(AudioSource s)
    {
        if (!s.IsPlaying && !s.IsPaused) return;
        s.IsPlaying = false; s.IsPaused = false; s.Time = 0f;
        Record(AudioEventKind.Stop, s, s.Clip);
    }
}
