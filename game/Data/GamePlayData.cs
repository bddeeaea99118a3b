using System.Numerics;
using Platform;

namespace HoleArena.Game;

/// <summary>
/// The numbers of the hole game's scene "GamePlayQD", in one place: the object kinds with their
/// values and sizes, the hole-level table, the rival roster and how many of each are placed, the
/// deadly objects, the stage table and the traffic. Tables are keyed by name, so a row can move or
/// a kind be added without shifting the others. The scene builder (<see cref="GamePlayScene"/>) and
/// its setup pieces read them; the rows handed to components are fresh copies, since components may
/// change their scene data at run time.
/// </summary>
public static class GamePlayData
{
    // ---------------------------------------------------------------- map objects

    private static readonly Vector3 CarSize = new(2f, 1.5f, 4.2f);

    /// <summary>
    /// Every kind of map object, smallest first. Required radius, score and coins rise with size; the
    /// smallest kinds fit the starting hole.
    /// </summary>
    public static readonly IReadOnlyDictionary<SwallowableKind, SwallowableData> Objects = new Dictionary<SwallowableKind, SwallowableData>
    {
        //                                     type               radius score coins  mass    footprint (x, height, z)
        [SwallowableKind.Person] =        new(ObjectType.Human,    0.40f,  1,  1,    70f, new(0.6f, 1.8f, 0.6f)),
        [SwallowableKind.Cone] =          new(ObjectType.Small,    0.45f,  1,  1,     3f, new(0.5f, 0.8f, 0.5f)),
        [SwallowableKind.Hydrant] =       new(ObjectType.Small,    0.50f,  1,  1,    40f, new(0.5f, 0.9f, 0.5f)),
        [SwallowableKind.Bin] =           new(ObjectType.Small,    0.60f,  2,  1,    20f, new(0.8f, 1.1f, 0.8f)),
        [SwallowableKind.Lamp] =          new(ObjectType.Medium,   0.90f,  2,  1,    60f, new(0.4f, 4.5f, 0.4f)),
        [SwallowableKind.Bench] =         new(ObjectType.Medium,   1.10f,  3,  1,    80f, new(1.8f, 0.9f, 0.7f)),
        [SwallowableKind.Tree] =          new(ObjectType.Medium,   1.25f,  4,  2,   300f, new(2.4f, 4.5f, 2.4f)),
        [SwallowableKind.ParkedCar] =     new(ObjectType.Vehicle,  1.70f,  8,  3,  1200f, CarSize),
        [SwallowableKind.Kiosk] =         new(ObjectType.Large,    2.10f, 10,  3,  1500f, new(2.6f, 2.8f, 2.6f)),
        [SwallowableKind.Shop] =          new(ObjectType.Building, 2.80f, 18,  4,  6000f, new(4.4f, 5.4f, 4.2f)),
        [SwallowableKind.SmallBuilding] = new(ObjectType.Building, 3.40f, 25,  5,  8000f, new(4.4f, 7f, 4.4f)),
        [SwallowableKind.MidBuilding] =   new(ObjectType.Building, 4.60f, 40,  7, 16000f, new(6.5f, 11f, 6.5f)),
        [SwallowableKind.LargeBuilding] = new(ObjectType.Building, 5.80f, 60, 10, 30000f, new(7.5f, 22f, 7.5f)),
    };

    // ---------------------------------------------------------------- the player's hole

    /// <summary>
    /// The hole-level table: per row the hole's world radius (its x and z scale; the trigger's local
    /// radius stays 1) and the experience needed to leave the row (the last row is never left).
    /// </summary>
    private static readonly (float Radius, int RequiredExp)[] HoleLevelRows =
    {
        (1.0f, 10), (1.3f, 20), (1.7f, 35), (2.2f, 55), (2.8f, 80), (3.6f, 110), (4.6f, 150), (6.0f, 200), (7.5f, 300),
    };

    /// <summary>A fresh copy of the hole-level table, rows named "Level 1" onward.</summary>
    public static LevelDataInfo[] HoleLevels()
    {
        var rows = new LevelDataInfo[HoleLevelRows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            var (r, exp) = HoleLevelRows[i];
            rows[i] = new LevelDataInfo
            {
                levelName = "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                requiredExp = exp,
                holeRadius = 1f,
                holeScale = new Vector3(r, 1f, r),
            };
        }
        return rows;
    }

    // ---------------------------------------------------------------- rivals and deadly objects

    /// <summary>
    /// The rivals that roam from the first input, every one of them placed. Sizes are radii in the
    /// player's terms: the player's hole starts at radius 1 and reaches 1.7 at its third level. Half
    /// the starters are smaller than the player and half its size or a little larger, so the first
    /// meetings go both ways.
    /// </summary>
    public static readonly RivalData[] Rivals =
    {
        new("Blaze", new Color(0.95f, 0.35f, 0.2f), 0.8f, 4.5f, 6, 4),
        new("Nova", new Color(0.3f, 0.7f, 1f), 0.9f, 4.5f, 6, 4),
        new("Rex", new Color(0.45f, 0.9f, 0.35f), 1.1f, 4.2f, 8, 5),
        new("Milo", new Color(0.95f, 0.8f, 0.2f), 1.25f, 4.0f, 8, 5),
        new("Zara", new Color(0.2f, 0.9f, 0.85f), 0.85f, 4.5f, 6, 4),
        new("Kiko", new Color(1f, 0.55f, 0.1f), 1.0f, 4.3f, 7, 4),
    };

    /// <summary>The big rivals, every one placed: inactive until the player's third hole level, a threat until its fifth.</summary>
    public static readonly RivalData[] BigRivals =
    {
        new("Titan", new Color(0.75f, 0.3f, 0.95f), 2.6f, 3.6f, 30, 15),
        new("Goliath", new Color(1f, 0.25f, 0.55f), 3.0f, 3.4f, 40, 20),
    };

    /// <summary>
    /// Per stage (same order as <see cref="Stages"/>; stages past the table use its last row): the
    /// rivals' sizes and speeds against the roster's, the objects a rival eats for one growth step,
    /// and where they start. Every stage puts one or two of the roster's smallest rivals just off the
    /// opening view, so the player meets one within seconds, and they are small enough, and grow
    /// slowly enough, that none can eat the hole while the player is still reading the help panel
    /// (rivals hunt before the first touch). The threat is the big rivals, which wait in the player's
    /// part of the map until the third hole level brings them in and are then the larger for a while:
    /// near enough on the third to the fifth stage to come for the player while it eats, though a
    /// player who watches them gets away (they run at under half the hole's speed). On the fourth and
    /// fifth stages, where they are the largest, only one waits near: with both, a player who never
    /// looked out for them was eaten in most runs, and on the fifth the other's side is the plaza,
    /// where it would find the player at once.
    /// </summary>
    public static readonly StageRivals[] RivalsByStage =
    {
        new(0.65f, 0.8f, 25, Near: new[] { "Blaze", "Nova" }, BigNear: new[] { "Titan", "Goliath" }, BigRivalDistance: 32f),
        new(0.8f, 0.8f, 18, Near: new[] { "Zara", "Kiko" }, BigNear: new[] { "Titan", "Goliath" }, BigRivalDistance: 36f),
        new(1f, 0.8f, 16, Near: new[] { "Blaze", "Zara" }, BigNear: new[] { "Titan", "Goliath" }, BigRivalDistance: 28f),
        new(1.05f, 0.9f, 16, Near: new[] { "Blaze", "Zara" }, BigNear: new[] { "Goliath" }, BigRivalDistance: 33f),
        new(1.15f, 0.95f, 12, Near: new[] { "Blaze" }, BigNear: new[] { "Goliath" }, BigRivalDistance: 31f),
    };

    /// <summary>
    /// Where the rivals that start in the player's part of the map stand, as offsets from the hole's
    /// start (x east, z north; the opening view looks north and shows about 7 units to each side at
    /// the hole, 9 at 10 units ahead): 16 to 19 units off, just outside the opening view to either
    /// side, so they come into it within the first seconds as they or the player move.
    /// </summary>
    public static readonly Vector3[] NearRivalStarts =
    {
        new(15f, 0f, 12f), new(-14f, 0f, 8f), new(-15f, 0f, -6f), new(16f, 0f, 2f),
    };

    /// <summary>
    /// The ground directions (x east, z north) from the hole's start in which the big rivals wait,
    /// in roster order, at their stage's <see cref="StageRivals.BigRivalDistance"/>: ahead to either
    /// side, in the player's part of the map but off the opening view.
    /// </summary>
    public static readonly Vector3[] BigRivalDirections =
    {
        Vector3.Normalize(new Vector3(0.9f, 0f, 0.45f)), Vector3.Normalize(new Vector3(-0.7f, 0f, 0.7f)),
    };

    /// <summary>The rival row of stage <paramref name="stage"/> (0-based).</summary>
    public static StageRivals RivalsOf(int stage) => RivalsByStage[Math.Clamp(stage, 0, RivalsByStage.Length - 1)];

    /// <summary>Deadly objects placed on the streets.</summary>
    public const int DeadlyObjects = 3;

    // ---------------------------------------------------------------- stages

    /// <summary>
    /// Five stages of rising targets and times, each named for the part of the city it starts in
    /// (<see cref="StageStarts"/>); stages past them play in free mode.
    /// </summary>
    public static LevelInfo[] Stages() => new[]
    {
        new LevelInfo { levelName = "Level 1", objectiveText = "Tidy up the plaza", levelTime = 90f, targetKills = 80, coinReward = 100 },
        new LevelInfo { levelName = "Level 2", objectiveText = "Clear the parks", levelTime = 100f, targetKills = 130, coinReward = 100 },
        new LevelInfo { levelName = "Level 3", objectiveText = "Empty the car parks", levelTime = 110f, targetKills = 190, coinReward = 100 },
        new LevelInfo { levelName = "Level 4", objectiveText = "Swallow the shops", levelTime = 120f, targetKills = 280, coinReward = 100 },
        new LevelInfo { levelName = "Level 5", objectiveText = "Eat the whole city", levelTime = 130f, targetKills = 380, coinReward = 100 },
    };

    /// <summary>
    /// Where each stage starts (same order as <see cref="Stages"/>; stages past the table start where
    /// its last row does): the part of the city its objective names, the last one among the houses
    /// and towers that the whole city is made of.
    /// </summary>
    public static readonly StartPlace[] StageStarts =
    {
        StartPlace.Plaza, StartPlace.Park, StartPlace.CarPark, StartPlace.Shops, StartPlace.Downtown,
    };

    /// <summary>The start place of stage <paramref name="stage"/> (0-based).</summary>
    public static StartPlace StartOf(int stage) => StageStarts[Math.Clamp(stage, 0, StageStarts.Length - 1)];

    /// <summary>The countdown past the stage table.</summary>
    public static FreeModeInfo FreeMode() => new() { modeName = "Free Mode", levelTime = 180f };

    /// <summary>Coins credited for a completed stage.</summary>
    public const int CoinsReward = 100;

    // ---------------------------------------------------------------- the player's hole

    /// <summary>
    /// The hole's speed, units per second. Slow enough that a hole dragged straight through a crowd
    /// still holds what it passes over for the swallow's hold time (0.2 s across a 2.5-unit trigger
    /// needs under about 12 units a second, and people off the centre line see a shorter chord).
    /// </summary>
    public const float HoleSpeed = 8f;

    // ---------------------------------------------------------------- traffic

    /// <summary>Cars kept alive on each street loop.</summary>
    public const int CarsPerLoop = 4;
    /// <summary>Seconds between two spawns on a loop.</summary>
    public const float CarSpawnInterval = 2.5f;
    /// <summary>Driving speed, units per second.</summary>
    public const float CarSpeed = 5f;
}
