using Velkor.Engine.Diagnostics;
using Velkor.Game.Boot;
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
            global::Velkor.Game.Boot.CommandLine.TryParse(["--headless", "--data-dir", dir, "--level", "sandbox"], out var options, out _);
            var lines = new CountingLog();
            using var session = GameSession.Create(options, out _, lines)!;
            var loop = new GameLoop(session, [], null, null);
            for (var f = 0; f < 30; f++)
            {
                loop.RunFrame(1f / 60f);
            }

            var character = global::Velkor.Game.Velkor.playerManager!.playingCharacter!;
            var fuzzer = new SaveTextFuzzer(session.World.FindFirst<PlayerSave>()!, character, character.GetComponent<CharacterInventory>()!, () => lines.Count);
            var started = System.Diagnostics.Stopwatch.StartNew();
            var problem = fuzzer.Run(count, seed, () => loop.RunFrame(1f / 60f));
            Console.WriteLine($"fuzz-saves: {count} texts of each kind in {started.Elapsed.TotalSeconds:0.0} s: {fuzzer.Accepted} inventory texts taken, {fuzzer.Refused} refused; {problem ?? "no rule broken"}");
            return problem is null ? 0 : 1;
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private sealed class CountingLog : ILog
    {
        public int Count;

        public void Line(string text) => Count++;
    }
}
