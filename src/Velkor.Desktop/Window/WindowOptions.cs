namespace Velkor.Desktop.Window;

/// <summary>How the desktop window opens.</summary>
public sealed record WindowOptions
{
    public int width { get; init; } = 1280;

    public int height { get; init; } = 720;

    public string title { get; init; } = "Velkor";

    /// <summary>Borderless fullscreen at the monitor's size; F11 toggles it at run time.</summary>
    public bool fullscreen { get; init; }

    public bool vsync { get; init; } = true;

    /// <summary>Frames per second at most; zero for no cap.</summary>
    public int frameCap { get; init; } = 144;

    public bool resizable { get; init; } = true;

    /// <summary>
    /// Reads --width N, --height N, --fullscreen, --no-vsync and --fps-cap N; a bad value is logged and the default kept.
    /// </summary>
    public static WindowOptions Parse(IReadOnlyList<string> args, Action<string> log)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(log);
        var o = new WindowOptions();
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--width":
                    o = o with { width = Number(args, ++i, o.width, 160, 16384, log) };
                    break;
                case "--height":
                    o = o with { height = Number(args, ++i, o.height, 120, 16384, log) };
                    break;
                case "--fullscreen":
                    o = o with { fullscreen = true };
                    break;
                case "--no-vsync":
                    o = o with { vsync = false };
                    break;
                case "--fps-cap":
                    o = o with { frameCap = Number(args, ++i, o.frameCap, 0, 1000, log) };
                    break;
                default:
                    break;
            }
        }

        return o;
    }

    private static int Number(IReadOnlyList<string> args, int i, int fallback, int min, int max, Action<string> log)
    {
        if (i < args.Count && int.TryParse(args[i], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var v) && v >= min && v <= max)
        {
            return v;
        }

        log($"window: option {args[i - 1]} needs a whole number from {min} to {max}; keeping {fallback}");
        return fallback;
    }
}
