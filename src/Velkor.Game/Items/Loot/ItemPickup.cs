using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Loot;

/// <summary>A marker for things that can be picked up; it does nothing itself (world items and boxes do the work).</summary>
public sealed class ItemPickup : Component
{
    public void Pickup(CharacterInventory? inventory) => _ = inventory;
}
