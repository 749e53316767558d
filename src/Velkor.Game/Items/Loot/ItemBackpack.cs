using System.Globalization;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// A bag lying in the world that holds slots and hands them to whoever picks it up: what a dead character
/// carried. What the taker's inventory refuses stays in the bag, which stays lying until it is empty.
/// </summary>
public sealed class ItemBackpack : ItemData
{
    /// <summary>The slots carried; only records with <see cref="ItemCollector.Active"/> set are accepted.</summary>
    [NotData]
    public List<ItemCollector> Items = [];

    /// <summary>Set once the bag has been emptied: a ray reaching it through two colliders takes it once.</summary>
    [NotData]
    public bool Taken;

    /// <summary>The text of what the bag holds, for the dump (inventory text format).</summary>
    public string ContentsText()
    {
        var ids = new System.Text.StringBuilder();
        var nums = new System.Text.StringBuilder();
        var tags = new System.Text.StringBuilder();
        foreach (var r in Items)
        {
            ids.Append(r.ItemID).Append(',');
            nums.Append(r.Num.ToString(CultureInfo.InvariantCulture)).Append(',');
            tags.Append(r.NumTag.ToString(CultureInfo.InvariantCulture)).Append(',');
        }

        return ids + "|" + nums + "|" + tags + "|";
    }

    public void AddItem(ItemCollector? item)
    {
        if (item is { Active: true })
        {
            Items.Add(item);
        }
    }

    /// <summary>Appends the slots read from an inventory text (identifiers|counts|auxiliary values).</summary>
    public void GetItem(string? itemdatatext)
    {
        if (Velkor.itemManager is not { } catalogue || itemdatatext is null)
        {
            return;
        }

        Log.Line("Get itemlist : " + itemdatatext);
        var parts = itemdatatext.Split('|');
        if (parts.Length < 3)
        {
            return;
        }

        var ids = parts[0].Split(',');
        var nums = parts[1].Split(',');
        var tags = parts[2].Split(',');
        for (var i = 0; i < ids.Length; i++)
        {
            if (ids[i].Length == 0)
            {
                continue;
            }

            var template = catalogue.GetItemDataByID(ids[i]);
            AddItem(new ItemCollector
            {
                Item = template,
                Index = template is null ? -1 : catalogue.GetIndexByID(ids[i]),
                Num = i < nums.Length && int.TryParse(nums[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : 0,
                NumTag = i < tags.Length && int.TryParse(tags[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var t) ? t : 0,
                Active = true,
            });
        }
    }

    /// <summary>
    /// "Pickup": every carried record goes into the character's inventory in order; a record the inventory
    /// refuses (the slot limit) stays in the bag, and the bag leaves the world only once it is empty.
    /// </summary>
    public new void Pickup(CharacterSystem character)
    {
        if (Taken || SceneObject.IsTemplate || !character.Exists() || character.GetComponent<CharacterInventory>() is not { } inventory)
        {
            return;
        }

        var kept = 0;
        for (var i = 0; i < Items.Count; i++)
        {
            var r = Items[i];
            if (r.Item is null || r.Num < 1)
            {
                continue;
            }

            Log.Line("Pick up " + r.Item.ItemName + "Num tag " + r.NumTag.ToString(CultureInfo.InvariantCulture));
            if (!TakeInto(inventory, r))
            {
                Items[kept++] = r;
            }
        }

        Items.RemoveRange(kept, Items.Count - kept);
        if (SoundPickup is not null)
        {
            global::Velkor.Engine.Audio.AudioSource.PlayClipAtPoint(World, SoundPickup, Transform.Position);
        }

        if (Items.Count == 0)
        {
            Taken = true;
            RemoveItem();
        }
        else
        {
            Log.Line($"Backpack: {Items.Count} slots did not fit and stay in the bag");
        }
    }

    /// <summary>
    /// Moves one record; a non-stacking item goes unit by unit, so as many as fit are taken and the record keeps
    /// the rest. True when the record was taken whole.
    /// </summary>
    private static bool TakeInto(CharacterInventory inventory, ItemCollector r)
    {
        if (r.Item!.Stack)
        {
            return inventory.AddItemTest(r.Item, r.Num) && inventory.AddItemByItemData(r.Item, r.Num, r.NumTag, -1);
        }

        while (r.Num > 0 && inventory.AddItemTest(r.Item, 1) && inventory.AddItemByItemData(r.Item, 1, r.NumTag, -1))
        {
            r.Num--;
        }

        return r.Num == 0;
    }
}
