/*
 * Plays guns, grenades and consumables through the whole game. A script lists inputs by frame
 * number, RunTo() advances to a frame, and the test reads or changes state between the scripted
 * events. Items are given before they are held, and Held() is called once the item is in the hand.
 * Player, Inventory and Held() read the global player manager, so they follow whichever
 * ScriptedGame is running and must be used after the player has appeared.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Combat;
using Velkor.Game.Combat.Effects;
using Velkor.Game.Combat.Projectiles;
using Velkor.Game.Combat.Weapons;
using Velkor.Game.Items;
using Velkor.Game.Tests.EndToEnd;

namespace Velkor.Game.Tests.Combat.Weapons;

/// <summary>The held weapons in the real sandbox, the player driven by scripted input.</summary>
public sealed class HeldWeaponTests
{
    private static CharacterSystem Player => Velkor.playerManager!.playingCharacter!;

    private static CharacterInventory Inventory => Player.GetComponent<CharacterInventory>()!;

    /// <summary>
    /// Gives null when the held item is of another type, so a wrong or late equip shows up as a
    /// null reference at the first use.
    /// </summary>
    private static T Held<T>() where T : class => (Inventory.FPSEquipment as T)!;

    /// <summary>A dummy of 1000 HP with one hit mark of the given multiplier, 6 m in front of the player's eye.</summary>
    private static (DamageManager Body, HitMark Mark) Dummy(World world, float mult)
    {
        // Position and aim are read once, here. If the player moves or turns afterwards, the dummy
        // no longer stands in the line of fire.
        var eye = Player.GetComponent<global::Velkor.Game.Control.FPSController>()!.FPSCamera!.Transform;
        var root = world.CreateObject("Dummy");
        root.Transform.Position = eye.Position + (eye.Forward * 6f);
        var body = root.AddComponent<DamageManager>();
        body.HPmax = body.HP = 1000;
        var box = root.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 3, 0.5f);
        box.Refresh();
        var mark = root.AddComponent<HitMark>();
        mark.DamageMult = mult;
        mark.Freeze = true;
        return (body, mark);
    }

    /// <summary>Shots a held trigger gives over <paramref name="frames"/> at 60 a second: one as soon as the interval has passed.</summary>
    private static int ShotsFor(int frames, float interval)
    {
        // Negative infinity lets the very first frame fire. With an interval of 0.24 the shots
        // fall on frames 0, 15, 30 and 45, so 60 frames give 4.
        var last = float.NegativeInfinity;
        var shots = 0;
        for (var f = 0; f < frames; f++)
        {
            var now = f / 60f;
            if (now > last + interval)
            {
                shots++;
                last = now;
            }
        }

        return shots;
    }

    [Theory]
    [InlineData("Rifle", "5.56 rounds", true)]
    [InlineData("Pistol", "9 mm rounds", false)]
    public void Holding_fire_for_a_second_fires_what_the_interval_gives_and_each_hit_costs_damage_times_the_mark(string gunItem, string ammoItem, bool automatic)
    {
        using var game = new ScriptedGame($"5 give {ammoItem} 90\n6 give {gunItem}\n7 hold {gunItem}\n30 mouse_down 0\n90 mouse_up 0", "--level", "sandbox");
        game.RunTo(20);
        // Placed at frame 20, after the gun is in the hand and before the trigger goes down at 30.
        var (body, _) = Dummy(game.World, 1.5f);
        var gun = Held<FPSWeaponEquipment>();
        var before = gun.Ammo;
        game.RunTo(120);

        // The first shot can come a frame late (the clock starts with the gun), never early or twice per interval.
        var fired = before - gun.Ammo;
        // The trigger is held from frame 30 to 90, hence 60 frames. A gun that isn't automatic
        // gives one shot however long it is held.
        var expected = automatic ? ShotsFor(60, gun.FireRate) : 1;
        Assert.InRange(fired, automatic ? expected - 1 : 1, expected);
        // The cast is inside the product because the damage is truncated for each hit. Truncating
        // the total would drift apart from it as shots add up.
        Assert.Equal(1000 - (fired * (int)(gun.Damage * 1.5f)), body.HP);
        // The inventory slot mirrors the magazine, which is what lets a count survive when the gun
        // leaves the hand.
        Assert.Equal(before - fired, Inventory.Items.First(s => s.Item!.ItemName == gunItem).NumTag);
    }

    [Fact]
    public void A_shot_shows_a_muzzle_flash_a_tracer_and_a_spark_from_the_pool()
    {
        using var game = new ScriptedGame("5 give 5.56 rounds 30\n6 give Rifle\n7 hold Rifle\n30 mouse_down 0\n31 mouse_up 0", "--level", "sandbox");
        game.RunTo(20);
        Dummy(game.World, 1f);
        // Stops right after the one-frame press, while the short-lived flash is still switched on.
        game.RunTo(32);
        var gun = Held<FPSWeaponEquipment>();
        var pool = EffectPool.For(game.World);
        Assert.Equal(1, pool.Made(gun.MuzzleFX!));
        Assert.Equal(1, pool.Made(gun.ProjectileFX!));
        Assert.Equal(1, pool.Made(gun.ImpactFX!));
        var flash = game.World.FindObject("MuzzleFlash(Clone)")!;
        Assert.True(flash.ActiveInHierarchy);
        Assert.True(flash.Transform.LocalScale.X > 0.01f, $"flash scale {flash.Transform.LocalScale}");
        // The flash hangs on the gun, so it moves with it.
        Assert.Same(gun.Transform, flash.Transform.Parent);
    }

    /// <summary>
    /// With 40 rounds the magazine takes its 30 and 10 stay behind. With 12 all of them go in. With
    /// none the gun stays empty and must not be left in the reloading state.
    /// </summary>
    [Theory]
    [InlineData(12, 12, 0)]
    [InlineData(40, 30, 10)]
    [InlineData(0, 0, 0)]
    public void An_empty_magazine_reloads_exactly_what_the_inventory_holds(int carried, int loaded, int left)
    {
        var give = carried > 0 ? $"5 give 5.56 rounds {carried}\n" : string.Empty;
        using var game = new ScriptedGame(give + "6 give Rifle\n7 hold Rifle", "--level", "sandbox");
        game.RunTo(10);
        var gun = Held<FPSWeaponEquipment>();
        // No call to Reload() follows: emptying the magazine is enough to make the gun start by
        // itself.
        gun.Ammo = 0;
        game.RunTo(10 + (int)(60 * 2.6f));
        Assert.Equal(loaded, gun.Ammo);
        Assert.Equal(left, Inventory.GetItemNum(gun.ItemUsed));
        Assert.False(gun.reloading);
    }

    [Fact]
    public void A_shotgun_loads_one_shell_per_step_until_full_and_switching_away_cancels_the_reload()
    {
        using var game = new ScriptedGame("5 give 12 gauge shells 16\n6 give Shotgun\n7 hold Shotgun", "--level", "sandbox");
        game.RunTo(10);
        var gun = Held<FPSWeaponEquipment>();
        gun.Ammo = 3;
        gun.Reload();
        game.RunTo(10 + 150);
        Assert.Equal(gun.AmmoMax, gun.Ammo);
        // Three shells were in already, so the inventory pays for the missing ones and not for a
        // whole magazine.
        Assert.Equal(16 - (gun.AmmoMax - 3), Inventory.GetItemNum(gun.ItemUsed));

        gun.Ammo = 2;
        gun.Reload();
        Assert.True(gun.reloading);
        // Stands in for switching away: disabling the component must end the reload at once, with
        // no frame in between.
        gun.Enabled = false;
        Assert.False(gun.reloading);
    }

    [Fact]
    public void A_dropped_half_empty_gun_keeps_its_magazine_when_picked_up_again()
    {
        using var game = new ScriptedGame("5 give 9 mm rounds 20\n6 give Pistol\n7 hold Pistol\n30 mouse_down 0\n31 mouse_up 0\n40 mouse_down 0\n41 mouse_up 0", "--level", "sandbox");
        game.RunTo(50);
        var gun = Held<FPSWeaponEquipment>();
        var left = gun.AmmoMax - 2;
        Assert.Equal(left, gun.Ammo);
        var slot = gun.CollectorSlot!;
        // Checked before the drop, because the slot's count is what the dropped item takes along.
        Assert.Equal(left, slot.NumTag);
        Inventory.DropItemByCollector(slot, 1);
        game.RunTo(52);
        var dropped = game.World.FindObject("Item_Pistol(Clone)")!;
        Assert.DoesNotContain(slot, Inventory.Items);
        dropped.SendMessage("Pickup", Player);
        game.RunTo(54);
        // Takes the last matching slot, since the slot dropped above is no longer in the list and
        // the pickup made a new one.
        var picked = Inventory.Items.Last(s => s.Item!.ItemName == "Pistol");
        Assert.Equal(left, picked.NumTag);
        Inventory.EquipItemByCollector(picked);
        game.RunTo(56);
        Assert.Equal(left, Held<FPSWeaponEquipment>().Ammo);
    }

    /// <summary>
    /// -1 is a special value that leaves the magazine as it was, here 17. Other values are clamped,
    /// so 99 gives 17 and -5 gives 0.
    /// </summary>
    [Theory]
    [InlineData(-1, 17)]
    [InlineData(7, 7)]
    [InlineData(99, 17)]
    [InlineData(-5, 0)]
    public void A_saved_magazine_count_is_held_within_the_magazine(int numTag, int ammo)
    {
        using var world = new World();
        var gun = world.CreateObject("Gun").AddComponent<FPSWeaponEquipment>();
        gun.Ammo = gun.AmmoMax = 17;
        gun.SetCollectorSlot(new ItemCollector { NumTag = numTag });
        Assert.Equal(ammo, gun.Ammo);
    }

    [Fact]
    public void A_grenade_pressed_twice_fast_is_thrown_once_and_explodes_once()
    {
        // The tool's own cooldown runs from when it comes into the hand: the presses come after it.
        using var game = new ScriptedGame("6 give Grenade 1\n7 hold Grenade\n90 mouse_down 0\n92 mouse_up 0\n94 mouse_down 0\n96 mouse_up 0", "--level", "sandbox");
        game.RunTo(100);
        // Fetched while the grenade is being thrown, because the last one is used up and the hand
        // may be empty later.
        var thrower = Held<FPSItemThrow>();
        game.RunTo(100 + 60);
        Assert.Equal(1, thrower.Thrown);
        Assert.Equal(0, Inventory.GetItemNum(thrower.ItemUsed));
        game.RunTo(100 + (60 * 4));
        // By now the fuse has run out: the projectile has removed itself and left a single
        // explosion.
        Assert.Empty(game.World.FindAll<Projectile>());
        Assert.Single(game.World.FindAll<Explosion>());
    }

    [Theory]
    [InlineData("Beans can", 30, 0, 0)]
    [InlineData("Water bottle", 0, 35, 0)]
    [InlineData("Bandage", 0, 0, 15)]
    public void Food_drink_and_bandages_used_from_the_hand_restore_their_amounts(string item, int food, int water, int health)
    {
        using var game = new ScriptedGame($"6 give {item} 2\n7 hold {item}\n100 mouse_down 0\n101 mouse_up 0", "--level", "sandbox");
        game.RunTo(90);
        var needs = Player.GetComponent<CharacterLiving>()!;
        // Set ten frames before the item is used, and low enough that even the 35 from the bottle
        // fits.
        needs.Hungry = 50;
        needs.Water = 50;
        Player.HP = 50;
        var carried = Inventory.GetItemNum(Held<FPSItemUsing>().ItemUsed);
        game.RunTo(220);
        Assert.Equal((50 + food, 50 + water), (needs.Hungry, needs.Water));
        // Health gets a margin of 2 because it may creep up during the run, while the two needs
        // have to match exactly.
        Assert.InRange(Player.HP, 50 + health, 50 + health + 2);
        Assert.Equal(carried - 1, Inventory.GetItemNum(Held<FPSItemUsing>().ItemUsed));
    }
}
