/*
 * Each show method turns the play controls off before raising its panel, and the two continue
 * methods lower their panel and turn the controls back on. All switching goes through SetControls
 * and SetActive. Nothing records which panel is up, so callers must pair the calls themselves.
 */
using Platform;

namespace HoleArena.Game;

/// <summary>
/// Switches the play controls (the joystick and a list of HUD objects) and the four result panels.
/// Unset objects and missing list entries are skipped.
/// </summary>
public class UIToggleHandler : Component
{
    public static UIToggleHandler? Instance;

    public SceneObject? joyStick;
    public SceneObject? levelCompletePanel;
    public SceneObject? levelFailPanel;
    public SceneObject? levelFailEnemyPanel;
    public SceneObject? rankPanel;
    public SceneObject?[]? objectsToDisable;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart()
    {
        // Forces a known start whatever the scene data left active; a panel raised before this
        // runs is hidden again.
        enableUI();
        SetActive(levelCompletePanel, false);
        SetActive(levelFailPanel, false);
        SetActive(levelFailEnemyPanel, false);
        SetActive(rankPanel, false);
    }

    public void enableUI() => SetControls(true);

    public void disableUI() => SetControls(false);

    public void showLevelComplete()
    {
        disableUI();
        SetActive(levelCompletePanel, true);
    }

    public void continueLevelComplete()
    {
        SetActive(levelCompletePanel, false);
        enableUI();
    }

    /// <summary>
    /// Has no continue counterpart: the controls stay off until enableUI or a continue method runs.
    /// </summary>
    public void showLevelFail()
    {
        disableUI();
        SetActive(levelFailPanel, true);
    }

    /// <summary>The eaten-by-a-rival panel replaces whatever result panel is shown.</summary>
    public void showLevelFailByEnemy()
    {
        // The other show methods leave earlier panels up, so this one lowers all three itself.
        disableUI();
        SetActive(levelFailPanel, false);
        SetActive(levelCompletePanel, false);
        SetActive(rankPanel, false);
        SetActive(levelFailEnemyPanel, true);
    }

    public void showRanking()
    {
        disableUI();
        SetActive(rankPanel, true);
    }

    public void continueRanking()
    {
        SetActive(rankPanel, false);
        enableUI();
    }

    private void SetControls(bool value)
    {
        SetActive(joyStick, value);
        var list = objectsToDisable;
        // The joystick is already switched here, so a null list skips only the HUD objects.
        if (list == null) return;
        for (int i = 0; i < list.Length; i++) SetActive(list[i], value);
    }

    private static void SetActive(SceneObject? obj, bool value)
    {
        if (obj.IsAlive()) obj.SetActive(value);
    }
}
