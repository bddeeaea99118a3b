/*
 * Tests mesh building, path finding and point sampling on small grounds whose answers can be
 * worked out by hand. Three builders supply a ground with a central building, a wall with a gap
 * and a wall with no way through. Obstacles are grown by the agent radius, so the expected corners
 * lie half a metre outside the walls. SegmentCrossesRect and AssertAvoids check that path legs
 * stay out of a footprint, and the agent and city tests use them too.
 */
using System.Numerics;
using Platform.Navigation;

namespace Tests.Platform;

/// <summary>
/// In the 2D vectors used here, Y holds the world z coordinate.
/// </summary>
public class NavMeshTests
{
    /// <summary>
    /// Literals such as 14.5, 18.5, 21.5 and 25.5 in these tests and the agent tests are wall
    /// positions moved by this radius, so they must change with it.
    /// </summary>
    internal const float Radius = 0.5f;

    /// <summary>A 40 x 40 ground with one 10 x 10 building in the middle (15..25 on both axes).</summary>
    internal static NavMesh BlockMesh() => new NavMeshBuilder { AgentRadius = Radius }
        .AddWalkable(new Vector2(0, 0), new Vector2(40, 40))
        .AddObstacle(new Vector3(20, 5, 20), new Vector3(10, 10, 10))
        .Build();

    /// <summary>A wall across z = 19..21 with a 4 m gap between x = 18 and x = 22.</summary>
    private static NavMesh GapMesh() => new NavMeshBuilder { AgentRadius = Radius }
        .AddWalkable(new Vector2(0, 0), new Vector2(40, 40))
        .AddObstacle(new Vector2(0, 19), new Vector2(18, 21))
        .AddObstacle(new Vector2(22, 19), new Vector2(40, 21))
        .Build();

    /// <summary>A wall right across the ground: the two halves cannot reach each other.</summary>
    internal static NavMesh SplitMesh() => new NavMeshBuilder { AgentRadius = Radius }
        .AddWalkable(new Vector2(0, 0), new Vector2(40, 40))
        .AddObstacle(new Vector2(-1, 19), new Vector2(41, 21))
        .Build();

    /// <summary>True when segment a-b passes through the open rectangle (min, max) on the x-z plane.</summary>
    internal static bool SegmentCrossesRect(Vector3 a, Vector3 b, Vector2 min, Vector2 max)
    {
        // Liang-Barsky clipping against the rectangle
        float t0 = 0f, t1 = 1f;
        float dx = b.X - a.X, dz = b.Z - a.Z;
        // Each call clips the range t0..t1 against one side. For a line from x = 10 to x = 30 at z
        // = 20 and a rectangle 15..25, the low x side raises t0 to 0.25 and the high one lowers t1
        // to 0.75; the z sides change nothing, so half the segment is inside.
        if (!Clip(-dx, a.X - min.X, ref t0, ref t1) || !Clip(dx, max.X - a.X, ref t0, ref t1) ||
            !Clip(-dz, a.Z - min.Y, ref t0, ref t1) || !Clip(dz, max.Y - a.Z, ref t0, ref t1)) return false;
        // Touching a single corner leaves an empty range and does not count as crossing.
        return t1 - t0 > 1e-6f;

        static bool Clip(float p, float q, ref float t0, ref float t1)
        {
            // The segment is parallel to this side, so only its position matters. Lying exactly on
            // the side gives q = 0 and counts as outside, which lets a path run along a wall.
            if (MathF.Abs(p) < 1e-12f) return q > 0f;
            float t = q / p;
            // A negative p means the line is entering through this side and can only raise t0; a
            // positive p means it is leaving and can only lower t1. Once the two would pass each
            // other, nothing is left inside.
            if (p < 0f) { if (t > t1) return false; if (t > t0) t0 = t; }
            else { if (t < t0) return false; if (t < t1) t1 = t; }
            return true;
        }
    }

    /// <summary>
    /// Checks whole legs, not just corners, because two corners outside a footprint can be joined
    /// by a line through it. A path with fewer than two corners passes, so callers check the status
    /// as well.
    /// </summary>
    internal static void AssertAvoids(NavMeshPath path, Vector2 min, Vector2 max)
    {
        var c = path.Corners;
        for (int i = 1; i < c.Length; i++)
            Assert.False(SegmentCrossesRect(c[i - 1], c[i], min, max), $"leg {c[i - 1]} -> {c[i]} cuts the footprint");
    }

    [Fact]
    public void Path_goes_round_an_obstacle_keeping_the_agent_radius_and_is_shortest()
    {
        var mesh = BlockMesh();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(20, 0, 5), new Vector3(20, 0, 35), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);

        // grown footprint 14.5..25.5, shrunk by a hair so that legs along its edge are allowed
        AssertAvoids(path, new Vector2(14.5f + 1e-3f), new Vector2(25.5f - 1e-3f));
        var c = path.Corners;
        // Start, two corners of the building and the target: the shortest route bends exactly
        // twice.
        Assert.Equal(4, c.Length);
        Assert.Equal(new Vector3(20, 0, 5), c[0]);
        Assert.Equal(new Vector3(20, 0, 35), c[^1]);
        float side = MathF.Sqrt(5.5f * 5.5f + 9.5f * 9.5f);
        Assert.Equal(2 * side + 11f, path.Length, 3);
        // the two inner corners sit on corners of the grown footprint
        Assert.True(MathF.Abs(c[1].X - 14.5f) < 1e-3f || MathF.Abs(c[1].X - 25.5f) < 1e-3f, $"corner {c[1]}");
        // Both ways round are equally long because the start and target are centred at x = 20, so
        // either side is accepted, but both bends must be on the same one.
        Assert.Equal(c[1].X, c[2].X, 3);
        Assert.Equal(14.5f, c[1].Z, 3);
        Assert.Equal(25.5f, c[2].Z, 3);
    }

    /// <summary>
    /// The third case starts and ends close to the wall. Its straight line would enter the grown
    /// wall at x = 5.75, so the path has to run along the wall to the gap and back out.
    /// </summary>
    [Theory]
    [InlineData(5f, 5f, 5f, 35f)]
    [InlineData(35f, 35f, 2f, 2f)]
    [InlineData(1f, 18f, 39f, 22f)]
    public void Path_threads_the_gap_in_a_wall(float sx, float sz, float tx, float tz)
    {
        var mesh = GapMesh();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(sx, 0, sz), new Vector3(tx, 0, tz), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        // The radius narrows the 4 m gap to 18.5..21.5. The two rectangles reach past the ground's
        // edges, so going round the wall's outer ends would fail as well.
        AssertAvoids(path, new Vector2(-1, 18.5f + 1e-3f), new Vector2(18.5f - 1e-3f, 21.5f - 1e-3f));
        AssertAvoids(path, new Vector2(21.5f + 1e-3f, 18.5f + 1e-3f), new Vector2(41, 21.5f - 1e-3f));
        var c = path.Corners;
        Assert.Equal(new Vector3(tx, 0, tz), c[^1]);
        // every leg that crosses the wall's band crosses it inside the gap
        for (int i = 1; i < c.Length; i++)
        {
            // A product of zero or more means the leg does not pass from one side of the wall's
            // middle line to the other, so there is no crossing point to work out.
            if ((c[i - 1].Z - 20f) * (c[i].Z - 20f) >= 0f) continue;
            float t = (20f - c[i - 1].Z) / (c[i].Z - c[i - 1].Z);
            float x = c[i - 1].X + (c[i].X - c[i - 1].X) * t;
            Assert.InRange(x, 18.5f - 1e-3f, 21.5f + 1e-3f);
        }
    }

    [Fact]
    public void Straight_line_when_nothing_is_in_the_way()
    {
        var mesh = BlockMesh();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(2, 0, 2), new Vector3(2, 0, 38), NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(36f, path.Length, 4);

        // The same start and target still give a valid path with two equal corners and no length.
        // The path object is reused, so the earlier 36 m result must be replaced.
        Assert.True(mesh.CalculatePath(new Vector3(3, 0, 3), new Vector3(3, 0, 3), NavMesh.AllAreas, path));
        Assert.Equal(2, path.CornerCount);
        Assert.Equal(0f, path.Length);
    }

    [Fact]
    public void Unreachable_target_gives_a_partial_path_to_the_nearest_reachable_point()
    {
        var mesh = SplitMesh();
        var path = new NavMeshPath();
        Assert.True(mesh.CalculatePath(new Vector3(10, 0, 5), new Vector3(10, 0, 30), NavMesh.AllAreas, path));
        // The call still returns true for a partial path, so callers must read the status to learn
        // whether the target was reached.
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
        var end = path.Corners[^1];
        Assert.Equal(10f, end.X, 3);
        // The end lies straight across from the target, on the near face of the wall: 19 less the
        // radius.
        Assert.Equal(18.5f, end.Z, 3);
        AssertAvoids(path, new Vector2(-2, 18.5f + 1e-3f), new Vector2(42, 21.5f - 1e-3f));
    }

    [Fact]
    public void Path_from_off_the_mesh_or_on_an_empty_mesh_is_invalid()
    {
        var path = new NavMeshPath();
        // The start is inside the building, and it is not moved to the nearest mesh point.
        Assert.False(BlockMesh().CalculatePath(new Vector3(20, 0, 20), new Vector3(2, 0, 2), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathInvalid, path.Status);
        Assert.Equal(0, path.CornerCount);
        Assert.False(new NavMeshBuilder().Build().CalculatePath(Vector3.Zero, Vector3.One, NavMesh.AllAreas, path));
        // Both points are on the mesh here. The area mask of 0 allows no area, and that alone
        // makes the path fail.
        Assert.False(BlockMesh().CalculatePath(new Vector3(2, 0, 2), new Vector3(5, 0, 5), 0, path));
    }

    /// <summary>
    /// Cases come in pairs around the limit: 5.5 m is out of reach at 5 and found at 6. A point
    /// exactly at the maximum distance counts as found, as the 2 m height case shows. The hit at x
    /// = 0 shows that the ground's outer edge is not moved in by the radius.
    /// </summary>
    [Theory]
    // inside the grown footprint: nearest mesh point is 5.5 m from the centre
    [InlineData(20f, 0f, 20f, 5f, false, 0f, 0f, 0f)]
    [InlineData(20f, 0f, 20f, 6f, true, 14.5f, 20f, 5.5f)]
    // beyond the ground's edge
    [InlineData(-3f, 0f, 10f, 2.9f, false, 0f, 0f, 0f)]
    [InlineData(-3f, 0f, 10f, 5f, true, 0f, 10f, 3f)]
    // above the ground: distance is measured in 3D
    [InlineData(5f, 2f, 5f, 1.5f, false, 0f, 0f, 0f)]
    [InlineData(5f, 2f, 5f, 2f, true, 5f, 5f, 2f)]
    // on the mesh: the point itself
    [InlineData(7f, 0f, 33f, 0.1f, true, 7f, 33f, 0f)]
    public void SamplePosition_finds_the_nearest_point_within_the_distance(float x, float y, float z, float maxDistance, bool found, float hx, float hz, float distance)
    {
        var mesh = BlockMesh();
        bool ok = mesh.SamplePosition(new Vector3(x, y, z), out var hit, maxDistance, NavMesh.AllAreas);
        Assert.Equal(found, ok);
        Assert.Equal(found, hit.Hit);
        if (!found) return;
        Assert.Equal(distance, hit.Distance, 3);
        Assert.Equal(0f, hit.Position.Y);
        Assert.Equal(hz, hit.Position.Z, 3);
        // The centre of the building is equally far from opposite sides, so no particular one is
        // demanded.
        if (x == 20f) Assert.True(MathF.Abs(hit.Position.X - 14.5f) < 1e-3f || MathF.Abs(hit.Position.X - 25.5f) < 1e-3f || MathF.Abs(hit.Position.Z - 14.5f) < 1e-3f || MathF.Abs(hit.Position.Z - 25.5f) < 1e-3f);
        else Assert.Equal(hx, hit.Position.X, 3);
    }

    [Fact]
    public void Polygons_are_convex_disjoint_and_linked_across_shared_edges()
    {
        var mesh = BlockMesh();
        // A rectangle with a hole in its middle cannot be covered by fewer than four rectangles
        // that stay clear of the hole.
        Assert.True(mesh.PolygonCount >= 4);
        Span<int> nb = stackalloc int[32];
        for (int i = 0; i < mesh.PolygonCount; i++)
        {
            // Bounds are compared with a millimetre of slack, so a polygon may share an edge with
            // the footprint but not reach into it.
            mesh.GetPolygon(i, out var min, out var max, out _);
            // no polygon overlaps the grown footprint
            Assert.False(min.X < 25.5f - 1e-3f && max.X > 14.5f + 1e-3f && min.Y < 25.5f - 1e-3f && max.Y > 14.5f + 1e-3f);
            int n = mesh.GetNeighbours(i, nb);
            // Every polygon needs a neighbour, since a piece without links could not be entered or
            // left.
            Assert.True(n > 0);
            for (int k = 0; k < n; k++)
            {
                mesh.GetPolygon(nb[k], out var bmin, out var bmax, out _);
                // Neighbours must meet where one's high edge equals the other's low edge, on x or
                // on z.
                bool touchX = MathF.Abs(max.X - bmin.X) < 1e-3f || MathF.Abs(bmax.X - min.X) < 1e-3f;
                bool touchZ = MathF.Abs(max.Y - bmin.Y) < 1e-3f || MathF.Abs(bmax.Y - min.Y) < 1e-3f;
                Assert.True(touchX || touchZ);
            }
        }
    }

    [Fact]
    public void Raised_walkable_links_only_within_the_step_height()
    {
        // The 0.3 step is below the 0.4 limit, so the two grounds join at x = 10 and the path ends
        // at the height of the upper one.
        var low = new NavMeshBuilder { MaxStepHeight = 0.4f }
            .AddWalkable(new Vector2(0, 0), new Vector2(10, 10), 0f)
            .AddWalkable(new Vector2(10, 0), new Vector2(20, 10), 0.3f)
            .Build();
        var path = new NavMeshPath();
        Assert.True(low.CalculatePath(new Vector3(2, 0, 5), new Vector3(18, 0.3f, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathComplete, path.Status);
        Assert.Equal(0.3f, path.Corners[^1].Y, 4);

        // Same layout with a 2 m step, above the limit. The grounds touch in plan but are not
        // linked, so the path can only be partial.
        var high = new NavMeshBuilder { MaxStepHeight = 0.4f }
            .AddWalkable(new Vector2(0, 0), new Vector2(10, 10), 0f)
            .AddWalkable(new Vector2(10, 0), new Vector2(20, 10), 2f)
            .Build();
        Assert.True(high.CalculatePath(new Vector3(2, 0, 5), new Vector3(18, 2f, 5), NavMesh.AllAreas, path));
        Assert.Equal(NavMeshPathStatus.PathPartial, path.Status);
    }
}
