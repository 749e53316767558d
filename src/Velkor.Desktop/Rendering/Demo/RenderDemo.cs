using System.Globalization;
using Velkor.Desktop.Window;
using Velkor.Engine.Rendering;
using Raylib_cs;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>
/// --render-demo: the demo town under a slowly orbiting camera. --screenshot FILE saves frame --frames N
/// (default 60) and exits; --frames N alone exits after N frames; with neither it runs until closed.
/// </summary>
internal static class RenderDemo
{
    public static int Run(IReadOnlyList<string> args)
    {
        var log = new ConsoleLog();
        var options = DemoOptions.Parse(args, 0, log.Line);
        var screenshotFrame = options.frames > 0 ? options.frames : 60;
        var lastFrame = options.screenshot is not null ? screenshotFrame : options.frames;
        using var window = new DesktopWindow(WindowOptions.Parse(args, log.Line) with { title = "Velkor render demo" }, log);
        window.Open();
        var scene = new DemoScene();
        using var renderer = new RaylibRenderer(log);
        var frame = new RenderFrame { quality = new QualitySettings(log, options.quality) };
        frame.camera.fieldOfView = 55f;
        frame.camera.far = 600f;
        var time = 0f;
        for (var n = 1; !window.closeRequested; n++)
        {
            time += Math.Min(window.frameTime, 0.1f);
            // A fixed start angle, so screenshots of a given frame look the same run to run.
            var angle = 0.65f + (options.frames > 0 || options.screenshot is not null ? n / 60f : time) * 0.05f;
            OrbitCamera.Place(frame.camera, scene.center + new System.Numerics.Vector3(0, 3f, 0), 78f, 30f, angle);
            scene.Fill(frame, options.screenshot is not null ? n / 60f : time);
            window.BeginFrame();
            renderer.Draw(frame);
            var s = renderer.stats;
            Raylib.DrawText(string.Create(CultureInfo.InvariantCulture, $"{Raylib.GetFPS()} fps  {s.drawCalls}+{s.shadowDrawCalls} calls  {s.staticBatchesDrawn}/{s.staticBatches} batches  {frame.quality.current.name}"), 12, 10, 18, Raylib_cs.Color.RayWhite);
            if (options.screenshot is not null && n == screenshotFrame)
            {
                window.RequestScreenshot(options.screenshot);
            }

            window.EndFrame();
            if (lastFrame > 0 && n >= lastFrame)
            {
                break;
            }
        }

        return 0;
    }
}
