using BenchmarkDotNet.Attributes;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Bench.Navigation;

/// <summary>What the cache saves at a level load: reading the town block's mesh back against building it, and hashing its source.</summary>
[MemoryDiagnoser]
public class NavMeshCacheBenchmarks
{
    private NavMeshSource _source = null!;
    private byte[] _saved = null!;

    [GlobalSetup]
    public void Setup()
    {
        _source = NavTestLevels.TownBlock();
        using var stream = new MemoryStream();
        NavMesh.Build(_source).Save(stream);
        _saved = stream.ToArray();
    }

    [Benchmark]
    public NavMesh? LoadTownBlock() => NavMesh.Load(new MemoryStream(_saved, writable: false));

    [Benchmark]
    public string HashTownBlockSource() => _source.ComputeHash();
}
