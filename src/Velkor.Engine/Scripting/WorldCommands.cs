using Velkor.Engine.Scene;

namespace Velkor.Engine.Scripting;

/// <summary>A command on its way to run: the world it runs in, its name and checked arguments, and the frame it runs before.</summary>
public sealed record CommandCall(World World, string Name, IReadOnlyList<string> Args, int Frame)
{
    /// <summary>The last line the handler said about what it did, or why it could not: what the console shows.</summary>
    public string? Reply { get; private set; }

    /// <summary>Writes a line about the command to the log and keeps it as the command's reply.</summary>
    public void Say(string line)
    {
        World.Log.Line(line);
        Reply = line;
    }
}

/// <summary>
/// What each command does in one world. Subsystems add their handlers when the world is set up, next to their
/// own code; two worlds side by side never share them.
/// </summary>
public sealed class WorldCommands
{
    private readonly Dictionary<string, Action<CommandCall>> _handlers = new(StringComparer.Ordinal);

    public static WorldCommands For(World world) => world.Global<WorldCommands>();

    /// <summary>Sets what <paramref name="spec"/> does here, replacing an earlier handler of the same command.</summary>
    public void Handle(CommandSpec spec, Action<CommandCall> handler) => _handlers[spec.Name] = handler;

    public bool Handles(string name) => _handlers.ContainsKey(name);

    /// <summary>Runs the command; a command nothing in this world handles is a log line and false.</summary>
    public bool Run(CommandCall call)
    {
        if (!_handlers.TryGetValue(call.Name, out var handler))
        {
            call.World.Log.Line($"Command '{call.Name}' does nothing here: nothing in this world handles it");
            return false;
        }

        // Handlers reach the world's per-world state through the current world.
        call.World.MakeCurrent();
        handler(call);
        return true;
    }
}
