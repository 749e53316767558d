namespace Velkor.Game.Items;

public sealed partial class CharacterInventory
{
    /// <summary>
    /// Adds <paramref name="num"/> units of an item (a world copy or a template): a stackable item joins the first
    /// slot with its identifier (the call's auxiliary value and quick slot are then not applied); otherwise new
    /// slots are appended, one per unit for an item that does not stack. The slot limit applies.
    /// </summary>
    public bool AddItemByItemData(ItemData? item, int num, int numtag, int shortcut) => Add(Template(item), num, numtag, shortcut, limit: true);

    /// <summary>The same without the slot limit (restoring from text).</summary>
    public bool AddItemByItemDataNoLimit(ItemData? item, int num, int numtag, int shortcut) => Add(Template(item), num, numtag, shortcut, limit: false);

    /// <summary>By catalogue index, with no quick slot; a stackable item merges with the first slot of that index.</summary>
    public bool AddItemByIndex(int index, int num, int numtag)
    {
        UpdateCount++;
        return Catalogue?.GetItem(index) is { } template && AddTemplate(template, index, num, numtag, -1, limit: true);
    }

    public bool AddItemByCollector(ItemCollector? item) => item is null ? Refuse() : AddItemByItemData(item.Item, item.Num, item.NumTag, item.Shortcut);

    public bool AddItemByCollector(ItemCollector? item, int num, int shortcut) => item is null ? Refuse() : AddItemByItemData(item.Item, num, item.NumTag, shortcut);

    public bool AddItemByCollector(ItemCollector? item, int num) => item is null ? Refuse() : AddItemByItemData(item.Item, num, item.NumTag, item.Shortcut);

    public void AddItemByCollectorSync(ItemCollector? item)
    {
        if (item is not null)
        {
            addItemSync(item.ItemID, item.Num, item.NumTag, item.Shortcut);
        }
    }

    public void AddItemByCollectorSync(ItemCollector? item, int num, int shortcut)
    {
        if (item is not null)
        {
            addItemSync(item.ItemID, num, item.NumTag, shortcut);
        }
    }

    public void addItemSync(string itemID, int num, int numtag, int shortcut)
    {
        if (Catalogue?.GetItemDataByID(itemID) is { } template)
        {
            AddItemByItemData(template, num, numtag, shortcut);
        }
    }

    /// <summary>
    /// Whether <see cref="AddItemByItemData"/> would take the units: a stackable item already held fits unless
    /// its count would pass <see cref="int.MaxValue"/>; otherwise the slots it needs must be free under the limit.
    /// </summary>
    public bool AddItemTest(ItemData? itemdata, int num)
    {
        if (Catalogue is null || itemdata is null || num < 1)
        {
            return false;
        }

        if (itemdata.Stack && FindSlot(itemdata.ItemID) is { } slot)
        {
            return slot.Num <= int.MaxValue - num;
        }

        return SlotsFree(itemdata.Stack ? 1 : num, limit: true);
    }

    /// <summary>As above for a record: its template must be in the catalogue, and the template's stacking decides.</summary>
    public bool AddItemTest(ItemCollector? item, int num) =>
        item is not null && Catalogue?.CloneItemData(item.Item) is { } template && AddItemTest(template, num);

    private ItemData? Template(ItemData? item) => item is null ? null : Catalogue?.CloneItemData(item);

    private bool Add(ItemData? template, int num, int numtag, int shortcut, bool limit)
    {
        UpdateCount++;
        if (Catalogue is not { } catalogue || template is null)
        {
            return false;
        }

        return AddTemplate(template, catalogue.GetIndexByID(template.ItemID), num, numtag, shortcut, limit);
    }

    private bool AddTemplate(ItemData template, int index, int num, int numtag, int shortcut, bool limit)
    {
        if (num < 1 || index < 0)
        {
            return false;
        }

        if (template.Stack)
        {
            for (var i = 0; i < Items.Count; i++)
            {
                var s = Items[i];
                if (s.Item is not null && s.Index == index && s.Item.ItemID == template.ItemID)
                {
                    // A count past the largest number would wrap negative and empty the slot.
                    if (s.Num > int.MaxValue - num)
                    {
                        return false;
                    }

                    s.Num += num;
                    return true;
                }
            }

            if (!SlotsFree(1, limit))
            {
                return false;
            }

            Items.Add(new ItemCollector { Item = template, Index = index, Num = num, NumTag = numtag, Shortcut = shortcut, InventoryIndex = Items.Count });
            return true;
        }

        // One slot per unit: refused whole when the slots are not all free.
        if (!SlotsFree(num, limit))
        {
            return false;
        }

        for (var n = 0; n < num; n++)
        {
            Items.Add(new ItemCollector { Item = template, Index = index, Num = 1, NumTag = numtag, Shortcut = shortcut, InventoryIndex = Items.Count });
        }

        return true;
    }

    private bool SlotsFree(int needed, bool limit)
    {
        var used = UsedSlots();
        if (needed > MaxSlots - Items.Count)
        {
            return false;
        }

        return !limit || !Limited || needed <= LimitedSlot - used;
    }

    private bool Refuse()
    {
        UpdateCount++;
        return false;
    }
}
