using Velkor.Engine;

namespace Velkor.Game.Items.Catalogue;

/// <summary>
/// One line of the game's item catalogue: the numbers of an item and the recipe of its model.
/// <see cref="Key"/> names its templates ("Item_" + key in the world, "FPS_" + key held, "Worn_" + key on a body).
/// </summary>
/// <param name="Value">Kind-specific amount: food or drink points, health healed, melee damage, rounds a gun holds.</param>
/// <param name="Model">The model recipe in <see cref="ItemModels"/>.</param>
/// <param name="Main">Main colour of the model and icon.</param>
/// <param name="Accent">Second colour (label, grip, trim).</param>
public sealed record ItemEntry(
    string Key,
    string Name,
    ItemKind Kind,
    string Description,
    int Price,
    bool Stack,
    int Quantity,
    int Value,
    string Model,
    Color Main,
    Color Accent,
    EquipType Wear = EquipType.None)
{
    /// <summary>The template a world copy is made from.</summary>
    public string WorldTemplate => "Item_" + Key;

    public string HeldTemplate => "FPS_" + Key;

    public string WornTemplate => "Worn_" + Key;

    /// <summary>Held in first person: everything but body wear.</summary>
    public bool IsHeld => Kind != ItemKind.Wear;

    /// <summary>Shown on the body when equipped: wear at its own point, guns and melee weapons in the hand.</summary>
    public EquipType WornAt => Kind switch
    {
        ItemKind.Wear => Wear,
        ItemKind.Gun or ItemKind.Melee => EquipType.Weapon,
        _ => EquipType.None,
    };
}
