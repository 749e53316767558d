using BenchmarkDotNet.Attributes;
using Velkor.Engine.Audio;

namespace Velkor.Bench.Audio;

/// <summary>What it costs to render recipes: the library renders each on first use, so this is load-time work.</summary>
[MemoryDiagnoser]
public class ClipSynthesisBenchmarks
{
    [Params("gunshot", "explosion", "zombie_groan", "engine_hum", "footstep")]
    public string Name { get; set; } = "gunshot";

    [Benchmark]
    public AudioClip Render() => GameRecipes.All.TryBuild(Name, out var clip) ? clip : throw new InvalidOperationException(Name);
}

/// <summary>Every recipe once: the worst case of a level that uses them all.</summary>
[MemoryDiagnoser]
public class AllClipsSynthesisBenchmark
{
    [Benchmark]
    public int RenderAll()
    {
        var total = 0;
        foreach (var name in GameRecipes.All.Names)
        {
            GameRecipes.All.TryBuild(name, out var clip);
            total += clip!.SampleCount;
        }

        return total;
    }
}
