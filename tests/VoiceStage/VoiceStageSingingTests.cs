/*
 * Places animals with real pointer drags, then advances frames and compares sprites by reference
 * with the shared ones from AnimalArt and StageArt. Mouth checks rest on half-second phases
 * counted in scaled time from the moment of the drop, whereas voices and music are checked by
 * their AudioSource position. The last two tests let the stage settle first and then measure 120
 * frames for allocations, once alone and once with the ad service running.
 */
using HoleArena.VoiceStage;
using Platform;
using Platform.Audio;
using Platform.Rendering;

namespace Tests.VoiceStage;

/// <summary>Placed animals singing: the mouth, the headphone mute, the speaker's music switch and the stage's reset.</summary>
public class VoiceStageSingingTests
{
    /// <summary>
    /// The slot must be empty and the icon still available. A refused drop leaves nothing in the
    /// slot, so the result would be null despite the non-null return type, and the caller would
    /// fail on its first use.
    /// </summary>
    private static PlacedAnimal Place(StageFixture f, AnimalKind kind, int slot)
    {
        f.Drag(f.Icon(kind), f.Slot(slot));
        return f.AnimalIn(slot)!;
    }

    private static Sprite? Picture(PlacedAnimal a) => a.animalImage!.Sprite;

    [Fact]
    public void The_mouth_opens_for_half_a_second_then_closes_and_stands_still_at_time_scale_0_while_the_voice_goes_on()
    {
        using var f = new StageFixture();
        var a = Place(f, AnimalKind.Cat, 0);
        var open = AnimalArt.MouthOpen(AnimalKind.Cat);
        var closed = AnimalArt.MouthClosed(AnimalKind.Cat);
        // placed in the release frame: open from that moment, closed after 0.5 s, open again after 1 s
        Assert.Same(open, Picture(a));
        // Running totals since the drop: 0.45 s is still in the open phase, 0.55 s is in the
        // closed one, and 1.05 s is in the next open one.
        f.Run(0.45f);
        Assert.Same(open, Picture(a));
        f.Run(0.1f);
        Assert.Same(closed, Picture(a));
        f.Run(0.5f);
        Assert.Same(open, Picture(a));

        var voice = a.GetComponent<AudioSource>()!;
        // The mouth's clock stops at about 1.05 s. The 1.5 s that follow would cover three phases
        // if they counted; as they don't, the 0.55 s after the release bring it to about 1.6 s,
        // inside the closed phase from 1.5 to 2 s.
        f.Engine.Time.TimeScale = 0f;
        float before = voice.Time;
        f.Run(1.5f);
        Assert.Same(open, Picture(a));
        Assert.True(voice.IsPlaying);
        Assert.InRange(voice.Time - before, 1.4f, 1.6f);
        f.Engine.Time.TimeScale = 1f;
        f.Run(0.55f);
        Assert.Same(closed, Picture(a));
    }

    [Fact]
    public void The_headphone_pauses_the_voice_at_once_and_resumes_it_where_it_stopped()
    {
        using var f = new StageFixture();
        var a = Place(f, AnimalKind.Dog, 1);
        var voice = a.GetComponent<AudioSource>()!;
        var art = StageArt.Sprites;
        // the template shows the on sprite until the first mute
        Assert.Same(art.HeadphoneOn, a.headphoneImage!.Sprite);
        // Moves the voice away from its start, so that resuming in place can be told from starting
        // over.
        f.Run(0.2f);

        f.Click(a.headphoneButton!);
        Assert.False(voice.IsPlaying);
        Assert.True(voice.IsPaused);
        Assert.Same(art.HeadphoneOff, a.headphoneImage.Sprite);
        float at = voice.Time;
        // the current open and closed half-seconds finish, then the mouth stays closed
        f.Run(1.05f);
        Assert.Same(AnimalArt.MouthClosed(AnimalKind.Dog), Picture(a));
        f.Run(1.5f);
        Assert.Same(AnimalArt.MouthClosed(AnimalKind.Dog), Picture(a));
        Assert.Equal(at, voice.Time);

        f.Click(a.headphoneButton!);
        Assert.True(voice.IsPlaying);
        Assert.Same(art.HeadphoneOn, a.headphoneImage.Sprite);
        // The small allowance covers the frames the click itself takes; a restarted voice would be
        // below the lower bound.
        Assert.InRange(voice.Time, at, at + 0.05f);
        // the mouth moves again within half a second
        bool opened = false;
        // At 60 frames a second 32 steps are about 0.53 s, just over one phase. The picture is
        // looked at after every step, and the loop ends at the first open mouth.
        for (int i = 0; i < 32 && !opened; i++) { f.Host.Step(); opened = Picture(a) == AnimalArt.MouthOpen(AnimalKind.Dog); }
        Assert.True(opened);
    }

    [Fact]
    public void Any_speaker_switches_the_music_and_every_speaker_icon_at_once_and_twice_resumes_the_music()
    {
        using var f = new StageFixture();
        var manager = f.Parts.Manager;
        var music = manager.backgroundMusicSource!;
        var art = StageArt.Sprites;
        // the music starts with the scene
        Assert.True(music.IsPlaying);
        Assert.True(manager.IsMusicOn);
        var cow = Place(f, AnimalKind.Cow, 0);
        var frog = Place(f, AnimalKind.Frog, 1);
        Assert.Same(art.MusicOn, cow.speakerImage!.Sprite);

        // Clicked on one animal and checked on both, because the switch belongs to the manager and
        // each speaker icon only reflects it.
        f.Click(frog.speakerButton!);
        Assert.False(manager.IsMusicOn);
        Assert.True(music.IsPaused);
        float at = music.Time;
        Assert.Same(art.MusicOff, cow.speakerImage.Sprite);
        Assert.Same(art.MusicOff, frog.speakerImage!.Sprite);
        // the voices are not the music
        Assert.True(cow.GetComponent<AudioSource>()!.IsPlaying);

        // an animal placed while the music is off shows the off icon at once
        var pig = Place(f, AnimalKind.Pig, 2);
        Assert.Same(art.MusicOff, pig.speakerImage!.Sprite);

        f.Click(cow.speakerButton!);
        Assert.True(manager.IsMusicOn);
        Assert.True(music.IsPlaying);
        Assert.InRange(music.Time, at, at + 0.05f);
        Assert.Same(art.MusicOn, cow.speakerImage.Sprite);
        Assert.Same(art.MusicOn, frog.speakerImage.Sprite);
        Assert.Same(art.MusicOn, pig.speakerImage.Sprite);
    }

    [Fact]
    public void Several_voices_sound_at_once_on_sources_of_their_own()
    {
        using var f = new StageFixture();
        var animals = new[] { Place(f, AnimalKind.Cat, 0), Place(f, AnimalKind.Lion, 1), Place(f, AnimalKind.Sheep, 2) };
        f.Run(0.5f);
        // The audio system is asked what really sounds, which is a stronger check than the
        // IsPlaying flag of a source.
        var audio = f.Engine.GetSystem<AudioSystem>()!;
        // A source shared by two animals would be stored once and bring the count below 3.
        var sources = new HashSet<AudioSource>();
        foreach (var a in animals)
        {
            var s = a.GetComponent<AudioSource>()!;
            Assert.True(audio.IsSounding(s));
            sources.Add(s);
        }
        Assert.Equal(3, sources.Count);
        Assert.True(audio.IsSounding(f.Parts.Manager.backgroundMusicSource!));
        // muting one leaves the others singing
        f.Click(animals[1].headphoneButton!);
        Assert.False(audio.IsSounding(animals[1].GetComponent<AudioSource>()!));
        Assert.True(audio.IsSounding(animals[0].GetComponent<AudioSource>()!));
        Assert.True(audio.IsSounding(animals[2].GetComponent<AudioSource>()!));
    }

    [Fact]
    public void The_reset_removes_every_placed_animal_and_gives_the_icons_back_and_with_none_changes_nothing()
    {
        using var f = new StageFixture();
        var manager = f.Parts.Manager;
        // First pass on an empty stage: the reset must cope with having nothing to remove.
        f.Click(f.Parts.ResetButton);
        Assert.Empty(manager.PlacedAnimals);

        var placed = new[] { Place(f, AnimalKind.Cat, 0), Place(f, AnimalKind.Dog, 3), Place(f, AnimalKind.Chick, 5) };
        Assert.Equal(3, manager.PlacedAnimals.Count);
        // The sources are fetched while the animals still exist, so that they can be checked after
        // the reset has destroyed their owners.
        var voices = Array.ConvertAll(placed, a => a.GetComponent<AudioSource>()!);
        f.Click(f.Parts.ResetButton);
        Assert.Empty(manager.PlacedAnimals);
        foreach (var a in placed) Assert.True(a.IsDestroyed);
        foreach (var v in voices) Assert.False(v.IsPlaying);
        // Clearing a slot has two visible effects, it counts as empty and its frame is switched on
        // again; without the second the player would see no slot to drop on.
        foreach (int s in new[] { 0, 3, 5 })
        {
            Assert.True(f.Slot(s).IsEmpty);
            Assert.True(f.Slot(s).frameImage!.Enabled);
        }
        foreach (var k in new[] { AnimalKind.Cat, AnimalKind.Dog, AnimalKind.Chick })
        {
            // Both halves of MarkAsAvailable are checked: the flag that lets a drag begin and the
            // glow that shows it.
            Assert.False(f.Icon(k).IsPlaced());
            Assert.True(f.Icon(k).greenGlowCircle!.ActiveSelf);
        }
        f.Host.Step();
        Assert.Null(f.AnimalIn(0));
    }

    [Fact]
    public void A_stage_of_singing_animals_runs_its_frames_without_allocating()
    {
        using var f = new StageFixture();
        Place(f, AnimalKind.Cat, 0);
        Place(f, AnimalKind.Cow, 1);
        Place(f, AnimalKind.Chick, 2);
        // Four mouth phases pass before measuring, so that one-time work such as the first swap to
        // each picture is not counted.
        f.Run(2f);
        // mouths swapping, voices and music advancing, the idle bob, the layout
        NoAllocation.Assert(() => f.Host.Run(120), "two seconds of the stage");
    }

    [Fact]
    public void The_stage_runs_its_frames_without_allocating_while_the_ad_service_runs_over_the_sandboxes()
    {
        using var f = new StageFixture(withAdService: true);
        Place(f, AnimalKind.Dog, 0);
        Place(f, AnimalKind.Frog, 4);
        // the start-up's loads, the app-open burst (closed by the headless sandbox after 2 s) and
        // the banners made 12 s after the start are all behind by then
        f.Run(20f);
        // These three checks guard the measurement: the service is alive, no full-screen ad covers
        // the stage, and both animals are still placed. Otherwise the frames measured would not be
        // those of a busy stage.
        Assert.True(global::AdsPackage.Ads_Manager.Instance.IsAlive());
        Assert.False(f.Engine.Sdk.Overlay.FullScreenShowing);
        Assert.Equal(2, f.Parts.Manager.PlacedAnimals.Count);
        NoAllocation.Assert(() => f.Host.Run(120), "two seconds of the stage with the ad service");
    }
}
