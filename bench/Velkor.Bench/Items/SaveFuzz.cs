/*
 * Feeds damaged save texts to a SaveTextFuzzer working on the playing character of a headless
 * sandbox session. Run parses the count and seed, starts the game in a temporary directory, prints
 * a summary with the timing, and returns 0 only when the fuzzer reports no problem.
 */
using Velkor.Game.Items;
using Velkor.Game.Save;

namespace Velkor.Bench.Items;

/// <summary>"fuzz-saves [COUNT] [SEED]": damaged inventory, sticker and save-record texts against the real player's character.</summary>
internal static class SaveFuzz
{
    public static int Run(string[] args)
    {
        var count = args.Length > 0 && int.TryParse(args[0], out var c) ? c : 100_000;
        var seed = args.Length > 1 && int.TryParse(args[1], out var s) ? s : 1;
        var dir = Directory.CreateTempSubdirectory("velkor-fuzz-").FullName;
        try
        {
            var lines = new CountingLog();
            var (session, loop) = HeadlessGame.Start(dir, "sandbox", 30, lines);
            // Disposal happens on leaving the try block, also after an exception, and so comes
            // before the directory is deleted.
            using var owned = session;

            var character = global::Velkor.Game.Velkor.playerManager!.playingCharacter!;
            var fuzzer = new SaveTextFuzzer(session.World.FindFirst<PlayerSave>()!, character, character.GetComponent<CharacterInventory>()!, () => lines.Count);
            var started = System.Diagnostics.Stopwatch.StartNew();
            // The seed is passed through, so a reported problem can be tried again with the same
            // arguments.
            var problem = fuzzer.Run(count, seed, () => loop.RunFrame(1f / 60f));
            Console.WriteLine($"fuzz-saves: {count} texts of each kind in {started.Elapsed.TotalSeconds:0.0} s: {fuzzer.Accepted} inventory texts taken, {fuzzer.Refused} refused; {problem ?? "no rule broken"}");
            return problem is null ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
