/*
 * Compares the platform's physics step with the bare solver under one workload. For each body
 * count Run alternates RunRaw and RunWrapped, keeps the result with the lowest median of each and
 * divides the two. BodyPosition and HolePosition depend on nothing but their arguments and fixed
 * settings, which is what gives both runs the same layout and the same hole paths. RunWrapped
 * leaves the overlaps to trigger callbacks in HolePull, while RunRaw finds them itself in a local
 * Step. Both warm up first, carry the step number on into the measured steps and hand their times
 * to Summarise.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Physics;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = Platform.Physics.RigidBody;

namespace Bench;

/// <summary>
/// The hole workload: N small boxes and spheres resting on a static ground, 10 kinematic trigger
/// spheres sweeping through them and pulling every body inside toward their centre. Measures the
/// fixed step of our physics world, then the same world stepped by the solver alone (same bodies,
/// same settings, triggers done by hand with the tree query and a sphere test), and reports the
/// overhead ratio of the two medians.
/// </summary>
public sealed class PhysicsBench : IBenchmark
{
    public string Name => "physics";

    /// <summary>
    /// Read once, when the class is initialised; with PB_BOXES set to 1 both runs use boxes only.
    /// </summary>
    private static readonly bool BoxesOnly = Environment.GetEnvironmentVariable("PB_BOXES") == "1";
    private const float Dt = 1f / 60f;
    /// <summary>Distance between neighbouring objects on the ground (a spread-out city block).</summary>
    private const float Spacing = 2f;
    /// <summary>A swallowed object comes back this high above its home spot.</summary>
    private const float RespawnHeight = 3f;
    private const int Holes = 10;
    private const float HoleRadius = 1.5f;
    private const float Pull = 15f;
    private const float SwallowRadius = 0.5f;
    private const int Warmup = 240;
    private const int Measured = 600;
    private const int Rounds = 3;

    public int Run(string[] args)
    {
        var counts = new[] { 3000, 5000 };
        var json = new List<string> { "\"name\":\"physics\"" };
        foreach (int n in counts)
        {
            // alternate the two a few times and keep each one's best run: the machine is shared
            Result raw = default, ours = default;
            for (int round = 0; round < Rounds; round++)
            {
                var r = RunRaw(n);
                var o = RunWrapped(n);
                // Round 0 is taken as it comes, since the default Result has a median of 0 that no
                // run could beat. The whole Result is replaced, so p99, bytes and counts belong to
                // the run with the best median.
                if (round == 0 || r.Median < raw.Median) raw = r;
                if (round == 0 || o.Median < ours.Median) ours = o;
            }
            double ratio = ours.Median / raw.Median;
            Console.WriteLine($"{n} bodies: step median {ours.Median:F3} ms, p99 {ours.P99:F3} ms, {ours.AllocPerStep:F0} B/step, " +
                              $"inside {ours.Inside:F1}/step, {ours.Awake} awake at the end | solver alone: median {raw.Median:F3} ms, p99 {raw.P99:F3} ms, " +
                              $"{raw.AllocPerStep:F0} B/step, inside {raw.Inside:F1}/step, {raw.Awake} awake | overhead ratio {ratio:F2}");
            json.Add($"\"step_ms_median_{n}\":{F(ours.Median)}");
            json.Add($"\"step_ms_p99_{n}\":{F(ours.P99)}");
            json.Add($"\"alloc_bytes_per_step_{n}\":{F(ours.AllocPerStep)}");
            json.Add($"\"raw_step_ms_median_{n}\":{F(raw.Median)}");
            json.Add($"\"raw_step_ms_p99_{n}\":{F(raw.P99)}");
            json.Add($"\"raw_alloc_bytes_per_step_{n}\":{F(raw.AllocPerStep)}");
            json.Add($"\"overhead_ratio_{n}\":{F(ratio)}");
        }
        Console.WriteLine("{" + string.Join(",", json) + "}");
        return 0;
    }

    /// <summary>
    /// Invariant culture keeps the decimal separator a point, as JSON needs; trailing zeros are
    /// dropped, so 1.5 stays 1.5.
    /// </summary>
    private static string F(double v) => v.ToString("0.####", CultureInfo.InvariantCulture);

    private readonly record struct Result(double Median, double P99, double AllocPerStep, double Inside, int Awake = 0);

    /// <summary>
    /// Sorts the caller's array in place, so the order of steps is lost. With 600 samples the
    /// median is ms[300] and p99 is ms[593]; ms must not be empty.
    /// </summary>
    private static Result Summarise(double[] ms, long allocated, long inside)
    {
        Array.Sort(ms);
        return new Result(ms[ms.Length / 2], ms[(int)Math.Ceiling(ms.Length * 0.99) - 1], allocated / (double)ms.Length, inside / (double)ms.Length);
    }

    // ---------------------------------------------------------------- layout shared by both runs

    private static Vector3 BodyPosition(int i, int n, out bool box)
    {
        // The smallest square grid that holds n: 3,000 bodies give a side of 55, and columns 0 to
        // 54 become -27 to 27, or -54 m to 54 m.
        int side = (int)Math.Ceiling(Math.Sqrt(n));
        int x = i % side, z = i / side;
        box = BoxesOnly || (i & 1) == 0;
        return new Vector3((x - side / 2) * Spacing, 0.25f, (z - side / 2) * Spacing);
    }

    private static Vector3 HolePosition(int h, int step, int n)
    {
        int side = (int)Math.Ceiling(Math.Sqrt(n));
        // Radii spread evenly from 4 m for the first hole to 63.9 m for the last with 5,000 bodies
        // (side 71). Dividing by Holes - 1 needs at least two holes.
        float ring = 4f + h * (side * Spacing * 0.45f - 4f) / (Holes - 1);
        float speed = 3f; // m/s along the ring
        // Speed over radius gives the turn rate, so each hole covers 3 / 60 = 0.05 m a step
        // whatever its ring. The angle comes from the step number, not from a running sum, so a
        // step gives the same place in both runs.
        float angle = h * 0.9f + step * Dt * speed / ring;
        return new Vector3(MathF.Cos(angle) * ring, 0f, MathF.Sin(angle) * ring);
    }

    // ---------------------------------------------------------------- our physics world

    private sealed class Home : Component
    {
        public Vector3 Position;
    }

    private sealed class HolePull : Component
    {
        public long Inside;
        protected internal override void OnTriggerStay(Collider other)
        {
            Inside++;
            var rb = other.AttachedRigidbody;
            if (rb == null || rb.IsKinematic) return;
            var d = Transform.Position - other.Transform.Position;
            // Height is left out, so a body counts as swallowed once it is within 0.5 m of the
            // hole's vertical axis.
            if (d.X * d.X + d.Z * d.Z < SwallowRadius * SwallowRadius)
            {
                // swallowed: the object comes back at its home spot, so the workload stays steady
                var t = other.Transform;
                t.Position = other.GetComponent<Home>()!.Position + new Vector3(0, RespawnHeight, 0);
                t.Rotation = Quaternion.Identity;
                rb.Velocity = Vector3.Zero;
                rb.AngularVelocity = Vector3.Zero;
                return;
            }
            float len = d.Length();
            // Dividing by len makes the force 15 at any distance; the check keeps a zero length
            // out of the division.
            if (len > 1e-4f) rb.AddForce(d * (Pull / len));
        }
    }

    private static Result RunWrapped(int n)
    {
        var engine = new Engine(new EngineOptions { Headless = true, Seed = 1 });
        engine.Scenes.Register("Bench", _ => { });
        engine.Scenes.LoadImmediately(0);
        var world = PhysicsWorld.Of(engine);

        var ground = engine.CreateObject("ground");
        // The box is 1 thick, so its top is at y = 0 and bodies of half size 0.25 start at rest
        // height.
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(400, 1, 400);
        for (int i = 0; i < n; i++)
        {
            var o = engine.CreateObject("b");
            o.Transform.Position = BodyPosition(i, n, out bool box);
            if (box) o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
            else o.AddComponent<SphereCollider>().Radius = 0.25f;
            o.AddComponent<RigidBody>();
            o.AddComponent<Home>().Position = o.Transform.Position;
        }
        var holes = new Transform[Holes];
        var pulls = new HolePull[Holes];
        for (int h = 0; h < Holes; h++)
        {
            var o = engine.CreateObject("hole");
            o.Transform.Position = HolePosition(h, 0, n);
            var s = o.AddComponent<SphereCollider>();
            s.Radius = HoleRadius;
            s.IsTrigger = true;
            o.AddComponent<RigidBody>().IsKinematic = true;
            pulls[h] = o.AddComponent<HolePull>();
            holes[h] = o.Transform;
        }

        int step = 0;
        for (int i = 0; i < Warmup; i++, step++)
        {
            for (int h = 0; h < Holes; h++) holes[h].Position = HolePosition(h, step, n);
            world.Step(Dt);
        }
        // The warm-up overlaps are dropped, so Inside matches the 600 steps that Summarise divides
        // by.
        for (int h = 0; h < Holes; h++) pulls[h].Inside = 0;
        var ms = new double[Measured];
        GC.Collect();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++, step++)
        {
            for (int h = 0; h < Holes; h++) holes[h].Position = HolePosition(h, step, n);
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        long inside = 0;
        for (int h = 0; h < Holes; h++) inside += pulls[h].Inside;
        return Summarise(ms, allocated, inside) with { Awake = world.Solver.RigidBodies.ActiveCount };
    }

    // ---------------------------------------------------------------- the solver alone

    private static Result RunRaw(int n)
    {
        var world = new World { SolveMode = SolveMode.Deterministic };
        var ground = world.CreateRigidBody();
        ground.AddShape(new BoxShape(400, 1, 400), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        var bodies = new JBody[n];
        var radius = new float[n];
        for (int i = 0; i < n; i++)
        {
            var b = world.CreateRigidBody();
            var p = BodyPosition(i, n, out bool box);
            // Preserve leaves the mass alone when the shape is added, so SetMassInertia sets it
            // afterwards. With a mass of 1 a pull is force and acceleration at once.
            b.AddShape(box ? new BoxShape(0.5f) : new SphereShape(0.25f), MassInertiaUpdateMode.Preserve);
            b.SetMassInertia(1f);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Damping = (0f, 0.05f * Dt);
            // The index leads from a shape found in the tree back to accel, radius and bodies; the
            // ground gets no Tag, which keeps it out of the pull.
            b.Tag = i;
            bodies[i] = b;
            radius[i] = box ? 0.25f : 0.25f;
        }
        var hits = new List<IDynamicTreeProxy>();
        var inside = new List<int>[Holes];
        var previous = new List<int>[Holes];
        for (int h = 0; h < Holes; h++) { inside[h] = new List<int>(); previous[h] = new List<int>(); }
        var accel = new Vector3[n];
        var pending = new List<int>();
        long insideCount = 0;

        void Step(int step)
        {
            // Pulls gathered after the previous solver step become velocity before this one: 15
            // over 1/60 s adds 0.25 m/s.
            for (int k = 0; k < pending.Count; k++)
            {
                int i = pending[k];
                var a = accel[i] * Dt;
                accel[i] = Vector3.Zero;
                var b = bodies[i];
                var v = b.Velocity;
                b.Velocity = new JVector(v.X + a.X, v.Y + a.Y, v.Z + a.Z);
                if (!b.IsActive) b.SetActivationState(true);
            }
            pending.Clear();
            // The false keeps the solver on the calling thread, the one whose allocations are
            // counted.
            world.Step(Dt, false);
            for (int h = 0; h < Holes; h++)
            {
                var c = HolePosition(h, step, n);
                var jc = new JVector(c.X, c.Y, c.Z);
                var r = new JVector(HoleRadius);
                var box = new JBoundingBox(jc - r, jc + r);
                hits.Clear();
                // The tree only compares bounding boxes, so this returns candidates from a 3 m
                // cube around the hole; the sphere test below decides.
                world.DynamicTree.Query(hits, box);
                var list = inside[h];
                list.Clear();
                for (int k = 0; k < hits.Count; k++)
                {
                    if (hits[k] is not RigidBodyShape s || s.RigidBody.Tag is not int i) continue;
                    // exact sphere test against the body's shape
                    var bp = s.RigidBody.Position;
                    // Turns the hole centre into the body's own frame, where a rotated box is
                    // axis-aligned and clamping finds its nearest point. A centre at (1, 0, 0.1)
                    // clamps to (0.25, 0, 0.1), 0.75 m away, so it is a hit.
                    var local = JVector.ConjugatedTransform(jc - bp, s.RigidBody.Orientation);
                    bool hit;
                    if (s is BoxShape)
                    {
                        var q = new JVector(Math.Clamp(local.X, -0.25f, 0.25f), Math.Clamp(local.Y, -0.25f, 0.25f), Math.Clamp(local.Z, -0.25f, 0.25f));
                        hit = (local - q).LengthSquared() <= HoleRadius * HoleRadius;
                    }
                    else hit = local.LengthSquared() <= (HoleRadius + radius[i]) * (HoleRadius + radius[i]);
                    if (hit) list.Add(i);
                }
                // The walk through prev only moves forwards and needs both lists ascending; the
                // tree's order gives no such promise.
                list.Sort();
                // enter / stay / exit bookkeeping as a platform would do it; every one inside is pulled
                var prev = previous[h];
                int a2 = 0;
                for (int k = 0; k < list.Count; k++)
                {
                    while (a2 < prev.Count && prev[a2] < list[k]) a2++;
                    int i = list[k];
                    insideCount++;
                    var d = new Vector3(jc.X - bodies[i].Position.X, jc.Y - bodies[i].Position.Y, jc.Z - bodies[i].Position.Z);
                    if (d.X * d.X + d.Z * d.Z < SwallowRadius * SwallowRadius)
                    {
                        var home = BodyPosition(i, n, out _);
                        var b = bodies[i];
                        b.Position = new JVector(home.X, home.Y + RespawnHeight, home.Z);
                        b.Orientation = JQuaternion.Identity;
                        b.Velocity = JVector.Zero;
                        b.AngularVelocity = JVector.Zero;
                        if (!b.IsActive) b.SetActivationState(true);
                        // Drops a pull that an earlier hole added in this step, which would
                        // otherwise act on the respawned body. The body may stay in pending, where
                        // a zero acceleration changes no velocity.
                        if (accel[i] != Vector3.Zero) accel[i] = Vector3.Zero;
                        continue;
                    }
                    float len = d.Length();
                    if (len > 1e-4f)
                    {
                        // Must be tested before the sum: a body under two holes is then queued by
                        // the first and only gains acceleration from the second.
                        if (accel[i] == Vector3.Zero) pending.Add(i);
                        accel[i] += d * (Pull / len);
                    }
                }
                (previous[h], inside[h]) = (inside[h], previous[h]);
            }
        }

        int stepNo = 0;
        for (int i = 0; i < Warmup; i++, stepNo++) Step(stepNo);
        insideCount = 0;
        var ms = new double[Measured];
        GC.Collect();
        long alloc0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Measured; i++, stepNo++)
        {
            long t0 = Stopwatch.GetTimestamp();
            // The timed span covers the queries, sphere tests and pulls as well as the solver,
            // matching the trigger work inside world.Step in RunWrapped.
            Step(stepNo);
            ms[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - alloc0;
        return Summarise(ms, allocated, insideCount) with { Awake = world.RigidBodies.ActiveCount };
    }
}
