using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Combat;

/// <summary>
/// Fifty dead bodies falling at once onto flat ground and settling: the first second of fifty fresh jointed
/// humanoid ragdolls (eleven bodies and ten joints each), one frame (one physics step) per invocation. Goal: at
/// most 1 ms a step.
/// </summary>
[MemoryDiagnoser]
public class RagdollBenchmarks
{
    private readonly List<SceneObject> _bodies = [];
    private World _world = null!;

    [Params(50)]
    public int Ragdolls { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = HeadlessGame.NewWorld(seed: 3);
        var ground = _world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        var box = ground.AddComponent<BoxCollider>();
        box.size = new Vector3(200, 1, 200);
        box.Refresh();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [IterationSetup]
    public void Drop()
    {
        foreach (var b in _bodies)
        {
            _world.Destroy(b);
        }

        _bodies.Clear();
        var side = (int)MathF.Ceiling(MathF.Sqrt(Ragdolls));
        for (var i = 0; i < Ragdolls; i++)
        {
            var at = new Vector3(((i % side) - (side / 2)) * 2.5f, 0.6f + ((i % 3) * 0.4f), ((i / side) - (side / 2)) * 2.5f);
            _bodies.Add(_world.Instantiate("Ragdoll_Zombie", at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, i))!);
        }

        _world.Step(1f / 60f);
    }

    private const int WarmUpDrops = 12;

    /// <summary>
    /// "ragdoll-soak [COUNT] [DROPS]": the first second after each drop, timed with a stopwatch, after a few drops
    /// to warm up; the fastest and the median drop are reported (the machine may be busy).
    /// </summary>
    public static int Soak(string[] args)
    {
        var bench = new RagdollBenchmarks { Ragdolls = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 50 };
        var drops = args.Length > 1 && int.TryParse(args[1], out var d) ? d : 5;
        bench.Setup();
        var times = new List<double>();
        long allocated = 0;

        // The first drops run code the runtime has not optimised yet and took three to seven times as long as
        // the rest; a game warms up the same way in its first second, so they are run but not counted.
        for (var i = 0; i < WarmUpDrops; i++)
        {
            bench.Drop();
            for (var f = 0; f < 60; f++)
            {
                bench.Step();
            }
        }

        for (var i = 0; i < drops; i++)
        {
            bench.Drop();
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var clock = System.Diagnostics.Stopwatch.StartNew();
            for (var f = 0; f < 60; f++)
            {
                bench.Step();
            }

            times.Add(clock.Elapsed.TotalMilliseconds / 60);
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
        }

        times.Sort();
        Console.WriteLine($"{bench.Ragdolls} ragdolls: {times[0]:0.000} ms a step fastest, {times[times.Count / 2]:0.000} median of {drops} drops after {WarmUpDrops} to warm up; {allocated / (60.0 * drops):0} B allocated a step");
        bench.Drop();
        var physics = Velkor.Engine.Physics.PhysicsService.For(bench._world).Physics;
        var stages = new double[(int)Jitter2.World.Timings.Last];
        var only = System.Diagnostics.Stopwatch.StartNew();
        for (var f = 0; f < 60; f++)
        {
            physics.Step(1f / 60f);
            var timings = physics.Native.DebugTimings;
            for (var s = 0; s < stages.Length; s++)
            {
                stages[s] += timings[s];
            }
        }

        Console.WriteLine($"  the simulation alone (a fresh drop stepped directly): {only.Elapsed.TotalMilliseconds / 60:0.000} ms a step, of which");
        Console.WriteLine("  " + string.Join(", ", Enumerable.Range(0, stages.Length).Where(s => stages[s] >= 0.0005 * 60).Select(s => $"{(Jitter2.World.Timings)s} {stages[s] / 60:0.000}")));
        var raw = physics.Native.RawData;
        Console.WriteLine($"  at the end: {raw.ActiveRigidBodies.Length} awake bodies, {physics.Colliders.Count} shapes, {raw.ActiveContacts.Length} contacts, {raw.ActiveConstraints.Length} + {raw.ActiveSmallConstraints.Length} small constraints awake");
        bench.Cleanup();
        return 0;
    }

    [Benchmark]
    [InvocationCount(60)]
    public void Step() => _world.Step(1f / 60f);
}
