using BenchmarkDotNet.Attributes;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Physics;

/// <summary>
/// What the scene's physics pays before every physics step and at every frame start to notice moved transforms
/// and changed fields, over a 10,000-collider town where nothing moves: every collider is checked.
/// </summary>
[MemoryDiagnoser]
public class SceneSyncBenchmarks
{
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = SceneBenchLevels.Town(10_000);
        _world.StepFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void SyncTransforms() => PhysicsService.For(_world).SyncTransforms();
}
