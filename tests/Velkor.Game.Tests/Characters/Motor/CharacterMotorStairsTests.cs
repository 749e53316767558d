/*
 * Walks a capsule of fixed size over raised geometry and checks the height it reaches. Both tests
 * build their solids first and then place the walker through a shared helper, which lets it
 * settle. After that they only set the motor's input direction and step the world, so any climbing
 * comes from the motor and its controller.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Motor;

namespace Velkor.Game.Tests.Characters.Motor;

/// <summary>
/// A walker with a zombie's capsule climbs a town staircase by its motor alone: slabs as thick as their rise, each
/// floating over the one below, in a stairwell against a wall, the way the town's houses build them.
/// </summary>
public class CharacterMotorStairsTests
{
    /// <summary>
    /// Twelve steps of 0.2 by 0.3 make a flight 2.4 high and 3.6 long, from z = 2 to z = 5.6.
    /// </summary>
    private const float Rise = 0.2f;
    private const float Tread = 0.3f;
    private const int Steps = 12;
    private const float StairsStartZ = 2f;

    [Theory]
    [InlineData("straight up the middle", 0f, 0f)]
    [InlineData("hugging the wall", -0.3f, 0f)]
    [InlineData("from the open side at 30 degrees", 1.5f, 0f)]
    [InlineData("from the wall side at 45 degrees", -0.35f, 1.2f)]
    [InlineData("from the open side at 60 degrees", 2.5f, 0.8f)]
    public void A_zombie_sized_walker_steps_up_the_town_stairs_from_any_approach(string approach, float startX, float startZ)
    {
        using var world = MotorScene.WithGround();
        for (var i = 0; i < Steps; i++)
        {
            // Positions are box centres, hence the halves: step 0 lies at y = 0.1, z = 2.15, and
            // step 11 at y = 2.3, z = 5.45 with its top at 2.4.
            world.Solid($"Step{i}", new Vector3(0, (i * Rise) + (Rise / 2), StairsStartZ + (i * Tread) + (Tread / 2)), new Vector3(1.2f, Rise, Tread));
        }

        // The stairwell's wall on the -x side.
        world.Solid("Wall", new Vector3(-0.75f, 2f, 4f), new Vector3(0.3f, 4f, 10f));
        var motor = ZombieWalker(world, new Vector3(startX, 0, startZ));
        var top = new Vector3(0, Steps * Rise, StairsStartZ + (Steps * Tread) + 1f);
        var highest = 0f;
        for (var frame = 0; frame < 60 * 8; frame++)
        {
            var at = motor.Transform.Position;
            // Steer as a brain does: to the foot of the flight first, then up it.
            var aim = at.Z < StairsStartZ - 0.2f && MathF.Abs(at.X) > 0.3f ? new Vector3(0, 0, StairsStartZ) : top;
            var flat = new Vector3(aim.X - at.X, 0, aim.Z - at.Z);
            // The guard keeps a zero vector out of Normalize, which would give NaN.
            motor.inputMoveDirection = flat.LengthSquared() > 1e-4f ? Vector3.Normalize(flat) : Vector3.Zero;
            world.Frames(1);
            // The aim lies 1 unit past the last step, where no floor is built, so the walker may
            // drop again; the peak is what counts.
            highest = MathF.Max(highest, motor.Transform.Position.Y);
        }

        // The threshold is 2.35 and the step below the top ends at 2.2, so only the last step
        // satisfies it.
        Assert.True(highest > (Steps * Rise) - 0.05f, $"{approach}: got up to {highest:F2}, stopped at {motor.Transform.Position}");
    }

    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(0.1f, 0.28f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(0.2f, 0.28f)]
    [InlineData(0.35f, 0.28f)]
    public void A_slow_walker_steps_onto_a_raised_floor(float rise, float input)
    {
        using var world = MotorScene.WithGround();
        world.Solid("Floor", new Vector3(0, rise / 2, 11f), new Vector3(6f, rise, 20f));
        var motor = ZombieWalker(world, new Vector3(0, 0, 0.3f));
        motor.inputMoveDirection = Vector3.UnitZ * input;
        // At the lowest input, 0.1 of 2.2 units a second, the 1.5 units to z = 1.8 take about 7
        // seconds, inside the 10 allowed.
        for (var frame = 0; frame < 60 * 10 && motor.Transform.Position.Z < 1.8f; frame++)
        {
            world.Frames(1);
        }

        world.Frames(30);
        Assert.True(motor.Transform.Position.Z > 1.8f && motor.Transform.Position.Y > rise - 0.03f, $"stopped at {motor.Transform.Position}, v {motor.movement.velocity}");
    }

    /// <summary>
    /// The centre at half the height puts the capsule's bottom at the object's origin, so positions
    /// read as feet. The step offset of 0.4 exceeds the highest rise tested, 0.35. The walker
    /// starts 0.05 above the ground and gets 20 frames to come down.
    /// </summary>
    private static CharacterMotor ZombieWalker(World world, Vector3 feet)
    {
        var o = world.CreateObject("Zombie");
        o.Transform.Position = feet + new Vector3(0, 0.05f, 0);
        var controller = o.AddComponent<CharacterController>();
        controller.center = new Vector3(0, 0.9f, 0);
        controller.height = 1.8f;
        controller.radius = 0.3f;
        controller.stepOffset = 0.4f;
        controller.slopeLimit = 45f;
        var motor = o.AddComponent<CharacterMotor>();
        motor.maxForwardSpeed = motor.maxSidewaysSpeed = motor.maxBackwardsSpeed = 2.2f;
        world.Frames(20);
        return motor;
    }
}
