using HoleArena.Kit;
using Platform;

namespace HoleArena.Frontend;

/// <summary>
/// The first scene's component: marks the start of a run in three static flags, resets two stored
/// values, shows the splash panel and loads the main menu (build index 1) after 8 seconds of scaled
/// game time, so a paused game (time scale 0) holds the splash. The privacy panel is shown only by
/// scene data; its OK stores the consent and restarts the 8-second wait.
/// </summary>
public class Splash_Screen : Component
{
    /// <summary>The newest splash (no test for an earlier one).</summary>
    public static Splash_Screen? Instance;

    public SceneObject? Splaah_screen;
    public SceneObject? Privcy_Screen;

    /// <summary>Set at every splash start; cleared by the main menu's start.</summary>
    public static bool AppOpenIs;
    /// <summary>Set at every splash start, never cleared; gates the menu's play event.</summary>
    public static bool CutSceneShow;
    /// <summary>Set at every splash start; nothing reads it.</summary>
    public static bool CutSceneOnOffBool;

    /// <summary>The splash's own privacy-policy page (configuration; not the menu's page).</summary>
    public string privacyPolicyAddress = FrontendLinks.Defaults.SplashPrivacyPage;

    /// <summary>Seconds of scaled time from a start (or a privacy OK) to the menu.</summary>
    public const float WaitSeconds = 8f;

    public const int MainMenuBuildIndex = GameScenes.MainMenuIndex;

    private Action? _wait;

    protected override void OnCreate() => Instance = this;

    protected override void OnStart()
    {
        CutSceneOnOffBool = true;
        AppOpenIs = true;
        CutSceneShow = true;
        var prefs = Engine.Prefs;
        prefs.SetInt("ComingFromPreviews", 0);
        prefs.SetInt("ComingFromGamePlay", 0);
        // read like every start does; the stored consent decides nothing here
        _ = prefs.GetInt("privcy", 0);
        ShowSplashPanel();
        ScheduleWait();
    }

    /// <summary>The privacy panel's OK: stores the consent, shows the splash panel and waits 8 seconds again.</summary>
    public void ok()
    {
        Engine.Prefs.SetInt("privcy", 1);
        ShowSplashPanel();
        ScheduleWait();
    }

    /// <summary>The privacy panel's link: opens the splash's privacy-policy page.</summary>
    public void privcy_link() => Engine.App.OpenUrl(privacyPolicyAddress);

    private void ShowSplashPanel()
    {
        if (Splaah_screen.IsAlive()) Splaah_screen.SetActive(true);
        else Engine.Log.Error("Splash_Screen: the splash panel (Splaah_screen) is not set.");
        if (Privcy_Screen.IsAlive()) Privcy_Screen.SetActive(false);
        else Engine.Log.Error("Splash_Screen: the privacy panel (Privcy_Screen) is not set.");
    }

    // a second schedule adds a second call; the first one to run changes the scene, which drops the other
    private void ScheduleWait() => Invoke(nameof(wait), WaitSeconds, _wait ??= wait);

    private void wait() => Engine.Scenes.LoadScene(MainMenuBuildIndex);
}
