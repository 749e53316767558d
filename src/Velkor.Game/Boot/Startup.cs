using Velkor.Engine.Diagnostics;

namespace Velkor.Game.Boot;

/// <summary>
/// The program's start, the same for the window and headless: the flags, --help, the files the run will write
/// and the script. Any problem is one error line and exit code 2, before anything is played.
/// </summary>
public static class Startup
{
    public const int UsageError = 2;

    /// <summary>
    /// Parses and checks the command line. Returns the exit code when the program should end now (after --help,
    /// or after writing one error line to <paramref name="errors"/>); null when the run can go ahead.
    /// </summary>
    public static int? Prepare(IReadOnlyList<string> args, TextWriter output, TextWriter errors, out GameOptions options, out List<ScriptCommand> script)
    {
        script = [];
        if (!CommandLine.TryParse(args, out options, out var error))
        {
            errors.WriteLine("velkor: " + error);
            return UsageError;
        }

        if (options.ShowHelp)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }

        if (options.ScriptPath is { } scriptPath)
        {
            string text;
            try
            {
                text = File.ReadAllText(scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"velkor: cannot read script {scriptPath}: {e.Message}");
                return UsageError;
            }

            if (!InputScript.TryParse(text, ManualScriptInput.KeyNameIsKnown, out script, out error))
            {
                errors.WriteLine("velkor: " + error);
                return UsageError;
            }
        }

        foreach (var (what, path) in OutputFiles(options, script))
        {
            if (OutputPath.Problem(path) is { } problem)
            {
                errors.WriteLine($"velkor: {what} {path}: {problem}");
                return UsageError;
            }
        }

        return null;
    }

    /// <summary>A headless run: the session, the level check and the loop. Returns the exit code.</summary>
    public static int RunHeadless(GameOptions options, IReadOnlyList<ScriptCommand> script, TextWriter errors)
    {
        using var session = GameSession.Create(options, out var error);
        if (session is null)
        {
            errors.WriteLine("velkor: " + error);
            return UsageError;
        }

        if (options.SaveSoakFrames is { } soakFrames)
        {
            return Save.SaveSoak.Run(session, soakFrames);
        }

        if (options.BoxSoakFrames is { } boxFrames)
        {
            return Items.Loot.BoxSoak.Run(session, boxFrames);
        }

        if (options.Level is { } level && !session.World.Levels.IsKnown(level))
        {
            session.Log.Line($"Level '{level}' from the command line is not a known level");
            errors.WriteLine($"velkor: '{FileLog.EscapeControlCharacters(level)}' is not a level of this build (levels: {string.Join(", ", session.World.Levels.Names)})");
            return UsageError;
        }

        var input = session.World.InputSource is Engine.Input.ManualInputSource manual ? new ManualScriptInput(manual) : null;
        return HeadlessRunner.Run(session, script, input, errors);
    }

    private static IEnumerable<(string What, string Path)> OutputFiles(GameOptions options, IReadOnlyList<ScriptCommand> script)
    {
        if (options.DumpPath is { } dump)
        {
            yield return ("--dump", dump);
        }

        foreach (var (_, shot) in options.Screenshots)
        {
            yield return ("--screenshot-at", shot);
        }

        foreach (var c in script)
        {
            if (c.Command is "dump" or "screenshot" && c.Args.Count > 0)
            {
                yield return ($"script line {c.Line} ({c.Command})", Path.GetFullPath(c.Args[0]));
            }
        }
    }
}
