using System.Globalization;

namespace Velkor.Game.Items;

/// <summary>One entry of an inventory text: an item identifier with its count, auxiliary value and quick slot.</summary>
public readonly record struct InventoryTextEntry(string ItemID, int Num, int NumTag, int Shortcut);

/// <summary>
/// Reads the inventory text written by <see cref="CharacterInventory.GetItemDataText"/> and the containers that
/// store the same text. Reading is all or nothing: a text is taken only when it is whole, so a damaged save
/// never half-replaces an inventory.
/// </summary>
public static class InventoryText
{
    /// <summary>
    /// The entries of <paramref name="text"/>, in order. False, with the reason, when it has fewer than four
    /// groups ("|"), its first four groups list different numbers of entries, or a count, auxiliary value or quick
    /// slot is not a whole number. Groups after the fourth are ignored; empty identifiers are skipped.
    /// </summary>
    public static bool TryParse(string text, out List<InventoryTextEntry> entries, out string problem)
    {
        entries = [];
        problem = string.Empty;
        var groups = text.Split('|');
        if (groups.Length < 4)
        {
            problem = $"{groups.Length} groups where four are needed";
            return false;
        }

        var ids = Entries(groups[0]);
        var nums = Entries(groups[1]);
        var tags = Entries(groups[2]);
        var keys = Entries(groups[3]);
        if (nums.Length != ids.Length || tags.Length != ids.Length || keys.Length != ids.Length)
        {
            problem = $"the groups list {ids.Length}, {nums.Length}, {tags.Length} and {keys.Length} entries";
            return false;
        }

        for (var i = 0; i < ids.Length; i++)
        {
            if (!Whole(nums[i], out var num) || !Whole(tags[i], out var tag) || !Whole(keys[i], out var key))
            {
                problem = $"entry {i} has a number that is not a whole number";
                return false;
            }

            if (ids[i].Length > 0)
            {
                entries.Add(new InventoryTextEntry(ids[i], num, tag, key));
            }
        }

        return true;
    }

    /// <summary>At most 80 characters of a text for a log line, line breaks removed.</summary>
    public static string Shorten(string text)
    {
        var s = text.Length > 80 ? text[..80] + "..." : text;
        return s.Replace('\n', ' ').Replace('\r', ' ');
    }

    /// <summary>The entries of a group: each is followed by ","; a group without one is a single entry.</summary>
    private static string[] Entries(string group)
    {
        if (group.Length == 0)
        {
            return [];
        }

        var parts = group.Split(',');

        // The final "," leaves an empty last part that is not an entry.
        return group.EndsWith(',') ? parts[..^1] : parts;
    }

    private static bool Whole(string s, out int value) =>
        int.TryParse(s, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
