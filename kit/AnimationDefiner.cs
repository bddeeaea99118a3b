using HoleArena.Game;
using Platform;
using Platform.Animation;

namespace HoleArena.Kit;

/// <summary>Plays its dance by firing the trigger of the same name on the state machine of its own object.</summary>
public class AnimationDefiner : Component
{
    /// <summary>The dance to play (scene data).</summary>
    public DanceType danceType = DanceType.IdleDance;
    /// <summary>Taken from the component's own object on its first frame.</summary>
    private Animator? animator;

    protected override void OnStart() => animator = GetComponent<Animator>();

    /// <summary>Fires "IdleDance", "WinDance" or "FunnyDance"; without a state machine, or for any other value, nothing.</summary>
    public void doDance()
    {
        if (!animator.IsAlive()) return;
        string? trigger = AnimationDefiners.DanceName(danceType);
        if (trigger != null) animator.SetTrigger(trigger);
    }
}
