using System.Globalization;
using Velkor.Desktop.Window;
using System.Numerics;
using Velkor.Engine.Rendering;
using Raylib_cs;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>
/// --render-demo: the demo town under a slowly orbiting camera. --screenshot FILE saves frame --frames N
/// (default 60) and exits; --frames N alone exits after N frames; with neither it runs until closed.
/// --street walks the main road in first person with a held tool; --wall stands nose to a house wall, where
/// the held tool would sink into the bricks without its own pass.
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
            var clock = options.frames > 0 || options.screenshot is not null ? n / 60f : time;
            scene.Fill(frame, clock);
            if (args.Contains("--street") || args.Contains("--wall"))
            {
                PlaceFirstPerson(frame.camera, scene, clock, args.Contains("--wall"));
                scene.AddHeldTool(frame);
            }
            else
            {
                OrbitCamera.Place(frame.camera, scene.center + new Vector3(0, 3f, 0), 78f, 30f, 0.65f + (clock * 0.05f));
            }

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

    private static void PlaceFirstPerson(CameraView camera, DemoScene scene, float clock, bool atWall)
    {
        camera.fieldOfView = 65f;
        camera.near = 0.3f;
        if (atWall)
        {
            // The house at lot (14, 15) faces the road; its front wall is at z = 15 - depth / 2 >= 10.
            var target = scene.center + new Vector3(14f, 1.6f, 15f);
            var wallZ = FirstWallZ(scene, target);
            camera.position = new Vector3(target.X - 1.5f, target.Y, wallZ - 0.35f);
            camera.rotation = OrbitCamera.LookRotation(new Vector3(0.25f, -0.05f, 1f));
            return;
        }

        var x = -50f + (clock * 1.6f);
        var at = scene.center + new Vector3(x, 0f, -4.2f);
        at.Y = scene.GroundY(at.X, at.Z) + 1.7f;
        camera.position = at;
        camera.rotation = OrbitCamera.LookRotation(new Vector3(1f, -0.06f, 0.35f));
    }

    /// <summary>Where the ray from the road toward <paramref name="target"/> first meets a wall: found by marching.</summary>
    private static float FirstWallZ(DemoScene scene, Vector3 target)
    {
        for (var z = target.Z - 10f; z < target.Z; z += 0.05f)
        {
            if (scene.IsInsideBuilding(new Vector3(target.X, target.Y, z)))
            {
                return z;
            }
        }

        return target.Z - 4f;
    }
}
