/*
 * Exercises the ways items leave and enter containers: a dead body's backpack, a storage box that
 * persists under a key, a crate that drops one item when broken, and consumables applied to a
 * character. Each test builds a LootWorld, sets up its objects and steps frames so that components
 * can start or finish their work. Where a test reads Prefs or picks up twice without stepping a
 * frame in between, that missing frame is the point: the effect must be immediate.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Items;
using Velkor.Game.Items.Catalogue;
using Velkor.Game.Items.Loot;
using Velkor.Game.Items.Placing;

namespace Velkor.Game.Tests.Loot;

/// <summary>Backpacks of the dead, storage boxes, crates and consumables.</summary>
public sealed class ContainerTests
{
    /// <summary>
    /// Reuses a droper already on the body, so a test can drop twice from one victim. Single also
    /// demands that exactly one backpack exists besides the template, so call this once per world
    /// while a bag is lying about.
    /// </summary>
    private static ItemBackpack DropFrom(LootWorld w, CharacterSystem body)
    {
        var droper = body.GetComponent<CharacterItemDroper>() ?? body.SceneObject.AddComponent<CharacterItemDroper>();
        droper.DropItem();
        return w.World.FindAll<ItemBackpack>().Single(b => !b.SceneObject.IsTemplate);
    }

    [Fact]
    public void A_dead_carrier_leaves_a_backpack_that_is_picked_up_whole_and_once()
    {
        using var w = new LootWorld();
        var victim = w.World.CreateObject("Victim");
        var body = victim.AddComponent<HumanCharacter>();
        var inv = victim.AddComponent<CharacterInventory>();
        w.World.Frames(1);
        inv.AddItemByItemData(w.Item("Beans can"), 3, -1, -1);
        inv.AddItemByItemData(w.Item("Pistol"), 1, 7, -1);
        var bag = DropFrom(w, body);
        Assert.Equal(2, bag.Items.Count);

        // Both pickups happen before a frame is stepped, while the bag object may still be there;
        // the second must add nothing, or the count below would be 6 instead of 3.
        bag.Pickup(w.Items.Character);
        bag.Pickup(w.Items.Character);
        w.World.Frames(1);
        Assert.Equal(3, w.Inventory.GetItemNum(w.Item("Beans can")));
        // The tag given to the victim's pistol travels through the bag to the new owner.
        Assert.Equal(7, w.Inventory.Items.Single(s => s.Item!.ItemName == "Pistol").NumTag);
        Assert.False(bag.Exists());
    }

    [Fact]
    public void A_full_inventory_leaves_the_rest_in_the_backpack_and_an_empty_one_leaves_none()
    {
        using var w = new LootWorld();
        var victim = w.World.CreateObject("Victim");
        var body = victim.AddComponent<HumanCharacter>();
        var inv = victim.AddComponent<CharacterInventory>();
        w.World.Frames(1);

        // Dropping from an empty inventory must create no bag. The Dropped flag is then cleared
        // because DropFrom finds this same droper and has to be able to drop again.
        var nothing = victim.AddComponent<CharacterItemDroper>();
        nothing.DropItem();
        Assert.DoesNotContain(w.World.FindAll<ItemBackpack>(), b => !b.SceneObject.IsTemplate);
        nothing.Dropped = false;

        // Knives take a slot each, so with two slots the first pickup moves two knives and leaves
        // 5 - 2 = 3 units: one knife and two apples.
        inv.AddItemByItemData(w.Item("Knife"), 3, -1, -1);
        inv.AddItemByItemData(w.Item("Apple"), 2, -1, -1);
        w.Inventory.Limited = true;
        w.Inventory.LimitedSlot = 2;
        var bag = DropFrom(w, body);
        bag.Pickup(w.Items.Character);
        w.World.Frames(1);

        Assert.Equal(2, w.Inventory.UsedSlots());
        Assert.True(bag.Exists(), "the bag stays with what did not fit");
        Assert.Equal(3, bag.Items.Sum(r => r.Num));
        // With room made, a second pickup of the same bag hands over just the remainder, giving 5
        // units in total, and the emptied bag disappears.
        w.Inventory.LimitedSlot = 10;
        bag.Pickup(w.Items.Character);
        w.World.Frames(1);
        Assert.False(bag.Exists());
        Assert.Equal(5, w.Inventory.Items.Sum(s => s.Num));
    }

    [Fact]
    public void A_backpack_text_with_two_records_of_one_stackable_item_gives_one_slot_with_the_sum()
    {
        using var w = new LootWorld();
        var bag = w.World.Instantiate(w.World.Templates.Get(LootTemplates.Backpack)!, Vector3.Zero).GetComponent<ItemBackpack>()!;
        var id = w.Item("Cloth").ItemID;
        // The unknown id NOPE and the second Cloth record, whose count is x, add nothing, so the
        // pickup yields 2 + 0 = 2 in one slot. A bad record is passed over here, while an
        // inventory's SetItemsFromText refuses the whole text for an unreadable count.
        bag.GetItem($"{id},NOPE,{id},|2,1,x,|-1,-1,-1,");
        bag.Pickup(w.Items.Character);
        Assert.Equal(2, w.Inventory.GetItemNum(w.Item("Cloth")));
        Assert.Single(w.Inventory.Items);
    }

    [Fact]
    public void A_box_keeps_its_contents_under_its_key_and_a_moved_item_is_written_in_the_same_frame()
    {
        using var w = new LootWorld();
        var box = w.Box("shed", new Vector3(1, 0, 0));
        w.World.Frames(1);
        // A box with nothing stored yet writes its empty contents during its first frame.
        Assert.Equal("|||", w.World.Prefs.GetString("shed"));

        w.Inventory.AddItemByItemData(w.Item("Beans can"), 3, -1, -1);
        // Transfer returns the number of units moved. No frame is stepped before the stored text
        // is compared, so the write has to happen inside the call; otherwise a stop between the
        // two could lose or double the cans.
        Assert.Equal(2, box.Transfer(w.Inventory, box.inventory!, w.Item("Beans can"), 2));
        Assert.Equal(box.inventory!.GetItemDataText(), w.World.Prefs.GetString("shed"));
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Beans can")));

        var again = w.Box("shed2", new Vector3(3, 0, 0));
        // The text must be stored before the frame is stepped, because the new box loads its
        // contents from its key in that frame.
        w.World.Prefs.SetString("shed2", w.World.Prefs.GetString("shed"));
        w.World.Frames(1);
        Assert.Equal(2, again.inventory!.GetItemNum(w.Item("Beans can")));
    }

    /// <summary>
    /// Besides empty and blank keys, these are names the save uses itself: fixed ones, ones with a
    /// CHARACTER_ or ITEM_ prefix, and a level name followed by OBJID or OBJUID.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("  ")]
    [InlineData("UID")]
    [InlineData("PLAYERS")]
    [InlineData("CHARACTERS")]
    [InlineData("CHARACTER_3")]
    [InlineData("ITEM_abc_sandbox_K_name")]
    [InlineData("sandboxOBJID")]
    [InlineData("zombielandOBJUID")]
    public void A_box_key_that_is_empty_or_the_saves_own_is_refused_and_nothing_is_written(string key)
    {
        using var w = new LootWorld();
        // Gives the UID case a value that an accidental box write would visibly replace.
        w.World.Prefs.SetString("UID", "KEEP");
        var box = w.Box(key, Vector3.One);
        w.World.Frames(1);
        Assert.False(box.CanSave);
        // Changes the contents after the refusal, so that a later save attempt would show up as
        // well.
        box.inventory!.AddItemByItemData(w.Item("Apple"), 1, -1, -1);
        w.World.Frames(2);
        Assert.Equal("KEEP", w.World.Prefs.GetString("UID"));
        // Empty and blank keys are left out of this check, and UID is left out because the test
        // stored it itself.
        if (key.Length > 0 && key.Trim().Length > 0 && key != "UID")
        {
            Assert.False(w.World.Prefs.HasKey(key));
        }

        Assert.Contains(w.Items.Log.Lines, l => l.Contains("is refused", StringComparison.Ordinal));
    }

    [Fact]
    public void Two_boxes_of_a_level_with_one_key_do_not_both_write_it()
    {
        using var w = new LootWorld();
        var a = w.Box("mybox", Vector3.One);
        // The first box gets its frame alone, so it claims the key before the second one starts.
        w.World.Frames(1);
        var b = w.Box("mybox", new Vector3(4, 0, 0));
        w.World.Frames(1);
        Assert.True(a.CanSave);
        Assert.False(b.CanSave);
    }

    [Fact]
    public void A_placed_box_without_a_unique_identifier_gets_a_fresh_one_and_keys_by_it()
    {
        using var w = new LootWorld();
        // No StockID is set here: the box has to take over the identifier that its ObjectPlacing
        // receives during the first frame.
        var o = w.World.Instantiate(w.World.Templates.Get(LootTemplates.BuiltName("StorageBox"))!, Vector3.One);
        w.World.Frames(1);
        var box = o.GetComponent<ItemStocker>()!;
        var uid = o.GetComponent<ObjectPlacing>()!.ItemUID;
        Assert.NotEmpty(uid);
        Assert.Equal(uid, box.StockID);
        Assert.True(w.World.Prefs.HasKey(uid));
    }

    [Theory]
    [InlineData("Apple,Bread,Soda")]
    [InlineData(",Apple,")]
    [InlineData("Apple,,Soda")]
    public void A_broken_crate_drops_one_item_chosen_over_the_whole_list_skipping_empty_entries(string list)
    {
        var drops = list.Split(',');
        using var w = new LootWorld();
        var seen = new HashSet<string>();
        // Sixty crates make a missed item very unlikely: with three equally likely drops, a given
        // one stays unseen with a chance of (2/3)^60, about 3 in 10^11.
        for (var i = 0; i < 60; i++)
        {
            var crate = w.World.Instantiate(w.World.Templates.Get(LootTemplates.Crate)!, new Vector3(i % 8, 0, i / 8)).GetComponent<TreasureBox>()!;
            crate.Item.Clear();
            // An empty name becomes a null entry, which must never be the drop, whether it stands
            // at the start, middle or end of the list.
            crate.Item.AddRange(drops.Select(d => d.Length == 0 ? null : w.Item(d)));
            crate.ApplyDamage(1000, Vector3.UnitY, "t", string.Empty);
            w.World.Frames(1);
            Assert.NotNull(crate.Dropped);
            seen.Add(crate.Dropped!.ItemName);
            Assert.Equal(0.1f, crate.Dropped.Transform.Position.Y, 2);
        }

        Assert.Equal(drops.Where(d => d.Length > 0).ToHashSet(), seen);
    }

    [Fact]
    public void Food_feeds_drink_waters_and_medicine_heals_by_their_amounts()
    {
        using var w = new LootWorld();
        var needs = w.Items.Character.SceneObject.AddComponent<CharacterLiving>();
        w.World.Frames(1);
        needs.Hungry = 20;
        needs.Water = 20;
        w.Items.Character.HP = 50;
        foreach (var key in new[] { "BeansCan", "WaterBottle", "Bandage" })
        {
            ApplyFood.Under(w.Items.Character, ItemCatalogue.ByKey(key)!);
        }

        w.World.Frames(2);
        // Starting from 20, 20 and 50, the three items add 30, 35 and 15. The ApplyFood objects
        // must also be gone after the two frames, so that no effect lingers.
        Assert.Equal(50, needs.Hungry);
        Assert.Equal(55, needs.Water);
        Assert.Equal(65, w.Items.Character.HP);
        Assert.Empty(w.World.FindAll<ApplyFood>());
    }
}
