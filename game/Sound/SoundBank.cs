using Platform;
using Platform.Audio;

namespace HoleArena.Game;

/// <summary>
/// The hole game's generated sounds: one short clip for every <see cref="Audio_Type"/> and two music
/// loops. Clips are immutable sample data, made once per process and shared by every scene.
/// </summary>
public static class SoundBank
{
    public const int SampleRate = 22050;

    private static readonly object Gate = new();
    private static AudioClip[]? _effects;
    private static AudioClip[]? _music;

    /// <summary>The clip made for <paramref name="type"/>.</summary>
    public static AudioClip GetClip(Audio_Type type) => Effects()[(int)type];

    /// <summary>A fresh effect table with one entry per <see cref="Audio_Type"/>, in enumeration order.</summary>
    public static SoundsDetails[] CreateEffectTable()
    {
        var clips = Effects();
        var table = new SoundsDetails[clips.Length];
        for (int i = 0; i < clips.Length; i++) table[i] = new SoundsDetails { audioType = (Audio_Type)i, clip = clips[i] };
        return table;
    }

    /// <summary>The two music loops (a fresh array over the shared clips).</summary>
    public static AudioClip?[] CreateMusicList() => (AudioClip?[])Music().Clone();

    /// <summary>
    /// Builds the scene's gameplay sound player on an object named "SoundsHandler" with the effect
    /// table and the music list filled; its sources are created at registration.
    /// </summary>
    public static SoundsHandler CreateSoundsHandler(Engine engine, Transform? parent = null)
    {
        SoundsHandler? handler = null;
        engine.Construct(() =>
        {
            var obj = engine.CreateObject("SoundsHandler", parent);
            handler = obj.AddComponent(new SoundsHandler
            {
                soundsDetails = CreateEffectTable(),
                mainAudioClips = CreateMusicList(),
            });
        });
        return handler!;
    }

    private static AudioClip[] Effects()
    {
        lock (Gate)
        {
            if (_effects != null) return _effects;
            var names = Enum.GetNames<Audio_Type>();
            var clips = new AudioClip[names.Length];
            for (int i = 0; i < names.Length; i++) clips[i] = new AudioClip("sfx_" + names[i], MakeEffect((Audio_Type)i), SampleRate);
            return _effects = clips;
        }
    }

    private static AudioClip[] Music()
    {
        lock (Gate)
        {
            return _music ??= new[]
            {
                new AudioClip("music_city_stroll", MakeMusic(new[] { 0, 5, 3, 4 }, 112f, 0), SampleRate),
                new AudioClip("music_night_drive", MakeMusic(new[] { 0, 3, 5, 4 }, 124f, 1), SampleRate),
            };
        }
    }

    // ---------------------------------------------------------------- synthesis

    private static float[] MakeEffect(Audio_Type type)
    {
        var w = new Writer();
        switch (type)
        {
            case Audio_Type.Button: w.Tone(1400f, 1400f, 0.05f, 0.5f, Wave.Square); break;
            case Audio_Type.Collect: w.Tone(660f, 180f, 0.18f, 0.7f, Wave.Sine); break;
            case Audio_Type.Coin: w.Tone(988f, 988f, 0.08f, 0.5f, Wave.Square); w.Tone(1319f, 1319f, 0.2f, 0.5f, Wave.Square); break;
            case Audio_Type.Kill: w.Noise(0.15f, 0.6f); w.Tone(300f, 60f, 0.3f, 0.7f, Wave.Saw); break;
            case Audio_Type.LevelUp: foreach (var n in new[] { 60, 64, 67, 72 }) w.Tone(Hz(n), Hz(n), 0.11f, 0.55f, Wave.Square); break;
            case Audio_Type.Win: foreach (var n in new[] { 67, 72, 76, 79 }) w.Tone(Hz(n), Hz(n), 0.14f, 0.55f, Wave.Square); w.Tone(Hz(84), Hz(84), 0.45f, 0.55f, Wave.Square); break;
            case Audio_Type.Lose: foreach (var n in new[] { 67, 63, 60 }) w.Tone(Hz(n), Hz(n), 0.2f, 0.55f, Wave.Saw); w.Tone(Hz(55), Hz(50), 0.4f, 0.55f, Wave.Saw); break;
            case Audio_Type.Countdown: w.Tone(880f, 880f, 0.12f, 0.5f, Wave.Sine); break;
            case Audio_Type.Hurry: w.Tone(1046f, 1046f, 0.1f, 0.5f, Wave.Square); w.Silence(0.05f); w.Tone(1046f, 1046f, 0.1f, 0.5f, Wave.Square); break;
            default: w.Chord(new[] { Hz(48), Hz(55), Hz(60) }, 1.5f, 0.3f); break;
        }
        return w.ToArray();
    }

    /// <summary>Eight bars: a bass line on the given scale degrees and a simple arpeggio over it.</summary>
    private static float[] MakeMusic(int[] progression, float bpm, int flavour)
    {
        float beat = 60f / bpm;
        int bars = 8;
        int total = (int)(bars * 4 * beat * SampleRate);
        var data = new float[total];
        int[] scale = { 0, 2, 4, 5, 7, 9, 11 };
        int root = flavour == 0 ? 57 : 50;
        int beatSamples = (int)(beat * SampleRate);
        for (int bar = 0; bar < bars; bar++)
        {
            int degree = progression[bar % progression.Length];
            int chordRoot = root + scale[degree % 7];
            for (int b = 0; b < 4; b++)
            {
                int start = (bar * 4 + b) * beatSamples;
                AddNote(data, start, beatSamples, Hz(chordRoot - 12), 0.22f, Wave.Triangle);
                for (int e = 0; e < 2; e++)
                {
                    int step = (b * 2 + e + flavour) % 3;
                    int note = chordRoot + (step == 0 ? 0 : step == 1 ? 4 : 7) + 12;
                    AddNote(data, start + e * beatSamples / 2, beatSamples / 2, Hz(note), 0.12f, flavour == 0 ? Wave.Square : Wave.Saw);
                }
            }
        }
        return data;
    }

    private static void AddNote(float[] data, int start, int length, float hz, float amp, Wave wave)
    {
        for (int i = 0; i < length && start + i < data.Length; i++)
        {
            float t = (float)i / SampleRate;
            float env = Envelope(i, length);
            data[start + i] += amp * env * Osc(wave, hz * t);
        }
    }

    private enum Wave { Sine, Square, Saw, Triangle }

    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    private static float Osc(Wave w, float phase)
    {
        float p = phase - MathF.Floor(phase);
        return w switch
        {
            Wave.Sine => MathF.Sin(p * MathF.Tau),
            Wave.Square => p < 0.5f ? 0.6f : -0.6f,
            Wave.Saw => (2f * p - 1f) * 0.7f,
            _ => (p < 0.5f ? 4f * p - 1f : 3f - 4f * p),
        };
    }

    /// <summary>Short attack, exponential-ish release, so notes never click.</summary>
    private static float Envelope(int i, int length)
    {
        int attack = Math.Min(length / 10 + 1, SampleRate / 200);
        if (i < attack) return (float)i / attack;
        float rest = (float)(i - attack) / Math.Max(length - attack, 1);
        return (1f - rest) * (1f - rest);
    }

    private sealed class Writer
    {
        private readonly List<float> _samples = new();
        private float _phase;
        private readonly Random _noise = new(7);

        public void Tone(float fromHz, float toHz, float seconds, float amp, Wave wave)
        {
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n; i++)
            {
                float k = (float)i / n;
                _phase += (fromHz + (toHz - fromHz) * k) / SampleRate;
                _samples.Add(amp * Envelope(i, n) * Osc(wave, _phase));
            }
        }

        public void Noise(float seconds, float amp)
        {
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n; i++) _samples.Add(amp * Envelope(i, n) * ((float)_noise.NextDouble() * 2f - 1f));
        }

        public void Silence(float seconds)
        {
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n; i++) _samples.Add(0f);
        }

        public void Chord(float[] hz, float seconds, float amp)
        {
            int n = (int)(seconds * SampleRate);
            for (int i = 0; i < n; i++)
            {
                float t = (float)i / SampleRate, s = 0f;
                for (int j = 0; j < hz.Length; j++) s += Osc(Wave.Sine, hz[j] * t);
                _samples.Add(amp * Envelope(i, n) * s / hz.Length);
            }
        }

        public float[] ToArray() => _samples.ToArray();
    }
}
