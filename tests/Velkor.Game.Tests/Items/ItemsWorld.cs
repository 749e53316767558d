using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Characters;
using Velkor.Game.Core;
using Velkor.Game.Items;

namespace Velkor.Game.Tests.Items;

/// <summary>
/// A level with the registry filler, the game's item catalogue, a floor and one human character carrying an
/// inventory (no rig, so no sticker points unless a test adds them).
/// </summary>
public sealed class ItemsWorld : IDisposable
{
    public ItemsWorld(bool withCatalogue = true)
    {
        var catalog = new LevelCatalog(new TypeResolver(typeof(GameManager).Assembly));
        catalog.AddLevelBuilder("items", w =>
        {
            w.CreateObject("VelkorManager").AddComponent<VelkorManager>();
            if (withCatalogue)
            {
                w.CreateObject("Catalogue").AddComponent<ItemManager>();
            }

            var floor = w.CreateObject("Floor");
            floor.Transform.LocalScale = new Vector3(40, 1, 40);
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>();
        });
        World = new World(new WorldOptions { Levels = catalog, Log = Log });
        World.LoadLevel("items");
        World.StepFrames(1);
        var body = World.CreateObject("Body");
        Character = body.AddComponent<HumanCharacter>();
        Inventory = body.AddComponent<CharacterInventory>();
        World.StepFrames(1);
    }

    public World World { get; }

    public MemoryLog Log { get; } = new();

    public HumanCharacter Character { get; }

    public CharacterInventory Inventory { get; }

    public ItemManager Catalogue => Velkor.itemManager!;

    /// <summary>The catalogue template with that display name.</summary>
    public ItemData Item(string name) => Catalogue.GetItemDataByName(name) ?? throw new ArgumentException("no item " + name);

    /// <summary>A world copy of an item lying at a point.</summary>
    public ItemData Lay(string name, Vector3 at, int quantity = -1)
    {
        var template = Item(name);
        var copy = World.Instantiate(template.SceneObject, at).GetComponent<ItemData>()!;
        if (quantity > 0)
        {
            copy.Quantity = quantity;
        }

        return copy;
    }

    public void Frames(int n = 1) => World.StepFrames(n);

    public void Dispose() => World.Dispose();
}
