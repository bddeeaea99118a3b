using System.Numerics;

namespace HoleArena.Game;

/// <summary>
/// The hole-level table of the hole game's scene. Every row keeps the trigger's local radius at 1, so
/// the hole's world radius equals its x scale; it grows from people-sized (1.0) to large-building
/// sized (7.5) over nine rows.
/// </summary>
public static class HoleLevelTable
{
    /// <summary>World radius per row (= the row's x/z scale).</summary>
    internal static readonly float[] Radii = { 1.0f, 1.3f, 1.7f, 2.2f, 2.8f, 3.6f, 4.6f, 6.0f, 7.5f };
    /// <summary>Experience needed to leave each row; the last row is never left.</summary>
    internal static readonly int[] Required = { 10, 20, 35, 55, 80, 110, 150, 200, 300 };

    /// <summary>A fresh copy of the default table (rows are mutable scene data).</summary>
    public static LevelDataInfo[] CreateDefault()
    {
        var rows = new LevelDataInfo[Radii.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float r = Radii[i];
            rows[i] = new LevelDataInfo
            {
                levelName = "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                requiredExp = Required[i],
                holeRadius = 1f,
                holeScale = new Vector3(r, 1f, r),
            };
        }
        return rows;
    }
}
