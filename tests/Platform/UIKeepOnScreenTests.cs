using System.Numerics;
using Platform;
using Platform.Rendering;
using Platform.UI;

namespace Tests.Platform;

/// <summary>World-space labels that keep whole on the screen of the camera they are drawn through.</summary>
public class UIKeepOnScreenTests
{
    private const float Depth = 10f;

    /// <summary>
    /// A camera at the origin looking along +z, and a world canvas facing it at <see cref="Depth"/>
    /// with two 200x60 labels (4 x 1.2 world units): "edge" and "centre", the latter in mid view.
    /// </summary>
    private static (Engine Engine, Camera Camera, SceneObject Edge, SceneObject Centre) Scene(bool keep)
    {
        Camera? cam = null;
        SceneObject? edge = null, centre = null;
        var (engine, _) = TestEngine.Create(e =>
        {
            cam = e.CreateObject("Cam").AddComponent(new Camera { FieldOfView = 60f });
            var w = e.CreateObject("World");
            w.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.02f, KeepOnScreen = keep });
            w.AddComponent<RectTransform>().SizeDelta = new Vector2(100, 100);
            w.Transform.Position = new Vector3(0f, 0f, Depth);
            edge = Label(e, w.Transform, "edge");
            centre = Label(e, w.Transform, "centre");
        });
        return (engine, cam!, edge!, centre!);
    }

    private static SceneObject Label(Engine e, Transform parent, string name)
    {
        var o = e.CreateObject(name, parent);
        o.AddComponent<RectTransform>().SizeDelta = new Vector2(200, 60);
        o.AddComponent(new Text { Value = name.ToUpperInvariant(), FontSize = 40 });
        return o;
    }

    /// <summary>The world point at depth <see cref="Depth"/> that the camera shows at pixel (x, y), origin top-left.</summary>
    private static Vector3 AtPixel(Camera cam, float x, float y, float w, float h)
    {
        float t = MathF.Tan(cam.FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Vector3((x / w * 2f - 1f) * Depth * t * (w / h), (1f - y / h * 2f) * Depth * t, Depth);
    }

    /// <summary>The screen box (pixels, origin top-left) of the world command whose text is <paramref name="text"/>.</summary>
    private static (float MinX, float MinY, float MaxX, float MaxY) Box(List<UIDrawCommand> cmds, Camera cam, string text, float w, float h)
    {
        var c = Assert.Single(cmds, k => k.WorldSpace && k.Text == text);
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var (x, y) in new[] { (c.X, c.Y), (c.X + c.Width, c.Y), (c.X, c.Y + c.Height), (c.X + c.Width, c.Y + c.Height) })
        {
            var p = cam.WorldToScreenPoint(Vector3.Transform(new Vector3(x, y, 0f), c.World), w, h);
            x0 = MathF.Min(x0, p.X); x1 = MathF.Max(x1, p.X); y0 = MathF.Min(y0, p.Y); y1 = MathF.Max(y1, p.Y);
        }
        return (x0, y0, x1, y1);
    }

    public static TheoryData<int, int, float, float> NearEdges => new()
    {
        // portrait and landscape, the anchor a little inside each edge and in a corner
        { 540, 960, 530f, 480f }, { 540, 960, 10f, 480f }, { 540, 960, 270f, 8f }, { 540, 960, 535f, 955f },
        { 960, 540, 950f, 270f }, { 960, 540, 480f, 5f }, { 960, 540, 480f, 535f }, { 960, 540, 3f, 3f },
    };

    [Theory]
    [MemberData(nameof(NearEdges))]
    public void A_label_whose_anchor_is_on_screen_is_drawn_whole_and_its_transform_stays(int w, int h, float ax, float ay)
    {
        var (engine, cam, edge, centre) = Scene(keep: true);
        var anchor = AtPixel(cam, ax, ay, w, h);
        edge.Transform.Position = anchor;
        var cmds = new List<UIDrawCommand>();
        UISystem.Of(engine).BuildDrawList(w, h, cmds, cam);

        var b = Box(cmds, cam, "EDGE", w, h);
        Assert.True(b.MinX >= -0.01f && b.MaxX <= w + 0.01f && b.MinY >= -0.01f && b.MaxY <= h + 0.01f, $"box {b} on {w}x{h}");
        // moved no further than needed: it touches the edge it was cut by
        Assert.True(MathF.Abs(b.MaxX - w) < 0.1f || MathF.Abs(b.MinX) < 0.1f || MathF.Abs(b.MinY) < 0.1f || MathF.Abs(b.MaxY - h) < 0.1f, $"box {b}");
        // only the drawing moved; the label in mid view is drawn where it stands
        Assert.True(Vector3.Distance(anchor, edge.Transform.Position) < 1e-4f, $"label moved to {edge.Transform.Position}");
        var c = Box(cmds, cam, "CENTRE", w, h);
        Assert.Equal(w * 0.5f, (c.MinX + c.MaxX) * 0.5f, 2);
        Assert.Equal(h * 0.5f, (c.MinY + c.MaxY) * 0.5f, 2);

        // the same label without the setting is cut by the edge
        var (plainEngine, plainCam, plainEdge, _) = Scene(keep: false);
        plainEdge.Transform.Position = anchor;
        UISystem.Of(plainEngine).BuildDrawList(w, h, cmds, plainCam);
        var p = Box(cmds, plainCam, "EDGE", w, h);
        Assert.False(p.MinX >= 0f && p.MaxX <= w && p.MinY >= 0f && p.MaxY <= h, $"box {p}");
    }

    [Fact]
    public void A_label_whose_anchor_leaves_the_screen_slides_off_with_it_without_a_jump()
    {
        const int w = 540, h = 960;
        var (engine, cam, edge, _) = Scene(keep: true);
        var cmds = new List<UIDrawCommand>();
        var sys = UISystem.Of(engine);
        float Right(float ax)
        {
            edge.Transform.Position = AtPixel(cam, ax, 480f, w, h);
            sys.BuildDrawList(w, h, cmds, cam);
            return Box(cmds, cam, "EDGE", w, h).MaxX;
        }

        Assert.Equal(w, Right(w - 0.5f), 1);
        Assert.Equal(w + 0.5f, Right(w + 0.5f), 1); // no jump across the edge
        Assert.Equal(w + 60f, Right(w + 60f), 1); // its right edge leaves with the anchor
        // far off, it is off screen as a whole: it never clings to the edge
        edge.Transform.Position = AtPixel(cam, w + 1000f, 480f, w, h);
        sys.BuildDrawList(w, h, cmds, cam);
        Assert.True(Box(cmds, cam, "EDGE", w, h).MinX > w);
    }

    [Fact]
    public void Without_a_camera_nothing_moves_and_kept_labels_draw_without_allocating()
    {
        const int w = 960, h = 540;
        var (engine, cam, edge, _) = Scene(keep: true);
        edge.Transform.Position = AtPixel(cam, w - 5f, 270f, w, h);
        var cmds = new List<UIDrawCommand>();
        var sys = UISystem.Of(engine);
        sys.BuildDrawList(w, h, cmds);
        Assert.True(Box(cmds, cam, "EDGE", w, h).MaxX > w + 50f);

        for (int i = 0; i < 3; i++) sys.BuildDrawList(w, h, cmds, cam);
        NoAllocation.Assert(() => { for (int i = 0; i < 10; i++) sys.BuildDrawList(w, h, cmds, cam); }, "kept-on-screen draw lists");
        Assert.Equal(w, Box(cmds, cam, "EDGE", w, h).MaxX, 1);
    }
}
