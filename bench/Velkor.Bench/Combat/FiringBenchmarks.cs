using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Game.AI;
using Velkor.Game.Characters;

namespace Velkor.Bench.Combat;

/// <summary>
/// A frame of zombieland with 200 zombies chasing the player along the main street, with and without the player
/// holding the trigger of an automatic rifle at them and a grenade going off among them once a second. The
/// zombies cannot die here, so both runs keep the same crowd. Goal: firing costs at most 1 ms a frame more.
/// </summary>
[MemoryDiagnoser]
public class FiringBenchmarks
{
    private CombatBenchGame _game = null!;
    private int _frame;

    [Params(false, true)]
    public bool Firing { get; set; }

    public int Zombies { get; set; } = 200;

    /// <summary>Whether the rifle fires (with <see cref="Firing"/>); off to see a grenade's share alone.</summary>
    public bool Rifle { get; set; } = true;

    /// <summary>Whether a grenade goes off once a second (with <see cref="Firing"/>).</summary>
    public bool Grenades { get; set; } = true;

    /// <summary>Frames in a row without a single method compiled before the runtime counts as settled.</summary>
    public const int JitQuietFrames = 240;

    /// <summary>The most frames <see cref="Settle"/> runs waiting for the runtime to settle.</summary>
    public const int MaxSettleFrames = 6000;

    /// <summary>
    /// "firing-soak [none|rifle|grenades|both] [FRAMES]": the frame in one process with a stopwatch, for a sampling
    /// profiler and to see which part of the firing costs what. "firing-soak ab [FRAMES]" fires and holds fire in
    /// turns of two seconds in one process, for a comparison the swings of a shared machine touch alike.
    /// <para>
    /// Both first play on until the runtime has stopped compiling (see <see cref="Settle"/>): the runtime only
    /// starts moving hot code to its optimised tier once no new method was compiled for a moment, and firing
    /// reaches new code (a reload, a blast, an effect's return to its pool) every few seconds at first. Measured
    /// after the fixed warm-up alone, the firing run timed mostly unoptimised code while the quiet run was already
    /// optimised, and the difference read as the cost of firing.
    /// </para>
    /// </summary>
    public static int Soak(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "both";
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
        if (mode == "ab")
        {
            return Alternate(frames);
        }

        var bench = new FiringBenchmarks { Firing = mode != "none", Rifle = mode is "rifle" or "both", Grenades = mode is "grenades" or "both" };
        bench.Setup();
        var settle = bench.Settle();
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        var times = new double[frames];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            bench.Frame();
            times[i] = clock.Elapsed.TotalMilliseconds - start;
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);

        // The median frame shrugs off the moments a shared machine takes the core away; the mean does not.
        Console.WriteLine($"{mode}: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms a frame over {frames} frames (median {times[frames / 2]:0.000}, fastest tenth {times[frames / 10]:0.000}); {allocated / frames} B allocated a frame");
        Console.WriteLine($"  settled after {settle} more frames; {System.Runtime.JitInfo.GetCompiledMethodCount() - compiled} methods compiled while measuring");
        bench.Cleanup();
        return 0;
    }

    /// <summary>
    /// Plays frames as set up until no method was compiled for <see cref="JitQuietFrames"/> frames in a row (at
    /// most <see cref="MaxSettleFrames"/>), so what is timed afterwards is the optimised code of steady play.
    /// Returns the frames played.
    /// </summary>
    public int Settle()
    {
        var played = 0;
        var quiet = 0;
        var compiled = System.Runtime.JitInfo.GetCompiledMethodCount();
        while (quiet < JitQuietFrames && played < MaxSettleFrames)
        {
            Frame();
            played++;
            var now = System.Runtime.JitInfo.GetCompiledMethodCount();
            quiet = now == compiled ? quiet + 1 : 0;
            compiled = now;
        }

        return played;
    }

    /// <summary>
    /// Firing and not firing in turns of 120 frames in one settled process; the first 40 frames of each turn are
    /// left out, while the last turn's flinches, effects and bodies still settle.
    /// </summary>
    private static int Alternate(int frames)
    {
        const int Turn = 120;
        const int Skipped = 40;
        var bench = new FiringBenchmarks { Firing = true };
        bench.Setup();
        var settle = bench.Settle();
        var firing = new List<double>();
        var holding = new List<double>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            bench.Firing = i / Turn % 2 == 0;
            var start = clock.Elapsed.TotalMilliseconds;
            bench.Frame();
            var took = clock.Elapsed.TotalMilliseconds - start;
            if (i % Turn >= Skipped)
            {
                (bench.Firing ? firing : holding).Add(took);
            }
        }

        Console.WriteLine($"ab: firing {Describe(firing)}; holding fire {Describe(holding)}; settled after {settle} frames");
        bench.Cleanup();
        return 0;
    }

    private static string Describe(List<double> times)
    {
        if (times.Count == 0)
        {
            return "no frames";
        }

        var mean = times.Average();
        times.Sort();
        return $"mean {mean:0.000} ms, median {times[times.Count / 2]:0.000}, fastest tenth {times[times.Count / 10]:0.000} over {times.Count} frames";
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new CombatBenchGame("zombieland", "Rifle", "5.56 rounds");
        var world = _game.World;
        foreach (var brain in HeadlessGame.PlaceChasers(world, Zombies))
        {
            var body = brain.SceneObject.GetComponent<CharacterSystem>()!;
            body.HPmax = body.HP = int.MaxValue / 2;
        }

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame()
    {
        var t = _frame++;
        var player = _game.Player;
        player.Transform.Position = new Vector3(MathF.Sin(t * 0.004f) * 25f, player.Transform.Position.Y, -2f);
        player.HP = player.HPmax;
        if (Firing)
        {
            _game.LookAt(player.Transform.Position + new Vector3(0, 1.2f, 10f));
            if (Rifle)
            {
                _game.Gun.Trigger();
            }

            if (Grenades && t % 60 == 0)
            {
                var eye = _game.Eye;
                _game.World.Instantiate("ThrownGrenade", eye.Position + (eye.Forward * 12f), Quaternion.Identity);
            }
        }

        foreach (var zombie in _game.World.Global<AiRegistry>().Brains)
        {
            if (zombie.SceneObject.GetComponent<CharacterSystem>() is { } body)
            {
                body.HP = body.HPmax;
            }
        }

        _game.Run(1);
    }
}
