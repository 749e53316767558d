/*
 * Pins down the character motor's movement figures: acceleration, top speed, jumping, falling,
 * slopes, stairs, ladders and moving platforms. A typical test builds a small physics scene,
 * places a walker, sets the motor's public inputs, steps whole frames and compares position,
 * velocity, state flags or event counts with values worked out by hand. Inputs stay set until they
 * are changed, so a test that wants a tap must clear the jump input itself. Tests about landing
 * first measure the landing frame in a separate world and then repeat the same drop.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.Characters.Motor;

public class CharacterMotorTests
{
    /// <summary>
    /// Full input reaches 5 after ten steps of 0.5, and input 0.7 reaches 3.5 after seven, so a
    /// smaller input lowers the target speed and not the acceleration.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f)]
    [InlineData(0.7f, 3.5f)]
    public void Walking_speed_settles_after_a_sixth_of_a_second(float input, float speed)
    {
        using var world = MotorScene.WithGround();
        var motor = world.Walker(Vector3.Zero);
        motor.inputMoveDirection = new Vector3(0, 0, input);
        var speeds = new List<float>();
        for (var i = 0; i < 30; i++)
        {
            world.Frames(1);
            speeds.Add(motor.HorizontalSpeed());
        }

        // 30 units per second squared: 0.5 more each 1/60 s step.
        Assert.Equal(MathF.Min(0.5f, speed), speeds[0], 2);
        var settledAt = speeds.FindIndex(s => MathF.Abs(s - speed) < 0.01f);
        // Indices start at zero, so ten steps settle at index 9 and seven at index 6. Taking off
        // 0.01 before rounding up stops a float error from adding a step.
        Assert.Equal((int)MathF.Ceiling((speed / 0.5f) - 0.01f) - 1, settledAt);
        Assert.All(speeds.Skip(settledAt), s => Assert.Equal(speed, s, 2));
        Assert.True(motor.grounded);
        Assert.Equal(speed, motor.OjectVelocity.Z, 1);
    }

    /// <summary>
    /// Along the forward axis, backwards included, the speed is 5 times the boost cubed: 5 × 8 = 40
    /// for boost 2 and 5 × 2.744 = 13.72 for 1.4. Sideways it is 5 times the boost, so 10 for boost
    /// 2. A zero direction must give 0, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 0, 1, 5f)]
    [InlineData(1f, 1, 0, 5f)]
    [InlineData(2f, 0, 1, 40f)]
    [InlineData(2f, 1, 0, 10f)]
    [InlineData(2f, 0, -1, 40f)]
    [InlineData(1.4f, 0, 1, 13.72f)]
    [InlineData(1f, 0, 0, 0f)]
    public void Top_speed_is_an_ellipse_whose_forward_axis_grows_with_the_cube_of_the_boost(float boost, float x, float z, float expected)
    {
        using var world = new World();
        var motor = world.CreateObject("m").AddComponent<CharacterMotor>();
        motor.boostMults = boost;
        Assert.Equal(expected, motor.MaxSpeedInDirection(new Vector3(x, 0, z)), 2);
    }

    [Fact]
    public void A_jump_leaves_the_ground_at_the_square_root_of_32_and_lands_again()
    {
        using var world = MotorScene.WithGround();
        var motor = world.Walker(Vector3.Zero);
        motor.inputJump = true;
        world.Frames(1);
        // Cleared after one frame, so the jump stays a tap and no new one starts on landing.
        motor.inputJump = false;
        // From v² = 2gh, the base height of 1.6 and a gravity of 10 give 32.
        Assert.Equal(MathF.Sqrt(32), motor.movement.velocity.Y, 2);
        Assert.False(motor.grounded);
        Assert.True(motor.jumping.jumping);
        Assert.Equal(1, motor.Events().Jumps);

        // Rising and falling at 5.66 against a gravity of 10 takes about 1.13 seconds, or 68
        // frames, so 90 are enough to land.
        world.Frames(90);
        Assert.True(motor.grounded);
        Assert.False(motor.jumping.jumping);
        Assert.Equal(1, motor.Events().Lands);
        Assert.Equal(1, motor.Events().Jumps);
    }

    /// <summary>Frames from letting a walker drop until the motor reports it grounded.</summary>
    private static int DropAndCountToLanding(World world, CharacterMotor motor, int pressBefore = -1, int landing = -1)
    {
        for (var frame = 1; frame < 300; frame++)
        {
            if (pressBefore >= 0 && frame == landing - pressBefore)
            {
                motor.inputJump = true;
            }

            world.Frames(1);
            if (motor.grounded && pressBefore < 0)
            {
                return frame;
            }
        }

        // Reached when 299 frames pass without a landing having been returned.
        return -1;
    }

    /// <summary>
    /// The press is remembered for a limited time: 6 and 10 frames (0.1 and 0.17 seconds) before
    /// landing still count, while 15 frames (0.25 seconds) do not, even though the input stays
    /// down.
    /// </summary>
    [Theory]
    [InlineData(6, true)]
    [InlineData(10, true)]
    [InlineData(15, false)]
    public void A_jump_pressed_shortly_before_landing_goes_off_on_landing(int framesBefore, bool jumps)
    {
        int landing;
        // The probe drops the same walker from the same height without a press. Its landing frame
        // is valid below only because both worlds step identically, so the two setups must stay
        // equal.
        using (var probe = MotorScene.WithGround())
        {
            var m = probe.Walker(new Vector3(0, 3, 0), settle: 0);
            landing = DropAndCountToLanding(probe, m);
        }

        using var world = MotorScene.WithGround();
        var motor = world.Walker(new Vector3(0, 3, 0), settle: 0);
        // One frame past the landing is enough for a remembered jump to have left the ground,
        // which is why grounded must be the opposite of `jumps` below.
        for (var frame = 1; frame <= landing + 1; frame++)
        {
            if (frame == landing - framesBefore)
            {
                motor.inputJump = true;
            }

            world.Frames(1);
        }

        Assert.Equal(jumps ? 1 : 0, motor.Events().Jumps);
        Assert.Equal(!jumps, motor.grounded);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(8)]
    public void A_tap_released_before_landing_still_jumps_on_landing(int framesBefore)
    {
        int landing;
        using (var probe = MotorScene.WithGround())
        {
            var m = probe.Walker(new Vector3(0, 3, 0), settle: 0);
            landing = DropAndCountToLanding(probe, m);
        }

        using var world = MotorScene.WithGround();
        var motor = world.Walker(new Vector3(0, 3, 0), settle: 0);
        for (var frame = 1; frame <= landing + 2; frame++)
        {
            // True for exactly one frame, so the button is already up at touchdown and only a
            // remembered press can cause the jump.
            motor.inputJump = frame == landing - framesBefore;
            world.Frames(1);
        }

        Assert.Equal(1, motor.Events().Jumps);
    }

    [Fact]
    public void A_touch_tap_between_physics_steps_just_before_landing_still_jumps()
    {
        int landing;
        using (var probe = MotorScene.WithGround())
        {
            var m = probe.Walker(new Vector3(0, 3, 0), settle: 0);
            landing = DropAndCountToLanding(probe, m);
        }

        using var world = MotorScene.WithGround();
        var motor = world.Walker(new Vector3(0, 3, 0), settle: 0);
        var controller = motor.SceneObject.AddComponent<global::Velkor.Game.Control.FPSController>();
        for (var frame = 1; frame <= landing + 2; frame++)
        {
            if (frame == landing - 3)
            {
                // The touch button is down for one short frame that runs no physics step.
                controller.Jump(true);
                // Press and release both happen around this one-millisecond frame, so reading the
                // button's state in the next physics step would miss the tap.
                world.StepFrames(1, 0.001f);
                controller.Jump(false);
            }

            world.Frames(1);
        }

        Assert.Equal(1, motor.Events().Jumps);
    }

    [Fact]
    public void A_press_shorter_than_a_physics_step_still_jumps()
    {
        using var world = MotorScene.WithGround();
        var motor = world.Walker(Vector3.Zero);
        // No input flag is held here; the press alone has to last until a physics step uses it.
        motor.PressJump();
        world.Frames(2);

        Assert.Equal(1, motor.Events().Jumps);
    }

    /// <summary>
    /// Returns how far the feet rise above their standing height when jump is held for the given
    /// number of frames. Each call has a fresh world, so the results can be compared with each
    /// other.
    /// </summary>
    private static float Apex(int holdFrames)
    {
        using var world = MotorScene.WithGround();
        var motor = world.Walker(Vector3.Zero);
        var start = motor.Transform.Position.Y;
        var apex = start;
        for (var frame = 0; frame < 120; frame++)
        {
            motor.inputJump = frame < holdFrames;
            world.Frames(1);
            apex = MathF.Max(apex, motor.Transform.Position.Y);
        }

        return apex - start;
    }

    [Fact]
    public void Holding_jump_adds_height_for_about_0_28_seconds_only()
    {
        // One held frame serves as a tap, while 120 keep the button down for the whole run.
        var tap = Apex(1);
        var hold = Apex(120);

        // A tap rises the base height; holding cancels gravity for extraHeight / v, which adds the extra height.
        Assert.InRange(tap, 1.6f * 0.95f, 1.6f * 1.05f);
        Assert.InRange(hold, 3.2f * 0.95f, 3.2f * 1.05f);
        // The extra height of 1.6 divided by the take-off speed of 5.66 gives 0.28 seconds, about
        // 17 frames. Holding for 30 frames is already past that, so it must match a full hold,
        // whereas 9 frames end inside it and land between the two heights.
        Assert.Equal(hold, Apex(30), 3);
        Assert.InRange(Apex(9), tap + 0.1f, hold - 0.1f);
    }

    [Fact]
    public void Falling_speed_is_capped()
    {
        using var world = MotorScene.WithGround();
        // From 200 up, the walker cannot reach the ground in 200 frames: even at the full 20 units
        // a second it would fall less than 67.
        var motor = world.Walker(new Vector3(0, 200, 0), settle: 0);
        var fastest = 0f;
        for (var i = 0; i < 200; i++)
        {
            world.Frames(1);
            // Falling velocity is negative, so the minimum is the fastest fall.
            fastest = MathF.Min(fastest, motor.movement.velocity.Y);
        }

        Assert.Equal(-20, fastest, 2);
        Assert.Equal(1, motor.Events().Falls);
    }

    [Theory]
    [InlineData(30f, false)]
    [InlineData(60f, true)]
    public void Ground_steeper_than_the_slope_limit_slides_the_walker_down(float degrees, bool slides)
    {
        using var world = MotorScene.WithGround();
        world.Ramp(degrees, x0: 2, length: 8);
        var x = 4f;
        // The feet start 0.6 above the ramp's surface at x = 4. The ramp rises towards +x, so
        // sliding down shows as a negative x movement.
        var motor = world.Walker(new Vector3(x, MotorScene.RampHeight(degrees, x, 2) + 0.6f, 0), settle: 5);
        var before = motor.Transform.Position;
        world.Frames(30);
        var moved = motor.Transform.Position - before;
        if (slides)
        {
            Assert.True(moved.X < -0.5f, $"moved {moved}");
        }
        else
        {
            Assert.True(MathF.Abs(moved.X) < 0.05f, $"moved {moved}");
            Assert.True(motor.grounded);
        }
    }

    /// <summary>The highest the walker's feet get while it walks <paramref name="frames"/> frames along <paramref name="direction"/>.</summary>
    private static float HighestWalking(World world, CharacterMotor motor, Vector3 direction, int frames)
    {
        // The direction is left set on return, so the walker is still moving when a caller reads
        // its velocity.
        motor.inputMoveDirection = direction;
        var highest = motor.Transform.Position.Y;
        for (var i = 0; i < frames; i++)
        {
            world.Frames(1);
            highest = MathF.Max(highest, motor.Transform.Position.Y);
        }

        return highest;
    }

    [Theory]
    [InlineData(15f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    public void Ramps_within_the_slope_limit_are_climbed_at_the_slope_speed(float degrees, bool climbs)
    {
        using var world = MotorScene.WithGround();
        world.Ramp(degrees, x0: 2, length: 6);
        var motor = world.Walker(Vector3.Zero);
        // The ramp's length is measured along its slope, so its top is length times sine: 1.55 at
        // 15 degrees and 3.86 at 40.
        var top = 6 * MathF.Sin(degrees * MathF.PI / 180f);
        var highest = HighestWalking(world, motor, Vector3.UnitX, 240);
        if (climbs)
        {
            Assert.Equal(top, highest, 1);
        }
        else
        {
            Assert.True(highest < 0.5f, $"got up to {highest}");
        }
    }

    [Fact]
    public void Walking_up_a_ramp_keeps_the_speed_the_slope_curve_allows()
    {
        using var world = MotorScene.WithGround();
        world.Ramp(30, x0: 2, length: 15);
        var motor = world.Walker(Vector3.Zero);
        // In 90 frames at no more than 5 units a second the walker covers at most 7.5 units, so it
        // is still on the 15-unit ramp when the velocity is read.
        HighestWalking(world, motor, Vector3.UnitX, 90);
        var v = motor.movement.velocity;
        Assert.True(v.Y > 0, $"climbing, velocity {v}");
        // A velocity pointing at the ramp's own 30 degrees shows that the motor moves along the
        // surface and does not hop up it.
        Assert.Equal(30, MathF.Atan2(v.Y, v.X) * 180 / MathF.PI, 0);
        Assert.Equal(5 * motor.slopeSpeedMultiplier.Evaluate(30), v.Length(), 1);
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.45f, false)]
    public void Stairs_rise_only_within_the_step_offset(float rise, bool climbs)
    {
        using var world = MotorScene.WithGround();
        for (var i = 0; i < 5; i++)
        {
            // Blocks reach down to the ground and grow by one rise each, so with a rise of 0.2 the
            // fifth is 1.0 high. The flight ends at z = 5.7, and the walker may step off behind
            // it, hence the check on the highest point.
            var height = rise * (i + 1);
            world.Solid($"Step{i}", new Vector3(0, height / 2, 3 + (0.6f * i)), new Vector3(3, height, 0.6f));
        }

        var motor = world.Walker(Vector3.Zero);
        var highest = HighestWalking(world, motor, Vector3.UnitZ, 180);
        if (climbs)
        {
            Assert.Equal(rise * 5, highest, 1);
        }
        else
        {
            Assert.True(highest < 0.1f, $"got up to {highest}");
            Assert.True(motor.Transform.Position.Z < 3, $"at {motor.Transform.Position}");
        }
    }

    [Fact]
    public void Walking_off_a_ledge_tells_fall_then_land_once()
    {
        using var world = MotorScene.WithGround();
        world.Solid("Ledge", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4));
        var motor = world.Walker(new Vector3(0, 1, 0));
        // Without this footing at the start, the fall and landing counted below could belong to
        // the initial drop.
        Assert.True(motor.grounded);
        motor.inputMoveDirection = Vector3.UnitZ;
        world.Frames(120);
        Assert.Equal(1, motor.Events().Falls);
        Assert.Equal(1, motor.Events().Lands);
        Assert.Equal(0, motor.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_head_bump_ends_the_held_jump()
    {
        using var world = MotorScene.WithGround();
        // The underside is at y = 2.3, which leaves the walker about 0.3 of room to rise.
        world.Solid("Ceiling", new Vector3(0, 2.4f, 0), new Vector3(4, 0.2f, 4));
        var motor = world.Walker(Vector3.Zero);
        motor.inputJump = true;
        world.Frames(3);
        Assert.True(motor.jumping.jumping);
        world.Frames(10);
        // The jump input is never released, and 13 frames are fewer than the 17 or so a hold can
        // last, so it is the bump that ends it.
        Assert.False(motor.jumping.holdingJumpButton);
        Assert.True(motor.Transform.Position.Y < 0.3f + 0.05f);
    }

    [Fact]
    public void A_ladder_step_without_input_holds_the_walker_and_climbing_raises_it()
    {
        using var world = MotorScene.WithGround();
        var motor = world.Walker(new Vector3(0, 3, 0), settle: 0);
        world.Frames(1);
        var y = motor.Transform.Position.Y;
        for (var i = 0; i < 30; i++)
        {
            // The climb call is repeated before every frame; zero means staying in place, so
            // gravity must not pull the walker down meanwhile.
            motor.Climb(0);
            world.Frames(1);
        }

        Assert.Equal(y, motor.Transform.Position.Y, 3);
        for (var i = 0; i < 30; i++)
        {
            motor.Climb(2);
            world.Frames(1);
        }

        // Thirty frames are half a second, and a climb speed of 2 raises the walker by 1 in that
        // time.
        Assert.Equal(y + 1, motor.Transform.Position.Y, 2);
    }

    [Theory]
    [InlineData("7", false)]
    [InlineData("0", true)]
    public void With_its_controller_off_a_motor_runs_only_for_the_local_player(string id, bool active)
    {
        using var fixture = new GameFixture();
        var world = fixture.World;
        fixture.Manager.CreateGame("sandbox", false);
        world.Solid("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var motor = world.Walker(Vector3.Zero);
        motor.ID = id;
        // Switched off only after the walker is set up; the two frames that follow let the motor
        // decide again whether to run.
        motor.controller!.Enabled = false;
        world.Frames(2);
        Assert.Equal(active, motor.IsActive);
    }

    [Fact]
    public void A_moving_platform_carries_the_walker_standing_on_it()
    {
        using var world = MotorScene.WithGround();
        var platform = world.Solid("Platform", new Vector3(0, 0.5f, 0), new Vector3(4, 0.2f, 4));
        platform.AddComponent<Rigidbody>().isKinematic = true;
        var mover = platform.AddComponent<MovingPlatform>();
        // Two seconds at 1.5 cover 3 units, well short of the 8 of travel, so the platform does
        // not turn round during the measurement.
        mover.travel = new Vector3(8, 0, 0);
        mover.speed = 1.5f;
        mover.pause = 0;
        var motor = world.Walker(new Vector3(0, 0.6f, 0), settle: 1);
        var start = motor.Transform.Position;
        var platformStart = platform.Transform.Position;
        world.Frames(120);

        var platformMoved = platform.Transform.Position - platformStart;
        Assert.Equal(3, platformMoved.X, 1);
        var walkerMoved = motor.Transform.Position - start;
        Assert.True(MathF.Abs(walkerMoved.X - platformMoved.X) < 0.15f, $"walker moved {walkerMoved}, platform {platformMoved}");
        Assert.True(motor.grounded);
        Assert.Same(platform.Transform, motor.movingPlatform.activePlatform);
    }

    [Fact]
    public void A_jump_off_a_moving_platform_keeps_the_platforms_speed_once()
    {
        using var world = MotorScene.WithGround();
        var platform = world.Solid("Platform", new Vector3(0, 0.5f, 0), new Vector3(4, 0.2f, 4));
        platform.AddComponent<Rigidbody>().isKinematic = true;
        var mover = platform.AddComponent<MovingPlatform>();
        // The long travel keeps the platform moving one way for the whole ride and jump.
        mover.travel = new Vector3(30, 0, 0);
        mover.speed = 1.5f;
        mover.pause = 0;
        var motor = world.Walker(new Vector3(0, 0.6f, 0), settle: 1);
        world.Frames(60);
        Assert.True(motor.grounded);

        // Straight up with no input: in the air the body drifts along at the platform's 1.5 m/s, no more.
        var takeOff = motor.Transform.Position;
        motor.inputJump = true;
        world.Frames(1);
        motor.inputJump = false;
        var airborne = 0;
        // The limit of 300 frames ends the loop even if the walker never lands.
        while (!motor.grounded && airborne < 300)
        {
            world.Frames(1);
            airborne++;
        }

        var drift = motor.Transform.Position.X - takeOff.X;
        // The extra frame is the take-off step, which ran before counting began. Adding the
        // platform's speed twice would put the drift about 1.7 units off after some 68 frames, far
        // beyond the 0.35 allowed.
        var expected = 1.5f * (airborne + 1) / 60f;
        Assert.True(MathF.Abs(drift - expected) < 0.35f, $"drifted {drift} m in {airborne} frames, the platform {expected} m");
    }

    [Fact]
    public void A_turning_platform_turns_the_walker_with_it()
    {
        using var world = MotorScene.WithGround();
        var platform = world.Solid("Wheel", new Vector3(0, 0.5f, 0), new Vector3(6, 0.2f, 6));
        platform.AddComponent<Rigidbody>().isKinematic = true;
        var mover = platform.AddComponent<MovingPlatform>();
        mover.travel = Vector3.Zero;
        mover.spin = 45;
        var motor = world.Walker(new Vector3(2, 0.6f, 0), settle: 1);
        world.Frames(120);

        // Two seconds at 45 degrees a second: a quarter turn about the platform's centre, facing turned too.
        var p = motor.Transform.Position;
        // A quarter turn takes the walker from (2, 0) to (0, 2) or (0, -2) in x and z. Both are
        // accepted, so the test does not fix the direction of spin.
        Assert.True(new Vector2(p.X, p.Z - (-2)).Length() < 0.3f || new Vector2(p.X, p.Z - 2).Length() < 0.3f, $"at {p}");
        // The absolute value accepts either direction along x, and 0.9 allows about 26 degrees of
        // error.
        Assert.True(MathF.Abs(Vector3.Dot(motor.Transform.Forward, Vector3.UnitX)) > 0.9f, $"facing {motor.Transform.Forward}");
    }
}
