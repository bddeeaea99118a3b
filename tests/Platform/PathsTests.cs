/*
 * Checks how a mover follows a waypoint path, by running a real engine headlessly and comparing
 * positions with distances worked out by hand. Scene builds the path, its waypoints and a car, and
 * each test then advances the host by a number of frames and looks at where the car stands. The
 * car drives at 5 units a second and 60 frames make one second, so expected positions follow from
 * the frame count alone.
 */
using System.Numerics;
using Platform;
using Platform.Paths;

namespace Tests.Platform;

public class PathsTests
{
    /// <summary>
    /// Puts the car on the first point, so driven distance counts from there. With no points the
    /// waypoint list is empty, not null, and the car stays at its default position.
    /// </summary>
    private static (global::Platform.Hosts.HeadlessHost Host, PathMover Mover, WaypointPath Path) Scene(bool loop, params Vector3[] points)
    {
        var (engine, host) = TestEngine.Create();
        var pathObj = engine.CreateObject("path");
        var path = pathObj.AddComponent<WaypointPath>();
        path.Loop = loop;
        path.Waypoints = new List<Transform?>();
        for (int i = 0; i < points.Length; i++)
        {
            var w = engine.CreateObject("wp" + i, pathObj.Transform);
            w.Transform.Position = points[i];
            path.Waypoints.Add(w.Transform);
        }
        var car = engine.CreateObject("car");
        if (points.Length > 0) car.Transform.Position = points[0];
        var mover = car.AddComponent<PathMover>();
        mover.Path = path;
        mover.Speed = 5f;
        return (host, mover, path);
    }

    /// <summary>
    /// Allows 1 cm of error, since positions are summed in floats over many frames.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");

    [Fact]
    public void Mover_drives_the_waypoints_in_order_facing_its_travel_and_halts_at_the_end()
    {
        // Two legs of 10 m: 60 frames give 5 m, 180 frames give 15 m and so the middle of the
        // second leg, and 300 frames would give 25 m, past the end at 20 m.
        var (host, mover, _) = Scene(false, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        host.Run(60);
        AssertNear(new Vector3(5, 0, 0), mover.Transform.Position);
        Assert.True(Vector3.Dot(mover.Transform.Forward, Vector3.UnitX) > 0.999f);
        host.Run(120);
        AssertNear(new Vector3(10, 0, 5), mover.Transform.Position);
        Assert.True(Vector3.Dot(mover.Transform.Forward, Vector3.UnitZ) > 0.999f);
        host.Run(120);
        AssertNear(new Vector3(10, 0, 10), mover.Transform.Position);
        Assert.True(mover.HasFinished);
        // Further frames must not carry the car beyond the end or back to the start.
        host.Run(30);
        AssertNear(new Vector3(10, 0, 10), mover.Transform.Position);
    }

    [Fact]
    public void Looping_path_goes_back_to_the_first_waypoint()
    {
        var (host, mover, _) = Scene(true, new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10));
        host.Run(240); // 20 m driven: at the last waypoint
        host.Run(60);  // 5 m along the closing leg toward the first
        // The closing leg is √200 ≈ 14.14 long, so 5 m cover about 0.354 of it and both
        // coordinates drop from 10 to about 6.46.
        float leg = 5f / MathF.Sqrt(200f);
        AssertNear(new Vector3(10 - 10 * leg, 0, 10 - 10 * leg), mover.Transform.Position);
        Assert.False(mover.HasFinished);
    }

    [Fact]
    public void Stop_and_disable_halt_the_mover_and_resume_carries_on()
    {
        var (host, mover, _) = Scene(false, new Vector3(0, 0, 0), new Vector3(100, 0, 0));
        host.Run(60);
        mover.Stop();
        Assert.True(mover.IsStopped);
        host.Run(60);
        AssertNear(new Vector3(5, 0, 0), mover.Transform.Position);
        mover.Resume();
        host.Run(60);
        AssertNear(new Vector3(10, 0, 0), mover.Transform.Position);
        mover.Enabled = false;
        host.Run(60);
        AssertNear(new Vector3(10, 0, 0), mover.Transform.Position);
    }

    [Fact]
    public void Missing_or_empty_paths_do_nothing()
    {
        var (host, mover, path) = Scene(true);
        // Away from the origin, so a mover that snapped to a default position would be noticed.
        var start = new Vector3(1, 2, 3);
        mover.Transform.Position = start;
        host.Run(5);                       // empty list
        path.Waypoints = null;
        host.Run(5);                       // absent list
        mover.Path = null;
        host.Run(5);                       // no path
        Assert.Equal(start, mover.Transform.Position);
        Assert.Null(path.First);
        Assert.Equal(0, path.Count);
    }

    [Fact]
    public void Missing_and_destroyed_waypoints_are_skipped()
    {
        var (host, mover, path) = Scene(false, new Vector3(0, 0, 0), new Vector3(50, 0, 0), new Vector3(0, 0, 10));
        mover.Transform.SceneObject.Engine.Destroy(path.Waypoints![1]!.SceneObject);
        // The list now holds the first point, a null, the destroyed waypoint and the last point.
        // Driving to the destroyed one at x = 50 would take 600 frames, so arriving within 125
        // proves that both were passed over.
        path.Waypoints.Insert(1, null);
        host.Run(125); // 10 m: straight to the third point
        AssertNear(new Vector3(0, 0, 10), mover.Transform.Position);
        Assert.True(mover.HasFinished);
    }
}
