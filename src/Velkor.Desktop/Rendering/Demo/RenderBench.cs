/*
 * Measures how fast the renderer draws a generated field of boxes. Run opens the window, builds a
 * BenchWorld and then, for each frame, places the camera, refills one reused RenderFrame, draws
 * and presents it. The first 120 frames only warm up; after them timers and counters gather totals
 * until the requested number of frames is measured or the window is closed. The totals are then
 * divided by the measured count and printed as one line.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velkor.Desktop.Window;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Desktop.Rendering.Demo;

/// <summary>
/// --render-bench N: N static boxes spread over a town-sized area plus a few moving ones, uncapped, with an
/// orbiting camera. After a warm-up it prints frames per second and draw calls per frame.
/// </summary>
internal static class RenderBench
{
    private const int WarmupFrames = 120;

    public static int Run(IReadOnlyList<string> args)
    {
        var log = new ConsoleLog();
        var index = args.ToList().IndexOf("--render-bench");
        var parts = DemoOptions.Int(args, index + 1, 10_000, log.Line);
        var options = DemoOptions.Parse(args, 600, log.Line);
        // The overrides apply after parsing, so no window flag can bring back vsync or a frame
        // cap, either of which would limit the result.
        var windowOptions = WindowOptions.Parse(args, log.Line) with { title = "Velkor render bench", vsync = false, frameCap = 0 };
        using var window = new DesktopWindow(windowOptions, log);
        // Raylib needs an open window before it can create graphics resources, so this precedes
        // the renderer. The using order also disposes the renderer before the window.
        window.Open();
        using var renderer = new RaylibRenderer(log) { depthPrepass = args.Contains("--prepass") };
        var frame = new RenderFrame { quality = new QualitySettings(log, options.quality) };
        frame.camera.fieldOfView = 60f;
        frame.camera.far = 800f;
        var world = new BenchWorld(parts);
        var timer = new Stopwatch();
        var drawTimer = new Stopwatch();
        var presentTimer = new Stopwatch();
        long allocated = 0;
        long calls = 0;
        long shadowCalls = 0;
        var measured = 0;
        // n counts warm-up frames too, while measured does not: the default 600 ends after 720
        // passes. With --frames 0 the body never runs.
        for (var n = 0; !window.closeRequested && measured < options.frames; n++)
        {
            // Time follows the frame number, not the clock, so fast and slow machines draw the
            // same sequence of views; frame 600 is always t = 10.
            var t = n / 60f;
            OrbitCamera.Place(frame.camera, new Vector3(0, 0, 0), world.half * 0.55f, 45f, t * 0.1f);
            world.Fill(frame, t);
            // Starts once, after this frame's Fill. Later fills fall inside the total, so the
            // frame rate includes the cost of refilling the scene, which drawTimer leaves out.
            if (n == WarmupFrames)
            {
                timer.Start();
            }

            window.BeginFrame();
            var measuring = n >= WarmupFrames;
            if (measuring)
            {
                drawTimer.Start();
            }

            // Counts allocations on this thread only, so work the renderer might do on other
            // threads would not show.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            renderer.Draw(frame);
            // Stopping a stopwatch that is not running does nothing, so warm-up frames need no
            // check here or after EndFrame.
            drawTimer.Stop();
            if (measuring)
            {
                allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            }

            if (measuring)
            {
                presentTimer.Start();
            }

            window.EndFrame();
            presentTimer.Stop();
            if (measuring)
            {
                measured++;
                calls += renderer.stats.drawCalls;
                shadowCalls += renderer.stats.shadowDrawCalls;
            }
        }

        timer.Stop();
        // The floor avoids a division by zero when the window closes during warm-up: the timer
        // then reads zero and the rate comes out as 0.
        var fps = measured / Math.Max(1e-9, timer.Elapsed.TotalSeconds);
        // Holds the last drawn frame's figures, used for batches and triangles; the draw calls
        // printed are averages of the summed counts.
        var s = renderer.stats;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"render-bench: {parts} static parts, {BenchWorld.Dynamic} dynamic, {window.width}x{window.height}, quality {frame.quality.current.name}{(renderer.depthPrepass ? ", depth pre-pass" : "")}: " +
            $"{fps:F1} fps ({1000.0 / fps:F2} ms/frame) over {measured} frames; " +
            $"{(double)calls / Math.Max(1, measured):F1} draw calls/frame (+{(double)shadowCalls / Math.Max(1, measured):F1} shadow); " +
            $"{s.staticBatches} static batches, {s.triangles} triangles last frame; " +
            $"per frame {drawTimer.Elapsed.TotalMilliseconds / Math.Max(1, measured):F2} ms issuing draws, {presentTimer.Elapsed.TotalMilliseconds / Math.Max(1, measured):F2} ms finishing and presenting; " +
            $"renderer allocated {(double)allocated / Math.Max(1, measured):F0} bytes/frame"));
        return 0;
    }

    private sealed class BenchWorld
    {
        public const int Dynamic = 12;
        private readonly List<DrawItem> _static = [];
        private readonly Mesh _box = Primitives.Box(Vector3.One, uvTile: 1f);
        private readonly Material _moving = new("moving", new Color(0.9f, 0.5f, 0.2f));

        public BenchWorld(int parts)
        {
            // The fixed seed gives the same layout for the same part count, so runs can be
            // compared.
            var rng = new Random(11);
            // About one part per 25 square metres, like a dense town.
            half = MathF.Sqrt(parts) * 2.5f;
            var concrete = TextureRecipes.Create(TextureRecipes.Concrete);
            Material[] materials =
            [
                new("walls a", new Color(0.9f, 0.85f, 0.75f)) { texture = concrete },
                new("walls b", new Color(0.75f, 0.8f, 0.9f)) { texture = concrete },
                new("brick", Color.white) { texture = TextureRecipes.Create(TextureRecipes.Brick) },
                new("roof", Color.white) { texture = TextureRecipes.Create(TextureRecipes.RoofTiles) },
            ];
            var ground = new Material("ground") { texture = TextureRecipes.Create(TextureRecipes.Asphalt) };
            _static.Add(new DrawItem(Primitives.Plane(half * 2f, half * 2f, 4, 4, uvTile: 8f), ground, Matrix4x4.Identity, true, RenderLayer.World));
            for (var i = 0; i < parts; i++)
            {
                var size = new Vector3(1f + (float)(rng.NextDouble() * 6f), 1f + (float)(rng.NextDouble() * 9f), 1f + (float)(rng.NextDouble() * 6f));
                // Half the height as Y stands each box on the ground at 0. Centres fall within
                // half on both axes, so a box near the border can reach past the ground plane.
                var at = new Vector3((float)((rng.NextDouble() * 2) - 1) * half, size.Y / 2f, (float)((rng.NextDouble() * 2) - 1) * half);
                // The scale must come before the turn, since uneven scaling after it would skew
                // the box.
                var m = Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY((float)rng.NextDouble() * 3f) * Matrix4x4.CreateTranslation(at);
                // The boxes share one mesh and cycle through four materials, so part 5 gets
                // materials[1].
                _static.Add(new DrawItem(_box, materials[i % materials.Length], m, true, RenderLayer.World));
            }
        }

        /// <summary>
        /// Half the side of the square field, which grows with the root of the part count to keep
        /// density constant: 10,000 parts give 250, a field 500 wide.
        /// </summary>
        public float half { get; }

        public void Fill(RenderFrame frame, float t)
        {
            frame.Clear();
            foreach (var it in _static)
            {
                frame.Add(it);
            }

            for (var i = 0; i < Dynamic; i++)
            {
                // Twelve boxes sit 30 degrees apart on a circle of radius 20. Their centres bob
                // between 1 and 3, so at a size of 2 they just reach the ground at the lowest
                // point.
                var a = t + (i * MathF.Tau / Dynamic);
                var p = new Vector3(MathF.Cos(a) * 20f, 2f + MathF.Sin(t * 2f + i), MathF.Sin(a) * 20f);
                frame.Add(_box, _moving, Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(a) * Matrix4x4.CreateTranslation(p));
            }
        }
    }
}
