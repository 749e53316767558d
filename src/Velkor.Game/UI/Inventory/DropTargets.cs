using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// A slot view as a drop target: the dragged slot and this one change places (within one inventory, or between
/// the player's and a box's). With Shift held across inventories, the quantity is asked first.
/// </summary>
public sealed class DropSwapItem : Component, IUiDropReceiver
{
    public GUIItemCollector? GUIItem;

    protected override void OnStart() => GUIItem ??= GetComponent<GUIItemCollector>();

    public void OnUiDrop(UiPointerEvent e)
    {
        GUIItem ??= GetComponent<GUIItemCollector>();
        var drag = e.dragged?.GetComponent<DragItem>();
        if (GUIItem is not { Item: { } target, currentInventory: { } to } || drag is not { DraggedSlot: { } slot, DraggedFrom: { } from })
        {
            return;
        }

        if (!ReferenceEquals(from, to) && DragItem.AskQuantity(World.Input) && TooltipTrade.Instance(World) is { } trade &&
            (GUIItem.Type == SlotMoves.Stock || GUIItem.Type == SlotMoves.Inventory) && drag.DraggedType != SlotMoves.Shop)
        {
            trade.StartTrade(new PendingMove(PendingMove.Kinds.Inventory, from, slot, to, target));
            return;
        }

        SlotMoves.DropOnSlot(from, slot, drag.DraggedType, to, target, GUIItem.Type);
    }
}

/// <summary>
/// The open area of a grid (its empty cells included) as a drop target: a slot of another inventory dropped
/// here moves into this one, stacking where it can; Shift held asks how many.
/// </summary>
public sealed class DropStockArea : Component, IUiDropReceiver
{
    [NotData]
    public CharacterInventory? inventory;

    public GUIItemLoader? loader;

    public bool IsMine;

    public string Type = string.Empty;

    [NotData]
    public GUIItemCollector? itemDrop;

    protected override void OnStart() => loader ??= GetComponent<GUIItemLoader>();

    public void OnUiDrop(UiPointerEvent e)
    {
        loader ??= GetComponent<GUIItemLoader>();
        var drag = e.dragged?.GetComponent<DragItem>();
        itemDrop = drag?.GUIItem;
        if (!loader.Exists() || drag is not { DraggedSlot: { } slot, DraggedFrom: { } from })
        {
            return;
        }

        inventory = loader.currentInventory;
        if (!inventory.Exists() || ReferenceEquals(inventory, from) || drag.DraggedType == SlotMoves.Shop ||
            (loader.Type != SlotMoves.Stock && loader.Type != SlotMoves.Inventory))
        {
            return;
        }

        var move = new PendingMove(PendingMove.Kinds.Inventory, from, slot, inventory, null);
        if (DragItem.AskQuantity(World.Input) && TooltipTrade.Instance(World) is { } trade)
        {
            trade.StartTrade(move);
            return;
        }

        move.Run(slot.Num);
    }

    /// <summary>Moves <paramref name="number"/> units of the slot dropped last into this area's inventory.</summary>
    public bool Trade(int number)
    {
        if (!loader.Exists() || itemDrop is not { Item: { } slot, currentInventory: { } from } || !inventory.Exists())
        {
            return false;
        }

        return new PendingMove(PendingMove.Kinds.Inventory, from, slot, inventory, null).Run(number);
    }
}
