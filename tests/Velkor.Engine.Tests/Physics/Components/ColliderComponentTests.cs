/*
 * Checks that collider components keep their native shapes in line with transforms, scales,
 * fields, parents and level data. The tests build a scene, change something, and look at the
 * result through ray queries, bounds or the Native shape. Two ways of applying a change are
 * covered: Refresh applies field writes at once, and a frame or step picks up what was written
 * before it. Native is null while a collider has no usable shape, and MemoryLog holds the
 * complaint made about it.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Query = Velkor.Engine.Physics.Physics;

namespace Velkor.Engine.Tests.Physics.Components;

public class ColliderComponentTests
{
    /// <summary>
    /// Casts from 10 above the point to 10 below it and returns the first hit, so it tests the
    /// whole vertical column at that X and Z, not the point's own height.
    /// </summary>
    private static bool HitsAt(World world, Vector3 point, out PhysicsHit hit) =>
        Query.Raycast(world, point + new Vector3(0, 10, 0), -Vector3.UnitY, out hit, 20);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_too_large_to_simulate_is_left_out_with_one_line_and_the_rest_still_collides(bool withBody)
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var huge = world.CreateObject("Huge");
        // The collider is tried both with a body and as static geometry, since the size must be
        // refused in either case.
        if (withBody)
            huge.AddComponent<Rigidbody>();
        huge.AddComponent<SphereCollider>().radius = 2e9f;
        var wall = world.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0, 0, 5);
        wall.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.5f);
        world.Frames(3);

        // Three frames have run, so a single line also shows that the complaint is not repeated
        // each frame.
        Assert.Single(log.Lines, l => l.StartsWith("Physics: Huge (SphereCollider) is too large", StringComparison.Ordinal));
        // The ray starts at the huge sphere's centre; hitting the wall shows that the sphere is
        // absent from queries and that its failure did not stop the wall from being added.
        Assert.True(Query.Raycast(world, Vector3.Zero, Vector3.UnitZ, out var hit, 10));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.collider);
    }

    [Fact]
    public void A_static_collider_follows_its_transform_from_the_next_frame()
    {
        using var world = SceneWorld.WithGround();
        var wall = world.Box("Wall", new Vector3(0, 1, 5), new Vector3(2, 2, 0.5f));
        Assert.True(Query.Raycast(world, new Vector3(0, 1, 0), Vector3.UnitZ, out var hit, 10));
        Assert.Same(wall.GetComponent<BoxCollider>(), hit.collider);
        // The wall is 0.5 thick, so its near face is at 5 - 0.25 = 4.75; after the move to 8 it is
        // at 7.75.
        Assert.Equal(4.75f, hit.distance, 3);

        wall.Transform.Position = new Vector3(0, 1, 8);
        world.Frames(1);
        Assert.True(Query.Raycast(world, new Vector3(0, 1, 0), Vector3.UnitZ, out hit, 10));
        Assert.Equal(7.75f, hit.distance, 3);
    }

    [Fact]
    public void A_child_collider_moves_and_turns_with_its_parent()
    {
        using var world = new World();
        var door = world.CreateObject("Door");
        var leaf = world.CreateObject("Leaf", door.Transform);
        // Offset by 1 and 2 wide, the leaf runs from the door's pivot at x 0 out to x 2.
        leaf.Transform.LocalPosition = new Vector3(1, 0, 0);
        leaf.AddComponent<BoxCollider>().size = new Vector3(2, 2, 0.1f);
        world.Frames(1);
        Assert.True(HitsAt(world, new Vector3(1.5f, 0, 0), out _));

        // A quarter turn about Y takes +X to -Z, so the leaf now runs from z 0 to -2 and leaves x
        // 1.5 empty. The parent alone is written; the child's collider has to notice through the
        // hierarchy.
        door.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        world.Frames(1);
        Assert.False(HitsAt(world, new Vector3(1.5f, 0, 0), out _));
        Assert.True(HitsAt(world, new Vector3(0, 0, -1.5f), out var hit));
        Assert.Equal("Leaf", hit.gameObject.Name);
    }

    [Theory]
    [InlineData(1, 1, 1, 1, 1, 1)]
    [InlineData(2, 1, 3, 2, 1, 3)]
    [InlineData(-2, 1, 1, 2, 1, 1)]
    public void Box_bounds_take_the_object_scale(float sx, float sy, float sz, float ex, float ey, float ez)
    {
        using var world = new World();
        var o = world.CreateObject("Scaled");
        o.Transform.LocalScale = new Vector3(sx, sy, sz);
        var box = o.AddComponent<BoxCollider>();
        // No frame has run, so the bounds must already be right straight after the component is
        // added.
        SceneWorld.Near(new Vector3(ex, ey, ez), box.bounds.Size);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_takes_a_new_scale_or_parent_above_it_at_the_next_step(bool onBody)
    {
        using var world = new World();
        var top = world.CreateObject("Top");
        var child = world.CreateObject("Child");
        // Keeping the local pose rather than the world pose makes the child take on the parent's
        // scale, which is what the later size checks rely on.
        child.Transform.SetParent(top.Transform, keepWorldPose: false);
        if (onBody)
        {
            // Kinematic, so that gravity does not move the child while its scale is being tested.
            child.AddComponent<Rigidbody>().isKinematic = true;
        }

        var box = child.AddComponent<BoxCollider>();
        world.Step(1f / 60f);

        // Moved but not read since, then scaled from above: the scale must still reach the shape.
        top.Transform.Position = new Vector3(0, 0, 1);
        world.Step(1f / 60f);
        top.Transform.LocalScale = new Vector3(2, 3, 2);
        world.Step(1f / 60f);
        SceneWorld.Near(new Vector3(2, 3, 2), box.bounds.Size);

        var other = world.CreateObject("Other");
        other.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
        child.Transform.SetParent(other.Transform, keepWorldPose: false);
        world.Step(1f / 60f);
        // The size drops from (2, 3, 2) to 0.5 on each axis, so the old parent's scale must be
        // replaced, not multiplied with the new one.
        SceneWorld.Near(new Vector3(0.5f, 0.5f, 0.5f), box.bounds.Size);
        // The native shape's group has to change with the hierarchy, or the shape would still
        // count as part of the old parent's objects.
        Assert.Same(other, box.Native!.Group);
    }

    [Fact]
    public void Sphere_and_capsule_scale_by_their_widest_axes_and_capsules_lie_along_their_direction()
    {
        using var world = new World();
        var ball = world.CreateObject("Ball");
        ball.Transform.LocalScale = new Vector3(1, 3, 2);
        ball.AddComponent<SphereCollider>().radius = 1;
        // Refresh applies the field writes at once; no frame runs in this test.
        ball.GetComponent<SphereCollider>()!.Refresh();
        // A sphere cannot be stretched, so the largest scale, 3, applies to the radius all round:
        // 2 * 1 * 3 = 6.
        SceneWorld.Near(new Vector3(6), ball.GetComponent<SphereCollider>()!.bounds.Size);

        var log = world.CreateObject("Log");
        var capsule = log.AddComponent<CapsuleCollider>();
        // Direction 0 lies along X, as the bounds below show.
        capsule.direction = 0;
        capsule.height = 4;
        capsule.radius = 0.5f;
        capsule.Refresh();
        // The height of 4 includes the round ends; were they added on top, the X size would be 5.
        // The other axes are the diameter, 1.
        SceneWorld.Near(new Vector3(4, 1, 1), capsule.bounds.Size);
    }

    [Fact]
    public void Field_changes_are_read_before_the_next_step()
    {
        using var world = new World();
        var o = world.CreateObject("Box");
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 1, 1);
        box.center = new Vector3(0, 2, 0);
        // Refresh is left out on purpose here: the frame itself must find the changed fields.
        world.Frames(1);
        SceneWorld.Near(new Vector3(4, 1, 1), box.bounds.Size);
        SceneWorld.Near(new Vector3(0, 2, 0), box.bounds.Center);

        // Changes a shape that already exists, so the trigger flag and the layer must be carried
        // over to it and not just read at creation.
        box.isTrigger = true;
        o.Layer = 5;
        world.Frames(1);
        Assert.True(box.Native!.IsTrigger);
        Assert.Equal(5, box.Native.Layer);
    }

    [Fact]
    public void A_disabled_collider_or_an_inactive_object_leaves_the_queries_and_comes_back()
    {
        using var world = new World();
        var o = world.Box("Block", Vector3.Zero, Vector3.One);
        var box = o.GetComponent<BoxCollider>()!;
        Assert.True(HitsAt(world, Vector3.Zero, out _));

        box.Enabled = false;
        // No frame runs between the switch and the query: enabling and disabling a collider, or
        // its object, must show at once.
        Assert.False(HitsAt(world, Vector3.Zero, out _));
        box.size = new Vector3(2, 2, 2);
        // Refreshing a disabled collider must take the new size without putting the shape back
        // into the world.
        box.Refresh();
        Assert.False(HitsAt(world, Vector3.Zero, out _));
        box.Enabled = true;
        Assert.True(HitsAt(world, Vector3.Zero, out _));

        o.SetActive(false);
        Assert.False(HitsAt(world, Vector3.Zero, out _));
        o.SetActive(true);
        Assert.True(HitsAt(world, Vector3.Zero, out _));

        world.Destroy(o);
        // Unlike disabling, the removal of a destroyed object is checked after a frame.
        world.Frames(1);
        Assert.False(HitsAt(world, Vector3.Zero, out _));
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, -0f, 1)]
    [InlineData(float.NaN, 1, 1)]
    public void An_unusable_size_is_logged_and_the_collider_left_out_until_it_is_mended(float x, float y, float z)
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var o = world.CreateObject("Odd");
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(x, y, z);
        world.Frames(2);
        Assert.Null(box.Native);
        // Two frames with the same bad size must give one line, not one per frame.
        Assert.Single(log.Lines, l => l.Contains("Odd (BoxCollider)", StringComparison.Ordinal));

        // A good size is enough to bring the collider back at the next frame, with no Refresh or
        // re-enabling.
        box.size = Vector3.One;
        world.Frames(1);
        Assert.NotNull(box.Native);
    }

    [Fact]
    public void Own_ray_test_closest_point_and_bounds()
    {
        using var world = new World();
        var o = world.Box("Block", new Vector3(0, 1, 0), new Vector3(2, 2, 2));
        var box = o.GetComponent<BoxCollider>()!;

        Assert.True(box.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit, 10));
        // The box spans -1 to 1 in X, so a ray from -5 meets it after 4; the limit of 3 below
        // falls short.
        Assert.Equal(4, hit.distance, 3);
        SceneWorld.Near(-Vector3.UnitX, hit.normal);
        Assert.False(box.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out _, 3));

        SceneWorld.Near(new Vector3(1, 1, 0), box.ClosestPoint(new Vector3(4, 1, 0)));
        var inside = new Vector3(0.2f, 1.5f, -0.3f);
        // A point inside the box is its own closest point and comes back exactly, not moved to the
        // surface.
        Assert.Equal(inside, box.ClosestPoint(inside));
        Assert.True(box.bounds.Contains(inside));
        Assert.False(box.bounds.Contains(new Vector3(0, 2.5f, 0)));
    }

    [Fact]
    public void A_mesh_collider_from_boxes_is_static_geometry_rays_hit()
    {
        using var world = new World();
        var stairs = world.CreateObject("Stairs");
        stairs.Transform.Position = new Vector3(10, 0, 0);
        var mesh = stairs.AddComponent<MeshCollider>();
        // The boxes are placed relative to the object at x 10, so their tops are 0.1 + 0.1 = 0.2
        // at x 10 and 0.2 + 0.2 = 0.4 at x 11.
        mesh.boxes = [new MeshColliderBox { center = new Vector3(0, 0.1f, 0), size = new Vector3(1, 0.2f, 2) }, new MeshColliderBox { center = new Vector3(1, 0.2f, 0), size = new Vector3(1, 0.4f, 2) }];
        mesh.Refresh();

        Assert.True(HitsAt(world, new Vector3(10, 0, 0), out var low));
        Assert.True(HitsAt(world, new Vector3(11, 0, 0), out var high));
        Assert.Equal(0.2f, low.point.Y, 3);
        Assert.Equal(0.4f, high.point.Y, 3);
        SceneWorld.Near(Vector3.UnitY, high.normal);
        // Hits on any of the boxes name the one mesh collider that holds them.
        Assert.Same(mesh, high.collider);
    }

    [Fact]
    public void A_terrain_collider_lays_its_heights_from_the_corner()
    {
        using var world = new World();
        var ground = world.CreateObject("Terrain");
        var terrain = ground.AddComponent<TerrainCollider>();
        terrain.size = new Vector3(10, 4, 20);
        terrain.samplesX = 2;
        // Heights are fractions of size.Y, laid out in rows along X. Six values with two per row
        // make three rows along Z, 20 / 2 = 10 apart, so the middle row at z 10 has height 0.5 * 4
        // = 2.
        terrain.heights = [0, 0, 0.5f, 0.5f, 1, 1];
        terrain.Refresh();

        // The samples are taken 0.01 inside the edges, because a ray exactly on the border could
        // miss.
        Assert.True(HitsAt(world, new Vector3(5, 0, 0.01f), out var front));
        Assert.True(HitsAt(world, new Vector3(5, 0, 10), out var middle));
        Assert.True(HitsAt(world, new Vector3(5, 0, 19.99f), out var back));
        Assert.Equal(0, front.point.Y, 1);
        Assert.Equal(2, middle.point.Y, 2);
        Assert.Equal(4, back.point.Y, 1);
    }

    [Fact]
    public void Level_data_sets_collider_fields_by_name()
    {
        var log = new MemoryLog();
        var catalog = new LevelCatalog(new TypeResolver());
        // The keys must match the components' field names, so renaming such a field breaks levels
        // as well as this test.
        catalog.AddLevelJson("l", """
            { "objects": [
              { "name": "Crate", "position": [0, 3, 0], "layer": 4, "components": [
                { "type": "BoxCollider", "size": [1, 2, 1], "center": [0, 1, 0], "isTrigger": true },
                { "type": "Rigidbody", "mass": 5, "isKinematic": true } ] },
              { "name": "Steps", "components": [ { "type": "MeshCollider", "boxes": [ { "center": [0, 0.1, 0], "size": [1, 0.2, 1] } ] } ] },
              { "name": "Walker", "components": [ { "type": "CharacterController", "radius": 0.4, "height": 1.8, "center": [0, 0.9, 0], "stepOffset": 0.25 } ] }
            ] }
            """);
        using var world = new World(new WorldOptions { Levels = catalog, Log = log });
        world.LoadLevel("l");
        world.Frames(2);
        // An empty log shows that the level's types, fields and shapes were taken without
        // complaint.
        Assert.Empty(log.Lines);

        var crate = world.FindObject("Crate")!;
        var box = crate.GetComponent<BoxCollider>()!;
        Assert.True(box.Native!.IsTrigger);
        Assert.Equal(4, box.Native.Layer);
        Assert.Same(crate.GetComponent<Rigidbody>(), box.attachedRigidbody);
        Assert.Equal(5, box.attachedRigidbody!.Native!.Mass);
        // The object's height 3 plus the collider's own centre 1 gives 4. The body is kinematic,
        // so two frames of gravity leave it there.
        SceneWorld.Near(new Vector3(0, 4, 0), box.bounds.Center);
        Assert.NotNull(world.FindObject("Steps")!.GetComponent<MeshCollider>()!.Native);
        Assert.Equal(0.25f, world.FindObject("Walker")!.GetComponent<CharacterController>()!.NativeController!.StepOffset);
    }
}
