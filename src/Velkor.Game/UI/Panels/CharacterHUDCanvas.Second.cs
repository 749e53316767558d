using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.Items.Loot;
using Velkor.Game.UI.Inventory;

namespace Velkor.Game.UI.Panels;

public sealed partial class CharacterHUDCanvas
{
    // Whose inventory the second grid shows: the box (or backpack) opened; the screen closes when it goes.
    private Component? _secondOwner;
    private ItemStocker? _watchedBox;
    private int _openingsSeen;

    /// <summary>
    /// Shows a second inventory beside the player's ("Stock" for boxes and backpacks); called again while it
    /// is open, closes it.
    /// </summary>
    public void OpenSecondInventory(CharacterInventory? inventory, string type, Component? owner = null, string? title = null)
    {
        if (IsPanelShowing(TradePanel))
        {
            CloseSecondInventory();
            return;
        }

        if (!inventory.Exists() || !SecondItemLoader.Exists())
        {
            return;
        }

        SecondItemLoader.OpenInventory(inventory, type);
        if (SecondTitle.Exists())
        {
            SecondTitle.text = title ?? (type == SlotMoves.Stock ? "Storage box" : type);
        }

        _secondOwner = owner ?? inventory;
        OpenPanelByName(TradePanel);
    }

    public void CloseSecondInventory()
    {
        TooltipTrade.Instance(World)?.Cancel();
        TooltipUsing.Instance(World)?.HideTooltip();
        ClosePanelByName(TradePanel);
        _secondOwner = null;
        _watchedBox = null;
    }

    /// <summary>
    /// The storage screen follows the boxes: it opens when the player opens a box (and only then), and closes
    /// when the player walks away from it or it is gone.
    /// </summary>
    private void WatchSecondInventory()
    {
        var opened = World.Global<ItemStocker.Openings>();
        if (opened.Serial != _openingsSeen)
        {
            _openingsSeen = opened.Serial;
            OpenStock(opened.Last);
        }

        if (_watchedBox is { } box)
        {
            if (!box.Exists() || !box.IsOpen)
            {
                if (IsPanelShowing(TradePanel) && ReferenceEquals(_secondOwner, box))
                {
                    CloseSecondInventory();
                }

                _watchedBox = null;
            }
        }
        else if (IsPanelShowing(TradePanel) && _secondOwner is not null && !_secondOwner.Exists())
        {
            CloseSecondInventory();
        }
    }

    /// <summary>A box the player opened: its contents beside the player's, until the player leaves it.</summary>
    public void OpenStock(ItemStocker? stock)
    {
        if (!stock.Exists() || !stock.inventory.Exists())
        {
            return;
        }

        if (IsPanelShowing(TradePanel) && ReferenceEquals(_secondOwner, stock))
        {
            CloseSecondInventory();
            return;
        }

        if (IsPanelShowing(TradePanel))
        {
            CloseSecondInventory();
        }

        OpenSecondInventory(stock.inventory, SlotMoves.Stock, stock, stock.ActiveText.Length > 0 ? stock.ActiveText : "Storage box");
        _watchedBox = stock;
    }
}
