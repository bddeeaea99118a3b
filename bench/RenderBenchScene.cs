using System.Numerics;
using Platform;
using Platform.Hosts;
using Platform.Rendering;
using Platform.UI;

namespace Bench;

/// <summary>
/// The render benchmark's scene and frame schedule, shared with the window test that checks the
/// lean reference leaves the scene's own frames as they would be without it. A ground cut by 10
/// holes, <c>count</c> instanced objects (a tenth of them turning a little every frame, like things
/// being pulled and falling) and a small HUD, seen from a camera above.
/// </summary>
public static class RenderBenchScene
{
    /// <summary>Frames before measuring; the reference builds its picture in the last of them.</summary>
    public const int Warmup = 90;

    /// <summary>Frames a block lasts: measured frames alternate between the scene and the reference in blocks, so load swings hit both alike.</summary>
    public const int Block = 40;

    /// <summary>Whether hook frame <paramref name="frame"/> (1-based) draws the lean reference: the last warm-up frames and every second block.</summary>
    public static bool ReferenceFrame(int frame) =>
        frame > Warmup ? ((frame - Warmup - 1) / Block) % 2 == 1 : frame > Warmup - 20;

    /// <summary>
    /// A window engine with the scene of <paramref name="count"/> objects loaded and a hook at the
    /// start of every frame (1-based): the movers turn by the frame number, the renderer draws the lean
    /// reference on the frames <paramref name="reference"/> picks, then <paramref name="onFrame"/> runs.
    /// Hooks the window host's start for the HUD; run it with <see cref="WindowHost.Run"/>.
    /// </summary>
    public static Engine Create(int count, Func<int, bool> reference, Action<Engine, int>? onFrame = null)
    {
        var engine = new Engine(new EngineOptions { Headless = false, Seed = 7 });
        engine.Scenes.Register("RenderBench", e => Build(e, count));
        engine.Scenes.LoadImmediately(0);
        engine.App.TargetFrameRate = 0;
        var mover = engine.Find("Movers")!;
        RaylibRenderer? renderer = null;
        WindowHost.Started = (_, r) => { r.UISource = Hud; renderer = r; };
        engine.GetOrAddSystem(_ => new FrameHook(frame =>
        {
            mover.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, frame * 0.01f);
            if (renderer != null) renderer.DrawLeanReference = reference(frame);
            onFrame?.Invoke(engine, frame);
        }));
        return engine;
    }

    private sealed class FrameHook : IEngineSystem
    {
        private readonly Action<int> _onFrame;
        private int _frame;
        public FrameHook(Action<int> onFrame) => _onFrame = onFrame;
        public void OnFrameStart() => _onFrame(++_frame);
    }

    private static void Build(Engine e, int count)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>().FieldOfView = 60f;
        cam.Transform.Position = new Vector3(0, 16.78f, -15.76f);
        cam.Transform.LookAt(new Vector3(0, 0, 4));

        var ground = e.CreateObject("Ground");
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        var gr = ground.AddComponent<MeshRenderer>();
        gr.Mesh = Mesh.Plane;
        gr.SharedMaterial = new Material("ground", new Color(0.55f, 0.78f, 0.45f)) { CutByHoles = true };

        var rnd = new Random(3);
        for (int i = 0; i < 10; i++)
        {
            var h = e.CreateObject("Hole " + i);
            h.Transform.Position = new Vector3(rnd.NextSingle() * 30 - 15, 0, rnd.NextSingle() * 30 - 5);
            h.AddComponent<HoleCutout>().Radius = 1f + rnd.NextSingle() * 1.5f;
        }

        Mesh[] meshes = { Mesh.Box, Mesh.Cylinder, Mesh.Sphere, Mesh.Capsule };
        var mats = new Material[6];
        for (int i = 0; i < mats.Length; i++)
            mats[i] = new Material("m" + i, new Color(0.3f + 0.12f * i, 0.9f - 0.1f * i, 0.4f + 0.08f * (i % 3)));
        var movers = e.CreateObject("Movers");
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            var parent = i % 10 == 0 ? movers.Transform : null;
            var o = e.CreateObject("o" + i, parent);
            float x = (i % side - side / 2f) * 0.9f, z = (i / side - side / 2f) * 0.9f + 10f;
            o.Transform.Position = new Vector3(x, 0.3f, z);
            o.Transform.LocalScale = new Vector3(0.5f);
            var mr = o.AddComponent<MeshRenderer>();
            mr.Mesh = meshes[i % meshes.Length];
            mr.SharedMaterial = mats[i % mats.Length];
        }
    }

    private static void Hud(Engine e, int w, int h, List<UIDrawCommand> list)
    {
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = 10, Y = 10, Width = 200, Height = 50, Color = new Color(0, 0, 0, 0.5f), CornerRadius = 12, FillAmount = 1 });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = 10, Y = 10, Width = 200, Height = 50, Color = Color.White, Text = "Score 1234", FontSize = 30, Alignment = TextAnchor.MiddleCenter });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = w - 210, Y = 10, Width = 200, Height = 30, Color = Color.Yellow, ImageType = ImageType.Filled, FillAmount = 0.6f, CornerRadius = 8 });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = 0, Y = 80, Width = w, Height = 60, Color = Color.White, Text = "01:23", FontSize = 48, Alignment = TextAnchor.MiddleCenter, Outline = Color.Black, Bold = true });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Rect, X = w / 2f - 40, Y = h - 120, Width = 80, Height = 80, Color = Color.White, ImageType = ImageType.Filled, FillMethod = FillMethod.Radial360, FillAmount = 0.3f });
        list.Add(new UIDrawCommand { Kind = UIDrawKind.Text, X = 20, Y = h - 200, Width = w - 40, Height = 60, Color = Color.White, Text = "Swallow everything that fits", FontSize = 26, Alignment = TextAnchor.MiddleCenter, Wrap = true });
    }
}
