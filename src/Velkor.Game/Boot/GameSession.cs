using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Platform;
using Velkor.Engine.Prefs;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;
using Velkor.Game.Combat.Presentation;

namespace Velkor.Game.Boot;

/// <summary>
/// One run of the game: the data folder, the diagnostic log, the preference store, the content and the world,
/// made the same way for the window, the headless runner and end-to-end tests.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLog? _fileLog;

    private GameSession(GameOptions options, World world, ILog log, FileLog? fileLog, string dataDir, string contentRoot)
    {
        Options = options;
        World = world;
        Log = log;
        _fileLog = fileLog;
        DataDir = dataDir;
        ContentRoot = contentRoot;
    }

    public GameOptions Options { get; }

    public World World { get; }

    public ILog Log { get; }

    public string DataDir { get; }

    public string ContentRoot { get; }

    public string ScreenshotDir => Path.Combine(DataDir, "screenshots");

    public string ConfigDir => DataDirectory.ResolveConfig(Options.DataDir);

    /// <summary>Builds a session; returns null with <paramref name="error"/> when the content cannot be found.</summary>
    public static GameSession? Create(GameOptions options, out string error, ILog? extraLog = null)
    {
        error = string.Empty;
        var content = ContentLocator.Find();
        if (content is null)
        {
            error = "cannot find the game's content folder (set VELKOR_CONTENT to it)";
            return null;
        }

        var dataDir = DataDirectory.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        var fileLog = new FileLog(Path.Combine(dataDir, "velkor.log"), options.LogToConsole);
        ILog log = extraLog is null ? fileLog : new FanOutLog(fileLog, extraLog);
        log.Line($"Velkor starting: data in {dataDir}, content in {content}");
        var prefs = PreferenceStore.Open(Path.Combine(dataDir, "prefs.db"), log);
        var types = new TypeResolver(typeof(GameSession).Assembly);
        var catalog = LevelCatalog.FromDirectory(content, types, log);
        var world = new World(new WorldOptions { Log = log, Seed = options.Seed, Levels = catalog, Prefs = prefs });
        RegisterAssets(world);
        NavigationService.For(world).CacheDirectory = Path.Combine(dataDir, "navcache");
        return new GameSession(options, world, log, fileLog, dataDir, content);
    }

    /// <summary>The procedural assets level data may name: animation controllers and clips, sounds.</summary>
    public static void RegisterAssets(World world)
    {
        HumanoidControllers.RegisterAssets(world.Assets);
        AudioService.For(world);
        CharacterDump.Register();
    }

    public void Dispose()
    {
        World.Shutdown();
        World.Prefs.Dispose();
        _fileLog?.Dispose();
    }

    private sealed class FanOutLog(ILog first, ILog second) : ILog
    {
        public void Line(string text)
        {
            first.Line(text);
            second.Line(text);
        }
    }
}
