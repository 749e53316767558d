/*
 * Registers two section builders for a world's state dump, each returning a fresh JSON tree built
 * from live game state when called. One reads the inventory of the character being played and
 * gives null when there is none to read; the other walks the item objects in the world. Both only
 * read, so nothing is cached between calls.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Items;

/// <summary>
/// The state dump's item sections: "inventory" (the local player's slots, held slot, sticker text and inventory
/// text) and "worldItems" (every item lying in the level).
/// </summary>
public static class ItemsDump
{
    public static void Install(World world)
    {
        DumpSections.For(world).Add("inventory", Inventory);
        DumpSections.For(world).Add("worldItems", WorldItems);
    }

    private static JsonNode? Inventory(World world)
    {
        // A reference to the character is not enough: it must also pass Exists() and carry an
        // inventory, or the section is null rather than an empty object.
        if (Velkor.playerManager?.playingCharacter is not { } c || !c.Exists() || c.GetComponent<CharacterInventory>() is not { } inv)
        {
            return null;
        }

        var slots = new JsonArray();
        for (var i = 0; i < inv.Items.Count; i++)
        {
            var s = inv.Items[i];
            slots.Add(new JsonObject
            {
                ["index"] = i,
                ["itemID"] = s.ItemID,
                ["name"] = s.Item?.ItemName,
                ["count"] = s.Num,
                ["numTag"] = s.NumTag,
                ["quickSlot"] = s.Shortcut,
            });
        }

        // With no held slot, or one that is no longer in Items, heldSlot is -1. heldItem falls
        // back to "hands" only while FPSEquipment exists, and is null otherwise.
        var held = inv.HeldSlot;
        return new JsonObject
        {
            ["slots"] = slots,
            ["heldSlot"] = held is null ? -1 : inv.Items.IndexOf(held),
            ["heldItem"] = held?.Item?.ItemName ?? (inv.FPSEquipment.Exists() ? "hands" : null),
            ["fpsIndex"] = inv.GetCollectorFPSindex(),
            ["stickerText"] = inv.GenStickerTextData(),
            ["inventoryText"] = inv.GetItemDataText(),
            ["limited"] = inv.Limited,
            ["limitedSlot"] = inv.LimitedSlot,
        };
    }

    private static JsonNode WorldItems(World world)
    {
        var list = new JsonArray();
        foreach (var item in world.FindAll<ItemData>())
        {
            // Templates, consumed items and objects awaiting destruction can still be found here,
            // but are not items lying in the level.
            if (item.SceneObject.IsTemplate || item.IsConsumed || item.SceneObject.IsDestroyPending)
            {
                continue;
            }

            list.Add(new JsonObject
            {
                ["name"] = item.ItemName,
                ["itemID"] = item.ItemID,
                ["count"] = item.Quantity,
                ["numTag"] = item.NumTag,
                ["position"] = DumpValue.Of(item.Transform.Position),
            });
        }

        return list;
    }
}
