using BenchmarkDotNet.Attributes;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Physics;

/// <summary>
/// What the scene's physics pays before every step and at every frame start to notice moved transforms and
/// changed fields, over a 10,000-collider town where nothing moves: with the objects flagged static (placed for
/// good, not re-read) and without the flag (every collider checked).
/// </summary>
[MemoryDiagnoser]
public class SceneSyncBenchmarks
{
    private World _world = null!;

    [Params(true, false)]
    public bool FlaggedStatic { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = SceneBenchLevels.Town(10_000, flagStatic: FlaggedStatic);
        _world.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void SyncTransforms() => PhysicsService.For(_world).SyncTransforms();
}
