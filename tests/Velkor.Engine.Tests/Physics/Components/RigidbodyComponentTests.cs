/*
 * Runs Rigidbody components inside small scenes and checks that body, transform and colliders stay
 * in step. The pattern is to build a world, change a field, transform or component, run frames,
 * then read transforms and velocities. Sixty frames make one second of simulated time, and the
 * expected distances rest on that. Some checks come before the next frame, because those effects
 * must show at once.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Query = Velkor.Engine.Physics.Physics;

namespace Velkor.Engine.Tests.Physics.Components;

public class RigidbodyComponentTests
{
    [Fact]
    public void A_dynamic_crate_falls_and_lands_on_the_ground_with_its_transform_following()
    {
        using var world = SceneWorld.WithGround();
        var crate = world.Crate("Crate", new Vector3(0, 5, 0));
        world.Frames(20);
        // Twenty frames are a third of a second, a drop of about 0.5 * 9.81 / 9 = 0.55, so the
        // crate is near 4.45: moving, but not landed.
        Assert.InRange(crate.Transform.Position.Y, 1, 4.9f);

        world.Frames(160);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
        Assert.True(crate.GetComponent<Rigidbody>()!.velocity.Length() < 0.05f);

        // Rays find it where the transform says.
        Assert.True(Query.Raycast(world, new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Same(crate, hit.gameObject);
        Assert.Same(crate.GetComponent<Rigidbody>(), hit.rigidbody);
    }

    [Fact]
    public void A_body_added_at_run_time_takes_over_the_colliders_and_falls()
    {
        using var world = SceneWorld.WithGround();
        var statue = world.Box("Statue", new Vector3(0, 3, 0), Vector3.One);
        var part = world.CreateObject("Arm", statue.Transform);
        part.Transform.LocalPosition = new Vector3(1, 0, 0);
        part.AddComponent<SphereCollider>();
        world.Frames(10);
        Assert.Equal(3, statue.Transform.Position.Y, 3);

        var rb = statue.AddComponent<Rigidbody>();
        // No frame runs between adding the body and these checks, so the object's own collider and
        // the child's must both be reassigned at once.
        Assert.Same(rb, statue.GetComponent<BoxCollider>()!.attachedRigidbody);
        Assert.Same(rb, part.GetComponent<SphereCollider>()!.attachedRigidbody);
        world.Frames(30);
        Assert.True(statue.Transform.Position.Y < 2.5f);

        // The arm goes with it: still one unit to the side of the body, in the body's frame.
        var offset = Vector3.Transform(part.Transform.Position - statue.Transform.Position, Quaternion.Inverse(statue.Transform.Rotation));
        SceneWorld.Near(new Vector3(1, 0, 0), offset, 1e-2f);
    }

    [Fact]
    public void Taking_the_body_away_leaves_the_colliders_static_where_they_are()
    {
        using var world = SceneWorld.WithGround();
        var crate = world.Crate("Crate", new Vector3(0, 3, 0));
        world.Frames(15);
        var rb = crate.GetComponent<Rigidbody>()!;
        var stoppedAt = crate.Transform.Position;

        world.Destroy(rb);
        world.Frames(1);
        var box = crate.GetComponent<BoxCollider>()!;
        Assert.Null(box.attachedRigidbody);
        world.Frames(30);
        // After 15 frames the crate falls at about 2.5 units a second, so another half second of
        // falling would take it down to the ground, far outside the 0.2 allowed.
        SceneWorld.Near(stoppedAt, crate.Transform.Position, 0.2f);
        SceneWorld.Near(crate.Transform.Position, box.bounds.Center, 1e-3f);
    }

    [Fact]
    public void Writing_a_dynamic_transform_teleports_the_body_and_keeps_its_velocity()
    {
        using var world = new World();
        var ball = world.CreateObject("Ball");
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.useGravity = false;
        rb.velocity = new Vector3(1, 0, 0);
        world.Frames(1);

        ball.Transform.Position = new Vector3(0, 10, 0);
        world.Frames(60);
        // Sixty frames at 1 unit a second from the written position give x = 1; a lost velocity
        // would leave x at 0, and a lost write would leave y at 0.
        SceneWorld.Near(new Vector3(1, 10, 0), ball.Transform.Position, 0.05f);
        SceneWorld.Near(new Vector3(1, 0, 0), rb.velocity, 1e-3f);
    }

    [Fact]
    public void A_kinematic_platform_moved_through_its_transform_carries_a_crate()
    {
        using var world = SceneWorld.WithGround();
        var platform = world.Box("Platform", new Vector3(0, 1, 0), new Vector3(4, 0.2f, 4));
        platform.AddComponent<Rigidbody>().isKinematic = true;
        // The platform's top is at 1 + 0.1 = 1.1 and the crate's half height is 0.5, so it comes
        // to rest at 1.6 after a drop of 0.05.
        var crate = world.Crate("Crate", new Vector3(0, 1.65f, 0));
        world.Frames(30);
        var start = crate.Transform.Position;

        for (var i = 1; i <= 60; i++)
        {
            // Each frame moves the platform 0.025, which makes 1.5 units in a second, in steps
            // small enough for the crate to be carried along.
            platform.Transform.Position = new Vector3(i * (1.5f / 60f), 1, 0);
            world.Frames(1);
        }

        world.Frames(10);
        Assert.Equal(1.5f, platform.Transform.Position.X, 3);
        // The range leaves room for slip while the crate catches up. Had it fallen to the ground,
        // its y would be 0.5, not above 1.3.
        Assert.InRange(crate.Transform.Position.X - start.X, 1f, 1.6f);
        Assert.True(crate.Transform.Position.Y > 1.3f);
    }

    [Fact]
    public void Move_position_drives_a_kinematic_body_and_its_transform_after_the_step()
    {
        using var world = new World();
        var lift = world.Box("Lift", Vector3.Zero, Vector3.One);
        var rb = lift.AddComponent<Rigidbody>();
        rb.isKinematic = true;
        rb.MovePosition(new Vector3(0, 2, 0));
        // MovePosition sets a target for the step, so the transform has not moved yet.
        Assert.Equal(0, lift.Transform.Position.Y);
        world.Frames(1);
        SceneWorld.Near(new Vector3(0, 2, 0), lift.Transform.Position);
        // Further frames must neither repeat the move nor leave any velocity from it behind.
        world.Frames(3);
        SceneWorld.Near(new Vector3(0, 2, 0), lift.Transform.Position);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Fields_reach_the_body_before_the_next_step()
    {
        using var world = new World();
        var crate = world.Crate("Crate", new Vector3(0, 10, 0));
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        rb.mass = 4;
        rb.drag = 1;
        rb.freezeRotation = true;
        world.Frames(30);
        Assert.Equal(10, crate.Transform.Position.Y, 3);
        Assert.Equal(4, rb.Native!.Mass);
        Assert.Equal(1, rb.Native.Drag);
        Assert.True(rb.Native.FreezeRotation);

        rb.AddForce(new Vector3(0, 0, 8), ForceMode.Impulse);
        // An impulse of 8 on a mass of 4 gives 8 / 4 = 2, readable without running a frame.
        Assert.Equal(2, rb.velocity.Z, 3);
        rb.isKinematic = true;
        world.Frames(1);
        Assert.True(rb.Native.IsKinematic);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void A_body_made_dynamic_in_code_takes_a_push_at_once_and_one_made_kinematic_refuses_it()
    {
        using var world = new World();
        var crate = world.Crate("Crate", Vector3.Zero);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.isKinematic = true;
        world.Frames(1);

        // No frame runs between this flag change and the push, nor for the one below, so AddForce
        // must already go by the new value of isKinematic.
        rb.isKinematic = false;
        rb.AddForce(new Vector3(2, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(2, rb.velocity.X, 3);

        rb.isKinematic = true;
        rb.AddForce(new Vector3(5, 0, 0), ForceMode.VelocityChange);
        Assert.Equal(Vector3.Zero, rb.velocity);
    }

    [Fact]
    public void Explosion_force_pushes_away_and_up_and_a_velocity_change_ignores_mass()
    {
        using var world = new World();
        var crate = world.Crate("Crate", new Vector3(3, 0, 0), mass: 10);
        var rb = crate.GetComponent<Rigidbody>()!;
        rb.useGravity = false;
        // The crate is level with the centre, so its upward speed has to come from the upward
        // argument, 3, and not from the direction away.
        rb.AddExplosionForce(100, Vector3.Zero, 10, 3, ForceMode.Impulse);
        Assert.True(rb.velocity.X > 0);
        Assert.True(rb.velocity.Y > 0);

        rb.velocity = Vector3.Zero;
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);
        // With a mass of 10 an impulse of 3 would give 0.3; a velocity change gives the full 3.
        SceneWorld.Near(new Vector3(0, 0, 3), rb.velocity);
        rb.AddForce(new Vector3(float.NaN, 0, 0));
        SceneWorld.Near(new Vector3(0, 0, 3), rb.velocity);
    }

    /// <summary>
    /// The child's body is added before the root's, so creation order is the reverse of the order
    /// needed. Moving the root also moves its child in the world, so the root's pose must be
    /// written first for the child to end at its own y of -1.
    /// </summary>
    [Fact]
    public void Nested_bodies_pull_parents_before_children()
    {
        using var world = new World();
        var root = world.CreateObject("Root");
        var child = world.CreateObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(2, 0, 0);
        child.AddComponent<SphereCollider>();
        var childBody = child.AddComponent<Rigidbody>();
        root.AddComponent<SphereCollider>();
        var rootBody = root.AddComponent<Rigidbody>();
        rootBody.useGravity = childBody.useGravity = false;
        rootBody.velocity = new Vector3(0, 1, 0);
        childBody.velocity = new Vector3(0, -1, 0);
        world.Frames(60);

        SceneWorld.Near(new Vector3(0, 1, 0), root.Transform.Position, 0.02f);
        SceneWorld.Near(new Vector3(2, -1, 0), child.Transform.Position, 0.02f);
    }
}
