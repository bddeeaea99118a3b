using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>Scene builder piece: the controllers that fade the buildings standing between camera and hole.</summary>
public static class OcclusionSetup
{
    /// <summary>
    /// Adds an object "HoleOcclusion" with <see cref="HoleOcclusionController"/>s over <paramref name="buildings"/>.
    /// A controller shares one opaque and one transparent material among all its buildings (a faded building
    /// always returns to that opaque material), so: with <paramref name="opaque"/> given, one controller takes
    /// every building and each gets that material at once; without it, the buildings are grouped by the
    /// material they show now and each group gets its own controller, its material as the opaque one and a
    /// see-through copy of it, so the city keeps its colours. The ray must hit a collider on or below the
    /// object of a building's renderer (a building is best one renderer beside its collider, so it fades whole).
    /// </summary>
    /// <param name="engine">The engine whose scene is being built.</param>
    /// <param name="hole">The player's hole that must stay in view.</param>
    /// <param name="holeCollider">The hole's trigger (kept for scene data; may be null).</param>
    /// <param name="buildings">The renderers that may be faded; null entries are skipped.</param>
    /// <param name="opaque">One opaque material for every building; null: keep each building's own (grouped).</param>
    /// <param name="transparent">With <paramref name="opaque"/>: the transparent material; null: a see-through copy.</param>
    /// <param name="parent">Optional parent of the controller object.</param>
    /// <returns>The controllers, one per material group (one when <paramref name="opaque"/> is given).</returns>
    public static HoleOcclusionController[] Add(Engine engine, Transform hole, SphereCollider? holeCollider,
        IReadOnlyList<MeshRenderer> buildings, Material? opaque = null, Material? transparent = null, Transform? parent = null)
    {
        var obj = engine.CreateObject("HoleOcclusion", parent);
        var controllers = new List<HoleOcclusionController>();
        var byMaterial = new Dictionary<Material, HoleOcclusionController>(ReferenceEqualityComparer.Instance);
        HoleOcclusionController? single = null;
        Material fallback = new("BuildingOpaque", new Color(0.78f, 0.8f, 0.86f));

        for (int i = 0; i < buildings.Count; i++)
        {
            var r = buildings[i];
            if (r == null) continue;
            HoleOcclusionController c;
            if (opaque != null)
            {
                c = single ??= NewController(controllers, hole, holeCollider, opaque, transparent ?? SeeThrough(opaque));
                r.SharedMaterial = opaque;
            }
            else
            {
                var m = r.SharedMaterial ?? fallback;
                r.SharedMaterial = m;
                if (!byMaterial.TryGetValue(m, out c!))
                    byMaterial[m] = c = NewController(controllers, hole, holeCollider, m, SeeThrough(m));
            }
            c.allBuildings.Add(r);
        }
        if (controllers.Count == 0 && opaque != null)
            NewController(controllers, hole, holeCollider, opaque, transparent ?? SeeThrough(opaque));
        for (int i = 0; i < controllers.Count; i++) obj.AddComponent(controllers[i]);
        return controllers.ToArray();
    }

    private static HoleOcclusionController NewController(List<HoleOcclusionController> list, Transform hole, SphereCollider? holeCollider, Material opaque, Material transparent)
    {
        var c = new HoleOcclusionController { hole = hole, holeCollider = holeCollider, opaqueBuilding = opaque, transparentBuilding = transparent };
        list.Add(c);
        return c;
    }

    /// <summary>
    /// Opacity of a building in the way: enough that its walls, trim and window bands still read as
    /// that building, little enough that the hole and what surrounds it show clearly through it.
    /// </summary>
    public const float FadedAlpha = 0.4f;

    private static Material SeeThrough(Material m) =>
        new(m.Name + "_faded", new Color(m.Color.R, m.Color.G, m.Color.B, FadedAlpha), transparent: true)
        {
            MainTexture = m.MainTexture,
            Unlit = m.Unlit,
            Emission = m.Emission,
        };
}
