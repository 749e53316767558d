/*
 * Runs a moving car against a zombie, a bystander, a wall and a fatal dose of damage, then loads
 * another level over a seated player, and checks who gets hurt, moved or put out. Each test builds
 * its own VehicleScene, seats the player with Car.Pickup where a driver is needed, sets the
 * rigidbody's velocity directly to get an exact speed, and advances the game loop with Frames.
 * Health is read before the blow and compared afterwards, so no damage amounts are fixed here.
 */
using System.Numerics;
using Velkor.Engine.Input;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Vehicles;

namespace Velkor.Game.Tests.Vehicles;

/// <summary>What a moving car does to what it meets, and what a wreck does to who is inside.</summary>
public sealed class ImpactTests
{
    [Fact]
    public void A_car_at_30_kmh_hurts_the_zombie_it_hits_and_not_its_driver()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        car.Pickup(s.Player);
        // Nine metres of run-up keeps the two apart at the start, so the damage has to come from
        // the drive and not from overlapping bodies.
        var ahead = car.Transform.Position + (car.Transform.Forward * 9f);
        var zombie = s.World.Instantiate(s.World.Templates.Get("Zombie")!, ahead, Quaternion.Identity).GetComponent<CharacterSystem>()!;
        // Standing still: its brain would have it step out of the way, and this is about the blow.
        foreach (var brain in zombie.SceneObject.Components.Where(c => c.GetType().Name.StartsWith("AI", StringComparison.Ordinal)))
        {
            brain.Enabled = false;
        }

        var zombieHp = zombie.HP;
        var playerHp = s.Player.HP;
        s.Frames(1);

        var body = car.GetComponent<Rigidbody>()!;
        // Velocity is in metres per second: 30 / 3.6 is about 8.33. Holding W afterwards keeps the
        // car driving over the gap.
        body.velocity = car.Transform.Forward * (30f / 3.6f);
        s.Keys.KeyDown(KeyCode.W);
        var hurt = false;
        // The loop ends on the first frame that shows damage, so the speed checked below is the
        // speed just after the hit. Ninety frames is the limit for a miss.
        for (var i = 0; i < 90 && !hurt; i++)
        {
            s.Frames(1);
            // Exists comes first because a zombie killed by the blow may already be gone, and that
            // counts as hurt too.
            hurt = !zombie.Exists() || zombie.HP < zombieHp;
        }

        s.Keys.KeyUp(KeyCode.W);
        Assert.True(hurt, "the zombie took no damage");
        Assert.Equal(playerHp, s.Player.HP);
        Assert.True(s.Driver.IsDriving, "the driver stays in");
        Assert.True(car.car!.Speed > 10f, $"the car ploughed through at {car.car.Speed:0} km/h");
    }

    [Fact]
    public void A_slow_car_shoves_a_character_aside_without_hurting_it()
    {
        using var s = new VehicleScene();
        var car = s.Car("Pickup");
        car.Pickup(s.Player);
        var start = car.Transform.Position + (car.Transform.Forward * 4f);
        var stander = VehicleScene.Bystander(s.World, "Stander", start);
        var hp = stander.HP;
        s.Frames(1);
        for (var i = 0; i < 120; i++)
        {
            // The speed is set again each frame so the contact can't slow the car: it keeps
            // pushing at 2.5 m/s, which is 9 km/h, for all 120 frames.
            car.GetComponent<Rigidbody>()!.velocity = car.Transform.Forward * 2.5f;
            s.Frames(1);
        }

        Assert.Equal(hp, stander.HP);
        // In the car's own frame X is sideways and Z is ahead, so the stander must end up over 0.9
        // to one side or over 2.5 in front, whichever way the car is facing.
        var local = car.Transform.InverseTransformPoint(stander.Transform.Position);
        Assert.True(MathF.Abs(local.X) > 0.9f || local.Z > 2.5f, $"the stander is at {local} in the car's frame: inside it");
    }

    [Fact]
    public void A_wrecked_car_puts_its_occupants_out_alive_first()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        // The scene object is kept in a local because the check after the wreck asks whether it
        // still exists.
        var carObject = car.SceneObject;
        car.Pickup(s.Player);
        s.Frames(2);
        Assert.True(s.Driver.IsDriving);

        // Twice the full health wrecks the car in one call, whatever health it has left.
        car.ApplyDamage(car.HPmax * 2, Vector3.UnitY, string.Empty, string.Empty);
        s.Frames(3);

        Assert.False(carObject.Exists());
        Assert.True(s.Player.Exists() && s.Player.isAlive, "the player is alive");
        Assert.Null(s.Driver.DrivingSeat);
        Assert.Null(s.Player.Transform.Parent);
        Assert.True(s.Player.controller!.Enabled);
        Assert.NotNull(s.World.FindObject("HatchbackWreck(Clone)"));
    }

    [Fact]
    public void A_hard_crash_damages_the_car_itself()
    {
        using var s = new VehicleScene();
        var car = s.Car("Hatchback");
        var wall = s.World.CreateObject("Wall");
        // The wall takes the car's rotation, so its 6 m width lies across the path. It is 1 m
        // thick and centred 8 m ahead, which puts its near face 7.5 m from the car's origin.
        wall.Transform.Position = car.Transform.Position + (car.Transform.Forward * 8f) + new Vector3(0, 1f, 0);
        wall.Transform.Rotation = car.Transform.Rotation;
        wall.IsStatic = true;
        wall.AddComponent<BoxCollider>().size = new Vector3(6f, 2f, 1f);
        s.Frames(2);
        var hp = car.HP;
        car.GetComponent<Rigidbody>()!.velocity = car.Transform.Forward * 15f;
        // At 15 m/s the 7.5 m take about half a second, less the length of the bonnet.
        s.Frames(60);
        Assert.True(car.HP < hp, "a crash into a wall at 54 km/h left the car unhurt");
    }

    [Fact]
    public void Cars_stay_with_their_level_and_a_seated_player_is_not_carried_off_in_one()
    {
        using var s = new VehicleScene();
        // The character is held in a local because the scene's Player property looks up the
        // current one on each read, and the checks after the load are about this one.
        var player = s.Player;
        s.Car("Hatchback").Pickup(player);
        s.Frames(2);

        var gm = Velkor.gameManager!;
        gm.CreateGame("zombieland", false);
        gm.StartSinglePlayerGame("zombieland");
        s.Frames(5);

        Assert.Equal("zombieland", s.World.LoadedLevelName);
        Assert.Null(s.World.FindObject("Hatchback Yellow"));
        Assert.NotNull(s.World.FindObject("Parked Hatchback"));
        Assert.Equal(3, s.World.FindAll<Car>().Count);
        // The character may not outlive the level change. If it does, it must be out of its seat
        // with its controller working again.
        if (player.Exists())
        {
            Assert.Null(player.GetComponent<CharacterDriver>()!.DrivingSeat);
            Assert.True(player.controller!.Enabled);
        }
    }
}
