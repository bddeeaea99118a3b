using System.Numerics;
using Platform.Rendering;

namespace Platform.Hosts;

/// <summary>The fixed scene of the window self-test (public so the test can compute where things land on screen).</summary>
public static class SelfTestScene
{
    public const int Frames = 6;
    public const int CaptureFrame = 4;
    public const string Name = "WindowSelfTest";
    public const float FieldOfView = 50f;
    public const float HoleRadius = 1.6f;
    public static readonly Vector3 CameraPosition = new(0, 9f, -9f);

    public static void Load(Engine engine)
    {
        int index = engine.Scenes.IndexOf(Name);
        if (index < 0) index = engine.Scenes.Register(Name, Build);
        engine.Scenes.LoadImmediately(index);
    }

    private static void Build(Engine e)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        var c = cam.AddComponent<Camera>();
        c.FieldOfView = FieldOfView;
        c.BackgroundColor = new Color(0.45f, 0.7f, 0.95f);
        cam.Transform.Position = CameraPosition;
        cam.Transform.LookAt(Vector3.Zero);

        var ground = e.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(40, 1, 40);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Mesh.Plane;
        gr.SharedMaterial = new Material("ground", new Color(0.55f, 0.8f, 0.45f)) { CutByHoles = true };

        var hole = e.CreateObject("Hole");
        var hc = hole.AddComponent<HoleCutout>();
        hc.Radius = HoleRadius;

        var sunk = e.CreateObject("Sunk box");
        sunk.Transform.Position = new Vector3(0, 0f, 0);
        sunk.Transform.LocalScale = new Vector3(0.9f, 0.9f, 0.9f);
        var sr = sunk.AddComponent<MeshRenderer>();
        sr.SharedMaterial = new Material("sunk", new Color(1f, 0.85f, 0.1f));

        // wholly below the ground away from the hole: must not show
        var buried = e.CreateObject("Buried box");
        buried.Transform.Position = new Vector3(-2f, -0.8f, 3f);
        buried.AddComponent<MeshRenderer>().SharedMaterial = new Material("buried", new Color(1f, 0f, 1f));

        // red on +x, blue on -x: a camera looking along +z must show red on the right
        var right = e.CreateObject("Right box");
        right.Transform.Position = new Vector3(3f, 0.5f, 0);
        right.AddComponent<MeshRenderer>().SharedMaterial = new Material("right", new Color(0.9f, 0.1f, 0.1f));
        var left = e.CreateObject("Left box");
        left.Transform.Position = new Vector3(-3f, 0.5f, 0);
        left.AddComponent<MeshRenderer>().SharedMaterial = new Material("left", new Color(0.1f, 0.2f, 0.9f));
    }
}
