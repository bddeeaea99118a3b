using System.Numerics;
using Platform.Physics;

namespace Platform.Rendering;

public enum MeshShape { Box, Cylinder, Sphere, Cone, Capsule, Plane, Quad, Disc, Custom }

/// <summary>
/// Geometry described by data. Built-in shapes are unit sized (box 1x1x1, cylinder and cone of
/// radius 0.5 and height 1 on y, sphere of radius 0.5, plane 1x1 on x-z). The window backend turns
/// it into GPU meshes; the headless host only reads its bounds.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(MeshShape.Box);
    public static readonly Mesh Cylinder = new(MeshShape.Cylinder);
    public static readonly Mesh Sphere = new(MeshShape.Sphere);
    public static readonly Mesh Cone = new(MeshShape.Cone);
    public static readonly Mesh Capsule = new(MeshShape.Capsule);
    public static readonly Mesh Plane = new(MeshShape.Plane);
    public static readonly Mesh Quad = new(MeshShape.Quad);
    public static readonly Mesh Disc = new(MeshShape.Disc);

    public Mesh(MeshShape shape) => Shape = shape;

    /// <summary>A mesh from vertex data: positions, normals and triangle indices.</summary>
    public Mesh(Vector3[] vertices, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        Shape = MeshShape.Custom;
        Vertices = vertices;
        Normals = normals;
        Indices = indices;
        Colors = colors;
    }

    public MeshShape Shape { get; }
    public Vector3[]? Vertices { get; }
    public Vector3[]? Normals { get; }
    public int[]? Indices { get; }
    public Color[]? Colors { get; }

    private bool _measured;
    private Bounds _localBounds;
    private float _radialExtent;

    /// <summary>Local bounds (computed once; vertex data is not expected to change after construction).</summary>
    public Bounds LocalBounds { get { Measure(); return _localBounds; } }

    /// <summary>
    /// Largest distance of the geometry from the local y axis, or 0 for shapes that are not round
    /// about it (box, plane, quad). Lets world bounds of round shapes stay tight at any heading.
    /// </summary>
    public float RadialExtent { get { Measure(); return _radialExtent; } }

    private void Measure()
    {
        if (_measured) return;
        switch (Shape)
        {
            case MeshShape.Plane: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 0, 1)); break;
            case MeshShape.Disc: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 0, 1)); _radialExtent = 0.5f; break;
            case MeshShape.Quad: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 1, 0)); break;
            case MeshShape.Capsule: _localBounds = new Bounds(Vector3.Zero, new Vector3(1, 2, 1)); _radialExtent = 0.5f; break;
            case MeshShape.Cylinder: case MeshShape.Sphere: case MeshShape.Cone:
                _localBounds = new Bounds(Vector3.Zero, Vector3.One); _radialExtent = 0.5f; break;
            case MeshShape.Custom:
                if (Vertices == null || Vertices.Length == 0) { _localBounds = default; break; }
                var mn = Vertices[0]; var mx = Vertices[0];
                float r2 = 0f;
                foreach (var v in Vertices)
                {
                    mn = Vector3.Min(mn, v); mx = Vector3.Max(mx, v);
                    r2 = MathF.Max(r2, v.X * v.X + v.Z * v.Z);
                }
                _localBounds = Bounds.FromMinMax(mn, mx);
                _radialExtent = MathF.Sqrt(r2);
                break;
            default: _localBounds = new Bounds(Vector3.Zero, Vector3.One); break;
        }
        _measured = true;
    }
}

/// <summary>A texture: pixels made in code (RGBA, row 0 at the top) or loaded from a file.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, Color[] pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.");
        Name = name; Width = width; Height = height; Pixels = pixels;
    }

    public Texture(string name, string filePath)
    {
        Name = name; FilePath = filePath; Pixels = Array.Empty<Color>();
    }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public string? FilePath { get; }
}

/// <summary>
/// Surface settings shared by every renderer that uses it: a change shows on all of them.
/// </summary>
public sealed class Material
{
    public Material(string name, Color color, bool transparent = false)
    {
        Name = name; Color = color; Transparent = transparent;
    }

    public string Name { get; set; }
    public Color Color { get; set; }
    /// <summary>The main texture, multiplied by <see cref="Color"/>.</summary>
    public Texture? MainTexture { get; set; }
    /// <summary>Drawn in the transparent pass (far to near, no depth writes).</summary>
    public bool Transparent { get; set; }
    /// <summary>Ground surfaces: the ground shader cuts every <see cref="HoleCutout"/> disc out of them.</summary>
    public bool CutByHoles { get; set; }
    /// <summary>Drawn without lighting (flat colour).</summary>
    public bool Unlit { get; set; }
    /// <summary>Emission added on top of lighting (0..1 per channel).</summary>
    public Color Emission { get; set; } = Color.Black;
    public override string ToString() => Name;
}

/// <summary>A sprite: a texture region for images and sprite renderers.</summary>
public sealed class Sprite
{
    public Sprite(string name, Texture? texture = null)
    {
        Name = name; Texture = texture;
    }

    public string Name { get; }
    public Texture? Texture { get; }
    public override string ToString() => Name;
}

/// <summary>Anything drawn in the world; has world bounds and can be switched off.</summary>
public abstract class Renderer : Component
{
    /// <summary>World-space axis-aligned bounds.</summary>
    public abstract Bounds Bounds { get; }
    /// <summary>Whether the renderer is drawn (its own flag, apart from the object's active flag).</summary>
    public bool Visible { get; set; } = true;

    internal int RegistryIndex = -1;
    protected internal override void OnEnable() => RenderRegistry.Of(Engine).Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).Remove(this);
}

/// <summary>Draws a mesh with a shared material.</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh Mesh { get; set; } = Mesh.Box;
    public Material? SharedMaterial { get; set; }
    public bool CastShadows { get; set; } = true;

    // Window backend cache: the world matrix at a transform version, and the draw batch of the
    // last mesh and material pair (looked up again only when either changes).
    internal int DrawVersion = -1;
    internal Matrix4x4 DrawMatrix;
    internal object? DrawBatch;
    internal Mesh? DrawBatchMesh;
    internal Material? DrawBatchMaterial;
    internal Vector3 DrawCenter;
    internal float DrawRadius;
    internal Mesh? DrawSphereMesh;

    /// <summary>
    /// World bounds: the local box carried through the transform, narrowed for round meshes by the
    /// exact box of their enclosing cylinder about the local y axis, so a disc or ring turning about
    /// y keeps the same width at every heading (the transformed-box bound alone grows by up to 41%).
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            var lb = mesh.LocalBounds;
            var m = Transform.LocalToWorld;
            var c = Vector3.Transform(lb.Center, m);
            var e = lb.Extents;
            // extents of the transformed box: sum of absolute basis vectors scaled by the extents
            var bx = new Vector3(m.M11, m.M12, m.M13);
            var by = new Vector3(m.M21, m.M22, m.M23);
            var bz = new Vector3(m.M31, m.M32, m.M33);
            var half = Vector3.Abs(bx * e.X) + Vector3.Abs(by * e.Y) + Vector3.Abs(bz * e.Z);
            float r = mesh.RadialExtent;
            if (r <= 0f) return new Bounds(c, 2 * half);
            // the cylinder's end circles: centres on the local y axis, each spanning
            // r * sqrt(bx_i^2 + bz_i^2) along world axis i (exact for a circle under any affine map).
            // Worked relative to the box centre so a box that stays the tighter bound comes out exact.
            var p0 = Vector3.Transform(new Vector3(0f, lb.Min.Y, 0f), m) - c;
            var p1 = Vector3.Transform(new Vector3(0f, lb.Max.Y, 0f), m) - c;
            var ring = r * Vector3.SquareRoot(bx * bx + bz * bz);
            var lo = Vector3.Max(-half, Vector3.Min(p0, p1) - ring);
            var hi = Vector3.Min(half, Vector3.Max(p0, p1) + ring);
            return new Bounds(c + (lo + hi) * 0.5f, hi - lo);
        }
    }
}

/// <summary>Draws a sprite as a flat quad facing the object's forward.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public override Bounds Bounds
    {
        get
        {
            var s = Transform.LossyScale;
            return new Bounds(Transform.Position, new Vector3(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y), 0.01f));
        }
    }
}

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

/// <summary>
/// A particle effect. <see cref="Play"/> emits a burst that the window backend animates; every
/// host counts plays so tests can assert on them.
/// </summary>
public sealed class ParticleSystem : Component
{
    public Color StartColor { get; set; } = Color.White;
    public int BurstCount { get; set; } = 24;
    public float StartSpeed { get; set; } = 4f;
    public float Lifetime { get; set; } = 0.8f;
    public float StartSize { get; set; } = 0.25f;
    public float GravityModifier { get; set; } = 1f;
    /// <summary>Animate in real time (keeps moving while the game is paused) instead of scaled time.</summary>
    public bool UseUnscaledTime { get; set; }
    public bool IsPlaying { get; private set; }
    public int PlayCount { get; private set; }
    /// <summary>Scaled time at the last play.</summary>
    public double LastPlayTime { get; private set; }

    public void Play()
    {
        IsPlaying = true;
        PlayCount++;
        LastPlayTime = Engine.Time.Time;
    }

    public void Stop() => IsPlaying = false;

    protected internal override void OnEnable() => RenderRegistry.AddOnce(RenderRegistry.Of(Engine).ParticleList, this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).ParticleList.Remove(this);
}

/// <summary>
/// A hole in the ground at the object's position: ground materials are not drawn inside the disc, and
/// a pit below it shows whatever sinks into it. Objects below the ground are hidden everywhere else.
/// </summary>
public sealed class HoleCutout : Component
{
    /// <summary>Disc radius in world units.</summary>
    public float Radius { get; set; } = 1f;
    /// <summary>Width of the rim ring drawn around the disc, in world units.</summary>
    public float RimWidth { get; set; } = 0.12f;
    public Color RimColor { get; set; } = new(0.1f, 0.1f, 0.12f);

    protected internal override void OnEnable() => RenderRegistry.AddOnce(RenderRegistry.Of(Engine).HoleList, this);
    protected internal override void OnDisable() => RenderRegistry.Of(Engine).HoleList.Remove(this);
}
