using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;
using Velkor.Game.Items.Loot;
using Velkor.Game.Tests.Save;

namespace Velkor.Game.Tests.Loot;

/// <summary>
/// The game moving cans between the player and a box every frame is killed (SIGKILL) at random moments; after
/// every kill the stored box and the stored player's record together hold exactly the cans it started with,
/// and the next run carries on from there. The number of kills comes from VELKOR_CRASH_RUNS (3 by default).
/// </summary>
public sealed class BoxCrashTests
{
    [Fact]
    public void A_run_killed_during_box_transfers_neither_duplicates_nor_loses_a_can()
    {
        var game = KilledRuns.GameDll();
        var dir = Directory.CreateTempSubdirectory("velkor-boxcrash-").FullName;
        var random = new Random(15);
        try
        {
            for (var run = 0; run < KilledRuns.Runs; run++)
            {
                // Each run starts its log afresh; the last run's line must not be taken for this one's.
                File.Delete(Path.Combine(dir, "velkor.log"));
                using (var p = KilledRuns.Start(game, "--data-dir", dir, "--box-soak", "0"))
                {
                    var started = KilledRuns.WaitForLog(Path.Combine(dir, "velkor.log"), BoxSoak.Started);
                    if (started)
                    {
                        Thread.Sleep(random.Next(0, 400));
                    }

                    p.Kill(entireProcessTree: true);
                    p.WaitForExit();
                    Assert.True(started, $"run {run}: the transfers did not start");
                }

                var log = new MemoryLog();
                using var store = PreferenceStore.Open(Path.Combine(dir, "prefs.db"), log);
                Assert.True(BoxSoak.Check(store, "VK0", out var inBox, out var withPlayer, out var problem), $"run {run}: {problem}");
                Assert.True(inBox + withPlayer == BoxSoak.Cans, $"run {run}: {inBox} + {withPlayer}");
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
