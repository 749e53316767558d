using BenchmarkDotNet.Attributes;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Bench.Navigation;

/// <summary>Mesh build time: the 60 m sandbox with ramps and stairs, and the 200 m × 200 m town block (goal: under 1 s).</summary>
[MemoryDiagnoser]
public class NavMeshBuildBenchmarks
{
    private NavMeshSource _sandbox = null!;
    private NavMeshSource _town = null!;

    [GlobalSetup]
    public void Setup()
    {
        _sandbox = NavTestLevels.Sandbox();
        _town = NavTestLevels.TownBlock();
    }

    [Benchmark]
    public NavMesh BuildSandbox() => NavMesh.Build(_sandbox);

    [Benchmark]
    public NavMesh BuildTownBlock() => NavMesh.Build(_town);
}
