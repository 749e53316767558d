namespace Velkor.Game.Items;

/// <summary>
/// One inventory slot: a catalogue template and how many units of it. Shared by reference between the
/// inventory that owns it and whatever shows or holds it (screens, the held gun writing its rounds into
/// <see cref="NumTag"/>), so a change made through one is seen by all.
/// </summary>
public sealed class ItemCollector
{
    /// <summary>The catalogue template (never a world copy); empty only in a backpack's list.</summary>
    public ItemData? Item;

    /// <summary>Catalogue index of <see cref="Item"/>.</summary>
    public int Index;

    /// <summary>Units in the slot; a slot whose count reaches 0 through a remove leaves its inventory.</summary>
    public int Num;

    /// <summary>Auxiliary value travelling with the units (a gun's loaded rounds); -1 when none.</summary>
    public int NumTag = -1;

    /// <summary>Set on records rebuilt from item text for a backpack.</summary>
    public bool Active;

    /// <summary>Quick-slot number bound to this slot; -1 for none.</summary>
    public int Shortcut = -1;

    /// <summary>Position in the owning inventory's list, rewritten by the inventory every frame.</summary>
    public int InventoryIndex;

    /// <summary>The item's identifier, or empty when the slot holds nothing.</summary>
    public string ItemID => Item?.ItemID ?? string.Empty;

    public override string ToString() => $"{Item?.ItemName ?? "(empty)"} x{Num}";
}
