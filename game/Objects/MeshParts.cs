using System.Numerics;
using Platform;
using Platform.Rendering;

namespace HoleArena.Game;

/// <summary>Builds the drawn parts of objects made from primitive meshes (a child per part, placed in its root's space).</summary>
internal static class MeshParts
{
    /// <summary>A child of <paramref name="root"/> drawing <paramref name="mesh"/> at a local place and scale.</summary>
    public static MeshRenderer Add(SceneObject root, string name, Mesh mesh, Vector3 localPos, Vector3 localScale, Material material)
    {
        var child = root.Engine.CreateObject(name, root.Transform);
        child.Transform.LocalPosition = localPos;
        child.Transform.LocalScale = localScale;
        return child.AddComponent(new MeshRenderer { Mesh = mesh, SharedMaterial = material });
    }
}
