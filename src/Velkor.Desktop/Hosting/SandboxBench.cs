using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velkor.Desktop.ImmediateUi;
using Velkor.Desktop.Input;
using Velkor.Desktop.Rendering.Demo;
using Velkor.Desktop.Window;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Scenery;

namespace Velkor.Desktop.Hosting;

/// <summary>
/// --sandbox-bench N: the sandbox level as the game runs it (scenery, HUD, the whole frame loop), plus N extra
/// static boxes spread over the land round the play area, in the window with no frame cap. After a warm-up it
/// prints frames per second, where each frame's time went and the draw calls. --frames M measured frames
/// (default 600), --quality Q (default: the game's), --overview to look down on the whole field instead of
/// along the street, --screenshot FILE to save the view after measuring. The view is a camera of the bench's own,
/// so the level's player does not move it.
/// </summary>
internal static class SandboxBench
{
    private const int WarmupFrames = 120;

    public static int Run(IReadOnlyList<string> args)
    {
        var log = new ConsoleLog();
        var list = args.ToList();
        var parts = DemoOptions.Int(args, list.IndexOf("--sandbox-bench") + 1, 10_000, log.Line);
        var demo = DemoOptions.Parse(args, 600, log.Line);
        var quality = list.Contains("--quality") ? demo.quality : -1;
        var overview = list.Contains("--overview");
        var dataDir = Directory.CreateTempSubdirectory("velkor-bench-").FullName;
        try
        {
            return Measure(parts, demo.frames, quality, overview, demo.screenshot, dataDir, log);
        }
        finally
        {
            Directory.Delete(dataDir, recursive: true);
        }
    }

    private static int Measure(int parts, int frames, int quality, bool overview, string? screenshot, string dataDir, ConsoleLog log)
    {
        using var window = new DesktopWindow(new WindowOptions { title = "Velkor sandbox bench", vsync = false, frameCap = 0 }, log);
        window.Open();
        using var font = new RaylibGuiFont(log);
        var options = new GameOptions { Level = "sandbox", DataDir = dataDir };
        using var session = GameSession.Create(options, out var error, devices: new GameSession.HostDevices(new RaylibInputSource(), font, null));
        if (session is null)
        {
            Console.Error.WriteLine("velkor: " + error);
            return 2;
        }

        using var host = new DesktopHost(window, font, session.Log, session.ScreenshotDir);
        host.Start();
        var world = session.World;
        if (quality >= 0)
        {
            QualitySettings.For(world).SetQualityLevel(quality);
        }

        var loop = new GameLoop(session, [], input: null, screenshot: null);
        var placedAt = -1;
        var sums = new double[6];
        long calls = 0;
        long shadowCalls = 0;
        var measured = 0;
        var clock = new Stopwatch();
        var cpuStart = default(ThreadCpu);
        for (var n = 0; measured < frames && !window.closeRequested; n++)
        {
            var frameStart = Stopwatch.GetTimestamp();
            loop.RunFrame(1f / 60f);
            var stepped = Stopwatch.GetTimestamp();
            if (placedAt < 0 && world.LoadedLevelName == "sandbox" && Camera.Main(world) is not null)
            {
                placedAt = n;
                Field(world, parts);
                View(world, overview);
            }

            if (world.QuitRequested)
            {
                break;
            }

            host.DrawAndPresent(world);
            if (placedAt < 0 || n < placedAt + WarmupFrames)
            {
                continue;
            }

            if (measured == 0)
            {
                clock.Start();
                cpuStart = ThreadCpu.Read();
            }

            var t = host.timings;
            sums[0] += (stepped - frameStart) * 1000.0 / Stopwatch.Frequency;
            sums[1] += t.collectMs;
            sums[2] += t.drawMs;
            sums[3] += t.interfaceMs;
            sums[4] += t.presentMs;
            calls += host.stats!.drawCalls;
            shadowCalls += host.stats.shadowDrawCalls;
            measured++;
        }

        clock.Stop();
        var cpu = ThreadCpu.Read() - cpuStart;
        if (screenshot is not null && measured > 0)
        {
            // One more frame, outside the measurement, to show what was measured.
            window.RequestScreenshot(screenshot);
            host.DrawAndPresent(world);
        }

        var m = Math.Max(1, measured);
        var fps = measured / Math.Max(1e-9, clock.Elapsed.TotalSeconds);
        var s = host.stats!;
        var cpuText = cpu.known
            ? string.Create(CultureInfo.InvariantCulture, $"; CPU per frame {cpu.mainMs / m:F2} ms on this thread, {cpu.rasterMs / m:F2} ms in GL worker threads")
            : "";
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"sandbox-bench: {parts} extra static parts ({StaticCount(world)} static renderers in all), {window.width}x{window.height}, quality {host.frame.quality.current.name}, {(overview ? "overview" : "street view")}: " +
            $"{fps:F1} fps ({1000.0 / fps:F2} ms/frame) over {measured} frames; per frame {sums[0] / m:F2} ms game step, {sums[1] / m:F2} ms collect, " +
            $"{sums[2] / m:F2} ms 3-D draw, {sums[3] / m:F2} ms interface, {sums[4] / m:F2} ms finish and present; " +
            $"{(double)calls / m:F1} draw calls/frame (+{(double)shadowCalls / m:F1} shadow); {s.staticBatches} static batches, {s.triangles} triangles last frame{cpuText}"));
        loop.Finish();
        return 0;
    }

    /// <summary>
    /// A camera of its own above every other, so the view is the same whatever the level spawns: along the street
    /// from its east end, or from high over the south edge looking down on the whole field.
    /// </summary>
    private static void View(World world, bool overview)
    {
        var eye = world.CreateObject("Bench Camera");
        var camera = eye.AddComponent<Camera>();
        camera.depth = 100f;
        if (overview)
        {
            eye.Transform.Position = new Vector3(0f, 70f, -170f);
            eye.Transform.LookAt(new Vector3(0f, 0f, 10f));
        }
        else
        {
            eye.Transform.Position = new Vector3(13f, 3.4f, 38.6f);
            eye.Transform.EulerAngles = new Vector3(5f, -93f, 0f);
        }
    }

    /// <summary>Boxes the sizes of sheds to blocks of flats, on the land round the play area, about one per 25 m².</summary>
    private static void Field(World world, int parts)
    {
        var rng = new Random(11);
        var half = MathF.Max(80f, MathF.Sqrt(parts) * 2.5f);
        var land = world.FindFirst<TerrainGenerator>();
        var box = world.Assets.Get<Mesh>("box");
        Material?[] materials =
        [
            world.Assets.Get<Material>("brick"),
            world.Assets.Get<Material>("concrete"),
            world.Assets.Get<Material>("roof tiles"),
            world.Assets.Get<Material>("wood planks"),
        ];
        var root = world.CreateObject("Bench Field");
        root.IsStatic = true;
        for (var i = 0; i < parts;)
        {
            var at = new Vector3(((float)rng.NextDouble() * 2f - 1f) * half, 0f, ((float)rng.NextDouble() * 2f - 1f) * half);
            if (MathF.Abs(at.X) < 62f && MathF.Abs(at.Z) < 62f)
            {
                continue;
            }

            var size = new Vector3(1f + ((float)rng.NextDouble() * 6f), 1f + ((float)rng.NextDouble() * 9f), 1f + ((float)rng.NextDouble() * 6f));
            at.Y = (land?.WorldHeightAt(at) ?? 0.5f) + (size.Y / 2f) - 0.3f;
            var o = world.CreateObject("Part", root.Transform);
            o.IsStatic = true;
            o.Transform.LocalPosition = at;
            o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, (float)rng.NextDouble() * 3f);
            o.Transform.LocalScale = size;
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.material = materials[i % materials.Length];
            i++;
        }
    }

    /// <summary>
    /// CPU time so far of this thread and of the software GL's worker threads (named "llvmpipe-N"), from /proc
    /// where there is one: unlike frames per second it hardly moves when other work loads the machine.
    /// </summary>
    private readonly record struct ThreadCpu(bool known, double mainMs, double rasterMs)
    {
        public static ThreadCpu operator -(ThreadCpu a, ThreadCpu b) => new(a.known && b.known, a.mainMs - b.mainMs, a.rasterMs - b.rasterMs);

        public static ThreadCpu Read()
        {
            if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/thread-self"))
            {
                return default;
            }

            try
            {
                var self = Ticks(File.ReadAllText("/proc/thread-self/stat"));
                var workers = 0L;
                foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
                {
                    var stat = File.ReadAllText(Path.Combine(dir, "stat"));
                    if (stat.Contains("(llvmpipe-", StringComparison.Ordinal))
                    {
                        workers += Ticks(stat);
                    }
                }

                // Clock ticks are hundredths of a second on Linux.
                return new ThreadCpu(true, self * 10.0, workers * 10.0);
            }
            catch (IOException)
            {
                return default;
            }
        }

        /// <summary>User plus system time: fields 14 and 15, counted after the closing bracket of the name.</summary>
        private static long Ticks(string stat)
        {
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture);
        }
    }

    private static int StaticCount(World world) => world.FindAll<MeshRenderer>().Count(r => r.SceneObject.IsStatic);
}
