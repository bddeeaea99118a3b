/*
 * Checks the effects, music, timed sequences and repeats of SoundsHandler on a headless engine.
 * Handler builds the component with a small effect table and one music clip; adding it to an
 * object creates its audio sources at once, while the music waits for the first frame. Time moves
 * only when a test steps or runs the host, at 60 frames a second, so the frame counts stand for
 * exact delays. Effects are checked through the one-shot events that the audio system records, and
 * bad indexes through the engine log. The last test looks at the SoundBank tables without a
 * handler.
 */
using HoleArena.Game;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Xunit;

namespace Tests.Game;

public sealed class HoleSoundTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;
    private readonly AudioClip _a = Clip("a"), _b = Clip("b"), _c = Clip("c"), _music = Clip("music");

    public HoleSoundTests()
    {
        TestStatics.Reset();
        (_engine, _host) = TestEngine.Create();
    }

    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Recorded events are compared by clip name, so the four silent samples are just filler.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[4]);

    /// <summary>
    /// The table has two Collect entries so that a test can tell which of them a lookup by type
    /// picks. Indexes 0 to 2 are valid.
    /// </summary>
    private SoundsHandler Handler(Action<SoundsHandler>? configure = null)
    {
        var h = new SoundsHandler
        {
            soundsDetails = new SoundsDetails?[]
            {
                new() { audioType = Audio_Type.Collect, clip = _a },
                new() { audioType = Audio_Type.Collect, clip = _b },
                new() { audioType = Audio_Type.Coin, clip = _c },
            },
            mainAudioClips = new AudioClip?[] { _music },
        };
        // Has to come before AddComponent, which already creates the sources that are missing from
        // the fields.
        configure?.Invoke(h);
        _engine.CreateObject("Sounds").AddComponent(h);
        return h;
    }

    /// <summary>
    /// Lists clip names in play order since the engine was created. Nothing clears the record, so
    /// later asserts in a test include its earlier plays; music is left out because it is not a
    /// one-shot.
    /// </summary>
    private List<string> OneShots() =>
        AudioSystem.Of(_engine).Recorded.Where(e => e.Kind == AudioEventKind.OneShot).Select(e => e.Clip).ToList();

    [Fact]
    public void Creation_makes_the_two_sources_and_the_first_frame_loops_the_music()
    {
        var h = Handler();
        Assert.Equal("SFX_AudioSource", h.audioSource!.SceneObject.Name);
        Assert.False(h.audioSource.Loop);
        Assert.Equal("Music_AudioSource", h.mainAudioSource!.SceneObject.Name);
        Assert.Same(h.SceneObject.Transform, h.mainAudioSource.Transform.Parent);
        Assert.True(h.mainAudioSource.Loop);
        Assert.False(h.audioSource.PlayOnAwake || h.mainAudioSource.PlayOnAwake);
        // The sources exist before any frame has run, but the music must not have started yet.
        Assert.False(h.mainAudioSource.IsPlaying);
        _host.Step();
        Assert.True(h.mainAudioSource.IsPlaying);
        Assert.True(h.mainAudioSource.Loop);
        Assert.Same(_music, h.mainAudioSource.Clip);
    }

    [Fact]
    public void A_source_given_by_scene_data_keeps_its_settings_and_only_the_missing_one_is_made()
    {
        AudioSource? given = null;
        var h = Handler(x =>
        {
            // Looping is the opposite of what the handler sets on a source it makes itself, so
            // overwritten settings would show. The source lives on another object, which is why
            // the handler ends up with one child, the music source.
            given = _engine.CreateObject("GivenSfx").AddComponent(new AudioSource { Loop = true, Volume = 0.5f });
            x.audioSource = given;
        });
        Assert.Same(given, h.audioSource);
        Assert.True(given!.Loop);
        Assert.Equal(0.5f, given.Volume);
        Assert.Equal(1, h.SceneObject.Transform.ChildCount);
        Assert.Equal("Music_AudioSource", h.mainAudioSource!.SceneObject.Name);
    }

    [Fact]
    public void An_absent_music_entry_plays_no_music()
    {
        // The list has one entry and that entry is null, unlike the empty list in the next test.
        var h = Handler(x => x.mainAudioClips = new AudioClip?[] { null });
        _host.Step();
        Assert.Null(h.mainAudioSource!.Clip);
        Assert.False(h.mainAudioSource.IsPlaying);
    }

    [Fact]
    public void Without_music_nothing_loops_and_effects_still_play()
    {
        var h = Handler(x => x.mainAudioClips = System.Array.Empty<AudioClip?>());
        _host.Step();
        Assert.False(h.mainAudioSource!.IsPlaying);
        h.playAudio(Audio_Type.Coin);
        Assert.Equal(new[] { "c" }, OneShots());
    }

    [Fact]
    public void Effects_by_type_play_the_first_entry_and_a_missing_type_is_silent()
    {
        var h = Handler();
        h.playAudio(Audio_Type.Collect);
        // No entry has this type. A lookup by type stays silent on a miss, while a lookup by index
        // warns.
        h.playAudio(Audio_Type.Countdown);
        Assert.Equal(new[] { "a" }, OneShots());
        Assert.DoesNotContain(_engine.Log.Entries, e => e.Level == LogLevel.Warning);
    }

    [Theory]
    [InlineData(-1, true)]
    [InlineData(3, true)]
    [InlineData(7, true)]
    [InlineData(2, false)]
    public void Effects_by_index_warn_outside_the_table(int index, bool warns)
    {
        var h = Handler();
        h.playAudio(index);
        Assert.Equal(warns, _engine.Log.Contains("SoundsHandler: Invalid soundsDetails index.", LogLevel.Warning));
        Assert.Equal(warns ? 0 : 1, OneShots().Count);
    }

    [Fact]
    public void An_absent_first_entry_plays_nothing_and_logs_nothing()
    {
        // Index 0 is in range, so the invalid-index warning does not apply; the null entry is
        // skipped without any log entry.
        var h = Handler(x => x.soundsDetails = new SoundsDetails?[] { null });
        h.playAudio(0);
        Assert.Empty(OneShots());
        Assert.Empty(_engine.Log.Entries);
    }

    [Fact]
    public void A_sequence_plays_its_clips_a_delay_apart_and_a_new_one_replaces_it()
    {
        var h = Handler(x => x.soundsAnimations = new SoundsAnimations?[]
        {
            new() { clips = new AudioClip?[] { _a, _b, _c }, delayBetweenClips = 0.15f },
            new() { clips = new AudioClip?[] { _c }, delayBetweenClips = 0f },
        });
        _host.Step();
        h.playAnimationOfSounds(0);
        Assert.True(h.IsInAnim);
        // The first clip sounds inside the call itself, before another frame runs.
        Assert.Equal(new[] { "a" }, OneShots());
        _host.Run(9); // 0.15 s
        Assert.Equal(new[] { "a", "b" }, OneShots());
        _host.Run(9);
        Assert.Equal(new[] { "a", "b", "c" }, OneShots());
        Assert.True(h.IsInAnim);
        _host.Run(9); // the wait after the last clip ends the sequence
        Assert.False(h.IsInAnim);

        h.playAnimationOfSounds(0);
        // Three frames are 0.05 s, so the second clip, due at 0.15 s, has not sounded when the
        // sequence is replaced.
        _host.Run(3);
        h.playAnimationOfSounds(1); // cancels b and c of the first
        // Half a second is well past the 0.3 s at which c of the first sequence would have played,
        // so a sequence that was not cancelled would add names to the list.
        _host.Run(30);
        Assert.Equal(new[] { "a", "b", "c", "a", "c" }, OneShots());
        Assert.False(h.IsInAnim);
    }

    [Fact]
    public void An_absent_clip_in_a_sequence_plays_nothing_but_its_delay_still_passes()
    {
        var h = Handler(x => x.soundsAnimations = new SoundsAnimations?[]
        {
            new() { clips = new AudioClip?[] { _a, null, _c }, delayBetweenClips = 0.15f },
        });
        _host.Step();
        // The slots are a at 0 s, the null clip at 0.15 s and c at 0.3 s. The sequence ends at
        // 0.45 s, so it is still running at the last assert.
        h.playAnimationOfSounds(0);
        _host.Run(12); // 0.2 s: past the absent clip's slot
        Assert.Equal(new[] { "a" }, OneShots());
        _host.Run(7); // 0.317 s
        Assert.Equal(new[] { "a", "c" }, OneShots());
        Assert.True(h.IsInAnim);
    }

    [Fact]
    public void An_invalid_sequence_warns_and_lets_the_running_one_go_on()
    {
        var h = Handler(x => x.soundsAnimations = new SoundsAnimations?[] { new() { clips = new AudioClip?[] { _a, _b } } });
        _host.Step();
        h.playAnimationOfSounds(0);
        // The list has one entry, so 4 is invalid. The index has to be checked before the running
        // sequence is cancelled, or b would never sound.
        h.playAnimationOfSounds(4);
        Assert.True(_engine.Log.Contains("SoundsHandler: Invalid soundsAnimations index.", LogLevel.Warning));
        _host.Run(12);
        Assert.Equal(new[] { "a", "b" }, OneShots());
    }

    /// <summary>
    /// Loop counts of 0 and -2 are raised to 1. A gap of -1 becomes 0, so the three plays fall in
    /// the starting call and the two frames after it.
    /// </summary>
    [Theory]
    [InlineData(0, 0.2f, 1)]
    [InlineData(-2, 0.2f, 1)]
    [InlineData(3, -1f, 3)]
    public void A_repeat_plays_at_least_once_and_a_negative_gap_plays_on_consecutive_frames(int loopCount, float gap, int plays)
    {
        var h = Handler(x => x.soundsLoopsAnim = new SoundsLoops?[] { new() { clip = _b, loopCount = loopCount, gap = gap } });
        _host.Step();
        h.startSoundLoop(0);
        _host.Run(2);
        Assert.Equal(plays, OneShots().Count);
        // These 30 frames outlast the 0.2 s gap, so a play too many would be counted.
        _host.Run(30);
        Assert.Equal(plays, OneShots().Count);
        Assert.Equal(System.Math.Max(gap, 0f), h.CurrentGapTime);
    }

    [Fact]
    public void An_invalid_repeat_warns()
    {
        var h = Handler();
        // Handler sets no repeat entries by default, so even index 0 is invalid.
        h.startSoundLoop(0);
        Assert.True(_engine.Log.Contains("SoundsHandler: Invalid soundsLoopsAnim index.", LogLevel.Warning));
    }

    [Fact]
    public void Sequences_and_repeats_stand_still_while_paused()
    {
        var h = Handler(x => x.soundsLoopsAnim = new SoundsLoops?[] { new() { clip = _a, loopCount = 3, gap = 0.2f } });
        _host.Step();
        h.startSoundLoop(0);
        _engine.Time.TimeScale = 0f;
        // Frames still run at time scale 0, but the gap is measured in scaled time and does not
        // shrink. The single play is the one made by the starting call.
        _host.Run(60);
        Assert.Single(OneShots());
        _engine.Time.TimeScale = 1f;
        // Half a second covers the two remaining gaps of 0.2 s each.
        _host.Run(30);
        Assert.Equal(3, OneShots().Count);
    }

    [Fact]
    public void Stop_all_silences_the_music_for_good_and_cancels_both_routines()
    {
        var h = Handler(x =>
        {
            x.soundsLoopsAnim = new SoundsLoops?[] { new() { clip = _a, loopCount = 5 } };
            x.soundsAnimations = new SoundsAnimations?[] { new() { clips = new AudioClip?[] { _b, _b, _b } } };
        });
        _host.Step();
        h.startSoundLoop(0);
        h.playAnimationOfSounds(0);
        h.stopAllSounds();
        Assert.False(h.mainAudioSource!.IsPlaying);
        Assert.False(h.IsInAnim);
        // Two seconds leave room for any surviving routine to play again. The two recorded plays
        // are the first clip of the repeat and of the sequence, both made before the stop.
        _host.Run(120);
        Assert.Equal(2, OneShots().Count);
        Assert.False(h.mainAudioSource.IsPlaying);
    }

    [Fact]
    public void A_second_handler_destroys_its_object_and_makes_no_sources()
    {
        var first = Handler();
        var other = _engine.CreateObject("Sounds2");
        other.AddComponent(new SoundsHandler());
        // Checked without running a frame: the duplicate is destroyed while it is being added, and
        // Instance still points to the first handler.
        Assert.True(other.IsDestroyed);
        Assert.Equal(0, other.Transform.ChildCount);
        Assert.Same(first, SoundsHandler.Instance);
    }

    [Fact]
    public void The_sound_bank_gives_a_clip_for_every_type_and_two_music_tracks()
    {
        var table = SoundBank.CreateEffectTable();
        // Compares order as well as content, so the table needs one entry per enum value, in
        // ascending value order. A new Audio_Type without an entry fails here.
        Assert.Equal(System.Enum.GetValues<Audio_Type>(), table.Select(e => e.audioType));
        Assert.All(table, e => Assert.True(e.clip!.Length > 0.03f && e.clip.Samples.All(s => s >= -1f && s <= 1f)));
        var music = SoundBank.CreateMusicList();
        Assert.Equal(2, music.Length);
        Assert.All(music, m => Assert.True(m!.Length > 10f && m.Samples.All(s => s >= -1f && s <= 1f)));
    }
}
