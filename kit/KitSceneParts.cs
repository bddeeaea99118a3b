/*
 * Hands back one scene's kit components as a fixed set: an object initializer must name every
 * property, and none can be reassigned afterwards.
 */
using AdsPackage;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>What <see cref="KitScene.AddSceneKit"/> placed in a scene.</summary>
public sealed class KitSceneParts
{
    public required Canvas Canvas { get; init; }
    public required BlackOutFadeInOut Fade { get; init; }
    public required GameBackHandler BackHandler { get; init; }
    public required screenshots Screenshots { get; init; }
    public required InternetChecker Guard { get; init; }
}
