namespace Velkor.Game.Items;

/// <summary>A starter item: a catalogue template and how many units a fresh character gets.</summary>
[Serializable]
public sealed class ItemDataPackage
{
    public ItemData? item;

    public int Num = 1;
}
