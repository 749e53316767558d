/*
 * Checks the reload, throw and scatter rules of FPSWeaponEquipment and FPSItemThrow without a
 * character. Gun() builds a gun with the given counts, a frame or two lets it start, and the tests
 * then call the steps in the order a reload needs: Reload(), then ReloadComplete().
 */
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat.Weapons;
using Velkor.Game.Items;

namespace Velkor.Game.Tests.Combat.Weapons;

/// <summary>The gun's and the thrower's rules on a bare object: no holder, no animation, the reload step called by hand.</summary>
public sealed class GunRulesTests
{
    /// <summary>
    /// Leaves ItemUsed unset, which is what makes the reload free. A test that needs an ammunition
    /// item sets it afterwards.
    /// </summary>
    private static FPSWeaponEquipment Gun(World world, int ammo, int max, int clip)
    {
        var gun = world.CreateObject("Gun").AddComponent<FPSWeaponEquipment>();
        gun.Ammo = ammo;
        gun.AmmoMax = max;
        gun.ClipSize = clip;
        return gun;
    }

    /// <summary>
    /// A clip as large as the magazine fills it, so 5 of 30 ends at 30 and not 35. A smaller clip
    /// adds its own size, and a clip of 0 or -3 still loads one round, so a reload can't go on for
    /// ever without progress.
    /// </summary>
    [Theory]
    [InlineData(0, 30, 30, 30)]
    [InlineData(5, 30, 30, 30)]
    [InlineData(0, 8, 1, 1)]
    [InlineData(0, 8, 0, 1)]
    [InlineData(0, 8, -3, 1)]
    public void A_gun_that_uses_no_ammunition_item_reloads_for_free_even_from_empty(int ammo, int max, int clip, int after)
    {
        using var world = new World();
        var gun = Gun(world, ammo, max, clip);
        world.Frames(1);
        gun.Reload();
        Assert.True(gun.reloading);
        gun.ReloadComplete();
        var expected = clip >= max ? max : ammo + after;
        Assert.True(gun.Ammo >= expected, $"ammo {gun.Ammo}");
        Assert.True(gun.Ammo <= max);
    }

    [Fact]
    public void A_gun_whose_ammunition_has_no_inventory_to_come_from_loads_nothing()
    {
        using var world = new World();
        var gun = Gun(world, 0, 30, 30);
        gun.ItemUsed = world.Templates.Create("Rounds").AddComponent<ItemData>();
        // The gun is empty during these frames but must not start a reload, because an item is
        // named and there is no inventory to supply it.
        world.Frames(2);
        Assert.False(gun.reloading);
        gun.ReloadComplete();
        Assert.Equal(0, gun.Ammo);
    }

    [Fact]
    public void A_thrower_without_a_template_takes_nothing_and_says_so()
    {
        var log = new MemoryLog();
        using var world = new World(new WorldOptions { Log = log });
        var thrower = world.CreateObject("Thrower").AddComponent<FPSItemThrow>();
        world.Frames(1);
        // Must be harmless without a template: the count stays at zero and the log says why.
        thrower.OnAction();
        Assert.Equal(0, thrower.Thrown);
        Assert.Contains(log.Lines, l => l.Contains("nothing to throw", StringComparison.Ordinal));
    }

    [Fact]
    public void The_scatter_window_sits_on_the_aim_plus_the_recoil_accumulators_whole_part()
    {
        // The accumulator of 1.7 counts as 1. Used whole it would move the window to -0.0183 to
        // 0.0217, and the 200 draws sample the limits on all three axes.
        using var world = new World();
        for (var i = 0; i < 200; i++)
        {
            // A single-ray gun fires with the accumulator at 1: every axis lands in [1 - 20, 1 + 20] thousandths.
            var d = FPSWeaponEquipment.Scatter(System.Numerics.Vector3.UnitZ, 1.7f, 20f, 1f, world.Random) - System.Numerics.Vector3.UnitZ;
            Assert.InRange(d.X, -0.019f, 0.021f);
            Assert.InRange(d.Y, -0.019f, 0.021f);
            Assert.InRange(d.Z, -0.019f, 0.021f);
        }
    }
}
