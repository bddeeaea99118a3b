using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The CPU side of a drawn frame: what the main camera sees, gathered into instanced batches (one per
/// mesh and material pair, or per mesh for materials that differ only in colour), a far-to-near list
/// of transparent items, the ground layers in drawing order and the hole cut-outs in view. It touches
/// no GPU or window, so it can be built and checked headless; the window backend draws from it.
/// </summary>
/// <remarks>
/// Matrices are stored transposed (the column-major layout the GPU takes). A batch of a round mesh
/// sorts each instance by its size on screen into the full, coarse or coarsest level of detail.
/// Batches are cached per renderer and reused from frame to frame, so steady frames allocate nothing.
/// </remarks>
internal sealed class RenderList
{
    /// <summary>Instances of one mesh drawn with one material, split by level of detail.</summary>
    internal sealed class Batch
    {
        public RenderList Owner = null!;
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
        /// <summary>Every instance of the frame is uniformly scaled (see <see cref="MeshRenderer.DrawUniform"/>).</summary>
        public bool AllUniform;
        /// <summary>The highest centre of the frame's instances (world y): orders the ground layers.</summary>
        public float Top;
    }

    /// <summary>A mesh with a transparent material, or a sprite (drawn on a quad), at a transposed world matrix.</summary>
    internal struct TransparentItem
    {
        public float Distance;
        public Mesh Mesh;
        public Material? Material;
        public SpriteRenderer? Sprite;
        public Matrix4x4 Matrix;
    }

    private readonly Dictionary<(Mesh, Material), Batch> _batches = new();
    private readonly Dictionary<Mesh, List<Batch>> _mergedBatches = new();
    private readonly List<SpriteRenderer> _spriteRenderers = new();
    private readonly List<Renderer> _candidates = new();
    private readonly Vector4[] _frustum = new Vector4[6];
    private TransparentItem[] _transparent = new TransparentItem[64];
    private Vector3 _camPos;
    private float _pixelsPerUnitAtOne;
    private int _frame;

    private static readonly float PitWiden = 1.01f / MathF.Cos(MathF.PI / MeshGeometry.PitSegments);

    /// <summary>The frame's opaque batches, in the order their first instance was met.</summary>
    public List<Batch> ActiveBatches { get; } = new();
    /// <summary>The frame's ground batches (materials cut by holes), highest first.</summary>
    public List<Batch> GroundOrder { get; } = new();
    /// <summary>The frame's transparent items, farthest first (the first <see cref="TransparentCount"/>).</summary>
    public TransparentItem[] Transparent => _transparent;
    public int TransparentCount { get; private set; }

    public List<HoleCutout> Holes { get; } = new();
    public List<ParticleSystem> ParticleSystems { get; } = new();
    public List<Camera> Cameras { get; } = new();

    /// <summary>Holes in view: (x, z, radius, rim width) in world units, the first <see cref="HoleCount"/>.</summary>
    public Vector4[] HoleData { get; } = new Vector4[Shaders.MaxHoles];
    /// <summary>The rim colour (r, g, b, a) of each hole in <see cref="HoleData"/>.</summary>
    public Vector4[] HoleRims { get; } = new Vector4[Shaders.MaxHoles];
    /// <summary>The transposed world matrix of each hole's pit.</summary>
    public Matrix4x4[] PitInstances { get; } = new Matrix4x4[Shaders.MaxHoles];
    public int HoleCount { get; private set; }
    /// <summary>The x-z rectangle (min x, min z, max x, max z) holding every hole in view with its rim.</summary>
    public Vector4 HoleBounds { get; private set; }

    /// <summary>
    /// Round objects whose bounding sphere covers fewer pixels (radius) than this use the coarse mesh,
    /// and under half of it the coarsest: the silhouette then strays from the circle by under 3 pixels at either level.
    /// </summary>
    public float LowDetailPixels { get; set; } = 36f;

    /// <summary>
    /// Depth of the pit under each hole, in world units. Shallow: the wall is black at the bottom, and
    /// the part of a deep pit's far wall that lies outside the hole on screen is shaded only for the
    /// ground to be drawn over it.
    /// </summary>
    public float PitDepth { get; set; } = 3.2f;

    public Matrix4x4 View { get; private set; } = Matrix4x4.Identity;
    public Matrix4x4 Projection { get; private set; } = Matrix4x4.Identity;
    /// <summary>The view and projection of the last frame (row-vector convention).</summary>
    public Matrix4x4 ViewProjection { get; private set; } = Matrix4x4.Identity;
    /// <summary>The main camera of the last frame; null when none is enabled.</summary>
    public Camera? Camera { get; private set; }

    /// <summary>Objects drawn in the last frame.</summary>
    public int LastObjects { get; private set; }
    /// <summary>Objects left out in the last frame: by the view test, or never visited (filed only in cells out of view).</summary>
    public int LastCulled { get; private set; }
    /// <summary>Renderers the last frame looked at: those of the cells in view and the wide ones.</summary>
    public int LastVisited { get; private set; }

    /// <summary>
    /// Gathers the frame for a window of <paramref name="width"/> by <paramref name="height"/> pixels.
    /// Without a main camera only the holes, particle systems and cameras are gathered.
    /// </summary>
    public void Build(Engine engine, int width, int height)
    {
        _frame++;
        SweptThisFrame = false;
        var registry = RenderRegistry.Of(engine);
        if (SweepDue(registry)) SweepCustomMeshes(registry);
        Collect(engine);
        var cam = MainCamera();
        Camera = cam;
        if (cam == null) return;
        var camPos = cam.Transform.Position;
        var camRot = cam.Transform.Rotation;
        View = RenderMath.View(camPos, camRot);
        Projection = RenderMath.Perspective(cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip);
        ViewProjection = View * Projection;
        SetFrustum(ViewProjection);
        _camPos = camPos;
        _pixelsPerUnitAtOne = height * 0.5f / MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        // only the renderers filed in cells the view reaches (and the wide ones) are visited
        var rs = _candidates;
        rs.Clear();
        var reg = RenderRegistry.Of(engine);
        reg.Grid.Query(camPos, camRot, cam.FieldOfView, width / (float)height, cam.NearClip, cam.FarClip, _frustum, rs);
        LastVisited = rs.Count;
        LastCulled = reg.RendererList.Count - rs.Count;
        for (int i = 0; i < rs.Count; i++)
        {
            var r = rs[i];
            if (r.IsDestroyed) continue;
            if (r is MeshRenderer mr) AddMesh(mr);
            else if (r is SpriteRenderer sr) _spriteRenderers.Add(sr);
        }
        for (int i = 0; i < _spriteRenderers.Count; i++) AddSprite(_spriteRenderers[i]);
        PrepareHoles();
        OrderGround();
        SortTransparent(camPos);
    }

    private void Collect(Engine engine)
    {
        ActiveBatches.Clear();
        GroundOrder.Clear();
        TransparentCount = 0;
        HoleCount = 0;
        Holes.Clear();
        ParticleSystems.Clear();
        Cameras.Clear();
        _spriteRenderers.Clear();
        LastObjects = 0;
        LastCulled = 0;
        LastVisited = 0;
        var reg = RenderRegistry.Of(engine);
        var hs = reg.HoleList;
        for (int i = 0; i < hs.Count && Holes.Count < Shaders.MaxHoles; i++) if (!hs[i].IsDestroyed) Holes.Add(hs[i]);
        var ps = reg.ParticleList;
        for (int i = 0; i < ps.Count; i++) if (!ps[i].IsDestroyed) ParticleSystems.Add(ps[i]);
        var cs = reg.CameraList;
        for (int i = 0; i < cs.Count; i++) if (!cs[i].IsDestroyed) Cameras.Add(cs[i]);
    }

    private Camera? MainCamera()
    {
        for (int i = 0; i < Cameras.Count; i++)
            if (Cameras[i].SceneObject.Tag == Camera.MainTag) return Cameras[i];
        return null;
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

    /// <summary>Whether a sphere lies at least partly inside the last frame's view.</summary>
    public bool Visible(Vector3 c, float r)
    {
        for (int i = 0; i < 6; i++)
        {
            var p = _frustum[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -r) return false;
        }
        return true;
    }

    private void AddMesh(MeshRenderer mr)
    {
        var mat = mr.SharedMaterial;
        if (!mr.Visible || mat == null) return;
        mr.RefreshDraw();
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
        if (b.Frame != _frame) { b.Frame = _frame; b.Count = 0; b.LowCount = 0; b.TinyCount = 0; b.Top = float.MinValue; b.AllUniform = true; ActiveBatches.Add(b); }
        b.AllUniform &= mr.DrawUniform;
        if (mr.DrawCenter.Y > b.Top) b.Top = mr.DrawCenter.Y;
        var m = mr.DrawMatrix;
        if (b.Merged)
        {
            // the material's colour rides in the spare bottom row, as the shader reads it (quantised to bytes, as a plain draw's colour is)
            var c = mat.Color;
            m.M41 = 1f - RenderMath.ToByte(c.R) / 255f; m.M42 = 1f - RenderMath.ToByte(c.G) / 255f; m.M43 = 1f - RenderMath.ToByte(c.B) / 255f;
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

    // ---- meshes a scene made (vertex data such as merged buildings) outlive it only while in use

    private readonly HashSet<Mesh> _liveCustom = new();
    private readonly List<Mesh> _goneMeshes = new();
    private readonly List<(Mesh, Material)> _goneKeys = new();
    private int _sweptAtRemoved;

    /// <summary>Renderers that must have left since the last sweep before another: a few dozen, and at least as many as are left.</summary>
    internal const int SweepMinimum = 64;

    /// <summary>True in a frame whose build swept: <see cref="LiveCustomMeshes"/> then holds the custom meshes still in use.</summary>
    internal bool SweptThisFrame { get; private set; }

    /// <summary>The custom meshes of enabled renderers at the last sweep.</summary>
    internal HashSet<Mesh> LiveCustomMeshes => _liveCustom;

    /// <summary>Batches kept for meshes and materials met so far (for checks).</summary>
    internal int CachedBatchCount
    {
        get
        {
            int n = _batches.Count;
            foreach (var kv in _mergedBatches) n += kv.Value.Count;
            return n;
        }
    }

    /// <summary>
    /// Due once as many renderers have left as are still there (and at least <see cref="SweepMinimum"/>):
    /// a scene unloaded, or most of a stage swallowed. A steady frame pays one comparison.
    /// </summary>
    private bool SweepDue(RenderRegistry reg) =>
        reg.RemovedCount - _sweptAtRemoved >= Math.Max(SweepMinimum, reg.RendererList.Count);

    /// <summary>
    /// Drops the batches of custom meshes that no enabled renderer uses any more. Built-in shapes
    /// stay: they are a handful, shared by every scene. Each scene builds its own vertex meshes (a
    /// city's merged buildings), so without this a run that visits scenes again and again would keep
    /// every visit's meshes, and the backend their GPU copies. A renderer enabled again later gets a
    /// fresh batch (the dropped ones are disowned, so no renderer's cached batch is reused).
    /// </summary>
    private void SweepCustomMeshes(RenderRegistry reg)
    {
        _sweptAtRemoved = reg.RemovedCount;
        SweptThisFrame = true;
        _liveCustom.Clear();
        var rs = reg.RendererList;
        for (int i = 0; i < rs.Count; i++)
            if (rs[i] is MeshRenderer mr && mr.Mesh is { Shape: MeshShape.Custom } m) _liveCustom.Add(m);

        _goneMeshes.Clear();
        foreach (var kv in _mergedBatches)
            if (kv.Key.Shape == MeshShape.Custom && !_liveCustom.Contains(kv.Key)) _goneMeshes.Add(kv.Key);
        for (int i = 0; i < _goneMeshes.Count; i++)
        {
            var list = _mergedBatches[_goneMeshes[i]];
            for (int k = 0; k < list.Count; k++) list[k].Owner = null!;
            _mergedBatches.Remove(_goneMeshes[i]);
        }
        _goneMeshes.Clear();

        _goneKeys.Clear();
        foreach (var kv in _batches)
            if (kv.Key.Item1.Shape == MeshShape.Custom && !_liveCustom.Contains(kv.Key.Item1)) _goneKeys.Add(kv.Key);
        for (int i = 0; i < _goneKeys.Count; i++)
        {
            _batches[_goneKeys[i]].Owner = null!;
            _batches.Remove(_goneKeys[i]);
        }
        _goneKeys.Clear();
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
        // a shared batch of a built-in shape gathers many objects: start it large, so that it does not
        // grow in play; a vertex mesh is most often one object's own (a merged building)
        int start = mesh.Shape == MeshShape.Custom ? 4 : 64;
        bool round = MeshGeometry.HasLowDetail(mesh);
        var b = new Batch
        {
            Owner = this, Mesh = mesh, Material = stand, HasLow = round, Merged = true,
            Instances = new Matrix4x4[start], LowInstances = new Matrix4x4[round ? start : 1], TinyInstances = new Matrix4x4[round ? start : 1],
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
        if (TransparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
        _transparent[TransparentCount++] = item;
    }

    /// <summary>The holes in view, their rims and pits; holes out of view would cost every ground pixel a test for nothing.</summary>
    private void PrepareHoles()
    {
        int n = 0;
        var bounds = new Vector4(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);
        for (int i = 0; i < Holes.Count; i++)
        {
            var hc = Holes[i];
            var p = hc.Transform.Position;
            float r = hc.Radius; // world units: the cut-out does not follow its object's scale
            if (r <= 0f) continue;
            if (!Visible(p, r + MathF.Max(0f, hc.RimWidth) + PitDepth)) continue;
            float rim = MathF.Max(0f, hc.RimWidth);
            HoleData[n] = new Vector4(p.X, p.Z, r, rim);
            float reach = r + rim + 0.01f;
            bounds = new Vector4(MathF.Min(bounds.X, p.X - reach), MathF.Min(bounds.Y, p.Z - reach), MathF.Max(bounds.Z, p.X + reach), MathF.Max(bounds.W, p.Z + reach));
            var rc = hc.RimColor;
            HoleRims[n] = new Vector4(rc.R, rc.G, rc.B, rc.A);
            // the pit is a polygon: widen it so its walls reach past the round cut
            float pr = r * PitWiden;
            PitInstances[n] = Matrix4x4.Transpose(Matrix4x4.CreateScale(pr, PitDepth, pr) * Matrix4x4.CreateTranslation(p));
            n++;
        }
        HoleCount = n;
        HoleBounds = bounds;
    }

    /// <summary>
    /// Ground layers go highest first: they are flat and seen from above, so a higher layer hides the
    /// ones under it, and their fragments then fail the depth test before shading and blending instead
    /// of each layer being shaded over the last.
    /// </summary>
    private void OrderGround()
    {
        for (int i = 0; i < ActiveBatches.Count; i++)
            if (ActiveBatches[i].Material.CutByHoles) GroundOrder.Add(ActiveBatches[i]);
        // insertion sort, highest first: a handful of layers, allocation-free
        for (int i = 1; i < GroundOrder.Count; i++)
        {
            var x = GroundOrder[i];
            int j = i - 1;
            while (j >= 0 && GroundOrder[j].Top < x.Top) { GroundOrder[j + 1] = GroundOrder[j]; j--; }
            GroundOrder[j + 1] = x;
        }
    }

    private void SortTransparent(Vector3 camPos)
    {
        for (int i = 0; i < TransparentCount; i++)
        {
            ref var it = ref _transparent[i];
            var pos = new Vector3(it.Matrix.M14, it.Matrix.M24, it.Matrix.M34);
            it.Distance = Vector3.DistanceSquared(pos, camPos);
        }
        SortFarToNear(_transparent, TransparentCount);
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
}
