/*
 * Checks how the capsule controller moves: walking, sliding, climbing steps and slopes, stopping
 * at walls and ceilings, and staying on platforms. Each test adds obstacles to a fresh world with
 * a floor, then drives a controller by single moves or by a walk at a given velocity for a number
 * of 1/60 s steps. Final position, grounded state, velocity and collision flags are compared with
 * values worked out from the obstacle faces, the capsule radius and the skin width. Unless a test
 * changes them, the radius is 0.5, the height 2, the step offset 0.3 and the slope limit 45
 * degrees.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Behaviour;

/// <summary>The controller on a floor whose top is y = 0; its feet rest a skin width (0.02) above what it stands on.</summary>
public sealed class ControllerMovementTests : IDisposable
{
    private const float Feet = 0.02f;
    private readonly PhysicsWorld _world = TestScene.WithFloor();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Walks_along_a_floor_at_the_requested_speed()
    {
        var walker = _world.Walker(0, 0);

        // Sixty steps make one second, so the velocity (3, 0, 4) is also the expected
        // displacement.
        walker.Walk(new Vector3(3, 0, 4), 60);

        TestScene.Near(new Vector3(3, Feet, 4), walker.Position, 2e-3f);
        Assert.True(walker.IsGrounded);
        Assert.Equal(CollisionFlags.Below, walker.CollisionFlags);
        TestScene.Near(new Vector3(3, 0, 4), walker.Velocity, 1e-2f);
    }

    /// <summary>
    /// These feet heights all lie below the usual skin width of 0.02, and the last is inside the
    /// floor. The walk must still cover its full 1.5 units, so a starting touch or overlap must not
    /// count as a block.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1e-5f)]
    [InlineData(5e-5f)]
    [InlineData(-0.01f)]
    public void Walks_freely_when_put_down_touching_or_just_inside_the_floor(float gap)
    {
        var walker = _world.CreateController(new Vector3(0, gap, 0));

        walker.Walk(new Vector3(3, 0, 0), 30);

        Assert.Equal(1.5f, walker.Position.X, 2);
        Assert.InRange(walker.Position.Y, 0, Feet + 1e-3f);
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void A_walker_put_down_on_the_floor_is_lifted_clear_of_it_by_its_first_move()
    {
        // Resting exactly on a surface reads as overlapping it: left there, every later sweep would start inside.
        var walker = _world.CreateController(Vector3.Zero);

        walker.Move(new Vector3(0.01f, -0.1f, 0), TestScene.Dt);

        // One move need not restore the full skin width; at least half of it, less a small
        // tolerance, is accepted.
        Assert.InRange(walker.Position.Y, (Feet / 2) - 1e-3f, Feet + 1e-3f);
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Stops_at_a_wall_touching_its_side()
    {
        _world.Box(new Vector3(3, 1, 0), new Vector3(0.5f, 1, 5), "wall");
        var walker = _world.Walker(0, 0);

        walker.Walk(new Vector3(5, 0, 0), 60);

        // The wall's near face is at 2.5; taking off the radius and the skin leaves 1.98, although
        // the walk asks for 5.
        Assert.Equal(2.5f - 0.5f - 0.02f, walker.Position.X, 2);
        Assert.True(walker.CollisionFlags.HasFlag(CollisionFlags.Sides));
        Assert.True(walker.IsGrounded);
        // Velocity comes from the distance really covered, so it drops to zero against the wall
        // even though the walk keeps pushing.
        Assert.Equal(0, walker.Velocity.X, 3);
    }

    [Fact]
    public void Slides_along_an_angled_wall()
    {
        // A wall at 45 degrees across the path: walking +X turns into walking along it, towards +Z.
        var wall = _world.Box(new Vector3(3, 1, 0), new Vector3(0.2f, 1, 8), "wall", Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4));
        var walker = _world.Walker(0, 0);

        walker.Walk(new Vector3(4, 0, 0), 120);

        Assert.True(walker.Position.Z > 2.5f, $"slid along the wall, got {walker.Position}");
        Assert.True(walker.Position.X > 2.5f, $"kept moving across, got {walker.Position}");
        // Both points use the capsule's middle, one unit above the feet, so the distance to the
        // wall can be compared directly with the radius.
        var gap = Vector3.Distance(wall.ClosestPoint(walker.Position + new Vector3(0, 1, 0)), walker.Position + new Vector3(0, 1, 0));
        Assert.True(gap >= walker.Radius, $"never inside the wall: centre {gap} from it");
        Assert.True(walker.CollisionFlags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void Stops_in_a_corner()
    {
        _world.Box(new Vector3(3, 1, 0), new Vector3(0.5f, 1, 5), "east");
        _world.Box(new Vector3(0, 1, 3), new Vector3(5, 1, 0.5f), "north");
        var walker = _world.Walker(0, 0);

        walker.Walk(new Vector3(3, 0, 3), 90);

        // Both inner faces are at 2.5, giving 1.98 on each axis. The walk asks for 4.5 each way,
        // so it presses into the corner for many steps without being pushed through either wall.
        TestScene.Near(new Vector3(1.98f, Feet, 1.98f), walker.Position, 5e-3f);
    }

    /// <summary>
    /// The default step offset of 0.3 lies between 0.28, the highest step that must be climbed, and
    /// 0.36, the lowest that must block.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.2f, true)]
    [InlineData(0.28f, true)]
    [InlineData(0.36f, false)]
    [InlineData(0.45f, false)]
    [InlineData(0.8f, false)]
    public void Climbs_steps_up_to_the_step_offset(float height, bool climbs)
    {
        // Centring the box at half its height stands it on the floor, with its front face at x =
        // 2.5.
        _world.Box(new Vector3(4, height / 2, 0), new Vector3(1.5f, height / 2, 3), "step");
        var walker = _world.Walker(0, 0);

        walker.Walk(new Vector3(3, 0, 0), 60);

        if (climbs)
        {
            // Unhindered, the walk ends at x = 3. Passing 2.9 puts the centre over the step, while
            // a blocked walker must stay in front of 2.5 at floor height.
            Assert.True(walker.Position.X > 2.9f, $"walked onto the step, got {walker.Position}");
            Assert.Equal(height + Feet, walker.Position.Y, 1);
        }
        else
        {
            Assert.True(walker.Position.X < 2.5f, $"stopped before the step, got {walker.Position}");
            Assert.Equal(Feet, walker.Position.Y, 3);
        }

        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Climbs_a_flight_of_stairs_and_walks_back_down()
    {
        for (var i = 0; i < 6; i++)
            _world.Box(new Vector3(3 + (i * 0.4f) + 2, (i + 1) * 0.1f, 0), new Vector3(2, (i + 1) * 0.1f, 2), $"stair {i}");
        var walker = _world.Walker(0, 0);

        // At 3 per second, 150 steps cover 7.5 units, which ends on the top stair; the same walk
        // back returns to the floor.
        walker.Walk(new Vector3(3, 0, 0), 150);
        Assert.Equal(1.2f + Feet, walker.Position.Y, 1);

        walker.Walk(new Vector3(-3, 0, 0), 150);
        Assert.Equal(Feet, walker.Position.Y, 2);
        Assert.True(walker.IsGrounded);
    }

    /// <summary>
    /// Each tread is narrower than the capsule's diameter, for example 0.3 against 0.6, so the
    /// capsule meets the next riser before it stands fully on a slab. Speeds from 0.8 to 2.2 vary
    /// how far one step carries it.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0.3f, 0.4f, 2.2f)]
    [InlineData(0.2f, 0.3f, 0.3f, 0.4f, 0.8f)]
    [InlineData(0.15f, 0.25f, 0.3f, 0.3f, 2.2f)]
    [InlineData(0.2f, 0.5f, 0.35f, 0.3f, 1.5f)]
    public void Climbs_steep_stairs_of_thin_slabs_with_treads_narrower_than_the_capsule(float rise, float tread, float radius, float stepOffset, float speed)
    {
        // Slabs as thin as their rise, each floating over the one below, as a level builds a staircase.
        for (var i = 0; i < 10; i++)
            _world.Box(new Vector3(2 + (i * tread) + (tread / 2), (i * rise) + (rise / 2), 0), new Vector3(tread / 2, rise / 2, 1), $"stair {i}");
        var walker = _world.CreateController(new Vector3(0, Feet, 0));
        walker.Radius = radius;
        walker.StepOffset = stepOffset;
        // A short downward move settles the resized capsule on the floor before the climb begins.
        walker.Move(new Vector3(0, -0.3f, 0), TestScene.Dt);

        var top = 0f;
        // Stops after eight seconds at the latest, or once the centre passes the front edge of the
        // last slab. A walker that gets stuck therefore fails the height check instead of looping
        // forever.
        for (var frame = 0; frame < 60 * 8 && walker.Position.X < 2 + (9 * tread); frame++)
        {
            walker.Walk(new Vector3(speed, 0, 0), 1);
            top = MathF.Max(top, walker.Position.Y);
        }

        // The last slab's top is at ten rises, so 2 units for a rise of 0.2, and the feet must
        // have come within 0.05 of it.
        Assert.True(top > (10 * rise) - 0.05f, $"stopped at {walker.Position}");
    }

    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    [InlineData(44f)]
    public void Stands_still_on_a_walkable_slope(float degrees)
    {
        _world.Ramp(degrees, z: 0);
        var walker = _world.CreateController(new Vector3(3, 5, 0));

        // The controller starts in the air, so these moves bring it down and let it settle before
        // the reference position is taken.
        for (var i = 0; i < 120; i++)
            walker.Move(new Vector3(0, -0.3f, 0), TestScene.Dt);
        var settled = walker.Position;
        // Every move pushes down by 0.3. If the slope turned any of that into sliding, 300 repeats
        // would add up to a visible drift; X must also match the drop point, so settling may not
        // slide either.
        for (var i = 0; i < 300; i++)
            walker.Move(new Vector3(0, -0.3f, 0), TestScene.Dt);

        Assert.True(walker.IsGrounded);
        Assert.Equal(3, walker.Position.X, 4);
        TestScene.Near(settled, walker.Position, 1e-4f);
    }

    /// <summary>
    /// The angles lie on both sides of the 45 degree limit. The walk asks for 6 units, enough to
    /// rise above 2 on the gentler slopes, while the bound of 0.35 for steep ones leaves room for a
    /// rise about the size of the step offset.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(40f, true)]
    [InlineData(55f, false)]
    [InlineData(70f, false)]
    public void Walks_up_slopes_within_the_limit_only(float degrees, bool climbs)
    {
        _world.Ramp(degrees, z: 0);
        var walker = _world.Walker(-1, 0);

        walker.Walk(new Vector3(3, 0, 0), 120);

        if (climbs)
            Assert.True(walker.Position.Y > 2, $"went up the {degrees} degree slope, got {walker.Position}");
        else
            Assert.True(walker.Position.Y < 0.35f, $"could not climb the {degrees} degree slope, got {walker.Position}");
    }

    [Theory]
    [InlineData(15f)]
    [InlineData(30f)]
    [InlineData(44f)]
    public void Walking_up_a_walkable_slope_keeps_the_horizontal_speed(float degrees)
    {
        _world.Ramp(degrees, z: 0);
        var walker = _world.Walker(-1, 0);
        // The first second brings the walker from flat ground onto the slope, so the measurement
        // below covers climbing alone.
        walker.Walk(new Vector3(3, 0, 0), 60);
        var start = walker.Position;

        walker.Walk(new Vector3(3, 0, 0), 30);

        Assert.Equal(1.5f, walker.Position.X - start.X, 1);
        // Horizontal travel stays 1.5, so the rise is tan(angle) times 1.5, about 0.87 at 30
        // degrees. If speed were kept along the surface instead, 44 degrees would give only about
        // 1.08 across.
        Assert.Equal(MathF.Tan(degrees * MathF.PI / 180f) * 1.5f, walker.Position.Y - start.Y, 1);
    }

    [Fact]
    public void Hits_its_head_on_a_low_ceiling()
    {
        _world.Box(new Vector3(0, 2.6f, 0), new Vector3(3, 0.1f, 3), "ceiling");
        var walker = _world.Walker(0, 0);

        var flags = walker.Move(new Vector3(0, 1, 0));

        Assert.True(flags.HasFlag(CollisionFlags.Above));
        // The ceiling's underside is at 2.5, so feet height is 2.5 less the capsule height of 2
        // and the skin: 0.48 of the 1 unit asked for.
        Assert.Equal(2.5f - 2 - 0.02f, walker.Position.Y, 3);
    }

    /// <summary>
    /// Each row is one single move far longer than the wall is thick, so testing just the end
    /// position would miss the wall.
    /// </summary>
    [Theory]
    [InlineData(50f, 0.05f)]
    [InlineData(50f, 0.01f)]
    [InlineData(200f, 0.05f)]
    [InlineData(8f, 0.02f)]
    public void A_fast_move_does_not_pass_through_a_thin_wall(float distance, float thickness)
    {
        // Long enough that sliding along it never reaches its end.
        _world.Box(new Vector3(6, 1.5f, 0), new Vector3(thickness / 2, 1.5f, 45), "wall");
        var walker = _world.Walker(0, 0);

        // The sideways part is a tenth of the distance, at most 20, which stays within the wall's
        // half length of 45.
        var flags = walker.Move(new Vector3(distance, -0.3f, distance * 0.1f));

        Assert.True(walker.Position.X < 6 - walker.Radius, $"stayed in front of the wall, got {walker.Position}");
        Assert.True(flags.HasFlag(CollisionFlags.Sides));
    }

    [Fact]
    public void A_fast_fall_does_not_pass_through_a_thin_floor()
    {
        _world.Box(new Vector3(0, 5, 0), new Vector3(3, 0.01f, 3), "slab");
        var walker = _world.CreateController(new Vector3(0, 20, 0));

        var flags = walker.Move(new Vector3(0, -100, 0));

        // The slab's top is at 5.01; the fall of 100 would otherwise end far below both slab and
        // floor.
        Assert.Equal(5.01f + Feet, walker.Position.Y, 3);
        Assert.True(flags.HasFlag(CollisionFlags.Below));
    }

    [Fact]
    public void Stands_still_on_flat_ground_for_600_steps_without_drifting()
    {
        var walker = _world.Walker(1, 2);
        var start = walker.Position;

        var worst = 0f;
        for (var i = 0; i < 600; i++)
        {
            _world.Step(TestScene.Dt);
            walker.Walk(Vector3.Zero, 1);
            // Tracks the largest distance over the whole run, so a drift that later cancels itself
            // out is still caught.
            worst = MathF.Max(worst, Vector3.Distance(start, walker.Position));
        }

        Assert.True(worst < 1e-5f, $"drifted by {worst}");
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Rides_a_moving_platform_when_the_platform_motion_is_added()
    {
        var platform = _world.CreateBody(new Vector3(0, 1, 0));
        _world.CreateCollider(PhysicsShape.Box(new Vector3(2, 0.25f, 2)), body: platform);
        platform.IsKinematic = true;
        var walker = _world.Walker(0, 0, groundY: 1.25f);
        var offset = walker.Position - platform.Position;

        var worst = 0f;
        for (var i = 1; i <= 180; i++)
        {
            // Across, then up, then down: an elevator that also slides.
            var t = i * TestScene.Dt;
            // The platform moves during the world step, not when MovePosition is called. Its
            // displacement is therefore measured around the step and given to the walker
            // afterwards, followed by the walker's own idle step.
            var before = platform.Position;
            platform.MovePosition(new Vector3(t, 1 + (0.5f * MathF.Sin(t * 2)), t * 0.5f));
            _world.Step(TestScene.Dt);
            var carried = platform.Position - before;
            walker.Move(carried, TestScene.Dt);
            walker.Walk(Vector3.Zero, 1);
            // The offset from the platform should stay as it was at the start, so any slip, lag or
            // sinking shows up as a distance.
            worst = MathF.Max(worst, Vector3.Distance(offset, walker.Position - platform.Position));
        }

        Assert.True(worst < 2e-3f, $"slipped on the platform by {worst}");
        Assert.True(walker.IsGrounded);
    }

    [Fact]
    public void Is_lifted_out_when_a_rising_platform_catches_it()
    {
        var platform = _world.CreateBody(new Vector3(0, 0.5f, 0));
        _world.CreateCollider(PhysicsShape.Box(new Vector3(2, 0.25f, 2)), body: platform);
        platform.IsKinematic = true;
        var walker = _world.Walker(0, 0, groundY: 0.75f);

        // The game forgot to carry it: the platform rises into the capsule and the next move pushes it out.
        for (var i = 1; i <= 60; i++)
        {
            // Each step raises the platform by 0.01, half the skin width, so its top climbs from
            // 0.75 to 1.35.
            platform.MovePosition(new Vector3(0, 0.5f + (i * 0.01f), 0));
            _world.Step(TestScene.Dt);
            walker.Walk(Vector3.Zero, 1);
        }

        // One step behind the platform at worst: the feet end between its top and a skin width above.
        Assert.InRange(walker.Position.Y, 1.35f - 1e-3f, 1.35f + 0.021f);
        Assert.True(walker.IsGrounded);
    }
}
