using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Keeps a world-space label above a target at an offset, turned the way the camera looks so that it
/// reads face-on. Runs after movement so it sees the target where the frame shows it.
/// </summary>
public sealed class UIFollowBillboard : Component
{
    /// <summary>What the label follows.</summary>
    public Transform? target;
    /// <summary>The label's position relative to the target, world units.</summary>
    public Vector3 offset = new(0f, 2f, 0f);
    /// <summary>The camera whose heading the label takes; the main camera when unset.</summary>
    public Camera? cam;

    /// <summary>Sets the height of <see cref="offset"/>, keeping its x and z.</summary>
    public void setUiOffset(float y) => offset = new Vector3(offset.X, y, offset.Z);

    protected override void OnStart()
    {
        if (cam == null) cam = Camera.Main(Engine);
    }

    protected override void OnLateUpdate()
    {
        if (target == null || target.SceneObject.IsDestroyed || !cam.IsAlive()) return;
        Transform.Position = target.Position + offset;
        // a world-space canvas reads correctly when its forward points away from the viewer; taking the
        // whole rotation (not only the forward axis) also keeps the label upright when the camera looks
        // straight down, where a look rotation about world up has no defined heading
        Transform.Rotation = cam.Transform.Rotation;
    }
}
