using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using Velkor.Engine.Navigation;
using Velkor.TestSupport.Navigation;

namespace Velkor.Bench.Navigation;

/// <summary>
/// One path query per operation on the town block, cycling through fixed pairs of street points whose straight
/// distance is about <see cref="Distance"/> metres (goals: 50 m under 50 µs median, level-wide under 1 ms p95,
/// no allocation).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PercentileConfig))]
public class NavPathQueryBenchmarks
{
    private const int Pairs = 64;
    private readonly NavPath _path = new();
    private NavMesh _mesh = null!;
    private Vector3[] _from = null!;
    private Vector3[] _to = null!;
    private int _next;

    [Params(10, 50, 200)]
    public int Distance { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mesh = NavMesh.Build(NavTestLevels.TownBlock());
        (_from, _to) = PickPairs(_mesh, Distance);
    }

    [Benchmark]
    public NavPathStatus CalculatePath()
    {
        var i = _next;
        _next = (i + 1) % Pairs;
        return _mesh.CalculatePath(_from[i], _to[i], _path);
    }

    [Benchmark]
    public bool Raycast()
    {
        var i = _next;
        _next = (i + 1) % Pairs;
        return _mesh.Raycast(_from[i], _to[i], out _);
    }

    [Benchmark]
    public bool SamplePosition()
    {
        var i = _next;
        _next = (i + 1) % Pairs;
        return _mesh.SamplePosition(_from[i] + new Vector3(0.7f, 1f, 0.3f), 3f, out _);
    }

    private sealed class PercentileConfig : ManualConfig
    {
        public PercentileConfig()
        {
            AddColumn(StatisticColumn.Median, StatisticColumn.P95);
        }
    }

    /// <summary>Street points a straight distance of about <paramref name="distance"/> apart, joined by a complete path.</summary>
    internal static (Vector3[] From, Vector3[] To) PickPairs(NavMesh mesh, float distance)
    {
        var rng = new Random(11);
        var from = new Vector3[Pairs];
        var to = new Vector3[Pairs];
        var path = new NavPath();
        var n = 0;
        while (n < Pairs)
        {
            var a = new Vector3(-95f + (float)rng.NextDouble() * 190f, 0f, -95f + (float)rng.NextDouble() * 190f);
            var angle = (float)rng.NextDouble() * MathF.Tau;
            var b = a + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance;
            if (!mesh.SamplePosition(a, 0.2f, out a) || !mesh.SamplePosition(b, 0.2f, out b) || a.Y > 0.1f || b.Y > 0.1f)
                continue;
            if (mesh.CalculatePath(a, b, path) != NavPathStatus.Complete)
                continue;
            from[n] = a;
            to[n] = b;
            n++;
        }

        return (from, to);
    }
}
