/*
 * Tests the gearbox in CarControl and the pooled SkidMarks without the game around them, each in a
 * bare World. Engine assembles a minimal car with four wheels, and SetRpm forces wheel and engine
 * speed so that shifts can be checked without driving. The skid test feeds positions to Leave by
 * hand, then steps frames to let the marks run out.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Physics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Vehicles;

namespace Velkor.Game.Tests.Vehicles;

/// <summary>The car's parts on their own: the gearbox's guards and shifts, and the skid marks.</summary>
public sealed class CarPartsTests
{
    /// <summary>
    /// Each inner array is one case: no gears, a zero, a good ratio followed by a zero or by NaN,
    /// and a negative one. One bad entry is enough to make the whole set unusable.
    /// </summary>
    public static TheoryData<float[]> BadGears() => [[], [0f], [3f, 0f], [2f, float.NaN], [-1f]];

    [Theory]
    [MemberData(nameof(BadGears))]
    public void A_gearbox_without_usable_ratios_says_so_and_drives_no_wheel(float[] ratios)
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var (control, wheel) = Engine(world, ratios);
        for (var i = 0; i < 10; i++)
        {
            control.Controller(new Vector2(0, 1), false);
            world.StepFrames(1);
        }

        // Ten frames of full throttle must give one message, not one per frame.
        Assert.Single(log.Lines, l => l.Contains("gear ratios", StringComparison.Ordinal));
        Assert.Equal(0f, wheel.motorTorque);
        Assert.True(float.IsFinite(control.EngineRPM));
        Assert.Equal(0, control.CurrentGear);
    }

    [Fact]
    public void One_gear_never_shifts_and_several_shift_up_with_the_revs_and_down_to_first_when_stopped()
    {
        using var world = new World();
        var (one, _) = Engine(world, [4f]);
        // Very high revs would call for a shift up, but with a single ratio there is no next gear
        // and the index must stay 0.
        one.EngineRPM = 9000f;
        one.ShiftGears();
        Assert.Equal(0, one.CurrentGear);

        var (box, _) = Engine(world, [12f, 7f, 4f]);
        world.StepFrames(1);
        // The revs follow the wheels: 400 rpm at the wheel is 4800 in first, 2800 in second.
        SetRpm(box, 400f);
        box.ShiftGears();
        Assert.Equal(1, box.CurrentGear);
        SetRpm(box, 0f);
        box.ShiftGears();
        Assert.Equal(0, box.CurrentGear);
    }

    [Fact]
    public void Skid_marks_are_spaced_along_the_slide_and_fade_away()
    {
        using var world = new World();
        var mark = world.Templates.Create("Mark");
        mark.AddComponent<MeshRenderer>().mesh = Primitives.Plane(1f, 1f);
        var marks = SkidMarks.For(world);
        // NaN stands for no previous mark, so the first call has no distance to measure. Leave
        // updates the value through the ref, and the same variable must be passed along the whole
        // slide.
        var last = new Vector3(float.NaN);
        for (var i = 0; i <= 30; i++)
        {
            marks.Leave(mark, new Vector3(0, 0, i * 0.1f), Vector3.UnitY, ref last, 0.2f);
        }

        // Three metres of slide at one mark every 0.3 m or a little more (the tyre's steps do not fall on the spacing).
        Assert.InRange(marks.Showing, 7, 10);
        world.StepFrames((int)(marks.Lifetime * 60f) + 5);
        Assert.Equal(0, marks.Showing);

        // Never more than the pool holds, however long the slide.
        last = new Vector3(float.NaN);
        // These points are a full spacing apart, so the 2001 calls ask for far more marks than the
        // pool keeps.
        for (var i = 0; i <= 2000; i++)
        {
            marks.Leave(mark, new Vector3(0, 0, i * 0.3f), Vector3.UnitY, ref last, 0.2f);
        }

        Assert.Equal(marks.MaxMarks, marks.Showing);
    }

    private static void SetRpm(CarControl box, float rpm)
    {
        var wheel = box.Wheel_FL!;
        // Both speeds are set so that they agree: engine revs are wheel rpm times the current
        // ratio, and the wheel's private angular speed is in radians per second, so 400 rpm
        // becomes about 41.9.
        box.EngineRPM = rpm * box.CurrentRatio;
        typeof(WheelCollider).GetField("_omega", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(wheel, rpm * 2f * MathF.PI / 60f);
    }

    /// <summary>
    /// Gravity is off because the world has no ground to hold the car up. Ratios and wheels are
    /// assigned before a frame runs. The returned wheel is the rear left one, whose torque the
    /// gearbox test reads.
    /// </summary>
    private static (CarControl Control, WheelCollider Wheel) Engine(World world, float[] ratios)
    {
        var car = world.CreateObject("Car");
        car.AddComponent<BoxCollider>();
        car.AddComponent<Rigidbody>().useGravity = false;
        var wheels = new WheelCollider[4];
        for (var i = 0; i < 4; i++)
        {
            wheels[i] = world.CreateObject("W" + i, car.Transform).AddComponent<WheelCollider>();
        }

        var control = car.AddComponent<CarControl>();
        control.GearRatio = ratios;
        control.Wheel_FL = wheels[0];
        control.Wheel_FR = wheels[1];
        control.Wheel_RL = wheels[2];
        control.Wheel_RR = wheels[3];
        return (control, wheels[2]);
    }
}
