using Platform;
using Platform.UI;

namespace HoleArena.VoiceStage;

/// <summary>What the last build of the animal-voice stage made, for tests and tools.</summary>
public sealed class VoiceStageParts
{
    public required GameplayAnimalManager Manager { get; init; }
    public required PauseManager Pause { get; init; }
    public required SceneObject Canvas { get; init; }
    /// <summary>The bar icons in bar order (one per <see cref="AnimalKind"/>).</summary>
    public required AnimalDragItem[] Icons { get; init; }
    public required AnimalSlot[] Slots { get; init; }
    public required Image Ghost { get; init; }
    public required SceneObject PausePanel { get; init; }
    public required Button PauseButton { get; init; }
    public required Button ResetButton { get; init; }
    public required Button Resume { get; init; }
    public required Button Restart { get; init; }
    public required Button ClearStage { get; init; }
    public required Button Menu { get; init; }
}
