namespace Velkor.Game.Items;

/// <summary>
/// The body or view slot a piece of equipment goes to. Stored as its number in saved data, so the values never
/// change.
/// </summary>
public enum EquipType
{
    None = 0,

    /// <summary>The held weapon: what is attached here becomes the character's third-person weapon.</summary>
    Weapon = 1,
    Head = 2,
    Armor = 3,
    BackPack = 4,
    Foot = 5,

    /// <summary>The first-person view point under the camera.</summary>
    FPSItemView = 6,
}
