/*
 * Carries the finished shop's objects to the caller of Build, with required members so that
 * leaving one out fails at compile time.
 */
using Platform;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>What <see cref="CatShopPanel.Build"/> made: the cat panel, its cats and the mode-selection panel.</summary>
public sealed class CatShopParts
{
    public required CatSelectionManager Shop { get; init; }
    public required SceneObject CatPanel { get; init; }
    public required SceneObject ModePanel { get; init; }
    /// <summary>
    /// Stands outside the canvas, so hiding CatPanel leaves it active.
    /// </summary>
    public required SceneObject CatStage { get; init; }
    /// <summary>
    /// The same array as Shop.catModels, indexed by cat number.
    /// </summary>
    public required SceneObject[] Cats { get; init; }
    public required Button Back { get; init; }
    public required Button Previous { get; init; }
    public required Button Next { get; init; }
    public required Button Buy { get; init; }
    public required Button Select { get; init; }
    public required Button GemsAd { get; init; }
    public required Button UnlockAd { get; init; }
    /// <summary>
    /// Build adds no listener here, nor to AnimalVoicesMode, ModeBack or Back.
    /// </summary>
    public required Button HoleArenaMode { get; init; }
    public required Button AnimalVoicesMode { get; init; }
    public required Button ModeBack { get; init; }
}
