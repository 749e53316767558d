/*
 * Exercises the static SlotMoves operations (drop on a slot, move units, drop in the world, bind a
 * quick slot, split) against real inventories, then the item grid and the panel manager that the
 * screens use. Each test builds its own ItemsWorld, fills the player's inventory and often a
 * second one made by Box, and keeps references to slots as a drag would. After the call it checks
 * the returned bool, the slots on both sides and, through Total, that no units were created or
 * lost. Grid and panel tests must step frames before asserting, because their state changes during
 * frames.
 */
using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.RetainedUi;
using Velkor.Game.Items;
using Velkor.Game.Tests.Items;
using Velkor.Game.UI.Inventory;
using Velkor.Game.UI.Panels;

namespace Velkor.Game.Tests.UI.Inventory;

/// <summary>What a drop does to inventories, with slots that changed between the drag's start and its drop.</summary>
public sealed class SlotMovesTests
{
    /// <summary>
    /// Makes a second inventory in the same world as the player's. A frame is run before it is
    /// handed out, so the component has been through the world's update before a test fills it.
    /// </summary>
    private static CharacterInventory Box(ItemsWorld w)
    {
        var box = w.World.CreateObject("Box").AddComponent<CharacterInventory>();
        w.World.Frames();
        return box;
    }

    /// <summary>
    /// Counts units by item name across the given inventories, however they are spread over slots.
    /// A slot without an item yields a null name and is left out. The cast to long keeps the sum of
    /// large stacks from overflowing.
    /// </summary>
    private static long Total(ItemsWorld w, string name, params CharacterInventory[] invs) =>
        invs.Sum(inv => inv.Items.Where(s => s.Item?.ItemName == name).Sum(s => (long)s.Num));

    [Fact]
    public void A_slot_gone_since_the_drag_began_is_refused_and_nothing_changes()
    {
        using var w = new ItemsWorld();
        var box = Box(w);
        w.Inventory.AddItemByItemData(w.Item("Apple"), 3, -1, -1);
        box.AddItemByItemData(w.Item("Pistol"), 1, 5, -1);
        // These references are held across the removal below, as a drag holds its slot. Afterwards
        // the dragged object still exists for the test but is no longer in the inventory's list.
        var dragged = w.Inventory.Items[0];
        var target = box.Items[0];

        // Eaten (removed) between picking it up and letting go.
        w.Inventory.RemoveItemByCollector(dragged, 3);
        Assert.False(SlotMoves.DropOnSlot(w.Inventory, dragged, SlotMoves.Inventory, box, target, SlotMoves.Stock));
        Assert.False(SlotMoves.MoveUnits(w.Inventory, dragged, box, 3));
        Assert.False(SlotMoves.DropInWorld(w.Inventory, dragged, 3, w.Inventory));
        // Zero, not three: the apples were eaten, so a move that trusted the stale reference would
        // bring them back and show up here.
        Assert.Equal(0, Total(w, "Apple", w.Inventory, box));
        Assert.Equal(1, Total(w, "Pistol", w.Inventory, box));
    }

    [Theory]
    [InlineData(SlotMoves.Inventory, SlotMoves.Stock, true)]
    [InlineData(SlotMoves.Stock, SlotMoves.Inventory, true)]
    [InlineData(SlotMoves.Shop, SlotMoves.Inventory, false)]
    [InlineData(SlotMoves.Inventory, SlotMoves.Shop, false)]
    public void Between_inventories_two_slots_change_places_and_lose_their_quick_slots(string fromType, string toType, bool moves)
    {
        using var w = new ItemsWorld();
        var box = Box(w);
        w.Inventory.AddItemByItemData(w.Item("Apple"), 3, -1, 2);
        box.AddItemByItemData(w.Item("Pistol"), 1, 5, -1);
        var mine = w.Inventory.Items[0];
        var theirs = box.Items[0];
        Assert.Equal(moves, SlotMoves.DropOnSlot(w.Inventory, mine, fromType, box, theirs, toType));
        Assert.Equal(moves ? "Pistol" : "Apple", w.Inventory.Items[0].Item!.ItemName);
        Assert.Equal(moves ? "Apple" : "Pistol", box.Items[0].Item!.ItemName);
        // The apples started on quick slot 2. After a swap the player's slot holds the pistol and
        // must read -1, so number 2 must not pass to the item that arrived; after a refusal the 2
        // stays.
        Assert.Equal(moves ? -1 : 2, w.Inventory.Items[0].Shortcut);
        Assert.Equal(3, Total(w, "Apple", w.Inventory, box));
    }

    [Fact]
    public void The_same_item_dropped_on_its_stack_joins_it_and_into_an_empty_area_moves_whole()
    {
        using var w = new ItemsWorld();
        var box = Box(w);
        w.Inventory.AddItemByItemData(w.Item("9 mm rounds"), 5, -1, -1);
        box.AddItemByItemData(w.Item("9 mm rounds"), 7, -1, -1);
        // Equal items merge instead of swapping: 5 rounds dropped on 7 leave one slot of 12 in the
        // box, and the emptied source slot is removed from the player's list.
        Assert.True(SlotMoves.DropOnSlot(w.Inventory, w.Inventory.Items[0], SlotMoves.Inventory, box, box.Items[0], SlotMoves.Stock));
        Assert.Equal(12, Assert.Single(box.Items).Num);
        Assert.Empty(w.Inventory.Items);

        // Into an empty grid: the whole slot, or the asked part of it; never more than it holds.
        Assert.True(SlotMoves.MoveUnits(box, box.Items[0], w.Inventory, 4));
        Assert.Equal((8, 4), (box.Items[0].Num, w.Inventory.Items[0].Num));
        Assert.True(SlotMoves.MoveUnits(box, box.Items[0], w.Inventory, 500));
        Assert.Empty(box.Items);
        Assert.Equal(12, w.Inventory.Items[0].Num);
    }

    [Fact]
    public void Moving_the_held_slot_away_empties_the_hands()
    {
        using var w = new ItemsWorld();
        var box = Box(w);
        w.Inventory.AddItemByItemData(w.Item("Pistol"), 1, 5, 0);
        box.AddItemByItemData(w.Item("Apple"), 2, -1, -1);
        var gun = w.Inventory.Items[0];
        // The held state is set by hand: the attached slot and the matching first-person
        // equipment. The check on HeldSlot proves the setup took effect, otherwise the null checks
        // after the move would pass without testing anything.
        w.Inventory.collectorAttachedTemp = gun;
        w.Inventory.FPSEquipment = w.Item("Pistol").ItemFPS;
        Assert.Same(gun, w.Inventory.HeldSlot);

        Assert.True(SlotMoves.DropOnSlot(w.Inventory, gun, SlotMoves.Inventory, box, box.Items[0], SlotMoves.Stock));
        Assert.Null(w.Inventory.HeldSlot);
        Assert.Null(w.Inventory.collectorAttachedTemp);
    }

    [Fact]
    public void Only_the_players_own_slots_take_a_quick_slot_and_the_one_shown_there_takes_the_old_number()
    {
        using var w = new ItemsWorld();
        var box = Box(w);
        w.Inventory.AddItemByItemData(w.Item("Pistol"), 1, 5, 4);
        w.Inventory.AddItemByItemData(w.Item("Apple"), 1, -1, 2);
        box.AddItemByItemData(w.Item("Machete"), 1, -1, -1);
        var (gun, apple) = (w.Inventory.Items[0], w.Inventory.Items[1]);

        // The slot belongs to the box, not to the inventory passed in, so the bind is refused and
        // its Shortcut stays -1.
        Assert.False(SlotMoves.BindQuickSlot(w.Inventory, box.Items[0], 2));
        Assert.Equal(-1, box.Items[0].Shortcut);
        Assert.True(SlotMoves.BindQuickSlot(w.Inventory, gun, 2));
        // The two numbers are exchanged: the gun goes from 4 to 2, and the apple that held 2
        // receives the gun's old 4, so no number is shared.
        Assert.Equal((2, 4), (gun.Shortcut, apple.Shortcut));
        // Quick slots count from 0, so the count itself is the first number out of range.
        Assert.False(SlotMoves.BindQuickSlot(w.Inventory, gun, CharacterInventory.QuickSlots));
    }

    [Theory]
    [InlineData(9, 0, 4, 5)]
    [InlineData(9, 3, 3, 6)]
    [InlineData(9, 20, 8, 1)]
    [InlineData(1, 0, -1, 1)]
    public void A_split_makes_a_second_slot_and_keeps_the_total(int count, int asked, int newSlot, int left)
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("9 mm rounds"), count, -1, 3);
        var slot = w.Inventory.Items[0];
        Assert.Equal(newSlot > 0, SlotMoves.Split(w.Inventory, slot, asked));
        Assert.Equal(left == 1 && newSlot < 0 ? count : left, slot.Num);
        Assert.Equal(count, Total(w, "9 mm rounds", w.Inventory));
        if (newSlot > 0)
        {
            // The new slot is appended after the source and has no quick slot, although the source
            // was added with number 3.
            Assert.Equal((newSlot, -1), (w.Inventory.Items[1].Num, w.Inventory.Items[1].Shortcut));
        }
    }

    [Fact]
    public void A_split_in_a_full_inventory_is_refused()
    {
        using var w = new ItemsWorld();
        w.Inventory.Limited = true;
        // One allowed slot is already taken by the stack of 9, so there is no room for the second
        // slot a split needs.
        w.Inventory.LimitedSlot = 1;
        w.Inventory.AddItemByItemData(w.Item("9 mm rounds"), 9, -1, -1);
        Assert.False(SlotMoves.Split(w.Inventory, w.Inventory.Items[0]));
        Assert.Single(w.Inventory.Items);
    }

    [Theory]
    [InlineData(5, 7, 2, 1)]
    [InlineData(5, 5, 1, 4)]
    [InlineData(0, 7, 7, 0)]
    [InlineData(-3, 2, 2, 0)]
    public void The_grid_clamps_its_row_size_and_its_content_is_as_tall_as_the_rows_shown(int size, int slots, int rows, int lastColumn)
    {
        using var w = new ItemsWorld();
        for (var i = 0; i < slots; i++)
        {
            // Each pistol takes a slot of its own instead of stacking, which the check on Shown
            // relies on.
            w.Inventory.AddItemByItemData(w.Item("Pistol"), 1, -1, -1);
        }

        var canvas = w.World.CreateObject("Canvas").AddComponent<UiCanvas>();
        var view = w.World.CreateObject("Grid", canvas.Transform).AddComponent<UiRect>();
        view.sizeDelta = new Vector2(300, 10);
        var content = w.World.CreateObject("Slots", view.Transform).AddComponent<UiRect>();
        var grid = view.SceneObject.AddComponent<GUIItemLoader>();
        grid.Canvas = content;
        grid.Size = size;
        grid.CellSize = 40;
        grid.currentInventory = w.Inventory;
        w.World.Frames();

        Assert.Equal(slots, grid.Shown);
        // Each row takes the 40 of the cell plus a gap of 3, after a leading gap of 3. Two rows
        // are 3 + 2 * 43 = 89 high, and column 1 starts at 3 + 43 = 46.
        Assert.Equal(3f + (rows * 43f), content.sizeDelta.Y);
        var last = UiRect.Ensure(grid.Views[slots - 1].SceneObject);
        Assert.Equal(3f + (lastColumn * 43f), last.anchoredPosition.X);

        // A slot leaving the inventory leaves the grid on the next frame.
        w.Inventory.RemoveItemByCollector(w.Inventory.Items[0], 1);
        w.World.Frames();
        Assert.Equal(slots - 1, grid.Shown);
    }

    [Fact]
    public void A_panel_whose_close_never_ends_is_hidden_after_a_second_with_a_log_line()
    {
        using var w = new ItemsWorld();
        var manager = w.World.CreateObject("Panels").AddComponent<PanelsManager>();
        var page = w.World.CreateObject("Stuck");
        var animator = page.AddComponent<Animator>();
        // A controller with no "Closing" state at all.
        var c = new AnimatorController("Stuck").AddBool("Open", defaultValue: true);
        c.AddLayer("Base").AddState("Idle", new AnimationClip("Idle", 1f));
        animator.controller = c;
        manager.Pages.Add(page.AddComponent<PanelInstance>());
        w.World.Frames();
        manager.OpenPanelByName("Stuck");
        w.World.Frames(3);
        manager.ClosePanelByName("Stuck");
        // The first wait ends before the manager's time limit and the second passes it, so the
        // page must still be active after 30 frames and hidden after 90.
        w.World.Frames(30);
        Assert.True(page.ActiveSelf, "still waiting for its close");
        w.World.Frames(60);
        Assert.False(page.ActiveSelf);
        Assert.Contains(w.Log.Lines, l => l.Contains("Panel Stuck did not finish closing", StringComparison.Ordinal));
    }

    [Fact]
    public void A_panel_opened_again_while_closing_stays_open_and_toggling_walks_back()
    {
        using var w = new ItemsWorld();
        var manager = w.World.CreateObject("Panels").AddComponent<PanelsManager>();
        // ToArray runs the lazy Select at once. Without it no page would be created or registered
        // before the frames below, and each later enumeration would create the pages again.
        var pages = new[] { "A", "B" }.Select(n =>
        {
            var o = w.World.CreateObject(n);
            o.AddComponent<Animator>().controller = PanelAnimation.Create(0.3f);
            var p = o.AddComponent<PanelInstance>();
            manager.Pages.Add(p);
            return p;
        }).ToArray();
        w.World.Frames(2);
        Assert.True(pages[0].SceneObject.ActiveSelf, "a plain manager opens its first page");
        // Toggling returns whether the panel is now open, so closing gives false. Reopening two
        // frames later falls inside the 0.3 s close, and the 120 frames after it would let a hide
        // routine left running switch the page off.
        Assert.False(manager.TogglePanelByName("A"));
        w.World.Frames(2);
        Assert.True(manager.TogglePanelByName("A"));
        w.World.Frames(120);
        Assert.True(pages[0].SceneObject.ActiveSelf);

        manager.OpenPanelByName("B");
        w.World.Frames(120);
        Assert.False(pages[0].SceneObject.ActiveSelf);
        manager.OpenPreviousPanel();
        w.World.Frames(2);
        Assert.True(manager.IsPanelOpened("A"));
        Assert.False(manager.TogglePanelByName("nothing"));
    }
}
