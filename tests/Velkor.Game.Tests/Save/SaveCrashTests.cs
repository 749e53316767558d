using System.Diagnostics;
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
    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("VELKOR_CRASH_RUNS"), out var n) && n > 0 ? n : 3;

    [Fact]
    public void A_run_killed_while_saving_leaves_every_record_whole()
    {
        var game = GameDll();
        var dir = Directory.CreateTempSubdirectory("velkor-crash-").FullName;
        var random = new Random(13);
        try
        {
            for (var run = 0; run < Runs; run++)
            {
                // Each run's log tells when it has started saving; the last run's must not answer for it.
                File.Delete(Path.Combine(dir, "velkor.log"));
                using (var p = Process.Start(new ProcessStartInfo("dotnet", [game, "--data-dir", dir, "--save-soak", "0"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                })!)
                {
                    // Drained in the background so a full pipe never holds the run up.
                    p.OutputDataReceived += (_, _) => { };
                    p.ErrorDataReceived += (_, _) => { };
                    p.BeginOutputReadLine();
                    p.BeginErrorReadLine();

                    try
                    {
                        // Once the character is set up in the sandbox the store is being written every frame.
                        Assert.True(WaitForLog(Path.Combine(dir, "velkor.log"), "Instantiat Character save"), $"run {run}: the soak did not start");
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

    /// <summary>Waits up to 60 s for the run's log to hold a line with <paramref name="text"/>.</summary>
    private static bool WaitForLog(string path, string text)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        while (DateTime.UtcNow < until)
        {
            try
            {
                using var f = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                using var reader = new StreamReader(f);
                while (reader.ReadLine() is { } line)
                {
                    if (line.Contains(text, StringComparison.Ordinal))
                    {
                        return true;
                    }
                }
            }
            catch (IOException)
            {
            }

            Thread.Sleep(20);
        }

        return false;
    }

    /// <summary>The built game beside this test build (same configuration).</summary>
    private static string GameDll()
    {
        var here = AppContext.BaseDirectory;
        var configuration = new DirectoryInfo(here).Parent!.Name;
        var root = here;
        while (root is not null && !File.Exists(Path.Combine(root, "Velkor.sln")))
        {
            root = Path.GetDirectoryName(root.TrimEnd(Path.DirectorySeparatorChar));
        }

        Assert.NotNull(root);
        var dll = Path.Combine(root, "src", "Velkor.Desktop", "bin", configuration, "net10.0", "Velkor.Desktop.dll");
        Assert.True(File.Exists(dll), $"build the game first: {dll} is missing");
        return dll;
    }
}
