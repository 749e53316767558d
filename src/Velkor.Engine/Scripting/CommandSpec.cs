namespace Velkor.Engine.Scripting;

/// <summary>
/// What a script or console command takes: its name, how many arguments, and a check of their values. Specs are
/// known before any world exists, so a whole script is checked before its first frame runs; what a command does
/// is a per-world handler (<see cref="WorldCommands"/>).
/// </summary>
/// <param name="Usage">The arguments as a player would write them, e.g. "X Y Z"; empty for none.</param>
public sealed record CommandSpec(string Name, string Usage, int MinArgs, int MaxArgs)
{
    /// <summary>The rest of the line, spaces included, is the one argument (at least one character of it).</summary>
    public bool TakesRestOfLine { get; init; }

    /// <summary>Checks the values once their count is right: a problem to report, or null.</summary>
    public Func<IReadOnlyList<string>, CommandParseContext, string?>? Check { get; init; }

    /// <summary>A command of exactly the words in <paramref name="usage"/> (none for an empty one).</summary>
    public static CommandSpec Fixed(string name, string usage = "")
    {
        var count = usage.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length;
        return new CommandSpec(name, usage, count, count);
    }

    /// <summary>How the argument count is described when it is wrong.</summary>
    public string DescribeArity()
    {
        var words = TakesRestOfLine ? "a text" : MinArgs == MaxArgs ? (MinArgs == 0 ? "no arguments" : $"{MinArgs} argument(s)") : $"{MinArgs} to {MaxArgs} arguments";
        return Usage.Length == 0 || TakesRestOfLine ? words : $"{words}: {Usage}";
    }
}

/// <summary>What argument checks may consult at parse time, before a world exists.</summary>
/// <param name="IsKeyName">Whether a key name is one the input layer knows.</param>
public sealed record CommandParseContext(Func<string, bool> IsKeyName)
{
    /// <summary>A context that accepts every key name.</summary>
    public static CommandParseContext Lenient { get; } = new(_ => true);
}
