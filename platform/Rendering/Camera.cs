using System.Numerics;

namespace Platform.Rendering;

/// <summary>The viewpoint the window draws from. The first enabled camera tagged "MainCamera" is the main one.</summary>
public sealed class Camera : Component
{
    public const string MainTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;
    public Color BackgroundColor { get; set; } = new(0.45f, 0.7f, 0.95f);

    /// <summary>The main camera of an engine, or null.</summary>
    public static Camera? Main(Engine engine)
    {
        var list = RenderRegistry.Of(engine).CameraList;
        for (int i = 0; i < list.Count; i++)
            if (list[i].IsActiveAndEnabled && list[i].SceneObject.Tag == MainTag) return list[i];
        return null;
    }

    protected internal override void OnEnable() => RenderRegistry.AddOnce(RenderRegistry.Of(Engine).CameraList, this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).CameraList.Remove(this);

    /// <summary>Projects a world point to pixels of the engine's current screen (origin top-left); z is the distance in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Engine.App.ScreenWidth, Engine.App.ScreenHeight);

    /// <summary>
    /// Projects a world point to screen pixels (origin top-left) for a screen of the given size;
    /// z is the distance in front of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float screenWidth, float screenHeight)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z <= 1e-5f) return new Vector3(-1, -1, local.Z);
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float aspect = screenWidth / screenHeight;
        float x = local.X / local.Z * f / aspect;
        float y = local.Y / local.Z * f;
        return new Vector3((x * 0.5f + 0.5f) * screenWidth, (0.5f - y * 0.5f) * screenHeight, local.Z);
    }
}
