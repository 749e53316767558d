/*
 * Exercises the public surface of the capsule controller: its velocity, contact callback, shape
 * and layer settings, enabling, removal and error handling. The constructor gives each test its
 * own world with a floor whose top is y = 0, and disposal releases it. Tests place a walker, move
 * it directly or over several steps, then compare its state with rays, contact events or logged
 * lines from the same world. The callback tests gather contacts in the shared hit list, and the
 * logging test reads the log passed to the world.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Api;

public sealed class ControllerApiTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly PhysicsWorld _world;
    private readonly List<ControllerHit> _hits = [];

    public ControllerApiTests()
    {
        _world = new PhysicsWorld(_log);
        _world.Box(new Vector3(0, -0.5f, 0), new Vector3(50, 0.5f, 50), "floor");
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Velocity_is_the_actual_displacement_over_the_move_time()
    {
        // The wall's near face is at x = 0.9, so the first move, ending at x = 0.1 with a capsule
        // radius of 0.5, stays clear of it.
        _world.Box(new Vector3(1, 1, 0), new Vector3(0.1f, 1, 3), "wall");
        var walker = _world.Walker(0, 0);

        // The floor cancels the downward part, leaving (0.1, 0, 0.2) over 0.1 s, which is (1, 0,
        // 2) per second.
        walker.Move(new Vector3(0.1f, -0.3f, 0.2f), 0.1f);
        TestScene.Near(new Vector3(1, 0, 2), walker.Velocity, 1e-3f);
        Assert.Equal(0.1f, walker.DeltaTime);

        // Against the wall only the sideways part gets through.
        walker.Position = new Vector3(0.38f, 0.02f, 0);
        // The overload without a time divides by the stored DeltaTime, so 1 unit along Z over 0.5
        // s gives 2.
        walker.DeltaTime = 0.5f;
        walker.Move(new Vector3(1, -0.3f, 1));
        TestScene.Near(new Vector3(0, 0, 2), walker.Velocity, 1e-2f);
    }

    [Fact]
    public void The_callback_reports_each_contact_before_the_move_returns()
    {
        _world.Box(new Vector3(1, 1, 0), new Vector3(0.1f, 1, 3), "wall");
        var walker = _world.Walker(0, 0);
        walker.HitCallback = (CapsuleController c, in ControllerHit hit) => _hits.Add(hit);

        walker.Move(new Vector3(1, -0.3f, 0));

        // The callback order is not part of the check, so names are sorted first. Comparing the
        // whole list also fails if a collider is reported twice.
        Assert.Equal(["floor", "wall"], _hits.Select(h => (string)h.Collider.Owner!).Order());
        var wall = _hits.Single(h => "wall".Equals(h.Collider.Owner));
        TestScene.Near(-Vector3.UnitX, wall.Normal);
        Assert.Equal(0.9f, wall.Point.X, 3);
        TestScene.Near(Vector3.Normalize(new Vector3(1, -0.3f, 0)), wall.MoveDirection);
        // Travel ends at 0.9 - 0.5 radius - 0.02 skin = 0.38, while MoveDirection still holds the
        // full requested direction, including its downward part.
        Assert.Equal(0.38f, wall.MoveLength, 2);
        var floor = _hits.Single(h => "floor".Equals(h.Collider.Owner));
        TestScene.Near(Vector3.UnitY, floor.Normal);
    }

    [Fact]
    public void A_direct_position_write_is_where_the_next_move_starts()
    {
        var walker = _world.Walker(0, 0);

        walker.Position = new Vector3(10, 0.02f, -4);
        walker.Move(new Vector3(1, -0.3f, 0));

        TestScene.Near(new Vector3(11, 0.02f, -4), walker.Position);
        // No world step runs in between, so the ray proves that queries see the capsule at its new
        // place as soon as the move returns.
        Assert.True(_world.Raycast(new Vector3(11, 5, -4), -Vector3.UnitY, 10, out var hit));
        Assert.Same(walker.Capsule, hit.Collider);
    }

    [Fact]
    public void Rays_hit_the_capsule_on_its_layer_and_skip_it_by_mask_or_owner()
    {
        var walker = _world.Walker(0, 0);
        walker.Layer = 8;
        var eye = new Vector3(-5, 1, 0);

        Assert.True(_world.Raycast(eye, Vector3.UnitX, 10, out var hit));
        Assert.Same(walker, hit.Collider.Controller);
        Assert.Equal("walker", hit.Collider.Owner);
        // The ray starts at x = -5 and meets the capsule's side at x = -0.5, hence 4.5.
        Assert.Equal(4.5f, hit.Distance, 3);
        // The mask has every bit set except bit 8, the walker's layer.
        Assert.False(_world.Raycast(eye, Vector3.UnitX, 10, out _, ~(1 << 8)));
        Assert.False(_world.Raycast(eye, Vector3.UnitX, 10, out _, ignoreOwner: "walker"));
    }

    [Fact]
    public void Centre_height_and_radius_shape_the_capsule_everyone_sees()
    {
        var walker = _world.Walker(0, 0);
        walker.Center = new Vector3(0, 0.5f, 0);
        walker.Height = 1;
        walker.Radius = 0.25f;

        // Feet at 0.02 plus the centre offset 0.5 give 0.52. With height 1 the capsule spans y =
        // 0.02 to 1.02, so the ray at 1.2 passes over it and the one at 0.6 hits its side at 5 -
        // 0.25 = 4.75.
        TestScene.Near(new Vector3(0, 0.52f, 0), walker.Capsule.Bounds.Center);
        TestScene.Near(new Vector3(0.5f, 1, 0.5f), walker.Capsule.Bounds.Size);
        Assert.False(_world.Raycast(new Vector3(-5, 1.2f, 0), Vector3.UnitX, 10, out _));
        Assert.True(_world.Raycast(new Vector3(-5, 0.6f, 0), Vector3.UnitX, 10, out var hit));
        Assert.Equal(4.75f, hit.Distance, 3);
    }

    [Fact]
    public void A_disabled_controller_ignores_moves_and_leaves_the_world()
    {
        var walker = _world.Walker(0, 0);

        walker.Enabled = false;
        // A disabled controller returns None without throwing, unlike a removed one, whose Move
        // throws.
        var flags = walker.Move(new Vector3(5, 0, 0));

        Assert.Equal(CollisionFlags.None, flags);
        TestScene.Near(new Vector3(0, 0.02f, 0), walker.Position);
        Assert.False(_world.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, 10, out _));

        walker.Enabled = true;
        Assert.True(_world.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, 10, out _));
    }

    [Fact]
    public void Controllers_block_each_other_unless_their_layers_do_not_collide()
    {
        var a = _world.Walker(0, 0);
        var b = _world.Walker(3, 0);
        b.Layer = 5;

        a.Walk(new Vector3(6, 0, 0), 30);
        // Two radii of 0.5 and a single skin width separate the centres, so the walker stops at
        // 1.98 instead of covering the full 3 units.
        Assert.Equal(3 - 1 - 0.02f, a.Position.X, 2);

        // The pair (0, 5) names the layers of the two walkers. The second walk starts at about
        // 1.98 and can now pass through to about 4.98.
        _world.LayerCollisions.SetCollides(0, 5, false);
        a.Walk(new Vector3(6, 0, 0), 30);
        Assert.True(a.Position.X > 4);
    }

    [Fact]
    public void Walking_through_a_trigger_enters_stays_and_exits()
    {
        var volume = _world.Box(new Vector3(3, 1, 0), new Vector3(0.5f, 1, 2), "volume");
        volume.IsTrigger = true;
        var walker = _world.Walker(0, 0);
        var kinds = new List<ContactKind>();

        for (var i = 0; i < 90; i++)
        {
            walker.Walk(new Vector3(4, 0, 0), 1);
            _world.Step(TestScene.Dt);
            // Contacts holds the events of the latest step, so they must be collected after each
            // one. The trigger is the event's Collider and the capsule its Other.
            kinds.AddRange(_world.Contacts.Where(e => e.Other == walker.Capsule).Select(e => e.Kind));
        }

        Assert.Equal(ContactKind.TriggerEnter, kinds[0]);
        Assert.Equal(ContactKind.TriggerExit, kinds[^1]);
        Assert.All(kinds[1..^1], k => Assert.Equal(ContactKind.TriggerStay, k));
        // The volume spans x = 2.5 to 3.5 and the radius adds 0.5 on both sides, so contact lasts
        // 2 units; at 4 per second and 60 steps per second that is about 30 events.
        Assert.InRange(kinds.Count, 25, 35);
        Assert.True(walker.Position.X > 5, "the trigger did not block the walk");
    }

    [Fact]
    public void Dynamic_bodies_collide_with_the_capsule_and_are_not_pushed_by_a_move()
    {
        var walker = _world.Walker(0, 0);
        var crate = _world.DynamicBox(new Vector3(1.2f, 0.5f, 0), 0.5f);
        _world.Steps(30);
        var resting = crate.Position;
        walker.HitCallback = (CapsuleController c, in ControllerHit hit) => _hits.Add(hit);

        walker.Walk(new Vector3(3, 0, 0), 30);
        _world.Steps(30);

        TestScene.Near(resting, crate.Position, 1e-2f);
        // The crate's near face is at 1.2 - 0.5 = 0.7, so the walker stops at 0.18 although it
        // asked for 1.5.
        Assert.Equal(0.7f - 0.5f - 0.02f, walker.Position.X, 2);
        Assert.Contains(_hits, h => h.Body == crate);

        // Dropped on the capsule, a crate lands on its head rather than falling through.
        var dropped = _world.DynamicBox(new Vector3(walker.Position.X, 3.5f, 0), 0.25f);
        var landed = false;
        // The loop ends at the first impact, so the height below is read before the crate can
        // slide off the head.
        for (var i = 0; i < 60 && !landed; i++)
        {
            _world.Step(TestScene.Dt);
            // The two comparisons joined by != demand that exactly one side is the dropped crate,
            // whichever order the pair is reported in.
            landed = _world.Contacts.Any(e => e.Kind == ContactKind.CollisionEnter && e.Collider.Body == dropped != (e.Other.Body == dropped) && (e.Collider == walker.Capsule || e.Other == walker.Capsule));
        }

        Assert.True(landed, "the crate struck the capsule");
        Assert.True(dropped.Position.Y > 2, $"stopped on the capsule, got {dropped.Position}");
    }

    [Fact]
    public void Bad_settings_are_logged_and_ignored()
    {
        var walker = _world.Walker(0, 0);

        walker.Radius = -1;
        walker.SlopeLimit = 120;
        walker.StepOffset = float.NaN;
        walker.Move(new Vector3(float.NaN, 0, 0));

        Assert.Equal(0.5f, walker.Radius);
        Assert.Equal(45, walker.SlopeLimit);
        Assert.Equal(0.3f, walker.StepOffset);
        // Three rejected settings and the NaN move log one line each, and the settings keep their
        // previous values.
        Assert.Equal(4, _log.Lines.Count);
        Assert.All(_log.Lines, line => Assert.StartsWith("physics: controller", line));
    }

    [Fact]
    public void Moving_again_from_the_callback_is_a_programming_error()
    {
        var walker = _world.Walker(0, 0);
        walker.HitCallback = (CapsuleController c, in ControllerHit hit) => c.Move(Vector3.UnitX);

        // The floor contact triggers the callback inside the outer Move, and the nested call's
        // exception passes out through it.
        Assert.Throws<InvalidOperationException>(() => walker.Move(new Vector3(0, -0.3f, 0)));
    }

    [Fact]
    public void A_removed_controller_leaves_no_capsule_behind()
    {
        var walker = _world.Walker(0, 0);

        walker.Remove();

        Assert.DoesNotContain(walker, _world.Controllers);
        Assert.DoesNotContain(walker.Capsule, _world.Colliders);
        Assert.False(_world.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, 10, out _));
        Assert.Throws<InvalidOperationException>(() => walker.Move(Vector3.UnitX));
    }
}
