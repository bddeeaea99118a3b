namespace Platform.Animation;

/// <summary>What an <see cref="Animator"/> layer is playing: the state and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime)
    {
        Name = state?.Name ?? "";
        NameHash = state?.NameHash ?? 0;
        Length = state?.Length ?? 0f;
        Loop = state?.Loop ?? false;
        NormalizedTime = normalizedTime;
    }

    /// <summary>The state's name; empty when nothing plays.</summary>
    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Seconds per cycle.</summary>
    public float Length { get; }
    public bool Loop { get; }

    /// <summary>Cycles played since the state began: 0.5 is half-way through the first, 1.5 half-way through the second.</summary>
    public float NormalizedTime { get; }

    public bool IsName(string name) => NameHash != 0 && NameHash == Animator.StringToHash(name) && Name == name;
}
