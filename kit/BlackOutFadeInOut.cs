using System.Collections;
using Platform;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>
/// The full-screen black fade of a scene: fades the screen in on its first frame, fades in or out on
/// request, and can fade out and then run an action. Fades run on real time, so they play while the
/// game is paused. The black image sits on an object of its own, which a fade to alpha 0 deactivates;
/// the fader's own object stays active, since its routines run on it. One per scene.
/// </summary>
public class BlackOutFadeInOut : Component
{
    /// <summary>The full-screen image whose alpha is animated (scene data).</summary>
    public Image? blackScreenImage;
    /// <summary>The registered fader of the current scene; a destroyed one counts as absent.</summary>
    public static BlackOutFadeInOut? Instance;
    /// <summary>Length of one fade in real seconds (scene data).</summary>
    public float fadeDuration = 0.5f;
    /// <summary>The running fade, which a new fade stops.</summary>
    private Routine? fadeRoutine;

    private readonly WaitRealSeconds _wait = new(0.5f);

    /// <summary>Whether a fade is running.</summary>
    public bool IsFading => fadeRoutine != null && fadeRoutine.IsRunning;

    protected override void OnCreate() => SceneInstance.Register(ref Instance, this);

    protected override void OnStart() => StartFade(1f, 0f);

    /// <summary>Alpha 1 to 0.</summary>
    public void fadeIn() => StartFade(1f, 0f);

    /// <summary>Alpha 0 to 1.</summary>
    public void fadeOut() => StartFade(0f, 1f);

    /// <summary>Stops the running fade (the image keeps its alpha), shows the image and fades from <paramref name="fromAlpha"/> to <paramref name="toAlpha"/>.</summary>
    public void StartFade(float fromAlpha, float toAlpha)
    {
        if (!blackScreenImage.IsAlive()) return;
        if (fadeRoutine != null) fadeRoutine.Stop();
        blackScreenImage.SceneObject.SetActive(true);
        fadeRoutine = null;
        var r = StartRoutine(FadeRoutine(fromAlpha, toAlpha));
        // a fade of no length ends inside its own start and has already cleared the field
        if (r.IsRunning) fadeRoutine = r;
    }

    /// <summary>Fades out, then runs <paramref name="action"/> <see cref="fadeDuration"/> real seconds after the call, whatever fades come in between.</summary>
    public void FadeOutAndDo(Action? action) => StartRoutine(FadeOutThenExecute(action));

    /// <summary>Shows or hides the image's object; the alpha and any running fade are untouched.</summary>
    public void blackScreenImageToggle()
    {
        if (!blackScreenImage.IsAlive()) return;
        var o = blackScreenImage.SceneObject;
        o.SetActive(!o.ActiveSelf);
    }

    /// <summary>
    /// One fade. The alpha starts at <paramref name="from"/> whatever the image showed; the first
    /// step already shows an advanced alpha, and the exact end value is written one frame after the
    /// timer passes <see cref="fadeDuration"/>.
    /// </summary>
    internal IEnumerator FadeRoutine(float from, float to)
    {
        float timer = 0f;
        var image = blackScreenImage;
        var c = image.IsAlive() ? image.Color : Color.Black;
        while (timer < fadeDuration)
        {
            timer += Engine.Time.UnscaledDeltaTime;
            float t = Math.Clamp(timer / fadeDuration, 0f, 1f);
            if (image.IsAlive()) image.Color = new Color(c.R, c.G, c.B, from + (to - from) * t);
            yield return null;
        }
        if (image.IsAlive())
        {
            image.Color = new Color(c.R, c.G, c.B, to);
            if (to == 0f) image.SceneObject.SetActive(false);
        }
        fadeRoutine = null;
    }

    internal IEnumerator FadeOutThenExecute(Action? action)
    {
        StartFade(0f, 1f);
        _wait.Seconds = fadeDuration;
        yield return _wait;
        action?.Invoke();
    }
}
