using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>What <see cref="CitySetup.Add"/> made.</summary>
public sealed class CityParts
{
    public required CityLayout Layout { get; init; }
    /// <summary>Every map object made from the layout, in layout order.</summary>
    public required List<SceneObject> Objects { get; init; }
    /// <summary>The renderers of the buildings, for the occlusion fade.</summary>
    public required List<MeshRenderer> BuildingRenderers { get; init; }
}
