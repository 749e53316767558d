namespace Velkor.Game.Save;

/// <summary>
/// The save record of one character in one level. All empty strings and zeros is the empty record: what a fresh
/// character (or a dead one) has.
/// </summary>
public struct PlayerSaveData
{
    public string UID;

    /// <summary>The inventory text.</summary>
    public string ItemData;

    /// <summary>The sticker text: the catalogue index shown at each body point.</summary>
    public string EquipData;

    /// <summary>Position of the held slot among the inventory text's entries.</summary>
    public int FPSItemIndex;

    public string PlayerName;

    public string CharacterKey;

    /// <summary>x, y and z joined by ",", invariant culture.</summary>
    public string Position;

    public string LevelName;

    public int Food;

    public int Water;

    public int Health;

    public static PlayerSaveData Empty(string uid, string playerName, string characterKey) => new()
    {
        UID = uid ?? string.Empty,
        ItemData = string.Empty,
        EquipData = string.Empty,
        PlayerName = playerName ?? string.Empty,
        CharacterKey = characterKey ?? string.Empty,
        Position = string.Empty,
        LevelName = string.Empty,
    };

    /// <summary>Nothing to restore: no inventory was ever written and no health (a fresh or a dead character's record).</summary>
    public readonly bool IsFresh => string.IsNullOrEmpty(ItemData) && Health <= 0;
}
