using System.Numerics;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>
/// Scene builder piece: the city of the hole game: the ground (one solid slab the objects rest on), the street,
/// sidewalk, plaza, park and car-park surfaces (all cut by holes), lane and bay markings, the swallowable map objects
/// of the layout and the navigation mesh (the whole map minus the building footprints).
/// </summary>
public static class CitySetup
{
    // Surfaces are flat planes a few millimetres apart so they never fight over depth.
    private const float StreetY = 0.002f, SidewalkY = 0.006f, LotY = 0.010f, MarkY = 0.012f;

    private static readonly Material Asphalt = Ground("ground_asphalt", new Color(0.27f, 0.29f, 0.33f));
    private static readonly Material Sidewalk = Ground("ground_sidewalk", new Color(0.74f, 0.74f, 0.72f));
    private static readonly Material Paving = Ground("ground_paving", new Color(0.86f, 0.82f, 0.74f));
    private static readonly Material Grass = Ground("ground_grass", new Color(0.42f, 0.72f, 0.36f));
    private static readonly Material CarParkTarmac = Ground("ground_carpark", new Color(0.36f, 0.37f, 0.4f));
    private static readonly Material Outskirts = Ground("ground_outskirts", new Color(0.5f, 0.66f, 0.4f));
    private static readonly Material Marking = Ground("ground_marking", new Color(0.96f, 0.96f, 0.9f));

    private static Material Ground(string name, Color c) => new(name, c) { CutByHoles = true };

    public static CityParts Add(Engine e, CityLayout layout)
    {
        float h = layout.HalfExtent;

        // The slab objects stand on; its top is y = 0. Wider than the map so nothing falls off its edge.
        // It has no children: a ray that ends on the ground must not stand for every surface drawn on it.
        var ground = e.CreateObject("Ground");
        ground.AddComponent(new BoxCollider { Size = new Vector3(h * 2f + 80f, 2f, h * 2f + 80f), Center = new Vector3(0f, -1f, 0f) });

        var surfaces = e.CreateObject("CitySurfaces");
        Surface(e, surfaces.Transform, "Outskirts", Vector3.Zero, h * 2f + 400f, h * 2f + 400f, Outskirts, 0f);
        Surface(e, surfaces.Transform, "Streets", Vector3.Zero, h * 2f, h * 2f, Asphalt, StreetY);
        for (int b = 0; b < layout.Blocks.Count; b++)
        {
            var r = layout.Blocks[b];
            Surface(e, surfaces.Transform, "Sidewalk", r.Center, r.Width, r.Depth, Sidewalk, SidewalkY);
            float inner = CityLayout.BlockSize - 2f * CityLayout.SidewalkWidth;
            var (name, material) = layout.Kinds[b] switch
            {
                CityBlockKind.Park => ("Park", Grass),
                CityBlockKind.CarPark => ("CarPark", CarParkTarmac),
                _ => ("Lot", Paving),
            };
            Surface(e, surfaces.Transform, name, r.Center, inner, inner, material, LotY);
        }
        AddLaneMarkings(e, surfaces.Transform, layout);
        foreach (var m in layout.Markings) Surface(e, surfaces.Transform, "Bay", m.Center, m.Width, m.Depth, Marking, MarkY);

        var objects = new List<SceneObject>(layout.Spots.Count);
        var buildings = new List<MeshRenderer>();
        var nav = new NavMeshBuilder { AgentRadius = 0.5f };
        nav.AddWalkable(new Vector2(-h, -h), new Vector2(h, h));
        var city = e.CreateObject("CityObjects");
        for (int i = 0; i < layout.Spots.Count; i++)
        {
            var s = layout.Spots[i];
            var obj = SwallowableFactory.Create(e, s.Kind, s.Position, s.Yaw, variant: i, parent: city.Transform);
            objects.Add(obj);
            if (s.Kind is SwallowableKind.Shop or SwallowableKind.SmallBuilding or SwallowableKind.MidBuilding or SwallowableKind.LargeBuilding or SwallowableKind.Kiosk)
            {
                var box = obj.GetComponent<BoxCollider>();
                var size = box != null ? box.Size : s.Size;
                nav.AddObstacle(s.Position, size, s.Yaw);
                // a building is one renderer on its root, beside its collider
                if (s.Kind != SwallowableKind.Kiosk && obj.GetComponent<MeshRenderer>() is { } building) buildings.Add(building);
            }
        }
        NavMeshSystem.Of(e).Build(nav);
        return new CityParts { Layout = layout, Objects = objects, BuildingRenderers = buildings };
    }

    /// <summary>Dashed centre lines on every street segment between two crossings.</summary>
    private static void AddLaneMarkings(Engine e, Transform parent, CityLayout layout)
    {
        int n = layout.BlocksPerSide;
        const float dash = 2.4f, gap = 2.6f;
        for (int line = 0; line <= n; line++)
        {
            float c = layout.StreetLine(line);
            for (int seg = 0; seg < n; seg++)
            {
                float start = layout.StreetLine(seg) + CityLayout.StreetWidth * 0.5f + 1f;
                float end = layout.StreetLine(seg + 1) - CityLayout.StreetWidth * 0.5f - 1f;
                for (float t = start; t + dash <= end; t += dash + gap)
                {
                    float m = t + dash * 0.5f;
                    Surface(e, parent, "Dash", new Vector3(c, 0f, m), 0.25f, dash, Marking, MarkY);
                    Surface(e, parent, "Dash", new Vector3(m, 0f, c), dash, 0.25f, Marking, MarkY);
                }
            }
        }
    }

    private static void Surface(Engine e, Transform parent, string name, Vector3 center, float width, float depth, Material material, float y)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.Position = new Vector3(center.X, y, center.Z);
        o.Transform.LocalScale = new Vector3(width, 1f, depth);
        o.AddComponent(new MeshRenderer { Mesh = Mesh.Plane, SharedMaterial = material, CastShadows = false });
    }
}
