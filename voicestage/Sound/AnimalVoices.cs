using Platform.Audio;

namespace HoleArena.VoiceStage;

/// <summary>
/// The animals' looping voices and the stage's music, synthesised once per process. Every voice is
/// one bar pattern of calls, <see cref="LoopSeconds"/> long (two bars at <see cref="BeatsPerMinute"/>),
/// pitched on the C major pentatonic scale the music is written in, so any number of them sound
/// together as a choir whatever moment each was placed at: each animal has its own register, timbre
/// and rhythm, and they leave room for each other.
/// </summary>
public static class AnimalVoices
{
    public const float BeatsPerMinute = 120f;
    /// <summary>Length of every voice loop: eight beats.</summary>
    public const float LoopSeconds = 8f * 60f / BeatsPerMinute;
    private const int Rate = Synth.SampleRate;
    private const float Beat = 60f / BeatsPerMinute;

    private static readonly object Gate = new();
    private static AudioClip[]? _voices;
    private static AudioClip? _music, _click;

    public static AudioClip Voice(AnimalKind kind)
    {
        lock (Gate)
        {
            if (_voices == null)
            {
                var kinds = Enum.GetValues<AnimalKind>();
                var v = new AudioClip[kinds.Length];
                for (int i = 0; i < kinds.Length; i++) v[i] = MakeVoice(kinds[i]);
                _voices = v;
            }
            return _voices[(int)kind];
        }
    }

    /// <summary>The stage's background loop: bass, soft chords and a light melody, sixteen bars of C - Am - F - G.</summary>
    public static AudioClip Music()
    {
        lock (Gate) return _music ??= MakeMusic();
    }

    /// <summary>A short soft pop for the stage's buttons.</summary>
    public static AudioClip Click()
    {
        lock (Gate) return _click ??= Synth.Sweep("stage_click", 900f, 1500f, 0.06f, Waveform.Sine, 0.35f, 0.002f, 0.04f);
    }

    private static float N(string note) => Synth.NoteFrequency(note);

    /// <summary>One call: a pitch contour over the call, harmonic weights, vibrato, tremolo, breath noise.</summary>
    private struct Call
    {
        public float Start, Length;         // beats
        public float From, Peak, To;        // Hz at start, middle and end
        public float[] Harmonics;           // amplitude per harmonic, fundamental first
        public float Volume;
        public float Attack, Release;       // seconds
        public float VibratoHz, VibratoDepth; // depth as a frequency ratio
        public float TremoloHz, TremoloDepth;
        public float Noise;                 // breath noise share
    }

    private static AudioClip MakeVoice(AnimalKind kind)
    {
        var buf = new float[(int)MathF.Round(LoopSeconds * Rate)];
        var rng = new Random(17 + (int)kind);
        switch (kind)
        {
            case AnimalKind.Cat:
                // "me-ow" on beat 1, a little "mew" on beat 6
                Render(buf, rng, new Call { Start = 0f, Length = 1.3f, From = N("E5"), Peak = N("A5"), To = N("D5"), Harmonics = new[] { 1f, 0.55f, 0.4f, 0.22f, 0.12f }, Volume = 0.16f, Attack = 0.06f, Release = 0.25f, VibratoHz = 6f, VibratoDepth = 0.012f });
                Render(buf, rng, new Call { Start = 5f, Length = 0.6f, From = N("G5"), Peak = N("A5"), To = N("E5"), Harmonics = new[] { 1f, 0.5f, 0.3f, 0.15f }, Volume = 0.13f, Attack = 0.03f, Release = 0.15f, VibratoHz = 7f, VibratoDepth = 0.01f });
                break;
            case AnimalKind.Dog:
                // "woof woof" on the off-beat of 2, one more on 5
                foreach (float at in new[] { 1.5f, 2f, 4.5f })
                    Render(buf, rng, new Call { Start = at, Length = 0.32f, From = N("G3"), Peak = N("C4"), To = N("E3"), Harmonics = new[] { 1f, 0.8f, 0.6f, 0.45f, 0.3f, 0.2f }, Volume = 0.2f, Attack = 0.008f, Release = 0.1f, Noise = 0.25f });
                break;
            case AnimalKind.Cow:
                // a long "moo" gliding up and back from beat 3
                Render(buf, rng, new Call { Start = 2f, Length = 3f, From = N("C3"), Peak = N("D3"), To = N("A2"), Harmonics = new[] { 1f, 0.9f, 0.7f, 0.5f, 0.35f, 0.25f, 0.15f }, Volume = 0.16f, Attack = 0.25f, Release = 0.6f, VibratoHz = 4f, VibratoDepth = 0.008f, Noise = 0.04f });
                break;
            case AnimalKind.Frog:
                // "rib-bit" twice, raspy and low
                foreach (float at in new[] { 0.5f, 0.75f, 4.5f, 4.75f })
                    Render(buf, rng, new Call { Start = at, Length = 0.18f, From = N("A3"), Peak = N("G3"), To = N("E3"), Harmonics = new[] { 1f, 0.1f, 0.6f, 0.1f, 0.4f, 0.1f, 0.25f }, Volume = 0.18f, Attack = 0.005f, Release = 0.05f, TremoloHz = 38f, TremoloDepth = 0.8f });
                break;
            case AnimalKind.Pig:
                // "oink oink" on beat 4
                foreach (float at in new[] { 3f, 3.5f, 7f })
                    Render(buf, rng, new Call { Start = at, Length = 0.3f, From = N("D4"), Peak = N("G4"), To = N("C4"), Harmonics = new[] { 1f, 0.3f, 0.8f, 0.3f, 0.6f, 0.2f, 0.4f }, Volume = 0.14f, Attack = 0.01f, Release = 0.08f, TremoloHz = 22f, TremoloDepth = 0.35f, Noise = 0.12f });
                break;
            case AnimalKind.Chick:
                // quick high "tweet"s, on eighths at the end of the bar
                float[] tweet = { N("C6"), N("D6"), N("E6"), N("G6") };
                float[] starts = { 6f, 6.5f, 7f, 7.25f };
                for (int i = 0; i < starts.Length; i++)
                    Render(buf, rng, new Call { Start = starts[i], Length = 0.16f, From = tweet[i] * 0.85f, Peak = tweet[i], To = tweet[i] * 1.06f, Harmonics = new[] { 1f, 0.15f }, Volume = 0.1f, Attack = 0.006f, Release = 0.05f });
                break;
            case AnimalKind.Sheep:
                // "baa-aa" with its bleat on beat 5
                Render(buf, rng, new Call { Start = 4f, Length = 1.4f, From = N("A4"), Peak = N("A4"), To = N("G4"), Harmonics = new[] { 1f, 0.7f, 0.55f, 0.35f, 0.2f }, Volume = 0.15f, Attack = 0.05f, Release = 0.35f, TremoloHz = 7f, TremoloDepth = 0.6f, Noise = 0.05f });
                break;
            case AnimalKind.Lion:
                // a deep "roar" swelling from beat 7 into the next bar
                Render(buf, rng, new Call { Start = 6f, Length = 1.8f, From = N("G2"), Peak = N("C3"), To = N("E2"), Harmonics = new[] { 1f, 0.9f, 0.8f, 0.7f, 0.5f, 0.4f, 0.3f, 0.2f }, Volume = 0.16f, Attack = 0.3f, Release = 0.6f, TremoloHz = 28f, TremoloDepth = 0.45f, Noise = 0.35f });
                break;
        }
        return new AudioClip("voice_" + kind.ToString().ToLowerInvariant(), buf, Rate);
    }

    /// <summary>Adds one call into the loop; a call running past the end wraps to the start, so the loop has no seam.</summary>
    private static void Render(float[] buf, Random rng, Call c)
    {
        int start = (int)(c.Start * Beat * Rate);
        int n = (int)(c.Length * Beat * Rate);
        double phase = 0;
        float noiseLow = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            float sec = (float)i / Rate;
            // contour: from -> peak over the first half, peak -> to over the second, eased
            float f = t < 0.5f ? Ease(c.From, c.Peak, t * 2f) : Ease(c.Peak, c.To, (t - 0.5f) * 2f);
            if (c.VibratoDepth > 0f) f *= 1f + c.VibratoDepth * MathF.Sin(MathF.Tau * c.VibratoHz * sec);
            phase += f / Rate;
            phase -= Math.Floor(phase);
            float s = 0f;
            for (int h = 0; h < c.Harmonics.Length; h++)
            {
                // harmonics above the mixer's comfort are left out rather than aliased
                if (f * (h + 1) > Rate * 0.45f) break;
                s += c.Harmonics[h] * MathF.Sin((float)(phase * (h + 1) * Math.Tau));
            }
            s /= 1f + 0.5f * c.Harmonics.Length;
            if (c.Noise > 0f)
            {
                noiseLow += ((float)(rng.NextDouble() * 2 - 1) - noiseLow) * 0.2f;
                s = s * (1f - c.Noise) + noiseLow * c.Noise * 2f;
            }
            float env = MathF.Min(1f, sec / MathF.Max(0.001f, c.Attack));
            float left = (n - 1 - i) / (float)Rate;
            env = MathF.Min(env, MathF.Min(1f, left / MathF.Max(0.001f, c.Release)));
            if (c.TremoloDepth > 0f) env *= 1f - c.TremoloDepth * 0.5f * (1f + MathF.Sin(MathF.Tau * c.TremoloHz * sec));
            buf[(start + i) % buf.Length] += s * env * c.Volume * 2.2f;
        }
    }

    private static float Ease(float a, float b, float t)
    {
        t = t * t * (3f - 2f * t);
        return a + (b - a) * t;
    }

    private static AudioClip MakeMusic()
    {
        // four bars of chords, played four times: bass and chords all the way, the melody in the middle two
        const string bass =
            "C2:1 - G2:1 - A2:1 - E2:1 - F2:1 - C3:1 - G2:1 - D2:1 -";
        const string chords =
            "C4+E4+G4:2 C4+E4+G4:2 A3+C4+E4:2 A3+C4+E4:2 F3+A3+C4:2 F3+A3+C4:2 G3+B3+D4:2 G3+B3+D4:2";
        const string melody =
            "E5:1 G5:1 A5:2 G5:1 E5:1 C5:2 D5:1 E5:1 G5:2 E5:1 D5:1 C5:2";
        const string rest = "-:16";
        string Times(string s, int k) => string.Join(' ', Enumerable.Repeat(s, k));
        var b = Synth.Music("m_bass", Times(bass, 4), BeatsPerMinute, Waveform.Triangle, 0.2f);
        var c = Synth.Music("m_chords", Times(chords, 4), BeatsPerMinute, Waveform.Sine, 0.1f);
        var m = Synth.Music("m_melody", rest + " " + melody + " " + melody + " " + rest, BeatsPerMinute, Waveform.Triangle, 0.07f);
        int len = Math.Max(b.Samples.Length, Math.Max(c.Samples.Length, m.Samples.Length));
        var mix = new float[len];
        foreach (var clip in new[] { b, c, m })
            for (int i = 0; i < clip.Samples.Length; i++) mix[i] += clip.Samples[i];
        return new AudioClip("stage_music", mix, Rate);
    }
}
