/*
 * Drives the sandbox cars through VehicleScene, partly with simulated keys and partly by calling
 * Pickup and Drive directly. A key or call sets the input, stepping frames lets the character,
 * seat and car act on it, and the test then reads the driver, the seats, the wheels or the game's
 * dump. Held keys stay down until KeyUp, so a test that holds one must release it before its next
 * phase.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Game.Vehicles;

namespace Velkor.Game.Tests.Vehicles;

/// <summary>The player's road through a car: get in with F, drive with W, brake with Space, get out with F.</summary>
public sealed class DrivingTests
{
    [Theory]
    [InlineData("Hatchback")]
    [InlineData("Pickup")]
    public void F_seats_the_player_W_drives_and_shifts_Space_stops_F_gets_out_beside_the_car(string name)
    {
        using var s = new VehicleScene();
        var car = s.Car(name);
        s.StandBeside(car);
        s.Frames(2);

        s.Press(KeyCode.F);
        Assert.NotNull(s.Driver.DrivingSeat);
        Assert.True(s.Driver.DrivingSeat!.IsDriver);
        Assert.Same(car, s.Driver.vehicle);
        Assert.False(s.Player.controller!.Enabled, "the capsule is off while seated");
        // The seated player is parented to the seat and so moves with the car; this is undone on
        // getting out.
        Assert.Same(s.Driver.DrivingSeat.Transform, s.Player.Transform.Parent);

        var start = car.Transform.Position;
        // Gears are sampled after each single frame, since a shift could be missed by looking only
        // at the end. More than one distinct value means the gearbox shifted.
        var gears = new HashSet<int>();
        s.Keys.KeyDown(KeyCode.W);
        for (var i = 0; i < 180; i++)
        {
            s.Frames(1);
            gears.Add(car.car!.CurrentGear);
        }

        s.Keys.KeyUp(KeyCode.W);
        var driven = Vector3.Distance(start, car.Transform.Position);
        Assert.True(driven > 5f, $"drove {driven:0.0} m in three seconds");
        Assert.True(gears.Count > 1, "the gearbox shifted up");
        Assert.True(car.car!.EngineRPM > 0f);

        var braking = car.Transform.Position;
        s.Keys.KeyDown(KeyCode.Space);
        s.Frames(240);
        s.Keys.KeyUp(KeyCode.Space);
        Assert.True(car.car.Speed < 0.5f, $"still at {car.car.Speed:0.0} km/h");
        var stopping = Vector3.Distance(braking, car.Transform.Position);
        // The lower bound rules out a car that stops dead, the upper one brakes that barely work.
        // The 240 frames leave time to come to rest before the speed is read.
        Assert.InRange(stopping, 1f, 20f);

        s.Press(KeyCode.F);
        s.Frames(5);
        Assert.Null(s.Driver.DrivingSeat);
        Assert.Null(s.Player.Transform.Parent);
        Assert.True(s.Player.controller!.Enabled, "the capsule is back");
        // The player's position is taken into the car's own frame, so the comparison with its
        // bounds holds whichever way the car ended up facing. Clearing the boxes by 0.25 m on one
        // horizontal axis is enough; height is checked apart, against the car's position.
        var local = car.Transform.InverseTransformPoint(s.Player.Transform.Position);
        var (min, max) = VehicleScene.Bounds(car);
        var outside = local.X < min.X - 0.25f || local.X > max.X + 0.25f || local.Z < min.Z - 0.25f || local.Z > max.Z + 0.25f;
        Assert.True(outside, $"stands at {local} in the car's frame, its boxes span {min}..{max}");
        Assert.InRange(s.Player.Transform.Position.Y, car.Transform.Position.Y - 0.3f, car.Transform.Position.Y + 0.5f);
        Assert.All(car.Seats, seat => Assert.Null(seat.passenger));
    }

    [Fact]
    public void The_dump_lists_each_car_with_its_speed_gear_seats_and_lights()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        // Seats the player directly, without standing beside the car and pressing F.
        car.Pickup(s.Player);
        s.Hold(KeyCode.W, 60);
        s.Press(KeyCode.Q);

        var dump = s.Game.Dump()["vehicles"]!;
        Assert.Equal(3, (int)dump["count"]!);
        // Single throws when no car or more than one has the name, so this also proves that the
        // entry is unique in the list.
        var me = dump["list"]!.AsArray().Single(v => (string)v!["name"]! == "Hatchback")!;
        Assert.True((double)me["speed"]! > 5f);
        Assert.True((double)me["rpm"]! > 0f);
        Assert.NotNull(me["gear"]);
        Assert.Equal(3, me["position"]!.AsArray().Count);
        var seats = me["seats"]!.AsArray();
        Assert.Equal(s.Player.Name, (string)seats.Single(x => (bool)x!["IsDriver"]!)!["passenger"]!);
        Assert.True((bool)me["lights"]!["head"]!, "Q switched the headlights of the car being driven");

        // The key reaches only the car the player drives.
        var other = dump["list"]!.AsArray().Single(v => (string)v!["name"]! == "Pickup")!;
        // The second car must still be dark, otherwise Q would have switched the headlights of
        // cars nobody is driving.
        Assert.False((bool)other["lights"]!["head"]!);
    }

    [Fact]
    public void A_held_brake_lights_the_brake_lamps_and_C_switches_to_the_chase_view_and_back()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        car.Pickup(s.Player);
        s.Keys.KeyDown(KeyCode.Space);
        s.Frames(3);
        Assert.True(car.GetComponentInChildren<BrakeLight>()!.isLit);
        s.Keys.KeyUp(KeyCode.Space);
        s.Frames(3);
        Assert.False(car.GetComponentInChildren<BrakeLight>()!.isLit);

        var chase = car.GetComponentInChildren<ChaseCamera>()!;
        s.Press(KeyCode.C);
        s.Frames(2);
        Assert.Same(chase.view, Camera.Main(s.World));
        // In the car's frame a negative Z is behind and a positive Y above, so the check does not
        // depend on where the car stands or how it is turned.
        var behind = car.Transform.InverseTransformPoint(chase.Transform.Position);
        Assert.True(behind.Z < -3f && behind.Y > 1f, $"the chase view sits at {behind} in the car's frame");
        s.Press(KeyCode.C);
        s.Frames(2);
        Assert.NotSame(chase.view, Camera.Main(s.World));
    }

    [Fact]
    public void Seats_fill_driver_first_and_a_full_car_ignores_the_next()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        Assert.Equal(["S1", "S2"], car.Seats.Select(x => x.SeatID));

        var a = VehicleScene.Bystander(s.World, "Rider A", Vector3.Zero);
        var b = VehicleScene.Bystander(s.World, "Rider B", Vector3.Zero);
        // The order of the calls decides the seats: Rider A gets the driver's seat, Rider B the
        // second, and the player finds both taken and stays without one.
        car.Pickup(a);
        car.Pickup(b);
        car.Pickup(s.Player);
        s.Frames(2);

        Assert.True(a.GetComponent<CharacterDriver>()!.IsDriving);
        Assert.False(b.GetComponent<CharacterDriver>()!.IsDriving);
        Assert.Same(car, b.GetComponent<CharacterDriver>()!.vehicle);
        Assert.Null(s.Driver.DrivingSeat);

        // A passenger's keys go nowhere: the car only takes its driver's input.
        b.GetComponent<CharacterDriver>()!.Drive(new Vector2(0, 1), false);
        Assert.Equal(Vector2.Zero, car.car!.inputAxis);
    }

    [Fact]
    public void Pending_input_lasts_one_frame()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        car.Pickup(s.Player);
        s.Frames(1);
        // Drive is called once. The next frame turns it into wheel torque, and the frame after,
        // with no new call, must bring the torque back to 0. Steady driving therefore needs a call
        // for each frame.
        s.Driver.Drive(new Vector2(0.5f, 1f), false);
        s.Frames(1);
        Assert.NotEqual(0f, car.car!.Wheel_FL!.motorTorque);
        s.Frames(1);
        Assert.Equal(0f, car.car.Wheel_FL!.motorTorque);
    }
}
