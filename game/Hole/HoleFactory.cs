using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>Builds the player's hole with its scene data filled.</summary>
public static class HoleFactory
{
    /// <summary>Names of the skin children, in the order they show.</summary>
    public static readonly string[] SkinNames = { "Skin_Classic", "Skin_Sunset", "Skin_Ocean", "Skin_Toxic", "Skin_Gold" };

    private static readonly Color[] SkinColors =
    {
        new(0.15f, 0.16f, 0.2f), new(1f, 0.45f, 0.2f), new(0.15f, 0.55f, 1f), new(0.45f, 0.95f, 0.2f), new(1f, 0.8f, 0.15f),
    };

    private static Mesh? _ring;
    private static readonly object Gate = new();

    /// <summary>
    /// Builds the player's hole at <paramref name="position"/> (on the ground) with the first row of
    /// <paramref name="levelTable"/> (default <see cref="GamePlayData.HoleLevels"/>) applied as its
    /// starting scale and trigger radius, plus the "HoleLevels" object with <see cref="LevelHandler"/>
    /// (holeObj and table set) and <see cref="SkinHandler"/>, the score canvas, the coin parent and the
    /// player canvas. Popup, size-up and coin templates are filled in. The wallet, HUD and mover are
    /// the scene builder's: set <c>parts.Levels.canvasExpSlider</c>, <c>LevelNoTxt</c>, <c>SliderTxt</c>
    /// and <c>TotalKillTxt</c>, add a HoleMover to <c>parts.Root</c>. Flying coins fly in world space to
    /// the wallet's first plain coin label in the space of <c>parts.CoinParent</c>, so that label's object
    /// must lie within 30 units of the hole in that space (a label carried by the camera, with the
    /// coin parent under the camera too).
    /// </summary>
    public static PlayerHoleParts CreatePlayerHole(Engine engine, Vector3 position, LevelDataInfo[]? levelTable = null)
    {
        var table = levelTable ?? GamePlayData.HoleLevels();
        var first = table.Length > 0 ? table[0] : new LevelDataInfo();
        PlayerHoleParts? parts = null;
        engine.Construct(() =>
        {
            var root = engine.CreateObject("PlayerHole");
            root.Transform.Position = position;
            root.Transform.LocalScale = first.holeScale;

            var trigger = root.AddComponent(new SphereCollider { Radius = first.holeRadius, IsTrigger = true });
            var body = root.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
            var cutoutObj = engine.CreateObject("PlayerHoleCutout");
            cutoutObj.Transform.Position = position;
            var cutout = cutoutObj.AddComponent(new HoleCutout { Radius = first.holeRadius * first.holeScale.X });

            var skins = new SceneObject[SkinNames.Length];
            for (int i = 0; i < skins.Length; i++)
            {
                var skin = engine.CreateObject(SkinNames[i], root.Transform);
                skin.Transform.LocalPosition = new Vector3(0f, 0.02f, 0f);
                skin.AddComponent(new MeshRenderer { Mesh = RingMesh(), SharedMaterial = new Material(SkinNames[i], SkinColors[i], transparent: true) { Emission = SkinColors[i] * new Color(0.25f, 0.25f, 0.25f, 1f) }, CastShadows = false });
                skins[i] = skin;
            }

            var dust = engine.CreateObject("ParticlesSwallow", root.Transform);
            var ps = dust.AddComponent(new ParticleSystem { StartColor = new Color(1f, 0.85f, 0.3f), BurstCount = 16, StartSpeed = 3f, Lifetime = 0.6f });
            var death = engine.CreateObject("ParticlesDeath", root.Transform);
            var psDead = death.AddComponent(new ParticleSystem { StartColor = new Color(0.9f, 0.15f, 0.15f), BurstCount = 48, StartSpeed = 6f, Lifetime = 1.2f });

            var scoreCanvas = engine.CreateObject("ScoreCanvas");
            // each popup is drawn whole on screen while the spot it stands on is in view
            scoreCanvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.02f, SortingOrder = 5, KeepOnScreen = true });
            // stays where it is and turns with the camera, so the popups under it read face-on
            scoreCanvas.AddComponent(new UIFollowBillboard { target = scoreCanvas.Transform, offset = Vector3.Zero });
            var coinParent = engine.CreateObject("FlyingCoins");

            var playerCanvas = engine.CreateObject("PlayerCanvas");
            playerCanvas.Transform.Position = position + new Vector3(0f, 2.5f, 0f);
            playerCanvas.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.02f, KeepOnScreen = true });
            playerCanvas.AddComponent(new UIFollowBillboard { target = root.Transform, offset = new Vector3(0f, 2.5f, 0f) });
            var killObj = engine.CreateObject("KillCount", playerCanvas.Transform);
            killObj.AddComponent(new RectTransform { SizeDelta = new Vector2(160, 60) });
            var killTxt = killObj.AddComponent(new Text { Value = "0", FontSize = 40, Bold = true, Color = Color.White, Outline = new Color(0f, 0f, 0f, 0.8f) });

            var hole = root.AddComponent(new Hole
            {
                holeCollider = trigger,
                scoreCanvas = scoreCanvas.Transform,
                txtPrefab = ScorePopupTemplate(),
                sizeUpPrefab = SizeUpTemplate(root.Transform),
                ps = ps,
                psDead = psDead,
                coinParent = coinParent.Transform,
                coinPrefab = CoinTemplate(),
                playerCanvas = playerCanvas,
                killTxt = killTxt,
            });
            cutoutObj.AddComponent(new HoleCutoutSizer { hole = hole, cutout = cutout });

            var levelsObj = engine.CreateObject("HoleLevels");
            var levels = levelsObj.AddComponent(new LevelHandler { holeObj = root, characterLevelInfo = table });
            var skinHandler = levelsObj.AddComponent(new SkinHandler { skinsParent = root.Transform });

            parts = new PlayerHoleParts
            {
                Root = root, Hole = hole, Trigger = trigger, Body = body, Cutout = cutout,
                Levels = levels, Skins = skinHandler, SkinObjects = skins,
                ScoreCanvas = scoreCanvas.Transform, CoinParent = coinParent.Transform,
                PlayerCanvas = playerCanvas, KillText = killTxt,
            };
        });
        return parts!;
    }

    /// <summary>
    /// The score popup: a text label that the hole fills with "+score". The popup stands where the
    /// hole's kill count does (a little above the hole), so its text sits up and to the right of that
    /// spot, clear of the count, on the canvas that faces the camera.
    /// </summary>
    public static Template ScorePopupTemplate() => new("ScorePopup", root =>
    {
        root.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 70) });
        var label = root.Engine.CreateObject("Label", root.Transform);
        label.AddComponent(new RectTransform { SizeDelta = new Vector2(200, 70), AnchoredPosition = new Vector2(140, 50) });
        label.AddComponent(new Text { Value = "+0", FontSize = 52, Bold = true, Color = new Color(1f, 0.92f, 0.2f), Outline = new Color(0f, 0f, 0f, 0.85f) });
    });

    /// <summary>
    /// The size-up popup: its own world-space canvas with a "SIZE UP!" label, drawn whole on screen.
    /// With <paramref name="hole"/> it rides 1.25 units above the hole, where the hole shows it, for
    /// its whole life: left on the spot of the level-up, the 8-unit-wide label would slide off the
    /// side of a portrait view as soon as the hole moved on. Without, it stays where it is shown.
    /// </summary>
    public static Template SizeUpTemplate(Transform? hole = null) => new("SizeUpPopup", root =>
    {
        root.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.025f, SortingOrder = 6, KeepOnScreen = true });
        root.AddComponent(hole != null
            ? new UIFollowBillboard { target = hole, offset = new Vector3(0f, 1.25f, 0f) }
            : new UIFollowBillboard { target = root.Transform, offset = Vector3.Zero });
        var label = root.Engine.CreateObject("Label", root.Transform);
        // set 24 px (0.6 units) below the popup's centre, so the kill count above the hole (2.5 units
        // up) stays clear of the label while the two ride together
        label.AddComponent(new RectTransform { SizeDelta = new Vector2(320, 80), AnchoredPosition = new Vector2(0f, -24f) });
        label.AddComponent(new Text { Value = "SIZE UP!", FontSize = 56, Bold = true, Color = new Color(0.3f, 1f, 0.45f), Outline = new Color(0f, 0f, 0f, 0.85f) });
    });

    private static readonly Material CoinMaterial = new("coin_gold", new Color(1f, 0.8f, 0.1f)) { Emission = new Color(0.4f, 0.3f, 0f) };

    /// <summary>The flying coin: an upright gold disc with <see cref="flyingcoin"/> (value 1).</summary>
    public static Template CoinTemplate() => new("FlyingCoin", root =>
    {
        root.AddComponent(new flyingcoin());
        var disc = root.Engine.CreateObject("Disc", root.Transform);
        disc.Transform.LocalScale = new Vector3(0.6f, 0.08f, 0.6f);
        disc.Transform.LocalRotation = MathUtil.Euler(90f, 0f, 0f);
        disc.AddComponent(new MeshRenderer { Mesh = Mesh.Cylinder, SharedMaterial = CoinMaterial, CastShadows = false });
    });

    /// <summary>
    /// A flat ring on the x-z plane from radius 0.97 to 1.14 (the hole's rim in local units), as four
    /// circles of vertices whose alpha goes 0, 1, 1, 0 outward: drawn with a transparent material it
    /// fades into the pit on the inside and into the ground on the outside, a soft rim without
    /// stair-stepped edges. The ring's extent, and so a hole's size in a battle, stays 1.14.
    /// </summary>
    internal static Mesh RingMesh()
    {
        lock (Gate)
        {
            if (_ring != null) return _ring;
            const int segments = 64;
            float[] radii = { 0.97f, 1.03f, 1.08f, 1.14f };
            float[] alphas = { 0f, 1f, 1f, 0f };
            int rings = radii.Length;
            var v = new Vector3[segments * rings];
            var n = new Vector3[v.Length];
            var c = new Color[v.Length];
            var idx = new List<int>(segments * (rings - 1) * 12);
            for (int i = 0; i < segments; i++)
            {
                float a = i * MathF.Tau / segments;
                float cos = MathF.Cos(a), sin = MathF.Sin(a);
                for (int k = 0; k < rings; k++)
                {
                    v[i * rings + k] = new Vector3(cos * radii[k], 0f, sin * radii[k]);
                    n[i * rings + k] = Vector3.UnitY;
                    c[i * rings + k] = new Color(1f, 1f, 1f, alphas[k]);
                }
                int j = (i + 1) % segments;
                for (int k = 0; k + 1 < rings; k++)
                {
                    int a0 = i * rings + k, a1 = a0 + 1, b0 = j * rings + k, b1 = b0 + 1;
                    // one winding, and the reverse, so the ring shows whichever way faces are culled
                    idx.AddRange(new[] { a0, b0, a1, a1, b0, b1 });
                    idx.AddRange(new[] { a0, a1, b0, a1, b1, b0 });
                }
            }
            return _ring = new Mesh(v, n, idx.ToArray(), c);
        }
    }
}
