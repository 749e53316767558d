/*
 * Registers a "save" dump section that rebuilds the playing character's record keys and reads
 * their values from the preferences, so it shows what is stored, not the character's live state.
 */
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Save;

/// <summary>The state dump's "save" section: the playing character's record keys and values under its own level.</summary>
public static class SaveDump
{
    public static void Install(World world) => DumpSections.For(world).Add("save", Save);

    private static JsonNode? Save(World world)
    {
        if (Velkor.gameManager is not { } gm)
        {
            return null;
        }

        var character = Velkor.playerManager?.playingCharacter;
        var link = character.Exists() ? character.GetComponent<PlayerSaveLink>() : null;
        // The spawn level wins over the loaded one, since records are written under it alone.
        var level = link?.LevelName ?? world.LoadedLevelName;
        // An empty link key counts as none, and the key is then composed from the current
        // identity.
        var k = link?.SaveKey is { Length: > 0 } key ? key : PlayerSave.SaveKey(gm.UserID, level, character?.CharacterKey ?? gm.CharacterKey, gm.UserName);
        var keys = new JsonObject();
        foreach (var prefix in PlayerSave.RecordPrefixes)
        {
            var full = prefix + k;
            // These four prefixes hold integers, the rest text; a missing key gives null, distinct
            // from a stored 0.
            keys[full] = world.Prefs.HasKey(full)
                ? (prefix is "FPSINDEX" or "FOOD" or "WATER" or "HEALTH" ? world.Prefs.GetInt(full) : world.Prefs.GetString(full))
                : null;
        }

        return new JsonObject
        {
            ["uid"] = gm.UserID,
            ["saveKey"] = k,
            ["level"] = level,
            ["saves"] = link?.Saves ?? 0,
            ["keys"] = keys,
        };
    }
}
