using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// Camera matrices for the window backend, in System.Numerics' row-vector convention. The world
/// frame is y up, +z forward, +x right; OpenGL's eye space looks down -z. The conversion happens
/// here and nowhere else: the view matrix ends with a mirror of z. A mirror flips triangle winding,
/// which <see cref="MeshGeometry"/> accounts for when it hands triangles to the GPU.
/// </summary>
public static class RenderMath
{
    /// <summary>World to OpenGL eye space for a camera at <paramref name="position"/> turned by <paramref name="rotation"/>.</summary>
    public static Matrix4x4 View(Vector3 position, Quaternion rotation)
    {
        var world = Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        Matrix4x4.Invert(world, out var toCamera); // camera local: x right, y up, z forward
        return toCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
    }

    /// <summary>An OpenGL perspective projection (clip depth -1..1) with a vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fovYDegrees, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fovYDegrees * MathUtil.Deg2Rad * 0.5f);
        var m = new Matrix4x4
        {
            M11 = f / aspect,
            M22 = f,
            M33 = (far + near) / (near - far),
            M34 = -1f,
            M43 = 2f * far * near / (near - far),
        };
        return m;
    }

    /// <summary>
    /// Projects a world point through view and projection to window pixels (origin top-left).
    /// Returns false when the point is behind the camera.
    /// </summary>
    public static bool WorldToScreen(Vector3 world, in Matrix4x4 viewProjection, float width, float height, out Vector2 screen)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), viewProjection);
        if (clip.W <= 1e-6f) { screen = new Vector2(-1, -1); return false; }
        float x = clip.X / clip.W, y = clip.Y / clip.W;
        screen = new Vector2((x * 0.5f + 0.5f) * width, (0.5f - y * 0.5f) * height);
        return true;
    }

    /// <summary>A colour channel in 0..1 as the byte the GPU gets (rounded, clamped).</summary>
    public static byte ToByte(float channel) => (byte)Math.Clamp((int)(channel * 255f + 0.5f), 0, 255);
}
