using System.Numerics;
using Platform;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;
using Platform.UI;

namespace HoleArena.Game;

/// <summary>Scene builder piece: the rival holes and the deadly objects of the hole game's stage.</summary>
public static class RivalsSetup
{
    /// <summary>What <see cref="Add"/> made, for the player's movement component and for tests.</summary>
    public sealed class Result
    {
        /// <summary>The rivals that roam from the first frame (for <c>HoleMover.aiEnemies</c>).</summary>
        public AiEnemy[] aiEnemies = Array.Empty<AiEnemy>();
        /// <summary>The big rivals' objects, inactive until the third hole level (for <c>HoleMover.bigAiEnemies</c>).</summary>
        public SceneObject[] bigAiEnemies = Array.Empty<SceneObject>();
        /// <summary>The deadly objects (each with <see cref="DetectAi"/>).</summary>
        public SceneObject[] deadlyObjects = Array.Empty<SceneObject>();
    }

    private static readonly Material DeadlyBody = new("deadly_body", new Color(0.85f, 0.08f, 0.08f)) { Emission = new Color(0.35f, 0.02f, 0.02f) };
    private static readonly Material DeadlyStripe = new("deadly_stripe", new Color(0.08f, 0.08f, 0.08f));

    /// <summary>
    /// Adds one rival per entry of <paramref name="rivalSpawns"/> (active, roaming from its first frame),
    /// one big rival per entry of <paramref name="bigRivalSpawns"/> (inactive; <c>HoleMover.activeBigEnemies</c>
    /// brings them in at the third hole level) and one deadly object per entry of <paramref name="deadlySpots"/>.
    /// Spawn points are moved onto the navigation mesh when they lie within 10 units of it. Each rival
    /// carries <see cref="AiEnemy"/>, <see cref="EnemyDefiner"/>, a <see cref="NavMeshAgent"/>, a sphere
    /// trigger of radius 1 (so its world radius equals its size) with a kinematic rigid body, a coloured
    /// rim drawn like the player's (so battle sizes compare like with like) around a ground cut-out of
    /// the trigger's size, and a name label (<see cref="UIFollowBillboard"/>) that follows it.
    /// Call it inside the scene builder after the navigation mesh has been built.
    /// </summary>
    /// <param name="engine">The engine whose scene is being built.</param>
    /// <param name="rivalSpawns">Ground positions of the normal rivals (the roster of <see cref="GamePlayData.Rivals"/> repeats past its end).</param>
    /// <param name="bigRivalSpawns">Ground positions of the big rivals (the roster of <see cref="GamePlayData.BigRivals"/> repeats past its end).</param>
    /// <param name="deadlySpots">Ground positions of the deadly objects, best on open streets the player can see from afar.</param>
    /// <param name="parent">Optional parent of the rivals and deadly objects (labels stay at the root).</param>
    /// <param name="playerHole">The player's hole; null: the first <see cref="Hole"/> already in the scene. When there
    /// are deadly objects, it gets a small solid contact probe (a child with a body of its own) so that
    /// driving onto a deadly object is a physics contact; without a hole the deadly objects still destroy what they touch.</param>
    /// <param name="stage">How this stage scales the roster (sizes, speeds, growth); null: the roster as it stands, a growth step every 10 objects.</param>
    public static Result Add(Engine engine, IReadOnlyList<Vector3> rivalSpawns, IReadOnlyList<Vector3> bigRivalSpawns,
        IReadOnlyList<Vector3> deadlySpots, Transform? parent = null, Hole? playerHole = null, StageRivals? stage = null)
    {
        var scaling = stage ?? new StageRivals(1f, 1f, 10);
        var result = new Result();
        engine.Construct(() =>
        {
            if (deadlySpots.Count > 0)
            {
                playerHole ??= FirstHole(engine);
                if (playerHole != null && playerHole.SceneObject.GetComponentInChildren<DeadlyContactProbe>(includeInactive: true) == null)
                    DeadlyContactProbe.AttachTo(playerHole);
            }

            var rivals = new AiEnemy[rivalSpawns.Count];
            for (int i = 0; i < rivals.Length; i++)
                rivals[i] = CreateRival(engine, Scaled(GamePlayData.Rivals[i % GamePlayData.Rivals.Length], scaling), OnMesh(engine, rivalSpawns[i]), big: false, parent, scaling.ItemsPerGrowth);

            var bigs = new SceneObject[bigRivalSpawns.Count];
            for (int i = 0; i < bigs.Length; i++)
            {
                var rival = CreateRival(engine, Scaled(GamePlayData.BigRivals[i % GamePlayData.BigRivals.Length], scaling), OnMesh(engine, bigRivalSpawns[i]), big: true, parent, scaling.ItemsPerGrowth);
                rival.SceneObject.SetActive(false);
                bigs[i] = rival.SceneObject;
            }

            var deadly = new SceneObject[deadlySpots.Count];
            for (int i = 0; i < deadly.Length; i++) deadly[i] = CreateDeadly(engine, deadlySpots[i], i, parent);

            result.aiEnemies = rivals;
            result.bigAiEnemies = bigs;
            result.deadlyObjects = deadly;
        });
        return result;
    }

    private static Hole? FirstHole(Engine engine)
    {
        var list = new List<Hole>();
        engine.FindObjectsOfType(list, includeInactive: true);
        return list.Count > 0 ? list[0] : null;
    }

    private static Vector3 OnMesh(Engine engine, Vector3 p) =>
        NavMeshSystem.Of(engine).SamplePosition(p, out var hit, 10f, NavMesh.AllAreas) ? hit.Position : p;

    private static RivalData Scaled(RivalData kind, StageRivals stage) =>
        kind with { Size = kind.Size * stage.SizeScale, Speed = kind.Speed * stage.SpeedScale };

    private static AiEnemy CreateRival(Engine engine, RivalData kind, Vector3 position, bool big, Transform? parent, int itemsPerGrowth)
    {
        var obj = engine.CreateObject((big ? "BigRival_" : "Rival_") + kind.Name, parent);
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(kind.Size, 0.05f, kind.Size);

        // the rim ring is the rival's only renderer, as on the player's hole, so both battle sizes are
        // read from the same kind of drawing; it sits just above the ground surfaces (0.02 world units
        // up, through the rival's flat y scale), and the cut-out shows the pit inside it
        var rim = engine.CreateObject("Rim", obj.Transform);
        rim.Transform.LocalPosition = new Vector3(0f, 0.02f / 0.05f, 0f);
        rim.AddComponent(new MeshRenderer
        {
            Mesh = HoleFactory.RingMesh(),
            SharedMaterial = new Material("rim_" + kind.Name, kind.Rim, transparent: true) { Emission = kind.Rim * new Color(0.3f, 0.3f, 0.3f, 1f) },
            CastShadows = false,
        });

        var trigger = obj.AddComponent(new SphereCollider { Radius = 1f, IsTrigger = true });
        obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        var cutout = obj.AddComponent(new HoleCutout { Radius = kind.Size, RimWidth = 0.1f, RimColor = kind.Rim });
        obj.AddComponent(new RivalCutoutSizer { trigger = trigger, cutout = cutout });

        var agent = obj.AddComponent(new NavMeshAgent
        {
            Speed = kind.Speed,
            Acceleration = 10f,
            AngularSpeed = 360f,
            StoppingDistance = 0.3f,
            UpdateRotation = false,
        });
        var ai = obj.AddComponent(new AiEnemy
        {
            holeCollider = trigger,
            agent = agent,
            iamBig = big,
            pullingForce = 12f,
            // big rivals look farther so they come for the player's side of the map sooner
            searchRadius = big ? 22f : 18f,
            roamRadius = big ? 14f : 10f,
            pullRadius = MathF.Max(3.5f, kind.Size * 1.5f),
            eatDistance = MathF.Max(0.55f, kind.Size * 0.5f),
        });
        obj.AddComponent(new EnemyDefiner
        {
            initialSize = kind.Size,
            maxSize = big ? 6f : 4f,
            itemsRequiredForGrowth = Math.Max(1, itemsPerGrowth),
            scoreValue = kind.Score,
            coinValue = kind.Coins,
        });

        AddLabel(engine, obj, kind);
        return ai;
    }

    private static void AddLabel(Engine engine, SceneObject rival, RivalData kind)
    {
        var label = engine.CreateObject("Label_" + kind.Name);
        label.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace, WorldUnitsPerPixel = 0.02f, SortingOrder = 4, KeepOnScreen = true });
        label.AddComponent(new UIFollowBillboard { target = rival.Transform, offset = new Vector3(0f, 2f + kind.Size, 0f) });
        var content = engine.CreateObject("Name", label.Transform);
        content.AddComponent(new RectTransform { SizeDelta = new Vector2(220, 60) });
        content.AddComponent(new Text { Value = kind.Name, FontSize = 34, Bold = true, Color = kind.Rim, Outline = new Color(0f, 0f, 0f, 0.85f) });
        label.AddComponent(new RivalLabelVisibility { rival = rival, content = content });
    }

    private static SceneObject CreateDeadly(Engine engine, Vector3 position, int index, Transform? parent)
    {
        var obj = engine.CreateObject("DeadlyMine_" + index, parent);
        obj.Transform.Position = position;
        // a squat red drum with black bands and spikes: readable from the camera's height
        Part(engine, obj, "Drum", Mesh.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(1.4f, 1f, 1.4f), DeadlyBody);
        Part(engine, obj, "BandLow", Mesh.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(1.44f, 0.12f, 1.44f), DeadlyStripe);
        Part(engine, obj, "BandHigh", Mesh.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(1.44f, 0.12f, 1.44f), DeadlyStripe);
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.Tau / 6f;
            var spike = Part(engine, obj, "Spike", Mesh.Cone, new Vector3(MathF.Cos(a) * 0.8f, 0.5f, MathF.Sin(a) * 0.8f), new Vector3(0.25f, 0.5f, 0.25f), DeadlyStripe);
            spike.Transform.LocalRotation = MathUtil.LookRotation(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a))) * MathUtil.Euler(90f, 0f, 0f);
        }
        Part(engine, obj, "Top", Mesh.Cone, new Vector3(0f, 1.25f, 0f), new Vector3(0.5f, 0.5f, 0.5f), DeadlyStripe);
        // kinematic: it stands its ground, and kinematic cars pass it without a contact
        obj.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
        obj.AddComponent(new BoxCollider { Center = new Vector3(0f, 0.6f, 0f), Size = new Vector3(1.6f, 1.2f, 1.6f) });
        obj.AddComponent(new DetectAi());
        return obj;
    }

    private static SceneObject Part(Engine engine, SceneObject root, string name, Mesh mesh, Vector3 localPos, Vector3 localScale, Material material) =>
        MeshParts.Add(root, name, mesh, localPos, localScale, material).SceneObject;
}
