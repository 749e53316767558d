using Velkor.Engine.Audio;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.ImmediateUi;
using Velkor.Engine.Input;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Platform;
using Velkor.Engine.Prefs;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.Items.Equipment;
using Velkor.Game.UI.Hud;
using Velkor.Game.UI.Hud.Art;
using Velkor.Game.UI.Panels;
using Velkor.Game.WorldObjects;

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

        var dataDir = DataDirectory.Resolve(options.DataDir);
        Directory.CreateDirectory(dataDir);
        var fileLog = new FileLog(Path.Combine(dataDir, "velkor.log"), options.LogToConsole);
        ILog log = extraLog is null ? fileLog : new FanOutLog(fileLog, extraLog);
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
            InputSource = devices?.Input,
            Font = devices?.Font,
        });
        if (devices?.CreateAudio is { } audio)
        {
            // Before the assets: they would install a silent service for a world without one.
            AudioService.Install(world, new AudioService(log, audio(log)));
        }

        RegisterAssets(world);
        NavigationService.For(world).CacheDirectory = Path.Combine(dataDir, "navcache");
        return new GameSession(options, world, log, fileLog, dataDir, content);
    }

    /// <summary>
    /// The procedural assets level data may name: animation controllers and clips, sounds, meshes, materials,
    /// textures (the interface's pictures among them) and interface skins.
    /// </summary>
    public static void RegisterAssets(World world)
    {
        CharacterAssets.Register(world.Assets);
        WeaponAnimation.Register(world.Assets);
        DoorAnimation.Register(world.Assets);
        PanelAnimation.Register(world.Assets);
        DayNightRamps.RegisterAssets(world.Assets);
        AiStateDump.Register();
        AudioService.For(world);
        RenderAssets.Register(world.Assets, HudTextures.Create);
        HudAssets.Register(world);
        CharacterDump.Register();
        Combat.Weapons.WeaponDump.Register();
        Items.ItemsDump.Register();
        Save.SaveDump.Register();
        UI.UiDump.Register();

        // Before any level or template is read: level data names item templates ("template:Item_Pistol").
        Items.Catalogue.ItemCatalogue.Templates(world);
    }

    public void Dispose()
    {
        World.Shutdown();
        World.Prefs.Dispose();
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
