/*
 * Measures path queries on a navigation mesh of a regular city grid. Run builds the mesh, draws
 * the start and target pairs with RandomPoint, runs part of them untimed, then times each query on
 * its own. One NavMeshPath is shared by the untimed and the timed queries, and the arrays exist
 * before the allocation counter is read, so the byte count covers the query loop alone.
 */
using System.Diagnostics;
using System.Numerics;
using Platform.Navigation;

namespace Bench;

/// <summary>
/// Path queries on a 200 x 200 m city: 20 m blocks with 8 m streets, agents 0.5 m in radius.
/// Times 10,000 random start/target pairs (both on the mesh) and reports the median and 99th
/// percentile per query, plus the bytes allocated by the query loop.
/// </summary>
public sealed class NavBench : IBenchmark
{
    public string Name => "nav";

    public int Run(string[] args)
    {
        int queries = args.Length > 0 && int.TryParse(args[0], out var q) ? q : 10_000;
        const float size = 200f, block = 20f, street = 8f;

        var builder = new NavMeshBuilder { AgentRadius = 0.5f }.AddWalkable(Vector2.Zero, new Vector2(size, size));
        int blocks = 0;
        // Blocks start at 8, 36, 64 and so on up to 176, where 176 + 20 = 196 still fits, which
        // makes 7 a side and 49 in all.
        for (float x = street; x + block <= size; x += block + street)
        for (float z = street; z + block <= size; z += block + street)
        {
            // Centred at half its height of 20, so the block stands on the ground at y = 0.
            builder.AddObstacle(new Vector3(x + block / 2, 10f, z + block / 2), new Vector3(block, 20f, block));
            blocks++;
        }
        var buildWatch = Stopwatch.StartNew();
        var mesh = builder.Build();
        buildWatch.Stop();

        var rng = new Random(12345);
        var starts = new Vector3[queries];
        var targets = new Vector3[queries];
        for (int i = 0; i < queries; i++) { starts[i] = RandomPoint(mesh, rng, size); targets[i] = RandomPoint(mesh, rng, size); }

        var path = new NavMeshPath();
        for (int i = 0; i < Math.Min(queries, 2000); i++) mesh.CalculatePath(starts[i], targets[i], NavMesh.AllAreas, path);

        var times = new double[queries];
        int failed = 0, corners = 0;
        // Microseconds per timestamp tick: at 10,000,000 ticks a second one tick is 0.1.
        double tick = 1e6 / Stopwatch.Frequency;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < queries; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            bool ok = mesh.CalculatePath(starts[i], targets[i], NavMesh.AllAreas, path);
            long t1 = Stopwatch.GetTimestamp();
            times[i] = (t1 - t0) * tick;
            // A query that returns true with a status other than PathComplete counts as failed
            // too.
            if (!ok || path.Status != NavMeshPathStatus.PathComplete) failed++;
            corners += path.CornerCount;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Array.Sort(times);
        double median = times[queries / 2];
        // With 10,000 queries this is index 9900, so 99 slower ones lie above it.
        double p99 = times[Math.Min(queries - 1, (int)(queries * 0.99))];
        double mean = 0; foreach (var t in times) mean += t; mean /= queries;

        Console.WriteLine($"city {size} x {size} m, {blocks} blocks, {mesh.PolygonCount} polygons, {mesh.LinkCount} links, built in {buildWatch.Elapsed.TotalMilliseconds:F2} ms");
        Console.WriteLine($"{queries} queries: median {median:F2} us, p99 {p99:F2} us, mean {mean:F2} us, {corners / (double)queries:F2} corners/path, {failed} not complete");
        Console.WriteLine($"allocated during queries: {allocated} bytes (target: 0); median target under 50 us: {(median < 50 ? "met" : "missed")}");
        Console.WriteLine(FormattableString.Invariant(
            $"{{\"bench\":\"nav\",\"queries\":{queries},\"polygons\":{mesh.PolygonCount},\"path_us_median\":{median:F3},\"path_us_p99\":{p99:F3},\"path_us_mean\":{mean:F3},\"alloc_bytes\":{allocated},\"incomplete\":{failed},\"build_ms\":{buildWatch.Elapsed.TotalMilliseconds:F3}}}"));
        return 0;
    }

    private static Vector3 RandomPoint(NavMesh mesh, Random rng, float size)
    {
        while (true)
        {
            // A draw may land inside a block, so the mesh point found within 30 m is returned, not
            // the draw itself; a draw with none is repeated.
            var p = new Vector3((float)rng.NextDouble() * size, 0f, (float)rng.NextDouble() * size);
            if (mesh.SamplePosition(p, out var hit, 30f, NavMesh.AllAreas)) return hit.Position;
        }
    }
}
