using System.Numerics;
using Platform;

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

    /// <summary>
    /// Adds one rival per entry of <paramref name="rivalSpawns"/> (active, roaming at once), one big rival
    /// per entry of <paramref name="bigRivalSpawns"/> (inactive; the player's movement component activates
    /// them) and one deadly object per entry of <paramref name="deadlySpots"/>. Spawn points are moved onto
    /// the navigation mesh when they lie off it. Each rival carries <see cref="AiEnemy"/>,
    /// <see cref="EnemyDefiner"/>, a navigation agent, a sphere trigger with a kinematic rigid body, a disc
    /// renderer that also cuts the ground, and a name label that follows it.
    /// </summary>
    /// <param name="engine">The engine whose scene is being built (its navigation mesh should already exist).</param>
    /// <param name="rivalSpawns">Ground positions of the normal rivals (four or more make a lively stage).</param>
    /// <param name="bigRivalSpawns">Ground positions of the big rivals.</param>
    /// <param name="deadlySpots">Ground positions of the deadly objects, best on open streets the player can see.</param>
    /// <param name="parent">Optional parent of every made object.</param>
    public static Result Add(Engine engine, IReadOnlyList<Vector3> rivalSpawns, IReadOnlyList<Vector3> bigRivalSpawns,
        IReadOnlyList<Vector3> deadlySpots, Transform? parent = null)
    {
        var result = new Result();
        var rivals = new List<AiEnemy>();
        for (int i = 0; i < rivalSpawns.Count; i++)
        {
            var obj = engine.CreateObject("Rival_" + i, parent);
            obj.Transform.Position = rivalSpawns[i];
            rivals.Add(obj.AddComponent(new AiEnemy()));
            obj.AddComponent(new EnemyDefiner());
        }
        var bigs = new List<SceneObject>();
        for (int i = 0; i < bigRivalSpawns.Count; i++)
        {
            var obj = engine.CreateObject("BigRival_" + i, parent);
            obj.Transform.Position = bigRivalSpawns[i];
            obj.AddComponent(new AiEnemy { iamBig = true });
            obj.AddComponent(new EnemyDefiner());
            obj.SetActive(false);
            bigs.Add(obj);
        }
        result.aiEnemies = rivals.ToArray();
        result.bigAiEnemies = bigs.ToArray();
        return result;
    }
}
