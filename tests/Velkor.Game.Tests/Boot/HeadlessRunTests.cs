/*
 * Plays short scripts through a whole headless session and judges the result by the JSON dump. Run
 * writes the script, parses the options and commands, creates the session, runs it and reads the
 * dump once the session is disposed. Its data folder stays the same within a test, so a second Run
 * sees the preferences left by the first.
 */
using System.Text.Json.Nodes;
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Boot;

public sealed class HeadlessRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("velkor-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private (int Exit, JsonNode Dump) Run(string script, params string[] extra)
    {
        var scriptPath = Path.Combine(_dir, "script.txt");
        File.WriteAllText(scriptPath, script);
        var dumpPath = Path.Combine(_dir, "dump.json");
        Assert.True(CommandLine.TryParse([.. new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", scriptPath, "--dump", dumpPath }, .. extra], out var options, out var error), error);
        // The runner takes parsed commands, so the script is parsed here as well as named in the
        // options; the delegate accepts any key name.
        Assert.True(InputScript.TryParse(script, _ => true, out var commands, out error), error);
        int exit;
        using (var session = GameSession.Create(options, out error)!)
        {
            exit = HeadlessRunner.Run(session, commands, input: null);
        }

        return (exit, JsonNode.Parse(File.ReadAllText(dumpPath))!);
    }

    [Fact]
    public void A_scripted_game_goes_from_the_menu_to_the_sandbox_and_back()
    {
        // A second dump, taken at frame 30 between the load and the disconnect, shows the game in
        // play; the end dump shows it back in the menu.
        var mid = Path.Combine(_dir, "mid.json");
        var (exit, end) = Run($"5 load sandbox\n30 dump {mid}\n40 disconnect\n70 quit\n");

        Assert.Equal(0, exit);
        var inGame = JsonNode.Parse(File.ReadAllText(mid))!;
        Assert.Equal("sandbox", (string?)inGame["level"]);
        Assert.True((bool)inGame["gameManager"]!["IsPlaying"]!);
        Assert.Equal("sandbox", (string?)inGame["prefs"]!["StartScene"]);
        Assert.Equal("mainmenu", (string?)end["level"]);
        Assert.False((bool)end["gameManager"]!["IsPlaying"]!);
        Assert.True((bool)end["registry"]!["gameManager"]!);
        // The quit is set for frame 70, and the end dump reports 69 as its frame.
        Assert.Equal(69, (int)end["frame"]!);
    }

    [Fact]
    public void Saved_preferences_carry_over_to_the_next_run()
    {
        Run("5 load sandbox\n20 quit\n");
        // This script loads no level, so "sandbox" in its preferences can have come only from the
        // data folder of the first run.
        var (_, second) = Run("3 quit\n");
        Assert.Equal("sandbox", (string?)second["prefs"]!["StartScene"]);
        Assert.Equal("mainmenu", (string?)second["prefs"]!["landingpage"]);
    }

    [Fact]
    public void The_level_flag_starts_a_game_there_without_the_menu()
    {
        var (_, dump) = Run("20 quit\n", "--level", "sandbox");
        Assert.Equal("sandbox", (string?)dump["level"]);
        Assert.Equal("0", (string?)dump["gameManager"]!["PlayerID"]);
    }
}
