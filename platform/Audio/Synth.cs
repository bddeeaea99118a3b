using System.Globalization;

namespace Platform.Audio;

/// <summary>
/// Makes clips in code: tones with an attack/decay envelope, sweeps, noise bursts, chords, arpeggios
/// and simple looping tunes from a note list. All clips are mono at <see cref="SampleRate"/>.
/// </summary>
/// <remarks>
/// The envelope rises linearly from 0 over <c>attack</c> seconds and falls linearly to 0 over the last
/// <c>decay</c> seconds (both shortened to fit the clip), so clips start and end without clicks.
/// </remarks>
public static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>A tone of one frequency (Hz).</summary>
    public static AudioClip Tone(string name, float frequency, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.01f, float decay = 0.05f)
        => Sweep(name, frequency, frequency, seconds, wave, volume, attack, decay);

    /// <summary>A tone whose frequency glides linearly from <paramref name="from"/> to <paramref name="to"/> Hz.</summary>
    public static AudioClip Sweep(string name, float from, float to, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.01f, float decay = 0.05f)
    {
        var buf = new float[Count(seconds)];
        RenderSweep(buf, 0, buf.Length, from, to, wave, volume, attack, decay);
        return new AudioClip(name, buf, SampleRate);
    }

    /// <summary>White noise (a seeded generator, so the clip is the same every run) with the envelope.</summary>
    public static AudioClip Noise(string name, float seconds, float volume = 0.5f, float attack = 0.002f, float decay = 0.1f, int seed = 1)
    {
        var buf = new float[Count(seconds)];
        var rng = new Random(seed);
        for (int i = 0; i < buf.Length; i++)
            buf[i] = (float)(rng.NextDouble() * 2 - 1) * volume * Envelope(i, buf.Length, attack, decay);
        return new AudioClip(name, buf, SampleRate);
    }

    /// <summary>Several tones at once; <paramref name="volume"/> is shared among them.</summary>
    public static AudioClip Chord(string name, float[] frequencies, float seconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.01f, float decay = 0.1f)
    {
        var buf = new float[Count(seconds)];
        if (frequencies.Length == 0) return new AudioClip(name, buf, SampleRate);
        float each = volume / frequencies.Length;
        foreach (var f in frequencies) RenderSweep(buf, 0, buf.Length, f, f, wave, each, attack, decay);
        return new AudioClip(name, buf, SampleRate);
    }

    /// <summary>Tones one after another, each <paramref name="noteSeconds"/> long.</summary>
    public static AudioClip Arpeggio(string name, float[] frequencies, float noteSeconds, Waveform wave = Waveform.Sine,
        float volume = 0.5f, float attack = 0.005f, float decay = 0.04f)
    {
        int per = Count(noteSeconds);
        var buf = new float[per * frequencies.Length];
        for (int k = 0; k < frequencies.Length; k++)
            RenderSweep(buf, k * per, per, frequencies[k], frequencies[k], wave, volume, attack, decay);
        return new AudioClip(name, buf, SampleRate);
    }

    /// <summary>
    /// A tune from a note list at a tempo, sized to loop seamlessly. Notes are separated by spaces:
    /// a pitch such as "C4", "F#3" or "Bb5", or "-" / "R" for a rest, optionally followed by ":beats"
    /// (default 1); pitches joined by "+" sound together ("C4+E4+G4:2").
    /// </summary>
    public static AudioClip Music(string name, string notes, float beatsPerMinute, Waveform wave = Waveform.Square,
        float volume = 0.25f)
    {
        if (beatsPerMinute <= 0f) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), "The tempo must be positive.");
        float beat = 60f / beatsPerMinute;
        var tokens = notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        var parsed = new List<(float[] Freqs, int Start, int Length)>();
        int total = 0;
        foreach (var tok in tokens)
        {
            var parts = tok.Split(':');
            float beats = 1f;
            if (parts.Length > 2 || (parts.Length == 2 && !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out beats)) || beats <= 0f)
                throw new FormatException($"Bad note '{tok}'.");
            int len = Count(beats * beat);
            if (parts[0] != "-" && parts[0] != "R" && parts[0] != "r")
            {
                var names = parts[0].Split('+');
                var freqs = new float[names.Length];
                for (int i = 0; i < names.Length; i++) freqs[i] = NoteFrequency(names[i]);
                parsed.Add((freqs, total, len));
            }
            total += len;
        }
        var buf = new float[total];
        foreach (var (freqs, start, len) in parsed)
            foreach (var f in freqs) RenderSweep(buf, start, len, f, f, wave, volume / freqs.Length, 0.005f, MathF.Min(0.06f, len * 0.3f / SampleRate));
        return new AudioClip(name, buf, SampleRate);
    }

    /// <summary>Equal-tempered frequency of a note name ("A4" = 440 Hz; sharps "#", flats "b").</summary>
    public static float NoteFrequency(string note)
    {
        if (string.IsNullOrEmpty(note)) throw new FormatException("Empty note name.");
        int semis = char.ToUpperInvariant(note[0]) switch
        {
            'C' => -9, 'D' => -7, 'E' => -5, 'F' => -4, 'G' => -2, 'A' => 0, 'B' => 2,
            _ => throw new FormatException($"Bad note '{note}'."),
        };
        int i = 1;
        while (i < note.Length && (note[i] == '#' || note[i] == 'b')) { semis += note[i] == '#' ? 1 : -1; i++; }
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Bad note '{note}'.");
        semis += (octave - 4) * 12;
        return 440f * MathF.Pow(2f, semis / 12f);
    }

    /// <summary>Clips one after another (their sample rates must match).</summary>
    public static AudioClip Concat(string name, params AudioClip[] clips)
    {
        int total = 0, rate = clips.Length > 0 ? clips[0].SampleRate : SampleRate;
        foreach (var c in clips)
        {
            if (c.SampleRate != rate) throw new ArgumentException("Clips of different sample rates cannot be joined.");
            total += c.Samples.Length;
        }
        var buf = new float[total];
        int at = 0;
        foreach (var c in clips) { c.Samples.CopyTo(buf, at); at += c.Samples.Length; }
        return new AudioClip(name, buf, rate);
    }

    private static int Count(float seconds) => Math.Max(0, (int)MathF.Round(seconds * SampleRate));

    private static float Envelope(int i, int n, float attack, float decay)
    {
        float a = MathF.Min(attack * SampleRate, n * 0.5f);
        float d = MathF.Min(decay * SampleRate, n * 0.5f);
        float e = 1f;
        if (a > 0f && i < a) e = i / a;
        int fromEnd = n - 1 - i;
        if (d > 0f && fromEnd < d) e = MathF.Min(e, fromEnd / d);
        return e;
    }

    private static void RenderSweep(float[] buf, int start, int n, float f0, float f1, Waveform wave, float volume, float attack, float decay)
    {
        double phase = 0;
        for (int i = 0; i < n && start + i < buf.Length; i++)
        {
            float t = n > 1 ? (float)i / (n - 1) : 0f;
            double f = f0 + (f1 - f0) * t;
            phase += f / SampleRate;
            phase -= Math.Floor(phase);
            float p = (float)phase;
            float s = wave switch
            {
                Waveform.Square => p < 0.5f ? 1f : -1f,
                Waveform.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                Waveform.Saw => 2f * p - 1f,
                _ => MathF.Sin(p * MathF.Tau),
            };
            buf[start + i] += s * volume * Envelope(i, n, attack, decay);
        }
    }
}
