using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>Scene builder piece: the controller that fades the buildings standing between camera and hole.</summary>
public static class OcclusionSetup
{
    /// <summary>
    /// Adds an object "HoleOcclusion" carrying a <see cref="HoleOcclusionController"/> over
    /// <paramref name="buildings"/>. Every listed building gets the shared opaque material at once, since
    /// a faded building always returns to it.
    /// </summary>
    /// <param name="engine">The engine whose scene is being built.</param>
    /// <param name="hole">The player's hole that must stay in view.</param>
    /// <param name="holeCollider">The hole's trigger (kept for scene data; may be null).</param>
    /// <param name="buildings">The renderers that may be faded (each needs a collider on its object or a child for the ray to hit).</param>
    /// <param name="opaque">Shared opaque material; null: the first building's material, or a plain grey one.</param>
    /// <param name="transparent">Shared transparent material; null: the opaque colour at 35 % opacity.</param>
    /// <param name="parent">Optional parent of the controller object.</param>
    public static HoleOcclusionController Add(Engine engine, Transform hole, SphereCollider? holeCollider,
        IReadOnlyList<MeshRenderer> buildings, Material? opaque = null, Material? transparent = null, Transform? parent = null)
    {
        opaque ??= FirstMaterial(buildings) ?? new Material("BuildingOpaque", new Color(0.78f, 0.8f, 0.86f));
        transparent ??= new Material("BuildingTransparent",
            new Color(opaque.Color.R, opaque.Color.G, opaque.Color.B, 0.35f), transparent: true) { MainTexture = opaque.MainTexture };

        var obj = engine.CreateObject("HoleOcclusion", parent);
        var controller = new HoleOcclusionController
        {
            hole = hole,
            holeCollider = holeCollider,
            opaqueBuilding = opaque,
            transparentBuilding = transparent,
        };
        for (int i = 0; i < buildings.Count; i++)
        {
            var r = buildings[i];
            if (r == null) continue;
            r.SharedMaterial = opaque;
            controller.allBuildings.Add(r);
        }
        obj.AddComponent(controller);
        return controller;
    }

    private static Material? FirstMaterial(IReadOnlyList<MeshRenderer> buildings)
    {
        for (int i = 0; i < buildings.Count; i++)
            if (buildings[i]?.SharedMaterial is { } m) return m;
        return null;
    }
}
