using Velkor.Engine;
using Velkor.Engine.Scene;
using Velkor.Game.Items.Equipment;

namespace Velkor.Game.Items;

public sealed partial class CharacterInventory
{
    // Reused by the releases so equipping allocates no lists once warmed up.
    private readonly List<ItemEquipment> _worn = [];
    private readonly List<FPSItemEquipment> _held = [];

    /// <summary>
    /// Equips a slot: its third-person gear at the body point of its kind and its first-person model in the
    /// hands (that slot becomes the held slot). A slot with no units or no catalogue template does nothing.
    /// </summary>
    public void EquipItemByCollector(ItemCollector? item)
    {
        UpdateCount++;
        if (item is null || item.Index == -1 || item.Num < 1 || Catalogue?.GetItem(item.Index) is not { } template)
        {
            return;
        }

        EquipItem(template.ItemEquip, item.Index);
        if (template.ItemFPS.Exists())
        {
            AttachFPSItemViewAndCollector(template.ItemFPS, item);
        }

        if (character.Exists())
        {
            character.UpdateAnimationState();
        }
    }

    public void EquipItemByItemIndex(int index)
    {
        if (Catalogue?.GetItem(index) is not { } template)
        {
            return;
        }

        EquipItem(template.ItemEquip, index);
        if (template.ItemFPS.Exists())
        {
            AttachFPSItemView(template.ItemFPS);
        }
    }

    /// <summary>Shows third-person gear at the first point of its kind (a primary one first).</summary>
    public void EquipItem(ItemEquipment? item, int index)
    {
        UpdateCount++;
        if (!item.Exists())
        {
            return;
        }

        ItemSticker? point = null;
        foreach (var s in itemStickers)
        {
            if (s.Exists() && s.equipType == item.itemType && s.Primary)
            {
                point = s;
                break;
            }
        }

        if (point is null)
        {
            foreach (var s in itemStickers)
            {
                if (s.Exists() && s.equipType == item.itemType)
                {
                    point = s;
                    break;
                }
            }
        }

        if (point is not null)
        {
            AttachItem(point, item);
            point.ItemIndex = index;
        }
    }

    /// <summary>A copy of the gear under the point, turned by the point's offset; releasing the point first clears the hands too.</summary>
    public void AttachItem(ItemSticker? sticker, ItemEquipment? item)
    {
        UpdateCount++;
        if (!sticker.Exists() || !item.Exists())
        {
            return;
        }

        RemoveEquipItem(sticker);
        var rotation = MathX.Euler(MathX.ToEuler(sticker.Transform.Rotation) + sticker.RotationOffset);
        var copy = World.Instantiate(item.SceneObject, sticker.Transform.Position, rotation, sticker.Transform);
        copy.Transform.Position = sticker.Transform.Position;
        copy.Transform.Rotation = rotation;
        if (sticker.equipType == EquipType.Weapon)
        {
            TDEquipment = copy.GetComponent<ItemEquipment>();
        }
    }

    /// <summary>Empties a point and, as equipping anything does, the hands.</summary>
    public void RemoveEquipItem(ItemSticker? sticker)
    {
        UpdateCount++;
        if (!sticker.Exists())
        {
            return;
        }

        sticker.ItemIndex = -1;
        DestroyWorn(sticker);
        DestroyHeldModels();
    }

    /// <summary>Empties a point, leaving the hands as they are.</summary>
    public void RemoveStickerItem(ItemSticker? sticker)
    {
        UpdateCount++;
        if (!sticker.Exists())
        {
            return;
        }

        sticker.ItemIndex = -1;
        DestroyWorn(sticker);
    }

    /// <summary>Empties the first point showing catalogue item <paramref name="index"/>.</summary>
    public void RemoveEquipItemByIndex(int index)
    {
        UpdateCount++;
        if (Catalogue is null)
        {
            return;
        }

        foreach (var s in itemStickers)
        {
            if (s.Exists() && s.ItemIndex == index)
            {
                RemoveEquipItem(s);
                return;
            }
        }
    }

    public void RemoveEquipItemByCollector(ItemCollector? item)
    {
        if (item is null)
        {
            UpdateCount++;
            return;
        }

        RemoveEquipItemByIndex(item.Index);
    }

    /// <summary>Puts a first-person model in the hands, replacing what they held.</summary>
    public void AttachFPSItemView(FPSItemEquipment? item)
    {
        UpdateCount++;
        if (!item.Exists() || !FPSItemView.Exists())
        {
            return;
        }

        var view = FPSItemView.Transform;
        var rotation = MathX.Euler(MathX.ToEuler(view.Rotation) + FPSItemView.RotationOffset);
        RemoveEquipItem(FPSItemView);
        var copy = World.Instantiate(item.SceneObject, view.Position, rotation, view);
        copy.Transform.Position = view.Position;
        copy.Transform.Rotation = rotation;
        FPSEquipment = copy.GetComponent<FPSItemEquipment>();
    }

    /// <summary>The same for a slot's model: the slot becomes the held slot and a gun binds to it.</summary>
    public void AttachFPSItemViewAndCollector(FPSItemEquipment? item, ItemCollector? itemcollector)
    {
        AttachFPSItemView(item);
        if (!item.Exists() || !FPSItemView.Exists() || itemcollector is null)
        {
            return;
        }

        collectorAttachedTemp = itemcollector;
        if (FPSEquipment.Exists())
        {
            SaveDataToItemCollector(FPSEquipment, itemcollector);
        }
    }

    public void SaveDataToItemCollector(FPSItemEquipment? fpsprefab, ItemCollector? item)
    {
        if (fpsprefab.Exists() && item is not null)
        {
            fpsprefab.SetCollectorSlot(item);
        }
    }

    private void DestroyWorn(ItemSticker sticker)
    {
        _worn.Clear();
        sticker.SceneObject.CollectInChildren(_worn, includeInactive: false);
        foreach (var w in _worn)
        {
            World.Destroy(w.SceneObject);
        }

        _worn.Clear();
    }

    private void DestroyHeldModels()
    {
        if (!FPSItemView.Exists())
        {
            return;
        }

        _held.Clear();
        FPSItemView.SceneObject.CollectInChildren(_held, includeInactive: false);
        foreach (var h in _held)
        {
            World.Destroy(h.SceneObject);
        }

        _held.Clear();
        FPSEquipment = null;
    }
}
