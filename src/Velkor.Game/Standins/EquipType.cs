namespace Velkor.Game.Standins;

/// <summary>Stand-in (see README): the kinds of equipment attachment point.</summary>
public enum EquipType
{
    None = 0,
    Weapon = 1,
    Head = 2,
    Armor = 3,
    BackPack = 4,
    Foot = 5,
    FPSItemView = 6,
}
