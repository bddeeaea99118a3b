using System.Collections;
using Platform;
using Platform.Audio;

namespace HoleArena.Game;

/// <summary>
/// The hole game's sound player: one looping music track picked at random on the first frame,
/// one-shot effects by type or index, clip sequences and clip repeats (each at most one at a time,
/// a new one replacing the running one). Waits count scaled time. Ignores the UI sound setting.
/// </summary>
public class SoundsHandler : Component
{
    /// <summary>The music source; created when scene data gives none.</summary>
    public AudioSource? mainAudioSource;
    /// <summary>The effects source; created when scene data gives none.</summary>
    public AudioSource? audioSource;
    public AudioClip?[]? mainAudioClips;
    public SoundsDetails?[]? soundsDetails;
    public SoundsLoops?[]? soundsLoopsAnim;
    public SoundsAnimations?[]? soundsAnimations;

    private bool isInAnim;
    private float currentGapTime;

    public static SoundsHandler? Instance;

    private Routine? soundAnimationRoutine;
    private Routine? soundLoopRoutine;
    private readonly WaitSeconds _sequenceWait = new(0f);
    private readonly WaitSeconds _loopWait = new(0f);

    /// <summary>True while a clip sequence runs.</summary>
    internal bool IsInAnim => isInAnim;
    internal float CurrentGapTime => currentGapTime;

    protected override void OnCreate()
    {
        if (!SceneInstance.Register(ref Instance, this)) return;
        SetupAudioSources();
    }

    protected override void OnStart()
    {
        setRandomAudioClip();
        if (mainAudioSource.IsAlive() && mainAudioSource.Clip != null)
        {
            mainAudioSource.Loop = true;
            mainAudioSource.Play();
        }
    }

    /// <summary>Creates the effects and music sources that scene data did not give.</summary>
    public void SetupAudioSources()
    {
        // a source whose object was destroyed counts as absent
        if (!audioSource.IsAlive()) audioSource = CreateSource("SFX_AudioSource", loop: false);
        if (!mainAudioSource.IsAlive()) mainAudioSource = CreateSource("Music_AudioSource", loop: true);
    }

    private AudioSource CreateSource(string name, bool loop)
    {
        var child = Engine.CreateObject(name, Transform);
        var src = child.AddComponent<AudioSource>();
        src.PlayOnAwake = false;
        src.Loop = loop;
        return src;
    }

    /// <summary>A uniformly random entry of <see cref="mainAudioClips"/>, or null.</summary>
    public AudioClip? getRandomMainClip()
    {
        var clips = mainAudioClips;
        if (clips == null || clips.Length == 0) return null;
        return clips[Engine.Random.Range(0, clips.Length)];
    }

    public void setRandomAudioClip()
    {
        if (mainAudioSource.IsAlive()) mainAudioSource.Clip = getRandomMainClip();
    }

    /// <summary>Plays one clip once on the effects source, over what it already plays.</summary>
    public void playClip(AudioClip? toPlayClip)
    {
        if (!audioSource.IsAlive() || toPlayClip == null) return;
        audioSource.PlayOneShot(toPlayClip, 1f);
    }

    /// <summary>The clip of the first effect entry of <paramref name="audio_Type"/>, or null.</summary>
    public AudioClip? getAudioClipOfType(Audio_Type audio_Type)
    {
        var table = soundsDetails;
        if (table == null) return null;
        for (int i = 0; i < table.Length; i++)
        {
            var e = table[i];
            if (e != null && e.audioType == audio_Type) return e.clip;
        }
        return null;
    }

    /// <summary>Plays the first effect entry of that type; a type without an entry is silent.</summary>
    public void playAudio(Audio_Type audio_Type) => playClip(getAudioClipOfType(audio_Type));

    /// <summary>Plays the effect entry at <paramref name="index"/>.</summary>
    public void playAudio(int index)
    {
        var table = soundsDetails;
        if (index < 0 || table == null || index >= table.Length)
        {
            Engine.Log.Warning("SoundsHandler: Invalid soundsDetails index.");
            return;
        }
        var e = table[index];
        if (e != null) playClip(e.clip);
    }

    /// <summary>Starts the clip sequence at <paramref name="index"/>, replacing a running one.</summary>
    public void playAnimationOfSounds(int index)
    {
        var table = soundsAnimations;
        if (index < 0 || table == null || index >= table.Length)
        {
            Engine.Log.Warning("SoundsHandler: Invalid soundsAnimations index.");
            return;
        }
        if (soundAnimationRoutine != null) soundAnimationRoutine.Stop();
        isInAnim = false;
        soundAnimationRoutine = null;
        var r = StartRoutine(waitAndExecute(index));
        if (r.IsRunning) soundAnimationRoutine = r;
    }

    /// <summary>Starts the clip repeat at <paramref name="index"/>, replacing a running one.</summary>
    public void startSoundLoop(int index)
    {
        var table = soundsLoopsAnim;
        if (index < 0 || table == null || index >= table.Length)
        {
            Engine.Log.Warning("SoundsHandler: Invalid soundsLoopsAnim index.");
            return;
        }
        if (soundLoopRoutine != null) soundLoopRoutine.Stop();
        soundLoopRoutine = StartRoutine(loopAndWait(index));
    }

    /// <summary>Stops both sources and both routines.</summary>
    public void stopAllSounds()
    {
        if (audioSource.IsAlive()) audioSource.Stop();
        if (mainAudioSource.IsAlive()) mainAudioSource.Stop();
        if (soundAnimationRoutine != null) { soundAnimationRoutine.Stop(); soundAnimationRoutine = null; }
        if (soundLoopRoutine != null) { soundLoopRoutine.Stop(); soundLoopRoutine = null; }
        isInAnim = false;
    }

    /// <summary>The sequence routine.</summary>
    internal IEnumerator waitAndExecute(int index)
    {
        isInAnim = true;
        var table = soundsAnimations;
        var entry = table != null && index >= 0 && index < table.Length ? table[index] : null;
        if (entry == null || entry.clips == null || entry.clips.Length == 0)
        {
            soundAnimationRoutine = null;
            isInAnim = false;
            yield break;
        }
        float delay = MathF.Max(entry.delayBetweenClips, 0f);
        var clips = entry.clips;
        for (int i = 0; i < clips.Length; i++)
        {
            playClip(clips[i]);
            if (delay > 0f) { _sequenceWait.Seconds = delay; yield return _sequenceWait; }
            else yield return null;
        }
        soundAnimationRoutine = null;
        isInAnim = false;
    }

    /// <summary>The repeat routine.</summary>
    internal IEnumerator loopAndWait(int index)
    {
        var table = soundsLoopsAnim;
        var entry = table != null && index >= 0 && index < table.Length ? table[index] : null;
        if (entry == null || entry.clip == null) yield break;
        int count = Math.Max(entry.loopCount, 1);
        float pause = MathF.Max(entry.gap, 0f);
        currentGapTime = pause;
        for (int i = 0; i < count; i++)
        {
            playClip(entry.clip);
            if (pause > 0f) { _loopWait.Seconds = pause; yield return _loopWait; }
            else yield return null;
        }
        soundLoopRoutine = null;
    }
}
