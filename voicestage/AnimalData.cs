using Platform.Audio;
using Platform.Rendering;

namespace HoleArena.VoiceStage;

/// <summary>One animal of the stage: its pictures and its voice. Scene data held by a bar icon.</summary>
[Serializable]
public sealed class AnimalData
{
    /// <summary>The animal's name (shown under its bar icon by the scene; no operation reads it).</summary>
    public string? animalName;
    /// <summary>Shown on the drag ghost.</summary>
    public Sprite? iconSprite;
    /// <summary>The placed animal's picture with the mouth closed.</summary>
    public Sprite? mouthClosedSprite;
    /// <summary>The placed animal's picture with the mouth open.</summary>
    public Sprite? mouthOpenSprite;
    /// <summary>The voice a placed animal loops.</summary>
    public AudioClip? animalSound;
}
