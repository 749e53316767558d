using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Bench.AI;

/// <summary>
/// One simulated frame of zombieland, headless, with 50, 100 or 200 zombies chasing a player who walks up and
/// down the main street: every brain keeps its target, plans over the level's baked mesh at its refresh rate,
/// probes ahead against the level's colliders, checks for doors, tests its line of sight and strikes when in
/// reach. The level's own spawners, doors and physics step run too. Goal: 200 under 4 ms, growing linearly.
/// The zombies are the level's own template: characters with capsules, motors and animators.
/// </summary>
[MemoryDiagnoser]
public class AiChaseBenchmarks
{
    private World _world = null!;
    private SceneObject _player = null!;
    private int _frame;

    [Params(50, 100, 200)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = HeadlessGame.NewWorld(seed: 3);
        _world.LoadLevel("zombieland");
        _world.StepFrames(2, 1f / 60f);
        _player = _world.CreateObject("Player");
        _player.Tag = "Player";
        _player.Transform.Position = PlayerAt(0);
        HeadlessGame.PlaceChasers(_world, Zombies);

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        // A frame of brains that lost their way would measure nothing.
        var chasing = _world.Global<AiRegistry>().Brains.Count(b => b.ObjectTarget == _player && (b.hasNavPath || b.traversingOffMeshLink));
        if (chasing < Zombies * 8 / 10)
        {
            throw new InvalidOperationException($"only {chasing} of {Zombies} zombies chase along a path");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        _player.Transform.Position = PlayerAt(_frame++);
        _world.Step(1f / 60f);
    }

    /// <summary>
    /// ai-chase [ZOMBIES] [FRAMES]: the same frame in this process, outside the harness, for a sampling profiler;
    /// prints the mean frame time.
    /// </summary>
    public static int Soak(string[] args)
    {
        var bench = new AiChaseBenchmarks { Zombies = args.Length > 0 ? int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture) : 200 };
        var frames = args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 2000;
        bench.Setup();
        var far = bench._world.Global<AiRegistry>().Brains.Count(b => b.farDetail);
        // Processor time beside the wall clock: on a shared, loaded machine the wall clock also counts waiting.
        var process = System.Diagnostics.Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            bench.Frame();
        }

        var wall = clock.Elapsed.TotalMilliseconds / frames;
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds / frames;
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / frames;
        Console.WriteLine($"ai-chase: {bench.Zombies} zombies, {wall:F2} ms per frame over {frames} frames ({cpu:F2} ms processor time, {allocated} B allocated per frame, {far} far at the start)");
        bench.Cleanup();
        return 0;
    }

    private static Vector3 PlayerAt(int frame) => new(0f, 0f, -40f + (frame * (1.5f / 60f) % 80f));
}
