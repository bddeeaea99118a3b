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

    private sealed class Batch
    {
        public RaylibRenderer Owner = null!;
        public Mesh Mesh = null!;
        public Material Material = null!;
        public Matrix4x4[] Instances = new Matrix4x4[16];
        public int Count;
        public Matrix4x4[] LowInstances = new Matrix4x4[16];
        public int LowCount;
        public Matrix4x4[] TinyInstances = new Matrix4x4[16];
        public int TinyCount;
        public bool HasLow;
        public int Frame = -1;
        /// <summary>Shared by the materials of one emission and lighting; instances carry their colour.</summary>
        public bool Merged;
        /// <summary>The highest centre of the frame's instances (world y): orders the ground layers.</summary>
        public float Top;
    }

    private struct TransparentItem
    {
        public float Distance;
        public Mesh Mesh;
        public Material? Material;
        public SpriteRenderer? Sprite;
        public Matrix4x4 Matrix;
    }


    private readonly Dictionary<Mesh, GpuMesh> _meshes = new();
    private readonly Dictionary<Texture, Texture2D> _textures = new();
    private readonly Dictionary<(Mesh, Material), Batch> _batches = new();
    private readonly List<Batch> _activeBatches = new();
    private TransparentItem[] _transparent = new TransparentItem[64];
    private int _transparentCount;
    private readonly List<HoleCutout> _holes = new();
    private readonly List<ParticleSystem> _particleSystems = new();
    private readonly ParticleSimulation _particleSim = new();
    private readonly Material _particleMaterial = new("particle", Color.White);
    private readonly List<Camera> _cameras = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly Vector4[] _frustum = new Vector4[6];
    private readonly Vector4[] _holeData = new Vector4[Shaders.MaxHoles];
    private readonly Vector4[] _holeRims = new Vector4[Shaders.MaxHoles];
    private Matrix4x4[] _pitInstances = new Matrix4x4[Shaders.MaxHoles];
    private Matrix4x4[] _one = new Matrix4x4[1];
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

    private const int VPlain = 0, VTextured = 1, VGround = 2, VGroundTextured = 3, VPit = 4;
    private readonly Variant[] _variants = new Variant[5];
    private RMaterial _material;
    private readonly uint _whiteTexture;
    private int _frame;
    private bool _disposed;


    /// <summary>Depth of the pit under each hole, in world units.</summary>
    public float PitDepth { get; set; } = 8f;

    private static readonly float PitWiden = 1.01f / MathF.Cos(MathF.PI / MeshGeometry.PitSegments);

    /// <summary>Direction toward the light (normalised on use).</summary>
    public Vector3 ToLight { get; set; } = new(-0.35f, 1f, -0.55f);
    public Vector3 LightColor { get; set; } = new(0.62f, 0.6f, 0.56f);
    public Vector3 Ambient { get; set; } = new(0.48f, 0.5f, 0.56f);

    /// <summary>The view and projection of the last frame (row-vector convention).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;

    /// <summary>Opaque instanced draws issued in the last frame.</summary>
    public int LastDrawCalls { get; private set; }
    /// <summary>Objects drawn in the last frame.</summary>
    public int LastObjects { get; private set; }
    /// <summary>Opaque triangles drawn in the last frame.</summary>
    public int LastTriangles { get; private set; }

    public RaylibRenderer()
    {
        _variants[VPlain] = Compile("");
        _variants[VTextured] = Compile("#define TEXTURED\n");
        _variants[VGround] = Compile("#define GROUND\n");
        _variants[VGroundTextured] = Compile("#define GROUND\n#define TEXTURED\n");
        _variants[VPit] = Compile("#define PIT\n");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _variants[VPlain].Shader;
        _whiteTexture = Rlgl.GetTextureIdDefault();
        _pit = Upload(MeshGeometry.Pit());
        InitUI();
    }

    private static Variant Compile(string defines)
    {
        var fs = Shaders.LitFragment.Replace("#version 330\n", "#version 330\n" + defines);
        var sh = Raylib.LoadShaderFromMemory(Shaders.LitVertex, fs);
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
        _frame++;
        int w = Math.Max(1, engine.App.ScreenWidth), h = Math.Max(1, engine.App.ScreenHeight);
        Collect(engine);
        var cam = MainCamera();
        LastDrawCalls = 0;
        LastTriangles = 0;
        if (cam == null)
        {
            Raylib.ClearBackground(new RColor(24, 24, 28, 255));
            DrawUI(engine, w, h, null);
            return;
        }
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        var view = RenderMath.View(camPos, camRot);
        var proj = RenderMath.Perspective(cam.FieldOfView, w / (float)h, cam.NearClip, cam.FarClip);
        ViewProjection = view * proj;
        SetFrustum(ViewProjection);
        _camPos = camPos;
        _pixelsPerUnitAtOne = h * 0.5f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // one pass over the renderers: each is touched once a frame, and most are only view-tested
        var rs = RenderRegistry.Of(engine).RendererList;
        for (int i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            if (r.IsDestroyed) continue;
            if (r is MeshRenderer mr) AddMesh(mr);
            else if (r is SpriteRenderer sr) _spriteRenderers.Add(sr);
        }
        for (int i = 0; i < _spriteRenderers.Count; i++) AddSprite(_spriteRenderers[i]);
        Raylib.ClearBackground(ToRay(cam.BackgroundColor));

        Begin3D(view, proj);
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
        DrawTransparent(camPos);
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

    // ------------------------------------------------------------------ scene walk

    private void Collect(Engine engine)
    {
        _activeBatches.Clear();
        _transparentCount = 0;
        _holes.Clear();
        _particleSystems.Clear();
        _cameras.Clear();
        _spriteRenderers.Clear();
        LastObjects = 0;
        LastCulled = 0;
        var reg = RenderRegistry.Of(engine);
        var hs = reg.HoleList;
        for (int i = 0; i < hs.Count && _holes.Count < Shaders.MaxHoles; i++) if (!hs[i].IsDestroyed) _holes.Add(hs[i]);
        var ps = reg.ParticleList;
        for (int i = 0; i < ps.Count; i++) if (!ps[i].IsDestroyed) _particleSystems.Add(ps[i]);
        var cs = reg.CameraList;
        for (int i = 0; i < cs.Count; i++) if (!cs[i].IsDestroyed) _cameras.Add(cs[i]);
    }

    private Camera? MainCamera()
    {
        for (int i = 0; i < _cameras.Count; i++)
            if (_cameras[i].SceneObject.Tag == Camera.MainTag) return _cameras[i];
        return null;
    }

    /// <summary>The world matrix in Raylib's layout, and the world bounding sphere, cached per transform version and mesh.</summary>
    private void UpdateWorld(MeshRenderer mr)
    {
        var t = mr.Transform;
        if (mr.DrawVersion == t.Version && mr.DrawVersion >= 0 && ReferenceEquals(mr.DrawSphereMesh, mr.Mesh)) return;
        var m = t.LocalToWorld;
        mr.DrawMatrix = Matrix4x4.Transpose(m);
        mr.DrawVersion = t.Version;
        var (lc, lr) = LocalSphere(mr.Mesh);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length(), sy = new Vector3(m.M21, m.M22, m.M23).Length(), sz = new Vector3(m.M31, m.M32, m.M33).Length();
        mr.DrawCenter = Vector3.Transform(lc, m);
        mr.DrawRadius = lr * MathF.Max(sx, MathF.Max(sy, sz));
        mr.DrawSphereMesh = mr.Mesh;
    }

    private readonly Dictionary<Mesh, (Vector3, float)> _localSpheres = new();

    private (Vector3 Centre, float Radius) LocalSphere(Mesh mesh)
    {
        if (_localSpheres.TryGetValue(mesh, out var s)) return s;
        var b = mesh.LocalBounds;
        s = (b.Center, b.Extents.Length() + 1e-3f);
        _localSpheres[mesh] = s;
        return s;
    }

    /// <summary>The six clip planes of a row-vector view-projection matrix, as (normal, distance).</summary>
    private void SetFrustum(in Matrix4x4 m)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _frustum[0] = c4 + c1; _frustum[1] = c4 - c1;
        _frustum[2] = c4 + c2; _frustum[3] = c4 - c2;
        _frustum[4] = c4 + c3; _frustum[5] = c4 - c3;
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            float len = new Vector3(p.X, p.Y, p.Z).Length();
            _frustum[i] = len > 0 ? p / len : p;
        }
    }

    private bool Visible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    /// <summary>
    /// Round objects whose bounding sphere covers fewer pixels (radius) than this use the coarse mesh,
    /// and under half of it the coarsest: the silhouette then strays from the circle by under 3 pixels at either level.
    /// </summary>
    public float LowDetailPixels { get; set; } = 36f;

    private Vector3 _camPos;
    private float _pixelsPerUnitAtOne;

    /// <summary>Objects left out by the view test in the last frame.</summary>
    public int LastCulled { get; private set; }

    private void AddMesh(MeshRenderer mr)
    {
        var mat = mr.SharedMaterial;
        if (!mr.Visible || mat == null) return;
        UpdateWorld(mr);
        if (!Visible(mr.DrawCenter, mr.DrawRadius)) { LastCulled++; return; }
        LastObjects++;
        if (mat.Transparent)
        {
            PushTransparent(new TransparentItem { Mesh = mr.Mesh, Material = mat, Matrix = mr.DrawMatrix });
            return;
        }
        bool merge = Mergeable(mat);
        Batch b;
        if (mr.DrawBatch is Batch cached && cached.Owner == this && ReferenceEquals(mr.DrawBatchMesh, mr.Mesh) && ReferenceEquals(mr.DrawBatchMaterial, mat)
            && (cached.Merged ? merge && cached.Material.Emission == mat.Emission && cached.Material.Unlit == mat.Unlit : !merge))
            b = cached;
        else
        {
            b = merge ? MergedBatch(mr.Mesh, mat) : OwnBatch(mr.Mesh, mat);
            mr.DrawBatch = b; mr.DrawBatchMesh = mr.Mesh; mr.DrawBatchMaterial = mat;
        }
        if (b.Frame != _frame) { b.Frame = _frame; b.Count = 0; b.LowCount = 0; b.TinyCount = 0; b.Top = float.MinValue; _activeBatches.Add(b); }
        if (mr.DrawCenter.Y > b.Top) b.Top = mr.DrawCenter.Y;
        var m = mr.DrawMatrix;
        if (b.Merged)
        {
            // the material's colour rides in the spare bottom row, as the shader reads it
            var c = ToRay(mat.Color);
            m.M41 = 1f - c.R / 255f; m.M42 = 1f - c.G / 255f; m.M43 = 1f - c.B / 255f;
        }
        float pixels = b.HasLow ? mr.DrawRadius * _pixelsPerUnitAtOne / MathF.Max(1e-4f, Vector3.Distance(mr.DrawCenter, _camPos)) : float.MaxValue;
        if (pixels < LowDetailPixels * 0.5f)
        {
            if (b.TinyCount == b.TinyInstances.Length) Array.Resize(ref b.TinyInstances, b.TinyInstances.Length * 2);
            b.TinyInstances[b.TinyCount++] = m;
            return;
        }
        if (pixels < LowDetailPixels)
        {
            if (b.LowCount == b.LowInstances.Length) Array.Resize(ref b.LowInstances, b.LowInstances.Length * 2);
            b.LowInstances[b.LowCount++] = m;
            return;
        }
        if (b.Count == b.Instances.Length) Array.Resize(ref b.Instances, b.Instances.Length * 2);
        b.Instances[b.Count++] = m;
    }

    /// <summary>
    /// Opaque, untextured materials that are not ground differ only in colour, emission and lighting:
    /// those of one mesh with the same emission and lighting share one draw, each instance carrying
    /// its colour. Ground, textured and transparent materials keep a draw of their own.
    /// </summary>
    private static bool Mergeable(Material m) => !m.Transparent && !m.CutByHoles && m.MainTexture == null;

    private Batch OwnBatch(Mesh mesh, Material mat)
    {
        if (!_batches.TryGetValue((mesh, mat), out var b))
        {
            b = new Batch { Owner = this, Mesh = mesh, Material = mat, HasLow = MeshGeometry.HasLowDetail(mesh) };
            _batches[(mesh, mat)] = b;
        }
        return b;
    }

    private readonly Dictionary<Mesh, List<Batch>> _mergedBatches = new();

    /// <summary>The shared batch of a mesh for the material's emission and lighting (a white stand-in material draws it).</summary>
    private Batch MergedBatch(Mesh mesh, Material mat)
    {
        if (!_mergedBatches.TryGetValue(mesh, out var list))
        {
            list = new List<Batch>(2);
            _mergedBatches[mesh] = list;
        }
        for (int i = 0; i < list.Count; i++)
            if (list[i].Material.Emission == mat.Emission && list[i].Material.Unlit == mat.Unlit) return list[i];
        var stand = new Material("merged", Color.White) { Emission = mat.Emission, Unlit = mat.Unlit };
        // a shared batch gathers many objects: start it large, so that it does not grow in play
        var b = new Batch
        {
            Owner = this, Mesh = mesh, Material = stand, HasLow = MeshGeometry.HasLowDetail(mesh), Merged = true,
            Instances = new Matrix4x4[64], LowInstances = new Matrix4x4[64], TinyInstances = new Matrix4x4[64],
        };
        list.Add(b);
        return b;
    }

    private void AddSprite(SpriteRenderer sr)
    {
        if (!sr.Visible) return;
        var t = sr.Transform;
        var s = t.LossyScale;
        float reach = 0.71f * MathF.Max(MathF.Abs(sr.Size.X * s.X), MathF.Abs(sr.Size.Y * s.Y));
        if (!Visible(t.Position, reach)) { LastCulled++; return; }
        LastObjects++;
        var world = Matrix4x4.CreateScale(sr.Size.X * s.X, sr.Size.Y * s.Y, 1f)
            * Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        PushTransparent(new TransparentItem { Mesh = Mesh.Quad, Sprite = sr, Matrix = Matrix4x4.Transpose(world) });
    }

    private void PushTransparent(TransparentItem item)
    {
        if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[_transparentCount++] = item;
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
        int n = 0;
        var bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int i = 0; i < _holes.Count; i++)
        {
            var hc = _holes[i];
            var p = hc.Transform.Position;
            float r = hc.Radius; // world units: the cut-out does not follow its object's scale
            if (r <= 0f) continue;
            // holes out of view cost every ground pixel a test for nothing
            if (!Visible(p, r + MathF.Max(0f, hc.RimWidth) + PitDepth)) continue;
            float rim = MathF.Max(0f, hc.RimWidth);
            _holeData[n] = new Vector4(p.X, p.Z, r, rim);
            float reach = r + rim + 0.01f;
            bounds = new Vector4(MathF.Min(bounds.X, p.X - reach), MathF.Min(bounds.Y, p.Z - reach), MathF.Max(bounds.Z, p.X + reach), MathF.Max(bounds.W, p.Z + reach));
            var rc = hc.RimColor;
            _holeRims[n] = new Vector4(rc.R, rc.G, rc.B, rc.A);
            // the pit is a polygon: widen it so its walls reach past the round cut
            float pr = r * PitWiden;
            _pitInstances[n] = Matrix4x4.Transpose(Matrix4x4.CreateScale(pr, PitDepth, pr) * Matrix4x4.CreateTranslation(p));
            n++;
        }
        _holeCount = n;
        for (int k = VGround; k <= VGroundTextured; k++)
        {
            var v = _variants[k];
            Raylib.SetShaderValue(v.Shader, v.HoleCount, n, ShaderUniformDataType.Int);
            Raylib.SetShaderValue(v.Shader, v.HoleBounds, bounds, ShaderUniformDataType.Vec4);
            if (n == 0) continue;
            fixed (Vector4* hd = _holeData) Raylib.SetShaderValueV(v.Shader, v.Holes, hd, ShaderUniformDataType.Vec4, n);
            fixed (Vector4* hr = _holeRims) Raylib.SetShaderValueV(v.Shader, v.HoleRims, hr, ShaderUniformDataType.Vec4, n);
        }
    }

    private int _holeCount;

    private void SetMaterial(Material m, bool doubleSided, Texture? textureOverride = null, Color? colorOverride = null)
    {
        var c = colorOverride ?? m.Color;
        _material.Maps[0].Color = ToRay(c);
        var tex = textureOverride ?? m.MainTexture;
        _material.Maps[0].Texture = tex != null ? GetTexture(tex) : WhiteTexture();
        var e = m.Emission;
        SetFlags(tex != null, new Vector3(e.R, e.G, e.B), m.Unlit, m.CutByHoles && _holeCount > 0, false, doubleSided);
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
    private void SetFlags(bool useTexture, Vector3 emission, bool unlit, bool cut, bool pit, bool doubleSided)
    {
        var v = _variants[pit ? VPit : cut ? (useTexture ? VGroundTextured : VGround) : (useTexture ? VTextured : VPlain)];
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
    /// the ground's many fragments under objects then fail the depth test before shading.
    /// Ground layers go highest first: they are flat and seen from above, so a higher layer hides the
    /// ones under it, and their fragments then fail the depth test before shading and blending instead
    /// of each layer being shaded over the last. The picture is the same either way: every layer is
    /// opaque outside the holes, and inside them every layer is cut.
    /// </summary>
    private void DrawOpaque(bool ground)
    {
        if (ground)
        {
            _groundOrder.Clear();
            for (int i = 0; i < _activeBatches.Count; i++)
                if (_activeBatches[i].Material.CutByHoles) _groundOrder.Add(_activeBatches[i]);
            // insertion sort, highest first: a handful of layers, allocation-free
            for (int i = 1; i < _groundOrder.Count; i++)
            {
                var x = _groundOrder[i];
                int j = i - 1;
                while (j >= 0 && _groundOrder[j].Top < x.Top) { _groundOrder[j + 1] = _groundOrder[j]; j--; }
                _groundOrder[j + 1] = x;
            }
            for (int i = 0; i < _groundOrder.Count; i++) DrawBatch(_groundOrder[i]);
            return;
        }
        for (int i = 0; i < _activeBatches.Count; i++)
            if (!_activeBatches[i].Material.CutByHoles) DrawBatch(_activeBatches[i]);
    }

    private readonly List<Batch> _groundOrder = new();

    private void DrawBatch(Batch b)
    {
        var gm = GetMesh(b.Mesh);
        if (gm == null) return;
        SetMaterial(b.Material, gm.DoubleSided);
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
        if (_holeCount == 0) return;
        _material.Maps[0].Color = new RColor(40, 38, 48, 255);
        _material.Maps[0].Texture = WhiteTexture();
        SetFlags(false, Vector3.Zero, false, false, true, true);
        Rlgl.EnableBackfaceCulling();
        _uCull = -1;
        Rlgl.SetCullFace(0); // cull front faces: only the inside of the pit shows
        fixed (Matrix4x4* p = _pitInstances) Raylib.DrawMeshInstanced(_pit.Mesh, _material, p, _holeCount);
        Rlgl.SetCullFace(1);
        LastDrawCalls++;
    }

    private void DrawTransparent(Vector3 camPos)
    {
        if (_transparentCount == 0) return;
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var it = ref _transparent[i];
            var pos = new Vector3(it.Matrix.M14, it.Matrix.M24, it.Matrix.M34);
            it.Distance = Vector3.DistanceSquared(pos, camPos);
        }
        SortFarToNear(_transparent, _transparentCount);
        Rlgl.DisableDepthMask();
        for (int i = 0; i < _transparentCount; i++)
        {
            ref var it = ref _transparent[i];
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

    /// <summary>Insertion sort, farthest first: the list is short and keeps its order from frame to frame, and it allocates nothing.</summary>
    private static void SortFarToNear(TransparentItem[] items, int count)
    {
        for (int i = 1; i < count; i++)
        {
            var x = items[i];
            int j = i - 1;
            while (j >= 0 && items[j].Distance < x.Distance) { items[j + 1] = items[j]; j--; }
            items[j + 1] = x;
        }
    }

    // ------------------------------------------------------------------ particles

    private void UpdateAndQueueParticles(Engine engine) =>
        _particleSim.Step(_particleSystems, engine.Time.DeltaTime, engine.Time.UnscaledDeltaTime);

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

    private readonly Dictionary<Mesh, GpuMesh> _lowMeshes = new();
    private readonly Dictionary<Mesh, GpuMesh> _tinyMeshes = new();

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

    internal static RColor ToRay(Color c) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * 255f + 0.5f), 0, 255));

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
