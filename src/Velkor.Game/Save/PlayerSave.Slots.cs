namespace Velkor.Game.Save;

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

        if (World.Prefs.HasKey(CharacterPrefix + slot.CharacterKey))
        {
            return false;
        }

        World.Prefs.SetString(CharacterPrefix + slot.CharacterKey, slot.PlayerName);
        World.Prefs.SetInt(CharacterIndexPrefix + slot.CharacterKey, slot.CharacterIndex);
        return true;
    }

    public CreateResult CreateCharacter(CharacterSaveData slot)
    {
        var characters = World.Prefs.GetString(CharactersKey);
        slot.CharacterKey = GetUniqueID();
        if (!SaveCharacter(slot))
        {
            return new CreateResult(false, slot.CharacterKey);
        }

        World.Prefs.SetString(CharactersKey, characters + "," + slot.CharacterKey);
        return new CreateResult(true, slot.CharacterKey);
    }

    /// <summary>Deletes a slot and every record of the character, in every level.</summary>
    public void RemoveCharacter(CharacterSaveData slot)
    {
        var key = slot.CharacterKey ?? string.Empty;
        var kept = new System.Text.StringBuilder();
        foreach (var part in World.Prefs.GetString(CharactersKey).Split(','))
        {
            if (part.Length > 0 && part != key)
            {
                kept.Append(',').Append(part);
            }
        }

        World.Prefs.SetString(CharactersKey, kept.ToString());
        World.Prefs.DeleteKey(CharacterPrefix + key);
        World.Prefs.DeleteKey(CharacterIndexPrefix + key);
        if (key.Length > 0)
        {
            DeleteRecordsOf(key);
        }
    }

    public CharacterSaveData LoadCharacter(string key)
    {
        if (!World.Prefs.HasKey(CharacterPrefix + key))
        {
            return new CharacterSaveData(string.Empty, string.Empty, 0);
        }

        return new CharacterSaveData(World.Prefs.GetString(CharacterPrefix + key), key, World.Prefs.GetInt(CharacterIndexPrefix + key));
    }

    public CharacterSaveData[] LoadAllCharacters()
    {
        var list = new List<CharacterSaveData>();
        foreach (var part in World.Prefs.GetString(CharactersKey).Split(','))
        {
            if (part.Length == 0)
            {
                continue;
            }

            var slot = LoadCharacter(part);
            if (!string.IsNullOrEmpty(slot.PlayerName))
            {
                list.Add(slot);
            }
        }

        return [.. list];
    }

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
