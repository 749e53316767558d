namespace Velkor.Game.Standins;

/// <summary>Stand-in (see README): an inventory slot record, as far as held equipment reads it.</summary>
public sealed class ItemCollector
{
    public ItemData? Item;
    public int Num;
    public int NumTag = -1;
    public int Shortcut = -1;
}
