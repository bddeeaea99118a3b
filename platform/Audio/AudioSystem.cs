namespace Platform.Audio;

/// <summary>
/// The audio system of one engine: tracks playing sources, the global listener pause, and records
/// every play so tests can assert on sound. An output backend (Raylib in the window host) may mix
/// what plays; without one, sound is silent but still tracked.
/// </summary>
/// <remarks>
/// Voices advance at the end of every frame by the frame's unscaled time, so the time scale never
/// slows or stops them; while <see cref="ListenerPaused"/> is set nothing advances and the output
/// gets silence. With an output that wants samples, each frame's span of every voice is mixed
/// (mono, at the output's rate) and handed to it.
/// </remarks>
public sealed class AudioSystem : IEngineSystem
{
    private struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public double Position;
        public float Volume;
        public bool Paused;
    }

    private readonly Engine _engine;
    private readonly List<AudioSource> _sounding = new();
    private readonly List<OneShot> _oneShots = new();
    private IAudioOutput _output = NullAudioOutput.Instance;
    private float[] _mix = new float[2048];
    private double _sampleDebt;

    private AudioSystem(Engine engine) => _engine = engine;

    public static AudioSystem Of(Engine engine) => engine.GetOrAddSystem(e => new AudioSystem(e));

    /// <summary>Everything played, in order.</summary>
    public List<AudioEvent> Recorded { get; } = new();

    /// <summary>Pauses all output (the global listener pause); clearing it continues where it stopped.</summary>
    public bool ListenerPaused { get; set; }

    /// <summary>Where the mixed sound goes (the null output unless a host plugged one in).</summary>
    public IAudioOutput Output => _output;

    /// <summary>
    /// Sends the mixed sound to <paramref name="output"/> from the next frame on (null: the silent
    /// output). The system never disposes outputs: the host that made one disposes it when it closes.
    /// </summary>
    public void UseOutput(IAudioOutput? output)
    {
        _output = output ?? NullAudioOutput.Instance;
        _sampleDebt = 0;
    }

    /// <summary>Number of one-shots sounding (or paused) on <paramref name="source"/>.</summary>
    public int OneShotCount(AudioSource source)
    {
        int n = 0;
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Source == source) n++;
        return n;
    }

    /// <summary>Whether anything (main clip or a one-shot) of <paramref name="source"/> is sounding now.</summary>
    public bool IsSounding(AudioSource source)
    {
        if (source.IsPlaying) return true;
        for (int i = 0; i < _oneShots.Count; i++) if (_oneShots[i].Source == source && !_oneShots[i].Paused) return true;
        return false;
    }

    private void Record(AudioEventKind k, AudioSource s, AudioClip? c) =>
        Recorded.Add(new AudioEvent(k, s.SceneObject.Name, c?.Name ?? "", _engine.Time.UnscaledTime));

    private void List(AudioSource s)
    {
        if (s.Listed) return;
        s.Listed = true;
        _sounding.Add(s);
    }

    internal void Play(AudioSource s)
    {
        if (s.IsPaused) { Resume(s); return; }
        if (s.Clip == null) return;
        s.IsPlaying = true; s.Position = 0; s.Time = 0f;
        List(s);
        Record(AudioEventKind.Play, s, s.Clip);
    }

    internal void PlayOneShot(AudioSource s, AudioClip clip, float volume)
    {
        _oneShots.Add(new OneShot { Source = s, Clip = clip, Position = 0, Volume = MathF.Max(0f, volume) });
        List(s);
        Record(AudioEventKind.OneShot, s, clip);
    }

    internal void Pause(AudioSource s)
    {
        bool any = false;
        if (s.IsPlaying) { s.IsPlaying = false; s.IsPaused = true; any = true; }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (v.Source != s || v.Paused) continue;
            v.Paused = true; _oneShots[i] = v; any = true;
        }
        if (any) Record(AudioEventKind.Pause, s, s.Clip);
    }

    internal void Resume(AudioSource s)
    {
        bool any = false;
        if (s.IsPaused) { s.IsPaused = false; s.IsPlaying = true; any = true; }
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var v = _oneShots[i];
            if (v.Source != s || !v.Paused) continue;
            v.Paused = false; _oneShots[i] = v; any = true;
        }
        if (any) Record(AudioEventKind.Resume, s, s.Clip);
    }

    internal void Stop(AudioSource s)
    {
        bool any = s.IsPlaying || s.IsPaused;
        for (int i = _oneShots.Count - 1; i >= 0; i--)
            if (_oneShots[i].Source == s) { _oneShots.RemoveAt(i); any = true; }
        s.IsPlaying = false; s.IsPaused = false; s.Time = 0f; s.Position = 0;
        if (any) Record(AudioEventKind.Stop, s, s.Clip);
    }

    public void OnEndOfFrame() => Advance(_engine.Time.UnscaledDeltaTime);

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time, mixing that span into the output.</summary>
    internal void Advance(float seconds)
    {
        if (seconds <= 0f) { _output.Update(); return; }
        int n = 0;
        int rate = _output.SampleRate;
        bool mixing = _output.WantsSamples && rate > 0;
        if (mixing)
        {
            _sampleDebt += seconds * (double)rate;
            n = (int)_sampleDebt;
            _sampleDebt -= n;
            if (_mix.Length < n) _mix = new float[Math.Max(n, _mix.Length * 2)];
            Array.Clear(_mix, 0, n);
        }
        if (!ListenerPaused)
        {
            for (int i = 0; i < _sounding.Count; i++)
            {
                var s = _sounding[i];
                if (!s.IsPlaying || s.Clip == null) continue;
                var clip = s.Clip;
                if (mixing && !s.Mute) MixVoice(clip, s.Position, s.Loop, s.Volume, rate, n);
                s.Position += seconds * (double)clip.SampleRate;
                int len = clip.Samples.Length;
                if (s.Position >= len)
                {
                    if (s.Loop && len > 0) s.Position %= len;
                    else { s.IsPlaying = false; s.Position = 0; }
                }
                s.Time = (float)(s.Position / clip.SampleRate);
            }
            for (int i = _oneShots.Count - 1; i >= 0; i--)
            {
                var v = _oneShots[i];
                if (v.Paused) continue;
                if (mixing && !v.Source.Mute) MixVoice(v.Clip, v.Position, false, v.Volume * v.Source.Volume, rate, n);
                v.Position += seconds * (double)v.Clip.SampleRate;
                if (v.Position >= v.Clip.Samples.Length) _oneShots.RemoveAt(i);
                else _oneShots[i] = v;
            }
            // drop sources with nothing left to play
            int w = 0;
            for (int i = 0; i < _sounding.Count; i++)
            {
                var s = _sounding[i];
                if (s.IsPlaying || s.IsPaused || OneShotCount(s) > 0) _sounding[w++] = s;
                else s.Listed = false;
            }
            _sounding.RemoveRange(w, _sounding.Count - w);
        }
        if (mixing)
        {
            for (int i = 0; i < n; i++) _mix[i] = Math.Clamp(_mix[i], -1f, 1f);
            _output.Submit(new ReadOnlySpan<float>(_mix, 0, n));
        }
        _output.Update();
    }

    private void MixVoice(AudioClip clip, double start, bool loop, float volume, int rate, int n)
    {
        var src = clip.Samples;
        int len = src.Length;
        if (len == 0 || volume <= 0f) return;
        double step = clip.SampleRate / (double)rate;
        double p = start;
        var mix = _mix;
        for (int i = 0; i < n; i++)
        {
            if (p >= len)
            {
                if (!loop) break;
                p %= len;
            }
            int i0 = (int)p;
            int i1 = i0 + 1;
            if (i1 >= len) i1 = loop ? 0 : i0;
            float frac = (float)(p - i0);
            mix[i] += (src[i0] + (src[i1] - src[i0]) * frac) * volume;
            p += step;
        }
    }
}
