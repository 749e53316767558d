using Velkor.Engine.Scene;

namespace Velkor.Game.Save;

/// <summary>
/// The character presets a player can play and the slot chosen for the next spawn. Character slots themselves
/// live in the player save, reached through the registry and skipped while it is absent.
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
        return true;
    }

    public CreateResult SaveNewCharacter(string characterName)
    {
        if (string.IsNullOrEmpty(characterName) || Velkor.gameManager is null || Velkor.playerSave is not { } save)
        {
            return CreateResult.Failed;
        }

        characterCreate.PlayerName = characterName;
        return save.CreateCharacter(characterCreate);
    }

    public void SetupCharacter(CharacterSaveData slot)
    {
        SelectedCharacter = slot;
        ApplySelection(slot);
    }

    public void SetCharacter() => ApplySelection(SelectedCharacter);

    public void RemoveCharacter(CharacterSaveData slot) => Velkor.playerSave?.RemoveCharacter(slot);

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
