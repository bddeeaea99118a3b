using System.Collections;
using System.Numerics;
using Platform;

namespace HoleArena.Kit;

/// <summary>
/// Pops a panel in whenever its object is enabled: the panel scales from 0.8 to 1 with an ease-out
/// cubic, then its buttons grow from zero one after the other. <see cref="closePanel"/> pops it out
/// and then deactivates the object. Runs on real time, so panels pop while the game is paused.
/// Disabling the object stops the pop where it stands; a button's own pop, once started, is a
/// routine of its own that only the object's deactivation ends.
/// </summary>
public class PanelAnimator : Component
{
    /// <summary>What is scaled; unset means this component's own transform (scene data).</summary>
    public Transform? panel;
    /// <summary>Popped in one after the other, in array order; absent entries are skipped without a wait (scene data).</summary>
    public Transform?[]? buttons;
    /// <summary>Real seconds of the panel's pop-in, 0.05 or more (scene data).</summary>
    public float animationDuration = 0.3f;
    /// <summary>Real seconds between the end of one button's pop-in and the start of the next, 0 or more (scene data).</summary>
    public float buttonDelay = 0.08f;
    /// <summary>Chooses the longer wait before the first button (scene data).</summary>
    public bool isMainMenu;

    private Vector3 panelOpenScale = Vector3.One;
    private Vector3 panelClosedScale = new(0.8f, 0.8f, 0.8f);
    private Routine? panelRoutine;
    private Routine? buttonsRoutine;

    private readonly WaitRealSeconds _wait = new(0f);
    private Action? _deactivate;

    /// <summary>Whether the panel's scale animation is running.</summary>
    public bool IsAnimatingPanel => panelRoutine != null && panelRoutine.IsRunning;
    /// <summary>Whether the button stagger is running.</summary>
    public bool IsAnimatingButtons => buttonsRoutine != null && buttonsRoutine.IsRunning;

    protected override void OnEnable() => openPanel();

    protected override void OnDisable() => StopAnimations();

    protected override void OnStart()
    {
        DefaultPanel();
        // a pop-in started at enable goes on from its own clock at the next frame
        PrepareInitialState();
    }

    public void openPanel()
    {
        DefaultPanel();
        StopAnimations();
        SceneObject.SetActive(true);
        panel!.SceneObject.SetActive(true);
        PrepareInitialState();
        panelRoutine = StartRoutine(ScaleRoutine(panel, panelClosedScale, panelOpenScale, animationDuration, null));
        buttonsRoutine = StartRoutine(AnimateButtonsRoutine());
    }

    /// <summary>Shrinks the panel from its current scale to the closed scale, then deactivates this object; the buttons keep their scales.</summary>
    public void closePanel()
    {
        DefaultPanel();
        StopAnimations();
        _deactivate ??= () => SceneObject.SetActive(false);
        panelRoutine = StartRoutine(ScaleRoutine(panel, panel!.LocalScale, panelClosedScale, animationDuration * 0.8f, _deactivate));
    }

    /// <summary>Starts the button stagger afresh; each button keeps its size until its turn.</summary>
    public void AnimateButtons()
    {
        if (buttonsRoutine != null && buttonsRoutine.IsRunning) buttonsRoutine.Stop();
        buttonsRoutine = StartRoutine(AnimateButtonsRoutine());
    }

    /// <summary>The panel at its closed scale and every present button at zero size.</summary>
    public void PrepareInitialState()
    {
        if (!IsPresent(panel)) return;
        panel!.LocalScale = panelClosedScale;
        var bs = buttons;
        if (bs == null) return;
        for (int i = 0; i < bs.Length; i++)
            if (IsPresent(bs[i])) bs[i]!.LocalScale = Vector3.Zero;
    }

    private void DefaultPanel()
    {
        if (panel == null) panel = Transform;
    }

    private void StopAnimations()
    {
        if (panelRoutine != null) { panelRoutine.Stop(); panelRoutine = null; }
        if (buttonsRoutine != null) { buttonsRoutine.Stop(); buttonsRoutine = null; }
    }

    internal IEnumerator AnimateButtonsRoutine()
    {
        var bs = buttons;
        if (bs == null || bs.Length == 0) yield break;
        _wait.Seconds = animationDuration * (isMainMenu ? 0.35f : 0.2f);
        yield return _wait;
        for (int i = 0; i < bs.Length; i++)
        {
            var b = bs[i];
            if (!IsPresent(b)) continue;
            // a routine of its own: stopping the stagger leaves a started button growing
            yield return StartRoutine(ScaleRoutine(b, Vector3.Zero, Vector3.One, animationDuration * 0.75f, null));
            if (buttonDelay > 0f)
            {
                _wait.Seconds = buttonDelay;
                yield return _wait;
            }
        }
        buttonsRoutine = null;
    }

    /// <summary>Scales <paramref name="target"/> from one local scale to another over real seconds with an ease-out cubic.</summary>
    internal IEnumerator ScaleRoutine(Transform? target, Vector3 from, Vector3 to, float duration, Action? onComplete)
    {
        if (!IsPresent(target)) yield break;
        if (duration <= 0f)
        {
            target!.LocalScale = to;
            onComplete?.Invoke();
            yield break;
        }
        float time = 0f;
        target!.LocalScale = from;
        while (time < duration)
        {
            time += Engine.Time.UnscaledDeltaTime;
            float u = Math.Clamp(time / duration, 0f, 1f);
            float k = 1f - u;
            float eased = 1f - k * k * k;
            if (IsPresent(target)) target.LocalScale = from + (to - from) * eased;
            yield return null;
        }
        if (IsPresent(target)) target.LocalScale = to;
        onComplete?.Invoke();
    }

    private static bool IsPresent(Transform? t) => t != null && !t.SceneObject.IsDestroyed;
}
