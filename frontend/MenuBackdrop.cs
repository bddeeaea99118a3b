using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.Frontend;

/// <summary>
/// The 3D city the splash and the menu are drawn over: a ground of streets and blocks with
/// colourful buildings and trees, seen from above the plaza at the origin, where the menu puts its
/// hole preview and cats. The same seed gives the same city.
/// </summary>
internal static class MenuBackdrop
{
    private static readonly Material Asphalt = new("menu_asphalt", new Color(0.3f, 0.32f, 0.37f));
    private static readonly Material Plaza = new("menu_plaza", new Color(0.9f, 0.86f, 0.76f));
    private static readonly Material Grass = new("menu_grass", new Color(0.45f, 0.76f, 0.38f));
    private static readonly Material Marking = new("menu_marking", new Color(0.97f, 0.97f, 0.9f));
    private static readonly Material Trunk = new("menu_trunk", new Color(0.52f, 0.34f, 0.2f));
    private static readonly Material Leaves = new("menu_leaves", new Color(0.3f, 0.66f, 0.3f));
    private static readonly Material Window = new("menu_window", new Color(0.62f, 0.84f, 0.98f)) { Emission = new Color(0.15f, 0.2f, 0.25f) };

    private static readonly Material[] Facades =
    {
        new("menu_facade_coral", new Color(0.98f, 0.56f, 0.5f)),
        new("menu_facade_sand", new Color(0.98f, 0.82f, 0.55f)),
        new("menu_facade_mint", new Color(0.55f, 0.86f, 0.74f)),
        new("menu_facade_sky", new Color(0.56f, 0.72f, 0.96f)),
        new("menu_facade_lilac", new Color(0.76f, 0.64f, 0.94f)),
        new("menu_facade_white", new Color(0.93f, 0.93f, 0.95f)),
    };

    public static readonly Color Sky = new(0.52f, 0.78f, 0.98f);

    /// <summary>The camera looking at the plaza at the origin from the south, and the city around it.</summary>
    public static Camera Build(Engine e, Vector3 cameraPosition, Vector3 lookAt, int seed)
    {
        var cam = e.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        var camera = cam.AddComponent(new Camera { FieldOfView = 50f, NearClip = 0.3f, FarClip = 300f, BackgroundColor = Sky });
        cam.Transform.Position = cameraPosition;
        cam.Transform.LookAt(lookAt);

        var city = e.CreateObject("Backdrop");
        Part(e, city.Transform, "Streets", Mesh.Plane, Asphalt, new Vector3(0, 0f, 20f), new Vector3(200f, 1f, 200f));
        Part(e, city.Transform, "Plaza", Mesh.Plane, Plaza, new Vector3(0, 0.004f, 0f), new Vector3(11f, 1f, 11f));
        for (int i = -3; i <= 3; i++)
        {
            // dashes down the streets either side of the plaza
            Part(e, city.Transform, "Dash", Mesh.Plane, Marking, new Vector3(-7.5f, 0.006f, i * 4f + 14f), new Vector3(0.25f, 1f, 1.6f));
            Part(e, city.Transform, "Dash", Mesh.Plane, Marking, new Vector3(7.5f, 0.006f, i * 4f + 14f), new Vector3(0.25f, 1f, 1.6f));
        }

        var rng = new Random(seed);
        // blocks on a 15-unit grid; the plaza's block stays open
        for (int bx = -3; bx <= 3; bx++)
        {
            for (int bz = 0; bz <= 6; bz++)
            {
                if (bx == 0 && bz == 0) continue;
                var c = new Vector3(bx * 15f, 0f, bz * 15f);
                bool park = rng.Next(6) == 0;
                Part(e, city.Transform, park ? "Park" : "Block", Mesh.Plane, park ? Grass : Plaza, c + new Vector3(0, 0.004f, 0), new Vector3(11f, 1f, 11f));
                if (park) { Trees(e, city.Transform, c, rng, 5); continue; }
                for (int k = 0; k < 4; k++)
                {
                    var offset = new Vector3(k % 2 == 0 ? -2.6f : 2.6f, 0f, k < 2 ? -2.6f : 2.6f);
                    float height = 3f + (float)rng.NextDouble() * (bz >= 3 ? 12f : 6f);
                    Building(e, city.Transform, c + offset, new Vector3(4.2f, height, 4.2f), Facades[rng.Next(Facades.Length)]);
                }
            }
        }
        Trees(e, city.Transform, Vector3.Zero, rng, 0, ring: true);
        return camera;
    }

    private static void Building(Engine e, Transform parent, Vector3 foot, Vector3 size, Material facade)
    {
        var b = Part(e, parent, "Building", Mesh.Box, facade, foot + new Vector3(0, size.Y * 0.5f, 0), size);
        // a band of windows on the side the camera sees
        int floors = Math.Max(1, (int)(size.Y / 2.2f));
        for (int f = 0; f < floors; f++)
        {
            float y = 1.3f + f * 2.2f - size.Y * 0.5f;
            if (y > size.Y * 0.5f - 0.6f) break;
            Part(e, b.Transform, "Windows", Mesh.Box, Window, new Vector3(0, y / size.Y, -0.5f), new Vector3(0.8f, 0.9f / size.Y, 0.02f));
        }
    }

    private static void Trees(Engine e, Transform parent, Vector3 centre, Random rng, int count, bool ring = false)
    {
        if (ring)
        {
            // trees along the plaza's back and sides frame the preview
            for (int i = 0; i < 6; i++)
            {
                float x = i < 3 ? -4.6f : 4.6f;
                float z = -1.5f + (i % 3) * 2.6f;
                Tree(e, parent, new Vector3(x, 0, z), 1f);
            }
            return;
        }
        for (int i = 0; i < count; i++)
            Tree(e, parent, centre + new Vector3((float)rng.NextDouble() * 8f - 4f, 0f, (float)rng.NextDouble() * 8f - 4f), 0.8f + (float)rng.NextDouble() * 0.5f);
    }

    private static void Tree(Engine e, Transform parent, Vector3 foot, float scale)
    {
        Part(e, parent, "Trunk", Mesh.Cylinder, Trunk, foot + new Vector3(0, 0.6f * scale, 0), new Vector3(0.3f, 1.2f, 0.3f) * scale);
        Part(e, parent, "Crown", Mesh.Sphere, Leaves, foot + new Vector3(0, 1.7f * scale, 0), new Vector3(1.5f, 1.4f, 1.5f) * scale);
    }

    /// <summary>A mesh part under <paramref name="parent"/> at a local position and scale.</summary>
    internal static SceneObject Part(Engine e, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, Vector3 localScale)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.Transform.LocalScale = localScale;
        o.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material, CastShadows = false });
        return o;
    }
}
