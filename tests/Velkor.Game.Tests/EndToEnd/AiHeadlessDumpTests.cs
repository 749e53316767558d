/*
 * Drives the headless boot path from end to end: command-line options and an input script are
 * parsed, a session is created from them and run, and the JSON dump it leaves is read back and
 * checked. Script, data and dump share one temporary directory, made per test instance and deleted
 * by Dispose.
 */
using System.Text.Json.Nodes;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class AiHeadlessDumpTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-ai-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_headless_run_in_zombieland_dumps_the_ai_and_the_doors()
    {
        var script = Path.Combine(_dir, "script.txt");
        // Script lines are a frame number and a command, so this run is told to quit at frame 30.
        File.WriteAllText(script, "30 quit\n");
        var dumpPath = Path.Combine(_dir, "dump.json");
        Assert.True(CommandLine.TryParse(["--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script, "--dump", dumpPath, "--level", "zombieland"], out var options, out var error), error);
        Assert.True(InputScript.TryParse(File.ReadAllText(script), _ => true, out var commands, out error), error);
        // The session is disposed at the end of this block, so the dump is opened only after both
        // the run and the teardown.
        using (var session = GameSession.Create(options, out error)!)
        {
            Assert.Equal(0, HeadlessRunner.Run(session, commands, input: null));
        }

        var dump = JsonNode.Parse(File.ReadAllText(dumpPath))!;
        Assert.Equal("zombieland", (string?)dump["level"]);
        Assert.IsType<JsonArray>(dump["ai"]);
        var doors = dump["doors"]!.AsArray();
        Assert.True(doors.Count >= 5);
        Assert.All(doors, d => Assert.False((bool)d!["open"]!));
        Assert.Contains(doors, d => (string?)d!["name"] == "Door");
    }
}
