using System.Numerics;
using Platform;
using Platform.Paths;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>Scene builder piece: traffic managers on looping street paths with their car templates.</summary>
public static class TrafficSetup
{
    private static readonly Color[] Paints =
    {
        new(0.83f, 0.18f, 0.18f), new(0.1f, 0.46f, 0.82f), new(0.98f, 0.75f, 0.18f), new(0.96f, 0.96f, 0.96f), new(0f, 0.54f, 0.48f),
    };
    private static readonly Material Glass = new("car_glass", new Color(0.55f, 0.75f, 0.85f));
    private static readonly Material Tyre = new("car_tyre", new Color(0.12f, 0.12f, 0.12f));
    private static readonly Material[] PaintMaterials = MakePaints();

    /// <summary>Car templates per loop.</summary>
    public const int CarVariants = 3;

    /// <summary>
    /// Adds one "Traffic_N" object per street loop: a looping <see cref="WaypointPath"/> through the
    /// loop's points (children "WP_k", each turned toward the next point), a <see cref="PathTrafficManager"/>
    /// (<paramref name="maxCars"/> cars, one every <paramref name="spawnInterval"/> seconds) and
    /// <see cref="CarVariants"/> car templates. A car carries a kinematic rigid body, a box collider, a
    /// <see cref="PathMover"/> on the loop, <see cref="PathTrafficVehicle"/>, <see cref="CarLife"/> and the
    /// object components of a parked car (<see cref="SwallowableFactory.AddSwallowable"/>), so holes
    /// and rivals swallow it once their size allows; touching such a hole's trigger makes it fall
    /// (<see cref="CarLife.FallIntoHole"/>).
    /// </summary>
    /// <param name="engine">The engine whose scene is being built.</param>
    /// <param name="streetLoops">Each entry: two or more road points (y is the road surface), driven in order and looped; shorter entries are skipped.</param>
    /// <param name="maxCars">Cars kept alive per loop.</param>
    /// <param name="spawnInterval">Seconds between two spawns on a loop.</param>
    /// <param name="carSpeed">Driving speed in units per second.</param>
    /// <param name="parent">Optional parent of the traffic objects (cars spawn at the root).</param>
    /// <returns>The managers, one per usable loop.</returns>
    public static PathTrafficManager[] Add(Engine engine, IReadOnlyList<Vector3[]> streetLoops, int maxCars = 4,
        float spawnInterval = 2.5f, float carSpeed = 5f, Transform? parent = null)
    {
        var managers = new List<PathTrafficManager>();
        engine.Construct(() =>
        {
            for (int i = 0; i < streetLoops.Count; i++)
            {
                var points = streetLoops[i];
                if (points == null || points.Length < 2) continue;
                var obj = engine.CreateObject("Traffic_" + i, parent);
                obj.Transform.Position = points[0];
                var waypoints = new List<Transform?>(points.Length);
                for (int k = 0; k < points.Length; k++)
                {
                    var wp = engine.CreateObject("WP_" + k, obj.Transform);
                    wp.Transform.Position = points[k];
                    var dir = points[(k + 1) % points.Length] - points[k];
                    dir.Y = 0f;
                    if (dir.LengthSquared() > 1e-6f) wp.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(dir));
                    waypoints.Add(wp.Transform);
                }
                var path = obj.AddComponent(new WaypointPath { Waypoints = waypoints, Loop = true });
                var templates = new Template?[CarVariants];
                for (int v = 0; v < templates.Length; v++) templates[v] = CarTemplate(path, carSpeed, i * CarVariants + v);
                managers.Add(obj.AddComponent(new PathTrafficManager
                {
                    maxCars = maxCars,
                    spawnInterval = spawnInterval,
                    path = path,
                    carPrefabs = templates,
                }));
            }
        });
        return managers.ToArray();
    }

    /// <summary>A car that drives <paramref name="path"/>; <paramref name="variant"/> picks its paint.</summary>
    internal static Template CarTemplate(WaypointPath path, float speed, int variant) => new("Car", root =>
    {
        var engine = root.Engine;
        root.AddComponent(new RigidBody { Mass = 1200f, IsKinematic = true, UseGravity = true });
        Part(engine, root, "Body", Mesh.Box, new Vector3(0f, 0.55f, 0f), new Vector3(1.8f, 0.6f, 3.8f), PaintMaterials[variant % PaintMaterials.Length]);
        Part(engine, root, "Cabin", Mesh.Box, new Vector3(0f, 1.1f, -0.2f), new Vector3(1.6f, 0.55f, 2.0f), Glass);
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -0.85f : 0.85f, z = i < 2 ? 1.2f : -1.2f;
            var wheel = Part(engine, root, "Wheel", Mesh.Cylinder, new Vector3(x, 0.32f, z), new Vector3(0.64f, 0.22f, 0.64f), Tyre);
            wheel.Transform.LocalRotation = MathUtil.Euler(0f, 0f, 90f);
        }
        root.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.7f, 0f), Size = new Vector3(1.8f, 1.4f, 3.8f) });
        root.AddComponent(new PathMover { Path = path, Speed = speed, TurnSpeed = 240f });
        root.AddComponent(new PathTrafficVehicle());
        root.AddComponent(new CarLife());
        SwallowableFactory.AddSwallowable(root, SwallowableKind.ParkedCar);
        root.AddComponent(new CarFallTrigger());
    });

    private static Material[] MakePaints()
    {
        var m = new Material[Paints.Length];
        for (int i = 0; i < m.Length; i++) m[i] = new Material("car_paint_" + i, Paints[i]);
        return m;
    }

    private static SceneObject Part(Engine engine, SceneObject root, string name, Mesh mesh, Vector3 localPos, Vector3 localScale, Material material) =>
        MeshParts.Add(root, name, mesh, localPos, localScale, material).SceneObject;
}
