/*
 * Plays pause, restart, menu and clear-stage clicks through a StageFixture and reads the results
 * from its Parts and Engine. The fixture's Run and Step advance the host's frames even while
 * Time.TimeScale is 0, so a test can tell what is frozen (the mouths) from what goes on (the
 * audio). Every test builds its own fixture and disposes it at the end. The ad tests first bring
 * up an Ads_Manager over scripted networks, whose initialization, load and close happen only when
 * the test calls for them.
 */
using AdsPackage;
using HoleArena.VoiceStage;
using Platform;
using Platform.Audio;
using Platform.Services.Sdk;

namespace Tests.VoiceStage;

/// <summary>The pause panel and the stage manager's scene changes.</summary>
public class VoiceStagePauseTests
{
    [Fact]
    public void Pause_shows_the_panel_and_freezes_the_mouths_but_not_the_voices_and_resume_hides_it()
    {
        using var f = new StageFixture();
        Assert.False(f.Parts.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // An animal has to be on the stage before the pause, as its mouth and its voice are what
        // the rest of the test compares.
        f.Drag(f.Icon(AnimalKind.Cat), f.Slot(0));
        var cat = f.AnimalIn(0)!;
        var voice = cat.GetComponent<AudioSource>()!;
        var music = f.Parts.Manager.backgroundMusicSource!;

        f.Click(f.Parts.PauseButton);
        Assert.True(f.Parts.PausePanel.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        var picture = cat.animalImage!.Sprite;
        float voiceAt = voice.Time, musicAt = music.Time;
        f.Run(2f);
        Assert.Same(picture, cat.animalImage.Sprite);
        Assert.True(voice.IsPlaying);
        Assert.True(music.IsPlaying);
        // Audio position does not follow the time scale: 2 s of frames at scale 0 must move each
        // source by about 2 s, with 0.1 s of tolerance either way.
        Assert.InRange(voice.Time - voiceAt, 1.9f, 2.1f);
        Assert.InRange(music.Time - musicAt, 1.9f, 2.1f);
        // the panel holds the pointer: the bar behind it cannot be dragged
        f.Drag(f.Icon(AnimalKind.Dog), f.Slot(1));
        Assert.True(f.Slot(1).IsEmpty);

        f.Click(f.Parts.Resume);
        Assert.False(f.Parts.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // 0.6 s is longer than one half-second mouth phase and shorter than a full cycle, so the
        // picture must differ from the one held during the pause.
        f.Run(0.6f);
        Assert.NotSame(picture, cat.animalImage.Sprite);
    }

    [Fact]
    public void Clear_stage_on_the_pause_panel_empties_the_stage_and_resumes()
    {
        using var f = new StageFixture();
        f.Drag(f.Icon(AnimalKind.Frog), f.Slot(2));
        f.Click(f.Parts.PauseButton);
        f.Run(0.6f); // the panel's buttons pop in
        f.Click(f.Parts.ClearStage);
        Assert.Empty(f.Parts.Manager.PlacedAnimals);
        Assert.False(f.Parts.PausePanel.ActiveSelf);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void Restart_reloads_the_stage_unpaused_empty_and_with_the_music_on()
    {
        using var f = new StageFixture();
        var first = f.Parts.Manager;
        f.Drag(f.Icon(AnimalKind.Lion), f.Slot(0));
        // Turning the music off first gives the restart something to undo; otherwise the later
        // check for music on would pass on a value that never changed.
        f.Click(f.AnimalIn(0)!.speakerButton!);
        Assert.False(first.IsMusicOn);
        f.Click(f.Parts.PauseButton);
        f.Run(0.6f);
        f.Click(f.Parts.Restart);
        // The scene change is looked at only after one more frame has run.
        f.Host.Step();

        Assert.Equal(VoiceStageScene.SceneName, f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        var manager = GameplayAnimalManager.Instance!;
        // A different instance shows that the scene was built again and not merely emptied. The
        // next check makes sure the fixture's Parts follow the new scene, since the remaining
        // checks read through them.
        Assert.NotSame(first, manager);
        Assert.Same(f.Parts.Manager, manager);
        Assert.True(manager.IsMusicOn);
        Assert.True(manager.backgroundMusicSource!.IsPlaying);
        Assert.Empty(manager.PlacedAnimals);
        Assert.False(f.Parts.PausePanel.ActiveSelf);
        for (int i = 0; i < f.Parts.Slots.Length; i++) Assert.True(f.Slot(i).IsEmpty);
    }

    [Fact]
    public void Main_menu_from_the_pause_panel_loads_the_menu_at_time_scale_1()
    {
        using var f = new StageFixture();
        f.Click(f.Parts.PauseButton);
        f.Run(0.6f);
        f.Click(f.Parts.Menu);
        f.Host.Step();
        Assert.Equal("MainMenu", f.Engine.Scenes.ActiveScene.Name);
        Assert.Equal(1f, f.Engine.Time.TimeScale);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object_and_the_first_stays_in_charge()
    {
        using var f = new StageFixture();
        var first = GameplayAnimalManager.Instance;
        var extra = f.Engine.CreateObject("SecondManager");
        extra.AddComponent<GameplayAnimalManager>();
        // No frame runs between adding the component and this check, so the duplicate has to be
        // gone as soon as AddComponent returns.
        Assert.True(extra.IsDestroyed);
        Assert.Same(first, GameplayAnimalManager.Instance);
    }
}

/// <summary>The pause's interstitial request through the ad service, with the scripted networks.</summary>
public class VoiceStagePauseAdTests
{
    private const string Inter = "stage-max-inter";

    /// <summary>
    /// Needs a fixture made with withAdFakes, because f.Ads is dereferenced. The component gets one
    /// frame before the two networks report ready, and 0.1 s afterwards to react.
    /// </summary>
    private static Ads_Manager StartService(StageFixture f)
    {
        var ads = f.Engine.CreateObject("Ads_Manager").AddComponent(new Ads_Manager
        {
            MaxSdkKey = "test-key",
            LovinInterstitial = Inter,
            ADMOB_ID = new AdmobId { ADMOB_INTERTITIAL_AD_ID = "stage-admob-inter" },
        });
        f.Host.Step();
        f.Ads!.Mediation.CompleteInitialization();
        f.Ads.AdNetwork.CompleteInitialization();
        f.Run(0.1f);
        return ads;
    }

    [Fact]
    public void Pause_asks_for_a_mediation_interstitial_and_its_closing_lets_the_mouths_move_behind_the_shown_panel()
    {
        using var f = new StageFixture(withAdFakes: true);
        StartService(f);
        // The interstitial has to be loaded before the pause click, so that the click can show it
        // at once.
        f.Ads!.Mediation.CompleteLoad(MediationAdFormat.Interstitial, Inter);
        f.Run(0.1f);
        f.Drag(f.Icon(AnimalKind.Frog), f.Slot(0));
        var frog = f.AnimalIn(0)!;

        f.Click(f.Parts.PauseButton);
        Assert.True(f.Engine.Log.Contains("Inters AppLovin Show Call"));
        Assert.True(f.Engine.Log.Contains("Inters AppLovin Will Display"));
        Assert.True(f.Parts.PausePanel.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);

        f.Ads.Mediation.Close(MediationAdFormat.Interstitial, Inter);
        f.Run(0.1f);
        // Closing the ad puts the time scale back to 1 although the panel is still open, so a
        // visible panel does not imply stopped time.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Parts.PausePanel.ActiveSelf);
        var picture = frog.animalImage!.Sprite;
        f.Run(0.55f);
        Assert.NotSame(picture, frog.animalImage.Sprite);
    }

    [Fact]
    public void Without_the_ad_service_pause_still_shows_the_panel_and_stops_time()
    {
        using var f = new StageFixture();
        // Pins the precondition: a fixture made without ad options has no service instance.
        Assert.Null(Ads_Manager.Instance);
        f.Parts.Pause.PauseGame();
        Assert.True(f.Parts.PausePanel.ActiveSelf);
        Assert.Equal(0f, f.Engine.Time.TimeScale);
        Assert.False(f.Engine.Log.Contains("Inters AppLovin Show Call"));
        // the panel's own ad entry point asks nothing without the service either
        f.Parts.Pause.ShowInterstitialAd();
        Assert.False(f.Engine.Log.Contains("Inters AppLovin Show Call"));
    }
}
