using Velkor.Engine.Scene;
using Velkor.Game.Core;
using Velkor.Game.Items.Placing;
using Velkor.Game.Save;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// Feeds randomly damaged box contents and placed-object lists to their readers, as a damaged save would: no
/// reader may throw; a box text that is refused leaves the box as it was, with a log line; a damaged scene list
/// places or carries every entry it names (nothing else is lost) and never places an object at a point that is
/// not a number. The tests run a sample; the bench's "fuzz-loot" runs it at length.
/// </summary>
public sealed class LootTextFuzzer(World world, ItemStocker box, SceneSave save, Func<int> loggedLines)
{
    private static readonly string[] BoxSeeds = ["VK0,VK30,|3,8,|-1,-1,|-1,-1,", "VK12,|1,|7,|-1,", "|||"];

    public int Refused { get; private set; }

    public int Placed { get; private set; }

    /// <summary>Runs COUNT damaged texts of each kind; the step (a frame) runs after each, so destroyed objects really go.</summary>
    public string? Run(int count, int seed, Action? step = null)
    {
        var random = new Random(seed);
        var wall = Velkor.itemManager?.GetItemDataByName("Wooden wall")?.ItemID ?? "VK26";
        var boxId = Velkor.itemManager?.GetItemDataByName("Storage box")?.ItemID ?? "VK29";
        string[] lists =
        [
            $"{wall},{boxId},FUTURE1,",
            "U-1,U-2,U-3,",
            "1,2,3|4.5,0,-2|7,7,7|",
            "0,0,0,1|0,0.7071068,0,0.7071068|0,0,0,0|",
        ];
        string[] suffixes = [SceneSave.IdSuffix, SceneSave.UidSuffix, SceneSave.PosSuffix, SceneSave.RotSuffix];
        var level = world.LoadedLevelName;
        for (var i = 0; i < count; i++)
        {
            var text = SaveTextFuzzer.Mutate(BoxSeeds[random.Next(BoxSeeds.Length)], random);
            var problem = Box(text);
            if (problem is not null)
            {
                return $"{problem} (box text {i}: \"{text}\")";
            }

            var which = random.Next(4);
            for (var k = 0; k < 4; k++)
            {
                world.Prefs.SetString(level + suffixes[k], k == which ? SaveTextFuzzer.Mutate(lists[k], random) : lists[k]);
            }

            problem = Scene(level);
            if (problem is not null)
            {
                return $"{problem} (scene lists {i}: \"{world.Prefs.GetString(level + suffixes[which])}\")";
            }

            step?.Invoke();
        }

        return null;
    }

    private string? Box(string text)
    {
        var inventory = box.inventory!;
        var before = inventory.GetItemDataText();
        var lines = loggedLines();
        world.Prefs.SetString(box.StockID, text);
        try
        {
            box.LoadStock();
        }
        catch (Exception e)
        {
            return "the box reader threw " + e.GetType().Name;
        }

        if (inventory.GetItemDataText() == before && text != before && loggedLines() == lines && !SameAfterMerge(text, before))
        {
            return "a refused box text left no log line";
        }

        foreach (var s in inventory.Items)
        {
            if (s.Item is null || s.Num < 1)
            {
                return "the box holds an empty or non-positive slot";
            }
        }

        if (inventory.GetItemDataText() == before && text != before)
        {
            Refused++;
        }

        return null;
    }

    /// <summary>A text that reads to the same contents (duplicates merged, unknown identifiers skipped) changes nothing by right.</summary>
    private bool SameAfterMerge(string text, string before)
    {
        var probe = world.CreateObject("Probe").AddComponent<CharacterInventory>();
        var same = probe.SetItemsFromText(text) && probe.GetItemDataText() == before;
        world.Destroy(probe.SceneObject);
        return same;
    }

    private string? Scene(string level)
    {
        foreach (var p in world.FindAll<ObjectPlacing>())
        {
            if (!p.SceneObject.IsTemplate)
            {
                world.Destroy(p.SceneObject);
            }
        }

        var ids = world.Prefs.GetString(level + SceneSave.IdSuffix).Split(',');
        var expected = 0;
        foreach (var id in ids)
        {
            expected += id.Length > 0 ? 1 : 0;
        }

        try
        {
            save.LevelLoaded();
            save.SaveObjectPlacing();
        }
        catch (Exception e)
        {
            return "the scene restore threw " + e.GetType().Name;
        }

        var written = world.Prefs.GetString(level + SceneSave.IdSuffix).Split(',', StringSplitOptions.RemoveEmptyEntries).Length;
        if (written != expected)
        {
            return $"{expected} stored entries became {written}";
        }

        foreach (var p in world.FindAll<ObjectPlacing>())
        {
            var t = p.Transform;
            if (p.SceneObject.IsTemplate || p.SceneObject.IsDestroyPending)
            {
                continue;
            }

            if ((!float.IsFinite(t.Position.X + t.Position.Y + t.Position.Z) || !float.IsFinite(t.Rotation.W) || MathF.Abs(t.Rotation.Length() - 1f) > 1e-3f))
            {
                return $"an object was placed at {t.Position} turned {t.Rotation}";
            }

            Placed++;
        }

        return null;
    }
}
