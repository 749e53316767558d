using Velkor.Engine;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// One quick slot of the bar along the bottom of the HUD. It shows the player's slot bound to its number;
/// an inventory slot dropped on it is bound here (the slot shown before takes the dropped one's old number);
/// another quick slot dropped on it exchanges the two bindings; a click equips what it shows. The number keys
/// themselves are read by the player's input, which equips the same slot.
/// </summary>
public sealed class DropShortcut : Component, IUiDropReceiver, IUiClickReceiver, IUiDragStartReceiver, IUiDragEndReceiver
{
    public int ShortcutIndex;

    public GUIItemCollector? guiItem;

    protected override void OnStart() => guiItem ??= GetComponent<GUIItemCollector>();

    protected override void OnStep()
    {
        guiItem ??= GetComponent<GUIItemCollector>();
        if (guiItem is null)
        {
            return;
        }

        var player = DragItem.PlayerInventory();
        var shown = player.Exists() ? player.GetItemByShortCutIndex(ShortcutIndex) : null;
        guiItem.currentInventory = player;
        if (!ReferenceEquals(guiItem.Item, shown))
        {
            guiItem.Invalidate();
            guiItem.Item = shown;
        }
    }

    public void OnUiDrop(UiPointerEvent e)
    {
        if (DragItem.PlayerInventory() is not { } player || e.dragged is null)
        {
            return;
        }

        if (e.dragged.GetComponent<DragItem>() is { DraggedSlot: { } slot })
        {
            // Only the player's own slots: a box's slot cannot answer a number key.
            SlotMoves.BindQuickSlot(player, slot, ShortcutIndex);
        }
        else if (e.dragged.GetComponent<DropShortcut>() is { } other && !ReferenceEquals(other, this))
        {
            var theirs = player.GetItemByShortCutIndex(other.ShortcutIndex);
            var mine = player.GetItemByShortCutIndex(ShortcutIndex);
            if (theirs is not null)
            {
                player.SwarpShortcut(mine, theirs);
                if (mine is null)
                {
                    theirs.Shortcut = ShortcutIndex;
                }
            }
        }
    }

    public void OnUiClick(UiPointerEvent e)
    {
        if (e.button == 0)
        {
            UseItem();
        }
    }

    /// <summary>Equips the bound slot.</summary>
    public void UseItem()
    {
        if (DragItem.PlayerInventory() is { } player && guiItem?.Item is { } slot && SlotMoves.Holds(player, slot))
        {
            player.EquipItemByCollector(slot);
        }
    }

    // Dragging a quick slot only carries its number: the drop does the work, and a drag let go over nothing
    // leaves the binding alone.
    public void OnUiDragStart(UiPointerEvent e)
    {
    }

    public void OnUiDragEnd(UiPointerEvent e)
    {
    }

    /// <summary>Builds one quick-slot view with its key label.</summary>
    public static DropShortcut Create(World world, Transform parent, int index, float x, float size)
    {
        var cell = UiBuild.Image(world, parent, "QuickSlot" + UiBuild.Number(index + 1), x, 0, size, size, UiBuild.CellColor);
        var o = cell.SceneObject;
        var view = o.AddComponent<GUIItemCollector>();
        view.Cell = cell;
        view.Icon = UiBuild.Image(world, o.Transform, "Icon", 4, 4, size - 8, size - 8, Color.white);
        view.Icon.raycastTarget = false;
        view.Num = UiBuild.Text(world, o.Transform, "Num", 2, size - 20, size - 6, 18, string.Empty, 15, GuiAlignment.MiddleRight);
        UiBuild.Text(world, o.Transform, "Key", 4, 2, 16, 16, UiBuild.Number(index + 1), 13, GuiAlignment.UpperLeft, UiBuild.AccentColor);
        var drop = o.AddComponent<DropShortcut>();
        drop.ShortcutIndex = index;
        drop.guiItem = view;
        return drop;
    }
}
