using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// What a wandering body happens to carry: at its start, with <see cref="Chance"/>, one to <see cref="MaxItems"/>
/// items drawn from the list go into its inventory (and so into the backpack it leaves when it dies).
/// </summary>
public sealed class RandomLoot : Component
{
    public List<ItemData?> Items = [];
    public float Chance = 0.35f;
    public int MaxItems = 2;

    protected override void OnStart()
    {
        if (GetComponent<CharacterInventory>() is not { } inventory || Items.Count == 0 || Random.Value >= Chance)
        {
            return;
        }

        var n = Random.Range(1, Math.Max(1, MaxItems) + 1);
        for (var i = 0; i < n; i++)
        {
            if (Items[Random.Range(0, Items.Count)] is { } item)
            {
                inventory.AddItemByItemData(item, Math.Max(1, item.Quantity), -1, -1);
            }
        }
    }
}
