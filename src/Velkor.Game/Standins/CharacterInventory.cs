using Velkor.Engine.Scene;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Standins;

/// <summary>
/// Stand-in (see README): the slots of a character and its held first-person model, as far as the held tools need
/// them: counting and taking ammunition and consumables, and putting a model in the hand under the view.
/// </summary>
public sealed class CharacterInventory : Component
{
    [NotData]
    public List<ItemCollector> Items = [];

    [NotData]
    public FPSItemEquipment? FPSEquipment;

    public Transform? FPSItemView;

    public int UpdateCount;

    /// <summary>The count of the first slot holding the item's identifier; 0 when none.</summary>
    public int GetItemNum(ItemData? itemdata)
    {
        var slot = Find(itemdata);
        return slot?.Num ?? 0;
    }

    public bool CheckItem(ItemData? item, int num) => GetItemNum(item) >= num;

    /// <summary>Takes <paramref name="num"/> units from the first slot with the item; false (and nothing taken) when it holds fewer.</summary>
    public bool RemoveItem(ItemData? itemdata, int num)
    {
        UpdateCount++;
        var slot = Find(itemdata);
        if (slot is null || num < 1 || slot.Num < num)
        {
            return false;
        }

        slot.Num -= num;
        if (slot.Num <= 0)
        {
            Items.Remove(slot);
        }

        return true;
    }

    /// <summary>Adds units (stacking by identifier) and returns the slot they went to.</summary>
    public ItemCollector? AddItemByItemData(ItemData? item, int num, int numtag, int shortcut = -1)
    {
        UpdateCount++;
        if (item is null || num < 1)
        {
            return null;
        }

        if (item.Stack && Find(item) is { } existing)
        {
            existing.Num += num;
            return existing;
        }

        var slot = new ItemCollector { Item = item, Num = num, NumTag = numtag, Shortcut = shortcut };
        Items.Add(slot);
        return slot;
    }

    /// <summary>Holds a copy of <paramref name="model"/> under the view in place of what was held; a gun takes the slot's magazine.</summary>
    public void AttachFPSItemViewAndCollector(FPSItemEquipment model, ItemCollector? slot)
    {
        UpdateCount++;
        if (FPSEquipment.Exists())
        {
            World.Destroy(FPSEquipment.SceneObject);
        }

        var parent = FPSItemView ?? Transform;
        var copy = World.Instantiate(model.SceneObject, parent.Position, parent.Rotation, parent);
        FPSEquipment = copy.GetComponent<FPSItemEquipment>();
        if (FPSEquipment is Combat.Weapons.FPSWeaponEquipment gun && slot is not null)
        {
            gun.SetCollectorSlot(slot);
        }
    }

    /// <summary>
    /// Takes <paramref name="num"/> of the slot out and leaves a copy of its item at the character's feet carrying the
    /// slot's auxiliary value (a dropped gun keeps its magazine); the held model goes when its slot does.
    /// </summary>
    public SceneObject? DropItemByCollector(ItemCollector slot, int num)
    {
        UpdateCount++;
        if (slot?.Item is not { } item || num < 1 || slot.Num < num || !Items.Contains(slot))
        {
            return null;
        }

        slot.Num -= num;
        if (slot.Num <= 0)
        {
            Items.Remove(slot);
            if (FPSEquipment.Exists() && ReferenceEquals(FPSEquipment.CollectorSlot, slot))
            {
                World.Destroy(FPSEquipment.SceneObject);
                FPSEquipment = null;
            }
        }

        var copy = World.Instantiate(item.SceneObject, Transform.Position, item.Transform.Rotation);
        if (copy.GetComponent<ItemData>() is { } data)
        {
            data.Quantity = num;
            data.NumTag = slot.NumTag;
        }

        return copy;
    }

    private ItemCollector? Find(ItemData? item)
    {
        if (item is null)
        {
            return null;
        }

        foreach (var slot in Items)
        {
            if (slot.Item is not null && slot.Item.ItemID == item.ItemID)
            {
                return slot;
            }
        }

        return null;
    }
}
