using HoleArena.Game;
using Platform;
using Platform.Animation;

namespace HoleArena.Kit;

/// <summary>
/// Plays its dance by cross-fading the state machine of its own object to the state of the same
/// name, and warns when the object has no state machine or the machine no such state.
/// </summary>
public class AnimationDefiners : Component
{
    /// <summary>The dance to play (scene data).</summary>
    public DanceType danceType = DanceType.IdleDance;
    /// <summary>Taken from the component's own object on its first frame.</summary>
    private Animator? animator;

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        if (animator == null) Engine.Log.Warning("Animator not found on " + SceneObject.Name);
    }

    public void doDance()
    {
        if (!animator.IsAlive()) return;
        string? name = DanceName(danceType);
        if (name == null)
        {
            Engine.Log.Warning("Unknown Dance Type");
            return;
        }
        PlayAnimation(name);
    }

    /// <summary>
    /// Cross-fades to the state <paramref name="animationName"/> of layer 0 over a fifth of the
    /// current state's length (a normalised duration, not seconds); warns when there is none.
    /// </summary>
    public void PlayAnimation(string animationName)
    {
        if (!animator.IsAlive()) return;
        if (animator.HasState(0, Animator.StringToHash(animationName))) animator.CrossFade(animationName, 0.2f);
        else Engine.Log.Warning("Animation '" + animationName + "' not found in Animator on " + SceneObject.Name);
    }

    /// <summary>The trigger or state name of a dance, or null for a value outside the three.</summary>
    internal static string? DanceName(DanceType type) => type switch
    {
        DanceType.IdleDance => "IdleDance",
        DanceType.WinDance => "WinDance",
        DanceType.FunnyDance => "FunnyDance",
        _ => null,
    };
}
