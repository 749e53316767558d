/*
 * Drives a character controller through small scenes and checks what a move reports, where it ends
 * and what the rest of the world sees of it. A test builds ground and boxes, calls Move directly,
 * then compares flags, position or recorded contacts. HitLog sits on the walker and StayWatcher on
 * a trigger zone, each collecting calls into a list. Move acts at once, while layer changes,
 * trigger calls and the capsule's place in queries are checked after world.Frames has run.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Query = Velkor.Engine.Physics.Physics;

namespace Velkor.Engine.Tests.Physics.Components;

public class CharacterControllerTests
{
    /// <summary>Keeps what each controller contact said, and where the transform was when it was told.</summary>
    private sealed class HitLog : Component
    {
        [NotData]
        public List<(string Other, Vector3 Normal, Vector3 MoveDirection, Vector3 PositionThen)> Hits = [];

        /// <summary>
        /// The position is read during the call, so a test can tell whether the transform was
        /// written before or after the contacts were told.
        /// </summary>
        private void OnControllerColliderHit(ControllerColliderHit hit) =>
            Hits.Add((hit.gameObject.Name, hit.normal, hit.moveDirection, Transform.Position));
    }

    [Fact]
    public void Moves_report_below_sides_and_above()
    {
        using var world = SceneWorld.WithGround();
        world.Box("Wall", new Vector3(0, 1, 3), new Vector3(4, 2, 1));
        world.Box("Ceiling", new Vector3(-6, 2.5f, 0), new Vector3(4, 0.2f, 4));
        var walker = world.Walker("Walker", Vector3.Zero);

        Assert.Equal(CollisionFlags.Below, walker.Move(new Vector3(0, -0.1f, 0)));
        Assert.True(walker.isGrounded);

        // The small downward part keeps the walker on the ground while it advances 0.1 a move. The
        // limit of 60 moves, 6 units in all, ends the loop even if the wall is never reported.
        for (var i = 0; i < 60 && (walker.collisionFlags & CollisionFlags.Sides) == 0; i++)
        {
            walker.Move(new Vector3(0, -0.05f, 0.1f));
        }

        Assert.True((walker.collisionFlags & CollisionFlags.Sides) != 0);
        // The wall's near face is at 3 - 0.5 = 2.5; the capsule stops its radius of 0.5 and a gap
        // of 0.02 short of it, near 1.98.
        Assert.Equal(2.5f - 0.5f - 0.02f, walker.Transform.Position.Z, 1);

        // Puts the walker under the ceiling, whose underside is at 2.5 - 0.1 = 2.4. Unblocked, the
        // move up by 1 would end at Y 1.02, so a result below 0.5 shows it was cut short.
        walker.Transform.Position = new Vector3(-6, 0.02f, 0);
        Assert.True((walker.Move(new Vector3(0, 1, 0)) & CollisionFlags.Above) != 0);
        Assert.True(walker.Transform.Position.Y < 0.5f);
    }

    [Fact]
    public void Contacts_reach_the_moving_object_with_the_transform_already_moved()
    {
        using var world = SceneWorld.WithGround();
        world.Box("Wall", new Vector3(0, 1, 1.2f), new Vector3(4, 2, 0.2f));
        var walker = world.Walker("Walker", Vector3.Zero);
        var log = walker.SceneObject.AddComponent<HitLog>();

        // One move has to touch both surfaces: down onto the ground, and forward 0.8 into a wall
        // whose near face is at 1.2 - 0.1 = 1.1, closer than the capsule's radius allows.
        walker.Move(new Vector3(0, -0.2f, 0.8f));
        var wall = Assert.Single(log.Hits, h => h.Other == "Wall");
        SceneWorld.Near(-Vector3.UnitZ, wall.Normal, 1e-2f);
        Assert.True(wall.MoveDirection.Z > 0);
        // Equality with the final position shows that contacts are told after the whole move has
        // been written, not at the point of impact.
        Assert.Equal(walker.Transform.Position, wall.PositionThen);
        Assert.Contains(log.Hits, h => h.Other == "Ground" && h.Normal.Y > 0.99f);
    }

    [Fact]
    public void Standing_on_a_stairs_edge_reports_the_stairs_top_not_a_steep_slope()
    {
        using var world = SceneWorld.WithGround();
        world.Box("Step", new Vector3(0, 0.2f, 1), new Vector3(4, 0.4f, 1));
        // The step's edge is at z 0.5 and its top at 0.4, so the walker's axis is 0.2 in front of
        // the edge and the rounded bottom rests on it. The bare capsule normal there would lean
        // back by about asin(0.2 / 0.5), 24 degrees.
        var walker = world.Walker("Walker", new Vector3(0, 0.4f, 0.3f));
        var log = walker.SceneObject.AddComponent<HitLog>();

        walker.Move(new Vector3(0, -0.3f, 0));
        var step = Assert.Single(log.Hits, h => h.Other == "Step");
        // The tight tolerance rejects the leaning edge normal and accepts just the flat top's.
        SceneWorld.Near(Vector3.UnitY, step.Normal, 1e-3f);
        Assert.True(walker.isGrounded);
    }

    [Fact]
    public void A_slope_contact_keeps_the_slopes_normal()
    {
        using var world = SceneWorld.WithGround();
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 50 * MathF.PI / 180f);
        world.Box("Slope", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 4), turn);
        var walker = world.Walker("Walker", new Vector3(0, 2, 0));
        var log = walker.SceneObject.AddComponent<HitLog>();
        // Several short moves bring the walker down from height 2; the early ones may touch
        // nothing, which is why the last slope hit is examined.
        for (var i = 0; i < 10; i++)
        {
            walker.Move(new Vector3(0, -0.3f, 0));
        }

        var slope = log.Hits.Last(h => h.Other == "Slope");
        // Up turned by 50 degrees about Z is roughly (-0.77, 0.64, 0). Unlike the stairs edge, a
        // real incline must not be flattened to straight up.
        SceneWorld.Near(Vector3.Transform(Vector3.UnitY, turn), slope.Normal, 1e-2f);
    }

    [Fact]
    public void A_direct_position_write_is_where_the_next_move_starts()
    {
        using var world = SceneWorld.WithGround();
        var walker = world.Walker("Walker", Vector3.Zero);
        walker.Transform.Position = new Vector3(10, 5, 10);
        // No frame runs between the write and the move, so Move has to read the transform itself
        // rather than a position kept from before.
        walker.Move(new Vector3(1, 0, 0));
        SceneWorld.Near(new Vector3(11, 5, 10), walker.Transform.Position);
        // Velocity is the distance moved over a frame of 1/60 s: 1 unit gives 60 units per second.
        SceneWorld.Near(new Vector3(60, 0, 0), walker.velocity, 0.5f);

        // Queries see the capsule at the written place from the next frame.
        walker.Transform.Position = new Vector3(-10, 0.02f, -10);
        world.Frames(1);
        Assert.True(Query.Raycast(world, new Vector3(-10, 5, -10), -Vector3.UnitY, out var hit, 10));
        Assert.Same(walker, hit.collider);
    }

    [Fact]
    public void A_disabled_controller_neither_moves_nor_blocks()
    {
        using var world = SceneWorld.WithGround();
        var walker = world.Walker("Walker", Vector3.Zero);
        walker.Enabled = false;
        var before = walker.Transform.Position;
        Assert.Equal(CollisionFlags.None, walker.Move(new Vector3(1, 0, 0)));
        Assert.Equal(before, walker.Transform.Position);
        // The ray may still hit the ground, so the check is that whatever it hits is not the
        // walker.
        Assert.False(Query.Raycast(world, new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10) && hit.collider == walker);

        walker.Enabled = true;
        // Enabling takes effect without a frame in between, just as disabling did above.
        walker.Move(new Vector3(1, 0, 0));
        Assert.Equal(before.X + 1, walker.Transform.Position.X, 3);
    }

    [Fact]
    public void The_controller_walks_through_its_own_hierarchy_but_not_through_others()
    {
        using var world = SceneWorld.WithGround();
        var walker = world.Walker("Walker", Vector3.Zero);
        var shield = world.CreateObject("Shield", walker.Transform);
        // The shield spans z 0.75 to 0.85 and the capsule's front would reach 1.0 after the move,
        // so the walk is blocked unless the walker's own children are skipped.
        shield.Transform.LocalPosition = new Vector3(0, 1, 0.8f);
        shield.AddComponent<BoxCollider>().size = new Vector3(1, 1, 0.1f);
        world.Frames(1);

        walker.Move(new Vector3(0, 0, 0.5f));
        Assert.Equal(0.5f, walker.Transform.Position.Z, 3);

        world.Box("Post", new Vector3(0, 1, 2), new Vector3(0.5f, 2, 0.5f));
        walker.Move(new Vector3(0, 0, 2));
        // The post's near face is at 2 - 0.25 = 1.75, which stops the walker near 1.75 - 0.5 -
        // 0.02 = 1.23. Unblocked it would reach 2.5.
        Assert.True(walker.Transform.Position.Z < 1.3f);
    }

    [Fact]
    public void Layer_rules_decide_what_the_controller_collides_with()
    {
        using var world = SceneWorld.WithGround();
        var walker = world.Walker("Walker", Vector3.Zero);
        var ghost = world.Box("Ghost", new Vector3(0, 1, 2), new Vector3(2, 2, 0.5f));
        ghost.Layer = 9;
        Query.IgnoreLayerCollision(world, 0, 9);
        // The frame lets the new layer reach the native shape before the move tests against it.
        world.Frames(1);
        walker.Move(new Vector3(0, 0, 4));
        // The full 4 units are covered although the box stands across the path from z 1.75 to
        // 2.25.
        Assert.Equal(4, walker.Transform.Position.Z, 3);
    }

    [Fact]
    public void Triggers_see_the_capsule()
    {
        using var world = SceneWorld.WithGround();
        var zone = world.Box("Ladder", new Vector3(0, 1.5f, 5), new Vector3(2, 2, 2));
        zone.GetComponent<BoxCollider>()!.isTrigger = true;
        var seen = new List<string>();
        var walker = world.Walker("Walker", Vector3.Zero);
        var watcher = zone.AddComponent<StayWatcher>();
        watcher.Seen = seen;
        // Runs a frame with the walker still outside the zone, which begins at z 4, so that the
        // enter happens after the move.
        world.Frames(1);
        seen.Clear();
        walker.Move(new Vector3(0, 0, 5));
        world.Frames(2);
        
        // The first step is the enter, the second a stay.
        Assert.Equal(["Walker"], seen);
    }

    /// <summary>
    /// Records stays and leaves out enters, so the list length counts the steps after the first one
    /// in the zone.
    /// </summary>
    private sealed class StayWatcher : Component
    {
        [NotData]
        public List<string> Seen = [];

        private void OnTriggerStay(Collider other) => Seen.Add(other.Name);
    }
}
