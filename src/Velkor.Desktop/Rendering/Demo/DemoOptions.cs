/*
 * Reads the demo and bench flags in one pass over the arguments, skipping words it does not know,
 * so the same list can carry flags for other parsers; a later valid value replaces an earlier one.
 */
using System.Globalization;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>The demo and bench flags: --screenshot FILE, --frames N, --quality N.</summary>
internal sealed record DemoOptions(string? screenshot, int frames, int quality)
{
    public static DemoOptions Parse(IReadOnlyList<string> args, int defaultFrames, Action<string> log)
    {
        string? screenshot = null;
        var frames = defaultFrames;
        var quality = 3;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--screenshot" when i + 1 < args.Count:
                    screenshot = Path.GetFullPath(args[++i]);
                    break;
                case "--frames":
                    frames = Int(args, ++i, frames, log);
                    break;
                case "--quality":
                    quality = Int(args, ++i, quality, log);
                    break;
                default:
                    break;
            }
        }

        return new DemoOptions(screenshot, frames, quality);
    }

    /// <summary>
    /// On failure args[i - 1] names the flag in the log, so i must sit just after it. Zero passes;
    /// a missing, negative, fractional or overflowing value keeps the fallback, so --frames -5
    /// leaves 600 at 600.
    /// </summary>
    public static int Int(IReadOnlyList<string> args, int i, int fallback, Action<string> log)
    {
        if (i < args.Count && int.TryParse(args[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) && v >= 0)
        {
            return v;
        }

        log($"demo: option {args[i - 1]} needs a whole number; keeping {fallback}");
        return fallback;
    }
}
