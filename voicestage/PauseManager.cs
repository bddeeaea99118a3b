using AdsPackage;
using Platform;

namespace HoleArena.VoiceStage;

/// <summary>
/// The stage's pause panel: pausing asks the ad service for an interstitial (mediation network first)
/// and stops game time behind the panel; resume, restart and the way back to the menu go through the
/// stage manager. Voices and music are not paused: audio ignores the time scale.
/// </summary>
public sealed class PauseManager : Component
{
    public SceneObject? pausePanel;

    protected override void OnStart()
    {
        pausePanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;
    }

    public void PauseGame()
    {
        RequestInterstitial();
        pausePanel?.SetActive(true);
        Engine.Time.TimeScale = 0f;
    }

    public void ShowInterstitialAd() => RequestInterstitial();

    public void ResumeGame()
    {
        pausePanel?.SetActive(false);
        Engine.Time.TimeScale = 1f;
    }

    public void RestartGame()
    {
        if (Manager() is { } m) m.RestartScene();
    }

    public void MainMenu()
    {
        if (Manager() is { } m) m.GoToMainMenu();
    }

    /// <summary>The mediation-first interstitial, when the ad service exists; its own switches and reachability decide the rest.</summary>
    private static void RequestInterstitial()
    {
        var ads = Ads_Manager.Instance;
        if (ads.IsAlive()) ads.ShowInterstitial();
    }

    private GameplayAnimalManager? Manager()
    {
        var m = GameplayAnimalManager.Instance;
        if (m.IsAlive()) return m;
        Engine.Log.Error("PauseManager: no stage manager in the scene.");
        return null;
    }
}
