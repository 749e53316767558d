/*
 * Checks how an explosion pushes a rigid body: direction, falloff, reach, spin and timing. Each
 * test places fresh bodies in a gravity-free world around a blast at the origin, then reads the
 * velocity, stepping the world where the effect could be delayed. xUnit builds a new instance per
 * test, so no bodies carry over and Dispose ends that test's world.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Engine.Tests.Physics.Behaviour;

public sealed class ExplosionTests : IDisposable
{
    /// <summary>
    /// Without gravity, a body's velocity comes from the blast alone.
    /// </summary>
    private readonly PhysicsWorld _world = new() { Gravity = Vector3.Zero };

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Pushes_away_from_the_centre_and_lifts_with_the_modifier()
    {
        var flat = _world.DynamicSphere(new Vector3(5, 0, 0));
        var lifted = _world.DynamicSphere(new Vector3(0, 0, 5));

        flat.AddExplosionForce(10, Vector3.Zero, 20, upwardsModifier: 0, ForceMode.Impulse);
        lifted.AddExplosionForce(10, Vector3.Zero, 20, upwardsModifier: 3, ForceMode.Impulse);

        var flatDir = Vector3.Normalize(flat.Velocity);
        var liftedDir = Vector3.Normalize(lifted.Velocity);
        TestScene.Near(Vector3.UnitX, flatDir);
        Assert.True(liftedDir.Z > 0.5f, $"pushed away along +Z, got {liftedDir}");

        // Apparent centre 3 below: the push leaves at atan(3 / 4.5) above the horizontal.
        Assert.Equal(3 / 4.5f, liftedDir.Y / liftedDir.Z, 2);
    }

    [Fact]
    public void Falls_off_linearly_with_the_distance_of_the_nearest_point()
    {
        var near = _world.DynamicSphere(new Vector3(2.5f, 0, 0));
        var far = _world.DynamicSphere(new Vector3(0, 0, 7.5f));

        // Nearest points are 2 and 7 from the centre: 1 - 2/10 = 0.8 and 1 - 7/10 = 0.3 of the strength.
        near.AddExplosionForce(10, Vector3.Zero, 10, 0, ForceMode.VelocityChange);
        far.AddExplosionForce(10, Vector3.Zero, 10, 0, ForceMode.VelocityChange);

        // VelocityChange leaves mass out, so strength 10 gives speeds of 10 * 0.8 = 8 and 10 * 0.3
        // = 3.
        Assert.Equal(8, near.Velocity.Length(), 2);
        Assert.Equal(3, far.Velocity.Length(), 2);
    }

    [Fact]
    public void Leaves_bodies_beyond_the_radius_alone()
    {
        var body = _world.DynamicSphere(new Vector3(12, 0, 0));

        body.AddExplosionForce(100, Vector3.Zero, 10, 3, ForceMode.Impulse);
        // The step brings out a force that was merely queued, which would not show in the velocity
        // before it.
        _world.Step(TestScene.Dt);

        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void Applied_off_centre_it_also_spins_the_body()
    {
        // Raised by 1, the box has its point nearest the blast off the line from the origin to its
        // centre, so the push has a lever arm.
        var body = _world.DynamicBox(new Vector3(3, 1, 0));

        body.AddExplosionForce(10, Vector3.Zero, 20, 0, ForceMode.Impulse);

        Assert.NotEqual(0, body.AngularVelocity.Length(), 3);
    }

    [Fact]
    public void As_a_force_it_acts_over_the_next_step()
    {
        var body = _world.DynamicSphere(new Vector3(5, 0, 0), mass: 2);

        body.AddExplosionForce(100, Vector3.Zero, 0, 0);
        Assert.Equal(Vector3.Zero, body.Velocity);
        _world.Step(0.02f);

        // No radius: no falloff. 100 N on 2 kg for 0.02 s.
        Assert.Equal(1, body.Velocity.X, 3);
    }
}
