/*
 * Checks that an inventory can be written to one line of text and read back intact.
 * GetItemDataText writes four groups parted by bars: item ids, counts, tags and the fourth
 * argument of AddItemByItemData, with one comma-ended entry per slot. SetItemsFromText replaces
 * the contents from such a text and returns whether the text was taken.
 */
using Velkor.Game.Items;

namespace Velkor.Game.Tests.Items;

public sealed class InventoryTextTests
{
    [Fact]
    public void The_text_lists_each_slot_in_four_groups_and_reads_back_merged()
    {
        using var w = new ItemsWorld();
        var inv = w.Inventory;
        Assert.Equal("|||", inv.GetItemDataText());
        inv.AddItemByItemData(w.Item("Chocolate"), 5, -1, 0);
        inv.AddItemByItemData(w.Item("Knife"), 1, 12, -1);
        var text = inv.GetItemDataText();
        Assert.Equal("VK3,VK17,|5,1,|-1,12,|0,-1,", text);
        Assert.Same(text, inv.GetItemDataText());

        // The two VK3 records merge into 5 + 2 = 7 and keep the first one's tag -1 and last value
        // 0, not 4; the 5 held before is replaced, not added to.
        Assert.True(inv.SetItemsFromText("VK3,VK17,VK3,|5,1,2,|-1,12,-1,|0,-1,4,"));
        Assert.Equal("VK3,VK17,|7,1,|-1,12,|0,-1,", inv.GetItemDataText());
    }

    [Fact]
    public void Reading_the_empty_groups_empties_and_the_empty_text_changes_nothing()
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 2, -1, -1);
        Assert.False(w.Inventory.SetItemsFromText(string.Empty));
        Assert.Single(w.Inventory.Items);
        Assert.True(w.Inventory.SetItemsFromText("|||"));
        Assert.Empty(w.Inventory.Items);
    }

    /// <summary>
    /// In order: a missing group, two ids against one count, a word as a count, a count beyond int,
    /// a hex number, and no groups at all.
    /// </summary>
    [Theory]
    [InlineData("VK1,|2,|-1,")]
    [InlineData("VK1,VK2,|2,|-1,|0,")]
    [InlineData("VK1,|two,|-1,|0,")]
    [InlineData("VK1,|99999999999,|-1,|0,")]
    [InlineData("VK1,|2,|-1,|0x1,")]
    [InlineData("garbage")]
    public void An_unreadable_text_leaves_the_inventory_as_it_was_with_one_log_line(string text)
    {
        using var w = new ItemsWorld();
        w.Inventory.AddItemByItemData(w.Item("Apple"), 2, -1, 3);
        var before = w.Inventory.GetItemDataText();
        var lines = w.Log.Lines.Count;
        Assert.False(w.Inventory.SetItemsFromText(text));
        Assert.Equal(before, w.Inventory.GetItemDataText());
        Assert.Equal(lines + 1, w.Log.Lines.Count);
    }

    [Fact]
    public void Unknown_items_and_counts_below_one_are_skipped_and_huge_duplicates_cap()
    {
        using var w = new ItemsWorld();
        // VK999 is unknown and VK1 has count 0, so both go; VK30 would reach 2147483647 + 5 and
        // stays at int.MaxValue, and the fifth group is ignored.
        Assert.True(w.Inventory.SetItemsFromText("VK999,VK1,VK2,VK30,VK30,|4,0,3,2147483647,5,|-1,-1,-1,-1,-1,|-1,-1,-1,-1,-1,|extra"));
        Assert.Equal("VK2,VK30,|3,2147483647,|-1,-1,|-1,-1,", w.Inventory.GetItemDataText());
        Assert.Contains(w.Log.Lines, l => l.Contains("skipped 1 entries"));
    }

    [Fact]
    public void A_text_of_a_million_pistols_is_refused_past_the_slot_cap()
    {
        using var w = new ItemsWorld();
        // Just the oversized record is dropped; VK1 after it still loads and the call returns
        // true.
        Assert.True(w.Inventory.SetItemsFromText("VK12,VK1,|1000000,2,|-1,-1,|-1,-1,"));
        Assert.Equal("VK1,|2,|-1,|-1,", w.Inventory.GetItemDataText());
    }

    [Fact]
    public void The_held_index_counts_written_slots_only()
    {
        using var w = new ItemsWorld();
        var inv = w.Inventory;
        inv.AddItemByItemData(w.Item("Apple"), 1, -1, -1);
        inv.AddItemByItemData(w.Item("Bread"), 1, -1, -1);
        // A collector without an item is not written, so list index 2 is written index 1, and
        // GetWrittenSlot has to map it back.
        inv.Items.Insert(0, new ItemCollector());
        inv.collectorAttachedTemp = inv.Items[2];
        Assert.Equal(1, inv.GetCollectorFPSindex());
        Assert.Same(inv.Items[2], inv.GetWrittenSlot(1));
        inv.collectorAttachedTemp = new ItemCollector();
        Assert.Equal(-1, inv.GetCollectorFPSindex());
        inv.collectorAttachedTemp = null;
        Assert.Equal(-1, inv.GetCollectorFPSindex());
    }
}
