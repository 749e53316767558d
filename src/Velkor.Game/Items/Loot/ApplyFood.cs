using Velkor.Engine.Scene;
using Velkor.Game.Characters;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// A consumable's effect: created under a character, it heals, feeds and waters it once by its amounts, then
/// removes itself. Food and drink are the only things that restore hunger and thirst.
/// </summary>
public sealed class ApplyFood : Component
{
    public int FoodPlus = 10;
    public int DrinkPlus = 10;
    public int HealthPlus = 10;

    protected override void OnStart() => Apply();

    public void Apply()
    {
        var root = Transform.Root.SceneObject;
        if (root.GetComponent<CharacterSystem>() is { } character && root.GetComponent<CharacterLiving>() is { } needs)
        {
            if (HealthPlus != 0)
            {
                needs.Healing(HealthPlus);
            }

            needs.Eating(FoodPlus);
            needs.Drinking(DrinkPlus);
            _ = character;
        }

        World.Destroy(SceneObject);
    }

    /// <summary>The amounts an item gives when consumed: food feeds, drink waters, medicine heals, by its value.</summary>
    public static (int Food, int Drink, int Health) AmountsOf(Catalogue.ItemEntry entry) => entry.Kind switch
    {
        Catalogue.ItemKind.Food => (entry.Value, 0, 0),
        Catalogue.ItemKind.Drink => (0, entry.Value, 0),
        Catalogue.ItemKind.Medical => (0, 0, entry.Value),
        _ => (0, 0, 0),
    };

    /// <summary>Creates the effect of one unit of <paramref name="entry"/> under the character.</summary>
    public static void Under(CharacterSystem character, Catalogue.ItemEntry entry)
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
