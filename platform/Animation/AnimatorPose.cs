using System.Numerics;

namespace Platform.Animation;

/// <summary>An offset from the rest placement of an animated visual, in its parent's space.</summary>
public readonly struct AnimatorPose
{
    public AnimatorPose(Vector3 positionOffset, Quaternion rotation)
    {
        PositionOffset = positionOffset;
        Rotation = rotation;
    }

    /// <summary>Added to the visual's rest local position, in metres.</summary>
    public Vector3 PositionOffset { get; }

    /// <summary>Applied after the visual's rest local rotation.</summary>
    public Quaternion Rotation { get; }

    public static AnimatorPose Rest => new(Vector3.Zero, Quaternion.Identity);

    /// <summary>Blend from <paramref name="a"/> to <paramref name="b"/> by <paramref name="t"/> (0..1).</summary>
    public static AnimatorPose Blend(AnimatorPose a, AnimatorPose b, float t)
    {
        t = MathUtil.Clamp01(t);
        return new AnimatorPose(Vector3.Lerp(a.PositionOffset, b.PositionOffset, t), Quaternion.Slerp(a.Rotation, b.Rotation, t));
    }
}
