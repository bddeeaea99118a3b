/*
 * Checks playback and mixing on a headless engine, and clip making without one. The source tests
 * add an AudioSource to a new engine, step frames of 1/60 s, and read the results from the source,
 * from the event list of the engine's AudioSystem, or from samples caught by CaptureOutput. An
 * output has to be installed with UseOutput before the step whose samples are wanted. The clip
 * tests call the synthesiser and the WAV codec directly and check lengths, pitches and sample
 * values.
 */
using Platform;
using Platform.Audio;
using Platform.Hosts;

namespace Tests.Platform;

/// <summary>Keeps every sample the mixer hands over.</summary>
internal sealed class CaptureOutput : IAudioOutput
{
    public readonly List<float> Samples = new();
    /// <summary>
    /// The default equals the rate of the clips from Flat, so one output sample matches one clip
    /// sample unless a test sets another rate.
    /// </summary>
    public int SampleRate { get; init; } = 1000;
    public bool WantsSamples => true;
    /// <summary>
    /// A span can't be stored in a field of a class, so the samples are copied into the list before
    /// the call returns.
    /// </summary>
    public void Submit(ReadOnlySpan<float> samples) { foreach (var s in samples) Samples.Add(s); }
    public void Update() { }
    public void Dispose() { }
}

public class AudioSourceTests
{
    // one-second clips at 1 kHz keep the numbers readable
    private static AudioClip Flat(string name, float seconds, float value = 0.25f, int rate = 1000)
    {
        var s = new float[(int)(seconds * rate)];
        Array.Fill(s, value);
        return new AudioClip(name, s, rate);
    }

    private static (Engine, HeadlessHost, AudioSource, AudioSystem) Create(string name = "Music")
    {
        var (engine, host) = TestEngine.Create();
        var src = engine.CreateObject(name).AddComponent<AudioSource>();
        return (engine, host, src, AudioSystem.Of(engine));
    }

    [Fact]
    public void Recorder_keeps_every_event_with_source_clip_and_unscaled_time()
    {
        var (engine, host, src, audio) = Create();
        // Half speed separates the two clocks: the first 6 frames are 0.1 s unscaled but only 0.05
        // s scaled.
        engine.Time.TimeScale = 0.5f;
        src.Clip = Flat("theme", 2f);
        host.Run(6);
        src.Play();
        src.PlayOneShot(Flat("click", 0.1f));
        src.PlayOneShot(null); // nothing to play: nothing recorded
        host.Run(6);
        src.Pause();
        src.Pause(); // already paused: not recorded again
        src.Play();  // resumes
        src.Stop();
        src.Stop();

        var kinds = audio.Recorded.Select(r => r.Kind).ToArray();
        // Play on a paused source is recorded as Resume, and the second Pause and the second Stop
        // add nothing.
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.OneShot, AudioEventKind.Pause, AudioEventKind.Resume, AudioEventKind.Stop }, kinds);
        Assert.All(audio.Recorded, r => Assert.Equal("Music", r.Source));
        Assert.Equal("click", audio.Recorded[1].Clip);
        Assert.Equal("theme", audio.Recorded[0].Clip);
        Assert.Equal(0.1, audio.Recorded[0].UnscaledTime, 6);
        Assert.Equal(0.2, audio.Recorded[2].UnscaledTime, 6);
    }

    [Fact]
    public void One_shots_overlap_the_clip_and_each_other_in_the_mix()
    {
        var (engine, host, src, audio) = Create();
        var output = new CaptureOutput();
        audio.UseOutput(output);
        src.Clip = Flat("bed", 1f, 0.25f);
        src.Loop = true;
        src.Play();
        src.PlayOneShot(Flat("a", 0.05f, 0.25f));
        // The second argument scales this one-shot only, so it adds 0.125 to the mix.
        src.PlayOneShot(Flat("b", 0.05f, 0.25f), 0.5f);
        Assert.Equal(2, audio.OneShotCount(src));
        host.Step();
        Assert.True(src.IsPlaying);
        // 1/60 s at 1 kHz: 16 samples of bed + a + half of b
        Assert.Equal(16, output.Samples.Count);
        // 0.25 from the bed, 0.25 from a and 0.125 from b add up to 0.625.
        Assert.All(output.Samples, s => Assert.Equal(0.625f, s, 4));
        host.Run(3); // 0.067 s: the one-shots (0.05 s) have ended, the bed goes on
        Assert.Equal(0, audio.OneShotCount(src));
        Assert.Equal(0.25f, output.Samples[^1], 4);
        // Half volume alone would leave 0.125 in the output, so a zero shows that the mute wins.
        src.Volume = 0.5f; src.Mute = true;
        host.Step();
        Assert.Equal(0f, output.Samples[^1]);
        // Null detaches the capturing output.
        audio.UseOutput(null);
    }

    [Fact]
    public void Pause_keeps_the_position_and_play_resumes_it_while_stop_rewinds_and_cuts_one_shots()
    {
        var (_, host, src, audio) = Create();
        src.Clip = Flat("voice", 2f);
        src.Play();
        host.Run(30);
        src.Pause();
        Assert.False(src.IsPlaying);
        Assert.True(src.IsPaused);
        host.Run(30);
        // 30 frames played give 0.5 s, and the 30 frames spent paused add nothing.
        Assert.Equal(0.5f, src.Time, 3);
        src.Play();
        Assert.True(src.IsPlaying);
        host.Run(30);
        Assert.Equal(1f, src.Time, 3);
        src.PlayOneShot(Flat("shot", 1f));
        // Stop drops the position and the running one-shot together, although the shot had most of
        // its second left.
        src.Stop();
        Assert.Equal(0f, src.Time);
        Assert.Equal(0, audio.OneShotCount(src));
        src.Play();
        // After a stop there is no position to resume, so the event is a Play and not a Resume.
        Assert.Equal(AudioEventKind.Play, audio.Recorded[^1].Kind);
    }

    [Fact]
    public void Time_scale_does_not_slow_audio_but_the_listener_pause_holds_it()
    {
        var (engine, host, src, audio) = Create();
        src.Clip = Flat("theme", 2f);
        // With game time frozen the source still advances 0.5 s in 30 frames, because audio
        // follows unscaled time.
        engine.Time.TimeScale = 0f;
        src.Play();
        host.Run(30);
        Assert.Equal(0.5f, src.Time, 3);
        audio.ListenerPaused = true;
        host.Run(30);
        Assert.Equal(0.5f, src.Time, 3);
        // The listener pause holds the position without changing the source's own state, so it
        // still counts as playing.
        Assert.True(src.IsPlaying);
        audio.ListenerPaused = false;
        host.Run(30);
        Assert.Equal(1f, src.Time, 3);
    }

    /// <summary>
    /// 0.25 s is 15 frames, so 14 and 16 lie on either side of the end.
    /// </summary>
    [Theory]
    [InlineData(false, 16, false)] // a quarter-second clip is over after 16 frames
    [InlineData(false, 14, true)]
    [InlineData(true, 20, true)]   // a looping one wraps and plays on
    public void A_clip_that_ends_stops_playing_unless_it_loops(bool loop, int frames, bool playing)
    {
        var (_, host, src, _) = Create();
        src.Clip = Flat("blip", 0.25f);
        src.Loop = loop;
        src.Play();
        host.Run(frames);
        Assert.Equal(playing, src.IsPlaying);
        // 20 frames are 0.333 s; one wrap takes off the 0.25 s length and leaves 0.083 s.
        if (loop) Assert.Equal(20 / 60f - 0.25f, src.Time, 3);
    }

    [Fact]
    public void Play_on_awake_plays_once_at_creation_and_disabling_stops()
    {
        var (engine, host) = TestEngine.Create(e =>
        {
            var s = e.CreateObject("Background").AddComponent<AudioSource>();
            s.Clip = Flat("bg", 1f);
            s.Loop = true;
            // Setting this after AddComponent is early enough here, because creation callbacks are
            // held back until the scene builder has returned.
            s.PlayOnAwake = true;
        });
        var src = engine.Find("Background")!.GetComponent<AudioSource>()!;
        Assert.True(src.IsPlaying);
        host.Step();
        // Deactivating the object stops the source and records a Stop, which is the second and
        // last event in the list.
        src.SceneObject.SetActive(false);
        Assert.False(src.IsPlaying);
        src.SceneObject.SetActive(true);
        Assert.False(src.IsPlaying); // only the first enable plays
        Assert.Equal(new[] { AudioEventKind.Play, AudioEventKind.Stop }, AudioSystem.Of(engine).Recorded.Select(r => r.Kind));
    }

    [Fact]
    public void Mixer_resamples_clips_to_the_output_rate()
    {
        var (_, host, src, audio) = Create();
        var output = new CaptureOutput { SampleRate = 2000 };
        audio.UseOutput(output);
        var ramp = new float[100];
        // Source sample i has the value i / 100, so an output value shows directly which source
        // position was read.
        for (int i = 0; i < ramp.Length; i++) ramp[i] = i / 100f;
        src.Clip = new AudioClip("ramp", ramp, 1000);
        src.Play();
        host.Step();
        // 33 output samples at half a source sample each, interpolated
        Assert.Equal(33, output.Samples.Count);
        // Output sample k reads source position k / 2: sample 1 falls halfway between 0 and 0.01,
        // and sample 32 lands on source sample 16, which is 0.16.
        Assert.Equal(0.005f, output.Samples[1], 4);
        Assert.Equal(0.16f, output.Samples[32], 4);
    }
}

public class AudioClipMakingTests
{
    /// <summary>
    /// The cases cover the 440 Hz reference, an octave up, a natural, a sharp and a flat. Each
    /// semitone is a factor of the twelfth root of 2: C4 lies nine below A4, so 440 / 2^(9/12) =
    /// 261.6256.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A5", 880f)]
    [InlineData("C4", 261.6256f)]
    [InlineData("C#4", 277.1826f)]
    [InlineData("Bb3", 233.0819f)]
    public void Note_names_give_equal_tempered_frequencies(string note, float hz) =>
        Assert.Equal(hz, Synth.NoteFrequency(note), 2);

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Saw)]
    public void Tones_have_their_length_pitch_volume_and_a_clickless_envelope(Waveform wave)
    {
        var clip = Synth.Tone("t", 100f, 0.5f, wave, volume: 0.4f);
        Assert.Equal(Synth.SampleRate / 2, clip.Samples.Length);
        // A wave that began or ended away from zero would click, so the envelope has to bring both
        // ends to silence.
        Assert.Equal(0f, clip.Samples[0], 4);
        Assert.Equal(0f, clip.Samples[^1], 4);
        // The peak must come near the asked 0.4 without passing it; the extra 0.0001 allows for
        // rounding.
        Assert.InRange(clip.Samples.Max(), 0.35f, 0.4001f);
        // a saw crosses zero upward once per cycle at its reset; count upward crossings of the others
        int up = 0;
        // 100 Hz for half a second is 50 cycles with one upward crossing each. The range leaves
        // room for crossings lost or gained at the two ends.
        for (int i = 1; i < clip.Samples.Length; i++) if (clip.Samples[i - 1] < 0 && clip.Samples[i] >= 0) up++;
        Assert.InRange(up, 48, 51);
    }

    [Fact]
    public void Music_lays_notes_and_rests_on_the_beat_and_rejects_bad_notes()
    {
        // A note is one beat long unless a colon gives its length, a plus sounds notes together,
        // and both - and R are rests. The beats are 1 + 0.5 + 1 + 2 + 0.5 = 5.
        var clip = Synth.Music("tune", "C4 E4:0.5 - G4+C5:2 R:0.5", 120f);
        Assert.Equal((int)(Synth.SampleRate * 0.5f * 5), clip.Samples.Length); // 5 beats of half a second
        // the rest after E4 is silent
        int restStart = (int)(Synth.SampleRate * 0.75f);
        // Skipping 10 samples allows for rounding at the note's end, and the 1000 that follow lie
        // well inside the half-second rest.
        Assert.All(clip.Samples.Skip(restStart + 10).Take(1000), s => Assert.Equal(0f, s));
        // H is not an accepted note letter and x is not a length; both give a FormatException
        // rather than silence.
        Assert.Throws<FormatException>(() => Synth.Music("bad", "H4", 120f));
        Assert.Throws<FormatException>(() => Synth.Music("bad", "C4:x", 120f));
    }

    [Fact]
    public void Sweep_noise_chord_and_arpeggio_have_the_asked_lengths()
    {
        Assert.Equal(4410, Synth.Sweep("s", 200, 800, 0.1f).Samples.Length);
        var n1 = Synth.Noise("n", 0.1f, seed: 3);
        var n2 = Synth.Noise("n", 0.1f, seed: 3);
        // The same seed has to give the same noise, sample for sample.
        Assert.Equal(n1.Samples, n2.Samples);
        Assert.Equal(4410, Synth.Chord("c", new[] { 261.6f, 329.6f, 392f }, 0.1f).Samples.Length);
        // The duration is per note for an arpeggio, so three notes take three times 4410 samples,
        // while a chord sounds its notes at once and takes 4410.
        Assert.Equal(3 * 4410, Synth.Arpeggio("a", new[] { 261.6f, 329.6f, 392f }, 0.1f).Samples.Length);
        // Length is in seconds, so it is multiplied by the sample rate and compared to the nearest
        // whole sample.
        Assert.Equal(2 * 4410, Synth.Concat("j", n1, n2).Length * Synth.SampleRate, 0);
    }

    [Fact]
    public void Wav_round_trips_16_bit_and_mixes_stereo_to_mono()
    {
        // The values include both full-scale ends, where a conversion to 16 bits could overflow
        // and flip the sign.
        var clip = new AudioClip("x", new[] { 0f, 0.5f, -0.5f, 1f, -1f }, 22050);
        var back = WavFile.Decode(WavFile.Encode(clip), "x");
        Assert.Equal(22050, back.SampleRate);
        Assert.Equal(clip.Samples.Length, back.Samples.Length);
        for (int i = 0; i < clip.Samples.Length; i++) Assert.Equal(clip.Samples[i], back.Samples[i], 3);

        // a stereo 16-bit file with an odd-sized chunk before the data
        var bytes = new List<byte>();
        void Str(string s) => bytes.AddRange(System.Text.Encoding.ASCII.GetBytes(s));
        void U32(uint v) => bytes.AddRange(BitConverter.GetBytes(v));
        void U16(ushort v) => bytes.AddRange(BitConverter.GetBytes(v));
        // The RIFF size is left at 0, so decoding must find its way by the chunks and not by this
        // field.
        Str("RIFF"); U32(0); Str("WAVE");
        // Format fields in order: PCM, two channels, 8000 Hz, 32000 bytes a second, 4 bytes a
        // frame, 16 bits a sample.
        Str("fmt "); U32(16); U16(1); U16(2); U32(8000); U32(32000); U16(4); U16(16);
        // The chunk declares 3 bytes, but RIFF pads chunks to an even length. A reader that
        // doesn't skip the fourth byte would look for the data chunk one byte too early.
        Str("LIST"); U32(3); bytes.AddRange(new byte[] { 1, 2, 3, 0 });
        Str("data"); U32(8);
        // Two stereo frames, with 16384 standing for 0.5. The channels are averaged: (0.5 + 0) / 2
        // = 0.25 and (-0.5 - 0.5) / 2 = -0.5.
        U16(unchecked((ushort)16384)); U16(0); U16(unchecked((ushort)-16384)); U16(unchecked((ushort)-16384));
        var stereo = WavFile.Decode(bytes.ToArray(), "s");
        Assert.Equal(8000, stereo.SampleRate);
        Assert.Equal(new[] { 0.25f, -0.5f }, stereo.Samples);

        Assert.Throws<InvalidDataException>(() => WavFile.Decode(new byte[] { 1, 2, 3 }, "junk"));
    }
}
