using Platform;
using Platform.Audio;

namespace HoleArena.Game;

/// <summary>
/// The hole game's generated sounds: one short clip for every <see cref="Audio_Type"/> and two music
/// loops. Clips are immutable sample data, made once per process and shared by every scene.
/// </summary>
public static class SoundBank
{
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
            var clips = new AudioClip[Enum.GetValues<Audio_Type>().Length];
            for (int i = 0; i < clips.Length; i++) clips[i] = MakeEffect((Audio_Type)i);
            return _effects = clips;
        }
    }

    private static AudioClip[] Music()
    {
        lock (Gate)
        {
            return _music ??= new[]
            {
                Synth.Music("music_city_stroll", Twice(CityStroll), 112f, Waveform.Triangle, 0.3f),
                Synth.Music("music_night_drive", Twice(NightDrive), 124f, Waveform.Square, 0.16f),
            };
        }
    }

    private static string Twice(string bars) => bars + " " + bars;

    // bass+melody per token, four bars each (C - Am - F - G, then Am - F - C - G/E)
    private const string CityStroll =
        "C3+E5:1 C3+D5:0.5 C3+C5:0.5 E3+G4:1 G3+C5:1 " +
        "A2+C5:1 A2+B4:0.5 A2+A4:0.5 C3+E4:1 E3+A4:1 " +
        "F2+A4:1 F2+G4:0.5 F2+F4:0.5 A2+C5:1 C3+A4:1 " +
        "G2+B4:1 G2+C5:0.5 G2+D5:0.5 B2+G4:1 D3+B4:1";

    private const string NightDrive =
        "A2+A4:0.5 A2+C5:0.5 A2+E5:0.5 A2+C5:0.5 E3+A4:0.5 E3+C5:0.5 E3+E5:1 " +
        "F2+F4:0.5 F2+A4:0.5 F2+C5:0.5 F2+A4:0.5 C3+F4:0.5 C3+A4:0.5 C3+C5:1 " +
        "C3+E4:0.5 C3+G4:0.5 C3+C5:0.5 C3+G4:0.5 G2+E4:0.5 G2+G4:0.5 G2+C5:1 " +
        "G2+D5:0.5 G2+B4:0.5 G2+G4:0.5 G2+B4:0.5 E2+G#4:0.5 E2+B4:0.5 E2+E5:1";

    private static float N(string note) => Synth.NoteFrequency(note);

    private static AudioClip MakeEffect(Audio_Type type)
    {
        string name = "sfx_" + type;
        switch (type)
        {
            case Audio_Type.Button:
                return Synth.Tone(name, 1400f, 0.05f, Waveform.Square, 0.3f, 0.002f, 0.03f);
            case Audio_Type.Collect:
                return Synth.Sweep(name, 660f, 180f, 0.18f, Waveform.Sine, 0.6f);
            case Audio_Type.Coin:
                return Synth.Concat(name,
                    Synth.Tone("a", N("B5"), 0.07f, Waveform.Square, 0.3f, 0.002f, 0.01f),
                    Synth.Tone("b", N("E6"), 0.2f, Waveform.Square, 0.3f, 0.002f, 0.15f));
            case Audio_Type.Kill:
                return Synth.Concat(name,
                    Synth.Noise("a", 0.12f, 0.45f),
                    Synth.Sweep("b", 300f, 60f, 0.3f, Waveform.Saw, 0.45f));
            case Audio_Type.LevelUp:
                return Synth.Arpeggio(name, new[] { N("C5"), N("E5"), N("G5"), N("C6") }, 0.1f, Waveform.Square, 0.35f);
            case Audio_Type.Win:
                return Synth.Concat(name,
                    Synth.Arpeggio("a", new[] { N("G4"), N("C5"), N("E5"), N("G5") }, 0.13f, Waveform.Square, 0.35f),
                    Synth.Tone("b", N("C6"), 0.45f, Waveform.Square, 0.35f, 0.005f, 0.3f));
            case Audio_Type.Lose:
                return Synth.Concat(name,
                    Synth.Arpeggio("a", new[] { N("G4"), N("Eb4"), N("C4") }, 0.2f, Waveform.Saw, 0.35f),
                    Synth.Sweep("b", N("G3"), N("F3"), 0.45f, Waveform.Saw, 0.35f, 0.01f, 0.3f));
            case Audio_Type.Countdown:
                return Synth.Tone(name, 880f, 0.12f, Waveform.Sine, 0.5f);
            case Audio_Type.Hurry:
                return Synth.Concat(name,
                    Synth.Tone("a", 1046f, 0.1f, Waveform.Square, 0.3f),
                    Synth.Tone("gap", 1046f, 0.05f, Waveform.Sine, 0f),
                    Synth.Tone("b", 1046f, 0.1f, Waveform.Square, 0.3f));
            default:
                return Synth.Chord(name, new[] { N("C3"), N("G3"), N("C4") }, 1.5f, Waveform.Sine, 0.3f, 0.3f, 0.6f);
        }
    }
}
