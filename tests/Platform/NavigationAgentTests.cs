/*
 * Tests how a navigation agent moves on small hand-made meshes, one simulated frame at a time.
 * Most tests get an engine, a headless host and an agent from Scene, give the agent a destination,
 * step the host and then read position, velocity and remaining distance. The meshes and the
 * segment-against-rectangle check come from NavMeshTests, so the expected numbers here depend on
 * the obstacle sizes and agent radius set there. The last class drives the agent's update
 * directly, to check that a chase allocates nothing once its buffers are warm.
 */
using System.Numerics;
using Platform;
using Platform.Navigation;

namespace Tests.Platform;

public class NavMeshAgentTests
{
    /// <summary>
    /// Installs the mesh before the component is added, so the agent can be on it from the start.
    /// Without a mesh argument the ground is 40 x 40 with a building that blocks 14.5..25.5 on both
    /// axes once grown by the radius.
    /// </summary>
    private static (Engine Engine, global::Platform.Hosts.HeadlessHost Host, NavMeshAgent Agent) Scene(Vector3 start, NavMesh? mesh = null)
    {
        var (engine, host) = TestEngine.Create();
        NavMeshSystem.Of(engine).SetMesh(mesh ?? NavMeshTests.BlockMesh());
        var o = engine.CreateObject("agent");
        o.Transform.Position = start;
        var agent = o.AddComponent<NavMeshAgent>();
        return (engine, host, agent);
    }

    /// <summary>
    /// Steps first and tests the velocity afterwards, so at least one frame runs. Returns the index
    /// of the first frame that ends with exactly zero velocity, or maxFrames if the agent is still
    /// moving, which callers must check through the agent's position.
    /// </summary>
    private static int RunUntilStill(global::Platform.Hosts.HeadlessHost host, NavMeshAgent agent, int maxFrames = 2000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (agent.Velocity == Vector3.Zero) return i;
        }
        return maxFrames;
    }

    [Fact]
    public void Remaining_distance_is_right_as_soon_as_the_destination_is_set()
    {
        // Start and destination face each other across the building, so the straight 30 m line is
        // blocked and the route has to bend round one side.
        var (_, _, agent) = Scene(new Vector3(20, 0, 5));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.True(agent.SetDestination(new Vector3(20, 0, 35)));
        // No frame has been stepped yet, so these checks need the path to be computed inside
        // SetDestination itself.
        Assert.False(agent.PathPending);
        Assert.True(agent.HasPath);
        // One slanted leg runs from (20, 5) to the grown corner at (14.5, 14.5) or its mirror: 5.5
        // across and 9.5 along, about 10.98 m. Two of those plus the 11 m side of the footprint
        // give about 32.95 m.
        float side = MathF.Sqrt(5.5f * 5.5f + 9.5f * 9.5f);
        Assert.Equal(2 * side + 11f, agent.RemainingDistance, 3);

        // a destination at its own position is done at once
        Assert.True(agent.SetDestination(agent.Transform.Position));
        Assert.Equal(0f, agent.RemainingDistance);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    public void Agent_walks_round_the_obstacle_and_stops_within_the_stopping_distance(float stopping)
    {
        var (_, host, agent) = Scene(new Vector3(20, 0, 5));
        agent.Speed = 6f; agent.Acceleration = 20f; agent.StoppingDistance = stopping;
        agent.SetDestination(new Vector3(20, 0, 35));
        var prev = agent.Transform.Position;
        // Ten seconds at 60 frames a second, ample for about 33 m at 6 m/s, so the checks after
        // the loop see an agent that has arrived.
        for (int i = 0; i < 600; i++)
        {
            host.Step();
            var p = agent.Transform.Position;
            // Tests the step between two frames, not just its end point, against the ungrown walls
            // at 15..25, so a jump through a corner is caught too.
            Assert.False(NavMeshTests.SegmentCrossesRect(prev, p, new Vector2(15f), new Vector2(25f)), $"walked through the building at {p}");
            Assert.True(Vector3.Distance(prev, p) <= 6f / 60f + 1e-4f, "faster than its speed");
            prev = p;
        }
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.InRange(agent.RemainingDistance, 0f, stopping + 1e-3f);
        Assert.InRange(Vector3.Distance(agent.Transform.Position, new Vector3(20, 0, 35)), 0f, stopping + 1e-3f);
        // With a stopping distance of 1.5 the agent must rest between about 1.3 and 1.5 m away.
        // Zero is exempt because the range check above already pins it to the destination.
        Assert.True(stopping == 0f || agent.RemainingDistance > stopping - 0.2f, "stopped well short of the stopping distance");
        var rest = agent.Transform.Position;
        host.Run(30);
        Assert.Equal(rest, agent.Transform.Position);
    }

    [Fact]
    public void Agent_accelerates_faces_its_motion_and_moves_in_scaled_time()
    {
        var (engine, host, agent) = Scene(new Vector3(2, 0, 2));
        agent.Speed = 4f; agent.Acceleration = 8f; agent.AngularSpeed = 3600f;
        agent.SetDestination(new Vector3(38, 0, 2)); // straight along +x
        host.Step();
        Assert.InRange(agent.Velocity.Length(), 0.1f, 0.2f); // 8 m/s² for one frame
        host.Run(60);
        // Reaching 4 m/s at 8 m/s² takes half a second, or 30 frames. After 61 frames the agent is
        // at full speed and still far from the end of its 36 m route, so it has no reason to slow
        // down yet.
        Assert.Equal(4f, agent.Velocity.Length(), 3);
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);

        // The host goes on stepping frames while scaled time stands still, so exact equality shows
        // that movement uses the scaled clock.
        engine.Time.TimeScale = 0f;
        var p = agent.Transform.Position;
        host.Run(30);
        Assert.Equal(p, agent.Transform.Position);
    }

    [Fact]
    public void Stop_holds_the_agent_and_keeps_its_path_until_resumed()
    {
        var (_, host, agent) = Scene(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(2, 0, 30));
        host.Run(30);
        agent.IsStopped = true;
        // One frame passes after the flag is set before the resting position is recorded, so the
        // comparison starts from an agent that has already seen the stop.
        host.Step();
        var held = agent.Transform.Position;
        float remaining = agent.RemainingDistance;
        host.Run(60);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.True(agent.HasPath);
        Assert.Equal(remaining, agent.RemainingDistance);

        agent.IsStopped = false;
        // The wait ends at the first frame with zero velocity, which could come right after
        // resuming. Two more frames and a second wait make sure the agent has really reached z =
        // 30.
        RunUntilStill(host, agent);
        host.Run(2);
        RunUntilStill(host, agent);
        Assert.Equal(30f, agent.Transform.Position.Z, 2);
    }

    [Fact]
    public void Code_that_moves_a_stopped_agent_is_not_fought()
    {
        var (_, host, agent) = Scene(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(2, 0, 30));
        host.Run(10);
        agent.IsStopped = true;
        for (int i = 0; i < 10; i++)
        {
            // The position is written from outside before each frame, at a height of 0.2 and away
            // from the path. Exact equality after the step means the agent neither pulls it back
            // nor drops it to the surface.
            agent.Transform.Position = new Vector3(5 + i * 0.1f, 0.2f, 5);
            host.Step();
            Assert.Equal(new Vector3(5 + i * 0.1f, 0.2f, 5), agent.Transform.Position);
        }
    }

    [Fact]
    public void Agent_off_the_mesh_is_not_on_it_until_warped()
    {
        var (_, host, agent) = Scene(new Vector3(20, 0, 20)); // inside the building
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(2, 0, 2)));
        host.Run(10);
        Assert.Equal(new Vector3(20, 0, 20), agent.Transform.Position);

        // (20, 21) is still inside the grown footprint, so the warp is refused and the agent stays
        // off the mesh. Only the warp to open ground lets it accept a destination.
        Assert.False(agent.Warp(new Vector3(20, 0, 21)));
        Assert.False(agent.IsOnNavMesh);
        Assert.True(agent.Warp(new Vector3(5, 0, 5)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(5, 0, 5), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(5, 0, 10)));
    }

    [Fact]
    public void Agent_placed_before_the_mesh_exists_joins_it_once_built()
    {
        var (engine, _) = TestEngine.Create();
        var o = engine.CreateObject("agent");
        o.Transform.Position = new Vector3(3, 0.25f, 3);
        var agent = o.AddComponent<NavMeshAgent>();
        Assert.False(agent.IsOnNavMesh);
        NavMeshSystem.Of(engine).Build(new NavMeshBuilder().AddWalkable(new Vector2(0, 0), new Vector2(10, 10)));
        // No frame is stepped between building the mesh and this check, so joining cannot depend
        // on an update.
        Assert.True(agent.IsOnNavMesh);
        // it keeps its height above the surface
        Assert.True(agent.SetDestination(new Vector3(8, 0, 3)));
        // The agent stands 0.25 above the ground. The distance is 5 along the surface, whereas
        // counting the height would give about 5.006 and fail at four decimals.
        Assert.Equal(5f, agent.RemainingDistance, 4);
    }

    [Fact]
    public void Disabled_agent_is_not_on_the_mesh_and_does_not_move()
    {
        var (_, host, agent) = Scene(new Vector3(2, 0, 2));
        agent.SetDestination(new Vector3(2, 0, 30));
        agent.Enabled = false;
        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(2, 0, 30)));
        host.Run(30);
        Assert.Equal(new Vector3(2, 0, 2), agent.Transform.Position);
        // Disabling drops the path: enabling puts the agent back on the mesh, but it needs a new
        // destination before it walks again.
        agent.Enabled = true;
        Assert.True(agent.IsOnNavMesh);
        Assert.False(agent.HasPath);
    }

    [Fact]
    public void Unreachable_destination_walks_to_the_nearest_reachable_point()
    {
        var (_, host, agent) = Scene(new Vector3(10, 0, 5), NavMeshTests.SplitMesh());
        agent.Speed = 8f; agent.Acceleration = 40f;
        Assert.True(agent.SetDestination(new Vector3(10, 0, 30)));
        Assert.Equal(NavMeshPathStatus.PathPartial, agent.PathStatus);
        // The wall's near face at z = 19 is grown by the 0.5 radius, so the walk ends at z = 18.5,
        // which is 13.5 m from the start at z = 5. The distance refers to that point and not to
        // the requested one.
        Assert.Equal(13.5f, agent.RemainingDistance, 3);
        RunUntilStill(host, agent);
        host.Step();
        RunUntilStill(host, agent);
        Assert.Equal(18.5f, agent.Transform.Position.Z, 2);
        Assert.Equal(0f, agent.RemainingDistance, 2);
    }

    [Fact]
    public void Sampling_through_the_system_uses_the_current_mesh()
    {
        var (engine, _) = TestEngine.Create();
        var nav = NavMeshSystem.Of(engine);
        Assert.Same(nav, NavMeshSystem.Of(engine));
        // With no mesh set, sampling fails even with a 100 m range.
        Assert.False(nav.SamplePosition(Vector3.Zero, out _, 100f, NavMesh.AllAreas));
        nav.SetMesh(NavMeshTests.BlockMesh());
        Assert.True(nav.SamplePosition(new Vector3(1, 0, 1), out var hit, 0.5f, NavMesh.AllAreas));
        Assert.Equal(new Vector3(1, 0, 1), hit.Position);
        nav.Clear();
        Assert.False(nav.HasMesh);
    }
}

public class NavMeshAgentSteadyStateTests
{
    [Fact]
    public void Chasing_a_moving_target_every_frame_allocates_nothing_and_closes_in()
    {
        var (engine, host) = TestEngine.Create();
        NavMeshSystem.Of(engine).SetMesh(NavMeshTests.BlockMesh());
        var o = engine.CreateObject("rival");
        o.Transform.Position = new Vector3(20, 0, 5);
        var agent = o.AddComponent<NavMeshAgent>();
        agent.Speed = 6f; agent.Acceleration = 30f;
        host.Step();

        // warm up the buffers, then measure the per-frame work of a hunt
        var target = new Vector3(20, 0, 36);
        // Runs the same calls as the measured loop, so that buffers which grow on first use do so
        // before allocations are checked.
        for (int i = 0; i < 5; i++) { agent.SetDestination(target); agent.OnUpdate(); }
        NoAllocation.Assert(() =>
        {
            for (int frame = 0; frame < 240; frame++)
            {
                // The target swings between x = 25 and x = 31 behind the building, so each frame
                // needs a new path round the corner.
                target = new Vector3(28 + 3 * MathF.Sin(frame * 0.05f), 0, 36);
                agent.SetDestination(target);
                agent.OnUpdate();
                _ = agent.RemainingDistance;
                NavMeshSystem.Of(engine).SamplePosition(target, out _, 10f, NavMesh.AllAreas);
            }
        });
        // At 0.1 m a frame, 240 frames cover at most 24 m. The way to the far corner of the
        // building is about 22 m, so the agent must hardly lose any speed to repathing to pass z =
        // 25.5.
        Assert.True(agent.RemainingDistance < 12f, $"still {agent.RemainingDistance} m away");
        Assert.True(agent.Transform.Position.Z > 25.5f, "has not got round the building");
    }
}
