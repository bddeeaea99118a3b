using System.Numerics;

namespace Platform.Animation;

/// <summary>One state of an <see cref="Animator"/>: a named clip of a given length that loops or holds its end.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, float length, bool loop, AnimatorMotion motion, float amplitude)
    {
        Name = name;
        NameHash = Animator.StringToHash(name);
        Length = length > 1e-4f ? length : 1e-4f;
        Loop = loop;
        Motion = motion;
        Amplitude = float.IsNaN(amplitude) ? DefaultAmplitude(motion) : amplitude;
    }

    public string Name { get; }
    public int NameHash { get; }

    /// <summary>Length of one cycle in seconds.</summary>
    public float Length { get; }

    /// <summary>Whether the state starts over at its end; otherwise it holds its last pose.</summary>
    public bool Loop { get; }

    public AnimatorMotion Motion { get; }

    /// <summary>Strength of <see cref="Motion"/> (metres for a bob, degrees for a spin or a wave).</summary>
    public float Amplitude { get; }

    private static float DefaultAmplitude(AnimatorMotion m) => m switch
    {
        AnimatorMotion.IdleBob => 0.1f,
        AnimatorMotion.DanceSpin => 360f,
        AnimatorMotion.Wave => 15f,
        AnimatorMotion.Sway => 0.1f,
        _ => 0f,
    };

    /// <summary>The pose at <paramref name="normalizedTime"/> (cycles since the state began).</summary>
    public AnimatorPose Evaluate(float normalizedTime)
    {
        float u = Loop ? normalizedTime - MathF.Floor(normalizedTime) : MathUtil.Clamp01(normalizedTime);
        float turn = u * 2f * MathF.PI;
        switch (Motion)
        {
            case AnimatorMotion.IdleBob:
                return new AnimatorPose(new Vector3(0f, Amplitude * 0.5f * (1f - MathF.Cos(turn)), 0f), Quaternion.Identity);
            case AnimatorMotion.DanceSpin:
                return new AnimatorPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitY, Amplitude * u * MathUtil.Deg2Rad));
            case AnimatorMotion.Wave:
                return new AnimatorPose(Vector3.Zero, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, Amplitude * MathF.Sin(turn) * MathUtil.Deg2Rad));
            case AnimatorMotion.Sway:
                return new AnimatorPose(new Vector3(Amplitude * MathF.Sin(turn), 0f, 0f), Quaternion.Identity);
            default:
                return AnimatorPose.Rest;
        }
    }
}
