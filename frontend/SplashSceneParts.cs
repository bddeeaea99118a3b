using Platform;
using Platform.UI;

namespace HoleArena.Frontend;

/// <summary>What the last build of the splash made, for tests and tools.</summary>
public sealed class SplashSceneParts
{
    public required Splash_Screen Splash { get; init; }
    public required SceneObject SplashPanel { get; init; }
    public required SceneObject PrivacyPanel { get; init; }
    public required Button PrivacyOk { get; init; }
    public required Button PrivacyLink { get; init; }
}
