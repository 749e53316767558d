/*
 * Runs damaged loot texts through a LootTextFuzzer against a live headless sandbox. The fuzzer
 * gets one added storage box, the scene save, a log line counter and a callback that steps a
 * frame. Run returns 0 when no problem is reported and 1 otherwise.
 */
using System.Numerics;
using Velkor.Game.Core;
using Velkor.Game.Items.Loot;

namespace Velkor.Bench.Items;

/// <summary>"fuzz-loot [COUNT] [SEED]": damaged box contents and placed-object lists against the real sandbox.</summary>
internal static class LootFuzz
{
    public static int Run(string[] args)
    {
        // A missing or unparsable argument falls back on its own: "abc 7" runs 5,000 cases with
        // seed 7.
        var count = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 5_000;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        var dir = Directory.CreateTempSubdirectory("velkor-fuzz-").FullName;
        try
        {
            var lines = new CountingLog();
            var (session, loop) = HeadlessGame.Start(dir, "sandbox", 30, lines);
            // Scoped to the try block, so the session is disposed before the finally deletes its
            // directory.
            using var owned = session;

            var world = session.World;
            var box = world.Instantiate(world.Templates.Get(LootTemplates.StorageBox)!, new Vector3(40, 0.6f, 40)).GetComponent<ItemStocker>()!;
            box.StockID = "fuzz_box";
            var save = world.FindFirst<SceneSave>()!;
            save.AutoSave = false;
            loop.RunFrame(1f / 60f);
            // The lambda reads the log count at each call, not a snapshot from construction.
            var fuzzer = new LootTextFuzzer(world, box, save, () => lines.Count);
            var started = System.Diagnostics.Stopwatch.StartNew();
            var problem = fuzzer.Run(count, seed, () => loop.RunFrame(1f / 60f));
            Console.WriteLine($"fuzz-loot: {count} box texts and scene lists in {started.Elapsed.TotalSeconds:0.0} s: {fuzzer.Refused} box texts refused, {fuzzer.Placed} objects placed; {problem ?? "no rule broken"}");
            return problem is null ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
