using Velkor.Game.Characters;

namespace Velkor.Game.Save;

/// <summary>
/// What the character side asks of the player save (registry entry "playerSave"): the save component implements
/// it. While no such component exists the entry is empty and every caller skips its step.
/// </summary>
public interface IPlayerSave
{
    /// <summary>Writes the character's record for the loaded level (periodic save).</summary>
    void SavePlayer(CharacterSystem character);

    /// <summary>Sets up a freshly spawned character from the record under <paramref name="saveKey"/>.</summary>
    void InstantiateCharacter(CharacterSystem character, string saveKey);

    /// <summary>Empties one character's record for the loaded level (its death).</summary>
    void DeleteSave(string userID, string characterKey, string userName);

    /// <summary>Stores a new character slot under a freshly generated key.</summary>
    CreateResult CreateCharacter(CharacterSaveData slot);

    void RemoveCharacter(CharacterSaveData slot);

    /// <summary>Every stored character slot, in creation order.</summary>
    CharacterSaveData[] LoadAllCharacters();
}
