using BenchmarkDotNet.Attributes;
using Velkor.Engine.Input;
using Velkor.Engine.RetainedUi;
using Velkor.Game.Boot;
using Velkor.Game.Items;
using Velkor.Game.Items.Loot;
using Velkor.Game.UI.Inventory;
using Velkor.Game.UI.Panels;

namespace Velkor.Bench.UiScreens;

/// <summary>
/// The in-game screens in the sandbox: the player's 60 slots beside a box of 30, with the pointer resting on a
/// slot so its tooltip shows. Measured: a whole frame with the screens open, the same frame with them closed
/// (the difference is what the screens cost), and a rebuild of both grids after a change. Goals: the open
/// frame at most 0.3 ms above the closed one and 0 B allocated when nothing changes; a rebuild at most 1 ms.
/// </summary>
[MemoryDiagnoser]
public class InventoryScreenBench
{
    private string _dir = null!;
    private GameSession _session = null!;
    private GameLoop _loop = null!;
    private CharacterHUDCanvas _hud = null!;
    private CharacterInventory _player = null!;
    private CharacterInventory _box = null!;
    private ItemStocker _stocker = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("velkor-screens-bench-").FullName;
        (_session, _loop) = HeadlessGame.Start(_dir, "sandbox", 30);
        var world = _session.World;
        _hud = CharacterHUDCanvas.Of(world)!;
        _player = global::Velkor.Game.Velkor.playerManager!.playingCharacter!.GetComponent<CharacterInventory>()!;
        var catalogue = global::Velkor.Game.Velkor.itemManager!;
        _stocker = world.FindFirst<ItemStocker>()!;
        _box = _stocker.inventory!;
        Fill(_player, 60, catalogue);
        Fill(_box, 30, catalogue);
        _stocker.IsOpen = true;
        _hud.OpenStock(_stocker);
        Frames(30);

        // The pointer on the player's first slot: the details tooltip follows it.
        var view = _hud.TradePlayerLoader!.Views[0];
        var r = UiRect.Ensure(view.SceneObject).screenRect;
        ((ManualInputSource)world.InputSource).MouseTo(r.x + (r.width / 2f), r.y + (r.height / 2f));
        Frames(240);
        if (!TooltipDetails.Instance(world)!.Visible || !_hud.IsPanelShowing(CharacterHUDCanvas.TradePanel))
        {
            throw new InvalidOperationException("the screens are not showing as the benchmark needs");
        }
    }

    private static void Fill(CharacterInventory inventory, int slots, ItemManager catalogue)
    {
        inventory.Limited = false;
        for (var i = 0; inventory.Items.Count < slots; i++)
        {
            var item = catalogue.GetItem(i % catalogue.Count)!;
            inventory.AddItemByItemDataNoLimit(item, 1 + (i % 5), -1, -1);
            if (item.Stack)
            {
                // A second stack of the same item, so the list has its 60 slots.
                inventory.Items.Add(new ItemCollector { Item = item, Index = catalogue.GetIndexByID(item.ItemID), Num = 2 });
                inventory.UpdateCount++;
            }
        }
    }

    private void Frames(int n)
    {
        for (var f = 0; f < n; f++)
        {
            _loop.RunFrame(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "sandbox frame, 60 slots beside a box of 30, tooltip up")]
    public int OpenFrame()
    {
        _loop.RunFrame(1f / 60f);
        return UiSystem.For(_session.World).DrawnCount;
    }

    [Benchmark(Description = "rebuild of both grids after a change (60 + 30 slots)")]
    public int Rebuild()
    {
        _player.UpdateCount++;
        _box.UpdateCount++;
        _hud.TradePlayerLoader!.UpdateFunction();
        _hud.SecondItemLoader!.UpdateFunction();
        return _hud.TradePlayerLoader.Shown + _hud.SecondItemLoader.Shown;
    }
}

/// <summary>The same sandbox frame with every screen closed: the baseline of <see cref="InventoryScreenBench"/>.</summary>
[MemoryDiagnoser]
public class ClosedScreensBench
{
    private string _dir = null!;
    private GameSession _session = null!;
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("velkor-screens-bench-").FullName;
        (_session, _loop) = HeadlessGame.Start(_dir, "sandbox", 300);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _session.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark(Description = "sandbox frame, screens closed")]
    public int ClosedFrame()
    {
        _loop.RunFrame(1f / 60f);
        return UiSystem.For(_session.World).DrawnCount;
    }
}
