using HoleArena.Kit;
using Platform;
using Platform.UI;

namespace AdsPackage;

/// <summary>
/// Sits on the exit dialog's template: writes its question and answers its Yes and No buttons
/// (bound in the template). In the scene with build index 0 Yes quits; elsewhere it goes back to
/// build index 0.
/// </summary>
public class ExitDialogButtonHandler : Component
{
    public enum ExitDialogScene
    {
        /// <summary>The active scene has build index 0: the dialog exits.</summary>
        MainMenu = 0,
        /// <summary>Any other build index: the dialog goes back.</summary>
        OtherScene = 1,
    }

    /// <summary>The dialog's question (scene data).</summary>
    public Text? mainText;

    /// <summary>Which kind of dialog this is; set on the handler's first frame.</summary>
    public ExitDialogScene exitDialogScene { get; private set; }

    public const string ExitQuestion = "Do you want to EXIT the game?";
    public const string BackQuestion = "Do you want to go back to MAIN MENU?";

    protected override void OnStart()
    {
        exitDialogScene = Engine.Scenes.ActiveScene.BuildIndex == GameScenes.SplashIndex ? ExitDialogScene.MainMenu : ExitDialogScene.OtherScene;
        SetupText();
    }

    /// <summary>Writes the question for <see cref="exitDialogScene"/>; without a label the template's text stays.</summary>
    public void SetupText()
    {
        if (!mainText.IsAlive()) return;
        mainText.Value = exitDialogScene == ExitDialogScene.MainMenu ? ExitQuestion : BackQuestion;
    }

    /// <summary>The Yes button's action. The dialog is left open: the scene load or the quit ends it.</summary>
    public void ExitYesPressed()
    {
        Engine.Time.TimeScale = 1f;
        if (exitDialogScene == ExitDialogScene.OtherScene) Engine.Scenes.LoadScene(GameScenes.SplashIndex);
        else Engine.App.Quit();
    }

    /// <summary>The No button's action: closes the dialog through the handler, or on its own without one.</summary>
    public void ExitNoPressed()
    {
        if (GameBackHandler.Instance.IsAlive())
        {
            GameBackHandler.Instance.CloseDialog();
            return;
        }
        Destroy(SceneObject);
        Engine.Time.TimeScale = 1f;
    }
}
