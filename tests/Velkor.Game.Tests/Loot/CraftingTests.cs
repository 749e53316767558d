/*
 * Tests the crafting job from start to finish against a real inventory. A recipe is selected and
 * Craft is called with the inventory; Craft returns false if the job cannot start. A timed job
 * then advances with the world's frames and swaps ingredients for the result at its end, while a
 * job with no time completes inside Craft. Any refusal or stop must leave the remaining
 * ingredients untouched.
 */
using Velkor.Game.Items.Crafting;

namespace Velkor.Game.Tests.Loot;

/// <summary>The crafting job: timing, counting across slots, room for the result, cancelling.</summary>
public sealed class CraftingTests
{
    /// <summary>
    /// Builds a recipe outside the game's own list, so a test can pick counts and times freely; an
    /// empty ingredient name gives a null item.
    /// </summary>
    private static ItemCrafter Recipe(LootWorld w, string result, int count, float time, params (string Item, int Num)[] needs) => new()
    {
        ItemResult = w.Item(result),
        NumResult = count,
        CraftTime = time,
        ItemNeeds = needs.Select(n => new ItemNeeded { Item = n.Item.Length == 0 ? null : w.Item(n.Item), Num = n.Num }).ToList(),
    };

    /// <summary>
    /// Selection has to come first, since Craft takes just the inventory and works on the selected
    /// recipe.
    /// </summary>
    private static bool Start(LootWorld w, ItemCrafter r)
    {
        w.Crafter.CraftSelected(r);
        return w.Crafter.Craft(w.Inventory);
    }

    [Fact]
    public void Two_cloth_make_a_bandage_half_way_at_half_time_and_the_cloth_goes_at_the_end()
    {
        using var w = new LootWorld();
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 2, -1, -1);
        Assert.True(Start(w, w.Crafter.Find("bandage")!));
        // Converts seconds to frames at 60 a second, so half of them should bring the progress
        // near 0.5.
        var frames = (int)(w.Crafter.ItemSelected!.CraftTime * 60);
        w.World.Frames(frames / 2);
        Assert.InRange(w.Crafter.CraftingDurationNormalize, 0.47f, 0.53f);
        Assert.Equal(2, w.Inventory.GetItemNum(w.Item("Cloth")));
        // The two extra frames cover the truncating division: 181 frames would otherwise be
        // stepped as 90 + 90 = 180.
        w.World.Frames((frames / 2) + 2);
        Assert.False(w.Crafter.crafting);
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Bandage")));
        Assert.Equal(0, w.Inventory.GetItemNum(w.Item("Cloth")));
    }

    [Fact]
    public void With_a_full_inventory_nothing_starts_and_nothing_is_taken()
    {
        using var w = new LootWorld();
        w.Inventory.Limited = true;
        w.Inventory.LimitedSlot = 3;
        // Five cloth share one slot and two knives fill the other two. The recipe leaves some
        // cloth behind, so its slot is not freed for the bandage.
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 5, -1, -1);
        w.Inventory.AddItemByItemData(w.Item("Knife"), 2, -1, -1);
        Assert.False(Start(w, w.Crafter.Find("bandage")!));
        Assert.Contains("No room", w.Crafter.Message, StringComparison.Ordinal);
        Assert.Equal(5, w.Inventory.GetItemNum(w.Item("Cloth")));
        Assert.False(w.Crafter.crafting);
    }

    [Fact]
    public void The_result_may_take_the_slot_its_ingredients_empty()
    {
        using var w = new LootWorld();
        w.Inventory.Limited = true;
        w.Inventory.LimitedSlot = 3;
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 2, -1, -1);
        w.Inventory.AddItemByItemData(w.Item("Knife"), 2, -1, -1);
        // Here the recipe uses up both cloth, so the room check must count their slot as free even
        // though all three are taken at the start.
        Assert.True(Start(w, Recipe(w, "Bandage", 1, 0f, ("Cloth", 2))));
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Bandage")));
    }

    [Fact]
    public void Counts_sum_over_slots_and_leave_across_them()
    {
        using var w = new LootWorld();
        // Three knives occupy three slots, so a need of 2 must be met from two of them, leaving
        // one.
        w.Inventory.AddItemByItemData(w.Item("Knife"), 3, -1, -1);
        Assert.True(Start(w, Recipe(w, "Machete", 1, 0f, ("Knife", 2))));
        Assert.Equal(1, w.Inventory.Items.Count(s => s.Item!.ItemName == "Knife"));
        Assert.Equal(1, w.Inventory.Items.Count(s => s.Item!.ItemName == "Machete"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_time_of_zero_or_less_is_instant(float time)
    {
        using var w = new LootWorld();
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 2, -1, -1);
        Assert.True(Start(w, Recipe(w, "Bandage", 1, time, ("Cloth", 2))));
        // No frame has been stepped, so the job must have finished within Craft.
        Assert.False(w.Crafter.crafting);
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Bandage")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void A_result_count_below_one_is_refused(int count)
    {
        using var w = new LootWorld();
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 2, -1, -1);
        Assert.False(Start(w, Recipe(w, "Bandage", count, 1f, ("Cloth", 2))));
        Assert.Equal(2, w.Inventory.GetItemNum(w.Item("Cloth")));
    }

    [Fact]
    public void Dropping_an_ingredient_stops_the_job_and_a_vanished_inventory_cancels_it()
    {
        using var w = new LootWorld();
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 2, -1, -1);
        Assert.True(Start(w, w.Crafter.Find("bandage")!));
        w.World.Frames(10);
        // One cloth is less than the recipe needs, so the next frame must stop the job without
        // taking the one that is left.
        w.Inventory.RemoveItem(w.Item("Cloth"), 1);
        w.World.Frames(1);
        Assert.False(w.Crafter.crafting);
        Assert.Equal(1, w.Inventory.GetItemNum(w.Item("Cloth")));

        // Brings the cloth back to two so that a second job can start.
        w.Inventory.AddItemByItemData(w.Item("Cloth"), 1, -1, -1);
        Assert.True(Start(w, w.Crafter.Find("bandage")!));
        // The inventory sits on the character's object, so destroying it takes the inventory away
        // in the middle of the job; the progress must return to 0 as well.
        w.World.Destroy(w.Items.Character.SceneObject);
        w.World.Frames(2);
        Assert.False(w.Crafter.crafting);
        Assert.Equal(0f, w.Crafter.CraftingDurationNormalize);
    }

    [Fact]
    public void The_game_has_at_least_fifteen_recipes_over_items_of_its_catalogue()
    {
        using var w = new LootWorld();
        w.Crafter.EnsureRecipes();
        Assert.True(w.Crafter.ItemCraftList.Count >= 15);
        // Equality with the full recipe table also catches a recipe that was left out or added
        // twice.
        Assert.Equal(Recipes.All.Count, w.Crafter.ItemCraftList.Count);
        Assert.All(w.Crafter.ItemCraftList, r => Assert.NotNull(r.ItemResult));
    }
}
