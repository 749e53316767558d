using Velkor.Engine.Scene;
using Velkor.Game.Save;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// Which preference keys a box may keep its contents under: not empty, not one of the save's own keys (the
/// installation identifier, the players' register, character slots, player records, a level's placed-object
/// lists), and not a key another box of the level already uses (both would write over each other).
/// </summary>
public static class StockKeys
{
    private static readonly string[] Reserved = [PlayerSave.UidKey, PlayerSave.PlayersKey, "CHARACTERS"];
    private static readonly string[] ReservedPrefixes = ["CHARACTER_", "CharacterIndex_"];
    private static readonly string[] SceneSuffixes = ["OBJID", "OBJUID", "OBJPOS", "OBJROT"];

    /// <summary>Why the key is refused, or empty when it may be used.</summary>
    public static string Problem(string? key, ItemStocker? self = null)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            return "it is empty";
        }

        foreach (var r in Reserved)
        {
            if (key == r)
            {
                return "the save uses it";
            }
        }

        foreach (var p in ReservedPrefixes)
        {
            if (key.StartsWith(p, StringComparison.Ordinal))
            {
                return "character slots use it";
            }
        }

        foreach (var p in PlayerSave.RecordPrefixes)
        {
            if (key.StartsWith(p, StringComparison.Ordinal) && key.Contains('_', StringComparison.Ordinal) && key.Length > p.Length)
            {
                return "player records use it";
            }
        }

        foreach (var s in SceneSuffixes)
        {
            if (key.EndsWith(s, StringComparison.Ordinal))
            {
                return "the scene save uses it";
            }
        }

        if (self is not null)
        {
            foreach (var other in self.World.FindAll<ItemStocker>())
            {
                if (!ReferenceEquals(other, self) && other.Exists() && other.stockLoaded && other.CanSave && other.StockID == key)
                {
                    return "another box of this level uses it";
                }
            }
        }

        return string.Empty;
    }
}
