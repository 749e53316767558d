/*
 * Declares the run's commands as specs holding a name, argument names and, for some, a check on
 * the argument values. GameSetup calls Describe once, when its lazy catalogue is first read, and
 * InputScript parses script lines against that catalogue. Nothing here carries a command out.
 */
using Velkor.Engine.Scripting;

namespace Velkor.Game.Boot;

/// <summary>
/// The commands of a run itself: input events (headless runs feed them to the input layer), starting and
/// leaving a game, dumps, screenshots and quitting. The game loop handles them in its world.
/// </summary>
public static class RunCommands
{
    public static readonly CommandSpec KeyDown = CommandSpec.Fixed("key_down", "KEY") with { Check = KnownKey };
    public static readonly CommandSpec KeyUp = CommandSpec.Fixed("key_up", "KEY") with { Check = KnownKey };
    public static readonly CommandSpec KeyPress = CommandSpec.Fixed("key_press", "KEY") with { Check = KnownKey };
    public static readonly CommandSpec MouseMove = CommandSpec.Fixed("mouse_move", "DX DY") with { Check = CommandArgs.Numbers("mouse_move") };
    public static readonly CommandSpec MouseTo = CommandSpec.Fixed("mouse_to", "X Y") with { Check = CommandArgs.Numbers("mouse_to") };
    public static readonly CommandSpec MouseDown = CommandSpec.Fixed("mouse_down", "BUTTON") with { Check = MouseButton };
    public static readonly CommandSpec MouseUp = CommandSpec.Fixed("mouse_up", "BUTTON") with { Check = MouseButton };
    public static readonly CommandSpec Click = CommandSpec.Fixed("click", "X Y") with { Check = CommandArgs.Numbers("click") };
    public static readonly CommandSpec Scroll = CommandSpec.Fixed("scroll", "D") with { Check = CommandArgs.Numbers("scroll") };
    /// <summary>
    /// Takes the rest of the line as its one argument, so typed text may contain spaces.
    /// </summary>
    public static readonly CommandSpec Text = new CommandSpec("text", "STRING", 1, 1) { TakesRestOfLine = true };
    public static readonly CommandSpec Load = CommandSpec.Fixed("load", "LEVEL");
    public static readonly CommandSpec Disconnect = CommandSpec.Fixed("disconnect");
    /// <summary>
    /// Startup.OutputFiles matches "dump" and "screenshot" as literal strings to test their paths
    /// before the run; a rename here must be made there too.
    /// </summary>
    public static readonly CommandSpec Dump = CommandSpec.Fixed("dump", "FILE");
    public static readonly CommandSpec Screenshot = CommandSpec.Fixed("screenshot", "FILE");
    public static readonly CommandSpec Quit = CommandSpec.Fixed("quit");

    public static void Describe(CommandCatalogue commands)
    {
        // A spec missing from this array never reaches the catalogue through Describe, even though
        // its field exists.
        foreach (var spec in new[] { KeyDown, KeyUp, KeyPress, MouseMove, MouseTo, MouseDown, MouseUp, Click, Scroll, Text, Load, Disconnect, Dump, Screenshot, Quit })
        {
            commands.Add(spec);
        }
    }

    /// <summary>
    /// Null accepts the key. The context supplies the name test, which for scripts is
    /// ManualScriptInput.KeyNameIsKnown.
    /// </summary>
    private static string? KnownKey(IReadOnlyList<string> args, CommandParseContext context) =>
        context.IsKeyName(args[0]) ? null : $"unknown key '{args[0]}'";

    /// <summary>
    /// Compares text, not numbers: "1" passes, while "01" and "left" are refused.
    /// </summary>
    private static string? MouseButton(IReadOnlyList<string> args, CommandParseContext context) =>
        args[0] is "0" or "1" or "2" ? null : "mouse button must be 0 (left), 1 (right) or 2 (middle)";
}
