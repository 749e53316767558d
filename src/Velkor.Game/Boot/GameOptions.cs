
namespace Velkor.Game.Boot;

/// <summary>What the command line asked for.</summary>
public sealed record GameOptions
{
    public bool Headless { get; init; }

    /// <summary>Frames to run before stopping; 0 runs until quit (a window) or, headless, until the script quits.</summary>
    public int Frames { get; init; }

    /// <summary>Skip the menu: create and start a single-player game in this level.</summary>
    public string? Level { get; init; }

    public int Seed { get; init; } = 1;

    public string? DataDir { get; init; }

    public string? ScriptPath { get; init; }

    public string? DumpPath { get; init; }

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    /// <summary>Frame and file of screenshots taken in automated runs.</summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots { get; init; } = [];

    /// <summary>Echo the diagnostic log to the console too.</summary>
    public bool LogToConsole { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>An edit command instead of a game: generate the off-mesh links of this level and write them into its data.</summary>
    public string? GenerateLinksLevel { get; init; }

    /// <summary>A test run instead of a game: save every frame (see <see cref="Save.SaveSoak"/>) this many frames, 0 until killed.</summary>
    public int? SaveSoakFrames { get; init; }

    /// <summary>A test run instead of a game: box transfers every frame (see <see cref="Items.Loot.BoxSoak"/>) this many frames, 0 until killed.</summary>
    public int? BoxSoakFrames { get; init; }
}
