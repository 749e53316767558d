namespace Velkor.Game.Items.Catalogue;

/// <summary>What an item is for; decides its held behaviour and where later features pick it up.</summary>
public enum ItemKind
{
    Food,
    Drink,
    Medical,
    Ammunition,
    Gun,
    Melee,
    Grenade,
    Wear,
    Building,
    Material,
}
