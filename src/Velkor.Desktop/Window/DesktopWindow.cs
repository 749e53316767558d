using Velkor.Engine.Diagnostics;
using Raylib_cs;

namespace Velkor.Desktop.Window;

/// <summary>
/// The native window. One frame is <see cref="BeginFrame"/>, drawing, <see cref="EndFrame"/>. Escape does not
/// close it (the game uses Escape); the close button does, seen through <see cref="closeRequested"/>.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly ILog _log;
    private string? _pendingScreenshot;
    private bool _open;

    public DesktopWindow(WindowOptions options, ILog log)
    {
        this.options = options;
        _log = log;
    }

    public WindowOptions options { get; }

    public bool isOpen => _open;

    public int width => Raylib.GetScreenWidth();

    public int height => Raylib.GetScreenHeight();

    public bool isFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    public bool closeRequested => _open && Raylib.WindowShouldClose();

    /// <summary>Seconds the last frame took.</summary>
    public float frameTime => Raylib.GetFrameTime();

    public void Open()
    {
        if (_open)
        {
            return;
        }

        // Without a display the windowing library fails to start and raylib then crashes the process outright.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("no display to open the window on (DISPLAY is not set): run with --headless, or under xvfb-run");
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = (ConfigFlags)0;
        if (options.resizable)
        {
            flags |= ConfigFlags.ResizableWindow;
        }

        if (options.vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.width, options.height, options.title);
        if (!Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("the window could not be opened (no display or no OpenGL 3.3)");
        }

        _open = true;
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 200);
        Raylib.SetTargetFPS(options.frameCap);
        if (options.fullscreen)
        {
            ToggleFullscreen();
        }
    }

    public void ToggleFullscreen() => Raylib.ToggleBorderlessWindowed();

    /// <summary>Frames per second at most (zero for none); vsync, when on, still holds the rate to the display's.</summary>
    public void SetFrameCap(int framesPerSecond) => Raylib.SetTargetFPS(Math.Max(0, framesPerSecond));

    /// <summary>Whether a screenshot is waiting for the next <see cref="EndFrame"/>.</summary>
    public bool screenshotPending => _pendingScreenshot is not null;

    public void BeginFrame()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            ToggleFullscreen();
        }

        Raylib.BeginDrawing();
    }

    public void EndFrame()
    {
        if (_pendingScreenshot is { } path)
        {
            _pendingScreenshot = null;
            WriteScreenshot(path);
        }

        Raylib.EndDrawing();
    }

    /// <summary>Saves this frame as a PNG at an absolute path once it is drawn (at <see cref="EndFrame"/>).</summary>
    public void RequestScreenshot(string path) => _pendingScreenshot = Path.GetFullPath(path);

    public void Dispose()
    {
        if (_open)
        {
            Raylib.CloseWindow();
            _open = false;
        }
    }

    /// <summary>
    /// Reads the back buffer before it is shown; raylib's own screenshot call writes relative to the working
    /// directory, which we never want.
    /// </summary>
    private void WriteScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, path);
            Raylib.UnloadImage(image);
            _log.Line(ok ? $"window: screenshot saved to {path}" : $"window: could not write the screenshot {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Line($"window: could not write the screenshot {path}: {e.Message}");
        }
    }
}
