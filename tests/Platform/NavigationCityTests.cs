/*
 * Checks path quality on a 120 x 120 city against an independent answer. City builds the mesh and,
 * beside it, a list of the block footprints grown by the agent radius; Shortest runs Dijkstra over
 * the corners of those footprints, using Visible to decide which corners see each other. The test
 * then draws random point pairs and requires each mesh path to be complete, clear of the blocks
 * and only slightly longer than the true shortest. Random seeds are fixed, so a failure can be
 * repeated.
 */
using System.Numerics;
using Platform.Navigation;

namespace Tests.Platform;

/// <summary>Paths on a city grid compared with the true shortest paths (a visibility graph over the grown block corners).</summary>
public class NavMeshCityTests
{
    private const float Size = 120f, Block = 20f, Street = 8f, Radius = 0.5f;

    private static (NavMesh Mesh, List<(Vector2 Min, Vector2 Max)> Grown) City(bool scattered)
    {
        var b = new NavMeshBuilder { AgentRadius = Radius }.AddWalkable(Vector2.Zero, new Vector2(Size, Size));
        var grown = new List<(Vector2, Vector2)>();
        // Takes the footprint's low corner and its final width and depth. For a quarter turn the
        // box size is handed over with width and depth swapped, so that after turning it covers
        // the same w x d area recorded in grown.
        void Add(float x, float z, float w, float d, float yaw)
        {
            b.AddObstacle(new Vector3(x + w / 2, 5f, z + d / 2), yaw == 0f ? new Vector3(w, 10f, d) : new Vector3(d, 10f, w), yaw);
            grown.Add((new Vector2(x - Radius, z - Radius), new Vector2(x + w + Radius, z + d + Radius)));
        }
        if (scattered)
        {
            var rng = new Random(3);
            for (int i = 0; i < 30; i++)
            {
                float w = 3f + (float)rng.NextDouble() * 12f, d = 3f + (float)rng.NextDouble() * 12f;
                // Keeps each building at least 4 m from the ground's edge, which leaves a way
                // round the outside. Buildings may overlap one another.
                Add(4f + (float)rng.NextDouble() * (Size - 8f - w), 4f + (float)rng.NextDouble() * (Size - 8f - d), w, d, rng.Next(2) * 90f);
            }
        }
        else
        {
            // alternate blocks are turned a quarter, which must cut the same footprint
            for (float x = Street; x + Block <= Size; x += Block + Street)
            for (float z = Street; z + Block <= Size; z += Block + Street)
                Add(x, z, Block, Block, ((int)(x + z) % 2) * 90f);
        }
        return (b.Build(), grown);
    }

    /// <summary>
    /// Shrinks each footprint by a millimetre, so a line that runs along a wall or starts at a
    /// corner still counts as clear.
    /// </summary>
    private static bool Visible(Vector2 a, Vector2 b, List<(Vector2 Min, Vector2 Max)> grown)
    {
        var a3 = new Vector3(a.X, 0, a.Y); var b3 = new Vector3(b.X, 0, b.Y);
        foreach (var (min, max) in grown)
            if (NavMeshTests.SegmentCrossesRect(a3, b3, min + new Vector2(1e-3f), max - new Vector2(1e-3f))) return false;
        return true;
    }

    /// <summary>
    /// A shortest path among rectangles bends only at their corners, so start, target and corners
    /// are enough as nodes. Node 0 is the start and node 1 the target. Returns infinity when the
    /// target cannot be reached.
    /// </summary>
    private static float Shortest(Vector2 s, Vector2 t, List<(Vector2 Min, Vector2 Max)> grown)
    {
        var nodes = new List<Vector2> { s, t };
        foreach (var (min, max) in grown)
        {
            nodes.Add(min); nodes.Add(max); nodes.Add(new Vector2(min.X, max.Y)); nodes.Add(new Vector2(max.X, min.Y));
        }
        var dist = new float[nodes.Count];
        var done = new bool[nodes.Count];
        Array.Fill(dist, float.PositiveInfinity);
        dist[0] = 0;
        for (int iter = 0; iter < nodes.Count; iter++)
        {
            int u = -1;
            // A linear scan picks the nearest open node, which is fast enough here: 16 regular
            // blocks make 66 nodes, 30 scattered ones 122.
            for (int i = 0; i < nodes.Count; i++) if (!done[i] && (u < 0 || dist[i] < dist[u])) u = i;
            if (u < 0 || float.IsPositiveInfinity(dist[u])) break;
            if (u == 1) return dist[1];
            done[u] = true;
            for (int v = 0; v < nodes.Count; v++)
            {
                if (done[v]) continue;
                float d = dist[u] + Vector2.Distance(nodes[u], nodes[v]);
                // The cheap distance comparison comes first, so the visibility scan over all
                // footprints runs only for an edge that would improve the result.
                if (d < dist[v] && Visible(nodes[u], nodes[v], grown)) dist[v] = d;
            }
        }
        return dist[1];
    }

    // A* over polygons is not exact: on a street grid the routes are within a few percent of the
    // shortest; between scattered buildings within five percent.
    [Theory]
    [InlineData(false, 1.02f)]
    [InlineData(true, 1.05f)]
    public void City_paths_avoid_every_block_and_are_close_to_the_shortest(bool scattered, float tolerance)
    {
        var (mesh, grown) = City(scattered);
        var rng = new Random(7);
        var path = new NavMeshPath();
        float worst = 1f; string detail = "";
        for (int q = 0; q < 60; q++)
        {
            Vector3 s, t;
            // Draws again until the point lies on a polygon, since a negative index means it fell
            // inside a block.
            do s = new Vector3((float)rng.NextDouble() * Size, 0, (float)rng.NextDouble() * Size); while (mesh.FindPolygon(s.X, s.Z) < 0);
            do t = new Vector3((float)rng.NextDouble() * Size, 0, (float)rng.NextDouble() * Size); while (mesh.FindPolygon(t.X, t.Z) < 0);
            Assert.True(mesh.CalculatePath(s, t, NavMesh.AllAreas, path));
            Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
            foreach (var (min, max) in grown) NavMeshTests.AssertAvoids(path, min + new Vector2(1e-3f), max - new Vector2(1e-3f));
            float best = Shortest(new Vector2(s.X, s.Z), new Vector2(t.X, t.Z), grown);
            // The reference is a lower bound, so a shorter path would have to pass through a
            // block. The centimetre allows for rounding and the shrunken footprints.
            Assert.True(path.Length >= best - 1e-2f, "shorter than the shortest path: it must cut a corner");
            // Keeps only the worst ratio and its route for the message. With a tolerance of 1.02,
            // a 100 m shortest path allows just under 102 m.
            if (path.Length / best > worst) { worst = path.Length / best; detail = $"{s} -> {t} best {best} got {path.Length}: " + string.Join(" ", path.Corners.ToArray()); }
        }
        Assert.True(worst < tolerance, $"worst path {worst:F3} x the shortest {detail}");
    }
}
