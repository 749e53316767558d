/*
 * Measures inventory work at a steady 30 slots inside a headless sandbox session. Setup starts the
 * game in a temporary directory, fills the inventory, lays items out before the camera, then runs
 * four of the measured operations 240 times as a warm-up. The benchmarks share this one session,
 * so each must leave the slot count as it found it: the adds are paired with removals, and the
 * changed-text case only flips a count.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Characters;
using Velkor.Game.Control;
using Velkor.Game.Items;
using Velkor.Game.Save;

namespace Velkor.Bench.Items;

/// <summary>
/// The inventory's operations on 30 slots, the periodic save of a character carrying them, and a frame of the
/// sandbox with 30 items lying in view. Goals: each inventory operation ≤ 2 µs and 0 B; the save ≤ 0.1 ms;
/// the frame allocates nothing.
/// </summary>
[MemoryDiagnoser]
public class InventoryBench
{
    private World _world = null!;
    private GameLoop _loop = null!;
    private GameSession _session = null!;
    private CharacterInventory _inventory = null!;
    private PlayerSave _save = null!;
    private CharacterSystem _character = null!;
    private ItemData _rounds = null!;
    private ItemData _knife = null!;
    private ItemCollector _stack = null!;
    private string _dir = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("velkor-bench-").FullName;
        (_session, _loop) = HeadlessGame.Start(_dir, "sandbox", 30);
        _world = _session.World;

        _character = global::Velkor.Game.Velkor.playerManager!.playingCharacter!;
        _inventory = _character.GetComponent<CharacterInventory>()!;
        _save = _world.FindFirst<PlayerSave>()!;
        var catalogue = global::Velkor.Game.Velkor.itemManager!;
        // The loop ends on the slot count, not on i, because an add that opens no new slot leaves
        // the count unchanged. The modulo wraps i round the catalogue when more than one pass is
        // needed.
        for (var i = 0; _inventory.Items.Count < 30; i++)
        {
            _inventory.AddItemByItemData(catalogue.GetItem(i % catalogue.Count), 1, -1, -1);
        }

        _rounds = catalogue.GetItemDataByName("9 mm rounds")!;
        _knife = catalogue.GetItemDataByName("Knife")!;
        // First throws when the fill above produced no slot of rounds. The reference is kept for
        // the whole run, so this slot must outlive the benchmarks.
        _stack = _inventory.Items.First(s => s.Item == _rounds);

        // Thirty items lying on the ground in front of the player's eyes, the first on the view line.
        var view = _character.GetComponent<FPSController>()!.FPSCamera!.Transform;
        for (var i = 0; i < 30; i++)
        {
            // i % 6 sets the distance, 1.2 to 4.2 along the view, and i / 6 the shift on world X,
            // -1 to 1. For i = 13 that is 1.8 ahead, no shift, and 1.2 lower.
            var at = view.Position + (view.Forward * (1.2f + (i % 6) * 0.6f)) + new Vector3(((i / 6) - 2) * 0.5f, -1.2f, 0);
            _world.Instantiate(catalogue.GetItem(i)!.SceneObject, at);
        }

        for (var f = 0; f < 240; f++)
        {
            Frame();
            Save();
            StackAddAndRemove();
            WriteText();
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The single &amp; runs the removal whatever the add returned; &amp;&amp; would skip it after
    /// a failed add.
    /// </summary>
    [Benchmark(Description = "stack 1 unit onto a slot and take it off again (30 slots)")]
    public bool StackAddAndRemove() => _inventory.AddItemByItemData(_rounds, 1, -1, -1) & _inventory.RemoveItemByCollector(_stack, 1);

    /// <summary>
    /// Operands run left to right, so Count is read after the add: 30 slots become 31 and index 30
    /// is removed. This relies on the knife landing in a new last slot.
    /// </summary>
    [Benchmark(Description = "add a knife in a new slot and remove it (30 slots)")]
    public bool AddAndRemoveSlot() => _inventory.AddItemByItemData(_knife, 1, -1, -1) & _inventory.RemoveItemByCollectorIndex(_inventory.Items.Count - 1, 1);

    [Benchmark(Description = "adding test and count lookups (30 slots)")]
    public int TestAndCount() => (_inventory.AddItemTest(_knife, 1) ? 1 : 0) + _inventory.GetItemNum(_rounds) + (_inventory.CheckItem(_knife, 1) ? 1 : 0);

    [Benchmark(Description = "inventory text of 30 slots, unchanged since the last")]
    public string WriteText() => _inventory.GetItemDataText();

    [Benchmark(Description = "inventory text of 30 slots after a count changed")]
    public string WriteChangedText()
    {
        // Flipping the lowest bit changes the count on every call without letting it drift: 6
        // becomes 7, then 6 again.
        _stack.Num ^= 1;
        return _inventory.GetItemDataText();
    }

    [Benchmark(Description = "periodic save of the standing character (30 slots)")]
    public void Save() => _save.SavePlayer(_character);

    [Benchmark(Description = "sandbox frame with 30 items in view, no pickup")]
    public void Frame() => _loop.RunFrame(1f / 60f);
}
