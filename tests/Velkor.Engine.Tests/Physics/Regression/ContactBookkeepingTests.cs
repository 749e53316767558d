/*
 * Checks that contact events and ray queries stay right when colliders or bodies change between
 * steps. Each test builds a scene on the shared floor, runs enough steps for contacts to form,
 * makes one change, and reads the world's Contacts after the next step. Those events belong to the
 * latest step, so the step count before each assertion matters. The door test takes no step and
 * asks the ray query directly.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Regression;

public sealed class ContactBookkeepingTests : IDisposable
{
    private readonly PhysicsWorld _world = TestScene.WithFloor();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Each_collider_of_a_compound_body_has_its_own_contact()
    {
        // With half extents of 0.5 both boxes have their underside at y = 0, and they are a metre
        // apart, so each needs its own contact with the floor.
        var body = _world.CreateBody(new Vector3(0, 0.5f, 0));
        var left = _world.CreateCollider(PhysicsShape.Box(new Vector3(0.5f)), body, new Vector3(-1, 0, 0));
        var right = _world.CreateCollider(PhysicsShape.Box(new Vector3(0.5f)), body, new Vector3(1, 0, 0));

        _world.Steps(5);

        // The floor may be on either side of an event, so both sides are gathered.
        var touching = _world.Contacts.Where(e => e.Kind == ContactKind.CollisionStay).SelectMany(e => new[] { e.Collider, e.Other }).ToList();
        Assert.Contains(left, touching);
        Assert.Contains(right, touching);
    }

    [Fact]
    public void Turning_a_solid_into_a_trigger_closes_the_collision_and_opens_a_trigger_contact()
    {
        var crate = _world.DynamicBox(new Vector3(0, 0.5f, 0));
        _world.Steps(10);
        // Without gravity or velocity the crate still overlaps the floor during the step that
        // follows the switch, so a trigger contact can open.
        crate.UseGravity = false;
        crate.Velocity = Vector3.Zero;

        crate.Colliders[0].IsTrigger = true;
        _world.Steps(1);

        // Sorting by enum value keeps the test independent of the order in which the two events
        // are raised.
        Assert.Equal(
            [ContactKind.TriggerEnter, ContactKind.CollisionExit],
            _world.Contacts.Select(e => e.Kind).Order());

        // Jitter2 would go on solving the old contact; a trigger must not rest on the floor.
        crate.UseGravity = true;
        // Half a second of free fall is about 1.2 m, enough to take the centre from 0.5 to below
        // zero.
        _world.Steps(30);
        Assert.True(crate.Position.Y < 0, $"fell through as a trigger, got {crate.Position}");
    }

    [Fact]
    public void A_sleeping_body_whose_layer_stops_colliding_falls_through()
    {
        var crate = _world.DynamicBox(new Vector3(0, 0.5f, 0));
        crate.Colliders[0].Layer = 3;
        _world.Steps(150);
        Assert.True(crate.IsSleeping);

        // The crate sleeps, so the rule change itself has to end the contact and wake it.
        _world.LayerCollisions.SetCollides(3, 0, false);
        _world.Steps(1);
        Assert.Contains(_world.Contacts, e => e.Kind == ContactKind.CollisionExit);
        _world.Steps(30);

        Assert.True(crate.Position.Y < 0, $"fell through, got {crate.Position}");
    }

    [Fact]
    public void Removing_a_body_in_contact_ends_the_contact()
    {
        var crate = _world.DynamicBox(new Vector3(0, 0.5f, 0));
        var collider = crate.Colliders[0];
        _world.Steps(10);

        collider.Remove();
        crate.Remove();
        _world.Steps(1);

        // Removing the collider and then its body must give one exit, not two.
        var exit = Assert.Single(_world.Contacts);
        Assert.Equal(ContactKind.CollisionExit, exit.Kind);
        Assert.Contains(collider, new[] { exit.Collider, exit.Other });
    }

    [Fact]
    public void A_static_collider_moved_by_its_pose_is_found_at_the_new_place()
    {
        var door = _world.Box(new Vector3(0, 1, 0), new Vector3(0.5f, 1, 0.1f), "door");

        // The quarter turn puts the 0.5 half width along Z, so the ray from z = -5 hits at 4.5; an
        // unturned door would give 4.9.
        door.SetPose(new Vector3(5, 1, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));

        Assert.False(_world.Raycast(new Vector3(0, 1, -5), Vector3.UnitZ, 10, out _));
        Assert.True(_world.Raycast(new Vector3(5, 1, -5), Vector3.UnitZ, 10, out var hit));
        Assert.Equal(4.5f, hit.Distance, 3);
    }
}
