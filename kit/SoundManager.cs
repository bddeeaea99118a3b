using Platform;
using Platform.Audio;
using Platform.UI;

namespace AdsPackage;

/// <summary>
/// UI click sounds and the UI sound on/off setting ("SOUND_ON": 1 on, missing reads as 1, anything
/// else off). Gives every button of its scene one click listener on its first frame.
/// </summary>
public class SoundManager : Component
{
    /// <summary>The registered manager of the current scene; a destroyed one counts as absent.</summary>
    public static SoundManager? Instance;

    // scene data
    internal AudioClip? buttonClickClip;
    internal AudioSource? buttonClickAudioSource;
    internal AudioSource? eventAudioSource;

    private const string SoundKey = "SOUND_ON";
    private Action? _clickListener;

    protected override void OnCreate()
    {
        if (!SceneInstance.Register(ref Instance, this)) return;
        SetupAudioSources();
    }

    protected override void OnStart()
    {
        if (Instance != this) return;
        addListenerToAllBtns();
    }

    /// <summary>Creates the click and event sources that scene data did not give.</summary>
    public void SetupAudioSources()
    {
        // a given source destroyed since counts as absent
        if (!buttonClickAudioSource.IsAlive()) buttonClickAudioSource = CreateSource("ButtonClickAudioSource");
        if (!eventAudioSource.IsAlive()) eventAudioSource = CreateSource("EventAudioSource");
    }

    private AudioSource CreateSource(string name)
    {
        var child = Engine.CreateObject(name, Transform);
        var src = child.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Loop = false;
        return src;
    }

    /// <summary>Gives every button of the loaded scenes (inactive ones included) exactly one click-sound listener.</summary>
    public void addListenerToAllBtns()
    {
        _clickListener ??= playButtonClickSound;
        var buttons = Engine.FindObjectsOfType<Button>(true);
        for (int i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (!b.IsAlive()) continue;
            b.OnClick.RemoveListener(_clickListener);
            // the listener ends with this manager: a button kept across loads (the connectivity
            // guard's) must not keep this manager, and with it this scene, alive
            b.OnClick.AddListener(this, _clickListener);
        }
    }

    /// <summary>Plays the click once, if UI sounds are on.</summary>
    public void playButtonClickSound()
    {
        if (!IsSoundEnabled()) return;
        if (!buttonClickAudioSource.IsAlive() || buttonClickClip == null) return;
        buttonClickAudioSource.PlayOneShot(buttonClickClip);
    }

    /// <summary>Plays <paramref name="clip"/> once on the event source, if UI sounds are on.</summary>
    public void PlayClip(AudioClip? clip)
    {
        if (!IsSoundEnabled()) return;
        if (!eventAudioSource.IsAlive() || clip == null) return;
        eventAudioSource.PlayOneShot(clip);
    }

    /// <summary>Stores the setting (1 on, 0 off); sounds already playing go on.</summary>
    public void SetSound(bool isOn)
    {
        Engine.Prefs.SetInt(SoundKey, isOn ? 1 : 0);
        Engine.Prefs.Save();
    }

    public bool IsSoundEnabled() => Engine.Prefs.GetInt(SoundKey, 1) == 1;

    public bool GetSoundState() => IsSoundEnabled();
}
