/*
 * Builds the car that the wheel tests share and owns the scene world it lives in. The constructor
 * sets up ground, body and wheels in turn; tests then change the wheels, advance time with Frames
 * and read the state. Disposing the rig disposes the world.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Engine.Tests.Physics.Components;

namespace Velkor.Engine.Tests.Physics.Vehicles;

/// <summary>A 1000 kg box on four wheels (0.3 m, 0.2 m of travel) over a flat ground whose top is y = 0.</summary>
internal sealed class WheelRig : IDisposable
{
    public WheelRig(Vector3? position = null, float groundTilt = 0f)
    {
        World = SceneWorld.WithGround(out var ground);
        if (groundTilt != 0f)
        {
            // The tilt is in degrees about X, so the slope runs along the length of the car.
            ground.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, groundTilt * MathF.PI / 180f);
        }

        Car = World.CreateObject("Car");
        // At this height the wheel mounts are 0.47 m up, within the 0.5 m of radius plus travel,
        // so the wheels can find the ground at once.
        Car.Transform.Position = position ?? new Vector3(0, 0.05f, 0);
        var box = Car.AddComponent<BoxCollider>();
        box.center = new Vector3(0, 0.7f, 0);
        box.size = new Vector3(1.7f, 0.6f, 3.8f);
        Body = Car.AddComponent<Rigidbody>();
        Body.mass = 1000f;
        Body.centerOfMass = new Vector3(0, 0.45f, 0);
        // The order fixes the indices in Wheels: 0 and 1 are the front pair, 2 and 3 the rear.
        // Tests rely on it.
        foreach (var (n, x, z) in new[] { ("FL", -0.75f, 1.3f), ("FR", 0.75f, 1.3f), ("RL", -0.75f, -1.3f), ("RR", 0.75f, -1.3f) })
        {
            var w = World.CreateObject("Wheel_" + n, Car.Transform);
            // The mounts lie just inside the body's box, whose underside is at 0.4, so a wheel's
            // ray has to pass its own body.
            w.Transform.LocalPosition = new Vector3(x, 0.42f, z);
            var wc = w.AddComponent<WheelCollider>();
            wc.radius = 0.3f;
            wc.suspensionDistance = 0.2f;
            Wheels.Add(wc);
        }
    }

    public World World { get; }

    public SceneObject Car { get; }

    public Rigidbody Body { get; }

    public List<WheelCollider> Wheels { get; } = [];

    public void Frames(int n) => World.StepFrames(n, SceneWorld.Dt);

    public void Dispose() => World.Dispose();
}
