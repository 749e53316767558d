using Velkor.Engine.Prefs;
using Velkor.Engine.Scene;

namespace Velkor.Game.Save;

/// <summary>
/// The character slots in the preference store: "CHARACTERS" lists the keys (each preceded by ","),
/// "CHARACTER_" + key holds the name and "CharacterIndex_" + key the preset index. The player save does its
/// slot operations here, and the character manager uses it directly while no player save exists.
/// </summary>
public static class CharacterSlots
{
    public const string ListKey = "CHARACTERS";
    public const string NamePrefix = "CHARACTER_";
    public const string IndexPrefix = "CharacterIndex_";

    /// <summary>Longest name a character may have: it shows in lists and goes into save keys.</summary>
    public const int MaxNameLength = 24;

    /// <summary>
    /// Whether <paramref name="name"/> may name a character: not empty or blank, not longer than
    /// <see cref="MaxNameLength"/>, and free of the save formats' separators ("," "_" "^"), of the interface's
    /// markup brackets ("&lt;" "&gt;") and of control characters. <paramref name="reason"/> says why not.
    /// </summary>
    public static bool IsValidName(string? name, out string reason)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            reason = "Give your character a name.";
            return false;
        }

        if (name.Length > MaxNameLength)
        {
            reason = $"A name has at most {MaxNameLength} letters.";
            return false;
        }

        foreach (var ch in name)
        {
            if (ch is ',' or '_' or '^' or '<' or '>' || char.IsControl(ch))
            {
                reason = "A name cannot hold , _ ^ < or >.";
                return false;
            }
        }

        if (name.Trim().Length != name.Length)
        {
            reason = "A name cannot begin or end with a space.";
            return false;
        }

        reason = string.Empty;
        return true;
    }

    /// <summary>Writes a slot under its key; false (and nothing written) when the key already has a name.</summary>
    public static bool SaveCharacter(PreferenceStore prefs, CharacterSaveData slot)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (prefs.HasKey(NamePrefix + slot.CharacterKey))
        {
            return false;
        }

        prefs.SetString(NamePrefix + slot.CharacterKey, slot.PlayerName ?? string.Empty);
        prefs.SetInt(IndexPrefix + slot.CharacterKey, slot.CharacterIndex);
        return true;
    }

    /// <summary>Stores a new slot under a fresh key and adds the key to the list.</summary>
    public static CreateResult CreateCharacter(World world, CharacterSaveData slot)
    {
        ArgumentNullException.ThrowIfNull(world);
        var prefs = world.Prefs;
        var list = prefs.GetString(ListKey);
        slot.CharacterKey = GetUniqueID(world);
        if (!SaveCharacter(prefs, slot))
        {
            return new CreateResult(false, slot.CharacterKey);
        }

        prefs.SetString(ListKey, list + "," + slot.CharacterKey);
        return new CreateResult(true, slot.CharacterKey);
    }

    /// <summary>Takes the slot's key out of the list and deletes its name and preset index.</summary>
    public static void RemoveCharacter(PreferenceStore prefs, CharacterSaveData slot)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var key = slot.CharacterKey ?? string.Empty;
        var rebuilt = string.Concat(prefs.GetString(ListKey).Split(',')
            .Where(k => k.Length > 0 && k != key)
            .Select(k => "," + k));
        prefs.SetString(ListKey, rebuilt);
        prefs.DeleteKey(NamePrefix + key);
        prefs.DeleteKey(IndexPrefix + key);
    }

    /// <summary>One slot; empty name and key (index 0) when the key has none.</summary>
    public static CharacterSaveData LoadCharacter(PreferenceStore prefs, string key)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        return prefs.HasKey(NamePrefix + key)
            ? new CharacterSaveData(prefs.GetString(NamePrefix + key), key, prefs.GetInt(IndexPrefix + key))
            : new CharacterSaveData(string.Empty, string.Empty, 0);
    }

    /// <summary>Every slot with a name, in the list's order.</summary>
    public static CharacterSaveData[] LoadAllCharacters(PreferenceStore prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var result = new List<CharacterSaveData>();
        foreach (var key in prefs.GetString(ListKey).Split(','))
        {
            if (key.Length == 0)
            {
                continue;
            }

            var slot = LoadCharacter(prefs, key);
            if (!string.IsNullOrEmpty(slot.PlayerName))
            {
                result.Add(slot);
            }
        }

        return [.. result];
    }

    /// <summary>
    /// A new identifier (<see cref="UniqueIds"/>: 64-bit time parts, one shared random source), drawn again while a
    /// character slot already has it.
    /// </summary>
    public static string GetUniqueID(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var prefs = world.Prefs;
        return UniqueIds.Next(id => prefs.HasKey(NamePrefix + id));
    }
}
