using System.Collections;
using Platform;
using Platform.UI;

namespace HoleArena.Kit;

/// <summary>
/// Counts number labels from one value to another in a short linear animation on unscaled time, so
/// counts run at full speed while the game is paused. One count per label: a new count on a label
/// replaces its running one; counts on other labels go on.
/// </summary>
public class AnimateText : Component
{
    /// <summary>Length of one count in real seconds (scene data may override it).</summary>
    internal float duration = 0.35f;

    private readonly Dictionary<Text, Routine> _running = new(ReferenceEqualityComparer.Instance);

    /// <summary>Starts a count on <paramref name="target"/>; its first step runs inside this call.</summary>
    public void Animate(Text? target, int from, int to)
    {
        if (!target.IsAlive()) return;
        if (_running.TryGetValue(target!, out var old)) old.Stop();
        _running[target!] = StartRoutine(AnimateRoutine(target!, from, to));
    }

    /// <summary>The step routine of one count.</summary>
    internal IEnumerator AnimateRoutine(Text target, int from, int to)
    {
        float timer = 0f;
        int lastShown = 0;
        string? lastText = null;
        while (true)
        {
            if (!(timer < duration))
            {
                if (target.IsAlive()) target.Value = Format(to);
                yield break;
            }
            timer += Engine.Time.UnscaledDeltaTime;
            float t = Math.Clamp(timer / duration, 0f, 1f);
            float value = (float)from + ((float)to - (float)from) * t;
            // ties to even: 102.5 shows 102, 103.5 shows 104
            int shown = (int)MathF.Round(value, MidpointRounding.ToEven);
            // every step writes its number; it is formatted only when it changes, so a running
            // count allocates little, and a label overwritten meanwhile gets it back
            if (target.IsAlive())
            {
                if (lastText == null || shown != lastShown)
                {
                    lastText = Format(shown);
                    lastShown = shown;
                }
                target.Value = lastText;
            }
            yield return null;
        }
    }

    private static string Format(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
