namespace Velkor.Game.Standins;

/// <summary>Stand-in (see README): an inventory slot record, as far as held equipment reads it.</summary>
public sealed class ItemCollector
{
    public int NumTag = -1;
}
