using Velkor.Game.Characters;
using Velkor.Game.Items.Catalogue;

namespace Velkor.Game.Items.Loot;

/// <summary>What consuming an item does: food feeds, drink waters and medicine heals by the item's value.</summary>
public static class Consumables
{
    public static (int Food, int Drink, int Health) AmountsOf(ItemEntry entry) => entry.Kind switch
    {
        ItemKind.Food => (entry.Value, 0, 0),
        ItemKind.Drink => (0, entry.Value, 0),
        ItemKind.Medical => (0, 0, entry.Value),
        _ => (0, 0, 0),
    };

    /// <summary>Creates the effect of one unit of <paramref name="entry"/> under the character (it applies at its start).</summary>
    public static void Under(CharacterSystem character, ItemEntry entry)
    {
        var (food, drink, health) = AmountsOf(entry);
        var o = character.World.CreateObject("Consume " + entry.Key);
        o.Transform.SetParent(character.Transform, false);
        var effect = o.AddComponent<ApplyFood>();
        effect.FoodPlus = food;
        effect.DrinkPlus = drink;
        effect.HealthPlus = health;
    }
}
