using Platform;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// The hole game's completion rule: the stage completes when the kill count reaches the stage's
/// <see cref="LevelInfo.targetKills"/>. Stages past the table (free mode) keep the last row's target,
/// so every stage can still be won. Shows the goal on the help panel and the progress on the HUD;
/// the progress label is rewritten only when the kill count changes.
/// </summary>
/// <remarks>
/// The count is the one the HUD's kill label shows (<see cref="LevelHandler.totalKills"/>; the hole's
/// own swallow count without a level handler), so the two readouts never disagree: it includes a rival
/// the player has just eaten, which the kill label counts until the next swallow. It is read after
/// movement, when the frame's swallows (they complete in step routines, after the per-frame work)
/// have been counted, so both readouts change in the same drawn frame.
/// </remarks>
public class StageGoal : Component
{
    /// <summary>The objective line of the help panel ("LEVEL n" and the target).</summary>
    public Text? goalText;
    /// <summary>HUD progress, "kills/target".</summary>
    public Text? progressText;
    /// <summary>Optional fill image that shows the progress.</summary>
    public Image? progressFill;

    private int _target = -1;
    private int _shownKills = -1;

    /// <summary>Kills that complete this visit's stage (0 until the first frame).</summary>
    public int Target => _target < 0 ? 0 : _target;

    protected override void OnStart()
    {
        var gm = GameManager.Instance;
        if (!gm.IsAlive()) return;
        var row = gm.CurrentLevelInfo ?? LastRow(gm);
        _target = row?.targetKills ?? new LevelInfo().targetKills;
        if (goalText != null)
        {
            string objective = row?.objectiveText ?? new LevelInfo().objectiveText;
            goalText.Value = "LEVEL " + Num(gm.CurrentLevelNo + 1) + "\n" + objective + "\nSwallow " + Num(_target) + " things before time runs out!";
        }
        ShowProgress(0);
    }

    protected override void OnLateUpdate()
    {
        if (_target < 0) return;
        int kills;
        var levels = LevelHandler.Instance;
        if (levels.IsAlive()) kills = levels.totalKills;
        else if (Hole.Instance.IsAlive()) kills = Hole.Instance.KillCount;
        else return;
        if (kills != _shownKills) ShowProgress(kills);
        var gm = GameManager.Instance;
        if (kills >= _target && gm.IsAlive() && !gm.isLevelComplete) gm.LevelCompleted();
    }

    private void ShowProgress(int kills)
    {
        _shownKills = kills;
        int shown = kills > _target ? _target : kills;
        if (progressText != null) progressText.Value = Num(shown) + "/" + Num(_target);
        if (progressFill != null) progressFill.FillAmount = _target <= 0 ? 1f : (float)shown / _target;
    }

    private static LevelInfo? LastRow(GameManager gm)
    {
        var table = gm.levelInfo;
        if (table == null) return null;
        for (int i = table.Length - 1; i >= 0; i--)
            if (table[i] != null) return table[i];
        return null;
    }

    private static string Num(int n) => n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
