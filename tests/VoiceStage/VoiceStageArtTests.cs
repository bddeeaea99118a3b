/*
 * Checks the generated animal pictures by counting pixels that differ, and the generated sounds by
 * name, length and peak sample.
 */
using HoleArena.VoiceStage;
using Platform.Rendering;

namespace Tests.VoiceStage;

/// <summary>The pictures and voices made in code: every animal its own, mouths that differ, loops that fit the music and do not clip.</summary>
public class VoiceStageArtTests
{
    /// <summary>
    /// Walks the pixels of a by index, so b must have at least as many.
    /// </summary>
    private static int Differing(Texture a, Texture b)
    {
        int n = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            var p = a.Pixels[i]; var q = b.Pixels[i];
            // The four channel differences are summed: 0.04 in each gives 0.16 and is not counted,
            // while 0.3 in one channel is.
            if (MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B) + MathF.Abs(p.A - q.A) > 0.2f) n++;
        }
        return n;
    }

    [Fact]
    public void Every_animal_has_its_own_picture_and_its_open_mouth_differs_from_its_closed_one()
    {
        var kinds = Enum.GetValues<AnimalKind>();
        Assert.True(kinds.Length >= 8);
        int area = AnimalArt.Size * AnimalArt.Size;
        foreach (var k in kinds)
        {
            var closed = AnimalArt.MouthClosed(k).Texture!;
            var open = AnimalArt.MouthOpen(k).Texture!;
            // the mouth is a small part of the face, but a visible one
            Assert.InRange(Differing(closed, open), area / 200, area / 5);
            // Taking only later kinds compares each pair once and never a picture with itself.
            foreach (var other in kinds)
                if (other > k) Assert.True(Differing(closed, AnimalArt.MouthClosed(other).Texture!) > area / 10, $"{k} and {other} look alike");
        }
    }

    [Fact]
    public void Every_voice_is_its_own_loop_of_the_same_length_audible_and_unclipped_and_the_music_loops_in_whole_bars()
    {
        var kinds = Enum.GetValues<AnimalKind>();
        var seen = new HashSet<string>();
        foreach (var k in kinds)
        {
            var clip = AnimalVoices.Voice(k);
            // Add returns false for a repeated name, so voices are told apart by clip name, not by
            // samples.
            Assert.True(seen.Add(clip.Name));
            Assert.Equal(AnimalVoices.LoopSeconds, clip.Length, 0.001f);
            float peak = 0f;
            foreach (var s in clip.Samples) peak = MathF.Max(peak, MathF.Abs(s));
            // The lower bound fails a silent clip; the upper keeps peaks well below full scale at
            // 1.
            Assert.InRange(peak, 0.08f, 0.6f);
        }
        var music = AnimalVoices.Music();
        // Four beats of 60 / BeatsPerMinute seconds: at 120 a bar is 2 s, so 16 s of music leaves
        // no remainder and 15 s leaves 1.
        float bar = 4f * 60f / AnimalVoices.BeatsPerMinute;
        Assert.Equal(0f, music.Length % bar, 0.01f);
        float mpeak = 0f;
        foreach (var s in music.Samples) mpeak = MathF.Max(mpeak, MathF.Abs(s));
        Assert.InRange(mpeak, 0.05f, 0.6f);
    }
}
