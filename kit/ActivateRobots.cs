using System.Collections;
using Platform;

namespace HoleArena.Kit;

/// <summary>
/// While enabled, shows the objects of its list one at a time in a loop, each for
/// <see cref="activationInterval"/> seconds of scaled game time. The position in the list is kept
/// across disable and enable, so the loop resumes with the entry after the last one shown.
/// </summary>
/// <remarks>
/// An absent or empty list shows nothing, absent entries are passed over, and a list of one keeps
/// its only entry shown (its "previous" entry is itself).
/// </remarks>
public class ActivateRobots : Component
{
    /// <summary>The objects shown in turn (scene data).</summary>
    public SceneObject?[]? gameObjectsToActivate;
    /// <summary>Seconds each object is shown, in scaled game time; read at each wait (scene data).</summary>
    public float activationInterval = 1f;
    /// <summary>The next object to show.</summary>
    private int currentIndex;

    private readonly WaitSeconds _wait = new(1f);
    private Routine? _loop;

    /// <summary>The next entry to show.</summary>
    public int CurrentIndex => currentIndex;

    protected override void OnEnable()
    {
        // a loop left running by a disable of the component alone would otherwise double up
        _loop?.Stop();
        _loop = StartRoutine(ActivateObjects());
    }

    protected override void OnDisable()
    {
        _loop?.Stop();
        _loop = null;
    }

    public IEnumerator ActivateObjects()
    {
        while (true)
        {
            var list = gameObjectsToActivate;
            int n = list?.Length ?? 0;
            if (n == 0) yield break;
            if (currentIndex >= n || currentIndex < 0) currentIndex = 0;
            int previous = currentIndex == 0 ? n - 1 : currentIndex - 1;
            var show = list![currentIndex];
            if (show.IsAlive()) show.SetActive(true);
            if (previous != currentIndex && list[previous] is var old && old.IsAlive()) old.SetActive(false);
            currentIndex++;
            if (currentIndex >= n) currentIndex = 0;
            _wait.Seconds = activationInterval;
            yield return _wait;
        }
    }
}
