using Velkor.Engine.Scene;

namespace Velkor.Game.Save;

/// <summary>
/// The character presets a player can play and the slot chosen for the next spawn. Character slots themselves
/// live in the player save, reached through the registry; while no player save exists the slots are kept in
/// the preference store directly, in the same keys (<see cref="CharacterSlots"/>).
/// </summary>
public sealed class CharacterManager : Component
{
    public int CharacterIndex;

    public List<CharacterPreset> CharacterPresets = [];

    public CharacterSaveData SelectedCharacter;

    [DataField]
    private CharacterSaveData characterCreate;

    /// <summary>The slot being created (preset chosen, name filled at creation).</summary>
    public CharacterSaveData CharacterCreate => characterCreate;

    public void SelectCreateCharacter(int index) => characterCreate = new CharacterSaveData(string.Empty, string.Empty, index);

    /// <summary>
    /// Creates a slot named <paramref name="characterName"/> from the preset chosen with
    /// <see cref="SelectCreateCharacter"/> and makes it the chosen character. A name the lists and save keys
    /// cannot carry (<see cref="CharacterSlots.IsValidName"/>) creates nothing.
    /// </summary>
    public bool CreateCharacter(string characterName)
    {
        if (Velkor.gameManager is not { } gm || string.IsNullOrEmpty(characterName))
        {
            return false;
        }

        var result = SaveNewCharacter(characterName);
        if (!result.IsSuccess)
        {
            return false;
        }

        gm.UserName = characterName;
        gm.CharacterKey = result.CharacterKey;
        // Chosen at once, preset and all, so "Enter world" plays the character just made.
        SetupCharacter(new CharacterSaveData(characterName, result.CharacterKey, characterCreate.CharacterIndex));
        return true;
    }

    public CreateResult SaveNewCharacter(string characterName)
    {
        if (string.IsNullOrEmpty(characterName) || Velkor.gameManager is null)
        {
            return CreateResult.Failed;
        }

        if (!CharacterSlots.IsValidName(characterName, out var reason))
        {
            Log.Line("Character name refused: " + reason);
            return CreateResult.Failed;
        }

        characterCreate.PlayerName = characterName;
        return Velkor.playerSave is { } save ? save.CreateCharacter(characterCreate) : CharacterSlots.CreateCharacter(World, characterCreate);
    }

    /// <summary>Every stored slot, from the player save or, while there is none, from the store directly.</summary>
    public CharacterSaveData[] LoadAllCharacters() =>
        Velkor.playerSave is { } save ? save.LoadAllCharacters() : CharacterSlots.LoadAllCharacters(World.Prefs);

    public void SetupCharacter(CharacterSaveData slot)
    {
        SelectedCharacter = slot;
        ApplySelection(slot);
    }

    public void SetCharacter() => ApplySelection(SelectedCharacter);

    public void RemoveCharacter(CharacterSaveData slot)
    {
        if (Velkor.playerSave is { } save)
        {
            save.RemoveCharacter(slot);
        }
        else
        {
            CharacterSlots.RemoveCharacter(World.Prefs, slot);
        }
    }

    private void ApplySelection(CharacterSaveData slot)
    {
        CharacterIndex = slot.CharacterIndex;
        if (CharacterPresets.Count == 0)
        {
            return;
        }

        CharacterIndex = Math.Clamp(CharacterIndex, 0, CharacterPresets.Count - 1);
        if (Velkor.gameManager is { } gm)
        {
            gm.UserName = slot.PlayerName ?? string.Empty;
            gm.CharacterKey = slot.CharacterKey ?? string.Empty;
        }
    }
}
