using System.Diagnostics;

namespace Velkor.Game.Tests.Save;

/// <summary>
/// What the crash tests share: the built game, started as its own process with its output drained, the log line
/// that tells it got going, and how many kills a test makes (VELKOR_CRASH_RUNS, 3 by default; 100 for a soak).
/// </summary>
internal static class KilledRuns
{
    public static int Runs => int.TryParse(Environment.GetEnvironmentVariable("VELKOR_CRASH_RUNS"), out var n) && n > 0 ? n : 3;

    /// <summary>Starts the game with <paramref name="args"/>; its output is drained so a full pipe never holds it up.</summary>
    public static Process Start(string game, params string[] args)
    {
        var p = Process.Start(new ProcessStartInfo("dotnet", [game, .. args])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        })!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    /// <summary>Waits up to 60 s for the run's log to hold a line with <paramref name="text"/>.</summary>
    public static bool WaitForLog(string path, string text)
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
    public static string GameDll()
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
