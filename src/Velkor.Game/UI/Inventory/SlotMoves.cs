using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// What the inventory screens do to inventories when something is dropped. Every move finds its slots by
/// reference in their inventories at the moment of the drop and refuses when one has gone (picked up, shot,
/// crafted away or moved since the drag began), so nothing is ever lost or made twice.
/// </summary>
public static class SlotMoves
{
    public const string Inventory = "Inventory";
    public const string Stock = "Stock";
    public const string Shop = "Shop";

    /// <summary>Whether the slot is still in the inventory, with units of an item.</summary>
    public static bool Holds(CharacterInventory? inventory, ItemCollector? slot) =>
        inventory.Exists() && slot is not null && slot.Num > 0 && slot.Item is not null && inventory.Items.Contains(slot);

    /// <summary>
    /// The dragged slot <paramref name="dragged"/> of <paramref name="from"/> dropped on slot <paramref name="target"/>
    /// of <paramref name="to"/>: the two change places (the same item stacks instead). False when refused.
    /// </summary>
    public static bool DropOnSlot(CharacterInventory? from, ItemCollector? dragged, string fromType, CharacterInventory? to, ItemCollector? target, string toType)
    {
        if (!Holds(from, dragged) || !Holds(to, target) || ReferenceEquals(dragged, target))
        {
            return false;
        }

        if ((toType != Stock && toType != Inventory) || fromType == Shop)
        {
            return false;
        }

        if (ReferenceEquals(from, to))
        {
            ReleaseIfHeld(from!, dragged!, target!);
            // Quick-slot bindings travel with the contents within one inventory.
            from!.SwarpCollector(target, dragged);
            return true;
        }

        // The same stackable item joins the stack it was dropped on.
        if (target!.ItemID == dragged!.ItemID && target.Item!.Stack)
        {
            return MoveUnits(from!, dragged, to!, dragged.Num, target);
        }

        ReleaseIfHeld(from!, dragged, target);
        ReleaseIfHeld(to!, dragged, target);
        var targetIndex = to!.Items.IndexOf(target);
        var draggedIndex = from!.Items.IndexOf(dragged);
        var copy = new ItemCollector();
        to.CopyCollector(copy, target);
        to.PutCollector(dragged, targetIndex);
        from.PutCollector(copy, draggedIndex);
        return true;
    }

    /// <summary>
    /// Moves <paramref name="num"/> units (clamped to what the slot holds) of a slot into another inventory, onto
    /// <paramref name="onto"/> when given and stackable there, else wherever the inventory puts them. Refused
    /// when the units would not fit; nothing is taken before the units are known to have arrived.
    /// </summary>
    public static bool MoveUnits(CharacterInventory from, ItemCollector dragged, CharacterInventory to, int num, ItemCollector? onto = null)
    {
        if (!Holds(from, dragged) || !to.Exists() || ReferenceEquals(from, to) || num < 1)
        {
            return false;
        }

        num = Math.Min(num, dragged.Num);
        var item = dragged.Item!;
        if (onto is not null && Holds(to, onto) && onto.ItemID == dragged.ItemID && item.Stack && onto.Num <= int.MaxValue - num)
        {
            ReleaseIfHeld(from, dragged, null, whenEmptied: num);
            if (!from.RemoveItemByCollector(dragged, num))
            {
                return false;
            }

            onto.Num += num;
            to.UpdateCount++;
            return true;
        }

        if (!to.AddItemTest(item, num))
        {
            return false;
        }

        var numtag = dragged.NumTag;
        ReleaseIfHeld(from, dragged, null, whenEmptied: num);
        if (!from.RemoveItemByCollector(dragged, num))
        {
            return false;
        }

        if (!to.AddItemByItemData(item, num, numtag, -1))
        {
            // Cannot happen after the test above; if it ever does, the units go back where they were.
            from.AddItemByItemDataNoLimit(item, num, numtag, -1);
            return false;
        }

        return true;
    }

    /// <summary>
    /// Drops units of a slot into the world in front of the player's character. A slot of another inventory (a
    /// box) is taken out of it and laid down by the player. At most what the slot holds goes down.
    /// </summary>
    public static bool DropInWorld(CharacterInventory from, ItemCollector slot, int num, CharacterInventory player)
    {
        if (!Holds(from, slot) || num < 1)
        {
            return false;
        }

        num = Math.Min(num, slot.Num);
        ReleaseIfHeld(from, slot, null, whenEmptied: num);
        if (ReferenceEquals(from, player))
        {
            var before = slot.Num;
            from.DropItemByCollector(slot, num);
            return slot.Num != before || !from.Items.Contains(slot);
        }

        if (!player.Exists())
        {
            return false;
        }

        var template = slot.Item!;
        var numtag = slot.NumTag;
        if (!from.RemoveItemByCollector(slot, num))
        {
            return false;
        }

        player.SpawnDropped(template, num, numtag);
        return true;
    }

    /// <summary>
    /// Splits a stack in two within its inventory: half (rounded down) goes to a new slot at the end. Refused for
    /// a single unit or a full inventory.
    /// </summary>
    public static bool Split(CharacterInventory inventory, ItemCollector slot, int num = 0)
    {
        if (!Holds(inventory, slot) || slot.Num < 2)
        {
            return false;
        }

        num = num <= 0 ? slot.Num / 2 : Math.Min(num, slot.Num - 1);
        var cap = inventory.Limited ? Math.Min(inventory.LimitedSlot, CharacterInventory.MaxSlots) : CharacterInventory.MaxSlots;
        if (inventory.UsedSlots() >= cap)
        {
            return false;
        }

        var part = new ItemCollector();
        inventory.CopyCollector(part, slot);
        part.Num = num;
        part.Shortcut = -1;
        part.Active = false;
        slot.Num -= num;
        inventory.Items.Add(part);
        part.InventoryIndex = inventory.Items.Count - 1;
        inventory.UpdateCount++;
        return true;
    }

    /// <summary>Binds a slot of the player's own inventory to a quick slot; a slot of any other inventory is refused.</summary>
    public static bool BindQuickSlot(CharacterInventory player, ItemCollector? slot, int quickSlot)
    {
        if (!Holds(player, slot) || quickSlot < 0 || quickSlot >= CharacterInventory.QuickSlots)
        {
            return false;
        }

        var shown = player.GetItemByShortCutIndex(quickSlot);
        if (ReferenceEquals(shown, slot))
        {
            return true;
        }

        // The slot shown here takes the dropped slot's old number (none when it had none).
        player.SwarpShortcut(slot, shown);
        player.DeleteShortcut(slot, quickSlot);
        player.UpdateCount++;
        return true;
    }

    /// <summary>
    /// A held slot whose contents leave (or change) lets go of the hands first: the hands must never hold a model
    /// whose slot now holds something else or lies in a box.
    /// </summary>
    private static void ReleaseIfHeld(CharacterInventory inventory, ItemCollector a, ItemCollector? b, int whenEmptied = -1)
    {
        var held = inventory.HeldSlot;
        if (held is null)
        {
            return;
        }

        var moving = ReferenceEquals(held, a) || ReferenceEquals(held, b);
        if (!moving || (whenEmptied > 0 && ReferenceEquals(held, a) && whenEmptied < a.Num))
        {
            return;
        }

        inventory.RemoveEquipItemByCollector(held);
        inventory.collectorAttachedTemp = null;
        inventory.MeleeMode();
    }
}
