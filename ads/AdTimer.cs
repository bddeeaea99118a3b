using System.Collections;
using System.Globalization;
using Platform;
using Platform.UI;

namespace AdsPackage;

/// <summary>
/// The ad-break countdown of a scene: counts <see cref="adDelay"/> seconds of real (unscaled) time,
/// so it keeps counting while anything else holds the time scale at 0, shows the time left as
/// minutes and seconds and, at zero, pauses the game and opens <see cref="adBreakPanel"/>. The
/// panel's two controls (<see cref="ClosePanel"/>, <see cref="ClosePanelWithOutAds"/>) are its only
/// exits; the ad service restarts the countdown after every full-screen ad. Not kept across loads:
/// the next scene's countdown takes <see cref="instance"/> over.
/// </summary>
public class AdTimer : Component
{
    /// <summary>The scene's countdown; a destroyed one counts as absent.</summary>
    public static AdTimer? instance;

    /// <summary>Seconds of one countdown.</summary>
    public float adDelay = 90f;
    /// <summary>Where the time left is written; may be absent.</summary>
    public Text? timerText;
    /// <summary>The countdown's display group, shown while a countdown runs; may be absent.</summary>
    public SceneObject? timerThings;
    /// <summary>The ad-break panel; its controls are the countdown's only exits.</summary>
    public SceneObject? adBreakPanel;

    public bool isTimerStopped;
    /// <summary>Seconds left in the current countdown.</summary>
    public float currentTime;
    private Routine? timerRoutine;
#pragma warning disable CS0414 // kept as scene-data shape; no operation reads it
    private int curSpriteIndex = 0;
#pragma warning restore CS0414

    // The label is formatted only when the shown minutes or seconds change (once a second).
    private int _shownMinutes = int.MinValue;
    private int _shownSeconds = int.MinValue;
    private Text? _shownOn;

    public float CurrentTime => currentTime;
    public bool IsRunning => timerRoutine != null && !isTimerStopped;

    protected override void OnCreate() => SceneInstance.Register(ref instance, this);

    protected override void OnStart()
    {
        if (adBreakPanel.IsAlive()) adBreakPanel.SetActive(false);
        if (timerThings.IsAlive()) timerThings.SetActive(true);
        StartAdTimer();
    }

    /// <summary>Starts a fresh countdown of the full delay, ending one already running.</summary>
    public void StartAdTimer()
    {
        StopAdTimer();
        isTimerStopped = false;
        currentTime = adDelay;
        if (timerThings.IsAlive()) timerThings.SetActive(true);
        UpdateTimerText(currentTime);
        // the routine's first step runs inside this call; store the handle only while it still runs,
        // since a countdown of 0 or less opens the panel (and clears the handle) in that step
        var routine = StartRoutine(Countdown());
        timerRoutine = routine.IsRunning ? routine : null;
    }

    /// <summary>Ends the running countdown (if any) and marks counting as suspended.</summary>
    public void StopAdTimer()
    {
        if (timerRoutine != null)
        {
            timerRoutine.Stop();
            timerRoutine = null;
        }
        isTimerStopped = true;
    }

    /// <summary>Freezes the countdown where it stands.</summary>
    public void PauseAdTimer() => isTimerStopped = true;

    /// <summary>Continues a paused countdown; with no countdown running it does nothing.</summary>
    public void ResumeAdTimer()
    {
        if (timerRoutine != null) isTimerStopped = false;
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            if (!(currentTime > 0f))
            {
                timerRoutine = null;
                OpenPanel();
                yield break;
            }
            if (!isTimerStopped)
            {
                currentTime -= Engine.Time.UnscaledDeltaTime;
                if (currentTime < 0f) currentTime = 0f;
                UpdateTimerText(currentTime);
            }
            yield return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="time"/> as "mm:ss": whole minutes rounded down, the seconds of the
    /// remainder rounded up but at most 59 (so 59.5 reads 00:59, never 00:60).
    /// </summary>
    public void UpdateTimerText(float time)
    {
        if (!timerText.IsAlive()) return;
        int minutes = (int)MathF.Floor(time / 60f);
        // the remainder keeps the sign of time, as the label rule wants for a negative delay
        int seconds = (int)MathF.Ceiling(time % 60f);
        if (seconds > 59) seconds = 59;
        if (minutes == _shownMinutes && seconds == _shownSeconds && ReferenceEquals(_shownOn, timerText)) return;
        _shownMinutes = minutes;
        _shownSeconds = seconds;
        _shownOn = timerText;
        timerText.Value = FormatLabel(minutes, seconds);
    }

    /// <summary>The label text for whole minutes and seconds, each at least two digits.</summary>
    public static string FormatLabel(int minutes, int seconds) =>
        string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);

    /// <summary>The countdown reached zero: the panel opens and the game pauses.</summary>
    public void OpenPanel()
    {
        StopAdTimer();
        if (adBreakPanel.IsAlive()) adBreakPanel.SetActive(true);
        Engine.Time.TimeScale = 0f;
    }

    /// <summary>The panel's continue-with-an-ad control: requests an interstitial, resumes the game and starts a new countdown.</summary>
    public void ClosePanel()
    {
        if (Ads_Manager.Instance.IsAlive()) Ads_Manager.Instance.ShowInterstitial();
        ClosePanelWithOutAds();
    }

    /// <summary>The panel's continue-without-an-ad control: resumes the game and starts a new countdown.</summary>
    public void ClosePanelWithOutAds()
    {
        if (adBreakPanel.IsAlive()) adBreakPanel.SetActive(false);
        Engine.Time.TimeScale = 1f;
        RestartTimerAfterAd();
    }

    /// <summary>A fresh countdown of the full delay; the ad service calls it after every full-screen ad.</summary>
    public void RestartTimerAfterAd() => StartAdTimer();
}
