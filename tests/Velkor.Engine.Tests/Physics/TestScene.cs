using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics;

/// <summary>Small worlds for physics tests, and a stepping helper.</summary>
internal static class TestScene
{
    public const float Dt = 1f / 60f;

    /// <summary>A world with a 100 x 100 floor whose top face is at y = 0.</summary>
    public static PhysicsWorld WithFloor(out PhysicsCollider floor)
    {
        var world = new PhysicsWorld();
        floor = world.CreateCollider(PhysicsShape.Box(new Vector3(50, 0.5f, 50)), new Vector3(0, -0.5f, 0));
        floor.Owner = "floor";
        return world;
    }

    public static PhysicsWorld WithFloor() => WithFloor(out _);

    public static PhysicsCollider Box(this PhysicsWorld world, Vector3 center, Vector3 halfExtents, string? owner = null, Quaternion? rotation = null)
    {
        var box = world.CreateCollider(PhysicsShape.Box(halfExtents), center, rotation);
        box.Owner = owner;
        return box;
    }

    /// <summary>A slab whose top surface rises at <paramref name="degrees"/> towards +X, starting at the origin.</summary>
    public static PhysicsCollider Ramp(this PhysicsWorld world, float degrees, float length = 20, float z = 0)
    {
        var angle = degrees * MathF.PI / 180f;
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        var half = new Vector3(length / 2, 0.5f, 3);

        // Place the slab so that its top surface passes through (0, 0, z).
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var along = Vector3.Transform(Vector3.UnitX, rotation);
        var center = new Vector3(0, 0, z) + (along * (length / 2)) - (up * 0.5f);
        return world.Box(center, half, "ramp", rotation);
    }

    public static PhysicsBody DynamicBox(this PhysicsWorld world, Vector3 position, float halfSize = 0.5f, float mass = 1)
    {
        var body = world.CreateBody(position, mass: mass);
        world.CreateCollider(PhysicsShape.Box(new Vector3(halfSize)), body: body);
        return body;
    }

    public static PhysicsBody DynamicSphere(this PhysicsWorld world, Vector3 position, float radius = 0.5f, float mass = 1)
    {
        var body = world.CreateBody(position, mass: mass);
        world.CreateCollider(PhysicsShape.Sphere(radius), body: body);
        return body;
    }

    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
    {
        if (Vector3.Distance(expected, actual) > tolerance)
            Assert.Fail($"Expected {expected} within {tolerance}, got {actual}.");
    }

    public static void Steps(this PhysicsWorld world, int count, float dt = Dt)
    {
        for (var i = 0; i < count; i++)
            world.Step(dt);
    }

    /// <summary>A controller standing on the floor (feet at the skin width above y = <paramref name="groundY"/>).</summary>
    public static CapsuleController Walker(this PhysicsWorld world, float x, float z, float groundY = 0)
    {
        var controller = world.CreateController(new Vector3(x, groundY + 0.02f, z));
        controller.Owner = "walker";
        controller.Move(new Vector3(0, -0.3f, 0), Dt);
        return controller;
    }

    /// <summary>Walks like the game's motor: a horizontal velocity plus the push-down that keeps it on the ground.</summary>
    public static void Walk(this CapsuleController controller, Vector3 velocity, int steps, float dt = Dt)
    {
        for (var i = 0; i < steps; i++)
        {
            var offset = velocity * dt;
            var pushDown = MathF.Max(controller.StepOffset, new Vector2(offset.X, offset.Z).Length());
            if (controller.IsGrounded)
                offset.Y -= pushDown;
            else
                offset.Y -= 10 * dt;
            controller.Move(offset, dt);
        }
    }
}
