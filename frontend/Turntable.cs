using System.Numerics;
using Platform;

namespace HoleArena.Frontend;

/// <summary>Turns its object slowly about the world's up axis, so a shown model is seen from every side.</summary>
public class Turntable : Component
{
    /// <summary>Degrees a second of scaled time; positive turns +z toward +x.</summary>
    public float degreesPerSecond = 24f;

    protected override void OnUpdate()
    {
        float radians = degreesPerSecond * MathUtil.Deg2Rad * Engine.Time.DeltaTime;
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, radians) * Transform.LocalRotation;
    }
}
