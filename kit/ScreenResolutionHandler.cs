using System.Globalization;
using Platform;
using Platform.Services;

namespace HoleArena.Kit;

/// <summary>Sets the target frame rate and portrait orientation on its first frame.</summary>
public class ScreenResolutionHandler : Component
{
    /// <summary>The target frame rate (scene data).</summary>
    internal int targetFPS = 60;

    protected override void OnStart() => setMultiResolutionScreens();

    public void setMultiResolutionScreens()
    {
        Engine.App.TargetFrameRate = targetFPS;
        Engine.App.Orientation = ScreenOrientation.Portrait;
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Mobile FPS Set: {0}", targetFPS));
    }
}
