using System.Numerics;
using Platform.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;
using RMesh = Raylib_cs.Mesh;
using RMaterial = Raylib_cs.Material;
using RImage = Raylib_cs.Image;

namespace Platform.Rendering;

/// <summary>
/// Draws what the scene objects describe through Raylib. Create it only after the window exists
/// (it uploads meshes and compiles shaders); the headless host never touches it. Opaque meshes are
/// drawn instanced, one draw per mesh and material pair; transparent meshes and sprites follow, far
/// to near without depth writes; then world-space UI, then screen-space UI. Opaque untextured
/// materials of one mesh that differ only in colour share a draw, the colour going per instance.
/// GPU resources are cached per <see cref="Mesh"/>, <see cref="Texture"/> and font, so steady frames
/// allocate nothing.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderBackend, IDisposable
{
    private sealed class GpuMesh
    {
        public RMesh Mesh;
        public bool DoubleSided;
    }

    private readonly RenderList _list = new();
    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly Dictionary<Texture, Texture2D> _textures = new();
    private readonly ParticleSimulation _particleSim = new();
    private readonly Material _particleMaterial = new("particle", Color.White);
    private readonly Matrix4x4[] _one = new Matrix4x4[1];
    private readonly GpuMesh _pit;

    /// <summary>
    /// One compiled variant of the lit shader. The software rasteriser runs both sides of a branch on
    /// a uniform, so texturing, the hole cut and the pit darkening are compiled in or out instead.
    /// </summary>
    private sealed class Variant
    {
        public Shader Shader;
        public int Emission, ToLight, LightColor, Ambient, ViewPos, Unlit, DoubleSided, HoleCount, Holes, HoleRims, HoleBounds;
        public float LastUnlit = -1, LastDoubleSided = -1;
        public Vector3 LastEmission = new(-1);
    }

    private const int VPlain = 0, VTextured = 1, VGround = 2, VGroundTextured = 3, VPit = 4, VLean = 5;
    private readonly Variant[] _variants = new Variant[6];
    private RMaterial _material;
    private readonly uint _whiteTexture;
    private bool _disposed;

    /// <summary>Depth of the pit under each hole, in world units.</summary>
    public float PitDepth { get => _list.PitDepth; set => _list.PitDepth = value; }

    /// <summary>Direction toward the light (normalised on use).</summary>
    public Vector3 ToLight { get; set; } = new(-0.35f, 1f, -0.55f);
    public Vector3 LightColor { get; set; } = new(0.62f, 0.6f, 0.56f);
    public Vector3 Ambient { get; set; } = new(0.48f, 0.5f, 0.56f);

    /// <summary>The view and projection of the last frame (row-vector convention).</summary>
    public Matrix4x4 ViewProjection => _list.ViewProjection;

    /// <summary>Opaque instanced draws issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>Objects drawn in the last frame.</summary>
    public int LastObjects => _list.LastObjects;
    /// <summary>Opaque triangles drawn in the last frame.</summary>
    public int LastTriangles { get; private set; }
    /// <summary>Objects left out by the view test in the last frame.</summary>
    public int LastCulled => _list.LastCulled;

    /// <summary>
    /// Round objects whose bounding sphere covers fewer pixels (radius) than this use the coarse mesh,
    /// and under half of it the coarsest: the silhouette then strays from the circle by under 3 pixels at either level.
    /// </summary>
    public float LowDetailPixels { get => _list.LowDetailPixels; set => _list.LowDetailPixels = value; }

    public RaylibRenderer()
    {
        _variants[VPlain] = Compile("");
        _variants[VTextured] = Compile("#define TEXTURED\n");
        _variants[VGround] = Compile("#define GROUND\n");
        _variants[VGroundTextured] = Compile("#define GROUND\n#define TEXTURED\n");
        _variants[VPit] = Compile("#define PIT\n");
        _variants[VLean] = Compile("", "#define LEAN\n");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _variants[VPlain].Shader;
        _whiteTexture = Rlgl.GetTextureIdDefault();
        _pit = Upload(MeshGeometry.Pit());
        InitUI();
    }

    private static Variant Compile(string defines, string vertexDefines = "")
    {
        var fs = Shaders.LitFragment.Replace("#version 330\n", "#version 330\n" + defines);
        var vs = Shaders.LitVertex.Replace("#version 330\n", "#version 330\n" + vertexDefines);
        var sh = Raylib.LoadShaderFromMemory(vs, fs);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The lit shader did not compile.");
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        return new Variant
        {
            Shader = sh,
            Emission = Raylib.GetShaderLocation(sh, "emission"),
            ToLight = Raylib.GetShaderLocation(sh, "toLight"),
            LightColor = Raylib.GetShaderLocation(sh, "lightColor"),
            Ambient = Raylib.GetShaderLocation(sh, "ambient"),
            ViewPos = Raylib.GetShaderLocation(sh, "viewPos"),
            Unlit = Raylib.GetShaderLocation(sh, "unlit"),
            DoubleSided = Raylib.GetShaderLocation(sh, "doubleSided"),
            HoleCount = Raylib.GetShaderLocation(sh, "holeCount"),
            Holes = Raylib.GetShaderLocation(sh, "holes"),
            HoleRims = Raylib.GetShaderLocation(sh, "holeRims"),
            HoleBounds = Raylib.GetShaderLocation(sh, "holeBounds"),
        };
    }

    // ------------------------------------------------------------------ frame

    public void Render(Engine engine)
    {
        int w = Math.Max(1, engine.App.ScreenWidth), h = Math.Max(1, engine.App.ScreenHeight);
        if (DrawLeanReference)
        {
            RenderReference(engine, w, h);
            return;
        }
        _list.Build(engine, w, h);
        if (_list.SweptThisFrame) FreeUnusedMeshes(_list.LiveCustomMeshes);
        Preload(engine);
        var cam = _list.Camera;
        LastDrawCalls = 0;
        LastTriangles = 0;
        if (cam == null)
        {
            Raylib.ClearBackground(new RColor(24, 24, 28, 255));
            DrawUI(engine, w, h, null);
            return;
        }
        var camPos = cam.Transform.Position;
        Raylib.ClearBackground(ToRay(cam.BackgroundColor));

        Begin3D(_list.View, _list.Projection);
        ResetFlags();
        SetFrameUniforms(camPos);
        // opaque surfaces skip blending (the rasteriser then never reads the colour buffer); the
        // ground needs it for its cut-outs
        Rlgl.DisableColorBlend();
        DrawOpaque(ground: false);
        DrawPits();
        Rlgl.EnableColorBlend();
        DrawOpaque(ground: true);
        UpdateAndQueueParticles(engine);
        Rlgl.DisableColorBlend();
        DrawParticles();
        Rlgl.EnableColorBlend();
        DrawTransparent();
        DrawWorldUI(engine, w, h);
        End3D();
        DrawUI(engine, w, h, cam);
    }

    private void Begin3D(Matrix4x4 view, Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        // rlgl takes column-major floats: the memory of a row-vector System.Numerics matrix
        Rlgl.MultMatrixf((float*)&proj);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf((float*)&view);
        Rlgl.EnableDepthTest();
    }

    private static void End3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    // ------------------------------------------------------------------ drawing

    private void SetFrameUniforms(Vector3 camPos)
    {
        var l = Vector3.Normalize(ToLight);
        for (int i = 0; i < _variants.Length; i++)
        {
            var v = _variants[i];
            Raylib.SetShaderValue(v.Shader, v.ToLight, l, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.LightColor, LightColor, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.Ambient, Ambient, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(v.Shader, v.ViewPos, camPos, ShaderUniformDataType.Vec3);
        }
        int n = _list.HoleCount;
        var bounds = _list.HoleBounds;
        for (int k = VGround; k <= VGroundTextured; k++)
        {
            var v = _variants[k];
            Raylib.SetShaderValue(v.Shader, v.HoleCount, n, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(v.Shader, v.HoleBounds, bounds, ShaderUniformDataType.Vec4);
            if (n == 0) continue;
            fixed (Vector4* hd = _list.HoleData) Raylib.SetShaderValueV(v.Shader, v.Holes, hd, ShaderUniformDataType.Vec4, n);
            fixed (Vector4* hr = _list.HoleRims) Raylib.SetShaderValueV(v.Shader, v.HoleRims, hr, ShaderUniformDataType.Vec4, n);
        }
    }

    private void SetMaterial(Material m, bool doubleSided, Texture? textureOverride = null, Color? colorOverride = null, bool uniform = false)
    {
        var c = colorOverride ?? m.Color;
        _material.Maps[0].Color = ToRay(c);
        var tex = textureOverride ?? m.MainTexture;
        _material.Maps[0].Texture = tex != null ? GetTexture(tex) : WhiteTexture();
        var e = m.Emission;
        bool cut = m.CutByHoles && _list.HoleCount > 0;
        bool lean = uniform && !doubleSided && tex == null && !m.Unlit && !cut;
        SetFlags(tex != null, new Vector3(e.R, e.G, e.B), m.Unlit, cut, false, doubleSided, lean);
    }

    private int _uCull = -1;

    private void ResetFlags()
    {
        for (int i = 0; i < _variants.Length; i++)
        {
            var v = _variants[i];
            v.LastUnlit = v.LastDoubleSided = -1;
            v.LastEmission = new Vector3(-1);
        }
        _uCull = -1;
    }

    /// <summary>Picks the shader variant for a draw and sends the switches that changed since its last draw.</summary>
    private void SetFlags(bool useTexture, Vector3 emission, bool unlit, bool cut, bool pit, bool doubleSided, bool lean = false)
    {
        var v = _variants[pit ? VPit : cut ? (useTexture ? VGroundTextured : VGround) : lean ? VLean : (useTexture ? VTextured : VPlain)];
        _material.Shader = v.Shader;
        SetFloat(v, v.Unlit, ref v.LastUnlit, unlit);
        SetFloat(v, v.DoubleSided, ref v.LastDoubleSided, doubleSided);
        if (emission != v.LastEmission)
        {
            v.LastEmission = emission;
            Raylib.SetShaderValue(v.Shader, v.Emission, emission, ShaderUniformDataType.Vec3);
        }
        int cull = doubleSided ? 0 : 1;
        if (cull != _uCull)
        {
            _uCull = cull;
            if (doubleSided) Rlgl.DisableBackfaceCulling(); else Rlgl.EnableBackfaceCulling();
        }
    }

    private static void SetFloat(Variant v, int loc, ref float last, bool on)
    {
        float f = on ? 1f : 0f;
        if (f == last) return;
        last = f;
        Raylib.SetShaderValue(v.Shader, loc, f, ShaderUniformDataType.Float);
    }

    private Texture2D WhiteTexture() => new() { Id = _whiteTexture, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    /// <summary>
    /// Objects, then (after the pits) the ground, CutByHoles surfaces: the ground is transparent inside
    /// holes yet writes depth there, so whatever shows through a hole must be drawn before it; and
    /// the ground's many fragments under objects then fail the depth test before shading. Ground
    /// layers go highest first (see <see cref="RenderList.GroundOrder"/>). The picture is the same
    /// either way: every layer is opaque outside the holes, and inside them every layer is cut.
    /// </summary>
    private void DrawOpaque(bool ground)
    {
        if (ground)
        {
            var order = _list.GroundOrder;
            for (int i = 0; i < order.Count; i++) DrawBatch(order[i]);
            return;
        }
        var batches = _list.ActiveBatches;
        for (int i = 0; i < batches.Count; i++)
            if (!batches[i].Material.CutByHoles) DrawBatch(batches[i]);
    }

    private void DrawBatch(RenderList.Batch b)
    {
        var gm = GetMesh(b.Mesh);
        if (gm == null) return;
        SetMaterial(b.Material, gm.DoubleSided, uniform: b.AllUniform);
        if (b.Count > 0)
        {
            fixed (Matrix4x4* p = b.Instances) Raylib.DrawMeshInstanced(gm.Mesh, _material, p, b.Count);
            LastDrawCalls++;
            LastTriangles += b.Count * gm.Mesh.TriangleCount;
        }
        if (b.LowCount > 0 && GetMesh(b.Mesh, 1) is { } low)
        {
            fixed (Matrix4x4* p = b.LowInstances) Raylib.DrawMeshInstanced(low.Mesh, _material, p, b.LowCount);
            LastDrawCalls++;
            LastTriangles += b.LowCount * low.Mesh.TriangleCount;
        }
        if (b.TinyCount > 0 && GetMesh(b.Mesh, 2) is { } tiny)
        {
            fixed (Matrix4x4* p = b.TinyInstances) Raylib.DrawMeshInstanced(tiny.Mesh, _material, p, b.TinyCount);
            LastDrawCalls++;
            LastTriangles += b.TinyCount * tiny.Mesh.TriangleCount;
        }
    }

    private void DrawPits()
    {
        if (_list.HoleCount == 0) return;
        _material.Maps[0].Color = new RColor(112, 104, 118, 255); // the inner wall at the rim; the shader darkens it downward
        _material.Maps[0].Texture = WhiteTexture();
        SetFlags(false, Vector3.Zero, false, false, true, true);
        Rlgl.EnableBackfaceCulling();
        _uCull = -1;
        Rlgl.SetCullFace(0); // cull front faces: only the inside of the pit shows
        fixed (Matrix4x4* p = _list.PitInstances) Raylib.DrawMeshInstanced(_pit.Mesh, _material, p, _list.HoleCount);
        Rlgl.SetCullFace(1);
        LastDrawCalls++;
    }

    private void DrawTransparent()
    {
        int count = _list.TransparentCount;
        if (count == 0) return;
        var items = _list.Transparent;
        Rlgl.DisableDepthMask();
        for (int i = 0; i < count; i++)
        {
            ref var it = ref items[i];
            var gm = GetMesh(it.Mesh);
            if (gm == null) continue;
            if (it.Sprite != null)
            {
                var sr = it.Sprite;
                var c = sr.Color;
                _material.Maps[0].Color = ToRay(c);
                var tex = sr.Sprite?.Texture;
                _material.Maps[0].Texture = tex != null ? GetTexture(tex) : WhiteTexture();
                SetFlags(tex != null, Vector3.Zero, true, false, false, true);
            }
            else SetMaterial(it.Material!, gm.DoubleSided);
            _one[0] = it.Matrix;
            fixed (Matrix4x4* p = _one) Raylib.DrawMeshInstanced(gm.Mesh, _material, p, 1);
        }
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        _uCull = -1;
    }

    // ------------------------------------------------------------------ particles

    // a suspended game stands still on screen: particles on unscaled time too
    private void UpdateAndQueueParticles(Engine engine) =>
        _particleSim.Step(_list.ParticleSystems, engine.Time.DeltaTime, engine.IsSuspended ? 0f : engine.Time.UnscaledDeltaTime);

    private Matrix4x4[] _particleMatrices = new Matrix4x4[64];

    private void DrawParticles()
    {
        var emitters = _particleSim.Emitters;
        if (emitters.Count == 0) return;
        var gm = GetMesh(Mesh.Box);
        if (gm == null) return;
        for (int i = 0; i < emitters.Count; i++)
        {
            var em = emitters[i];
            if (em.Count == 0) continue;
            if (_particleMatrices.Length < em.Count) Array.Resize(ref _particleMatrices, Math.Max(em.Count, _particleMatrices.Length * 2));
            for (int k = 0; k < em.Count; k++)
            {
                float s = em.Size(k);
                var p = em.Position[k];
                _particleMatrices[k] = new Matrix4x4(s, 0, 0, p.X, 0, s, 0, p.Y, 0, 0, s, p.Z, 0, 0, 0, 1);
            }
            var c = em.Color;
            _particleMaterial.Color = c;
            _particleMaterial.Emission = new Color(c.R * 0.25f, c.G * 0.25f, c.B * 0.25f);
            SetMaterial(_particleMaterial, false);
            fixed (Matrix4x4* p = _particleMatrices) Raylib.DrawMeshInstanced(gm.Mesh, _material, p, em.Count);
            LastDrawCalls++;
        }
    }

    /// <summary>Live particles of a system (for checks).</summary>
    public int ParticleCount(ParticleSystem ps) => _particleSim.CountOf(ps);

    // ------------------------------------------------------------------ resources

    /// <summary>The uploaded mesh at a level of detail (see <see cref="MeshGeometry.ForDetail"/>).</summary>
    private GpuMesh? GetMesh(Mesh mesh, int level = 0)
    {
        var cache = level >= 2 ? _tinyMeshes : level == 1 ? _lowMeshes : _meshes;
        if (cache.TryGetValue(mesh, out var gm)) return gm;
        var geo = MeshGeometry.ForDetail(mesh, level);
        gm = geo.TriangleCount == 0 ? null : Upload(geo);
        cache[mesh] = gm!;
        return gm;
    }

    private int _preloadCursor;
    private const int PreloadLooks = 256, PreloadUploads = 16;

    /// <summary>
    /// Uploads, ahead of need, the meshes of renderers out of view: each frame it looks at the next
    /// <see cref="PreloadLooks"/> renderers round the registry and uploads up to
    /// <see cref="PreloadUploads"/> meshes not on the GPU yet. An object with a mesh of its own (a
    /// merged building) then costs its upload in the first frames of a scene instead of a hitch the
    /// moment it comes into view.
    /// </summary>
    private void Preload(Engine engine)
    {
        var rs = RenderRegistry.Of(engine).RendererList;
        int looks = Math.Min(rs.Count, PreloadLooks), uploads = 0;
        for (int k = 0; k < looks && uploads < PreloadUploads; k++)
        {
            if (_preloadCursor >= rs.Count) _preloadCursor = 0;
            if (rs[_preloadCursor++] is MeshRenderer mr && !mr.IsDestroyed && !_meshes.ContainsKey(mr.Mesh))
            {
                GetMesh(mr.Mesh);
                uploads++;
            }
        }
    }

    private readonly Dictionary<Mesh, GpuMesh> _lowMeshes = new();
    private readonly Dictionary<Mesh, GpuMesh> _tinyMeshes = new();
    private readonly List<Mesh> _unusedMeshes = new();

    /// <summary>GPU meshes held, at every level of detail (for checks).</summary>
    internal int UploadedMeshCount => _meshes.Count + _lowMeshes.Count + _tinyMeshes.Count;

    /// <summary>
    /// Frees the GPU copies of custom meshes that no enabled renderer uses (see the render list's
    /// sweep): a scene's own vertex meshes leave the GPU after the scene. One shown again is uploaded again.
    /// </summary>
    private void FreeUnusedMeshes(HashSet<Mesh> live)
    {
        FreeUnused(_meshes, live);
        FreeUnused(_lowMeshes, live);
        FreeUnused(_tinyMeshes, live);
    }

    private void FreeUnused(Dictionary<Mesh, GpuMesh> cache, HashSet<Mesh> live)
    {
        _unusedMeshes.Clear();
        foreach (var kv in cache)
            if (kv.Key.Shape == MeshShape.Custom && !live.Contains(kv.Key)) _unusedMeshes.Add(kv.Key);
        for (int i = 0; i < _unusedMeshes.Count; i++)
        {
            var gm = cache[_unusedMeshes[i]];
            if (gm != null) Raylib.UnloadMesh(gm.Mesh);
            cache.Remove(_unusedMeshes[i]);
        }
        _unusedMeshes.Clear();
    }

    private static GpuMesh Upload(MeshGeometry geo)
    {
        var idx = geo.GpuIndices();
        bool indexed = geo.VertexCount <= ushort.MaxValue;
        int vc = indexed ? geo.VertexCount : idx.Length;
        var m = new RMesh { VertexCount = vc, TriangleCount = idx.Length / 3 };
        m.Vertices = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.Normals = (float*)Raylib.MemAlloc((uint)(vc * 3 * sizeof(float)));
        m.TexCoords = (float*)Raylib.MemAlloc((uint)(vc * 2 * sizeof(float)));
        if (geo.Colors != null) m.Colors = (byte*)Raylib.MemAlloc((uint)(vc * 4));
        for (int k = 0; k < vc; k++)
        {
            int i = indexed ? k : idx[k];
            var p = geo.Positions[i]; var n = geo.Normals[i]; var uv = geo.TexCoords[i];
            m.Vertices[k * 3] = p.X; m.Vertices[k * 3 + 1] = p.Y; m.Vertices[k * 3 + 2] = p.Z;
            m.Normals[k * 3] = n.X; m.Normals[k * 3 + 1] = n.Y; m.Normals[k * 3 + 2] = n.Z;
            m.TexCoords[k * 2] = uv.X; m.TexCoords[k * 2 + 1] = uv.Y;
            if (geo.Colors != null)
            {
                var c = ToRay(geo.Colors[i]);
                m.Colors[k * 4] = c.R; m.Colors[k * 4 + 1] = c.G; m.Colors[k * 4 + 2] = c.B; m.Colors[k * 4 + 3] = c.A;
            }
        }
        if (indexed)
        {
            m.Indices = (ushort*)Raylib.MemAlloc((uint)(idx.Length * sizeof(ushort)));
            for (int k = 0; k < idx.Length; k++) m.Indices[k] = (ushort)idx[k];
        }
        Raylib.UploadMesh(ref m, false);
        return new GpuMesh { Mesh = m, DoubleSided = geo.DoubleSided };
    }

    private Texture2D GetTexture(Texture tex)
    {
        if (_textures.TryGetValue(tex, out var t)) return t;
        if (tex.FilePath != null)
        {
            t = File.Exists(tex.FilePath) ? Raylib.LoadTexture(tex.FilePath) : default;
        }
        else if (tex.Width > 0 && tex.Height > 0)
        {
            var img = new RImage
            {
                Width = tex.Width, Height = tex.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
                Data = Raylib.MemAlloc((uint)(tex.Width * tex.Height * 4)),
            };
            var px = (byte*)img.Data;
            for (int i = 0; i < tex.Pixels.Length; i++)
            {
                var c = ToRay(tex.Pixels[i]);
                px[i * 4] = c.R; px[i * 4 + 1] = c.G; px[i * 4 + 2] = c.B; px[i * 4 + 3] = c.A;
            }
            t = Raylib.LoadTextureFromImage(img);
            Raylib.UnloadImage(img);
        }
        if (t.Id == 0) t = WhiteTexture();
        else Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        _textures[tex] = t;
        return t;
    }

    internal static RColor ToRay(Color c) => new(RenderMath.ToByte(c.R), RenderMath.ToByte(c.G), RenderMath.ToByte(c.B), RenderMath.ToByte(c.A));

    // ------------------------------------------------------------------ capture

    /// <summary>Writes the frame drawn so far to a PNG at <paramref name="path"/> (its folder is created).</summary>
    public bool Capture(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var img = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(img, full);
            Raylib.UnloadImage(img);
            return ok;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return false;
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeUI();
        DisposeReference();
        foreach (var gm in _meshes.Values) if (gm != null) Raylib.UnloadMesh(gm.Mesh);
        foreach (var gm in _lowMeshes.Values) if (gm != null) Raylib.UnloadMesh(gm.Mesh);
        _lowMeshes.Clear();
        foreach (var gm in _tinyMeshes.Values) if (gm != null) Raylib.UnloadMesh(gm.Mesh);
        _tinyMeshes.Clear();
        Raylib.UnloadMesh(_pit.Mesh);
        foreach (var t in _textures.Values) if (t.Id != _whiteTexture) Raylib.UnloadTexture(t);
        _meshes.Clear(); _textures.Clear();
        _material.Shader = default;
        foreach (var v in _variants) if (v != null) Raylib.UnloadShader(v.Shader);
    }
}
