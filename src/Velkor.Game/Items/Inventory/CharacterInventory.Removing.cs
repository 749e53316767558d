using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items;

public sealed partial class CharacterInventory
{
    /// <summary>How far in front of the character a dropped item lands, m: far enough that looking down as far as the view goes still reaches it.</summary>
    public const float DropDistance = 1.2f;

    /// <summary>Units of the first slot with the item's identifier; 0 when none (units of a non-stackable item spread over slots are not summed).</summary>
    public int GetItemNum(ItemData? itemdata) => itemdata is not null && FindSlot(itemdata.ItemID) is { } s ? s.Num : 0;

    public int GetItemNumByIndex(int index) => Catalogue?.GetItem(index) is not null && FindSlotByIndex(index) is { } s ? s.Num : 0;

    /// <summary>True when one slot with the item holds at least <paramref name="num"/> units.</summary>
    public bool CheckItem(ItemData? itemdata, int num)
    {
        if (itemdata is null || num < 1)
        {
            return false;
        }

        foreach (var s in Items)
        {
            if (s.Item is not null && s.Item.ItemID == itemdata.ItemID && s.Num >= num)
            {
                return true;
            }
        }

        return false;
    }

    public bool CheckItemByIndex(int index, int num)
    {
        if (Catalogue?.GetItem(index) is null || num < 1)
        {
            return false;
        }

        foreach (var s in Items)
        {
            if (s.Index == index && s.Item is not null && s.Num >= num)
            {
                return true;
            }
        }

        return false;
    }

    public ItemCollector? GetItemByShortCutIndex(int index)
    {
        if (Catalogue is null)
        {
            return null;
        }

        foreach (var s in Items)
        {
            if (s.Shortcut == index)
            {
                return s;
            }
        }

        return null;
    }

    /// <summary>Takes units from the first slot with the item's identifier.</summary>
    public bool RemoveItem(ItemData? itemdata, int num)
    {
        UpdateCount++;
        if (Catalogue is null || itemdata is null || num < 1)
        {
            return false;
        }

        return RemoveAt(IndexOfSlot(itemdata.ItemID), num, logEmpty: true);
    }

    public bool RemoveItemByIndex(int index, int num)
    {
        UpdateCount++;
        if (Catalogue?.GetItem(index) is null || num < 1)
        {
            return false;
        }

        var at = -1;
        for (var i = 0; i < Items.Count && at < 0; i++)
        {
            if (Items[i].Index == index && Items[i].Item is not null)
            {
                at = i;
            }
        }

        return RemoveAt(at, num, logEmpty: false);
    }

    /// <summary>Takes units from that very record.</summary>
    public bool RemoveItemByCollector(ItemCollector? itemcollector, int num)
    {
        UpdateCount++;
        if (Catalogue is null || itemcollector?.Item is null || num < 1)
        {
            return false;
        }

        return RemoveAt(Items.IndexOf(itemcollector), num, logEmpty: true);
    }

    /// <summary>Takes units from the slot at a list position; a position out of range is refused.</summary>
    public bool RemoveItemByCollectorIndex(int index, int num)
    {
        UpdateCount++;
        if (Catalogue is null || num < 1 || index < 0 || index >= Items.Count)
        {
            return false;
        }

        return RemoveAt(index, num, logEmpty: true);
    }

    public bool RemoveItemByCollectorSync(ItemCollector? itemcollector, int num) =>
        RemoveItemByCollectorIndex(itemcollector is null ? -1 : Items.IndexOf(itemcollector), num);

    public bool removeItemSync(int index, int num) => RemoveItemByCollectorIndex(index, num);

    /// <summary>Empties the inventory, releasing everything shown for its slots.</summary>
    public void RemoveAllItem()
    {
        UpdateCount++;
        if (Catalogue is not null)
        {
            foreach (var s in Items)
            {
                s.Num = 0;
                RemoveEquipItemByIndex(s.Index);
            }
        }

        if (collectorAttachedTemp is not null && Items.Contains(collectorAttachedTemp))
        {
            ReleaseHeld();
        }

        Items.Clear();
    }

    /// <summary>Drops units of a slot in front of the character; the world copy carries exactly the units removed.</summary>
    public void DropItemByCollector(ItemCollector? item, int num)
    {
        UpdateCount++;
        if (item?.Item is not { } template || num < 1 || !Items.Contains(item))
        {
            return;
        }

        var taken = Math.Min(num, item.Num);
        var numtag = item.NumTag;
        if (taken > 0 && RemoveItemByCollector(item, taken))
        {
            SpawnDropped(template, taken, numtag);
        }
    }

    /// <summary>Drops units of the first slot with the item; the copy carries the units removed and <paramref name="numtag"/>.</summary>
    public void DropItem(ItemData? itemdata, int num, int numtag)
    {
        UpdateCount++;
        Log.Line("Drop " + (itemdata?.ItemName ?? "(nothing)"));
        if (itemdata is null || num < 1 || FindSlot(itemdata.ItemID) is not { } slot || Catalogue?.CloneItemData(itemdata) is not { } template)
        {
            return;
        }

        var taken = Math.Min(num, slot.Num);
        if (taken > 0 && RemoveItem(itemdata, taken))
        {
            SpawnDropped(template, taken, numtag);
        }
    }

    /// <summary>A world copy of the template on the ground in front of the character, carrying the units.</summary>
    public ItemData? SpawnDropped(ItemData template, int quantity, int numtag)
    {
        var t = Transform;
        var ahead = t.Forward with { Y = 0 };
        ahead = ahead.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(ahead);
        var front = t.Position + (ahead * (DropDistance - WallClearance(t, ahead)));
        var at = front + new Vector3(0, 0.05f, 0);
        if (Physics.Raycast(World, front + new Vector3(0, 1f, 0), -Vector3.UnitY, out var hit, 3f, LayerMask.Default, TriggerInteraction.Ignore))
        {
            at = hit.point + new Vector3(0, 0.01f, 0);
        }

        var copy = World.Instantiate(template.SceneObject, at, template.Transform.Rotation * Transform.Rotation);
        var data = copy.GetComponent<ItemData>();
        data?.GetData(numtag, quantity);
        return data;
    }

    /// <summary>
    /// How much short of <see cref="DropDistance"/> the item must land to stay on this side of a wall or a door
    /// the character faces (at waist height); 0 in the open.
    /// </summary>
    private float WallClearance(Transform t, Vector3 ahead)
    {
        var from = t.Position + new Vector3(0, 0.9f, 0);
        Physics.RaycastAll(World, from, ahead, DropDistance + DropWallGap, _dropHits, LayerMask.Default, TriggerInteraction.Ignore);
        var nearest = float.MaxValue;
        foreach (var hit in _dropHits)
        {
            if (hit.collider.Exists() && hit.collider.Transform.Root != t.Root && hit.distance < nearest)
            {
                nearest = hit.distance;
            }
        }

        _dropHits.Clear();
        return nearest == float.MaxValue ? 0f : Math.Clamp(DropDistance + DropWallGap - nearest, 0f, DropDistance);
    }

    // Room kept between a dropped item and a wall in front.
    private const float DropWallGap = 0.25f;

    private readonly List<PhysicsHit> _dropHits = [];

    private ItemCollector? FindSlot(string itemID)
    {
        var i = IndexOfSlot(itemID);
        return i < 0 ? null : Items[i];
    }

    private int IndexOfSlot(string itemID)
    {
        for (var i = 0; i < Items.Count; i++)
        {
            if (Items[i].Item is { } item && item.ItemID == itemID)
            {
                return i;
            }
        }

        return -1;
    }

    private ItemCollector? FindSlotByIndex(int index)
    {
        foreach (var s in Items)
        {
            if (s.Index == index && s.Item is not null)
            {
                return s;
            }
        }

        return null;
    }

    private bool RemoveAt(int at, int num, bool logEmpty)
    {
        if (at < 0 || at >= Items.Count)
        {
            return false;
        }

        var slot = Items[at];
        if (slot.Num <= 0)
        {
            if (logEmpty)
            {
                Log.Line((slot.Item?.ItemName ?? string.Empty) + " Is no more");
            }

            return false;
        }

        slot.Num = num >= slot.Num ? 0 : slot.Num - num;
        if (slot.Num > 0)
        {
            return true;
        }

        Items.RemoveAt(at);

        // What the body shows for this item goes only when no other slot still holds it (a second pistol stays worn).
        if (FindSlotByIndex(slot.Index) is null)
        {
            RemoveEquipItemByIndex(slot.Index);
        }

        if (ReferenceEquals(slot, collectorAttachedTemp))
        {
            ReleaseHeld();
        }

        return true;
    }

    /// <summary>The held slot left the inventory: its model leaves the hands.</summary>
    private void ReleaseHeld()
    {
        collectorAttachedTemp = null;
        if (FPSItemView.Exists())
        {
            DestroyHeldModels();
        }
    }
}
