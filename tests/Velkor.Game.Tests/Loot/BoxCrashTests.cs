using System.Diagnostics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Prefs;
using Velkor.Game.Items.Loot;

namespace Velkor.Game.Tests.Loot;

/// <summary>
/// The game moving cans between the player and a box every frame is killed (SIGKILL) at random moments; after
/// every kill the stored box and the stored player's record together hold exactly the cans it started with,
/// and the next run carries on from there. The number of kills comes from VELKOR_CRASH_RUNS (3 by default).
/// </summary>
public sealed class BoxCrashTests
{
    private static int Runs => int.TryParse(Environment.GetEnvironmentVariable("VELKOR_CRASH_RUNS"), out var n) && n > 0 ? n : 3;

    [Fact]
    public void A_run_killed_during_box_transfers_neither_duplicates_nor_loses_a_can()
    {
        var game = GameDll();
        var dir = Directory.CreateTempSubdirectory("velkor-boxcrash-").FullName;
        var random = new Random(15);
        try
        {
            for (var run = 0; run < Runs; run++)
            {
                // Each run starts its log afresh; the last run's line must not be taken for this one's.
                File.Delete(Path.Combine(dir, "velkor.log"));
                using (var p = Process.Start(new ProcessStartInfo("dotnet", [game, "--data-dir", dir, "--box-soak", "0"])
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                })!)
                {
                    p.OutputDataReceived += (_, _) => { };
                    p.ErrorDataReceived += (_, _) => { };
                    p.BeginOutputReadLine();
                    p.BeginErrorReadLine();
                    var started = WaitForLog(Path.Combine(dir, "velkor.log"), BoxSoak.Started);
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
