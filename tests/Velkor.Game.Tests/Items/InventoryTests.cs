/*
 * Checks the character inventory: adding, stacking, slot limits, removing, dropping and quick
 * slots in InventoryTests, then picking up and equipping in PickupAndEquipTests. Each test makes
 * its own ItemsWorld with a character and, by default, a catalogue, whose templates identify what
 * a slot holds. Inventory changes show at once, while dropped copies, picked-up objects and worn
 * gear are checked after a frame has run. WithPoints adds the body points that equipping needs.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Items;

namespace Velkor.Game.Tests.Items;

public sealed class InventoryTests
{
    /// <summary>
    /// The counts add up, 5 + 3 = 8, but the tag 7 and shortcut 2 of the first add stay although
    /// the second passes -1 and 4. Index 9 is the item's place in the catalogue, not the slot's
    /// place in the inventory.
    /// </summary>
    [Fact]
    public void Stackable_units_share_one_slot_and_the_first_adds_values_stay()
    {
        using var w = new ItemsWorld();
        var rounds = w.Item("9 mm rounds");
        Assert.True(w.Inventory.AddItemByItemData(rounds, 5, 7, 2));
        Assert.True(w.Inventory.AddItemByItemData(rounds, 3, -1, 4));
        var slot = Assert.Single(w.Inventory.Items);
        Assert.Equal((8, 7, 2), (slot.Num, slot.NumTag, slot.Shortcut));
        Assert.Same(rounds, slot.Item);
        Assert.Equal(9, slot.Index);
    }

    [Fact]
    public void A_non_stackable_item_takes_a_slot_per_unit()
    {
        using var w = new ItemsWorld();
        Assert.True(w.Inventory.AddItemByItemData(w.Item("Pistol"), 3, 12, 1));
        Assert.Equal(3, w.Inventory.Items.Count);
        Assert.All(w.Inventory.Items, s => Assert.Equal((1, 12, 1), (s.Num, s.NumTag, s.Shortcut)));
        // CheckItem and GetItemNum look at a single slot and do not sum over slots, so three
        // pistols count as 1 and a check for 2 fails.
        Assert.False(w.Inventory.CheckItem(w.Item("Pistol"), 2));
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Pistol")));
    }

    /// <summary>
    /// Both slots are taken, by rounds and a bandage. More rounds join their existing slot, while
    /// an apple or a pistol would need a third one and is refused.
    /// </summary>
    [Theory]
    [InlineData("9 mm rounds", 1, true)]
    [InlineData("Apple", 1, false)]
    [InlineData("Pistol", 1, false)]
    public void At_the_slot_limit_only_a_held_stackable_item_fits(string name, int num, bool fits)
    {
        using var w = new ItemsWorld();
        var inv = w.Inventory;
        inv.Limited = true;
        inv.LimitedSlot = 2;
        inv.AddItemByItemData(w.Item("9 mm rounds"), 5, -1, -1);
        inv.AddItemByItemData(w.Item("Bandage"), 1, -1, -1);
        Assert.Equal(fits, inv.AddItemTest(w.Item(name), num));
        Assert.Equal(fits, inv.AddItemByItemData(w.Item(name), num, -1, -1));
        Assert.Equal(2, inv.Items.Count);
    }

    /// <summary>
    /// The apple leaves 2 of the 3 slots free. Two pistols fill them; three are refused as a whole,
    /// so the count stays 1 and no partial add is left behind.
    /// </summary>
    [Theory]
    [InlineData(2, true)]
    [InlineData(3, false)]
    public void A_non_stackable_add_needing_more_slots_than_are_free_is_refused_whole(int pistols, bool fits)
    {
        using var w = new ItemsWorld();
        var inv = w.Inventory;
        inv.Limited = true;
        inv.LimitedSlot = 3;
        inv.AddItemByItemData(w.Item("Apple"), 1, -1, -1);
        Assert.Equal(fits, inv.AddItemTest(w.Item("Pistol"), pistols));
        Assert.Equal(fits, inv.AddItemByItemData(w.Item("Pistol"), pistols, -1, -1));
        Assert.Equal(fits ? 3 : 1, inv.Items.Count);
    }

    [Fact]
    public void A_count_never_wraps_past_the_largest_number()
    {
        using var w = new ItemsWorld();
        var nails = w.Item("Nails");
        Assert.True(w.Inventory.AddItemByItemData(nails, int.MaxValue - 1, -1, -1));
        // int.MaxValue - 1 plus 2 would wrap to a negative count, so it is refused and the slot is
        // left alone. Adding 1 afterwards lands exactly on the maximum, which is still allowed.
        Assert.False(w.Inventory.AddItemTest(nails, 2));
        Assert.False(w.Inventory.AddItemByItemData(nails, 2, -1, -1));
        Assert.True(w.Inventory.AddItemByItemData(nails, 1, -1, -1));
        Assert.Equal(int.MaxValue, w.Inventory.Items[0].Num);
    }

    [Fact]
    public void Adds_of_nothing_or_of_items_outside_the_catalogue_are_refused_and_still_counted_as_changes()
    {
        using var w = new ItemsWorld();
        var stray = w.World.CreateObject("Stray").AddComponent<ItemData>();
        stray.ItemID = "VK999";
        var before = w.Inventory.UpdateCount;
        Assert.False(w.Inventory.AddItemByItemData(null, 1, -1, -1));
        Assert.False(w.Inventory.AddItemByItemData(w.Item("Apple"), 0, -1, -1));
        // AddItemTest accepts the stray item, yet the add refuses it because the catalogue does
        // not know its identifier. A passed test therefore does not promise a successful add.
        Assert.True(w.Inventory.AddItemTest(stray, 1));
        Assert.False(w.Inventory.AddItemByItemData(stray, 1, -1, -1));
        Assert.False(w.Inventory.AddItemByIndex(-1, 1, -1));
        Assert.Empty(w.Inventory.Items);
        // The four refused adds each raise UpdateCount by one; AddItemTest leaves it alone.
        // Watchers of this counter may thus see a change with the same contents.
        Assert.Equal(before + 4, w.Inventory.UpdateCount);
    }

    [Fact]
    public void Without_a_catalogue_everything_refuses()
    {
        using var w = new ItemsWorld(withCatalogue: false);
        var item = w.World.CreateObject("Loose").AddComponent<ItemData>();
        Assert.False(w.Inventory.AddItemTest(item, 1));
        Assert.False(w.Inventory.AddItemByItemData(item, 1, -1, -1));
        Assert.False(w.Inventory.RemoveItem(item, 1));
        // Even a well-formed text is refused, because its identifiers can only be resolved through
        // a catalogue.
        Assert.False(w.Inventory.SetItemsFromText("VK0,|1,|-1,|-1,"));
        Assert.Contains(w.Log.Lines, l => l.Contains("no item catalogue"));
    }

    /// <summary>
    /// Asking for 10 of 3 succeeds, takes what is there and removes the emptied slot. Zero or a
    /// negative number returns false and changes nothing, so a negative removal cannot add units.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(3, true, 0)]
    [InlineData(2, true, 1)]
    [InlineData(0, false, 3)]
    [InlineData(-4, false, 3)]
    public void Removing_takes_at_most_what_a_slot_holds(int num, bool removed, int left)
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 3, -1, -1);
        Assert.Equal(removed, w.Inventory.RemoveItem(w.Item("Apple"), num));
        Assert.Equal(left, w.Inventory.GetItemNum(w.Item("Apple")));
        Assert.Equal(left > 0 ? 1 : 0, w.Inventory.Items.Count);
    }

    /// <summary>
    /// The inventory has one slot, at position 0, so 1 is the first position past the end. The
    /// extreme values would expose arithmetic done on the index before it is checked.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void Bad_positions_are_refused(int index)
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 3, -1, -1);
        Assert.False(w.Inventory.RemoveItemByCollectorIndex(index, 1));
        Assert.False(w.Inventory.removeItemSync(index, 1));
        // putCollector returns nothing, so its refusal shows only in the slot still holding 3
        // apples further down.
        w.Inventory.putCollector("VK2", index, 4, -1);
        // RemoveItemByIndex takes a catalogue index instead of a slot position. There 1 is the
        // apple actually held, so it is swapped for 999, which the catalogue does not have.
        Assert.False(w.Inventory.RemoveItemByIndex(index == 1 ? 999 : index, 1));
        Assert.Null(w.Inventory.GetWrittenSlot(index));
        Assert.Equal(3, w.Inventory.Items[0].Num);
        Assert.Same(w.Item("Apple"), w.Inventory.Items[0].Item);
    }

    [Fact]
    public void A_slot_put_to_no_units_stays_and_removing_from_it_says_so()
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 3, -1, -1);
        // Writing zero units directly keeps the slot, unlike removing the last unit, which deletes
        // it. Code that walks the slots must therefore expect a count of 0.
        w.Inventory.putCollector("VK1", 0, 0, -1);
        Assert.False(w.Inventory.RemoveItem(w.Item("Apple"), 1));
        Assert.Single(w.Inventory.Items);
        Assert.Contains("Apple Is no more", w.Log.Lines);
    }

    /// <summary>
    /// The copy carries the number really removed and not the number asked for: 20 out of 8 drops
    /// 8. Using the asked number would create units out of nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3, 5)]
    [InlineData(8, 8, 0)]
    [InlineData(20, 8, 0)]
    public void A_drop_leaves_a_world_copy_with_exactly_the_units_removed(int asked, int dropped, int left)
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("9 mm rounds"), 8, -1, -1);
        w.Inventory.DropItemByCollector(w.Inventory.Items[0], asked);
        w.Frames(1);
        // Templates are filtered out because the catalogue's own items are ItemData objects in the
        // same world.
        var copy = Assert.Single(w.World.FindAll<ItemData>(), d => !d.SceneObject.IsTemplate);
        Assert.Equal(dropped, copy.Quantity);
        Assert.Equal(left, w.Inventory.GetItemNum(w.Item("9 mm rounds")));
        Assert.True(Vector3.Distance(w.Character.Transform.Position, copy.Transform.Position) > 0.5f, "in front, not underfoot");
    }

    [Fact]
    public void Dropping_by_item_carries_the_units_removed_too()
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 2, -1, -1);
        // This route names the item instead of a slot, and is capped the same way: 9 asked, 2
        // held, 2 dropped.
        w.Inventory.DropItem(w.Item("Cloth"), 9, -1);
        w.Frames(1);
        Assert.Equal(2, Assert.Single(w.World.FindAll<ItemData>(), d => !d.SceneObject.IsTemplate).Quantity);
        Assert.Empty(w.Inventory.Items);
    }

    [Fact]
    public void Quick_slots_swap_copy_and_bind_to_one_slot_alone()
    {
        using var w = new ItemsWorld();
        var inv = w.Inventory;
        inv.AddItemByItemData(w.Item("Apple"), 1, -1, 0);
        inv.AddItemByItemData(w.Item("Bread"), 1, -1, 1);
        // Adding does not keep shortcuts unique: bread and soda both hold 1 at this point, which
        // sets up the clash that DeleteShortcut has to clear.
        inv.AddItemByItemData(w.Item("Soda"), 1, -1, 1);
        var (apple, bread, soda) = (inv.Items[0], inv.Items[1], inv.Items[2]);
        inv.SwarpShortcut(apple, bread);
        Assert.Equal((1, 0), (apple.Shortcut, bread.Shortcut));
        // Despite its name, this binds shortcut 1 to bread and clears it from the other slots, so
        // apple goes from 1 to -1 and soda does too.
        inv.DeleteShortcut(bread, 1);
        Assert.Equal((-1, 1, -1), (apple.Shortcut, bread.Shortcut, soda.Shortcut));
        Assert.Same(bread, inv.GetItemByShortCutIndex(1));
        // Swapping with no slot leaves the other one unbound, at -1.
        inv.SwarpShortcut(null, bread);
        Assert.Equal(-1, bread.Shortcut);
    }
}

public sealed class PickupAndEquipTests
{
    [Fact]
    public void A_pickup_sent_twice_by_one_ray_takes_the_item_once()
    {
        using var w = new ItemsWorld();
        var can = w.Lay("Beans can", new Vector3(0, 0.1f, 1.5f));
        can.SceneObject.SendMessage("Pickup", w.Character);
        // Both messages arrive before a frame has run, so the object may still be there for the
        // second one. The item itself has to remember that it was taken, or the units would be
        // added twice.
        can.SceneObject.SendMessage("Pickup", w.Character);
        w.Frames(1);
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Beans can")));
        Assert.False(can.Exists());
    }

    [Fact]
    public void A_full_inventory_leaves_the_item_lying()
    {
        using var w = new ItemsWorld();
        w.Inventory.Limited = true;
        w.Inventory.LimitedSlot = 1;
        w.Inventory.AddItemByItemData(w.Item("Apple"), 1, -1, -1);
        var pistol = w.Lay("Pistol", new Vector3(0, 0.1f, 1.5f));
        pistol.Pickup(w.Character);
        w.Frames(1);
        Assert.True(pistol.Exists());
        // A refused pickup must not mark the item as consumed, since that would block a later
        // attempt once there is room.
        Assert.False(pistol.IsConsumed);
        Assert.Equal(0, w.Inventory.GetItemNum(w.Item("Pistol")));
    }

    [Fact]
    public void An_ignored_item_is_taken_without_adding_anything()
    {
        using var w = new ItemsWorld();
        var prop = w.Lay("Rope", new Vector3(0, 0.1f, 1.5f));
        // The flag skips the inventory, yet the object still leaves the world as after a normal
        // pickup.
        prop.ignore = true;
        prop.Pickup(w.Character);
        w.Frames(1);
        Assert.False(prop.Exists());
        Assert.Empty(w.Inventory.Items);
    }

    /// <summary>A body with the rig's points: a head, a hand and a first-person camera.</summary>
    private static ItemsWorld WithPoints()
    {
        var w = new ItemsWorld();
        var body = w.Character.Transform;
        foreach (var bone in new[] { "Head", "RightHand", "Hips" })
        {
            w.World.CreateObject(bone, body);
        }

        w.World.CreateObject("upperSpine", body);
        var camera = w.World.CreateObject("FPSCamera", body);
        camera.AddComponent<Game.Control.FPSCamera>();
        // Runs after the bones and the camera have been created, because the inventory exists
        // before them and an earlier search would not have found them.
        w.Inventory.FindPoints();
        w.Frames(1);
        return w;
    }

    [Fact]
    public void Equipping_shows_the_gear_at_its_point_and_the_held_model_and_the_sticker_text_brings_it_back()
    {
        using var w = WithPoints();
        var inv = w.Inventory;
        inv.AddItemByItemData(w.Item("Helmet"), 1, -1, 0);
        inv.AddItemByItemData(w.Item("Knife"), 1, -1, 1);
        inv.EquipShortcut(0);
        inv.EquipShortcut(1);
        w.Frames(1);
        var text = inv.GenStickerTextData();
        Assert.Contains("23", text);
        Assert.Contains("17", text);
        // Helmet and knife are both worn, but the held slot is the knife's, and the first-person
        // model carries the same identifier.
        Assert.Same(inv.Items[1], inv.HeldSlot);
        Assert.Equal("VK17", inv.FPSEquipment!.ItemID);

        inv.RemoveAllItem();
        w.Frames(1);
        Assert.DoesNotContain("23", inv.GenStickerTextData());
        // The text holds one column each for identifiers, counts, tags and shortcuts, split by
        // bars, with one entry per slot. This puts back helmet and knife with the values they were
        // first added with.
        inv.SetItemsFromText("VK23,VK17,|1,1,|-1,-1,|0,1,");
        // The sticker text is applied after the items are back, and generating it again must give
        // the same text, so equipped gear survives the round trip.
        inv.UpdateOtherInventory(text);
        w.Frames(1);
        Assert.Equal(text, inv.GenStickerTextData());
    }

    [Fact]
    public void The_held_slot_leaving_the_inventory_takes_its_model_from_the_hands_and_empty_hands_follow()
    {
        using var w = WithPoints();
        var inv = w.Inventory;
        inv.AddItemByItemData(w.Item("Soda"), 1, -1, 0);
        inv.EquipShortcut(0);
        w.Frames(1);
        Assert.Equal("Soda", inv.HeldSlot?.Item?.ItemName);
        inv.RemoveItem(w.Item("Soda"), 1);
        // Checked before the next frame: the model leaves the hands during the removal itself. The
        // replacement is only looked for two frames later.
        Assert.False(inv.FPSEquipment.Exists());
        w.Frames(2);
        Assert.Null(inv.HeldSlot);
        // Empty hands are still an equipment object, a melee one, so FPSEquipment is not null once
        // the change has settled.
        Assert.IsType<Game.Items.Equipment.FPSMeleeEquipment>(inv.FPSEquipment);
        Assert.Equal(string.Empty, inv.FPSEquipment!.ItemID);
    }

    [Fact]
    public void Equipping_a_slot_without_units_or_item_does_nothing()
    {
        using var w = WithPoints();
        var inv = w.Inventory;
        inv.AddItemByItemData(w.Item("Knife"), 1, -1, 0);
        var slot = inv.Items[0];
        slot.Num = 0;
        inv.EquipItemByCollector(slot);
        // The count is restored before the index is broken, so that each call is refused for one
        // reason alone: no units, then no catalogue item, then no slot.
        slot.Num = 1;
        slot.Index = -1;
        inv.EquipItemByCollector(slot);
        inv.EquipItemByCollector(null);
        w.Frames(1);
        Assert.Null(inv.HeldSlot);
    }
}
