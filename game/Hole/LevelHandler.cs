using System.Collections;
using Platform;
using Platform.Physics;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// Experience and hole level of the player's hole during a stage, and the HUD that shows them.
/// Reaching the current row's requirement levels up (scale, trigger radius, skin, popup, sound);
/// level-ups chain 0.1 s of scaled time apart while the experience suffices. At the last row
/// experience keeps growing without limit.
/// </summary>
public class LevelHandler : Component
{
    public static LevelHandler? Instance;

    /// <summary>The player's hole object: receives the scale and carries the trigger sphere.</summary>
    public SceneObject? holeObj;
    /// <summary>The hole-level table; row 0 is the starting level.</summary>
    public LevelDataInfo?[]? characterLevelInfo;
    /// <summary>Current row, clamped into the table at every look-up.</summary>
    public int currentLevelIndex;
    /// <summary>Experience gathered within the current hole level.</summary>
    public int currentExp;
    /// <summary>The number the kill label shows; written by the hole and by rival kills.</summary>
    public int totalKills;
    public Transform? holeUi;
    public Slider? canvasExpSlider;
    public Text? LevelNoTxt;
    public Text? SliderTxt;
    public Text? TotalKillTxt;
    /// <summary>Seconds of the experience bar's animation (scaled time; scene data may override it).</summary>
    internal float expTweenDuration = 0.25f;

    private bool bigAiActivated;
    private bool isLevelingUp;
    private Routine? sliderRoutine;
    private readonly WaitSeconds _levelUpWait = new(0.1f);

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart() => SetupLevel();

    /// <summary>The current row (index clamped and stored back), or null without a table.</summary>
    public LevelDataInfo? GetCharacterLevelInfo()
    {
        var table = characterLevelInfo;
        if (table == null || table.Length == 0) return null;
        currentLevelIndex = Math.Clamp(currentLevelIndex, 0, table.Length - 1);
        return table[currentLevelIndex];
    }

    /// <summary>Refreshes the bar and the labels for the current row.</summary>
    public void SetupLevel()
    {
        var row = GetCharacterLevelInfo();
        if (row == null) return;
        if (canvasExpSlider.IsAlive())
        {
            canvasExpSlider.MaxValue = row.requiredExp < 1 ? 1 : row.requiredExp;
            float target = Math.Clamp(currentExp, 0, Math.Max(row.requiredExp, 0));
            if (sliderRoutine != null) { sliderRoutine.Stop(); sliderRoutine = null; }
            var r = StartRoutine(TweenSlider(canvasExpSlider.Value, target));
            // a zero-length tween finishes inside the start call and clears the handle itself
            if (r.IsRunning) sliderRoutine = r;
        }
        if (LevelNoTxt.IsAlive()) LevelNoTxt.Value = "Lv " + Num(currentLevelIndex + 1);
        if (SliderTxt.IsAlive()) SliderTxt.Value = Num(currentExp) + "/" + Num(row.requiredExp);
        UpdateKills();
    }

    /// <summary>Writes <see cref="totalKills"/> to the kill label.</summary>
    public void UpdateKills()
    {
        if (TotalKillTxt.IsAlive()) TotalKillTxt.Value = Num(totalKills);
    }

    /// <summary>Adds experience; may start a level-up.</summary>
    public void AddExp(int amount)
    {
        if (amount <= 0) return;
        var table = characterLevelInfo;
        if (table == null || table.Length == 0) return;
        currentExp += amount;
        SetupLevel();
        var row = GetCharacterLevelInfo();
        if (row != null && currentExp >= row.requiredExp && !isLevelingUp)
            StartRoutine(LevelUp());
    }

    /// <summary>The step routine of one level-up.</summary>
    internal IEnumerator LevelUp()
    {
        var table = characterLevelInfo;
        if (table == null || table.Length == 0 || currentLevelIndex >= table.Length - 1) yield break;
        isLevelingUp = true;
        var current = GetCharacterLevelInfo();
        int required = current?.requiredExp ?? 0;
        currentExp = Math.Max(currentExp - required, 0);
        currentLevelIndex++;

        var row = GetCharacterLevelInfo();
        if (row != null && holeObj.IsAlive())
        {
            holeObj.Transform.LocalScale = row.holeScale;
            var sphere = holeObj.GetComponent<SphereCollider>();
            if (sphere != null) sphere.Radius = row.holeRadius;
        }
        if (SkinHandler.Instance.IsAlive()) SkinHandler.Instance.UpdateSkinOnLevelUp(currentLevelIndex);
        if (Hole.Instance.IsAlive()) Hole.Instance.showSizeUp();
        if (SoundsHandler.Instance.IsAlive()) SoundsHandler.Instance.playAudio(Audio_Type.LevelUp);
        if (!bigAiActivated && currentLevelIndex >= 2)
        {
            bigAiActivated = true;
            ActivateBigRivals();
        }

        _levelUpWait.Seconds = 0.1f;
        yield return _levelUpWait;

        SetupLevel();
        isLevelingUp = false;
        var again = GetCharacterLevelInfo();
        var t2 = characterLevelInfo;
        if (again != null && t2 != null && currentExp >= again.requiredExp && currentLevelIndex < t2.Length - 1)
            StartRoutine(LevelUp());
    }

    private static void ActivateBigRivals()
    {
        if (HoleMover.Instance.IsAlive()) HoleMover.Instance.activeBigEnemies();
    }

    /// <summary>The step routine of the bar animation (linear, scaled time).</summary>
    internal IEnumerator TweenSlider(float from, float to)
    {
        if (!canvasExpSlider.IsAlive()) yield break;
        float elapsed = 0f;
        while (true)
        {
            var slider = canvasExpSlider;
            if (elapsed >= expTweenDuration)
            {
                if (slider.IsAlive()) slider.Value = to;
                sliderRoutine = null;
                yield break;
            }
            elapsed += Engine.Time.DeltaTime;
            if (slider.IsAlive()) slider.Value = from + (to - from) * Math.Clamp(elapsed / expTweenDuration, 0f, 1f);
            yield return null;
        }
    }

    private static string Num(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
