using System.Numerics;
using Velkor.Engine;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.UI.Inventory;

/// <summary>
/// Drags an inventory slot: a floating icon follows the pointer above everything, and the slot, its inventory
/// and its list type are taken when the drag begins, so the drop finds the very slot that was picked up. A
/// drag let go outside every panel drops the slot in the world (with Shift held, the quantity is asked first).
/// </summary>
public sealed class DragItem : Component, IUiDragStartReceiver, IUiDragReceiver, IUiDragEndReceiver
{
    public const float IconSize = 52f;

    public bool dragOnSurfaces = true;

    public GUIItemCollector? GUIItem;

    [NotData]
    public SceneObject? m_DraggingIcon;

    [NotData]
    public ItemCollector? DraggedSlot;

    [NotData]
    public CharacterInventory? DraggedFrom;

    [NotData]
    public string DraggedType = string.Empty;

    /// <summary>The drag that is running in this world, if any (one pointer, one drag).</summary>
    public static DragItem? Current(World world) => world.Global<Dragging>().Item is { } d && d.Exists() && d.m_DraggingIcon.Exists() ? d : null;

    protected override void OnStart() => GUIItem ??= GetComponent<GUIItemCollector>();

    public void OnUiDragStart(UiPointerEvent e)
    {
        GUIItem ??= GetComponent<GUIItemCollector>();
        if (GUIItem?.Item is not { Num: > 0, Item: not null } slot || !GUIItem.currentInventory.Exists())
        {
            return;
        }

        DraggedSlot = slot;
        DraggedFrom = GUIItem.currentInventory;
        DraggedType = GUIItem.Type;
        var root = RootCanvas();
        if (root is null)
        {
            return;
        }

        DestroyIcon();
        var icon = UiBuild.Image(World, root.Transform, "icon", 0, 0, IconSize, IconSize, new Color(1f, 1f, 1f, 0.85f), slot.Item.ImageSprite);
        icon.raycastTarget = false;
        var group = icon.SceneObject.AddComponent<UiCanvasGroup>();
        group.blocksRaycasts = false;
        icon.Transform.SetAsLastSibling();
        m_DraggingIcon = icon.SceneObject;
        World.Global<Dragging>().Item = this;
        SetDraggedPosition(e);
    }

    public void OnUiDrag(UiPointerEvent e) => SetDraggedPosition(e);

    public void OnUiDragEnd(UiPointerEvent e)
    {
        var slot = DraggedSlot;
        var from = DraggedFrom;
        DestroyIcon();
        DraggedSlot = null;
        DraggedFrom = null;

        // Let go over no interface at all: out of the panel, into the world. A drag cut short by the pointer
        // being taken (the screen closed) drops nothing.
        var input = World.Input;
        if (e.hovered is not null || input.CursorLocked || !input.GetMouseButtonUp(MouseButtons.Left) || slot is null || !from.Exists())
        {
            return;
        }

        var player = PlayerInventory();
        if (!player.Exists())
        {
            return;
        }

        var move = new PendingMove(PendingMove.Kinds.World, from, slot, player, null);
        if (AskQuantity(input) && TooltipTrade.Instance(World) is { } trade)
        {
            trade.StartTrade(move);
            return;
        }

        move.Run(slot.Num);
    }

    /// <summary>Shift held when a drag ends asks how many to move.</summary>
    internal static bool AskQuantity(InputState input) => input.GetKey(KeyCode.LeftShift) || input.GetKey(KeyCode.RightShift);

    internal static CharacterInventory? PlayerInventory()
    {
        var body = Velkor.playerManager?.playingCharacter;
        return body.Exists() ? body.GetComponent<CharacterInventory>() : null;
    }

    public void SetDraggedPosition(UiPointerEvent e)
    {
        if (!m_DraggingIcon.Exists() || RootCanvas() is not { } root)
        {
            return;
        }

        var scale = MathF.Max(root.ScaleFactorNow, 1e-3f);
        var r = UiRect.Ensure(m_DraggingIcon);
        r.anchorMin = r.anchorMax = Vector2.Zero;
        r.pivot = new Vector2(0.5f, 0.5f);
        r.anchoredPosition = e.position / scale;
    }

    protected override void OnDisable() => DestroyIcon();

    protected override void OnDestroyed() => DestroyIcon();

    private void DestroyIcon()
    {
        if (m_DraggingIcon.Exists())
        {
            World.Destroy(m_DraggingIcon);
        }

        m_DraggingIcon = null;
        var d = World.Global<Dragging>();
        if (ReferenceEquals(d.Item, this))
        {
            d.Item = null;
        }
    }

    private UiCanvas? RootCanvas()
    {
        UiCanvas? root = null;
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiCanvas>() is { } c)
            {
                root = c;
            }
        }

        return root;
    }

    internal sealed class Dragging
    {
        public DragItem? Item;
    }
}

/// <summary>A move decided by a drop and carried out with a quantity (the whole slot, or what the dialog was told).</summary>
public sealed record PendingMove(PendingMove.Kinds Kind, CharacterInventory From, ItemCollector Slot, CharacterInventory To, ItemCollector? Onto)
{
    public enum Kinds
    {
        /// <summary>Into another inventory, onto a slot of the same item or wherever it fits.</summary>
        Inventory,

        /// <summary>Out into the world, laid down by the player (<see cref="To"/>).</summary>
        World,

        /// <summary>Part of the stack to a new slot of the same inventory.</summary>
        Split,
    }

    /// <summary>Most that may be moved: what the slot still holds (0 when it has gone).</summary>
    public int Max => SlotMoves.Holds(From, Slot) ? Slot.Num : 0;

    public bool Run(int num)
    {
        if (num < 1 || num > Max)
        {
            return false;
        }

        return Kind switch
        {
            Kinds.World => SlotMoves.DropInWorld(From, Slot, num, To),
            Kinds.Split => num < Slot.Num && SlotMoves.Split(From, Slot, num),
            _ => SlotMoves.MoveUnits(From, Slot, To, num, Onto),
        };
    }
}
