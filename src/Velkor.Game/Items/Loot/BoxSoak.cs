using System.Globalization;
using Velkor.Engine.Prefs;
using Velkor.Game.Boot;
using Velkor.Engine.Scene;

namespace Velkor.Game.Items.Loot;

/// <summary>
/// A run that moves cans between the player and a storage box every frame, for the crash test: the player
/// starts with <see cref="Cans"/> cans beside the sandbox's site box, and every frame a few go one way or the
/// other. Killed at any moment, the stored box and the stored player's record together must hold exactly
/// <see cref="Cans"/> (<see cref="Check"/>).
/// </summary>
public static class BoxSoak
{
    public const int Cans = 12;
    public const string BoxKey = "sandbox_site_box";
    public const string Started = "Box soak: transfers start";

    public static int Run(GameSession session, int frames)
    {
        var options = session.Options with { Level = "sandbox", Headless = true, Frames = 0, ScriptPath = null };
        var loop = new GameLoop(session, [], null, null, options);
        var random = new Random(15);
        var ready = false;
        for (var f = 0; frames == 0 || f < frames; f++)
        {
            if (!loop.RunFrame(HeadlessRunner.FrameDelta))
            {
                break;
            }

            if (Velkor.playerManager?.playingCharacter is not { } player || !player.Exists() || player.GetComponent<CharacterInventory>() is not { } inventory)
            {
                continue;
            }

            var box = session.World.FindFirst<ItemStocker>();
            if (box?.inventory is not { } stock || box.StockID != BoxKey || Velkor.itemManager?.GetItemDataByName("Beans can") is not { } can)
            {
                continue;
            }

            if (!ready)
            {
                // A fresh start: the cans are all the player's, written before the first transfer.
                var have = inventory.GetItemNum(can) + stock.GetItemNum(can);
                if (have != Cans)
                {
                    inventory.RemoveItem(can, inventory.GetItemNum(can));
                    stock.RemoveItem(can, stock.GetItemNum(can));
                    inventory.AddItemByItemData(can, Cans, -1, -1);
                    box.SaveStock();
                    Velkor.playerSave?.SavePlayer(player);
                }

                player.Transform.Position = box.Transform.Position + new System.Numerics.Vector3(1.2f, 0.1f, 0);
                session.World.Log.Line(Started);
                ready = true;
                continue;
            }

            var n = random.Next(1, 4);
            if (random.Next(2) == 0)
            {
                box.Transfer(inventory, stock, can, n);
            }
            else
            {
                box.Transfer(stock, inventory, can, n);
            }

            if (f % 100 == 0)
            {
                Console.Out.WriteLine("frame " + f.ToString(CultureInfo.InvariantCulture));
                Console.Out.Flush();
            }
        }

        return 0;
    }

    /// <summary>Whether the stored box and the stored player's record hold <see cref="Cans"/> cans in all.</summary>
    public static bool Check(PreferenceStore store, string canId, out int inBox, out int withPlayer, out string problem)
    {
        inBox = Count(store.GetString(BoxKey), canId);
        withPlayer = 0;
        var records = 0;
        foreach (var (key, value) in store.Snapshot())
        {
            if (key.StartsWith("ITEM_", StringComparison.Ordinal) && key.Contains("_sandbox_", StringComparison.Ordinal) && value is string text)
            {
                withPlayer += Count(text, canId);
                records++;
            }
        }

        problem = records > 1 ? $"{records} player records in the sandbox" : string.Empty;
        if (problem.Length == 0 && inBox + withPlayer != Cans)
        {
            problem = $"box {inBox} + player {withPlayer} != {Cans}";
        }

        return problem.Length == 0;
    }

    private static int Count(string text, string canId)
    {
        var parts = text.Split('|');
        if (parts.Length < 2)
        {
            return 0;
        }

        var ids = parts[0].Split(',');
        var nums = parts[1].Split(',');
        var n = 0;
        for (var i = 0; i < ids.Length && i < nums.Length; i++)
        {
            if (ids[i] == canId && int.TryParse(nums[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var k))
            {
                n += k;
            }
        }

        return n;
    }
}
