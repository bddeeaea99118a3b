using Platform;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>What the last build of the main menu made, for tests and tools.</summary>
public sealed class MainMenuSceneParts
{
    public required GameManagerMainMenu Menu { get; init; }
    public required CatShopParts Shop { get; init; }
    public required SceneObject MenuPanel { get; init; }
    public required SceneObject SkinStrip { get; init; }
    public required SceneObject ExitPanel { get; init; }
    public required SceneObject LoadingOverlay { get; init; }
    public required Image LoadingFill { get; init; }
    public required SceneObject HolePreview { get; init; }
    /// <summary>Every button of the menu by its object's name.</summary>
    public required Dictionary<string, Button> Buttons { get; init; }
}
