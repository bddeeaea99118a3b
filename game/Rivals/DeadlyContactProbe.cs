using System.Numerics;
using Platform;
using Platform.Physics;

namespace HoleArena.Game;

/// <summary>
/// Scene glue under the player's hole: a small solid sphere with a body of its own, so that deadly
/// objects (<see cref="DetectAi"/>, kinematic) get a contact when the hole drives onto them. The hole
/// itself has only a trigger on a kinematic body, and the solver makes contacts only where a
/// non-kinematic body takes part. The probe is put back on the hole's centre every frame, at a fixed
/// world size whatever the hole's level scale; its mass is tiny so that what it bumps into (objects
/// too big to swallow, which the hole passes under) takes almost none of the push.
/// </summary>
internal sealed class DeadlyContactProbe : Component
{
    /// <summary>World radius of the probe sphere.</summary>
    public float worldRadius = 0.45f;
    /// <summary>World height of the probe's centre above the hole.</summary>
    public float worldHeight = 0.6f;

    private RigidBody? _body;

    protected override void OnStart() => _body = GetComponent<RigidBody>();

    protected override void OnLateUpdate()
    {
        var parent = Transform.Parent;
        if (parent == null) return;
        var s = parent.LossyScale;
        float sx = MathF.Max(MathF.Abs(s.X), 1e-4f), sy = MathF.Max(MathF.Abs(s.Y), 1e-4f), sz = MathF.Max(MathF.Abs(s.Z), 1e-4f);
        Transform.LocalScale = new Vector3(worldRadius / sx, worldRadius / sy, worldRadius / sz);
        Transform.LocalPosition = new Vector3(0f, worldHeight / sy, 0f);
        Transform.LocalRotation = Quaternion.Identity;
        if (_body.IsAlive())
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>Adds the probe under <paramref name="hole"/>.</summary>
    internal static DeadlyContactProbe AttachTo(Hole hole)
    {
        var engine = hole.Engine;
        // the name keeps the skin handler from taking it for a skin (it skips children named "detect")
        var obj = engine.CreateObject("DetectContactProbe", hole.Transform);
        obj.Layer = Layers.IgnoreRaycast; // never a building in the occlusion ray's way
        obj.AddComponent(new RigidBody { UseGravity = false, IsKinematic = false, Mass = 0.01f, FreezeRotation = true, Drag = 20f });
        obj.AddComponent(new SphereCollider { Radius = 1f });
        var probe = obj.AddComponent(new DeadlyContactProbe());
        var s = hole.Transform.LossyScale;
        obj.Transform.LocalScale = new Vector3(probe.worldRadius / MathF.Max(MathF.Abs(s.X), 1e-4f), probe.worldRadius / MathF.Max(MathF.Abs(s.Y), 1e-4f), probe.worldRadius / MathF.Max(MathF.Abs(s.Z), 1e-4f));
        obj.Transform.LocalPosition = new Vector3(0f, probe.worldHeight / MathF.Max(MathF.Abs(s.Y), 1e-4f), 0f);
        return probe;
    }
}
