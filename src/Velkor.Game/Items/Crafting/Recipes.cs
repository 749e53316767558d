/*
 * Holds the fixed recipe table and turns it into the crafter objects that the crafting manager
 * runs. The manager calls Build when its own list is empty; Build resolves each row's result and
 * ingredients through Find and returns the complete recipes in table order. That order matters,
 * because the manager's search by name returns the first match.
 */
using Velkor.Game.Items.Catalogue;

namespace Velkor.Game.Items.Crafting;

/// <summary>The game's recipes, by catalogue key: a result, its count, its ingredients and its time in seconds.</summary>
public static class Recipes
{
    /// <summary>
    /// Key names the recipe itself, while Result and each Item are catalogue entry keys, so they
    /// must match an entry exactly, case included.
    /// </summary>
    public sealed record Recipe(string Key, string Result, int Count, float Time, params (string Item, int Num)[] Needs);

    /// <summary>
    /// Recipes chain: three Cloth make a Rope, and that Rope with one more Cloth makes DuctTape,
    /// four Cloth in all. Breaking a WoodenWall gives back its 4 Wood but not its 6 Nails.
    /// </summary>
    public static readonly IReadOnlyList<Recipe> All =
    [
        new("bandage", "Bandage", 1, 3f, ("Cloth", 2)),
        new("medkit", "Medkit", 1, 8f, ("Bandage", 2), ("Painkillers", 1), ("DuctTape", 1)),
        new("wall", "WoodenWall", 1, 6f, ("Wood", 4), ("Nails", 6)),
        new("floor", "WoodenFloor", 1, 6f, ("Wood", 4), ("Nails", 4)),
        new("doorframe", "DoorFrame", 1, 7f, ("Wood", 3), ("Nails", 6)),
        new("box", "StorageBox", 1, 8f, ("Wood", 6), ("Nails", 8), ("ScrapMetal", 1)),
        new("rounds9mm", "Rounds9mm", 10, 5f, ("ScrapMetal", 2)),
        new("rounds556", "Rounds556", 10, 6f, ("ScrapMetal", 3)),
        new("shells", "Shells12", 6, 5f, ("ScrapMetal", 2), ("Cloth", 1)),
        new("meal", "CannedFish", 1, 4f, ("Bread", 1), ("Apple", 1)),
        new("stew", "BeansCan", 1, 5f, ("CannedFish", 1), ("Bread", 1)),
        new("rope", "Rope", 1, 4f, ("Cloth", 3)),
        new("tape", "DuctTape", 1, 3f, ("Cloth", 1), ("Rope", 1)),
        new("bat", "Bat", 1, 6f, ("Wood", 2), ("DuctTape", 1)),
        new("machete", "Machete", 1, 10f, ("ScrapMetal", 4), ("DuctTape", 1)),
        new("grenade", "Grenade", 1, 10f, ("ScrapMetal", 2), ("DuctTape", 1), ("Nails", 10)),
        new("backpack", "Backpack", 1, 9f, ("Cloth", 6), ("Rope", 1)),
        new("wood", "Wood", 4, 4f, ("WoodenWall", 1)),
    ];

    /// <summary>The recipes built over the catalogue; a recipe naming an item the catalogue lacks is left out, with a line.</summary>
    public static List<ItemCrafter> Build(ItemManager catalogue, Engine.Diagnostics.ILog log)
    {
        var list = new List<ItemCrafter>(All.Count);
        foreach (var r in All)
        {
            var result = Find(catalogue, r.Result);
            var crafter = new ItemCrafter { Key = r.Key, ItemResult = result, NumResult = r.Count, CraftTime = r.Time };
            var ok = result is not null;
            foreach (var (item, num) in r.Needs)
            {
                var t = Find(catalogue, item);
                // One missing ingredient keeps this false for the rest of the row. The recipe must
                // then be dropped, since the manager's ingredient check skips null items and would
                // craft without it.
                ok &= t is not null;
                crafter.ItemNeeds.Add(new ItemNeeded { Item = t, Num = num });
            }

            if (ok)
            {
                list.Add(crafter);
            }
            else
            {
                log.Line($"Recipe {r.Key}: an item it names is not in the catalogue; left out");
            }
        }

        return list;
    }

    private static ItemData? Find(ItemManager catalogue, string key)
    {
        var entries = ItemCatalogue.Entries;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i].Key == key)
            {
                // The key only locates the entry; the item manager is asked by the entry's name,
                // and a null from it also drops the recipe.
                return catalogue.GetItemDataByName(entries[i].Name);
            }
        }

        return null;
    }
}
