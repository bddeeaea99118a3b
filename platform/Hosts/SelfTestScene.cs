using System.Numerics;
using Platform.Rendering;
using Platform.UI;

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
    public static readonly Vector3 GlassPosition = new(2.3f, 0.5f, 3f);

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
        // scaled on purpose: the cut-out's radius is in world units whatever its object's scale
        hole.Transform.LocalScale = new Vector3(3f, 1f, 3f);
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

        // a half-transparent white box over the ground, and a sprite standing up, facing the camera
        var glass = e.CreateObject("Glass box");
        glass.Transform.Position = GlassPosition;
        glass.AddComponent<MeshRenderer>().SharedMaterial = new Material("glass", new Color(1f, 1f, 1f, 0.5f), transparent: true) { Unlit = true };
        var px = new Color[16 * 16];
        for (int i = 0; i < px.Length; i++) px[i] = ((i % 16) / 4 + (i / 16) / 4) % 2 == 0 ? Color.White : new Color(0.2f, 0.2f, 0.2f);
        var sprite = e.CreateObject("Sprite");
        sprite.Transform.Position = new Vector3(1.8f, 1.4f, -2.5f);
        sprite.Transform.Rotation = MathUtil.LookRotation(-CameraPosition, Vector3.UnitY);
        var spr = sprite.AddComponent<SpriteRenderer>();
        spr.Sprite = new Sprite("checker", new Texture("checker", 16, 16, px));
        spr.Size = new Vector2(1.2f, 1.2f);

        // red on +x, blue on -x: a camera looking along +z must show red on the right
        var right = e.CreateObject("Right box");
        right.Transform.Position = new Vector3(3f, 0.5f, 0);
        right.AddComponent<MeshRenderer>().SharedMaterial = new Material("right", new Color(0.9f, 0.1f, 0.1f));
        var left = e.CreateObject("Left box");
        left.Transform.Position = new Vector3(-3f, 0.5f, 0);
        left.AddComponent<MeshRenderer>().SharedMaterial = new Material("left", new Color(0.1f, 0.2f, 0.9f));
    }

    /// <summary>Where the self-test's HUD bar sits in window pixels, and how much of it is filled.</summary>
    public const float BarX = 20, BarY = 120, BarW = 300, BarH = 40, BarFill = 0.5f;
    public const float PanelX = 20, PanelY = 20, PanelW = 300, PanelH = 80;
    /// <summary>Where the self-test's UI sprite (plain blue texture, white tint) sits in window pixels.</summary>
    public const float SpriteX = 340, SpriteY = 20, SpriteSize = 60;

    private static readonly Sprite BlueSprite = new("blue", new Texture("blue", 2, 2, new[] { Color.Blue, Color.Blue, Color.Blue, Color.Blue }));

    /// <summary>A small HUD: a rounded panel with text, a half-filled bar, a radial fill and a world-space label.</summary>
    public static void UI(Engine e, int w, int h, List<UIDrawCommand> list)
    {
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = PanelX, Y = PanelY, Width = PanelW, Height = PanelH, Color = Color.White, CornerRadius = 16, FillAmount = 1 });
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text, X = PanelX, Y = PanelY, Width = PanelW, Height = PanelH, Color = Color.Black,
            Text = "Score 42 – café", FontSize = 34, Alignment = TextAnchor.MiddleCenter, Wrap = true,
        });
        // a sprite right after text: the texture must survive the change from text quads to triangles
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = SpriteX, Y = SpriteY, Width = SpriteSize, Height = SpriteSize, Color = Color.White, Sprite = BlueSprite, FillAmount = 1 });
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect, X = BarX, Y = BarY, Width = BarW, Height = BarH, Color = new Color(0.9f, 0.1f, 0.1f),
            ImageType = ImageType.Filled, FillMethod = FillMethod.Horizontal, FillAmount = BarFill, CornerRadius = 10,
        });
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Rect, X = w - 120, Y = 20, Width = 100, Height = 100, Color = new Color(1f, 0.8f, 0.1f),
            ImageType = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.7f,
        });
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text, X = 20, Y = h - 140, Width = w - 40, Height = 120, Color = Color.White,
            Text = "A longer line of text that wraps inside its box, with an outline", FontSize = 30,
            Alignment = TextAnchor.LowerLeft, Wrap = true, Bold = true, Outline = Color.Black,
        });
        // a label floating above the hole, facing the camera
        var cam = CameraPosition;
        var rot = MathUtil.LookRotation(-cam, Vector3.UnitY);
        var world = Matrix4x4.CreateScale(0.02f) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(0, 2.2f, 0);
        list.Add(new UIDrawCommand
        {
            Kind = UIDrawKind.Text, X = -150, Y = -30, Width = 300, Height = 60, Color = Color.White, Text = "+1",
            FontSize = 50, Alignment = TextAnchor.MiddleCenter, Outline = Color.Black, WorldSpace = true, World = world,
        });
    }
}
