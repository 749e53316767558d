/*
 * Turns the argument list into a GameOptions value in one pass from left to right. TryParse
 * matches each flag and has TakeString or TakeInt fetch what follows it; these move the shared
 * index past each value they accept, so the loop lands on the next flag. The first problem ends
 * the parse with false and a message. Flags may come in any order, and when one that sets a single
 * option is repeated, the last one wins.
 */
using System.Globalization;

namespace Velkor.Game.Boot;

/// <summary>Parses the game's flags. Anything it does not understand is an error, reported in one line.</summary>
public static class CommandLine
{
    /// <summary>
    /// Kept by hand beside the switch in TryParse, so a flag added or changed there needs its line
    /// here too. The indentation of the closing quotes is stripped from each line, and a text line
    /// indented less than that does not compile.
    /// </summary>
    public const string Usage = """
        Usage: Velkor.Desktop [flags]
          --headless             run without a window (no drawing, no sound)
          --frames N             stop after N frames
          --level NAME           skip the menu: start a single-player game in level NAME
          --seed N               seed of the game's random source (default 1)
          --data-dir DIR         where saves, logs and screenshots go (default $XDG_DATA_HOME/velkor)
          --script FILE          play timed input events from FILE ("FRAME COMMAND ARGS" per line)
          --dump FILE            write the game state as JSON to FILE when the run ends
          --width N, --height N  window size (default 1280x720)
          --fullscreen           borderless full screen (F11 toggles)
          --screenshot-at N FILE save a PNG screenshot at frame N
          --log-console          echo the diagnostic log to the console
          --generate-links LEVEL run the off-mesh link generators of LEVEL and write their links into its data
          --save-soak N          test run: play the sandbox saving every frame for N frames (0: until killed)
          --box-soak N           test run: move cans between the player and a box every frame for N frames (0: until killed)
          --help                 this text
        """;

    /// <summary>
    /// On false, options holds only the flags read before the problem, without any screenshots, so
    /// callers should use it only on true. On true, error is empty.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out GameOptions options, out string error)
    {
        options = new GameOptions();
        error = string.Empty;
        // Gathered apart from options because this flag may be repeated, each use adding a shot.
        var shots = new List<(int, string)>();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            switch (a)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--log-console":
                    options = options with { LogToConsole = true };
                    break;
                case "--help" or "-h":
                    // Parsing goes on after this, so a bad flag further along still makes the
                    // whole call fail.
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    // Zero is refused: GameLoop takes only a count above 0 as a frame limit.
                    if (!TakeInt(args, ref i, a, 1, int.MaxValue, out var frames, out error))
                    {
                        return false;
                    }

                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    // Negative seeds work, as TakeString turns away only values that begin with
                    // two dashes.
                    if (!TakeInt(args, ref i, a, int.MinValue, int.MaxValue, out var seed, out error))
                    {
                        return false;
                    }

                    options = options with { Seed = seed };
                    break;
                case "--width":
                    if (!TakeInt(args, ref i, a, 320, 16384, out var w, out error))
                    {
                        return false;
                    }

                    options = options with { Width = w };
                    break;
                case "--height":
                    if (!TakeInt(args, ref i, a, 200, 16384, out var h, out error))
                    {
                        return false;
                    }

                    options = options with { Height = h };
                    break;
                case "--level":
                    // Only the presence of a name is checked here; GameLoop compares it with the
                    // known levels when it starts the game.
                    if (!TakeString(args, ref i, a, out var level, out error))
                    {
                        return false;
                    }

                    options = options with { Level = level };
                    break;
                case "--save-soak":
                    if (!TakeInt(args, ref i, a, 0, int.MaxValue, out var soak, out error))
                    {
                        return false;
                    }

                    // A soak run is made headless whether or not --headless is given, and no flag
                    // turns that off again.
                    options = options with { SaveSoakFrames = soak, Headless = true };
                    break;
                case "--box-soak":
                    if (!TakeInt(args, ref i, a, 0, int.MaxValue, out var boxSoak, out error))
                    {
                        return false;
                    }

                    options = options with { BoxSoakFrames = boxSoak, Headless = true };
                    break;
                case "--generate-links":
                    if (!TakeString(args, ref i, a, out var linksLevel, out error))
                    {
                        return false;
                    }

                    options = options with { GenerateLinksLevel = linksLevel };
                    break;
                case "--data-dir":
                    if (!TakeString(args, ref i, a, out var dir, out error))
                    {
                        return false;
                    }

                    // Made absolute at once, so a later change of the working directory cannot
                    // redirect it; the other path flags do the same.
                    options = options with { DataDir = Path.GetFullPath(dir) };
                    break;
                case "--script":
                    if (!TakeString(args, ref i, a, out var script, out error))
                    {
                        return false;
                    }

                    options = options with { ScriptPath = Path.GetFullPath(script) };
                    break;
                case "--dump":
                    if (!TakeString(args, ref i, a, out var dump, out error))
                    {
                        return false;
                    }

                    options = options with { DumpPath = Path.GetFullPath(dump) };
                    break;
                case "--screenshot-at":
                    // The number must be taken first, as it moves i on to the file name. With
                    // "--screenshot-at 30 a.png" at index 0, i goes to 1, then 2, and the loop
                    // continues at 3. If the number is bad, the file is not read and the number's
                    // message stands.
                    if (!TakeInt(args, ref i, a, 1, int.MaxValue, out var frame, out error) || !TakeString(args, ref i, a, out var file, out error))
                    {
                        return false;
                    }

                    shots.Add((frame, Path.GetFullPath(file)));
                    break;
                default:
                    // A stray value ends up here too, such as the second word of an unquoted level
                    // name.
                    error = $"unknown flag '{a}' (try --help)";
                    return false;
            }
        }

        options = options with { Screenshots = shots };
        return true;
    }

    private static bool TakeString(IReadOnlyList<string> args, ref int i, string flag, out string value, out string error)
    {
        value = string.Empty;
        error = string.Empty;
        // In "--level --headless" the second flag is not swallowed as a level name; --level is
        // reported as lacking its value. The price is that no value can begin with two dashes. The
        // bounds check comes first, so a flag at the very end does not read past the list.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            error = $"{flag} needs a value";
            return false;
        }

        // i moves only on success, and ends on the value itself; the caller's loop then steps past
        // it.
        value = args[++i];
        return true;
    }

    private static bool TakeInt(IReadOnlyList<string> args, ref int i, string flag, int min, int max, out int value, out string error)
    {
        value = 0;
        if (!TakeString(args, ref i, flag, out var text, out error))
        {
            return false;
        }

        // Text that is no number, a number too large for int and one outside the inclusive range
        // all get the same message. "--width 200" answers "--width needs a whole number from 320
        // to 16384, not '200'". The invariant culture keeps the accepted signs the same on every
        // machine.
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) || value < min || value > max)
        {
            error = $"{flag} needs a whole number from {min} to {max}, not '{text}'";
            return false;
        }

        return true;
    }
}
