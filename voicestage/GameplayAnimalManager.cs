using HoleArena.Kit;
using Platform;
using Platform.Audio;

namespace HoleArena.VoiceStage;

/// <summary>
/// The one scene-wide component of the animal-voice stage: holds the placed-animal template the slots
/// copy, lists the placed animals, owns the background music and its on/off flag (for the life of
/// the scene only), clears the stage, restarts it and leaves for the main menu.
/// </summary>
public sealed class GameplayAnimalManager : Component
{
    /// <summary>The registered manager; the first one keeps it, and a destroyed one counts as absent.</summary>
    public static GameplayAnimalManager? Instance;

    /// <summary>The placed-animal template: a rectangle transform and a <see cref="PlacedAnimal"/> on its root.</summary>
    public Template? placedAnimalPrefab;
    /// <summary>The stage's music; it starts with the scene (play at creation), the manager never starts it.</summary>
    public AudioSource? backgroundMusicSource;

    private readonly List<PlacedAnimal> placedAnimals = new();
    // the copy that ResetAllAnimals walks, kept so that a reset allocates nothing
    private readonly List<PlacedAnimal> _resetCopy = new();

    /// <summary>The background music is on (true with every new stage scene).</summary>
    public bool IsMusicOn { get; private set; } = true;

    /// <summary>The placed animals in order of registration (for tests and tools).</summary>
    public IReadOnlyList<PlacedAnimal> PlacedAnimals => placedAnimals;

    public const string MainMenuScene = GameScenes.MainMenu;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    public void RegisterPlacedAnimal(PlacedAnimal animal)
    {
        if (animal == null) return;
        if (!placedAnimals.Contains(animal)) placedAnimals.Add(animal);
        animal.RefreshMusicIcon(IsMusicOn);
    }

    public void UnregisterPlacedAnimal(PlacedAnimal animal) => placedAnimals.Remove(animal);

    public void ToggleBackgroundMusic()
    {
        IsMusicOn = !IsMusicOn;
        if (backgroundMusicSource.IsAlive())
        {
            // playing a paused source resumes it where it paused
            if (IsMusicOn) backgroundMusicSource.Play();
            else backgroundMusicSource.Pause();
        }
        for (int i = 0; i < placedAnimals.Count; i++)
            if (placedAnimals[i].IsAlive()) placedAnimals[i].RefreshMusicIcon(IsMusicOn);
    }

    /// <summary>Removes every placed animal: each gives its icon back and empties its slot.</summary>
    public void ResetAllAnimals()
    {
        // the removals unregister themselves from the live list, so walk a copy of it
        _resetCopy.Clear();
        _resetCopy.AddRange(placedAnimals);
        for (int i = 0; i < _resetCopy.Count; i++)
            if (_resetCopy[i].IsAlive()) _resetCopy[i].ForceRemoveAnimal();
        _resetCopy.Clear();
        placedAnimals.Clear();
    }

    /// <summary>Reloads the stage unpaused.</summary>
    public void RestartScene()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.Name);
    }

    /// <summary>Leaves for the main menu unpaused.</summary>
    public void GoToMainMenu()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(MainMenuScene);
    }
}
