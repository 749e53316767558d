using System.Numerics;
using System.Text;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.Items;
using Velkor.Game.Items.Catalogue;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// The base of the inventory's tooltips: an element of the HUD canvas shown next to the pointer for one slot.
/// Hidden whenever the pointer is locked to the game (every screen closed).
/// </summary>
public abstract class TooltipInstance : Component
{
    [NotData]
    public ItemCollector? Item;

    [NotData]
    public bool hover;

    public bool Visible => SceneObject.ActiveSelf;

    protected override void OnStep()
    {
        if (MouseLock.MouseLocked)
        {
            HideTooltip();
        }
    }

    /// <summary>Shows the tooltip for a slot with its top left at a window point (px from the top left), kept on screen.</summary>
    public virtual void ShowTooltip(ItemCollector? itemCol, Vector2 topLeftPx)
    {
        if (itemCol is null)
        {
            return;
        }

        Item = itemCol;
        MoveTo(topLeftPx);
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        Transform.SetAsLastSibling();
    }

    public void HideTooltip()
    {
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
        }
    }

    private void MoveTo(Vector2 topLeftPx)
    {
        var r = UiRect.Ensure(SceneObject);
        var canvas = r.canvas;
        var scale = canvas is null ? 1f : MathF.Max(canvas.ScaleFactorNow, 1e-3f);
        var screenW = World.Input.ScreenWidth / scale;
        var screenH = World.Input.ScreenHeight / scale;
        var p = topLeftPx / scale;
        p.X = Math.Clamp(p.X, 0f, MathF.Max(0f, screenW - r.width));
        p.Y = Math.Clamp(p.Y, 0f, MathF.Max(0f, screenH - r.height));
        var pos = new Vector2(p.X, -p.Y);
        if (r.anchoredPosition != pos)
        {
            r.anchoredPosition = pos;
        }
    }
}

/// <summary>
/// The details tooltip: the item's name, its description and its numbers while the pointer rests on a slot,
/// following the pointer 18 px below it. It never takes the pointer itself.
/// </summary>
public sealed class TooltipDetails : TooltipInstance
{
    public const float Below = 18f;

    public UiText? Header;

    public UiText? Content;

    public UiText? Numbers;

    private ItemCollector? _written;
    private int _writtenNum = int.MinValue;

    public static TooltipDetails? Instance(World world) => world.Global<Instances>().Details is { } d && d.Exists() ? d : world.FindFirst<TooltipDetails>();

    protected override void OnCreate() => World.Global<Instances>().Details = this;

    /// <summary>The hover step, run by the HUD every frame (the tooltip itself is hidden most of the time).</summary>
    public void Tick()
    {
        if (MouseLock.MouseLocked)
        {
            HideTooltip();
        }

        if (!hover || Item is null || DragItem.Current(World) is not null || (TooltipUsing.Instance(World) is { Visible: true }))
        {
            HideTooltip();
            return;
        }

        var e = UiSystem.For(World).Pointer;
        ShowTooltip(Item, e.positionTopLeft + new Vector2(0, Below));
    }

    public override void ShowTooltip(ItemCollector? itemCol, Vector2 topLeftPx)
    {
        if (itemCol?.Item is not { } item || MouseLock.MouseLocked)
        {
            return;
        }

        if (!ReferenceEquals(_written, itemCol) || _writtenNum != itemCol.Num)
        {
            _written = itemCol;
            _writtenNum = itemCol.Num;
            if (Header.Exists())
            {
                Header.text = item.ItemName;
            }

            if (Content.Exists())
            {
                Content.text = item.Description;
            }

            if (Numbers.Exists())
            {
                Numbers.text = NumbersOf(itemCol);
            }
        }

        base.ShowTooltip(itemCol, topLeftPx);
    }

    /// <summary>The numbers line: count, what the item does by its kind, and its price.</summary>
    public static string NumbersOf(ItemCollector slot)
    {
        var sb = new StringBuilder();
        sb.Append("Count ").Append(slot.Num);
        if (EntryOf(slot) is { } e)
        {
            var what = e.Kind switch
            {
                ItemKind.Food => "Food +",
                ItemKind.Drink => "Water +",
                ItemKind.Medical => "Heals ",
                ItemKind.Gun => "Magazine ",
                ItemKind.Melee => "Damage ",
                ItemKind.Grenade => "Damage ",
                _ => null,
            };
            if (what is not null && e.Value > 0)
            {
                sb.Append("   ").Append(what).Append(e.Value);
            }

            if (e.Kind == ItemKind.Gun && slot.NumTag >= 0)
            {
                sb.Append("   Loaded ").Append(slot.NumTag);
            }
        }

        if (slot.Item is { Price: > 0 } item)
        {
            sb.Append("   Price ").Append(item.Price);
        }

        return sb.ToString();
    }

    internal static ItemEntry? EntryOf(ItemCollector slot)
    {
        var entries = ItemCatalogue.Entries;
        return slot.Index >= 0 && slot.Index < entries.Count && slot.Item is { } item && entries[slot.Index].Name == item.ItemName ? entries[slot.Index] : null;
    }

    internal sealed class Instances
    {
        public TooltipDetails? Details;
        public TooltipUsing? Using;
        public TooltipTrade? Trade;
    }
}

/// <summary>
/// The using tooltip, shown by a click on a slot: Use (food, drink, medicine), Equip, Unequip (what is held),
/// Drop. It stays after the click that opened it and goes when the next click anywhere is let go, unless that
/// click pressed one of its buttons; Escape closes it too.
/// </summary>
public sealed class TooltipUsing : TooltipInstance
{
    [NotData]
    public bool interactive;

    [NotData]
    public bool onpress;

    [NotData]
    public CharacterInventory? Inventory;

    private int _shownFrame = -1;

    public UiText? Header;

    public UiButton? UseButton;

    public UiButton? EquipButton;

    public UiButton? UnequipButton;

    public UiButton? DropButton;

    public static TooltipUsing? Instance(World world) => world.Global<TooltipDetails.Instances>().Using is { } u && u.Exists() ? u : world.FindFirst<TooltipUsing>();

    protected override void OnCreate() => World.Global<TooltipDetails.Instances>().Using = this;

    public void Show(CharacterInventory inventory, ItemCollector slot, Vector2 topLeftPx)
    {
        _shownFrame = Time.FrameCount;
        onpress = false;
        interactive = false;
        Inventory = inventory;
        var entry = TooltipDetails.EntryOf(slot);
        var held = ReferenceEquals(inventory.HeldSlot, slot) || Worn(inventory, slot);
        var consumable = entry?.Kind is ItemKind.Food or ItemKind.Drink or ItemKind.Medical;
        var mine = ReferenceEquals(inventory, DragItem.PlayerInventory());
        if (Header.Exists())
        {
            Header.text = slot.Item?.ItemName ?? string.Empty;
        }

        var y = 34f;
        y = Place(UseButton, mine && consumable && !held, y);
        y = Place(EquipButton, mine && !consumable && !held, y);
        y = Place(UnequipButton, mine && held, y);
        y = Place(DropButton, true, y);
        var r = UiRect.Ensure(SceneObject);
        r.sizeDelta = new Vector2(r.sizeDelta.X, y + 6f);
        ShowTooltip(slot, topLeftPx);
    }

    private static bool Worn(CharacterInventory inventory, ItemCollector slot)
    {
        foreach (var s in inventory.itemStickers)
        {
            if (s.Exists() && s.equipType != EquipType.FPSItemView && s.ItemIndex == slot.Index && slot.Index >= 0 && TooltipDetails.EntryOf(slot)?.Kind == ItemKind.Wear)
            {
                return true;
            }
        }

        return false;
    }

    private static float Place(UiButton? b, bool on, float y)
    {
        if (!b.Exists())
        {
            return y;
        }

        b.SceneObject.SetActive(on);
        if (!on)
        {
            return y;
        }

        var r = UiRect.Ensure(b.SceneObject);
        r.anchoredPosition = new Vector2(r.anchoredPosition.X, -y);
        return y + r.height + 4f;
    }

    protected override void OnLateStep()
    {
        // The click that opened it is not the next click.
        if (!Visible || Time.FrameCount == _shownFrame)
        {
            return;
        }

        var input = World.Input;
        if (input.GetMouseButton(0) || input.GetMouseButton(1))
        {
            onpress = true;
        }
        else if (onpress || MouseLock.MouseLocked)
        {
            if (!interactive)
            {
                HideTooltip();
            }

            interactive = false;
            onpress = false;
        }
    }

    private bool Ready(out CharacterInventory inventory, out ItemCollector slot)
    {
        interactive = true;
        inventory = Inventory!;
        slot = Item!;
        return Inventory.Exists() && SlotMoves.Holds(Inventory, Item);
    }

    public void Use()
    {
        if (Ready(out var inv, out var slot))
        {
            inv.EquipItemByCollector(slot);
        }

        HideTooltip();
    }

    public void Unequip()
    {
        if (Ready(out var inv, out var slot))
        {
            if (ReferenceEquals(inv.HeldSlot, slot))
            {
                inv.collectorAttachedTemp = null;
                inv.MeleeMode();
            }

            inv.RemoveEquipItemByCollector(slot);
        }

        HideTooltip();
    }

    /// <summary>Drops the whole slot (with Shift held, asks how many).</summary>
    public void Delete()
    {
        if (Ready(out var inv, out var slot) && DragItem.PlayerInventory() is { } player)
        {
            var move = new PendingMove(PendingMove.Kinds.World, inv, slot, player, null);
            if (DragItem.AskQuantity(World.Input) && TooltipTrade.Instance(World) is { } trade)
            {
                trade.StartTrade(move);
            }
            else
            {
                move.Run(slot.Num);
            }
        }

        HideTooltip();
    }
}

/// <summary>
/// The quantity dialog: "How many?" with the count typed into a field (the slot's whole count to start with),
/// Ok and Cancel. Ok moves exactly that many (1 up to what the slot holds then); anything else is refused with
/// the field left open to be mended. One pending move at a time: a new one replaces it; Cancel ends it.
/// </summary>
public sealed class TooltipTrade : TooltipInstance
{
    [NotData]
    public UiInputField? Number;

    public UiText? Header;

    public UiText? Problem;

    [NotData]
    public bool trading;

    [NotData]
    public int number;

    [NotData]
    public PendingMove? Pending;

    private string? _suggested;

    public static TooltipTrade? Instance(World world) => world.Global<TooltipDetails.Instances>().Trade is { } t && t.Exists() ? t : world.FindFirst<TooltipTrade>();

    protected override void OnCreate() => World.Global<TooltipDetails.Instances>().Trade = this;

    // The dialog is not hidden by the pointer lock on its own: it is a screen, it keeps the pointer free.
    protected override void OnStep()
    {
        if (trading)
        {
            MouseLock.AskFreeCursor(this);
        }

        if (trading && Pending is { } p && p.Max == 0)
        {
            // The slot went (picked up elsewhere, used up) while the dialog was open: nothing left to move.
            Cancel();
        }
    }

    public void StartTrade(PendingMove move)
    {
        if (!Number.Exists() || move.Max == 0)
        {
            return;
        }

        Pending = move;
        trading = true;
        Number.text = UiBuild.Number(move.Max);
        _suggested = Number.text;
        UpdateNumber();
        if (Header.Exists())
        {
            Header.text = "How many " + (move.Slot.Item?.ItemName ?? "items") + "?";
        }

        SetProblem(string.Empty);
        var w = World.Input.ScreenWidth;
        var h = World.Input.ScreenHeight;
        var r = UiRect.Ensure(SceneObject);
        var scale = r.canvas?.ScaleFactorNow ?? 1f;
        ShowTooltip(move.Slot, new Vector2((w - (r.width * scale)) / 2f, (h - (r.height * scale)) / 2f));
        Number.Focus();
    }

    /// <summary>
    /// After an edit: the suggested count is replaced by the first thing typed (as a selected text would be), then
    /// the number is read again.
    /// </summary>
    public void Edited()
    {
        if (Number.Exists() && _suggested is { } s && Number.text.Length > s.Length && Number.text.StartsWith(s, StringComparison.Ordinal))
        {
            Number.text = Number.text[s.Length..];
        }

        _suggested = null;
        UpdateNumber();
    }

    /// <summary>The number typed; 0 when the text is not a whole number.</summary>
    public void UpdateNumber() =>
        number = Number.Exists() && int.TryParse(Number.text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 0;

    public void Ok()
    {
        UpdateNumber();
        if (Pending is not { } move)
        {
            Cancel();
            return;
        }

        var max = move.Max;
        if (number < 1 || number > max)
        {
            SetProblem("From 1 to " + UiBuild.Number(max));
            return;
        }

        Log.Line("Trade " + (move.Slot.Item?.ItemName ?? string.Empty) + " to " + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (!move.Run(number))
        {
            SetProblem("No room");
            return;
        }

        Close();
    }

    public void Cancel() => Close();

    private void Close()
    {
        trading = false;
        Pending = null;
        Number?.EndEdit();
        HideTooltip();
    }

    private void SetProblem(string text)
    {
        if (Problem.Exists())
        {
            Problem.text = text;
        }
    }
}

/// <summary>
/// The slot view's tooltip handle: hovering shows the details, a click opens the using tooltip 18 px below the
/// pointer, a right-click splits the stack in two (Shift + right-click asks how many go to the new slot).
/// </summary>
public sealed class TooltipTrigger : Component, IUiEnterReceiver, IUiExitReceiver, IUiClickReceiver
{
    [NotData]
    public ItemCollector? Item;

    public string Type = "inventory";

    [NotData]
    public Vector3 pointerPosition;

    public void OnUiEnter(UiPointerEvent e)
    {
        Item = GetComponent<GUIItemCollector>()?.Item;
        if (TooltipDetails.Instance(World) is { } d && Item is not null)
        {
            d.Item = Item;
            d.hover = true;
        }
    }

    public void OnUiExit(UiPointerEvent e)
    {
        if (TooltipDetails.Instance(World) is { } d && ReferenceEquals(d.Item, Item))
        {
            d.hover = false;
        }
    }

    public void OnUiClick(UiPointerEvent e)
    {
        var view = GetComponent<GUIItemCollector>();
        Item = view?.Item;
        if (Item is null || view?.currentInventory is not { } inventory)
        {
            return;
        }

        if (e.button == MouseButtons.Right)
        {
            var move = new PendingMove(PendingMove.Kinds.Split, inventory, Item, inventory, null);
            if (DragItem.AskQuantity(World.Input) && TooltipTrade.Instance(World) is { } trade)
            {
                trade.StartTrade(move);
            }
            else
            {
                SlotMoves.Split(inventory, Item);
            }

            return;
        }

        if (e.button != MouseButtons.Left)
        {
            return;
        }

        pointerPosition = new Vector3(e.positionTopLeft.X, e.positionTopLeft.Y + TooltipDetails.Below, 0);
        Select(inventory, new Vector2(pointerPosition.X, pointerPosition.Y));
    }

    public void Select(CharacterInventory inventory, Vector2 topLeftPx)
    {
        if (Item is not null && TooltipUsing.Instance(World) is { } u)
        {
            u.Show(inventory, Item, topLeftPx);
        }

        TooltipDetails.Instance(World)?.HideTooltip();
    }
}
