using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Velkor.Desktop.ImmediateUi;
using Velkor.Desktop.Rendering;
using Velkor.Desktop.Window;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Desktop.Hosting;

/// <summary>
/// Shows a world in the window: each drawn frame collects the world's renderers, lights and main camera, draws
/// the 3-D view (with the debug lines), then the interface's draw list on top. F12 saves a screenshot into the
/// screenshots folder; F2 shows the frame rate and draw calls.
/// </summary>
internal sealed class DesktopHost : IDisposable
{
    // Behind the menus, when a level has nothing 3-D to show.
    private static readonly Raylib_cs.Color Backdrop = new(18, 21, 27, 255);

    private readonly DesktopWindow _window;
    private readonly RaylibGuiFont _font;
    private readonly ILog _log;
    private readonly string _screenshotDir;
    private readonly RenderCollector _collector = new();
    private readonly RenderFrame _frame = new();
    private RaylibRenderer? _renderer;
    private RaylibGuiRenderer? _gui;
    private bool _showStats;

    public DesktopHost(DesktopWindow window, RaylibGuiFont font, ILog log, string screenshotDir)
    {
        _window = window;
        _font = font;
        _log = log;
        _screenshotDir = screenshotDir;
    }

    public RenderStats? stats => _renderer?.stats;

    public RenderFrame frame => _frame;

    /// <summary>Where the last drawn frame's time went, for the benchmark.</summary>
    public HostTimings timings { get; } = new();

    /// <summary>Creates the GPU side; the window must be open.</summary>
    public void Start()
    {
        _renderer = new RaylibRenderer(_log);
        _gui = new RaylibGuiRenderer(_font);
    }

    /// <summary>Draws the world as it is now and shows it; <paramref name="readKeys"/> off for an extra present within a frame.</summary>
    public void DrawAndPresent(World world, bool readKeys = true)
    {
        if (_renderer is null || _gui is null)
        {
            return;
        }

        var t0 = Stopwatch.GetTimestamp();
        var hasCamera = _collector.Collect(world, _frame);
        var t1 = Stopwatch.GetTimestamp();
        _window.BeginFrame();
        if (hasCamera || _frame.items.Length > 0)
        {
            if (!hasCamera)
            {
                Overview(_frame.camera);
            }

            _renderer.Draw(_frame);
        }
        else
        {
            Raylib.ClearBackground(Backdrop);
        }

        var t2 = Stopwatch.GetTimestamp();
        _gui.Draw(world.Gui.DrawList);
        if (readKeys && Raylib.IsKeyPressed(KeyboardKey.F2))
        {
            _showStats = !_showStats;
        }

        if (_showStats)
        {
            DrawStats();
        }

        if (readKeys && Raylib.IsKeyPressed(KeyboardKey.F12))
        {
            var name = string.Create(CultureInfo.InvariantCulture, $"velkor-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
            _window.RequestScreenshot(Path.Combine(_screenshotDir, name));
        }

        var t3 = Stopwatch.GetTimestamp();
        _window.EndFrame();
        var t4 = Stopwatch.GetTimestamp();
        timings.Set(t1 - t0, t2 - t1, t3 - t2, t4 - t3);
    }

    /// <summary>Shows only the interface's last pass over a plain background (the loading screen, while the level is half built).</summary>
    public void PresentInterface(World world)
    {
        if (_gui is null)
        {
            return;
        }

        _window.BeginFrame();
        Raylib.ClearBackground(Backdrop);
        _gui.Draw(world.Gui.DrawList);
        _window.EndFrame();
    }

    public void Dispose()
    {
        _gui?.Dispose();
        _renderer?.Dispose();
        _gui = null;
        _renderer = null;
    }

    private void DrawStats()
    {
        var s = _renderer!.stats;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{Raylib.GetFPS()} fps  {s.drawCalls}+{s.shadowDrawCalls} calls  {s.staticBatchesDrawn}/{s.staticBatches} batches  {s.triangles / 1000}k tris  {_frame.quality.current.name}");
        Raylib.DrawRectangle(8, 8, 12 + Raylib.MeasureText(text, 18), 26, new Raylib_cs.Color(0, 0, 0, 140));
        Raylib.DrawText(text, 14, 12, 18, Raylib_cs.Color.RayWhite);
    }

    /// <summary>A level with things to draw but no camera: look at it from above its south edge.</summary>
    private static void Overview(CameraView camera)
    {
        camera.position = new Vector3(0f, 45f, -95f);
        var forward = Vector3.Normalize(-camera.position);
        camera.rotation = Engine.MathX.LookRotation(forward);
        camera.fieldOfView = 60f;
        camera.near = 0.3f;
        camera.far = 800f;
    }
}
