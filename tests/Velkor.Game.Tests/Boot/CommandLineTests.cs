/*
 * Feeds command lines and input scripts straight to their parsers and checks the values or the
 * error they give. Both parsers report failure by returning false with an error text, which the
 * success cases pass on as the assertion message. No world is built and the paths are compared as
 * text, so none of them has to exist. InputScript takes the test for a valid key name as a
 * delegate, which Keys supplies here.
 */
using Velkor.Game.Boot;

namespace Velkor.Game.Tests.Boot;

public class CommandLineTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The -4 after --seed is taken as a value despite its dash, while "--level --headless" in
        // the error cases is refused because another flag stands where the value belongs.
        Assert.True(CommandLine.TryParse(
            ["--headless", "--frames", "30", "--level", "sandbox", "--seed", "-4", "--data-dir", "/tmp/d", "--script", "/tmp/s.txt", "--dump", "/tmp/o.json",
             "--width", "800", "--height", "600", "--fullscreen", "--screenshot-at", "10", "/tmp/a.png", "--log-console"],
            out var o, out var error), error);
        Assert.Equal((true, 30, "sandbox", -4), (o.Headless, o.Frames, o.Level, o.Seed));
        Assert.Equal(("/tmp/d", "/tmp/s.txt", "/tmp/o.json"), (o.DataDir, o.ScriptPath, o.DumpPath));
        Assert.Equal((800, 600, true, true), (o.Width, o.Height, o.Fullscreen, o.LogToConsole));
        Assert.Equal((10, "/tmp/a.png"), Assert.Single(o.Screenshots));
    }

    /// <summary>
    /// The expected texts are beginnings of the message, so wording after them may change freely.
    /// "--screenshot-at 5" counts as a missing value because the flag takes two, a frame and a
    /// path.
    /// </summary>
    [Theory]
    [InlineData("--wat", "unknown flag '--wat'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--frames ten", "--frames needs a whole number")]
    [InlineData("--frames 0", "--frames needs a whole number from 1")]
    [InlineData("--width 99999", "--width needs a whole number")]
    [InlineData("--level --headless", "--level needs a value")]
    [InlineData("--screenshot-at 5", "--screenshot-at needs a value")]
    public void A_bad_flag_or_value_is_one_clear_error(string line, string expected)
    {
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        Assert.StartsWith(expected, error);
        Assert.DoesNotContain('\n', error);
    }
}

public class InputScriptTests
{
    /// <summary>
    /// The three names that exist for these tests; "Banana" is not among them, which is what brings
    /// out the unknown key error.
    /// </summary>
    private static bool Keys(string k) => k is "W" or "Space" or "Escape";

    [Fact]
    public void Lines_parse_into_timed_commands_in_frame_order()
    {
        const string script = """
            # walk forward, then look around
            10 key_down W
            5 click 640 360
            10 text hello there  # the rest of the line is the text
            20 mouse_move -4.5 2
            30 load sandbox
            40 quit
            """;
        Assert.True(InputScript.TryParse(script, Keys, out var commands, out var error), error);
        // Sorting by frame puts the click of frame 5 first, and the two commands of frame 10 keep
        // the order of the script, key_down before text. The comment line yields no command.
        Assert.Equal(["click", "key_down", "text", "mouse_move", "load", "quit"], commands.Select(c => c.Command));
        // The text command takes the rest of its line as one argument, inner space included, and
        // the trailing comment is cut off together with the spaces before it.
        Assert.Equal("hello there", commands[2].Args[0]);
        Assert.Equal(5, commands[0].Frame);
    }

    /// <summary>
    /// Frames count from 1, so 0 and -3 get the same message as a line with no frame at all.
    /// Infinity is refused as a coordinate although it can be parsed as a float.
    /// </summary>
    [Theory]
    [InlineData("key_down W", "script line 1: expected 'FRAME COMMAND ARGS'")]
    [InlineData("0 quit", "script line 1: expected 'FRAME COMMAND ARGS'")]
    [InlineData("-3 quit", "script line 1: expected")]
    [InlineData("3 jump", "script line 1: unknown command 'jump'")]
    [InlineData("3 key_down", "script line 1: 'key_down' takes 1 argument(s)")]
    [InlineData("3 key_down Banana", "script line 1: unknown key 'Banana'")]
    [InlineData("3 click 10", "script line 1: 'click' takes 2 argument(s)")]
    [InlineData("3 click ten 10", "script line 1: 'click' needs two numbers")]
    [InlineData("3 mouse_down 7", "script line 1: mouse button must be")]
    [InlineData("3 quit now", "script line 1: 'quit' takes no arguments")]
    [InlineData("3 teleport 1 2", "script line 1: 'teleport' takes 3 argument(s): X Y Z")]
    [InlineData("3 look_at 1 up 3", "script line 1: 'look_at' needs three numbers")]
    [InlineData("3 spawn 1 2 3", "script line 1: 'spawn' takes 4 argument(s): TEMPLATE X Y Z")]
    [InlineData("3 spawn Zombie 1 2 Infinity", "script line 1: 'spawn' needs three numbers")]
    [InlineData("3 god please", "script line 1: 'god' takes no arguments")]
    public void A_malformed_line_is_an_error_naming_the_line(string line, string expected)
    {
        Assert.False(InputScript.TryParse(line, Keys, out _, out var error));
        Assert.StartsWith(expected, error);
    }
}
