namespace Velkor.Game.Items;

public sealed partial class CharacterInventory
{
    /// <summary>Quick slots of the number keys: 1-9 equip quick slots 0-8.</summary>
    public const int QuickSlots = 9;

    /// <summary>Equips the slot bound to a quick slot; false when none is.</summary>
    public bool EquipShortcut(int shortcut)
    {
        if (shortcut < 0 || GetItemByShortCutIndex(shortcut) is not { } slot)
        {
            return false;
        }

        EquipItemByCollector(slot);
        return true;
    }

    /// <summary>Drops the held slot's units in front of the character; false with empty hands.</summary>
    public bool DropHeld()
    {
        if (HeldSlot is not { } held)
        {
            return false;
        }

        DropItemByCollector(held, held.Num);
        return true;
    }

    /// <summary>Exchanges the quick slots of two records; with the first missing, the second loses its quick slot.</summary>
    public void SwarpShortcut(ItemCollector? item1, ItemCollector? item2)
    {
        UpdateCount++;
        if (item2 is null)
        {
            return;
        }

        if (item1 is null)
        {
            item2.Shortcut = -1;
            return;
        }

        (item1.Shortcut, item2.Shortcut) = (item2.Shortcut, item1.Shortcut);
    }

    public void CopyShortcut(ItemCollector? item, ItemCollector? source)
    {
        if (item is not null && source is not null)
        {
            item.Shortcut = source.Shortcut;
        }
    }

    /// <summary>Binds a quick slot to one record alone: every other slot holding it lets go.</summary>
    public void DeleteShortcut(ItemCollector? itemCollector, int shortcut)
    {
        if (Catalogue is null)
        {
            return;
        }

        foreach (var s in Items)
        {
            if (ReferenceEquals(s, itemCollector))
            {
                s.Shortcut = shortcut;
            }
            else if (s.Shortcut == shortcut)
            {
                s.Shortcut = -1;
            }
        }
    }

    /// <summary>The record takes the source's contents (not its list position).</summary>
    public void CopyCollector(ItemCollector? item, ItemCollector? source)
    {
        if (item is null || source is null)
        {
            return;
        }

        item.Active = source.Active;
        item.Index = source.Index;
        item.Item = source.Item;
        item.Num = source.Num;
        item.NumTag = source.NumTag;
        item.Shortcut = source.Shortcut;
    }

    public void SwarpCollector(ItemCollector? item1, ItemCollector? item2)
    {
        UpdateCount++;
        if (item1 is null || item2 is null)
        {
            return;
        }

        var temp = new ItemCollector();
        CopyCollector(temp, item1);
        CopyCollector(item1, item2);
        CopyCollector(item2, temp);
    }

    /// <summary>Sets the slot at a list position from an identifier; a position out of range is refused, a count is never negative.</summary>
    public void putCollector(string? itemid, int invid, int num, int numtag)
    {
        UpdateCount++;
        if (invid < 0 || invid >= Items.Count)
        {
            return;
        }

        var slot = Items[invid];
        var template = Catalogue?.GetItemDataByID(itemid);
        slot.Item = template;
        slot.Index = template is null ? -1 : Catalogue!.GetIndexByID(itemid);
        slot.Num = Math.Max(0, num);
        slot.NumTag = numtag;
        slot.Shortcut = -1;
    }

    public void PutCollector(ItemCollector? item, int invindex)
    {
        if (item is not null)
        {
            putCollector(item.ItemID, invindex, item.Num, item.NumTag);
        }

        UpdateCount++;
    }

    public void PutCollectorSync(ItemCollector? item, int invindex) => PutCollector(item, invindex);
}
