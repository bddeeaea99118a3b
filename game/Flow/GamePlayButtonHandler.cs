using HoleArena.Game;
using HoleArena.Kit;
using Platform;
using Timer = HoleArena.Game.Timer;

namespace AdsPackage;

/// <summary>
/// The gameplay pause, resume, restart and home buttons (bound in scene data). Pausing is a time
/// scale of 0 with the stage countdown paused; every scene load happens at time scale 1.
/// </summary>
public class GamePlayButtonHandler : Component
{
    public SceneObject? pauseScreen;

#pragma warning disable CS0414 // kept for scene tools; nothing reads it
    private int totalLevels;
#pragma warning restore CS0414

    protected override void OnCreate() => totalLevels = Engine.Scenes.SceneCountInBuild;

    public void PauseBtnClicked()
    {
        if (pauseScreen.IsAlive()) pauseScreen.SetActive(true);
        Engine.Time.TimeScale = 0f;
        if (Timer.Instance.IsAlive()) Timer.Instance.PauseTimer();
    }

    public void ResumeBtnClicked()
    {
        if (pauseScreen.IsAlive()) pauseScreen.SetActive(false);
        Engine.Time.TimeScale = 1f;
        if (Timer.Instance.IsAlive()) Timer.Instance.ResumeTimer();
    }

    public void RestartBtnClicked()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(Engine.Scenes.ActiveScene.BuildIndex);
    }

    public void BackToHomeBtnClicked()
    {
        Engine.Time.TimeScale = 1f;
        Engine.Scenes.LoadScene(GameScenes.SplashIndex);
    }
}
