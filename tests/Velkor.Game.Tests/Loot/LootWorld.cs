using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Items;
using Velkor.Game.Items.Crafting;
using Velkor.Game.Items.Loot;
using Velkor.Game.Tests.Items;

namespace Velkor.Game.Tests.Loot;

/// <summary>The items world with the loot templates and a crafting manager.</summary>
public sealed class LootWorld : IDisposable
{
    public LootWorld()
    {
        Items = new ItemsWorld();
        LootTemplates.Build(World);
        Crafter = World.CreateObject("Crafting").AddComponent<ItemCrafterManager>();
        World.Frames(1);
    }

    public ItemsWorld Items { get; }

    public World World => Items.World;

    public ItemCrafterManager Crafter { get; }

    public CharacterInventory Inventory => Items.Inventory;

    public ItemData Item(string name) => Items.Item(name);

    /// <summary>A storage box standing at a point with that key (placed boxes key by their unique identifier).</summary>
    public ItemStocker Box(string key, Vector3 at)
    {
        var o = World.Instantiate(World.Templates.Get(LootTemplates.StorageBox)!, at);
        var box = o.GetComponent<ItemStocker>()!;
        box.StockID = key;
        return box;
    }

    public void Dispose() => Items.Dispose();
}
