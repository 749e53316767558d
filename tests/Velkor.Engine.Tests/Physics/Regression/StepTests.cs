/*
 * Covers how the world's Step treats its time argument, calls made from inside a contact callback,
 * and static shapes moved after they were placed. Each test builds its own world and compares
 * positions, StepCount or logged lines after stepping.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

public sealed class StepTests
{
    [Fact]
    public void A_long_step_equals_the_short_steps_it_is_split_into()
    {
        using var once = new PhysicsWorld();
        using var split = new PhysicsWorld();
        var a = once.DynamicSphere(new Vector3(0, 10, 0));
        var b = split.DynamicSphere(new Vector3(0, 10, 0));
        a.Velocity = b.Velocity = new Vector3(1, 0, 0);

        once.Step(0.1f);
        split.Steps(6, 0.1f / 6);

        // The comparison is exact, so a step of 0.1 s must run the same six substeps of 0.1 / 6 s,
        // in the same arithmetic.
        Assert.Equal(b.Position, a.Position);
        Assert.Equal(b.Velocity, a.Velocity);
        // StepCount counts calls to Step, not substeps.
        Assert.Equal(1, once.StepCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_bad_step_length_is_logged_and_skipped(float dt)
    {
        var log = new MemoryLog();
        using var world = new PhysicsWorld(log);
        var body = world.DynamicSphere(new Vector3(0, 10, 0));

        world.Step(dt);

        Assert.Equal(0, world.StepCount);
        // A step that ran would have let gravity move the body.
        Assert.Equal(new Vector3(0, 10, 0), body.Position);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void Stepping_from_a_contact_callback_is_refused()
    {
        using var world = TestScene.WithFloor();
        // The volume reaches below y = 0 and so overlaps the floor, which makes the first step
        // report a contact and call the listener.
        world.Box(Vector3.Zero, Vector3.One, "volume").IsTrigger = true;
        world.ContactListener = new Restepper(world);

        Assert.Throws<InvalidOperationException>(() => world.Step(TestScene.Dt));

        // The world is still usable afterwards.
        world.ContactListener = null;
        world.Step(TestScene.Dt);
        // The step that threw is counted too, so one good step makes two.
        Assert.Equal(2, world.StepCount);
    }

    [Fact]
    public void Static_shapes_moved_after_placing_still_carry_bodies()
    {
        // Static proxies are parked as inactive in Jitter2's tree; moving them must still move their boxes.
        using var world = new PhysicsWorld();
        var shelf = world.Box(new Vector3(0, 10, 0), new Vector3(1, 0.1f, 1), "shelf");
        world.Steps(2);
        shelf.SetPose(new Vector3(5, 10, 0));
        var ball = world.DynamicSphere(new Vector3(5, 12, 0));

        world.Steps(120);

        // The shelf's top is at 10.1 and the ball's radius is 0.5, so it rests at 10.6. Had the
        // shelf's box stayed at x = 0, the ball would fall past.
        Assert.Equal(10.6f, ball.Position.Y, 1);
    }

    private sealed class Restepper(PhysicsWorld world) : IContactListener
    {
        public void OnContact(in ContactEvent contact) => world.Step(TestScene.Dt);
    }
}
