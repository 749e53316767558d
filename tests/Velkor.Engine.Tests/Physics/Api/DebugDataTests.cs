/*
 * Checks the data a physics debug view reads: the list of collider shapes in world space and the
 * log of recent rays. Both tests build a world with a floor, fill a caller-owned list from it and
 * compare the entries.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Api;

public sealed class DebugDataTests
{
    [Fact]
    public void Debug_shapes_list_enabled_colliders_at_their_world_pose()
    {
        using var world = TestScene.WithFloor();
        var body = world.CreateBody(new Vector3(0, 3, 0));
        var offset = world.CreateCollider(PhysicsShape.Sphere(0.25f), body, new Vector3(1, 0, 0));
        // Disabled before the query, this box must be missing, leaving the floor, the sphere and
        // the walker's capsule.
        world.Box(new Vector3(9, 9, 9), Vector3.One, "off").Enabled = false;
        var walker = world.Walker(-3, 0);
        var shapes = new List<DebugShape>();

        world.GetDebugShapes(shapes);

        Assert.Equal(3, shapes.Count);
        var sphere = shapes.Single(s => s.Collider == offset);
        Assert.Equal(ShapeKind.Sphere, sphere.Kind);
        Assert.Equal(0.25f, sphere.Radius);
        // Body position (0, 3, 0) plus the local offset (1, 0, 0), with no step needed first.
        TestScene.Near(new Vector3(1, 3, 0), sphere.Position);
        var capsule = shapes.Single(s => s.Collider == walker.Capsule);
        Assert.Equal(ShapeKind.Capsule, capsule.Kind);
        Assert.Equal(2, capsule.Height);
        // Feet at 0.02 plus half the height of 2 put the centre at 1.02.
        TestScene.Near(new Vector3(-3, 1.02f, 0), capsule.Position);
        var floor = shapes.Single(s => "floor".Equals(s.Collider.Owner));
        Assert.Equal(new Vector3(50, 0.5f, 50), floor.HalfExtents);
    }

    [Fact]
    public void The_ray_log_keeps_the_latest_casts_oldest_first()
    {
        using var world = TestScene.WithFloor();
        world.RayLogCapacity = 3;
        var rays = new List<DebugRay>();

        for (var i = 1; i <= 5; i++)
            world.Raycast(new Vector3(i, 5, 0), -Vector3.UnitY, 10, out _);
        world.GetRecentRays(rays);

        // Five casts into a log of three push out origins 1 and 2.
        Assert.Equal([3f, 4f, 5f], rays.Select(r => r.Origin.X));
        Assert.All(rays, r => TestScene.Near(new Vector3(r.Origin.X, 0, 0), r.HitPoint));

        world.ClearRecentRays();
        Assert.Equal(0, world.GetRecentRays(rays));
    }
}
