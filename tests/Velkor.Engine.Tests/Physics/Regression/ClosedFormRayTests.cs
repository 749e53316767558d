using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

/// <summary>
/// Capsules and offset shapes get closed-form ray tests of our own instead of Jitter2's iterative one; they must
/// agree with it on distance and normal, from every side and from inside.
/// </summary>
public sealed class ClosedFormRayTests
{
    [Fact]
    public void Capsule_rays_agree_with_the_general_method()
    {
        var reference = new CapsuleShape(0.4f, 1.2f);
        using var world = new PhysicsWorld();
        var collider = world.CreateCollider(PhysicsShape.Capsule(0.4f, 2f), Vector3.Zero);
        var random = new Random(11);
        var compared = 0;

        for (var i = 0; i < 2000; i++)
        {
            var origin = RandomPoint(random, 3);
            var target = RandomPoint(random, 1);
            var direction = Vector3.Normalize(target - origin);
            JVector o = origin;
            JVector d = direction;
            var expected = NarrowPhase.RayCast(reference, o, d, out var expectedLambda, out var expectedNormal);
            var actual = collider.Raycast(origin, direction, 100, out var hit);
            var startsInside = expected && expectedLambda == 0;

            Assert.Equal(expected && !startsInside, actual);
            if (!actual)
                continue;
            compared++;
            Assert.True(MathF.Abs(expectedLambda - hit.Distance) < 2e-3f, $"distance {hit.Distance} against {expectedLambda}");

            // The iterative reference is only approximate on normals; check ours against the geometry instead.
            var onAxis = new Vector3(0, Math.Clamp(hit.Point.Y, -0.6f, 0.6f), 0);
            Assert.Equal(0.4f, Vector3.Distance(hit.Point, onAxis), 3);
            TestScene.Near(Vector3.Normalize(hit.Point - onAxis), hit.Normal, 1e-3f);
            Assert.True(Vector3.Dot(expectedNormal, hit.Normal) > 0.99f);
        }

        Assert.True(compared > 500, $"enough rays hit to compare ({compared})");
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 4f, 0f, 1f, 0f)]
    [InlineData(0f, 0f, 3f, 0f, 0f, -1f, 2.6f, 0f, 0f, 1f)]
    [InlineData(0f, 0.5f, 3f, 0f, 0f, -1f, 2.6f, 0f, 0f, 1f)]
    [InlineData(0f, 0.8f, 3f, 0f, 0f, -1f, 2.6536f, 0f, 0.5f, 0.866f)]
    public void Capsule_rays_along_and_across_the_axis(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        using var world = new PhysicsWorld();
        var collider = world.CreateCollider(PhysicsShape.Capsule(0.4f, 2f), Vector3.Zero);

        var direction = new Vector3(dx, dy, dz);
        Assert.True(collider.Raycast(new Vector3(ox, oy, oz), direction, 10, out var hit));

        // Along the axis from above the tip: 5 - 1 = 4. Across the cylinder: 3 - 0.4. Across the upper cap
        // (centre at 0.6), 0.2 above its centre: 3 - sqrt(0.4^2 - 0.2^2).
        Assert.Equal(distance, hit.Distance, 3);
        TestScene.Near(new Vector3(nx, ny, nz), hit.Normal, 2e-3f);
    }

    [Fact]
    public void Offset_and_turned_shapes_are_hit_where_they_are()
    {
        using var world = new PhysicsWorld();
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var box = world.CreateCollider(PhysicsShape.Box(new Vector3(1, 0.5f, 0.5f)), new Vector3(5, 0, 0));
        box.LocalPosition = new Vector3(0, 2, 0);
        box.LocalRotation = turned;
        var capsule = world.CreateCollider(PhysicsShape.Capsule(0.5f, 3), new Vector3(-5, 0, 0));
        capsule.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

        // The box's long axis now runs towards +X -Z: a ray down its middle meets the top face at 2.5.
        Assert.True(box.Raycast(new Vector3(5, 10, 0), -Vector3.UnitY, 20, out var top));
        Assert.Equal(7.5f, top.Distance, 3);
        TestScene.Near(Vector3.UnitY, top.Normal);
        Assert.True(box.Raycast(new Vector3(5.6f, 10, -0.6f), -Vector3.UnitY, 20, out _));
        Assert.False(box.Raycast(new Vector3(5.6f, 10, 0.6f), -Vector3.UnitY, 20, out _));

        // The capsule lies along X: a ray along X meets its tip 1.5 from its centre.
        Assert.True(capsule.Raycast(new Vector3(-10, 0, 0), Vector3.UnitX, 20, out var tip));
        Assert.Equal(3.5f, tip.Distance, 3);
        TestScene.Near(-Vector3.UnitX, tip.Normal);
    }

    private static Vector3 RandomPoint(Random random, float extent) => new(
        ((float)random.NextDouble() * 2 - 1) * extent,
        ((float)random.NextDouble() * 2 - 1) * extent,
        ((float)random.NextDouble() * 2 - 1) * extent);
}
