/*
 * Measures how the cars rest and roll on the sandbox ground, frame by frame. One test watches a
 * parked car's height and drift for 600 frames; the other drives over the ramp and kerb and counts
 * the frames in which a wheel is off the ground.
 */
using System.Numerics;
using Velkor.Engine.Physics;

namespace Velkor.Game.Tests.Vehicles;

/// <summary>How the cars sit on and follow the ground of the sandbox.</summary>
public sealed class GroundTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Pickup")]
    public void A_parked_car_neither_sinks_nor_bounces(string name)
    {
        using var s = new VehicleScene();
        var car = s.Car(name);
        // Lets the suspension settle first, so the drop onto the wheels does not count as bouncing
        // or creeping.
        s.Frames(60);
        var low = float.MaxValue;
        var high = float.MinValue;
        var start = car.Transform.Position;
        for (var i = 0; i < 600; i++)
        {
            s.Frames(1);
            low = MathF.Min(low, car.Transform.Position.Y);
            high = MathF.Max(high, car.Transform.Position.Y);
        }

        Assert.True(high - low < 0.02f, $"rest height wandered {high - low:0.000} m over 10 s");
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.05f, "the parked car crept away");
    }

    [Fact]
    public void Up_the_ramp_down_again_and_over_the_kerb_the_wheels_stay_on_the_ground()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback Yellow");
        car.Pickup(s.Player);
        var wheels = car.SceneObject.GetComponentsInChildren<WheelCollider>();
        var airborne = 0;
        var longest = 0;
        var run = 0;
        var frames = 0;
        var highest = float.MinValue;
        // The car drives towards lower Z. The limit of 1200 frames ends the loop if it gets stuck,
        // and the first check after it tells that case apart.
        while (car.Transform.Position.Z > -57f && frames < 1200)
        {
            // A steady 20 to 25 km/h, as one drives over a kerb.
            var throttle = car.car!.Speed < 22f ? 0.6f : 0f;
            s.Driver.Drive(new Vector2(0f, throttle), false);
            s.Frames(1);
            frames++;
            highest = MathF.Max(highest, car.Transform.Position.Y);
            var all = wheels.All(w => w.isGrounded);
            // A frame counts as airborne if even one wheel is off the ground. The run restarts at
            // 0 once all touch, so two airborne frames, one grounded and three airborne give a
            // longest run of 3 and a total of 5.
            run = all ? 0 : run + 1;
            longest = Math.Max(longest, run);
            airborne += all ? 0 : 1;
        }

        Assert.True(car.Transform.Position.Z <= -57f, $"the car got stuck at {car.Transform.Position}");
        Assert.True(highest > 1.6f, "the car went over the ramp's top");
        Assert.True(car.Transform.Up.Y > 0.95f, "the car ends upright");
        Assert.True(longest <= 3, $"a wheel was in the air for {longest} frames in a row");
        // Integer division sets the limit: a drive of 420 frames gives 8, so at most 7 airborne
        // frames pass.
        Assert.True(airborne < frames / 50, $"wheels were in the air in {airborne} of {frames} frames");
    }
}
