/*
 * Checks how PathTrafficManager sends cars onto a WaypointPath and how CarLife ends a car that
 * falls into a hole. Make builds a headless engine with one road and its manager, and Car supplies
 * templates that record each spawned root in the Road's Spawned list. RunRecording steps the host
 * and turns growth of that list into spawn times, which tests compare with a timetable. Game
 * statics are shared by the process, so Make resets them before building an engine and Dispose
 * after each test.
 */
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Hosts;
using Platform.Paths;
using Platform.Physics;

namespace Tests.Game;

public class TrafficTests : IDisposable
{
    public void Dispose() => TestStatics.Reset();

    private sealed class Road
    {
        public Engine Engine = null!;
        public HeadlessHost Host = null!;
        public WaypointPath Path = null!;
        public PathTrafficManager Manager = null!;
        public readonly List<SceneObject> Spawned = new();
    }

    /// <summary>A car template: a kinematic body, a box, a mover on the road, and optionally the link and the life components.</summary>
    private static Template Car(Road road, string name, bool vehicle = true, bool life = true) => new(name, root =>
    {
        road.Spawned.Add(root);
        root.AddComponent(new BoxCollider());
        // Speed 0 keeps a car on its first waypoint, so tests can compare positions exactly. The
        // path is read when a car is built, so road.Path has to be set before the first spawn.
        root.AddComponent(new PathMover { Path = road.Path, Speed = 0f });
        if (vehicle) root.AddComponent(new PathTrafficVehicle());
        // No RigidBody is added here: CarLife adds a kinematic one on the car's first frame when
        // it finds none.
        if (life) root.AddComponent(new CarLife());
    });

    private static Road Make(int waypoints = 3, Func<Road, Template?[]?>? templates = null, bool path = true, Action<PathTrafficManager>? tune = null)
    {
        TestStatics.Reset();
        var r = new Road();
        (r.Engine, r.Host) = TestEngine.Create();
        PhysicsWorld.Of(r.Engine).Gravity = Vector3.Zero;
        r.Engine.Construct(() =>
        {
            var obj = r.Engine.CreateObject("Traffic");
            if (path)
            {
                var list = new List<Transform?>();
                for (int i = 0; i < waypoints; i++)
                {
                    var wp = r.Engine.CreateObject("WP", obj.Transform);
                    wp.Transform.Position = new Vector3(10 + i * 5, 0, 3);
                    // A yaw of 90 degrees lets the rotation check tell a copied waypoint rotation
                    // from an untouched one.
                    wp.Transform.Rotation = MathUtil.Euler(0f, 90f, 0f);
                    list.Add(wp.Transform);
                }
                r.Path = obj.AddComponent(new WaypointPath { Waypoints = list, Loop = true });
            }
            r.Manager = new PathTrafficManager { carPrefabs = templates != null ? templates(r) : new Template?[] { Car(r, "Car") } };
            // The settings go in before the manager joins the object, because it holds on to its
            // first wait once running. The path is already on the same object, where the manager
            // looks for it.
            tune?.Invoke(r.Manager);
            obj.AddComponent(r.Manager);
        });
        return r;
    }

    /// <summary>Runs until <paramref name="seconds"/> of game time have passed, recording the time of every spawn.</summary>
    private static List<double> RunRecording(Road r, double seconds)
    {
        var times = new List<double>();
        int seen = r.Spawned.Count;
        // The limit is an absolute engine time, not a duration: after a call with 5.0, one with
        // 11.9 runs only the 6.9 s between. The 1e-9 keeps rounding in the summed frame times from
        // adding a frame.
        while (r.Engine.Time.Time < seconds - 1e-9)
        {
            r.Host.Step();
            for (; seen < r.Spawned.Count; seen++) times.Add(r.Engine.Time.Time);
        }
        return times;
    }

    /// <summary>
    /// Untuned, the manager wants five cars at 2 s intervals, so the first cycle spawns at 0, 2, 4,
    /// 6 and 8 s. Each attempt is followed by a wait and the cycle by one more, so the next cycle
    /// opens at 8 + 2 + 2 = 12 s. Only then is the car destroyed at 5 s replaced.
    /// </summary>
    [Fact]
    public void Cars_arrive_one_per_interval_and_a_lost_car_waits_for_the_next_cycle()
    {
        var r = Make();
        var t0 = 1.0 / 60.0; // the first frame
        var times = RunRecording(r, 5.0);
        Assert.Equal(3, times.Count);
        r.Engine.Destroy(r.Spawned[1]);
        times.AddRange(RunRecording(r, 11.9));
        Assert.Equal(5, times.Count);
        Assert.Equal(4, r.Manager.ActiveCars.Count); // unregistered at once, replaced only later
        times.AddRange(RunRecording(r, 12.5));

        var expected = new[] { 0.0, 2, 4, 6, 8, 12 };
        Assert.Equal(expected.Length, times.Count);
        for (int i = 0; i < expected.Length; i++) Assert.InRange(times[i] - t0, expected[i] - 1e-6, expected[i] + 1.0 / 60.0 + 1e-6);
        Assert.Equal(5, r.Manager.ActiveCars.Count);
    }

    [Fact]
    public void A_cycle_with_nothing_missing_lasts_one_interval()
    {
        var r = Make(tune: m => m.maxCars = 0);
        RunRecording(r, 0.5);
        Assert.Empty(r.Spawned);
        r.Manager.maxCars = 1;
        r.Manager.spawnInterval = 0.1f; // a running manager keeps its first wait
        var times = RunRecording(r, 4.5);
        // the empty first cycle ended at 2 s, where the new count spawned the car; the cycle after
        // that (from 6 s) finds nothing missing
        Assert.Single(times);
        Assert.InRange(times[0], 2.0, 2.0 + 2.0 / 60.0);
    }

    [Fact]
    public void Cars_start_on_the_first_waypoint_and_every_template_is_used()
    {
        var r = Make(templates: road => new Template?[] { Car(road, "A"), Car(road, "B") }, tune: m => { m.maxCars = 40; m.spawnInterval = 0.1f; });
        RunRecording(r, 4.1);
        // A wait of 0.1 s is 6 frames, or 7 when rounding pushes it over; even 7 gives about 35
        // cars in 4.1 s, so 30 leaves room.
        Assert.True(r.Spawned.Count >= 30);
        var first = r.Path.Waypoints![0]!;
        foreach (var car in r.Spawned)
        {
            Assert.Equal(first.Position, car.Transform.Position);
            Assert.True(Quaternion.Dot(first.Rotation, car.Transform.Rotation) > 0.9999f);
            Assert.Null(car.Transform.Parent);
            Assert.Same(r.Manager, car.GetComponent<PathTrafficVehicle>()!.Manager);
            Assert.Same(r.Path, car.GetComponent<PathTrafficVehicle>()!.Path);
            Assert.Null(car.GetComponent<CarLife>()!.manager); // only scene data sets it
        }
        Assert.Contains(r.Spawned, c => c.Name == "A");
        Assert.Contains(r.Spawned, c => c.Name == "B");
    }

    [Fact]
    public void Falling_car_stops_driving_drops_and_is_destroyed_once_two_seconds_later()
    {
        var r = Make(templates: road => new Template?[] { Car(road, "Car", vehicle: false) });
        r.Host.Run(2); // the car's own first frame follows the frame it was spawned in
        var car = r.Spawned[0];
        var life = car.GetComponent<CarLife>()!;
        var mover = car.GetComponent<PathMover>()!;
        var body = car.GetComponent<RigidBody>()!;
        Assert.True(body.IsKinematic && body.UseGravity); // added on the first frame
        var box = car.GetComponent<BoxCollider>()!;
        // Both boxes are off before the fall: the one on the active root must come back on, the
        // one on the inactive child must not.
        box.Enabled = false;
        var hidden = r.Engine.CreateObject("Hidden", car.Transform);
        var hiddenBox = hidden.AddComponent(new BoxCollider());
        hiddenBox.Enabled = false;
        hidden.SetActive(false);

        life.FallIntoHole();
        double fellAt = r.Engine.Time.Time;
        Assert.True(mover.IsStopped);
        Assert.False(mover.Enabled);
        Assert.False(body.IsKinematic);
        Assert.True(body.UseGravity);
        Assert.Equal(0f, body.Drag);
        Assert.Equal(0.05f, body.AngularDrag);
        Assert.True(box.Enabled);
        Assert.False(hiddenBox.Enabled); // only active descendants

        RunRecording(r, fellAt + 1.0);
        // Drag 3 is a marker: a second fall that took effect would set it back to 0. If it also
        // restarted the countdown, the car would outlive the check at 2.05 s.
        body.Drag = 3f;
        life.FallIntoHole(); // changes nothing
        Assert.Equal(3f, body.Drag);
        RunRecording(r, fellAt + 1.95);
        Assert.False(car.IsDestroyed);
        RunRecording(r, fellAt + 2.05);
        Assert.True(car.IsDestroyed);
        // without the link, the next cycle's clean-up drops it
        Assert.Contains(car, r.Manager.ActiveCars);
        // The second cycle opens about 12 s after the first frame, so 12.1 s is just past its
        // clean-up.
        RunRecording(r, 12.1);
        Assert.DoesNotContain(car, r.Manager.ActiveCars);
    }

    [Fact]
    public void Spawning_and_the_falls_destruction_stand_still_at_time_scale_zero()
    {
        var r = Make();
        r.Host.Run(2);
        Assert.Single(r.Spawned);
        r.Spawned[0].GetComponent<CarLife>()!.FallIntoHole();
        r.Engine.Time.TimeScale = 0f;
        r.Host.Run(600); // ten real seconds
        Assert.Single(r.Spawned);
        Assert.False(r.Spawned[0].IsDestroyed);
        r.Engine.Time.TimeScale = 1f;
        // 130 frames are about 2.17 s: enough for the rest of the fall's 2 s and for the second
        // spawn, but short of the third at 4 s.
        r.Host.Run(130);
        Assert.True(r.Spawned[0].IsDestroyed);
        Assert.Equal(2, r.Spawned.Count);
    }

    [Fact]
    public void Traffic_with_its_cars_out_allocates_nothing_per_frame()
    {
        var r = Make(tune: m => { m.maxCars = 2; m.spawnInterval = 0.5f; });
        RunRecording(r, 2.0);
        Assert.Equal(2, r.Spawned.Count);
        NoAllocation.Assert(() =>
        {
            r.Host.Run(120); // several cycles that find nothing missing
        });
    }

    [Fact]
    public void Car_life_keeps_an_existing_body_as_it_is()
    {
        var (engine, host) = TestEngine.Create();
        var car = engine.CreateObject("Car");
        // Both flags are the reverse of what CarLife gives a body it adds itself, so overwriting
        // them would show.
        var body = car.AddComponent(new RigidBody { IsKinematic = false, UseGravity = false });
        car.AddComponent(new CarLife());
        host.Step();
        Assert.Same(body, car.GetComponent<RigidBody>());
        Assert.False(body.IsKinematic || body.UseGravity);
    }

    [Fact]
    public void Manager_without_a_path_or_templates_logs_and_disables_itself()
    {
        var noPath = Make(path: false);
        // 200 frames are over 3 s, longer than one spawn interval, so a manager still running
        // would have made a second attempt.
        noPath.Host.Run(200);
        Assert.True(noPath.Engine.Log.Contains("PathTrafficManager: No PathManager assigned or found on this object.", LogLevel.Error));
        Assert.False(noPath.Manager.Enabled);
        Assert.Empty(noPath.Spawned);

        var noCars = Make(templates: _ => Array.Empty<Template?>());
        noCars.Host.Run(200);
        Assert.True(noCars.Engine.Log.Contains("PathTrafficManager: No car prefabs assigned.", LogLevel.Warning));
        Assert.False(noCars.Manager.Enabled);
        Assert.False(noCars.Manager.IsRunning);
    }

    [Fact]
    public void A_path_without_waypoints_warns_at_every_attempt_and_an_empty_slot_spawns_nothing()
    {
        // A failed attempt uses up its interval like a successful one, so the warnings come at 0,
        // 2, 4, 6, 8 and 12 s.
        var r = Make(waypoints: 0);
        RunRecording(r, 12.5);
        Assert.Equal(6, r.Engine.Log.Count("PathTrafficManager: Path has no waypoints to spawn from.")); // five, then the next cycle's first
        Assert.Empty(r.Spawned);

        var empty = Make(templates: _ => new Template?[] { null });
        RunRecording(empty, 5);
        Assert.Empty(empty.Manager.ActiveCars);
        Assert.DoesNotContain(empty.Engine.Log.Entries, e => e.Level != LogLevel.Info);
    }

    [Fact]
    public void Street_loop_cars_fall_into_a_hole_that_fits_them_and_drive_past_one_that_does_not()
    {
        TestStatics.Reset();
        var (engine, host) = TestEngine.Create();
        PhysicsWorld.Of(engine).Gravity = Vector3.Zero;
        var loop = new[] { new Vector3(0, 0, 0), new Vector3(40, 0, 0), new Vector3(40, 0, 40), new Vector3(0, 0, 40) };
        // The second route is a single point and gets no manager, hence one manager for two
        // routes.
        var managers = TrafficSetup.Add(engine, new[] { loop, new[] { Vector3.Zero } }, maxCars: 1, carSpeed: 10f);
        Assert.Single(managers);
        var path = managers[0].GetComponent<WaypointPath>()!;
        Assert.True(path.Loop);
        Assert.True(Vector3.Distance(path.Waypoints![0]!.Forward, Vector3.UnitX) < 1e-4f);

        Hole MakeHole(Vector3 at, float radius)
        {
            Hole? h = null;
            engine.Construct(() =>
            {
                var o = engine.CreateObject("PlayerHole");
                o.Transform.Position = at;
                var trigger = o.AddComponent(new SphereCollider { Radius = radius, IsTrigger = true });
                o.AddComponent(new RigidBody { IsKinematic = true, UseGravity = false });
                h = o.AddComponent(new Hole { holeCollider = trigger });
            });
            return h!;
        }
        var small = MakeHole(new Vector3(12, 0, 0), 1.2f);  // a parked car needs 1.7
        // 120 frames at speed 10 are about 20 units: past the hole's far edge at 12 + 1.2 = 13.2,
        // yet still on the loop's first side.
        host.Run(120);
        var car = managers[0].ActiveCars[0];
        Assert.True(car.Transform.Position.X > 14f);           // drove through
        var life = car.GetComponent<CarLife>()!;
        Assert.False(life.IsFalling);

        engine.Destroy(small.SceneObject);
        // The hole's centre lies 40 + 12 = 52 units along the loop, about 5.2 s at speed 10. Two
        // seconds have passed, so 240 more frames are enough to reach it.
        var big = MakeHole(new Vector3(40, 0, 12), 2f);
        for (int i = 0; i < 240 && !car.IsDestroyed; i++) host.Step();
        Assert.True(car.IsDestroyed);
        Assert.True(life.IsFalling);
        Assert.Equal(1, big.KillCount); // swallowed like any other object
        Assert.True(car.Transform.Position.Z < 20f);
    }
}
