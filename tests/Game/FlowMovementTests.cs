/*
 * Checks how the hole moves under stick input and how the top-down camera follows it. The mover
 * tests set raw axes on the fixture's input and run 60 frames for one second, then compare
 * positions; the same input also starts the stage, which shows in the countdown, the help panel
 * and the rivals. The camera tests use a bare target object in place of the hole and compare the
 * camera with the position it aims for. Both kinds of motion depend on scaled time, so setting the
 * time scale to 0 is how a pause is imitated.
 */
using System.Numerics;
using HoleArena.Game;
using Platform;
using Platform.Rendering;

namespace Tests.Game;

public class FlowMovementTests
{
    /// <summary>
    /// Returns the straight-line distance between start and end, which equals the speed in units
    /// per second as long as the direction stays constant.
    /// </summary>
    private static float MovedAfterOneSecond(FlowFixture f)
    {
        var start = f.Mover.Transform.Position;
        f.Host.Run(60);
        return Vector3.Distance(start, f.Mover.Transform.Position);
    }

    [Theory]
    [InlineData(0.005f, 0.008f, false)]
    [InlineData(0.01f, 0f, false)]
    [InlineData(0.02f, 0f, true)]
    [InlineData(0.3f, 0f, true)]
    [InlineData(1f, 0f, true)]
    [InlineData(1f, 1f, true)]
    public void Any_input_beyond_the_dead_zone_moves_at_full_speed_and_starts_the_stage(float h, float v, bool moves)
    {
        // The dead zone includes its limit: 0.01 does nothing and 0.02 moves. Past it the strength
        // of the input no longer matters, so 0.02, 1 and the diagonal (1, 1) all cover 12 units in
        // a second.
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Axes(h, v);
        float moved = MovedAfterOneSecond(f);
        if (moves)
        {
            Assert.Equal(12f, moved, 2);
            Assert.True(f.Mover.IsStarted);
            Assert.True(f.Countdown.IsRunning);
            Assert.False(f.Help.ActiveSelf);
        }
        else
        {
            Assert.Equal(0f, moved);
            Assert.False(f.Mover.IsStarted);
            Assert.False(f.Countdown.IsRunning);
            Assert.True(f.Help.ActiveSelf);
        }
    }

    [Fact]
    public void Stage_starts_once_on_the_first_input()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        Assert.True(f.Help.ActiveSelf);
        // Input lasts for a single frame here and is then released. The countdown keeps running
        // without it, so the stage does not depend on the stick being held.
        f.StartStage();
        Assert.True(f.Mover.IsStarted);
        f.Host.Run(60);
        float left = f.Countdown.RemainingTime;
        // The panel is shown again by hand, because a second start would hide it and so give
        // itself away.
        f.Help.SetActive(true);
        f.Axes(1f, 0f);
        f.Host.Step();
        Assert.True(f.Help.ActiveSelf); // not hidden a second time
        Assert.Equal(left - 1f / 60f, f.Countdown.RemainingTime, 4); // not restarted
    }

    [Fact]
    public void A_first_input_during_a_pause_starts_the_stage_without_moving()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        // Time is stopped before the first input. Starting the stage reacts to the input alone,
        // while the distance moved is scaled by a frame time of 0.
        f.Engine.Time.TimeScale = 0f;
        f.Axes(0f, 1f);
        var start = f.Mover.Transform.Position;
        f.Host.Run(5);
        Assert.True(f.Mover.IsStarted);
        Assert.True(f.Countdown.IsRunning);
        Assert.Equal(start, f.Mover.Transform.Position);
    }

    [Fact]
    public void A_dead_hole_neither_moves_nor_turns_nor_starts_the_stage()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        // The flag is set before the first input, so it must block the start of the stage as well
        // as the motion.
        f.Mover.isDead = true;
        var rot = f.Mover.Transform.Rotation;
        f.Axes(1f, 0f);
        Assert.Equal(0f, MovedAfterOneSecond(f));
        Assert.Equal(rot, f.Mover.Transform.Rotation);
        Assert.False(f.Mover.IsStarted);
        Assert.False(f.Countdown.IsRunning);
    }

    [Fact]
    public void Without_a_camera_the_stick_moves_in_world_axes_and_the_hole_turns_toward_motion()
    {
        var f = FlowFixture.Create();
        f.Host.Step();
        f.Axes(1f, 0f);
        f.Host.Run(60);
        var p = f.Mover.Transform.Position;
        Assert.Equal(12f, p.X, 2);
        Assert.Equal(0f, p.Z, 3);
        // A dot product above 0.99 allows about 8 degrees of error, so the turn may still be
        // settling after a second.
        Assert.True(Vector3.Dot(f.Mover.Transform.Forward, Vector3.UnitX) > 0.99f);
    }

    [Fact]
    public void Stick_up_follows_the_flattened_camera_forward()
    {
        var f = FlowFixture.Create();
        var cam = f.Engine.CreateObject("cam");
        // The downward tilt of 60 degrees must not shorten the result: the forward direction is
        // flattened to the ground and still has length 1 along +x.
        cam.Transform.Rotation = MathUtil.Euler(60f, 90f, 0f); // looking down and along +x
        f.Mover.CameraReference = cam.Transform;
        f.Host.Step();
        var dir = f.Mover.GetCameraRelativeDirection(new Vector3(0f, 0f, 1f));
        Assert.Equal(1f, dir.X, 4);
        Assert.Equal(0f, dir.Y, 4);
        Assert.Equal(0f, dir.Z, 4);
        var right = f.Mover.GetCameraRelativeDirection(new Vector3(1f, 0f, 0f));
        // With the camera facing +x, its right-hand side points to -z.
        Assert.Equal(-1f, right.Z, 4);

        cam.Transform.Rotation = MathUtil.Euler(90f, 0f, 0f); // straight down: forward flattens to nothing
        // There is no ground direction left to normalize, and the result must be zero rather than
        // NaN, which would spoil the hole's position.
        Assert.Equal(Vector3.Zero, f.Mover.GetCameraRelativeDirection(new Vector3(0f, 0f, 1f)));
    }

    [Fact]
    public void Main_camera_becomes_the_reference_when_none_is_set()
    {
        var f = FlowFixture.Create();
        var cam = f.Engine.CreateObject("Main Camera");
        cam.Tag = Camera.MainTag;
        cam.AddComponent<Camera>();
        // The camera faces -z, so pushing the stick up must carry the hole 12 units to negative Z.
        // That shows the camera found by its tag is really used and not just stored.
        cam.Transform.Rotation = MathUtil.Euler(30f, 180f, 0f);
        f.Host.Step();
        Assert.Same(cam.Transform, f.Mover.CameraReference);
        f.Axes(0f, 1f);
        f.Host.Run(60);
        Assert.Equal(-12f, f.Mover.Transform.Position.Z, 2);
    }

    [Fact]
    public void The_first_input_restarts_each_listed_rival_once()
    {
        var f = FlowFixture.Create();
        // rivals without a navigation agent report each restart, which makes the restarts countable
        var a = f.Engine.CreateObject("RivalA").AddComponent<AiEnemy>();
        var b = f.Engine.CreateObject("RivalB").AddComponent<AiEnemy>();
        // The empty entry stands in the middle, so the rival after it is reached only if null is
        // skipped rather than ending the loop.
        f.Mover.AiEnemies = new AiEnemy?[] { a, null, b };
        f.Host.Step();
        int Restarts()
        {
            int n = 0;
            foreach (var e in f.Engine.Log.Entries) if (e.Message == "NavMeshAgent not found!") n++;
            return n;
        }
        // Counted after the first frame, because the rivals may already have logged the message
        // when they started. Two more must then appear, one for each rival, and none on later
        // input.
        int atStart = Restarts();
        f.StartStage();
        Assert.Equal(atStart + 2, Restarts());
        f.Axes(1f, 0f);
        f.Host.Run(10);
        Assert.Equal(atStart + 2, Restarts());
    }

    [Fact]
    public void Big_rivals_activate_and_a_second_call_changes_nothing()
    {
        var f = FlowFixture.Create();
        var big = f.Engine.CreateObject("big");
        big.SetActive(false);
        // The null entry checks that unset slots in the list are passed over.
        f.Mover.BigAiEnemies = new SceneObject?[] { big, null };
        f.Mover.activeBigEnemies();
        Assert.True(big.ActiveSelf);
        f.Mover.activeBigEnemies();
        Assert.True(big.ActiveSelf);
    }

    [Fact]
    public void A_second_mover_destroys_its_own_object()
    {
        var f = FlowFixture.Create();
        // The fixture's mover holds the shared instance already, so the newcomer is destroyed
        // along with its object.
        var other = f.Engine.CreateObject("Hole2");
        other.AddComponent<HoleMover>();
        Assert.True(other.IsDestroyed);
        Assert.Same(f.Mover, HoleMover.Instance);
    }
}

/// <summary>
/// Covers the camera's offset, smoothing, look input and behaviour without a target. The expected
/// offsets are for its default settings, as only Target is set.
/// </summary>
public class FlowCameraTests
{
    private static (FlowFixture F, TopDownCamera Cam, SceneObject Target) Make()
    {
        var f = FlowFixture.Create();
        var target = f.Engine.CreateObject("target");
        var camObj = f.Engine.CreateObject("cam");
        var cam = camObj.AddComponent(new TopDownCamera { Target = target.Transform });
        return (f, cam, target);
    }

    [Theory]
    [InlineData(1f, 16.78f, -15.76f)]
    [InlineData(0.8f, 16.78f, -15.76f)] // below 1 counts as 1
    [InlineData(1.25f, 17.45f, -16.74f)]
    [InlineData(2f, 19.47f, -19.70f)]
    [InlineData(3f, 22.17f, -23.64f)]
    public void Offset_grows_with_the_hole_scale(float scale, float y, float z)
    {
        // The offset grows in a straight line from scale 1: each further unit adds about 2.7 in
        // height and 3.94 in distance. At 1.25 that gives 16.78 + 0.67 = 17.45 and 15.76 + 0.98 =
        // 16.74.
        var (f, cam, target) = Make();
        target.Transform.LocalScale = new Vector3(scale, 1f, scale);
        // The target stands away from the origin, so the offset is right only if it is added to
        // the target's position.
        target.Transform.Position = new Vector3(5f, 0f, 5f);
        f.Host.Step();
        var off = cam.DesiredPosition() - target.Transform.Position;
        Assert.Equal(0f, off.X, 2);
        Assert.Equal(y, off.Y, 2);
        Assert.Equal(z, off.Z, 2);
    }

    [Fact]
    public void Follows_and_looks_at_the_target()
    {
        var (f, cam, target) = Make();
        target.Transform.Position = new Vector3(3f, 0f, 4f);
        // The camera closes in on its goal over time, so five seconds are allowed before its
        // position is compared.
        f.Host.Run(300);
        var expected = cam.DesiredPosition();
        Assert.True(Vector3.Distance(expected, cam.Transform.Position) < 0.01f);
        // The camera looks at a point 0.5 above the target's origin, and aiming at the origin
        // itself is not what is checked here.
        var toTarget = Vector3.Normalize(target.Transform.Position + new Vector3(0, 0.5f, 0) - cam.Transform.Position);
        Assert.True(Vector3.Dot(toTarget, cam.Transform.Forward) > 0.999f);
    }

    [Fact]
    public void Half_look_axis_for_one_second_turns_ninety_degrees()
    {
        var (f, cam, target) = Make();
        f.Engine.Input.SetAxisRaw("Mouse X", 0.5f);
        f.Host.Run(60);
        // Half the axis for one second gives 90 degrees, so the full axis turns at 180 degrees per
        // second.
        Assert.Equal(90f, cam.CurrentYaw, 2);
        var off = cam.DesiredPosition() - target.Transform.Position;
        Assert.Equal(-15.76f, off.X, 2); // positive yaw swings the camera from -z toward -x
        Assert.Equal(0f, off.Z, 2);
    }

    [Fact]
    public void Without_a_target_the_camera_stays()
    {
        var f = FlowFixture.Create();
        var camObj = f.Engine.CreateObject("cam");
        camObj.Transform.Position = new Vector3(1, 2, 3);
        var cam = camObj.AddComponent<TopDownCamera>();
        f.Host.Run(10);
        Assert.Equal(new Vector3(1, 2, 3), camObj.Transform.Position);
        // With no target to measure, the scale factor falls back to 1, the same as for a hole of
        // normal size.
        Assert.Equal(1f, cam.GetScaleFactor());
    }

    [Fact]
    public void A_paused_game_freezes_the_camera()
    {
        var (f, cam, target) = Make();
        // One frame at normal speed lets the camera start before time stops. The target then jumps
        // far away and the look axis is held, so both following and turning would show if they
        // ignored the pause.
        f.Host.Step();
        f.Engine.Time.TimeScale = 0f;
        var p = cam.Transform.Position;
        target.Transform.Position = new Vector3(50, 0, 50);
        f.Engine.Input.SetAxisRaw("Mouse X", 1f);
        f.Host.Run(30);
        Assert.Equal(p, cam.Transform.Position);
        Assert.Equal(0f, cam.CurrentYaw);
    }
}
