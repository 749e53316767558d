using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Rendering;
using Velkor.Engine;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// One slot on screen: the item's icon and count, its quick-slot number, and a gold cell while it is the held
/// slot. The slot record is the inventory's own (shared, never copied). Refreshing compares what is shown with
/// the slot and writes only what changed, so a standing grid allocates nothing.
/// </summary>
public sealed class GUIItemCollector : Component
{
    public static readonly Color HeldColor = new(0.62f, 0.48f, 0.14f, 1f);

    [NotData]
    public ItemCollector? Item;

    public UiImage? Cell;

    public UiImage? Icon;

    public UiText? Num;

    /// <summary>The quick-slot key bound to the slot ("1".."9"), empty when none.</summary>
    public UiText? Badge;

    [NotData]
    public CharacterInventory? currentInventory;

    public string Type = string.Empty;

    /// <summary>Whether the held slot is marked (the player's own lists).</summary>
    public bool MarkHeld = true;

    private int _shownNum = int.MinValue;
    private int _shownShortcut = int.MinValue;
    private Texture? _shownIcon;
    private bool _shownHeld;
    private bool _hadSlot = true;
    private bool _stale = true;

    public void SetItemCollector(ItemCollector? item)
    {
        Item = item;
        Refresh();
    }

    protected override void OnStep() => Refresh();

    public void Refresh()
    {
        var slot = Item;
        var has = slot is not null && slot.Num > 0 && slot.Item is not null;
        if (has != _hadSlot || _stale)
        {
            _stale = false;
            _hadSlot = has;
            if (Icon.Exists())
            {
                Icon.Enabled = has;
            }

            if (Num.Exists())
            {
                Num.Enabled = has;
            }

            if (Badge.Exists())
            {
                Badge.Enabled = has;
            }
        }

        if (!has)
        {
            SetHeld(false);
            return;
        }

        if (Icon.Exists() && !ReferenceEquals(_shownIcon, slot!.Item!.ImageSprite))
        {
            _shownIcon = slot.Item.ImageSprite;
            Icon.sprite = _shownIcon;
        }

        if (Num.Exists() && _shownNum != slot!.Num)
        {
            _shownNum = slot.Num;
            // A single unit of an unstackable item needs no number.
            Num.text = slot.Num == 1 && !slot.Item!.Stack ? string.Empty : UiBuild.Number(slot.Num);
        }

        if (Badge.Exists() && _shownShortcut != slot!.Shortcut)
        {
            _shownShortcut = slot.Shortcut;
            Badge.text = slot.Shortcut is >= 0 and < CharacterInventory.QuickSlots ? UiBuild.Number(slot.Shortcut + 1) : string.Empty;
        }

        SetHeld(MarkHeld && currentInventory.Exists() && ReferenceEquals(currentInventory.HeldSlot, slot));
    }

    private void SetHeld(bool held)
    {
        if (held == _shownHeld)
        {
            return;
        }

        _shownHeld = held;
        if (Cell.Exists())
        {
            Cell.color = held ? HeldColor : UiBuild.CellColor;
        }
    }

    /// <summary>Forgets what was shown, so the next refresh writes everything (a pooled view given a new slot).</summary>
    internal void Invalidate()
    {
        _shownNum = int.MinValue;
        _shownShortcut = int.MinValue;
        _shownIcon = null;
        _stale = true;
    }

    /// <summary>Builds a slot view: cell, icon, count and quick-slot badge, with its drag, drop and tooltip handles.</summary>
    public static GUIItemCollector Create(World world, Transform parent, string name, float size)
    {
        var cell = UiBuild.Image(world, parent, name, 0, 0, size, size, UiBuild.CellColor);
        var o = cell.SceneObject;
        var view = o.AddComponent<GUIItemCollector>();
        view.Cell = cell;
        view.Icon = UiBuild.Image(world, o.Transform, "Icon", 4, 4, size - 8, size - 8, Color.white);
        view.Icon.raycastTarget = false;
        view.Num = UiBuild.Text(world, o.Transform, "Num", 2, size - 20, size - 6, 18, string.Empty, 15, GuiAlignment.MiddleRight);
        view.Badge = UiBuild.Text(world, o.Transform, "Key", 4, 2, 16, 16, string.Empty, 13, GuiAlignment.UpperLeft, UiBuild.AccentColor);
        o.AddComponent<DragItem>().GUIItem = view;
        o.AddComponent<DropSwapItem>().GUIItem = view;
        o.AddComponent<TooltipTrigger>();
        return view;
    }
}
