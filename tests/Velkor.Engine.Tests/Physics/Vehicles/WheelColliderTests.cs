/*
 * Tests the wheel's sideways friction curve on its own, then whole cars whose wheels hold, drive,
 * steer and find the ground. Most of the car tests use WheelRig: they let it settle for some
 * frames, set brake, motor or steer values on its wheels, run more frames and read the body's
 * motion or the wheel's ground hit. Wheel indices follow the rig's order, front left, front right,
 * rear left, rear right. The test of a wheel without travel builds its own small car, because it
 * needs a log to read.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Engine.Tests.Physics.Components;

namespace Velkor.Engine.Tests.Physics.Vehicles;

public sealed class WheelColliderTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3.5f, 0.5f)]
    [InlineData(7f, 1f)]
    [InlineData(-7f, 1f)]
    [InlineData(20f, 0.7f)]
    [InlineData(90f, 0.7f)]
    public void The_sideways_curve_rises_to_its_peak_and_falls_to_the_slide(float slip, float grip)
    {
        // Grip peaks at 1 for a slip of 7, and half that slip gives half the grip. The sign of the
        // slip does not matter, and from 20 on the grip stays at 0.7.
        Assert.Equal(grip, WheelFrictionCurve.SidewaysDefault.Evaluate(slip), 3);
    }

    [Fact]
    public void Between_peak_and_slide_the_grip_falls_without_a_step()
    {
        var curve = WheelFrictionCurve.SidewaysDefault;
        var last = curve.Evaluate(7f);
        for (var s = 7.5f; s <= 20f; s += 0.5f)
        {
            var g = curve.Evaluate(s);
            // The fall of 0.3 is spread over 26 samples, about 0.012 each, so a sudden drop breaks
            // the upper bound and a rise breaks the lower one.
            Assert.InRange(last - g, 0f, 0.05f);
            last = g;
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(-8f)]
    public void A_braked_car_at_rest_holds_its_height_and_place_on_the_flat_and_on_a_slope(float slopeDegrees)
    {
        // The car starts 0.3 m up because eight degrees of slope lift or lower the ground by about
        // 0.18 m at axles 1.3 m from the middle.
        using var rig = new WheelRig(new Vector3(0, 0.3f, 0), slopeDegrees);
        foreach (var w in rig.Wheels)
        {
            w.brakeTorque = 1500f;
        }

        // The drop and the first bounce must be over before the start position is taken, or they
        // would count as creep.
        rig.Frames(90);
        var start = rig.Car.Transform.Position;
        var low = float.MaxValue;
        var high = float.MinValue;
        for (var i = 0; i < 600; i++)
        {
            rig.Frames(1);
            var y = rig.Car.Transform.Position.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }

        Assert.True(high - low < 0.02f, $"height wandered {high - low:0.000} m over 10 s");
        Assert.True(Vector3.Distance(start, rig.Car.Transform.Position) < 0.02f, $"crept {Vector3.Distance(start, rig.Car.Transform.Position):0.000} m");
        Assert.All(rig.Wheels, w => Assert.True(w.isGrounded));
        // Holding still is not enough: each suspension must also rest in the middle of its range.
        Assert.All(rig.Wheels, w => Assert.InRange(w.travel, 0.2f, 0.8f));
    }

    [Fact]
    public void Torque_on_the_rear_wheels_drives_the_body_forward_and_the_wheels_roll()
    {
        using var rig = new WheelRig();
        rig.Frames(60);
        for (var i = 0; i < 120; i++)
        {
            rig.Wheels[2].motorTorque = rig.Wheels[3].motorTorque = 600f;
            rig.Frames(1);
        }

        var v = rig.Body.velocity;
        // Two wheels with 600 Nm at 0.3 m push with at most 4000 N, or 4 m/s² on 1000 kg. That is
        // about 8 m/s after two seconds, so 3 leaves room for losses.
        Assert.True(v.Z > 3f, $"velocity {v}");
        Assert.True(MathF.Abs(v.X) < 0.1f, $"velocity {v}");
        // Speed over radius gives radians per second, then turns per minute: 3 m/s is 10 rad/s,
        // about 95 rpm. Wheel 0 has no motor torque, so it reaches this only by rolling on the
        // ground.
        var rolling = v.Z / 0.3f * 60f / (2f * MathF.PI);
        Assert.InRange(rig.Wheels[0].rpm, rolling * 0.9f, rolling * 1.1f);
    }

    [Fact]
    public void Steered_front_wheels_turn_the_body_towards_the_steer()
    {
        using var rig = new WheelRig();
        rig.Frames(60);
        // The car gets its speed directly, so the turn does not depend on the drive.
        rig.Body.velocity = new Vector3(0, 0, 8f);
        for (var i = 0; i < 90; i++)
        {
            rig.Wheels[0].steerAngle = rig.Wheels[1].steerAngle = 20f;
            rig.Frames(1);
        }

        // Positive steer is to the right: the car heads towards +X.
        Assert.True(rig.Car.Transform.Forward.X > 0.3f, $"forward {rig.Car.Transform.Forward}");
    }

    [Fact]
    public void A_wheel_without_travel_or_radius_says_so_once_and_pushes_nothing()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        world.Box("Ground", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20)).IsStatic = true;
        var car = world.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 1, 0);
        car.AddComponent<BoxCollider>();
        var rb = car.AddComponent<Rigidbody>();
        var wheel = world.CreateObject("Wheel", car.Transform).AddComponent<WheelCollider>();
        wheel.suspensionDistance = 0f;
        wheel.motorTorque = 100f;
        world.StepFrames(30, SceneWorld.Dt);

        // The wheel is updated through 30 frames, yet the message may appear only once.
        Assert.Single(log.Lines, l => l.Contains("suspension distance", StringComparison.Ordinal));
        Assert.False(wheel.isGrounded);
        // A division by the zero distance would show up as NaN or infinity, here or in the body's
        // velocity.
        Assert.True(float.IsFinite(wheel.rpm));
        Assert.True(float.IsFinite(rb.velocity.Y));
    }

    [Fact]
    public void A_wheel_ray_passes_its_own_body_but_stands_on_another()
    {
        using var rig = new WheelRig(new Vector3(0, 2.5f, 0));
        var plank = rig.World.Crate("Plank", new Vector3(0, 0.5f, 0), mass: 50f);
        // The plank's top is at y = 1 and its 4 by 6 m reach well beyond the wheels, so all four
        // land on it.
        plank.GetComponent<BoxCollider>()!.size = new Vector3(4f, 1f, 6f);
        rig.Frames(150);

        Assert.All(rig.Wheels, w =>
        {
            Assert.True(w.GetGroundHit(out var hit));
            // The physics collider's Owner is the scene component, which leads back to the named
            // object.
            Assert.Equal("Plank", ((Collider)hit.collider.Owner!).SceneObject.Name);
        });
    }

    [Fact]
    public void A_wheel_does_not_stand_on_a_character_capsule()
    {
        using var rig = new WheelRig();
        var walker = rig.World.CreateObject("Dog");
        // The capsule stands right under wheel 0 and fills the space from y = 0 to 0.3, so a ray
        // that did not skip it would report it before the ground.
        walker.Transform.Position = new Vector3(-0.75f, 0f, 1.3f);
        var capsule = walker.AddComponent<CharacterController>();
        capsule.height = 0.3f;
        capsule.radius = 0.15f;
        capsule.center = new Vector3(0, 0.15f, 0);
        rig.Frames(1);

        Assert.True(rig.Wheels[0].GetGroundHit(out var hit));
        Assert.Equal("Ground", ((Collider)hit.collider.Owner!).SceneObject.Name);
    }
}
