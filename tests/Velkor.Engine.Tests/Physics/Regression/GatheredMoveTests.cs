using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

/// <summary>
/// A controller move gathers what stands near it once and sweeps only against that. A crowd of walkers wandering
/// over stairs, a ramp, walls, a low ceiling, a pillar and each other must end every step exactly where walkers
/// sweeping the whole world end, with the same contacts.
/// </summary>
public sealed class GatheredMoveTests
{
    [Theory]
    [InlineData(1, 0.05f)]
    [InlineData(2, 0.2f)]
    [InlineData(3, 0.6f)]
    public void A_crowd_moves_exactly_as_with_sweeps_over_the_whole_world(int seed, float stepLength)
    {
        using var gathered = Course(gather: true, out var gatheredWalkers);
        using var walked = Course(gather: false, out var walkedWalkers);
        var random = new Random(seed);

        for (var step = 0; step < 400; step++)
        {
            for (var i = 0; i < gatheredWalkers.Count; i++)
            {
                // Mostly walking with gravity, sometimes a jump, now and then a long move.
                var angle = (float)random.NextDouble() * MathF.Tau;
                var length = stepLength * (random.Next(20) == 0 ? 8 : 1);
                var rise = random.Next(15) == 0 ? 0.3f : -0.15f;
                var motion = new Vector3(MathF.Cos(angle) * length, rise, MathF.Sin(angle) * length);
                var a = gatheredWalkers[i].Move(motion, TestScene.Dt);
                var b = walkedWalkers[i].Move(motion, TestScene.Dt);
                Assert.Equal(b, a);
                Assert.Equal(walkedWalkers[i].Position, gatheredWalkers[i].Position);
                Assert.Equal(walkedWalkers[i].IsGrounded, gatheredWalkers[i].IsGrounded);
            }

            gathered.Step(TestScene.Dt);
            walked.Step(TestScene.Dt);
        }
    }

    private static PhysicsWorld Course(bool gather, out List<CapsuleController> walkers)
    {
        var world = TestScene.WithFloor();
        world.GatherControllerMoves = gather;
        for (var s = 0; s < 6; s++)
        {
            world.Box(new Vector3(3 + (s * 0.3f), 0.1f + (s * 0.2f), 0), new Vector3(0.15f, 0.1f + (s * 0.2f), 1.5f), $"stair {s}");
        }

        world.Ramp(25, 6, z: 4);
        world.Box(new Vector3(-3, 1, 0), new Vector3(0.1f, 1, 4), "wall");
        world.Box(new Vector3(0, 1, -4), new Vector3(4, 1, 0.1f), "back wall");
        world.Box(new Vector3(-1.5f, 1.9f, 2), new Vector3(1, 0.1f, 1), "low ceiling");
        world.CreateCollider(PhysicsShape.Capsule(0.4f, 2.5f), new Vector3(1, 1.25f, 1.5f)).Owner = "pillar";
        world.Box(new Vector3(0.5f, 0.5f, -2), new Vector3(0.5f), "crate", Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f));
        walkers = [];
        for (var i = 0; i < 12; i++)
        {
            var walker = world.CreateController(new Vector3(-2 + ((i % 4) * 1.1f), 0.05f, -2 + ((i / 4) * 1.3f)));
            walker.Radius = 0.3f + ((i % 3) * 0.05f);
            walker.Height = 1.8f;
            walkers.Add(walker);
        }

        return world;
    }
}
