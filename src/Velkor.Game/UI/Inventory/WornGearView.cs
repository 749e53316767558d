/*
 * Mirrors one body point of the player's inventory in a UI cell and undresses that point on a
 * click. Create builds the cell and its icon and sets Point; from then on each step polls
 * ShownIndex and touches the icon only when the index has changed, so the inventory does not have
 * to announce anything. A click changes the inventory alone, and the icon follows through the same
 * polling.
 */
using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// One worn-gear cell of the inventory screen: what the player's body shows at one point (head, body, back,
/// feet) or holds in the hands. A click takes it off (the hands go back to bare).
/// </summary>
public sealed class WornGearView : Component, IUiClickReceiver
{
    public EquipType Point;

    public UiImage? Icon;

    /// <summary>
    /// Starts at a value other than the -1 of an empty point, so the first step with an icon
    /// applies the state even when nothing is worn.
    /// </summary>
    private int _shownIndex = int.MinValue;

    protected override void OnStep()
    {
        var index = ShownIndex(DragItem.PlayerInventory());
        // A missing icon leaves _shownIndex as it was, so the change is still applied once the
        // icon exists.
        if (index == _shownIndex || !Icon.Exists())
        {
            return;
        }

        _shownIndex = index;
        var item = CharacterInventory.Catalogue?.GetItem(index);
        Icon.sprite = item?.ImageSprite;
        Icon.Enabled = item is not null;
    }

    /// <summary>The catalogue index worn at the point (the held slot's for the hands); -1 for none.</summary>
    public int ShownIndex(CharacterInventory? inventory)
    {
        if (!inventory.Exists())
        {
            return -1;
        }

        if (Point == EquipType.FPSItemView)
        {
            return inventory.HeldSlot?.Index ?? -1;
        }

        foreach (var s in inventory.itemStickers)
        {
            if (s.Exists() && s.equipType == Point && s.ItemIndex >= 0)
            {
                return s.ItemIndex;
            }
        }

        return -1;
    }

    public void OnUiClick(UiPointerEvent e)
    {
        if (DragItem.PlayerInventory() is not { } inventory)
        {
            return;
        }

        if (Point == EquipType.FPSItemView)
        {
            if (inventory.HeldSlot is { } held)
            {
                inventory.collectorAttachedTemp = null;
                inventory.RemoveEquipItemByCollector(held);
                inventory.MeleeMode();
            }

            return;
        }

        foreach (var s in inventory.itemStickers)
        {
            if (s.Exists() && s.equipType == Point && s.ItemIndex >= 0)
            {
                inventory.RemoveEquipItem(s);
                // Ends the loop right after the removal, so one click takes off one item and the
                // loop does not step on through a collection the call may have changed.
                return;
            }
        }
    }

    public static WornGearView Create(World world, Transform parent, EquipType point, string caption, float x, float y, float size)
    {
        var cell = UiBuild.Image(world, parent, "Worn" + caption, x, y, size, size, UiBuild.CellColor);
        var view = cell.SceneObject.AddComponent<WornGearView>();
        view.Point = point;
        view.Icon = UiBuild.Image(world, cell.Transform, "Icon", 4, 4, size - 8, size - 8, Color.white);
        // Lets a click on the picture fall through to the cell, whose object carries this click
        // receiver.
        view.Icon.raycastTarget = false;
        view.Icon.Enabled = false;
        UiBuild.Text(world, parent, "WornLabel" + caption, x - 6, y + size + 2, size + 12, 16, caption, 13, GuiAlignment.MiddleCenter, UiBuild.DimText);
        return view;
    }
}
