/*
 * Checks how a sound manager plays clips, stores its on/off setting and attaches click sounds to
 * buttons. xUnit creates the class anew for each test, so the constructor gives each one a fresh
 * engine and host. Playback is judged from the engine's recorded audio events, not from actual
 * sound. Order matters in the button tests: buttons exist before the manager does, and a frame
 * runs before the listeners are counted.
 */
using AdsPackage;
using Platform;
using Platform.Audio;
using Platform.Hosts;
using Platform.UI;
using Tests.Game;
using Xunit;

namespace Tests.Kit;

public sealed class KitSoundSettingTests : IDisposable
{
    private readonly Engine _engine;
    private readonly HeadlessHost _host;
    /// <summary>
    /// Clicks matches recorded events by this clip's name, so the two have to agree.
    /// </summary>
    private readonly AudioClip _click = new("click", new float[4]);

    public KitSoundSettingTests()
    {
        TestStatics.Reset();
        (_engine, _host) = TestEngine.Create();
    }

    public void Dispose() => TestStatics.Reset();

    /// <summary>
    /// Counts since the engine was made, not since the last call, so expected numbers add up within
    /// a test.
    /// </summary>
    private int Clicks() => AudioSystem.Of(_engine).Recorded.Count(e => e.Kind == AudioEventKind.OneShot && e.Clip == "click");

    /// <summary>
    /// A null clip falls back to the shared one; withClip set to false is the way to get a manager
    /// without any.
    /// </summary>
    private SoundManager Manager(AudioClip? clip = null, bool withClip = true)
    {
        var m = _engine.CreateObject("SoundManager").AddComponent(new SoundManager { buttonClickClip = withClip ? clip ?? _click : null });
        return m;
    }

    [Fact]
    public void Clicks_sound_by_default_and_the_setting_stores_one_or_zero()
    {
        var m = Manager();
        // Nothing has been stored yet, so a missing setting counts as on.
        m.playButtonClickSound();
        Assert.Equal(1, Clicks());
        m.SetSound(false);
        Assert.Equal(0, _engine.Prefs.GetInt("SOUND_ON", -1));
        Assert.False(m.GetSoundState());
        // With the setting off, both ways of playing stay silent and the count remains 1.
        m.playButtonClickSound();
        m.PlayClip(_click);
        Assert.Equal(1, Clicks());
        m.SetSound(true);
        Assert.Equal(1, _engine.Prefs.GetInt("SOUND_ON", -1));
        m.PlayClip(_click);
        Assert.Equal(2, Clicks());
    }

    /// <summary>
    /// The test is for exactly 1, not for any non-zero value, so 2 and -1 both mean off.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void Only_a_stored_one_counts_as_on(int stored, bool on)
    {
        _engine.Prefs.SetInt("SOUND_ON", stored);
        Assert.Equal(on, Manager().IsSoundEnabled());
    }

    [Fact]
    public void Creation_makes_the_two_sources_as_children()
    {
        var m = Manager();
        // Looked up without a step: the sources exist once AddComponent has returned.
        Assert.NotNull(m.SceneObject.Transform.Find("ButtonClickAudioSource")?.SceneObject.GetComponent<AudioSource>());
        Assert.NotNull(m.SceneObject.Transform.Find("EventAudioSource")?.SceneObject.GetComponent<AudioSource>());
    }

    [Fact]
    public void A_given_source_keeps_its_settings_and_a_destroyed_one_is_replaced_by_a_child()
    {
        // Loop serves as a marker here. Sources the manager makes have it off, so finding it still
        // on shows that a given source is not reconfigured.
        var given = _engine.CreateObject("Given").AddComponent(new AudioSource { Loop = true });
        var gone = _engine.CreateObject("Gone").AddComponent<AudioSource>();
        // The variable still holds a non-null reference to a destroyed component, so a bare null
        // check in the manager would not notice that it needs a replacement.
        _engine.Destroy(gone.SceneObject);
        var m = _engine.CreateObject("SoundManager").AddComponent(new SoundManager
        {
            buttonClickClip = _click,
            buttonClickAudioSource = given,
            eventAudioSource = gone,
        });
        Assert.Same(given, m.buttonClickAudioSource);
        Assert.True(given.Loop);
        Assert.Null(m.SceneObject.Transform.Find("ButtonClickAudioSource"));
        var made = m.SceneObject.Transform.Find("EventAudioSource")?.SceneObject.GetComponent<AudioSource>();
        Assert.NotNull(made);
        Assert.Same(made, m.eventAudioSource);
        Assert.False(made.Loop);
        Assert.False(made.PlayOnAwake);
        m.PlayClip(_click);
        Assert.Equal(1, Clicks());
    }

    [Fact]
    public void Every_button_gets_one_click_including_inactive_ones_but_not_later_ones()
    {
        var shown = _engine.CreateObject("Shown").AddComponent<Button>();
        var hiddenObj = _engine.CreateObject("Hidden");
        var hidden = hiddenObj.AddComponent<Button>();
        hiddenObj.SetActive(false);
        int sceneData = 0;
        // Stands for a listener that comes with the scene; attaching the click must not remove it.
        shown.OnClick.AddPersistentListener(() => sceneData++);
        var m = Manager();
        _host.Step();
        m.addListenerToAllBtns(); // repeated: still one listener each
        // Created after the last pass over the buttons, so it has no click and the total stays at
        // 2 when it is invoked.
        var later = _engine.CreateObject("Later").AddComponent<Button>();

        shown.OnClick.Invoke();
        Assert.Equal(1, Clicks());
        Assert.Equal(1, sceneData);
        hiddenObj.SetActive(true);
        hidden.OnClick.Invoke();
        Assert.Equal(2, Clicks());
        later.OnClick.Invoke();
        Assert.Equal(2, Clicks());
        // The persistent listener is not part of this count, so 1 means a single click listener
        // after two passes.
        Assert.Equal(1, shown.OnClick.RuntimeCount);
    }

    [Fact]
    public void A_second_manager_destroys_its_object_without_sources_or_listeners()
    {
        var b = _engine.CreateObject("B").AddComponent<Button>();
        Manager();
        var other = _engine.CreateObject("Other");
        other.AddComponent(new SoundManager { buttonClickClip = _click });
        // Already destroyed when AddComponent returns, and without children, so the duplicate bows
        // out before making its sources.
        Assert.True(other.IsDestroyed);
        Assert.Equal(0, other.Transform.ChildCount);
        _host.Step();
        // One listener, from the first manager; the duplicate added none even after a frame.
        Assert.Equal(1, b.OnClick.RuntimeCount);
    }

    [Fact]
    public void Without_a_click_clip_nothing_plays()
    {
        var m = Manager(withClip: false);
        m.playButtonClickSound();
        // Covers the other missing clip, one passed in as null; neither call may record an event
        // or throw.
        m.PlayClip(null);
        Assert.Empty(AudioSystem.Of(_engine).Recorded);
    }
}
