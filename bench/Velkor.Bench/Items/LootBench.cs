/*
 * Measures world loot in a headless zombieland session brought up to set numbers of spawners,
 * boxes and lying items. Setup keeps what the level already holds and creates only the shortfall,
 * with a fixed random seed so that runs draw the same positions, then stocks the boxes and the
 * player. The step benchmark calls Tick directly on the collected lists, outside the frame loop.
 * The restore benchmark has its own iteration setup, which clears placed objects and writes the
 * stored lists for LoadObjectPlacing.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Core;
using Velkor.Game.Items;
using Velkor.Game.Items.Loot;
using Velkor.Game.Items.Placing;
using Velkor.Game.Items.Spawning;

namespace Velkor.Bench.Items;

/// <summary>
/// zombieland stocked with 60 item spawners, 40 storage boxes and 300 world items: the per-frame step of all
/// spawners and boxes (goal ≤ 0.2 ms, 0 B in steady play), a box transfer with its save beside the player's
/// record on the frame thread (goal ≤ 0.1 ms), and restoring 500 placed objects on entry (goal ≤ 50 ms).
/// </summary>
[MemoryDiagnoser]
public class LootBench
{
    private GameSession _session = null!;
    private World _world = null!;
    private GameLoop _loop = null!;
    private readonly List<SpawnerBase> _spawners = [];
    private readonly List<ItemStocker> _boxes = [];
    private CharacterInventory _inventory = null!;
    private ItemData _can = null!;
    private SceneSave _save = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("velkor-bench-").FullName;
        (_session, _loop) = HeadlessGame.Start(_dir, "zombieland", 30);
        _world = _session.World;
        var catalogue = global::Velkor.Game.Velkor.itemManager!;
        _can = catalogue.GetItemDataByName("Beans can")!;
        var random = new Random(3);
        foreach (var s in _world.FindAll<SpawnerBase>())
        {
            _spawners.Add(s);
        }

        // Only the shortfall is created: a level with 45 spawners gets 15 more, and one with 70
        // keeps them all.
        while (_spawners.Count < 60)
        {
            var o = _world.CreateObject("Bench spawner " + _spawners.Count.ToString(CultureInfo.InvariantCulture));
            o.Transform.Position = new Vector3(random.Next(-50, 50), 1, random.Next(-50, 50));
            o.Transform.LocalScale = new Vector3(4, 1, 4);
            var s = o.AddComponent<ItemSpawner>();
            // The upper bound is exclusive, so the entry comes from indices 0 to 11.
            s.Item.Add(catalogue.GetItem(random.Next(0, 12)));
            s.timeSpawn = 30f;
            _spawners.Add(s);
        }

        foreach (var b in _world.FindAll<ItemStocker>())
        {
            _boxes.Add(b);
        }

        var boxTemplate = _world.Templates.Get(LootTemplates.StorageBox)!;
        while (_boxes.Count < 40)
        {
            var b = _world.Instantiate(boxTemplate, new Vector3(random.Next(-50, 50), 0.1f, random.Next(-50, 50))).GetComponent<ItemStocker>()!;
            // The count is read before the box is added, so each new box gets a different number:
            // with 7 boxes present, the next is bench_box_7.
            b.StockID = "bench_box_" + _boxes.Count.ToString(CultureInfo.InvariantCulture);
            _boxes.Add(b);
        }

        // Templates are left out of the count because they are sources for Instantiate, not items
        // lying in the level.
        var lying = _world.FindAll<ItemData>().Count(i => !i.SceneObject.IsTemplate);
        for (var i = lying; i < 300; i++)
        {
            _world.Instantiate(catalogue.GetItem(i % catalogue.Count)!.SceneObject, new Vector3(random.Next(-60, 60), 0.1f, random.Next(-60, 60)));
        }

        // Half a second of game time lets the new objects start before the loop below dereferences
        // each box's inventory.
        Run(30);
        foreach (var b in _boxes)
        {
            for (var k = 0; k < 20; k++)
            {
                b.inventory!.AddItemByItemData(catalogue.GetItem(k), 1, -1, -1);
            }
        }

        _inventory = global::Velkor.Game.Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!;
        // A large supply, so the transfer benchmark has a can to move from its first call.
        _inventory.AddItemByItemData(_can, 1000, -1, -1);
        _save = _world.FindFirst<SceneSave>()!;
        Run(30);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    private void Run(int frames)
    {
        for (var f = 0; f < frames; f++)
        {
            // The step is a fixed 1/60 s, so game time advances equally however long a frame
            // really takes.
            _loop.RunFrame(1f / 60f);
        }
    }

    /// <summary>One frame's step of every spawner and box, nothing changing (the steady state).</summary>
    [Benchmark]
    public void SpawnersAndBoxesStep()
    {
        // Enumerating a List in foreach uses a struct enumerator, so any bytes reported come from
        // Tick and not from the loops.
        foreach (var s in _spawners)
        {
            s.Tick();
        }

        foreach (var b in _boxes)
        {
            b.Tick();
        }
    }

    /// <summary>A can into a box and back: each move writes the box and the player's record.</summary>
    [Benchmark]
    public int BoxTransferAndSave()
    {
        var box = _boxes[0];
        // The left call runs first, so the can is in the box before it is fetched back, and the
        // next invocation starts from the same stock.
        return box.Transfer(_inventory, box.inventory!, _can, 1) + box.Transfer(box.inventory!, _inventory, _can, 1);
    }

    /// <summary>
    /// Target limits this to Restore500. With an iteration setup BenchmarkDotNet by default invokes
    /// the benchmark once per iteration, so each restore follows a fresh clearing.
    /// </summary>
    [IterationSetup(Target = nameof(Restore500))]
    public void SetupRestore()
    {
        foreach (var p in _world.FindAll<ObjectPlacing>())
        {
            if (!p.SceneObject.IsTemplate)
            {
                _world.Destroy(p.SceneObject);
            }
        }

        // The frame runs before the lists are written, so nothing it stores can replace them.
        Run(1);
        var wall = global::Velkor.Game.Velkor.itemManager!.GetItemDataByName("Wooden wall")!.ItemID;
        var ids = new System.Text.StringBuilder();
        var uids = new System.Text.StringBuilder();
        var pos = new System.Text.StringBuilder();
        var rot = new System.Text.StringBuilder();
        // The four lists are parallel: entry i of each describes the same object, so all must get
        // one entry per pass. IDs end with a comma, while positions and rotations end with a bar
        // because commas separate their numbers.
        for (var i = 0; i < 500; i++)
        {
            ids.Append(wall).Append(',');
            uids.Append("B-").Append(i).Append(',');
            // Lays a grid of 25 by 20 at 2.4 spacing: i = 27 gives "4.8,0.1,2.4|". The invariant
            // culture keeps the decimal point from becoming a comma, which would read as a
            // separator.
            pos.Append(CultureInfo.InvariantCulture, $"{(i % 25) * 2.4f},0.1,{(i / 25) * 2.4f}|");
            rot.Append("0,0,0,1|");
        }

        var level = _world.LoadedLevelName;
        _world.Prefs.SetString(level + SceneSave.IdSuffix, ids.ToString());
        _world.Prefs.SetString(level + SceneSave.UidSuffix, uids.ToString());
        _world.Prefs.SetString(level + SceneSave.PosSuffix, pos.ToString());
        _world.Prefs.SetString(level + SceneSave.RotSuffix, rot.ToString());
    }

    /// <summary>Entering a level with 500 placed objects stored: they are all created.</summary>
    [Benchmark]
    public void Restore500() => _save.LoadObjectPlacing();
}
