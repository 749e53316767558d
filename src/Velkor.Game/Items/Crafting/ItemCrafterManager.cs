using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Items.Crafting;

/// <summary>
/// The crafting manager (registry entry "itemCraftManager"): the recipes, and the one crafting job at a time,
/// which spends ingredients from an inventory after the recipe's time on the game clock. Ingredients count over
/// every slot of the item and leave across slots; nothing is taken until the job completes, and only when the
/// result fits once the ingredients are gone. A job whose inventory or crafter is gone is cancelled.
/// </summary>
public sealed class ItemCrafterManager : Component
{
    [NotData]
    public List<ItemCrafter> ItemCraftList = [];

    [NotData]
    public ItemCrafter? ItemSelected;

    [NotData]
    public CharacterInventory? characterInventory;

    [NotData]
    public bool crafting;

    [NotData]
    public float timeTemp;

    [NotData]
    public float CraftingDuration;

    [NotData]
    public float CraftingDurationNormalize;

    /// <summary>What the crafter was last told (why a job did not start or stopped, or what it made).</summary>
    [NotData]
    public string Message = string.Empty;

    /// <summary>Jobs completed (for the dump and tests).</summary>
    [NotData]
    public int Completed;

    // The crafter the job was started for, when the inventory belongs to a character.
    private CharacterSystem? _crafter;
    private bool _hadCrafter;

    protected override void OnStart()
    {
        CraftingDurationNormalize = 0f;
        EnsureRecipes();
    }

    /// <summary>Fills the list with the game's recipes when level data gave none.</summary>
    public void EnsureRecipes()
    {
        if (ItemCraftList.Count == 0 && Velkor.itemManager is { } catalogue)
        {
            ItemCraftList.AddRange(Recipes.Build(catalogue, Log));
        }
    }

    /// <summary>The recipe with that key or result name (ignoring case), or null.</summary>
    public ItemCrafter? Find(string name)
    {
        EnsureRecipes();
        foreach (var r in ItemCraftList)
        {
            if (string.Equals(r.Key, name, StringComparison.OrdinalIgnoreCase) || string.Equals(r.ItemResult?.ItemName, name, StringComparison.OrdinalIgnoreCase))
            {
                return r;
            }
        }

        return null;
    }

    public void CraftSelected(ItemCrafter? item) => ItemSelected = item;

    /// <summary>Units of the item held over all slots.</summary>
    public static long CountOf(CharacterInventory inventory, ItemData item)
    {
        long n = 0;
        foreach (var s in inventory.Items)
        {
            if (s.Item is not null && s.ItemID == item.ItemID)
            {
                n += s.Num;
            }
        }

        return n;
    }

    /// <summary>Units the recipe needs of the item, summed over its entries (a recipe may name an item twice).</summary>
    private static long NeedOf(ItemCrafter recipe, ItemData item)
    {
        long n = 0;
        foreach (var e in recipe.ItemNeeds)
        {
            if (e.Item is not null && e.Item.ItemID == item.ItemID)
            {
                n += Math.Max(0, e.Num);
            }
        }

        return n;
    }

    public bool CheckNeeds(ItemCrafter? Crafter, CharacterInventory? inventory)
    {
        if (Crafter is null || !inventory.Exists())
        {
            return false;
        }

        foreach (var e in Crafter.ItemNeeds)
        {
            if (e.Item is not null && CountOf(inventory, e.Item) < NeedOf(Crafter, e.Item))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Starts the selected recipe for the inventory; false, with the reason in <see cref="Message"/>, when it cannot.</summary>
    public bool Craft(CharacterInventory? inventory)
    {
        if (ItemSelected is not { } recipe || !inventory.Exists())
        {
            return false;
        }

        characterInventory = inventory;
        if (recipe.ItemResult is null || recipe.NumResult < 1)
        {
            return Tell($"{recipe.Name} makes nothing (result count {recipe.NumResult}); not crafted", false);
        }

        if (!CheckNeeds(recipe, inventory))
        {
            return Tell($"Not enough to craft {recipe.Name}: {Missing(recipe, inventory)}", false);
        }

        if (!ResultFits(recipe, inventory))
        {
            return Tell($"No room for {recipe.ItemResult.ItemName}: nothing was used", false);
        }

        crafting = true;
        timeTemp = Time.Now;
        CraftingDuration = Math.Max(0f, recipe.CraftTime);
        CraftingDurationNormalize = 1f;
        _crafter = inventory.character;
        _hadCrafter = _crafter is not null;
        Tell($"Crafting {recipe.Name}", true);
        if (recipe.CraftTime <= 0f)
        {
            CraftComplete();
        }

        return true;
    }

    protected override void OnStep()
    {
        if (!crafting)
        {
            return;
        }

        if (ItemSelected is { } recipe)
        {
            if (!characterInventory.Exists() || (_hadCrafter && (!_crafter.Exists() || !_crafter.isAlive)))
            {
                Log.Line("stop crafting");
                Tell($"{recipe.Name}: the crafter is gone; cancelled", false);
                CancelCraft();
                return;
            }

            var now = Time.Now;
            CraftingDuration = timeTemp + recipe.CraftTime - now;
            CraftingDurationNormalize = recipe.CraftTime > 0f ? Math.Clamp(CraftingDuration / recipe.CraftTime, 0f, 1f) : 0f;
            if (!CheckNeeds(recipe, characterInventory))
            {
                Log.Line("stop crafting");
                Tell($"{recipe.Name}: an ingredient is gone; stopped", false);
                CancelCraft();
            }
            else if (now >= timeTemp + recipe.CraftTime)
            {
                CraftComplete();
            }
        }

        if (crafting && ItemSelected is null)
        {
            crafting = false;
            CraftingDurationNormalize = 0f;
        }
    }

    /// <summary>
    /// Finishes the job: the ingredients leave across slots and the result is added. When the result would not
    /// fit, nothing is taken and the crafter is told.
    /// </summary>
    public void CraftComplete()
    {
        if (characterInventory.Exists() && ItemSelected is { ItemResult: { } result } recipe)
        {
            if (!CheckNeeds(recipe, characterInventory) || !ResultFits(recipe, characterInventory))
            {
                Tell($"No room for {result.ItemName}: nothing was used", false);
            }
            else
            {
                foreach (var e in recipe.ItemNeeds)
                {
                    if (e.Item is not null && e.Num > 0)
                    {
                        TakeAcross(characterInventory, e.Item, e.Num);
                    }
                }

                characterInventory.AddItemByItemData(result, recipe.NumResult, -1, -1);
                Completed++;
                Tell($"Crafted {recipe.NumResult} x {result.ItemName}", true);
                Log.Line("craft complete");
            }
        }

        ItemSelected = null;
        crafting = false;
        CraftingDurationNormalize = 0f;
    }

    public void CancelCraft()
    {
        ItemSelected = null;
        crafting = false;
        CraftingDurationNormalize = 0f;
    }

    /// <summary>
    /// Whether the result fits once the ingredients have left: a stackable result joins a slot that stays (its
    /// count must not pass the largest number); otherwise it needs free slots, counting those the ingredients empty.
    /// </summary>
    public static bool ResultFits(ItemCrafter recipe, CharacterInventory inventory)
    {
        if (recipe.ItemResult is not { } result || recipe.NumResult < 1)
        {
            return false;
        }

        var freed = 0;
        var remaining = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var e in recipe.ItemNeeds)
        {
            if (e.Item is not null && e.Num > 0)
            {
                remaining[e.Item.ItemID] = remaining.GetValueOrDefault(e.Item.ItemID) + e.Num;
            }
        }

        ItemCollector? joins = null;
        foreach (var s in inventory.Items)
        {
            if (s.Item is null)
            {
                continue;
            }

            var left = (long)s.Num;
            if (remaining.TryGetValue(s.ItemID, out var need) && need > 0)
            {
                var take = Math.Min(need, left);
                remaining[s.ItemID] = need - take;
                left -= take;
                if (left == 0)
                {
                    freed++;
                }
            }

            if (left > 0 && joins is null && result.Stack && s.ItemID == result.ItemID)
            {
                if (left > int.MaxValue - recipe.NumResult)
                {
                    return false;
                }

                joins = s;
            }
        }

        if (joins is not null)
        {
            return true;
        }

        var needed = result.Stack ? 1 : recipe.NumResult;
        var slotsAfter = inventory.Items.Count - freed;
        if (needed > CharacterInventory.MaxSlots - slotsAfter)
        {
            return false;
        }

        return !inventory.Limited || needed <= inventory.LimitedSlot - (inventory.UsedSlots() - freed);
    }

    /// <summary>Takes units of an item from its slots in order until the count is met.</summary>
    private static void TakeAcross(CharacterInventory inventory, ItemData item, int num)
    {
        var left = num;
        for (var i = 0; i < inventory.Items.Count && left > 0;)
        {
            var s = inventory.Items[i];
            if (s.Item is null || s.ItemID != item.ItemID)
            {
                i++;
                continue;
            }

            var take = Math.Min(left, s.Num);
            var before = inventory.Items.Count;
            if (!inventory.RemoveItemByCollector(s, take))
            {
                i++;
                continue;
            }

            left -= take;
            if (inventory.Items.Count == before)
            {
                i++;
            }
        }
    }

    private static string Missing(ItemCrafter recipe, CharacterInventory inventory)
    {
        var parts = new List<string>();
        foreach (var e in recipe.ItemNeeds)
        {
            if (e.Item is not null)
            {
                var have = CountOf(inventory, e.Item);
                var need = NeedOf(recipe, e.Item);
                if (have < need && !parts.Contains(e.Item.ItemName + $" {have}/{need}"))
                {
                    parts.Add(e.Item.ItemName + $" {have}/{need}");
                }
            }
        }

        return string.Join(", ", parts);
    }

    private bool Tell(string text, bool result)
    {
        Message = text;
        Log.Line("Crafting: " + text);
        return result;
    }
}
