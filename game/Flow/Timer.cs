using Platform;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>
/// The stage countdown. Counts the remaining time down with the scaled frame time while running,
/// writes it as minutes and seconds, shows the hurry sign in the last 10 seconds and fails the stage
/// at zero. The running flag is cleared before time over, so time over happens once per start.
/// </summary>
public class Timer : Component
{
    /// <summary>Seconds the countdown was last started with.</summary>
    private float MaxTime;
    /// <summary>Remaining seconds; never below 0.</summary>
    private float CurrentTime;
    private float CurrentTimeSeconds;
#pragma warning disable CS0414, CS0169 // kept as scene-data shape; nothing reads them
    private float Interval = 1f;
    private bool isCheckPointFormat;
#pragma warning restore CS0414, CS0169

    public static Timer? Instance;

    private string? formatedTime;

    public Text? TimerText;
    public SceneObject? HurryText;
    public bool isHurry;

    private bool isRunning;

    // The label is rewritten only when the shown whole second changes, so a running countdown
    // formats one string a second rather than one a frame.
    private int _shownMinutes = -1;
    private int _shownSeconds = -1;

    public float RemainingTime => CurrentTime;
    public bool IsRunning => isRunning;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart()
    {
        HideHurry();
        ResetTimer();
    }

    protected override void OnUpdate() => TimerTickMS();

    public void StartTimer(float startTime)
    {
        isRunning = true;
        float t = startTime < 0f ? 0f : startTime;
        MaxTime = t;
        CurrentTime = t;
        CurrentTimeSeconds = t;
        HideHurry();
        ShowText();
    }

    public void PauseTimer() => isRunning = false;

    public void ResumeTimer()
    {
        if (CurrentTime > 0f) isRunning = true;
    }

    public void StopTimer() => isRunning = false;

    public void ResetTimer()
    {
        CurrentTime = MaxTime;
        CurrentTimeSeconds = MaxTime;
        ShowText();
        HideHurry();
    }

    /// <summary>One frame of the countdown; does nothing unless running.</summary>
    public void TimerTickMS()
    {
        if (!isRunning) return;
        float t = CurrentTime - Engine.Time.DeltaTime;
        if (t < 0f) t = 0f;
        CurrentTime = t;
        CurrentTimeSeconds = t;
        ShowText();
        InitHuury();
        if (CurrentTime <= 0f)
        {
            isRunning = false;
            TimeOver();
        }
    }

    public void InitHuury()
    {
        isHurry = CurrentTime > 0f && CurrentTime <= 10f;
        if (HurryText != null) HurryText.SetActive(isHurry);
    }

    public void HideHurry()
    {
        if (HurryText != null) HurryText.SetActive(false);
        isHurry = false;
    }

    public void TimeOver()
    {
        HideHurry();
        if (GameManager.Instance.IsAlive()) GameManager.Instance.levelFailed();
    }

    /// <summary>"{0:00}:{1:00}" of whole minutes and whole seconds of the remaining time.</summary>
    public string GetTImeValueFormated()
    {
        Split(CurrentTime, out int minutes, out int seconds);
        formatedTime = Format(minutes, seconds);
        return formatedTime;
    }

    private static void Split(float time, out int minutes, out int seconds)
    {
        minutes = (int)MathF.Floor(time / 60f);
        seconds = (int)MathF.Floor(time % 60f);
    }

    private static string Format(int minutes, int seconds) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    private void ShowText()
    {
        if (TimerText == null) return;
        Split(CurrentTime, out int m, out int s);
        if (m == _shownMinutes && s == _shownSeconds && formatedTime != null && TimerText.Value == formatedTime) return;
        _shownMinutes = m;
        _shownSeconds = s;
        formatedTime = Format(m, s);
        TimerText.Value = formatedTime;
    }
}
