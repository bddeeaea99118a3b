using System.Collections;
using Platform;
using Platform.Audio;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>
/// An animal placed in a slot: it loops its voice on a source of its own and, while the voice is on,
/// swaps its picture between mouth open and mouth closed every half second of game time (so a pause
/// at time scale 0 freezes the mouth, not the voice). Its cross removes it, its headphone mutes and
/// unmutes its voice, its speaker switches the stage's music for every animal.
/// </summary>
public sealed class PlacedAnimal : Component
{
    public Image? animalImage;
    public Button? crossButton;
    public Button? headphoneButton;
    public Button? speakerButton;
    public Image? headphoneImage;
    public Image? speakerImage;
    public Sprite? headphoneOnSprite;
    public Sprite? headphoneOffSprite;
    public Sprite? musicOnSprite;
    public Sprite? musicOffSprite;
    /// <summary>Not read: the mouth holds each picture for a fixed half second.</summary>
    public float mouthAnimationSpeed = 0.5f;

    private AnimalData? animalData;
    private AnimalDragItem? originalBottomItem;
    private AnimalSlot? slot;
    private AudioSource? audioSource;
    private Routine? mouthRoutine;
    private bool animalSoundMuted;

    private const float MouthSeconds = 0.5f;
    private readonly WaitSeconds _mouthWait = new(MouthSeconds);

    /// <summary>Makes this copy sing <paramref name="data"/>'s voice in <paramref name="animalSlot"/>, remembering the bar icon it came from.</summary>
    public void Setup(AnimalData data, AnimalDragItem bottomItem, AnimalSlot animalSlot)
    {
        animalData = data;
        originalBottomItem = bottomItem;
        slot = animalSlot;
        SetPicture(data.mouthClosedSprite);

        audioSource = AddComponent<AudioSource>();
        audioSource.Clip = data.animalSound;
        audioSource.Loop = true;
        audioSource.PlayOnAwake = false;
        audioSource.Play();

        // only the listeners code added go; those bound in scene data stay
        crossButton?.OnClick.RemoveAllListeners();
        headphoneButton?.OnClick.RemoveAllListeners();
        speakerButton?.OnClick.RemoveAllListeners();
        crossButton?.OnClick.AddListener(RemoveAnimal);
        headphoneButton?.OnClick.AddListener(ToggleAnimalSound);
        speakerButton?.OnClick.AddListener(ToggleBackgroundMusic);

        mouthRoutine = StartRoutine(MouthAnimation());

        var manager = GameplayAnimalManager.Instance;
        if (!manager.IsAlive())
        {
            Engine.Log.Error("PlacedAnimal: no stage manager in the scene; the animal is not registered.");
            return;
        }
        manager.RegisterPlacedAnimal(this);
        RefreshMusicIcon(manager.IsMusicOn);
    }

    /// <summary>Endless: open then closed while the voice is on, closed while muted; the mute flag is read once a cycle.</summary>
    private IEnumerator MouthAnimation()
    {
        while (true)
        {
            if (animalSoundMuted)
            {
                SetPicture(animalData?.mouthClosedSprite);
                yield return _mouthWait;
            }
            else
            {
                SetPicture(animalData?.mouthOpenSprite);
                yield return _mouthWait;
                SetPicture(animalData?.mouthClosedSprite);
                yield return _mouthWait;
            }
        }
    }

    private void ToggleAnimalSound()
    {
        animalSoundMuted = !animalSoundMuted;
        if (!animalSoundMuted)
        {
            // playing a paused source resumes it where it paused
            audioSource?.Play();
            if (headphoneImage != null) headphoneImage.Sprite = headphoneOnSprite;
        }
        else
        {
            audioSource?.Pause();
            if (headphoneImage != null) headphoneImage.Sprite = headphoneOffSprite;
        }
    }

    private void ToggleBackgroundMusic()
    {
        var manager = GameplayAnimalManager.Instance;
        if (!manager.IsAlive())
        {
            Engine.Log.Error("PlacedAnimal: no stage manager in the scene; the music cannot be switched.");
            return;
        }
        manager.ToggleBackgroundMusic();
    }

    public void RefreshMusicIcon(bool musicOn)
    {
        if (speakerImage != null) speakerImage.Sprite = musicOn ? musicOnSprite : musicOffSprite;
    }

    private void RemoveAnimal()
    {
        // a second press in the frame of the first finds the animal already going
        if (IsDestroyed) return;
        if (mouthRoutine != null) StopRoutine(mouthRoutine);
        if (audioSource.IsAlive()) audioSource.Stop();
        SetPicture(animalData?.mouthClosedSprite);
        originalBottomItem?.MarkAsAvailable();
        slot?.ClearSlot();
        var manager = GameplayAnimalManager.Instance;
        if (manager.IsAlive()) manager.UnregisterPlacedAnimal(this);
        Destroy(SceneObject);
    }

    /// <summary>Removes the animal as its cross does (the stage's reset).</summary>
    public void ForceRemoveAnimal() => RemoveAnimal();

    private void SetPicture(Sprite? sprite)
    {
        if (animalImage != null) animalImage.Sprite = sprite;
    }
}
