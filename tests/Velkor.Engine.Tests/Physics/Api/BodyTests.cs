/*
 * Checks the behaviour of a rigid body through the public physics API: forces, centre of mass,
 * teleports, kinematic moves, sleep, removal and refused values. The test framework creates a new
 * instance of the class per test, so each test has its own world and disposes it afterwards.
 * Gravity is zero, which leaves the test's own calls as the source of motion and makes expected
 * velocities simple to work out. Forces and velocities are usually set first and read after one or
 * more steps, while pose and centre of mass are read back without a step.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Api;

public sealed class BodyTests : IDisposable
{
    private readonly PhysicsWorld _world = new() { Gravity = Vector3.Zero };

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The push is 10 on a mass of 2 for one step of 0.1 s. Force gives 10 / 2 * 0.1 = 0.5 and
    /// Acceleration 10 * 0.1 = 1, as mass drops out. Impulse gives 10 / 2 = 5, and VelocityChange
    /// adds the 10 as it is; neither depends on the step length.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 0.5f)]
    [InlineData(ForceMode.Acceleration, 1f)]
    [InlineData(ForceMode.Impulse, 5f)]
    [InlineData(ForceMode.VelocityChange, 10f)]
    public void Force_modes_change_the_velocity_by_the_expected_amount(ForceMode mode, float expected)
    {
        var body = _world.DynamicSphere(Vector3.Zero, mass: 2);
        body.AngularDrag = 0;

        body.AddForce(new Vector3(10, 0, 0), mode);
        _world.Step(0.1f);

        Assert.Equal(expected, body.Velocity.X, 3);
    }

    [Fact]
    public void A_continuous_force_acts_in_the_very_next_step_only()
    {
        var body = _world.DynamicSphere(Vector3.Zero);

        body.AddForce(new Vector3(0, 6, 0));
        _world.Step(TestScene.Dt);
        // A force of 6 over one step of 1/60 s adds 0.1. If it were still applied in this second
        // step, the velocity would end at 0.2.
        _world.Step(TestScene.Dt);

        Assert.Equal(0.1f, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_force_off_centre_also_turns_the_body_unless_rotation_is_frozen()
    {
        var spun = _world.DynamicBox(Vector3.Zero);
        var frozen = _world.DynamicBox(new Vector3(5, 0, 0));
        frozen.FreezeRotation = true;

        // The turning effect is the arm crossed with the push: (0.5, 0, 0) x (0, 0, 10) = (0, -5,
        // 0), hence the spin about -Y. The frozen box gets the same arm, 5.5 - 5 = 0.5, but keeps
        // just the linear part. No step is needed, as an impulse changes the velocity at once.
        spun.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        frozen.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(5.5f, 0, 0), ForceMode.Impulse);

        Assert.True(spun.AngularVelocity.Y < -1, $"expected a turn about -Y, got {spun.AngularVelocity}");
        Assert.Equal(Vector3.Zero, frozen.AngularVelocity);
        Assert.Equal(10, frozen.Velocity.Z, 3);
    }

    [Fact]
    public void Kinematic_bodies_ignore_forces()
    {
        var body = _world.DynamicBox(Vector3.Zero);
        body.IsKinematic = true;

        body.AddForce(Vector3.UnitX * 100, ForceMode.VelocityChange);
        body.AddExplosionForce(100, new Vector3(-1, 0, 0), 10);
        // With gravity off, any change of position would have to come from the two pushes above.
        _world.Steps(5);

        Assert.Equal(Vector3.Zero, body.Position);
    }

    [Fact]
    public void Centre_of_mass_is_computed_from_solid_colliders_and_can_be_set()
    {
        var body = _world.CreateBody(new Vector3(1, 2, 3));
        _world.CreateCollider(PhysicsShape.Box(new Vector3(0.5f)), body, new Vector3(-1, 0, 0));
        _world.CreateCollider(PhysicsShape.Box(new Vector3(0.5f)), body, new Vector3(1, 0, 0));
        // This box has half extents of 2, so a volume of 64 against 1 for each of the others.
        // Counted by volume it would lift the centre to about y 4.8; as a trigger it must not
        // count.
        _world.CreateCollider(PhysicsShape.Box(new Vector3(2)), body, new Vector3(0, 5, 0)).IsTrigger = true;

        TestScene.Near(Vector3.Zero, body.CenterOfMass);
        TestScene.Near(new Vector3(1, 2, 3), body.WorldCenterOfMass);

        // CenterOfMass is in the body's own frame and Position is the origin of that frame.
        // Setting the centre therefore leaves Position alone and moves the world centre to (1, 2,
        // 3) + (1, 0, 0).
        body.CenterOfMass = new Vector3(1, 0, 0);
        TestScene.Near(new Vector3(1, 2, 3), body.Position);
        TestScene.Near(new Vector3(2, 2, 3), body.WorldCenterOfMass);

        // Drops the value set by hand and goes back to the one computed from the colliders.
        body.ResetCenterOfMass();
        TestScene.Near(Vector3.Zero, body.CenterOfMass);
    }

    [Fact]
    public void A_body_turns_about_its_centre_of_mass()
    {
        var body = _world.CreateBody(Vector3.Zero);
        // The sphere is the sole collider, so the centre of mass lies at x = 2, away from the
        // frame origin.
        _world.CreateCollider(PhysicsShape.Sphere(0.5f), body, new Vector3(2, 0, 0));
        body.AngularDrag = 0;

        // A speed of pi per second over 60 steps of 1/60 s makes half a turn, provided that no
        // drag slows it.
        body.AngularVelocity = new Vector3(0, MathF.PI, 0);
        _world.Steps(60);

        // Half a turn about the sphere's centre at x = 2 carries the frame origin to x = 4.
        TestScene.Near(new Vector3(4, 0, 0), body.Position, 0.05f);
        TestScene.Near(new Vector3(2, 0, 0), body.WorldCenterOfMass, 1e-3f);
    }

    [Fact]
    public void Teleports_keep_attached_colliders_in_place_on_the_body()
    {
        var body = _world.CreateBody(Vector3.Zero);
        var collider = _world.CreateCollider(PhysicsShape.Box(new Vector3(0.5f)), body, new Vector3(0, 0, 2));

        body.Position = new Vector3(10, 0, 0);
        body.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        TestScene.Near(new Vector3(10, 0, 0), collider.Position);
        // A quarter turn about Y takes the local offset (0, 0, 2) to (2, 0, 0), and 10 + 2 = 12.
        // Position reports the frame without that offset, while ShapePose and Bounds include it.
        // All are current without a step.
        TestScene.Near(new Vector3(12, 0, 0), collider.ShapePose.Position);
        TestScene.Near(new Vector3(12, 0, 0), collider.Bounds.Center);
    }

    [Fact]
    public void Kinematic_move_arrives_by_the_end_of_the_step_and_then_stops()
    {
        var body = _world.DynamicBox(Vector3.Zero);
        body.IsKinematic = true;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

        body.MovePosition(new Vector3(1, 0, 0));
        body.MoveRotation(turn);
        _world.Step(TestScene.Dt);

        TestScene.Near(new Vector3(1, 0, 0), body.Position, 1e-4f);
        // The dot product of two unit quaternions is 1 when they are equal, so this compares the
        // rotations without going through angles.
        Assert.True(Quaternion.Dot(turn, body.Rotation) > 0.99999f);
        // While moving, the body reports the speed that covers 1 unit in 1/60 s.
        Assert.Equal(60, body.Velocity.X, 2);

        // The target holds for one step; a body that kept its speed of 60 would be 10 units
        // further on by now.
        _world.Steps(10);
        TestScene.Near(new Vector3(1, 0, 0), body.Position, 1e-4f);
    }

    [Fact]
    public void A_removed_body_leaves_its_colliders_static_where_it_was()
    {
        var body = _world.DynamicBox(new Vector3(3, 4, 5));
        // Fetched before the removal, because the asserts need the collider after the body has let
        // go of it.
        var collider = body.Colliders[0];

        body.Remove();

        Assert.Null(collider.Body);
        Assert.True(collider.Enabled);
        TestScene.Near(new Vector3(3, 4, 5), collider.Position);
        // The ray shows that the collider is still found by world queries, not merely that the
        // object survives.
        Assert.True(_world.Raycast(new Vector3(3, 10, 5), -Vector3.UnitY, 20, out var hit));
        Assert.Same(collider, hit.Collider);
        Assert.DoesNotContain(body, _world.Bodies);
    }

    [Fact]
    public void Sleep_and_wake_up_take_effect_on_the_next_step()
    {
        var body = _world.DynamicSphere(Vector3.Zero);
        body.Velocity = Vector3.UnitX;

        body.Sleep();
        Assert.True(body.IsSleeping);
        // Sleep clears the velocity immediately, so the body cannot drift on when it wakes.
        Assert.Equal(Vector3.Zero, body.Velocity);
        _world.Step(TestScene.Dt);
        var resting = body.Position;
        _world.Steps(10);
        Assert.Equal(resting, body.Position);

        body.WakeUp();
        // Set after WakeUp, since going to sleep discarded the earlier velocity.
        body.Velocity = Vector3.UnitX;
        _world.Steps(10);
        Assert.False(body.IsSleeping);
        Assert.True(body.Position.X > resting.X);
    }

    [Fact]
    public void Forces_wake_a_sleeping_body()
    {
        var body = _world.DynamicSphere(Vector3.Zero);
        body.Sleep();
        _world.Step(TestScene.Dt);
        Assert.True(body.IsSleeping);

        // The force is 60 for one step of 1/60 s, which adds about 1 and clears the 0.5 limit
        // below.
        body.AddForce(Vector3.UnitY * 60);
        _world.Steps(2);

        Assert.False(body.IsSleeping);
        Assert.True(body.Velocity.Y > 0.5f);
    }

    [Fact]
    public void Bad_values_are_refused_with_the_property_name()
    {
        var body = _world.DynamicBox(Vector3.Zero);

        // ParamName must be the property's name and not the setter's implicit "value", so that the
        // message tells the caller what was wrong. Zero mass is refused, not just negative mass.
        Assert.Equal("Mass", Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = 0).ParamName);
        Assert.Equal("Drag", Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1).ParamName);
        Assert.Equal("Layer", Assert.Throws<ArgumentOutOfRangeException>(() => body.Colliders[0].Layer = 32).ParamName);
        // An attached collider takes its pose from the body, so setting it directly is an invalid
        // operation. A heightfield is likewise refused on a body.
        Assert.Throws<InvalidOperationException>(() => body.Colliders[0].SetPose(Vector3.One));
        Assert.Throws<InvalidOperationException>(() => _world.CreateCollider(PhysicsShape.Heightfield(new float[4], 2, 2, 1), body: body));
    }
}
