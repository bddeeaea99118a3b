/*
 * Derives size, centre and containment from four stored ground bounds.
 */
using System.Numerics;

namespace HoleArena.Game;

/// <summary>An axis-aligned rectangle on the ground plane.</summary>
public readonly record struct GroundRect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector3 Center => new((MinX + MaxX) * 0.5f, 0f, (MinZ + MaxZ) * 0.5f);
    /// <summary>
    /// Edges count as inside, so touching rectangles both contain their shared border.
    /// </summary>
    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;
}
