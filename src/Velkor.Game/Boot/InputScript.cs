using System.Globalization;
using Velkor.Engine.Scripting;

namespace Velkor.Game.Boot;

/// <summary>One timed event of a script: at frame <see cref="Frame"/>, before it runs, do <see cref="Command"/>.</summary>
public sealed record ScriptCommand(int Frame, string Command, IReadOnlyList<string> Args, int Line)
{
    public string Text => string.Join(' ', Args);
}

/// <summary>
/// Scripts of timed commands: one "FRAME COMMAND ARGS" per line, '#' starts a comment. Frame 1 is the first
/// frame; a command runs just before its frame. The commands are the game's catalogue
/// (<see cref="GameSetup.Commands"/>); a line that does not parse is an error naming the line.
/// </summary>
public static class InputScript
{
    public static IEnumerable<string> Commands => GameSetup.Commands.Specs.Select(s => s.Name);

    /// <param name="isKeyName">Tells whether a key name is one the input layer knows.</param>
    public static bool TryParse(string text, Func<string, bool> isKeyName, out List<ScriptCommand> commands, out string error)
    {
        commands = [];
        error = string.Empty;
        var catalogue = GameSetup.Commands;
        var context = new CommandParseContext(isKeyName);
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

            var parts = line.Split((char[]?)null, 2, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) || frame < 1)
            {
                error = $"script line {lineNo}: expected 'FRAME COMMAND ARGS' with FRAME a whole number from 1: '{line}'";
                return false;
            }

            if (!catalogue.TryParse(parts[1], context, out var command, out var args, out var problem))
            {
                error = $"script line {lineNo}: {problem}";
                return false;
            }

            commands.Add(new ScriptCommand(frame, command, args, lineNo));
        }

        // Stable: commands of one frame keep their written order.
        commands = [.. commands.OrderBy(c => c.Frame)];
        return true;
    }
}
