/*
 * Registers two JSON sections with a world's DumpSections through Install. The "combat" section
 * counts components found in the world it is given, while Held starts from the global player
 * manager's playing character and reads that character's inventory.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Combat.Projectiles;
using Velkor.Game.Items;

namespace Velkor.Game.Combat.Weapons;

/// <summary>
/// Dump sections "held" (what the player holds: its kind, magazine, rounds carried, reloading and zoom, and the
/// inventory's slots) and "combat" (live grenades, explosions going off, ragdolls still settling).
/// </summary>
public static class WeaponDump
{
    public static void Install(World world)
    {
        DumpSections.For(world).Add("held", Held);
        DumpSections.For(world).Add("combat", w => new JsonObject
        {
            ["projectiles"] = w.FindAll<Projectile>().Count,
            ["explosions"] = w.FindAll<Explosion>().Count,
            ["ragdollsSettling"] = w.FindAll<RagdollReplace>().Count,
        });
    }

    public static JsonNode? Held(World world)
    {
        var player = Velkor.playerManager?.playingCharacter;
        // Without a live player that has an inventory the whole section is null; past this check,
        // inventory is set.
        if (player is null || player.SceneObject.IsDestroyed || player.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return null;
        }

        var slots = new JsonArray();
        foreach (var s in inventory.Items)
        {
            // A slot with no Item still gets an entry, with a null "item", so array positions
            // match inventory.Items.
            slots.Add(new JsonObject { ["item"] = s.Item?.ItemID, ["num"] = s.Num, ["numTag"] = s.NumTag });
        }

        var held = inventory.FPSEquipment;
        // With nothing in hand, "item" and "kind" are null and "hiddenInSeat" is false, but the
        // slots are still listed.
        var o = new JsonObject
        {
            ["item"] = held.Exists() ? held.SceneObject.Name : null,
            ["kind"] = held.Exists() ? held.GetType().Name : null,
            ["hiddenInSeat"] = held.Exists() && held.HiddenInSeat,
            ["slots"] = slots,
        };
        // For anything but a gun these five keys are absent, not null.
        if (held is FPSWeaponEquipment gun && gun.Exists())
        {
            o["ammo"] = gun.Ammo;
            o["ammoHave"] = gun.AmmoHave;
            o["counter"] = gun.InfinityAmmo ? null : gun.AmmoText();
            o["reloading"] = gun.reloading;
            o["zooming"] = gun.fpsController.Exists() && gun.fpsController.zooming;
        }

        return o;
    }
}
