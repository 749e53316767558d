using System.Globalization;

namespace Velkor.Game.Boot;

/// <summary>One timed event of a script: at frame <see cref="Frame"/>, before it runs, do <see cref="Command"/>.</summary>
public sealed record ScriptCommand(int Frame, string Command, IReadOnlyList<string> Args, int Line)
{
    public string Text => string.Join(' ', Args);
}

/// <summary>
/// Scripts of timed input events: one "FRAME COMMAND ARGS" per line, '#' starts a comment. Frame 1 is the first
/// frame; a command runs just before its frame. A line that does not parse is an error naming the line.
/// </summary>
public static class InputScript
{
    private static readonly Dictionary<string, (int Min, int Max)> Arity = new(StringComparer.Ordinal)
    {
        ["key_down"] = (1, 1),
        ["key_up"] = (1, 1),
        ["key_press"] = (1, 1),
        ["mouse_move"] = (2, 2),
        ["mouse_to"] = (2, 2),
        ["mouse_down"] = (1, 1),
        ["mouse_up"] = (1, 1),
        ["click"] = (2, 2),
        ["scroll"] = (1, 1),
        ["text"] = (1, int.MaxValue),
        ["load"] = (1, 1),
        ["disconnect"] = (0, 0),
        ["dump"] = (1, 1),
        ["screenshot"] = (1, 1),
        ["quit"] = (0, 0),
    };

    public static IEnumerable<string> Commands => Arity.Keys.Concat(GameCommands.Names);

    /// <param name="isKeyName">Tells whether a key name is one the input layer knows.</param>
    public static bool TryParse(string text, Func<string, bool> isKeyName, out List<ScriptCommand> commands, out string error)
    {
        commands = [];
        error = string.Empty;
        var lineNo = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNo++;
            var line = raw;
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            line = line.Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                error = $"script line {lineNo}: expected 'FRAME COMMAND ARGS' with FRAME a whole number from 1: '{line}'";
                return false;
            }

            var command = parts[1];
            if (!Arity.TryGetValue(command, out var arity) && GameCommands.IsKnown(command))
            {
                arity = GameCommands.Arity(command);
            }
            else if (!Arity.ContainsKey(command))
            {
                error = $"script line {lineNo}: unknown command '{command}'";
                return false;
            }

            var args = parts[2..];
            if (GameCommands.TakesRestOfLine(command) && args.Length > 0)
            {
                var from = line.IndexOf(command, StringComparison.Ordinal) + command.Length;
                args = [line[from..].Trim()];
            }

            if (command == "text")
            {
                // The text is the rest of the line, spaces included.
                var start = line.IndexOf(command, StringComparison.Ordinal) + command.Length;
                args = [line[start..].TrimStart()];
            }

            if (args.Length < arity.Min || args.Length > arity.Max || (command == "text" && args[0].Length == 0))
            {
                error = $"script line {lineNo}: '{command}' takes {Describe(arity)}";
                return false;
            }

            var bad = Validate(command, args, isKeyName);
            if (bad is not null)
            {
                error = $"script line {lineNo}: {bad}";
                return false;
            }

            commands.Add(new ScriptCommand(frame, command, args, lineNo));
        }

        // Stable: commands of one frame keep their written order.
        commands = [.. commands.OrderBy(c => c.Frame)];
        return true;
    }

    private static string? Validate(string command, string[] args, Func<string, bool> isKeyName)
    {
        switch (command)
        {
            case "key_down" or "key_up" or "key_press":
                return isKeyName(args[0]) ? null : $"unknown key '{args[0]}'";
            case "mouse_move" or "mouse_to" or "click":
                return IsNumber(args[0]) && IsNumber(args[1]) ? null : $"'{command}' needs two numbers";
            case "scroll":
                return IsNumber(args[0]) ? null : "'scroll' needs a number";
            case "mouse_down" or "mouse_up":
                return args[0] is "0" or "1" or "2" ? null : "mouse button must be 0 (left), 1 (right) or 2 (middle)";
            default:
                return null;
        }
    }

    private static bool IsNumber(string s) => float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f);

    private static string Describe((int Min, int Max) a) =>
        a.Min == a.Max ? (a.Min == 0 ? "no arguments" : $"{a.Min} argument(s)") : "a text";
}
