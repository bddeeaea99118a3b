/*
 * Turns an object kind and a variant number into a finished, swallowable scene object. Create and
 * CreateTemplate both lead to Build, which adds a rigid body, hashes the variant and kind into
 * sizes and colours, adds the meshes and a collider for that kind, and ends with AddSwallowable.
 * The four building kinds go through Building, which merges their boxes into one vertex-coloured
 * mesh, while the other kinds get a child renderer per part. Those parts take their materials from
 * a cache in Palette that is shared for the life of the process and guarded by a lock.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Builds ready-made swallowable map objects: <see cref="ObjectDefiner"/> and <see cref="SwallowableItem"/>
/// on the root with a dynamic rigid body and one collider, and a few primitive meshes on children.
/// The root sits on the ground at the given position (its base at y = position.y). Required radius,
/// score, coins and mass come from <see cref="GamePlayData.Objects"/>.
/// </summary>
public static class SwallowableFactory
{
    /// <summary>The swallow data used for <paramref name="kind"/>.</summary>
    public static SwallowableData DataOf(SwallowableKind kind) => GamePlayData.Objects[kind];

    /// <summary>
    /// Builds one object of <paramref name="kind"/> at <paramref name="position"/> turned by
    /// <paramref name="yawDegrees"/>. <paramref name="variant"/> picks colours and proportions
    /// (any integer; the same variant gives the same look).
    /// </summary>
    public static SceneObject Create(Engine engine, SwallowableKind kind, Vector3 position, float yawDegrees = 0f, int variant = 0, Transform? parent = null)
    {
        SceneObject? root = null;
        // The closure assigns root, so the return below relies on Construct having run it before
        // coming back.
        engine.Construct(() =>
        {
            root = engine.CreateObject(kind.ToString(), parent);
            Build(engine, root, kind, variant);
            // The pose can follow Build because parts and collider centres are given in the root's
            // local space. Position is set here rather than LocalPosition, so the caller's point
            // is a world position even under a parent.
            root.Transform.Position = position;
            root.Transform.Rotation = MathUtil.Euler(0f, yawDegrees, 0f);
        });
        return root!;
    }

    /// <summary>A template that builds objects of <paramref name="kind"/> (for spawners such as traffic).</summary>
    public static Template CreateTemplate(SwallowableKind kind, int variant = 0) =>
        new(kind.ToString(), root => Build(root.Engine, root, kind, variant));

    /// <summary>
    /// Adds the swallow components with the data of <paramref name="kind"/> to an existing root
    /// (for example a car template whose body and colliders are built elsewhere).
    /// </summary>
    public static ObjectDefiner AddSwallowable(SceneObject root, SwallowableKind kind)
    {
        var s = DataOf(kind);
        var definer = root.AddComponent(new ObjectDefiner
        {
            objectType = s.Type,
            requiredHoleRadius = s.RequiredHoleRadius,
            scoreValue = s.ScoreValue,
            coinValue = s.CoinValue,
        });
        // The item's OnCreate looks up the rigid body and collects the colliders of the root and
        // its children once. A caller that builds its own root should add those before this call,
        // or the swallow may not hold and disable them.
        root.AddComponent(new SwallowableItem());
        return definer;
    }

    /// <summary>
    /// Fills an empty root with everything but its pose. The kind chooses the shape, the variant
    /// only proportions and colours. Every length is in root space with y = 0 as the ground.
    /// </summary>
    private static void Build(Engine engine, SceneObject root, SwallowableKind kind, int variant)
    {
        var s = DataOf(kind);
        // The seed depends on nothing but variant and kind, which makes a look repeatable. A
        // negative variant wraps to a large uint. A seed of 0 stays 0 through Hash, so each Pick
        // then gives its lower bound and each PickColor the first colour.
        uint h = Hash((uint)variant * 2654435761u + (uint)kind);
        // The remainder runs from 0 to 999, so both ends can be reached: Pick(3.2, 4.2) gives 3.2
        // for 0, about 3.7 for 500 and 4.2 for 999. Each call advances h, so adding or reordering
        // picks changes every later pick of that kind.
        float Pick(float a, float b) { h = Hash(h); return a + (b - a) * (h % 1000) / 999f; }
        // The remainder is taken on unsigned values, so the index cannot be negative. The palette
        // must not be empty.
        Color PickColor(Color[] palette) { h = Hash(h); return palette[(int)(h % (uint)palette.Length)]; }

        var body = root.AddComponent(new RigidBody { Mass = s.Mass });
        _ = body;
        switch (kind)
        {
            case SwallowableKind.Person:
            {
                var shirt = PickColor(Palette.Shirts);
                Part(engine, root, "Legs", Mesh.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.3f, 0.8f, 0.22f), PickColor(Palette.Trousers));
                Part(engine, root, "Torso", Mesh.Capsule, new Vector3(0, 1.1f, 0), new Vector3(0.4f, 0.3f, 0.28f), shirt);
                Part(engine, root, "Head", Mesh.Sphere, new Vector3(0, 1.55f, 0), new Vector3(0.26f), PickColor(Palette.Skin));
                // A collider centred at half its height starts at the root's ground level: 0.85 is
                // half of 1.7. The other kinds follow the same rule, the bench to within a
                // centimetre.
                Capsule(root, new Vector3(0, 0.85f, 0), 0.22f, 1.7f);
                break;
            }
            case SwallowableKind.Cone:
                Part(engine, root, "Cone", Mesh.Cone, new Vector3(0, 0.3f, 0), new Vector3(0.38f, 0.6f, 0.38f), Palette.TrafficOrange);
                Part(engine, root, "Base", Mesh.Box, new Vector3(0, 0.02f, 0), new Vector3(0.45f, 0.04f, 0.45f), Palette.TrafficOrange);
                Box(root, new Vector3(0, 0.3f, 0), new Vector3(0.45f, 0.6f, 0.45f));
                break;
            case SwallowableKind.Hydrant:
                Part(engine, root, "Body", Mesh.Cylinder, new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.6f, 0.3f), Palette.HydrantRed);
                Part(engine, root, "Cap", Mesh.Sphere, new Vector3(0, 0.62f, 0), new Vector3(0.3f, 0.2f, 0.3f), Palette.HydrantRed);
                Part(engine, root, "Nozzles", Mesh.Cylinder, new Vector3(0, 0.4f, 0), new Vector3(0.5f, 0.1f, 0.12f), Palette.Steel);
                Capsule(root, new Vector3(0, 0.36f, 0), 0.18f, 0.72f);
                break;
            case SwallowableKind.Bin:
                Part(engine, root, "Bin", Mesh.Cylinder, new Vector3(0, 0.45f, 0), new Vector3(0.55f, 0.9f, 0.55f), PickColor(Palette.Bins));
                Part(engine, root, "Lid", Mesh.Cylinder, new Vector3(0, 0.93f, 0), new Vector3(0.6f, 0.06f, 0.6f), Palette.Charcoal);
                Box(root, new Vector3(0, 0.48f, 0), new Vector3(0.6f, 0.96f, 0.6f));
                break;
            case SwallowableKind.Lamp:
            {
                float height = Pick(3.2f, 4.2f);
                Part(engine, root, "Pole", Mesh.Cylinder, new Vector3(0, height * 0.5f, 0), new Vector3(0.14f, height, 0.14f), Palette.Charcoal);
                Part(engine, root, "Arm", Mesh.Box, new Vector3(0.3f, height, 0), new Vector3(0.7f, 0.08f, 0.1f), Palette.Charcoal);
                var light = Part(engine, root, "Light", Mesh.Sphere, new Vector3(0.6f, height - 0.1f, 0), new Vector3(0.3f), Palette.LampGlow);
                // Part has given the sphere the plain cached material of its colour. Swapping the
                // reference for the emissive one leaves that cached material unchanged.
                light.SharedMaterial = Palette.Glow(engine);
                // The box spans x from -0.1 to 0.4, so it covers the pole and the inner arm but
                // not the light, which hangs at x = 0.6.
                Box(root, new Vector3(0.15f, height * 0.5f, 0), new Vector3(0.5f, height, 0.3f));
                break;
            }
            case SwallowableKind.Bench:
            {
                var wood = PickColor(Palette.Woods);
                Part(engine, root, "Seat", Mesh.Box, new Vector3(0, 0.45f, 0), new Vector3(1.6f, 0.08f, 0.5f), wood);
                Part(engine, root, "Back", Mesh.Box, new Vector3(0, 0.8f, -0.22f), new Vector3(1.6f, 0.5f, 0.06f), wood);
                Part(engine, root, "LegL", Mesh.Box, new Vector3(-0.7f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), Palette.Charcoal);
                Part(engine, root, "LegR", Mesh.Box, new Vector3(0.7f, 0.22f, 0), new Vector3(0.08f, 0.44f, 0.45f), Palette.Charcoal);
                Box(root, new Vector3(0, 0.52f, -0.02f), new Vector3(1.6f, 1.05f, 0.55f));
                break;
            }
            case SwallowableKind.Tree:
            {
                float height = Pick(2.2f, 3.0f);
                Part(engine, root, "Trunk", Mesh.Cylinder, new Vector3(0, height * 0.35f, 0), new Vector3(0.28f, height * 0.7f, 0.28f), Palette.Bark);
                var leaves = PickColor(Palette.Leaves);
                // This reuses the h left by the leaf pick. With four leaf colours the lowest bit
                // is also the parity of the colour index, so colours 0 and 2 get round crowns and
                // 1 and 3 get cones. An odd number of colours would end that link.
                if ((h & 1) == 0)
                    Part(engine, root, "Crown", Mesh.Sphere, new Vector3(0, height * 0.8f, 0), new Vector3(1.6f, 1.5f, 1.6f), leaves);
                else
                    Part(engine, root, "Crown", Mesh.Cone, new Vector3(0, height * 0.85f, 0), new Vector3(1.5f, height * 0.9f, 1.5f), leaves);
                Capsule(root, new Vector3(0, height * 0.6f, 0), 0.7f, height * 1.2f);
                break;
            }
            case SwallowableKind.ParkedCar:
            {
                var paint = PickColor(Palette.CarPaints);
                Part(engine, root, "Body", Mesh.Box, new Vector3(0, 0.55f, 0), new Vector3(1.8f, 0.6f, 3.8f), paint);
                Part(engine, root, "Cabin", Mesh.Box, new Vector3(0, 1.1f, -0.2f), new Vector3(1.6f, 0.55f, 2.0f), Palette.Glass);
                for (int i = 0; i < 4; i++)
                {
                    // Wheels 0 and 1 are the left and right at z = 1.2, wheels 2 and 3 the same
                    // pair at z = -1.2.
                    float x = i % 2 == 0 ? -0.85f : 0.85f, z = i < 2 ? 1.2f : -1.2f;
                    var wheel = Part(engine, root, "Wheel", Mesh.Cylinder, new Vector3(x, 0.32f, z), new Vector3(0.64f, 0.22f, 0.64f), Palette.Tyre);
                    // A cylinder stands along y, so a quarter turn about z lays its 0.22 width
                    // along the axle. Its centre height of 0.32 is half the 0.64 diameter, which
                    // rests the wheel on the ground.
                    wheel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
                }
                Box(root, new Vector3(0, 0.7f, 0), new Vector3(1.8f, 1.4f, 3.8f));
                break;
            }
            case SwallowableKind.Kiosk:
            {
                var wall = PickColor(Palette.KioskWalls);
                Part(engine, root, "Booth", Mesh.Box, new Vector3(0, 1.1f, 0), new Vector3(2.2f, 2.2f, 2.2f), wall);
                Part(engine, root, "Roof", Mesh.Box, new Vector3(0, 2.35f, 0), new Vector3(2.7f, 0.3f, 2.7f), Palette.RoofRed);
                Part(engine, root, "Counter", Mesh.Box, new Vector3(0, 1.0f, 1.15f), new Vector3(1.8f, 0.1f, 0.3f), Palette.Woods[0]);
                Box(root, new Vector3(0, 1.25f, 0), new Vector3(2.7f, 2.5f, 2.7f));
                break;
            }
            case SwallowableKind.Shop:
            {
                // Picks run from left to right: height, width, depth, then facade and awning
                // colour in the call below.
                float height = Pick(4.2f, 5.4f), w = Pick(3.8f, 4.4f), d = Pick(3.6f, 4.2f);
                Building(root, w, height, d, PickColor(Palette.Facades), PickColor(Palette.Awnings));
                break;
            }
            case SwallowableKind.SmallBuilding:
            {
                float height = Pick(4f, 7f), w = Pick(3.6f, 4.4f), d = Pick(3.6f, 4.4f);
                Building(root, w, height, d, PickColor(Palette.Facades));
                break;
            }
            case SwallowableKind.MidBuilding:
            {
                float height = Pick(8f, 11f), w = Pick(5.8f, 6.5f), d = Pick(5.8f, 6.5f);
                Building(root, w, height, d, PickColor(Palette.Facades));
                break;
            }
            // A kind without a case of its own is built as a tower, so a new kind needs a case
            // above to look different.
            default:
            {
                float height = Pick(12f, 22f), w = Pick(6.5f, 7.5f), d = Pick(6.5f, 7.5f);
                Building(root, w, height, d, PickColor(Palette.Towers));
                break;
            }
        }
        // Added last so that the body and collider are already on the root when SwallowableItem
        // looks for them.
        AddSwallowable(root, kind);
    }

    /// <summary>
    /// A building: walls, roof trim, corner posts and a window band a floor merged into one mesh drawn
    /// by one renderer on the root, beside the root's box collider, so a ray that hits the building
    /// finds its renderer and the building fades, sinks and hides as a whole. The part colours are
    /// vertex colours under one shared white material. Their alphas only count while the building is
    /// faded: the walls nearly vanish and the trim, posts and windows stay, so a building in the way
    /// keeps its colours and outline while the hole shows through it.
    /// </summary>
    private static void Building(SceneObject root, float w, float height, float d, Color facade, Color? awning = null)
    {
        var wall = new Color(facade.R, facade.G, facade.B, 0.4f);
        var trim = new Color(Palette.Trim.R, Palette.Trim.G, Palette.Trim.B, 1f);
        var glass = new Color(Palette.Glass.R, Palette.Glass.G, Palette.Glass.B, 0.75f);
        var mesh = new MeshBuilder()
            .Add(Mesh.Box, new Vector3(0, height * 0.5f, 0), new Vector3(w, height, d), wall)
            .Add(Mesh.Box, new Vector3(0, height + 0.1f, 0), new Vector3(w + 0.2f, 0.2f, d + 0.2f), trim);
        const float post = 0.3f;
        for (int c = 0; c < 4; c++)
        {
            // Bit 0 of c chooses the x side and bit 1 the z side, which visits all four corners. A
            // post is centred on its corner, so 0.15 of it stands out from each wall.
            float x = (c & 1) == 0 ? -w * 0.5f : w * 0.5f, z = (c & 2) == 0 ? -d * 0.5f : d * 0.5f;
            mesh.Add(Mesh.Box, new Vector3(x, height * 0.5f, z), new Vector3(post, height, post), trim);
        }
        // One window band per full 3 units, and at least one: a height of 5 gives one band at y =
        // 1.6, a height of 7 gives two, at 1.6 and 4.6.
        int floors = Math.Max(1, (int)(height / 3f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.6f + f * 3f;
            // From a height of 3 upward the floor count already keeps bands below this limit. It
            // only drops the single band of a building lower than 2.4.
            if (y > height - 0.8f) break;
            // The band is 0.02 proud of the walls on each side, so the two surfaces do not
            // coincide and flicker. The posts stand out further and still cut through it at the
            // corners.
            mesh.Add(Mesh.Box, new Vector3(0, y, 0), new Vector3(w + 0.04f, 1.0f, d + 0.04f), glass);
        }
        if (awning is { } stripe)
        {
            // a shop: a tall display window on its front (+z) under a striped awning that reaches
            // over the pavement, so a row of them reads as a shopping street from the camera's height
            mesh.Add(Mesh.Box, new Vector3(0, 1.2f, d * 0.5f + 0.03f), new Vector3(w * 0.75f, 1.7f, 0.06f), glass);
            const int stripes = 5;
            // For w = 4 each stripe is 0.8 wide, with centres at -1.6, -0.8, 0, 0.8 and 1.6. The
            // odd count puts the awning colour at both ends.
            float sw = w / stripes;
            // About 20 degrees round x, which lowers the outer edge of the awning.
            var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f);
            for (int i = 0; i < stripes; i++)
            {
                var c = i % 2 == 0 ? new Color(stripe.R, stripe.G, stripe.B, 1f) : new Color(0.97f, 0.97f, 0.95f, 1f);
                mesh.Add(Mesh.Box, new Vector3(-w * 0.5f + (i + 0.5f) * sw, 2.55f, d * 0.5f + 0.55f), new Vector3(sw, 0.08f, 1.15f), tilt, c);
            }
        }
        root.AddComponent(new MeshRenderer { Mesh = mesh.Build(), SharedMaterial = BuildingMaterial });
        // The collider matches the walls alone. Roof trim, the outer part of the posts and the
        // awning reach beyond it and do not collide.
        Box(root, new Vector3(0, height * 0.5f, 0), new Vector3(w, height, d));
    }

    /// <summary>The one material of every building (white: the colours are in the vertices).</summary>
    public static readonly Material BuildingMaterial = new("building", Color.White);

    /// <summary>
    /// The returned renderer holds a material shared by every part of that colour, so give it
    /// another material instead of editing the one it has.
    /// </summary>
    private static MeshRenderer Part(Engine engine, SceneObject root, string name, Mesh mesh, Vector3 localPos, Vector3 localScale, Color color) =>
        MeshParts.Add(root, name, mesh, localPos, localScale, Palette.Material(color));

    private static void Box(SceneObject root, Vector3 center, Vector3 size) =>
        root.AddComponent(new BoxCollider { Center = center, Size = size });

    private static void Capsule(SceneObject root, Vector3 center, float radius, float height) =>
        root.AddComponent(new CapsuleCollider { Center = center, Radius = radius, Height = height });

    /// <summary>
    /// A fixed bit mixer with no state. Its steps are reversible, so different inputs give
    /// different outputs, and the multiplications rely on uint overflow wrapping.
    /// </summary>
    private static uint Hash(uint x)
    {
        x ^= x >> 16; x *= 0x7feb352d; x ^= x >> 15; x *= 0x846ca68b; x ^= x >> 16;
        return x;
    }

    /// <summary>Colours of the city and one shared material per colour.</summary>
    private static class Palette
    {
        /// <summary>
        /// Entries are never removed, so a colour keeps its material once made. Bin lids, lamp
        /// poles and bench legs, for example, all draw with the Charcoal one.
        /// </summary>
        private static readonly Dictionary<Color, Material> Cache = new();
        /// <summary>
        /// Guards both Cache and _glow; hold it for any access to either.
        /// </summary>
        private static readonly object Gate = new();

        /// <summary>
        /// In this and the arrays below, a colour is chosen by hash modulo length, so adding,
        /// removing or reordering entries changes the look of existing variants.
        /// </summary>
        public static readonly Color[] Shirts = { Hex(0xE5484D), Hex(0x3E63DD), Hex(0x30A46C), Hex(0xF5D90A), Hex(0x8E4EC6), Hex(0xF76808), Hex(0x12A594) };
        public static readonly Color[] Trousers = { Hex(0x2B3A55), Hex(0x3D3D3D), Hex(0x6B4F3A), Hex(0x1F4E79) };
        public static readonly Color[] Skin = { Hex(0xF1C27D), Hex(0xE0AC69), Hex(0xC68642), Hex(0x8D5524), Hex(0xFFDBAC) };
        public static readonly Color[] Bins = { Hex(0x2F7D32), Hex(0x37474F), Hex(0x1565C0) };
        public static readonly Color[] Woods = { Hex(0xA0522D), Hex(0x8B5A2B), Hex(0xC08A5B) };
        public static readonly Color[] Leaves = { Hex(0x4CAF50), Hex(0x2E7D32), Hex(0x7CB342), Hex(0x43A047) };
        public static readonly Color[] CarPaints = { Hex(0xD32F2F), Hex(0x1976D2), Hex(0xFBC02D), Hex(0xFAFAFA), Hex(0x424242), Hex(0x00897B), Hex(0x7B1FA2) };
        public static readonly Color[] KioskWalls = { Hex(0xFFE082), Hex(0x80DEEA), Hex(0xF8BBD0) };
        /// <summary>
        /// Facades, Awnings and Towers end up as vertex colours in Building, so they add no entries
        /// to Cache.
        /// </summary>
        public static readonly Color[] Facades = { Hex(0xF4E1C1), Hex(0xE8B4A0), Hex(0xB8D8E8), Hex(0xD7CCC8), Hex(0xC5E1A5) };
        public static readonly Color[] Awnings = { Hex(0xE53935), Hex(0x1E88E5), Hex(0x43A047), Hex(0xFB8C00), Hex(0x8E24AA) };
        public static readonly Color[] Towers = { Hex(0x90A4AE), Hex(0xB0BEC5), Hex(0x9FA8DA), Hex(0xBCAAA4) };
        public static readonly Color TrafficOrange = Hex(0xFF6D00);
        public static readonly Color HydrantRed = Hex(0xD50000);
        public static readonly Color Steel = Hex(0xB0BEC5);
        public static readonly Color Charcoal = Hex(0x37383D);
        public static readonly Color LampGlow = Hex(0xFFF59D);
        public static readonly Color Bark = Hex(0x6D4C41);
        public static readonly Color Glass = Hex(0x5C7A99);
        public static readonly Color Tyre = Hex(0x212121);
        public static readonly Color RoofRed = Hex(0xC62828);
        public static readonly Color Trim = Hex(0x616161);
        private static Material? _glow;

        public static Material Material(Color c)
        {
            lock (Gate)
            {
                // Count is read before the new entry goes in, so names run city_0, city_1 and so
                // on, in the order colours are first used.
                if (!Cache.TryGetValue(c, out var m)) Cache[c] = m = new Material("city_" + Cache.Count, c);
                return m;
            }
        }

        public static Material Glow(Engine engine)
        {
            _ = engine;
            lock (Gate) return _glow ??= new Material("lamp_glow", LampGlow) { Emission = new Color(0.8f, 0.75f, 0.4f) };
        }

        /// <summary>
        /// Each cast to byte keeps the low eight bits: 0xFF6D00 gives 255, 109 and 0.
        /// </summary>
        private static Color Hex(int rgb) => Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
    }
}
