/*
 * Drives the in-game console in two ways: through scripted keys, to check that it opens, takes
 * typing, holds back movement and closes, and through Submit, to check the reply to a command.
 * Each test runs the sandbox level for some frames before looking up the GameConsole in the world.
 */
using System.Numerics;
using Velkor.Game.Items;
using Velkor.Game.UI;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class ConsoleRunTests
{
    [Fact]
    public void The_backquote_opens_a_line_that_runs_commands_game_keys_wait_and_Escape_closes_it()
    {
        // W is held from 42 to 70, wholly while the console is open, so movement in that span
        // would mean keys leak through to the game.
        const string script = """
            40 key_press BackQuote
            42 key_down W
            43 text give apple 2
            44 key_press Return
            70 key_up W
            72 key_press Escape
            """;
        using var game = new ScriptedGame(script, "--level", "sandbox");
        game.RunTo(41);
        var console = game.World.FindFirst<GameConsole>()!;
        Assert.True(console.IsOpen);
        Assert.Equal("free", (string?)game.Dump()["ui"]!["cursor"]);
        Assert.Contains("console", game.Dump()["ui"]!["panels"]!.AsArray().Select(p => (string?)p));
        var body = Velkor.playerManager!.playingCharacter!;
        var at = body.Transform.Position;

        game.RunTo(70);
        // Height is dropped so settling on the ground doesn't count. Walking for those 28 frames
        // would cover far more than 0.05.
        Assert.InRange(Vector3.Distance(at with { Y = 0 }, body.Transform.Position with { Y = 0 }), 0f, 0.05f);
        Assert.Equal(2, body.GetComponent<CharacterInventory>()!.GetItemNum(Velkor.itemManager!.GetItemDataByName("Apple")));
        Assert.Contains("gave 2 x Apple", console.History);
        Assert.True(game.World.Gui.DrawList.TryFindText("gave 2 x Apple", out _), "the answer is on screen");

        game.RunTo(75);
        Assert.False(console.IsOpen);
        Assert.Equal("locked", (string?)game.Dump()["ui"]!["cursor"]);
    }

    [Theory]
    [InlineData("spawn NoSuchThing 0 1 0", "error: spawn: no template called 'NoSuchThing'")]
    [InlineData("panel NoSuchScreen", "panel: no screen is called 'NoSuchScreen'")]
    [InlineData("god", "god: the player's character takes no damage")]
    [InlineData("spawn Zombie 3 0.5 3", "spawn: ")]
    public void The_console_answers_with_what_the_command_said_not_a_bare_done(string line, string answer)
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(20);
        var console = game.World.FindFirst<GameConsole>()!;

        var reply = console.Submit(line);

        // A prefix is compared, so the text after "spawn: " is free, while a failed spawn, which
        // starts with "error: ", doesn't match.
        Assert.StartsWith(answer, reply, StringComparison.Ordinal);
        Assert.DoesNotContain("done", reply, StringComparison.Ordinal);
    }

    [Fact]
    public void Hold_takes_a_gun_in_hand_and_puts_worn_gear_on()
    {
        using var game = new ScriptedGame("", "--level", "sandbox");
        game.RunTo(20);
        var console = game.World.FindFirst<GameConsole>()!;

        // Names are typed in lower case and come back as the item's own name. The pistol needs no
        // give, being a starter item.
        Assert.StartsWith("gave 1 x Boots", console.Submit("give boots"), StringComparison.Ordinal);
        Assert.Equal("wearing Boots", console.Submit("hold boots"));
        Assert.Equal("holding Pistol", console.Submit("hold pistol"));
    }
}
