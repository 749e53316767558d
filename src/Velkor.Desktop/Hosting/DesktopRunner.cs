using Velkor.Desktop.Audio;
using Velkor.Desktop.ImmediateUi;
using Velkor.Desktop.Input;
using Velkor.Desktop.Rendering;
using Velkor.Desktop.Window;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;
using Velkor.Game.Boot;
using Velkor.Game.Settings;
using Velkor.Game.UI.Menus;

namespace Velkor.Desktop.Hosting;

/// <summary>
/// A windowed run: opens the window, builds the session on the window's input, font and sound, then each frame
/// steps the game (input is read at the start of the step) and draws what it left. Closing the window ends the
/// run the same way quitting does: the dump is written, the world sends its quit notifications and shuts down,
/// and only then do the GPU, sound and window go.
/// </summary>
internal static class DesktopRunner
{
    /// <summary>Longest frame the game is told about: after a stall it slows down rather than leaps.</summary>
    public const float MaxFrameDelta = 0.1f;

    private static readonly HashSet<string> InputCommands = ["key_down", "key_up", "key_press", "mouse_move", "mouse_to", "mouse_down", "mouse_up", "click", "scroll", "text"];

    public static int Run(GameOptions options, IReadOnlyList<ScriptCommand> script)
    {
        var startupLog = new StartupLog();
        var windowOptions = new WindowOptions { width = options.Width, height = options.Height, fullscreen = options.Fullscreen, frameCap = 60 };
        using var window = new DesktopWindow(windowOptions, startupLog);
        try
        {
            window.Open();
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("velkor: " + e.Message);
            return 1;
        }

        RaylibAudioOutput? audio = null;
        using var font = new RaylibGuiFont(startupLog, Environment.GetEnvironmentVariable("VELKOR_GUI_FONT"));
        var devices = new GameSession.HostDevices(new RaylibInputSource(), font, log => audio = new RaylibAudioOutput(log));
        var session = GameSession.Create(options, out var error, devices: devices);
        if (session is null)
        {
            Console.Error.WriteLine("velkor: " + error);
            return 2;
        }

        if (options.Level is { } level && !session.World.Levels.IsKnown(level))
        {
            session.Log.Line($"Level '{level}' from the command line is not a known level");
            Console.Error.WriteLine($"velkor: '{level}' is not a level of this build (levels: {string.Join(", ", session.World.Levels.Names)})");
            session.Dispose();
            audio?.Dispose();
            return 2;
        }

        startupLog.Forward(session.Log);
        using var host = new DesktopHost(window, font, session.Log, session.ScreenshotDir);
        int exit;
        try
        {
            host.Start();
            ChooseQuality(session);
            LoadingScreen.For(session.World).Presenting = true;
            session.World.AddSystem(new PresentBeforeLoad(host));
            ExternalLinks.Opener = Raylib_cs.Raylib.OpenURL;
            if (script.Any(c => InputCommands.Contains(c.Command)))
            {
                session.Log.Line("Script input events are for headless runs; the window takes its input from the devices");
            }

            exit = Loop(session, script, window, host);
        }
        finally
        {
            // Quit notifications and shutdown first, while the window, GPU and sound device still exist.
            session.Dispose();
            host.Dispose();
            audio?.Dispose();
        }

        return exit;
    }

    private static int Loop(GameSession session, IReadOnlyList<ScriptCommand> script, DesktopWindow window, DesktopHost host)
    {
        var world = session.World;
        var loop = new GameLoop(session, script, input: null, screenshot: path =>
        {
            window.RequestScreenshot(path);
            return true;
        });
        var frameCap = -1;
        var settings = GameSettings.For(world);
        var display = new DisplaySettings(window, settings, forcedFullscreen: session.Options.Fullscreen);
        var shownLevel = string.Empty;
        while (!window.closeRequested)
        {
            display.Apply();
            if (world.Time.TargetFrameRate != frameCap)
            {
                frameCap = world.Time.TargetFrameRate;
                window.SetFrameCap(frameCap);
            }

            var delta = window.frameTime;
            delta = delta > 0f && float.IsFinite(delta) ? Math.Min(delta, MaxFrameDelta) : 1f / 60f;
            var before = loop.Frame;
            var frameStart = System.Diagnostics.Stopwatch.GetTimestamp();
            var running = loop.RunFrame(delta);
            if (loop.Frame != before || window.screenshotPending)
            {
                host.DrawAndPresent(world);
            }

            // How long a level change kept the player waiting: the load runs at the end of the frame that asked
            // for it ("Enter world"), so from that frame's start to the first picture of the new level.
            if (world.LoadedLevelName != shownLevel)
            {
                if (shownLevel.Length > 0)
                {
                    var ms = System.Diagnostics.Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
                    session.Log.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame in {world.LoadedLevelName} drawn {ms:F0} ms after the load was asked for"));
                }

                shownLevel = world.LoadedLevelName;
            }

            if (!running)
            {
                return loop.ExitCode;
            }
        }

        session.Log.Line("Window closed: quitting");
        loop.Finish();
        return loop.ExitCode;
    }

    /// <summary>Collects what the window and font say before the session (and its log file) exists.</summary>
    private sealed class StartupLog : ILog
    {
        private readonly List<string> _early = [];
        private ILog? _target;

        public void Line(string text)
        {
            if (_target is null)
            {
                _early.Add(text);
            }
            else
            {
                _target.Line(text);
            }
        }

        public void Forward(ILog target)
        {
            _target = target;
            foreach (var line in _early)
            {
                target.Line(line);
            }

            _early.Clear();
        }
    }

    /// <summary>
    /// The settings the window owns: full screen and vertical sync, applied when the settings screen changes
    /// them. F11 still toggles full screen; the setting follows it.
    /// </summary>
    private sealed class DisplaySettings(DesktopWindow window, GameSettings settings, bool forcedFullscreen)
    {
        private int _applied = -1;
        private bool _vsync = true;

        public void Apply()
        {
            if (_applied == settings.Version)
            {
                // F11 changes the window behind the settings' back: the setting follows it.
                settings.fullscreen = window.isFullscreen;
                return;
            }

            var first = _applied < 0;
            _applied = settings.Version;
            var wantFull = first ? settings.fullscreen || forcedFullscreen : settings.fullscreen;
            if (wantFull != window.isFullscreen)
            {
                window.ToggleFullscreen();
            }

            if (settings.vsync != _vsync || first)
            {
                _vsync = settings.vsync;
                if (_vsync)
                {
                    Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
                }
                else
                {
                    Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
                }
            }
        }
    }

    /// <summary>
    /// Software GL draws on the CPU, where the default quality runs well under 60 frames a second in a dressed
    /// level: there the game starts at the lowest quality level, and says so in the log.
    /// </summary>
    private static void ChooseQuality(GameSession session)
    {
        if (GameSettings.For(session.World).quality >= 0)
        {
            // The player chose a level in the settings: that holds.
            return;
        }

        var renderer = GlNative.Renderer();
        if (!GlNative.IsSoftware(renderer))
        {
            return;
        }

        var quality = QualitySettings.For(session.World);
        quality.SetQualityLevel(0);
        session.Log.Line($"render: software GL ({renderer}); quality set to {quality.current.name}");
    }
}
