using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Platform.Rendering;

// The lean reference draw: the yardstick the render benchmark measures this renderer against, in
// the same window and process. It draws what one frame of the render list held (the same meshes,
// detail levels, instances, ground and holes) the way a bare program would: instance arrays made
// once, one simple lit shader (Lambert light, a colour per instance, no scale correction, no
// two-sided flip), the ground cut by a discard in each hole, the pits under them, then the same UI.
// No walk over renderers, no culling, no state tracking: what it costs is the GPU's share of a
// frame plus the draw calls.
// It draws from meshes of its own, uploaded from the same geometry: an instanced draw switches the
// instance attributes on in the mesh's vertex state (VAO) and leaves them on, at the locations its
// shader gave them, and the reference shader's locations are not the lit shader's (its matrix lands
// on the lit shader's vertex colour). Drawn from the scene's meshes, it would leave the scene's later
// frames reading their colour from a stale instance buffer.
public sealed unsafe partial class RaylibRenderer
{
    private const string ReferenceVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambient;
        uniform vec4 colDiffuse;
        out vec4 fragColor;
        out vec2 fragXZ;
        void main()
        {
            mat4 t = instanceTransform;
            vec3 tint = vec3(1.0) - vec3(t[0][3], t[1][3], t[2][3]);
            t[0][3] = 0.0; t[1][3] = 0.0; t[2][3] = 0.0;
            vec4 w = t * vec4(vertexPosition, 1.0);
            float ndl = max(dot(normalize(mat3(t) * vertexNormal), toLight), 0.0);
            fragColor = vec4(colDiffuse.rgb * tint * (ambient + lightColor * ndl), colDiffuse.a);
            fragXZ = w.xz;
            gl_Position = mvp * w;
        }
        """;

    private const string ReferenceFragment = """
        #version 330
        in vec4 fragColor;
        in vec2 fragXZ;
        uniform int holeCount;
        uniform vec4 holes[16];
        out vec4 finalColor;
        void main()
        {
        #ifdef GROUND
            for (int i = 0; i < holeCount; i++)
            {
                vec2 d = fragXZ - holes[i].xy;
                if (dot(d, d) < holes[i].z * holes[i].z) discard;
            }
        #endif
            finalColor = fragColor;
        }
        """;

    private sealed class ReferenceGroup
    {
        public GpuMesh Mesh = null!;
        public Matrix4x4[] Instances = Array.Empty<Matrix4x4>();
        public RColor Color;
    }

    private Shader _refLit, _refGround;
    // the reference's own uploads, by source mesh and level of detail, and its own pit
    private readonly Dictionary<(Mesh, int), GpuMesh?> _refMeshes = new();
    private GpuMesh? _refPit;
    private int[] _refLitLocs = Array.Empty<int>(), _refGroundLocs = Array.Empty<int>();
    private readonly List<ReferenceGroup> _refObjects = new();
    private readonly List<ReferenceGroup> _refGrounds = new();
    private Matrix4x4[] _refPits = Array.Empty<Matrix4x4>();
    private Vector4[] _refHoles = Array.Empty<Vector4>();
    private Matrix4x4 _refView, _refProjection;
    private RColor _refBackground;
    private bool _refReady;

    /// <summary>
    /// Draw the lean reference instead of the scene (render benchmark only). The first reference frame
    /// takes the render list of that moment as its fixed picture; later scene changes do not reach it.
    /// </summary>
    internal bool DrawLeanReference { get; set; }

    private void RenderReference(Engine engine, int w, int h)
    {
        if (!_refReady && !PrepareReference(engine, w, h))
        {
            DrawLeanReference = false;
            return;
        }
        Raylib.ClearBackground(_refBackground);
        Begin3D(_refView, _refProjection);
        var l = Vector3.Normalize(ToLight);
        SetReferenceLight(_refLit, _refLitLocs, l);
        SetReferenceLight(_refGround, _refGroundLocs, l);
        _material.Maps[0].Texture = WhiteTexture();
        _material.Shader = _refLit;
        Rlgl.DisableColorBlend();
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < _refObjects.Count; i++) DrawReferenceGroup(_refObjects[i]);
        if (_refPits.Length > 0)
        {
            _material.Maps[0].Color = new RColor(112, 104, 118, 255);
            Rlgl.SetCullFace(0);
            fixed (Matrix4x4* p = _refPits) Raylib.DrawMeshInstanced(_refPit!.Mesh, _material, p, _refPits.Length);
            Rlgl.SetCullFace(1);
        }
        Rlgl.EnableColorBlend();
        _material.Shader = _refGround;
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < _refGrounds.Count; i++) DrawReferenceGroup(_refGrounds[i]);
        End3D();
        DrawUI(engine, w, h, _list.Camera);
    }

    private void SetReferenceLight(Shader sh, int[] locs, Vector3 toLight)
    {
        Raylib.SetShaderValue(sh, locs[0], toLight, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, locs[1], LightColor, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(sh, locs[2], Ambient, ShaderUniformDataType.Vec3);
    }

    private static int[] LightLocations(Shader sh) =>
        new[] { Raylib.GetShaderLocation(sh, "toLight"), Raylib.GetShaderLocation(sh, "lightColor"), Raylib.GetShaderLocation(sh, "ambient") };

    private void DrawReferenceGroup(ReferenceGroup g)
    {
        _material.Maps[0].Color = g.Color;
        fixed (Matrix4x4* p = g.Instances) Raylib.DrawMeshInstanced(g.Mesh.Mesh, _material, p, g.Instances.Length);
    }

    private bool PrepareReference(Engine engine, int w, int h)
    {
        _list.Build(engine, w, h);
        var cam = _list.Camera;
        if (cam == null) return false;
        _refView = _list.View;
        _refProjection = _list.Projection;
        _refBackground = ToRay(cam.BackgroundColor);
        _refLit = LoadReferenceShader("");
        _refGround = LoadReferenceShader("#define GROUND\n");
        _refLitLocs = LightLocations(_refLit);
        _refGroundLocs = LightLocations(_refGround);
        var batches = _list.ActiveBatches;
        for (int i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            var into = b.Material.CutByHoles ? _refGrounds : _refObjects;
            var colour = ToRay(b.Material.Color);
            AddReferenceGroup(into, ReferenceMesh(b.Mesh, 0), b.Instances, b.Count, colour);
            if (b.LowCount > 0) AddReferenceGroup(into, ReferenceMesh(b.Mesh, 1), b.LowInstances, b.LowCount, colour);
            if (b.TinyCount > 0) AddReferenceGroup(into, ReferenceMesh(b.Mesh, 2), b.TinyInstances, b.TinyCount, colour);
        }
        _refPit = Upload(MeshGeometry.Pit());
        _refPits = _list.PitInstances[.._list.HoleCount];
        _refHoles = _list.HoleData[.._list.HoleCount];
        Raylib.SetShaderValue(_refGround, Raylib.GetShaderLocation(_refGround, "holeCount"), _refHoles.Length, ShaderUniformDataType.Int);
        if (_refHoles.Length > 0)
            fixed (Vector4* hd = _refHoles) Raylib.SetShaderValueV(_refGround, Raylib.GetShaderLocation(_refGround, "holes"), hd, ShaderUniformDataType.Vec4, _refHoles.Length);
        _refReady = true;
        return true;
    }

    /// <summary>The reference's own upload of a mesh at a level of detail (see <see cref="GetMesh"/>).</summary>
    private GpuMesh? ReferenceMesh(Mesh mesh, int level)
    {
        if (_refMeshes.TryGetValue((mesh, level), out var gm)) return gm;
        var geo = MeshGeometry.ForDetail(mesh, level);
        gm = geo.TriangleCount == 0 ? null : Upload(geo);
        _refMeshes[(mesh, level)] = gm;
        return gm;
    }

    private static void AddReferenceGroup(List<ReferenceGroup> into, GpuMesh? mesh, Matrix4x4[] instances, int count, RColor colour)
    {
        if (mesh == null || count == 0) return;
        into.Add(new ReferenceGroup { Mesh = mesh, Instances = instances[..count], Color = colour });
    }

    private static Shader LoadReferenceShader(string defines)
    {
        var fs = ReferenceFragment.Replace("#version 330\n", "#version 330\n" + defines);
        var sh = Raylib.LoadShaderFromMemory(ReferenceVertex, fs);
        if (sh.Id == 0 || sh.Id == Rlgl.GetShaderIdDefault())
            throw new InvalidOperationException("The reference shader did not compile.");
        sh.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(sh, "instanceTransform");
        return sh;
    }

    private void DisposeReference()
    {
        if (!_refReady) return;
        Raylib.UnloadShader(_refLit);
        Raylib.UnloadShader(_refGround);
        foreach (var gm in _refMeshes.Values) if (gm != null) Raylib.UnloadMesh(gm.Mesh);
        _refMeshes.Clear();
        if (_refPit != null) Raylib.UnloadMesh(_refPit.Mesh);
        _refPit = null;
        _refObjects.Clear();
        _refGrounds.Clear();
        _refReady = false;
    }
}
