using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Platform;
using Velkor.Engine.Prefs;
using Velkor.Engine.Scene;
using Velkor.Game.Settings;
using Velkor.Game.UI.Menus;

namespace Velkor.Game.Boot;

/// <summary>
/// One run of the game: the data folder, the diagnostic log, the preference store, the content and the world,
/// made the same way for the window, the headless runner and end-to-end tests.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly FileLog? _fileLog;
    private IDisposable? _crashHook;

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

    /// <summary>The key bindings file: read at every start, written with the defaults when it is missing.</summary>
    public const string BindingsFileName = "input.json";

    public static string BindingsPath(GameOptions options) => Path.Combine(DataDirectory.ResolveConfig(options.DataDir), BindingsFileName);

    /// <summary>Builds a session; returns null with <paramref name="error"/> when the content cannot be found.</summary>
    /// <param name="devices">The window's input, font and sound; null for a headless run (a manual input source,
    /// approximate text metrics and silent sound).</param>
    public static GameSession? Create(GameOptions options, out string error, ILog? extraLog = null, HostDevices? devices = null)
    {
        error = string.Empty;
        var content = ContentLocator.Find();
        if (content is null)
        {
            error = "cannot find the game's content folder (set VELKOR_CONTENT to it)";
            return null;
        }

        if (!TryMakeDataDir(options, out var dataDir, out error))
        {
            return null;
        }

        var fileLog = new FileLog(Path.Combine(dataDir, "velkor.log"), options.LogToConsole, keepPreviousRuns: 4);
        ILog log = extraLog is null ? fileLog : new FanOutLog(fileLog, extraLog);
        var crashHook = CrashLog.Install(log, Console.Error, fileLog.Path);
        log.Line($"Velkor starting: data in {dataDir}, content in {content}");
        var prefs = PreferenceStore.Open(Path.Combine(dataDir, "prefs.db"), log);
        var types = new TypeResolver(typeof(GameSession).Assembly);
        var catalog = LevelCatalog.FromDirectory(content, types, log);
        var world = new World(new WorldOptions
        {
            Log = log,
            Seed = options.Seed,
            Levels = catalog,
            Prefs = prefs,
            Bindings = InputBindings.LoadOrCreate(BindingsPath(options), log),
            InputSource = devices?.Input,
            Font = devices?.Font,
        });
        if (devices?.CreateAudio is { } audio)
        {
            // Before the assets: they would install a silent service for a world without one.
            AudioService.Install(world, new AudioService(log, audio(log)));
        }

        GameSetup.Install(world);
        if (prefs.SavingProblem is { } savingProblem)
        {
            ScreenNotices.For(world).Show(savingProblem);
        }

        world.AddSystem(new SavingNotices());

        NavigationService.For(world).CacheDirectory = Path.Combine(dataDir, "navcache");
        var configDir = DataDirectory.ResolveConfig(options.DataDir);
        var settings = GameSettings.Load(Path.Combine(configDir, GameSettings.FileName), log);
        settings.BindingsPath = BindingsPath(options);
        GameSettings.Install(world, settings);
        settings.Apply(world);
        LoadingScreen.Install(world);
        return new GameSession(options, world, log, fileLog, dataDir, content) { _crashHook = crashHook };
    }

    /// <summary>The data folder from the flag, the environment or the default, made if missing; a file or an unmakeable folder is an error.</summary>
    private static bool TryMakeDataDir(GameOptions options, out string dataDir, out string error)
    {
        error = string.Empty;
        var source = options.DataDir is not null ? "--data-dir"
            : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataDirectory.OverrideVariable)) ? DataDirectory.OverrideVariable
            : "the data folder";
        dataDir = options.DataDir ?? string.Empty;
        try
        {
            dataDir = DataDirectory.Resolve(options.DataDir);
            if (File.Exists(dataDir))
            {
                error = $"{source} {dataDir} is a file, not a folder";
                return false;
            }

            Directory.CreateDirectory(dataDir);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
        {
            error = $"{source} {dataDir} cannot be made ({e.Message})";
            return false;
        }
    }

    public void Dispose()
    {
        World.Shutdown();
        World.Prefs.Dispose();
        _crashHook?.Dispose();
        _fileLog?.Dispose();
    }

    /// <summary>What a windowed run brings: its input devices, its font and a way to open its sound device.</summary>
    /// <param name="CreateAudio">Opens the sound output with the session's log; null keeps sound silent.</param>
    public sealed record HostDevices(IInputSource? Input, IGuiFont? Font, Func<ILog, IAudioOutput>? CreateAudio);

    private sealed class FanOutLog(ILog first, ILog second) : ILog
    {
        public void Line(string text)
        {
            first.Line(text);
            second.Line(text);
        }
    }
}
