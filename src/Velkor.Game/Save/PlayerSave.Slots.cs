namespace Velkor.Game.Save;

/// <summary>The character slots: stored by <see cref="CharacterSlots"/>; the player save adds what a slot's records need.</summary>
public sealed partial class PlayerSave
{
    public const string CharactersKey = "CHARACTERS";
    public const string CharacterPrefix = "CHARACTER_";
    public const string CharacterIndexPrefix = "CharacterIndex_";

    /// <summary>Characters that separate the parts of save keys and texts: a name or key holding one is refused.</summary>
    public static readonly char[] Separators = ['_', '^', ',', '|'];

    public static bool IsSafeName(string? text) => !string.IsNullOrEmpty(text) && text.IndexOfAny(Separators) < 0;

    /// <summary>Writes a slot unless its key is taken or its name or key would split a save key; true when written.</summary>
    public bool SaveCharacter(CharacterSaveData slot)
    {
        if (!IsSafeName(slot.CharacterKey) || !IsSafeName(slot.PlayerName))
        {
            Log.Line($"Character not saved: its name and key may not be empty nor hold any of {string.Join(' ', Separators)}");
            return false;
        }

        return CharacterSlots.SaveCharacter(World.Prefs, slot);
    }

    public CreateResult CreateCharacter(CharacterSaveData slot)
    {
        if (!IsSafeName(slot.PlayerName))
        {
            Log.Line($"Character not created: its name may not be empty nor hold any of {string.Join(' ', Separators)}");
            return new CreateResult(false, string.Empty);
        }

        return CharacterSlots.CreateCharacter(World, slot);
    }

    /// <summary>Deletes a slot and every record of the character, in every level.</summary>
    public void RemoveCharacter(CharacterSaveData slot)
    {
        CharacterSlots.RemoveCharacter(World.Prefs, slot);
        if (!string.IsNullOrEmpty(slot.CharacterKey))
        {
            DeleteRecordsOf(slot.CharacterKey);
        }
    }

    public CharacterSaveData LoadCharacter(string key) => CharacterSlots.LoadCharacter(World.Prefs, key);

    public CharacterSaveData[] LoadAllCharacters() => CharacterSlots.LoadAllCharacters(World.Prefs);

    /// <summary>Every record key whose save key names this character, under any identifier and level.</summary>
    private void DeleteRecordsOf(string characterKey)
    {
        var marker = "_" + characterKey + "_";
        foreach (var (key, _) in World.Prefs.Snapshot())
        {
            foreach (var prefix in RecordPrefixes)
            {
                if (key.StartsWith(prefix, StringComparison.Ordinal) && key.AsSpan(prefix.Length).IndexOf(marker, StringComparison.Ordinal) >= 0)
                {
                    World.Prefs.DeleteKey(key);
                    break;
                }
            }
        }
    }
}
