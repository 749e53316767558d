namespace Velkor.Engine.Scripting;

/// <summary>
/// Every command a script or console may use, described by the subsystems that own them when the process sets
/// up (before any script is parsed). Parsing checks a line against it: an unknown name or bad arguments is one
/// error line, before anything runs.
/// </summary>
public sealed class CommandCatalogue
{
    private readonly Dictionary<string, CommandSpec> _specs = new(StringComparer.Ordinal);
    private readonly List<CommandSpec> _order = [];

    /// <summary>The commands in the order they were described.</summary>
    public IReadOnlyList<CommandSpec> Specs => _order;

    /// <summary>Adds a command; two different commands under one name is a programming error.</summary>
    public void Add(CommandSpec spec)
    {
        if (_specs.TryGetValue(spec.Name, out var known))
        {
            if (known != spec)
            {
                throw new InvalidOperationException($"Two script commands are called '{spec.Name}'");
            }

            return;
        }

        _specs[spec.Name] = spec;
        _order.Add(spec);
    }

    public bool TryGet(string name, out CommandSpec spec) => _specs.TryGetValue(name, out spec!);

    /// <summary>
    /// Parses "COMMAND ARGS" (the part of a script line after its frame, or a console line); the error names the
    /// problem without the line.
    /// </summary>
    public bool TryParse(string text, CommandParseContext context, out string name, out IReadOnlyList<string> args, out string error)
    {
        var trimmed = text.Trim();
        var parts = trimmed.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        name = parts.Length > 0 ? parts[0] : string.Empty;
        args = [];
        error = string.Empty;
        if (!_specs.TryGetValue(name, out var spec))
        {
            error = $"unknown command '{name}'";
            return false;
        }

        string[] given = parts[1..];
        if (spec.TakesRestOfLine)
        {
            // The text is the rest of the line, spaces included.
            var rest = trimmed[name.Length..].TrimStart();
            given = rest.Length == 0 ? [] : [rest];
        }

        if (given.Length < spec.MinArgs || given.Length > spec.MaxArgs)
        {
            error = $"'{name}' takes {spec.DescribeArity()}";
            return false;
        }

        if (spec.Check?.Invoke(given, context) is { } problem)
        {
            error = problem;
            return false;
        }

        args = given;
        return true;
    }
}
