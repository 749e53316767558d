using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;
using Velkor.Game.Save;

namespace Velkor.Game.Tests.Save;

/// <summary>
/// The game saving every frame is killed (SIGKILL) at random moments; after every kill the store must open as
/// it is and each record must be wholly old or wholly new. The number of kills comes from VELKOR_CRASH_RUNS
/// (a handful by default; 100 for a soak).
/// </summary>
public sealed class SaveCrashTests
{
    [Fact]
    public void A_run_killed_while_saving_leaves_every_record_whole()
    {
        var game = KilledRuns.GameDll();
        var dir = Directory.CreateTempSubdirectory("velkor-crash-").FullName;
        var random = new Random(13);
        try
        {
            for (var run = 0; run < KilledRuns.Runs; run++)
            {
                // Each run's log tells when it has started saving; the last run's must not answer for it.
                File.Delete(Path.Combine(dir, "velkor.log"));
                using (var p = KilledRuns.Start(game, "--data-dir", dir, "--save-soak", "0"))
                {

                    try
                    {
                        // Once the character is set up in the sandbox the store is being written every frame.
                        Assert.True(KilledRuns.WaitForLog(Path.Combine(dir, "velkor.log"), "Instantiat Character save"), $"run {run}: the soak did not start");
                        Thread.Sleep(random.Next(0, 400));
                    }
                    finally
                    {
                        // SIGKILL, also when the run never got going: no run outlives the test.
                        p.Kill(entireProcessTree: true);
                        p.WaitForExit();
                    }
                }

                var log = new MemoryLog();
                using var store = PreferenceStore.Open(Path.Combine(dir, "prefs.db"), log);
                Assert.True(SaveSoak.Check(store, out var generation, out var problem), $"run {run}: {problem}");
                Assert.True(generation > 0, $"run {run}: no generation was committed");
                Assert.DoesNotContain(log.Lines, l => l.Contains("unusable", StringComparison.Ordinal) || l.Contains("moved it", StringComparison.Ordinal));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
