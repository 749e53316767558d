/*
 * Checks the geometric queries of a collider: closest point, bounds and a ray test against that
 * collider alone. Shape turns a name from the ClosestPoints table into a physics shape, the test
 * places it in the world, and the result is compared with a value worked out by hand. No test
 * steps the world, so the answers must be right as soon as a collider is created or changed. Two
 * of the tests use Bounds by itself and need no collider.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Api;

public sealed class ColliderGeometryTests : IDisposable
{
    private readonly PhysicsWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Points are relative to the shape's centre. The capsule has radius 0.5 and height 2, so its
    /// axis runs from y -0.5 to 0.5: the point (3, 0.5, 0) maps to (0.5, 0.5, 0), and (0, -5, 0)
    /// maps to the tip at y -1. Rows whose two points are equal test a point inside the shape. The
    /// mesh is a flat sheet with no inside, so its equal row is a point on the surface.
    /// </summary>
    public static TheoryData<string, float, float, float, float, float, float> ClosestPoints => new()
    {
        // shape, query point, expected point
        { "box", 5, 0.2f, 0, 1, 0.2f, 0 },
        { "box", 5, 5, 5, 1, 1, 1 },
        { "box", 0.3f, -0.4f, 0.1f, 0.3f, -0.4f, 0.1f },
        { "sphere", 0, 4, 0, 0, 1, 0 },
        { "sphere", 0.2f, 0.1f, -0.3f, 0.2f, 0.1f, -0.3f },
        { "capsule", 3, 0.5f, 0, 0.5f, 0.5f, 0 },
        { "capsule", 0, -5, 0, 0, -1, 0 },
        { "capsule", 0.1f, 0.7f, 0, 0.1f, 0.7f, 0 },
        { "hull", 3, 0, 0, 1, 0, 0 },
        { "hull", 0.1f, 0.1f, 0.1f, 0.1f, 0.1f, 0.1f },
        { "mesh", 0.3f, 2, 0.4f, 0.3f, 0, 0.4f },
        { "mesh", 0.3f, 0, 0.4f, 0.3f, 0, 0.4f },
    };

    [Theory]
    [MemberData(nameof(ClosestPoints))]
    public void Closest_point_is_on_the_surface_outside_and_the_point_itself_inside(string kind, float px, float py, float pz, float ex, float ey, float ez)
    {
        // The shape stands at x = 10, and the test shifts the query and the expected point by the
        // same amount, so an answer given in local space would fail.
        var collider = _world.CreateCollider(Shape(kind), new Vector3(10, 0, 0));

        var closest = collider.ClosestPoint(new Vector3(px + 10, py, pz));

        TestScene.Near(new Vector3(ex + 10, ey, ez), closest, 2e-3f);
    }

    [Fact]
    public void Closest_point_follows_offset_and_rotation()
    {
        var collider = _world.CreateCollider(PhysicsShape.Box(new Vector3(2, 0.5f, 0.5f)), new Vector3(0, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        // The collider has no body, so this offset is applied to its own pose. It points along the
        // turning axis, which is why the rotation leaves it as it is.
        collider.LocalPosition = new Vector3(0, 1, 0);

        // The long axis now runs along Z, one unit up.
        TestScene.Near(new Vector3(0, 1, 2), collider.ClosestPoint(new Vector3(0, 1, 9)));
        TestScene.Near(new Vector3(0.5f, 1, 0), collider.ClosestPoint(new Vector3(9, 1, 0)));
    }

    [Fact]
    public void Bounds_enclose_the_shape_at_its_pose()
    {
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var box = _world.CreateCollider(PhysicsShape.Box(new Vector3(1, 2, 1)), new Vector3(5, 2, 0), turned);
        var sphere = _world.CreateCollider(PhysicsShape.Sphere(0.5f), new Vector3(-5, 1, 0));

        // Turned by 45 degrees, a box with half extents of 1 in x and z reaches cos 45 + sin 45 =
        // sqrt 2 along both axes. Its full size there is 2 * sqrt 2, about 2.83, while the height
        // stays 4.
        var diagonal = MathF.Sqrt(2);
        TestScene.Near(new Vector3(5, 2, 0), box.Bounds.Center);
        TestScene.Near(new Vector3(2 * diagonal, 4, 2 * diagonal), box.Bounds.Size, 1e-2f);
        TestScene.Near(new Vector3(1, 1, 1), sphere.Bounds.Size, 1e-2f);
        // The z of 1.3 lies within 1.41 but beyond the unturned half extent of 1, so this passes
        // just when the rotation is taken into account. The top is at 2 + 2 = 4, between the two y
        // values tested.
        Assert.True(box.Bounds.Contains(new Vector3(5, 3.9f, 1.3f)));
        Assert.False(box.Bounds.Contains(new Vector3(5, 4.1f, 0)));
        Assert.False(box.Bounds.Intersects(sphere.Bounds));
    }

    [Fact]
    public void Mesh_bounds_come_from_its_vertices_and_pose()
    {
        // Two samples a side at a spacing of 4 make one cell, 4 by 4. It extends from the
        // collider's position rather than around it, so x runs from 10 to 14, and the heights 0 to
        // 3 give the y range.
        var terrain = _world.CreateCollider(PhysicsShape.Heightfield([0, 1, 2, 3], 2, 2, 4), new Vector3(10, 0, 0));

        Assert.Equal(Bounds.FromMinMax(new Vector3(10, 0, 0), new Vector3(14, 3, 4)), terrain.Bounds);
    }

    [Theory]
    [InlineData(0, 0, 0, true)]
    [InlineData(1, 1, 1, true)]
    [InlineData(1.01f, 0, 0, false)]
    [InlineData(-1, -1, -1.001f, false)]
    public void Bounds_contain_their_faces(float x, float y, float z, bool inside)
    {
        // A size of 2 about the origin puts the faces at -1 and 1, and a point exactly on a face
        // or corner counts as inside.
        var bounds = Bounds.FromCenterSize(Vector3.Zero, new Vector3(2));

        Assert.Equal(inside, bounds.Contains(new Vector3(x, y, z)));
    }

    [Theory]
    [InlineData(2, 0, 0, true)]
    [InlineData(2.01f, 0, 0, false)]
    [InlineData(1, 1.5f, -1, true)]
    public void Bounds_touching_intersect(float x, float y, float z, bool touching)
    {
        var a = Bounds.FromCenterSize(Vector3.Zero, new Vector3(2));
        // Both boxes reach 1 from their centres, so at a distance of 2 they share a face and
        // intersect; at 2.01 a gap of 0.01 parts them. The answer must be the same whichever box
        // is asked.
        var b = Bounds.FromCenterSize(new Vector3(x, y, z), new Vector3(2));

        Assert.Equal(touching, a.Intersects(b));
        Assert.Equal(touching, b.Intersects(a));
    }

    [Fact]
    public void A_collider_ray_tests_only_itself()
    {
        var near = _world.Box(new Vector3(2, 0, 0), new Vector3(0.5f), "near");
        var far = _world.Box(new Vector3(5, 0, 0), new Vector3(0.5f), "far");

        // The near box covers x 1.5 to 2.5 on this ray, yet the far one is hit, at its front face:
        // 5 - 0.5 = 4.5. The next check limits the ray to 4, which falls short of that face.
        Assert.True(far.Raycast(Vector3.Zero, Vector3.UnitX, 10, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 3);
        Assert.False(far.Raycast(Vector3.Zero, Vector3.UnitX, 4, out _));
        Assert.False(near.Raycast(Vector3.Zero, -Vector3.UnitX, 10, out _));
        // The ray starts at the centre of the box, and a ray that starts inside gives no hit.
        Assert.False(near.Raycast(new Vector3(2, 0, 0), Vector3.UnitX, 10, out _));

        near.Enabled = false;
        // The same ray would strike the box if it were enabled.
        Assert.False(near.Raycast(Vector3.Zero, Vector3.UnitX, 10, out _));
    }

    [Fact]
    public void A_mesh_collider_ray_test_ignores_other_colliders_in_the_way()
    {
        // The blocker's top is at y 2.5, so a world ray from y 5 would stop there. The terrain's
        // own test must go on to the flat ground at y 0, a distance of 5.
        _world.Box(new Vector3(1, 2, 1), new Vector3(0.5f), "blocker");
        var terrain = _world.CreateCollider(PhysicsShape.Heightfield(new float[9], 3, 3, 1), Vector3.Zero);

        Assert.True(terrain.Raycast(new Vector3(1, 5, 1), -Vector3.UnitY, 10, out var hit));
        Assert.Same(terrain, hit.Collider);
        Assert.Equal(5, hit.Distance, 3);
        TestScene.Near(Vector3.UnitY, hit.Normal);
    }

    /// <summary>
    /// The hull is an octahedron with its corners 1 from the centre, and the mesh is a 2 by 2
    /// square at y 0 made of two triangles that share an edge. An unknown name throws, so a
    /// misspelt table row fails instead of testing some other shape.
    /// </summary>
    private static PhysicsShape Shape(string kind) => kind switch
    {
        "box" => PhysicsShape.Box(Vector3.One),
        "sphere" => PhysicsShape.Sphere(1),
        "capsule" => PhysicsShape.Capsule(0.5f, 2),
        "hull" => PhysicsShape.ConvexHull([new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0), new(0, -1, 0), new(0, 0, 1), new(0, 0, -1)]),
        "mesh" => PhysicsShape.Mesh([new(-1, 0, -1), new(-1, 0, 1), new(1, 0, -1), new(1, 0, 1)], [0, 1, 2, 2, 1, 3]),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
