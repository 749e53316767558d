namespace Velkor.Game.Items.Crafting;

/// <summary>One ingredient of a recipe; an entry without item is ignored everywhere.</summary>
public sealed class ItemNeeded
{
    public ItemData? Item;
    public int Num;
}

/// <summary>A recipe: what it makes, how many, from what, in how long.</summary>
public sealed class ItemCrafter
{
    /// <summary>Short name the console and scripts use ("bandage"); empty: the result's name.</summary>
    public string Key = string.Empty;

    public ItemData? ItemResult;
    public int NumResult = 1;
    public List<ItemNeeded> ItemNeeds = [];
    public float CraftTime = 2f;

    public string Name => Key.Length > 0 ? Key : ItemResult?.ItemName ?? "(nothing)";

    public override string ToString() => Name;
}
