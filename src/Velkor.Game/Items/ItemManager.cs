using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Items.Catalogue;

namespace Velkor.Game.Items;

/// <summary>
/// The item catalogue: the ordered list of item templates (registry entry "itemManager"). It gives every
/// template its identifier, <see cref="Suffix"/> followed by its catalogue index ("VK0", "VK1", ...), and answers
/// lookups by identifier, index and name. Saved inventories store these identifiers, so the order of
/// <see cref="ItemsList"/> is a save format: entries are only ever appended.
/// <para>
/// Left empty in the level data, the list is filled with the game's own catalogue (<see cref="ItemCatalogue"/>).
/// All lookups scan from index 0 and return the first match; names and identifiers compare exactly (ordinal).
/// </para>
/// </summary>
public sealed class ItemManager : Component
{
    public List<ItemData?> ItemsList = [];

    public string Suffix = "VK";

    /// <summary>What the item texts separate entries and groups with; an identifier holding one would split them.</summary>
    public const string Separators = ",|^_";

    public const string DefaultSuffix = "VK";

    protected override void OnCreate()
    {
        if (string.IsNullOrEmpty(Suffix) || Suffix.AsSpan().IndexOfAny(Separators) >= 0)
        {
            Log.Line($"Item catalogue: the suffix '{Suffix}' is empty or holds one of {Separators}; using {DefaultSuffix}");
            Suffix = DefaultSuffix;
        }

        if (ItemsList.Count == 0)
        {
            ItemsList.AddRange(ItemCatalogue.Templates(World));
        }

        AssignIdentifiers();
    }

    /// <summary>Number of entries, empty ones included.</summary>
    public int Count => ItemsList.Count;

    /// <summary>Sets each template's identifier and its first-person model's from its catalogue index.</summary>
    public void AssignIdentifiers()
    {
        for (var i = 0; i < ItemsList.Count; i++)
        {
            var item = ItemsList[i];
            if (item is null)
            {
                continue;
            }

            item.ItemID = Suffix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            item.ItemFPS?.SetItemID(item.ItemID);
        }
    }

    /// <summary>The template at <paramref name="index"/>, or null when out of range.</summary>
    public ItemData? GetItem(int index) => index >= 0 && index < ItemsList.Count ? ItemsList[index] : null;

    public int GetIndexByID(string? itemid)
    {
        if (itemid is null)
        {
            return -1;
        }

        for (var i = 0; i < ItemsList.Count; i++)
        {
            if (ItemsList[i] is { } t && string.Equals(t.ItemID, itemid, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The index of an identifier given as a span (inventory text is read without cutting strings).</summary>
    public int GetIndexByID(ReadOnlySpan<char> itemid)
    {
        for (var i = 0; i < ItemsList.Count; i++)
        {
            if (ItemsList[i] is { } t && itemid.SequenceEqual(t.ItemID))
            {
                return i;
            }
        }

        return -1;
    }

    public int GetIndexByName(string? itemname)
    {
        if (itemname is null)
        {
            return -1;
        }

        for (var i = 0; i < ItemsList.Count; i++)
        {
            if (ItemsList[i] is { } t && string.Equals(t.ItemName, itemname, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public int GetItemIndexByItemData(ItemData? item) => item is null ? -1 : GetIndexByID(item.ItemID);

    /// <summary>The shared template with the same identifier as <paramref name="item"/> (a world copy or a template).</summary>
    public ItemData? CloneItemData(ItemData? item) => item is null ? null : GetItemDataByID(item.ItemID);

    public ItemData? CloneItemDataByIndex(string? itemID) => GetItemDataByID(itemID);

    public ItemData? GetItemDataByID(string? itemid) => GetItem(GetIndexByID(itemid));

    public ItemData? GetItemDataByName(string? itemname) => GetItem(GetIndexByName(itemname));

    /// <summary>
    /// The item a player means by <paramref name="text"/>: an identifier, or a name ignoring case, where a prefix
    /// shared by one name only is enough ("5.5" for "5.56 rounds"). Null, with the reason, when none or several fit.
    /// </summary>
    public ItemData? FindForPlayer(string text, out string problem)
    {
        problem = string.Empty;
        if (GetItemDataByID(text) is { } byId)
        {
            return byId;
        }

        ItemData? prefixMatch = null;
        var prefixMatches = 0;
        foreach (var t in ItemsList)
        {
            if (t is null)
            {
                continue;
            }

            if (string.Equals(t.ItemName, text, StringComparison.OrdinalIgnoreCase))
            {
                return t;
            }

            if (text.Length > 0 && t.ItemName.StartsWith(text, StringComparison.OrdinalIgnoreCase))
            {
                prefixMatch ??= t;
                prefixMatches++;
            }
        }

        if (prefixMatches == 1)
        {
            return prefixMatch;
        }

        problem = prefixMatches == 0 ? $"no item is called '{text}'" : $"'{text}' could be any of {prefixMatches} items";
        return null;
    }

    /// <summary>
    /// Places a building item's object directly (the scene save's restore): its carrier with the stored unique
    /// identifier, which creates the object at once. Null when the identifier names nothing that can be placed.
    /// </summary>
    public SceneObject? DirectPlacingObject(string itemid, string itemuid, Vector3 position, Quaternion rotation) =>
        Placing.Placer.Create(World, itemid, itemuid ?? string.Empty, position, rotation);

    /// <summary>Places a building item's object at a point with a fresh unique identifier, upright on the surface.</summary>
    public SceneObject? PlacingObject(string itemid, Vector3 position, Vector3 normal)
    {
        _ = normal;
        return Placing.Placer.Create(World, itemid, string.Empty, position, Quaternion.Identity);
    }
}
