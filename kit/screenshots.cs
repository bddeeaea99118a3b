using System.Globalization;
using Platform;
using Platform.Services;

namespace HoleArena.Kit;

/// <summary>
/// Saves a screenshot into the persistent data folder when the screenshot key goes down, named by
/// the app clock's local date and time to the second (two in one second share a name). The
/// platform writes the PNG at the end of the frame; the key works at any time scale.
/// </summary>
#pragma warning disable CS8981 // the component's name is lower case by contract
public class screenshots : Component
#pragma warning restore CS8981
{
    /// <summary>The key that takes a screenshot (scene data).</summary>
    public Key screenshotKey = Key.F12;

    protected override void OnUpdate()
    {
        if (Engine.Input.GetKeyDown(screenshotKey)) TakeScreenShot();
    }

    public void TakeScreenShot()
    {
        string? folder = Engine.App.PersistentDataPath;
        if (folder == null)
        {
            Engine.Log.Warning("Screenshot skipped: there is no data folder to store it in.");
            return;
        }
        string name = string.Format(CultureInfo.InvariantCulture, "Screenshot_{0:yyyyMMdd_HHmmss}.png", Engine.App.Clock.Now);
        string path = folder.EndsWith(Path.DirectorySeparatorChar) ? folder + name : folder + Path.DirectorySeparatorChar + name;
        Engine.App.CaptureScreenshot(path);
        Engine.Log.Info("Screenshot saved at: " + path);
    }
}
