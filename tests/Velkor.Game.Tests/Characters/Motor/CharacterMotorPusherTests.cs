/*
 * Checks how a walking character motor pushes rigid bodies, by running a ground scene with a crate
 * and comparing the crate's place and speed afterwards. One test walks into the crate from the
 * side, the other stands on it.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Game.Characters.Motor;

namespace Velkor.Game.Tests.Characters.Motor;

public class CharacterMotorPusherTests
{
    [Fact]
    public void A_walker_shoves_a_crate_ahead_at_the_push_speed()
    {
        using var world = MotorScene.WithGround();
        var crate = world.Solid("Crate", new Vector3(0, 0.5f, 2), Vector3.One);
        crate.AddComponent<Rigidbody>().mass = 20;
        var motor = world.Walker(Vector3.Zero);
        var pusher = motor.SceneObject.AddComponent<CharacterMotorPusher>();
        pusher.pushPower = 1.5f;
        motor.inputMoveDirection = Vector3.UnitZ;
        world.Frames(90);
        Assert.True(crate.Transform.Position.Z > 3, $"crate at {crate.Transform.Position}");
        // The limit is the push power of 1.5 plus 0.1 of tolerance, so a crate that gathers speed
        // from repeated contacts fails.
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Z <= 1.6f);
    }

    [Fact]
    public void Standing_on_a_crate_pushes_it_nowhere()
    {
        using var world = MotorScene.WithGround();
        var crate = world.Solid("Crate", new Vector3(0, 0.5f, 0), new Vector3(2, 1, 2));
        crate.AddComponent<Rigidbody>().mass = 5;
        // The crate comes to rest first, so that its own settling is not mistaken for a push.
        world.Frames(30);
        var motor = world.Walker(new Vector3(0, 1, 0));
        motor.SceneObject.AddComponent<CharacterMotorPusher>();
        world.Frames(60);
        Assert.True(new Vector2(crate.Transform.Position.X, crate.Transform.Position.Z).Length() < 0.01f);
    }
}
