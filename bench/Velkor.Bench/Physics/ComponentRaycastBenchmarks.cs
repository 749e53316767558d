/*
 * Measures what the component layer adds to physics queries. Setup builds the town through
 * SceneBenchLevels, steps the world, takes the simulation behind it and fills two parallel arrays
 * with ray origins and directions. The benchmark methods then walk those arrays by index, so they
 * all start from the same points. Totals are returned so that the query work cannot be optimised
 * away as unused.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Query = Velkor.Engine.Physics.Physics;

namespace Velkor.Bench.Physics;

/// <summary>
/// Scene queries as game code makes them (<see cref="Query"/>, answered with collider components) against a
/// 10,000-collider town of scene objects, beside the same first-hit ray straight on the simulation. Each
/// invocation runs <see cref="Rays"/> queries, so the figures are per query. Goals: a first-hit ray under 1 us,
/// no allocation in any query.
/// </summary>
[MemoryDiagnoser]
public class ComponentRaycastBenchmarks
{
    private const int Rays = 1024;
    /// <summary>
    /// Both result lists live as long as the benchmark object and are passed to each collecting
    /// query, so an array that has grown once is reused and list growth does not keep showing up as
    /// allocation.
    /// </summary>
    private readonly List<PhysicsHit> _hits = new(64);
    private readonly List<Collider> _found = new(256);
    private World _world = null!;
    private PhysicsWorld _physics = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    [Params(10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = SceneBenchLevels.Town(Colliders);
        _world.StepFrames(2);
        _physics = PhysicsService.For(_world).Physics;
        // The fixed seed and the draw order (x, z, yaw, pitch) match RaycastBenchmarks, which
        // keeps the rays of the two classes the same. An extra draw here would shift every later
        // ray.
        var random = new Random(3);
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            _origins[i] = new Vector3(BenchLevels.Range(random, -145, 145), 1.6f, BenchLevels.Range(random, -145, 145));
            var yaw = BenchLevels.Range(random, 0, MathF.Tau);
            // The flat part has length 1 before normalising, so a y of 0.1 tilts the ray by about
            // 5.7 degrees at most.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(yaw), BenchLevels.Range(random, -0.1f, 0.1f), MathF.Sin(yaw)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Rays)]
    public int SimulationRaycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_physics.Raycast(_origins[i], _directions[i], 100, out _))
                hits++;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int Raycast()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (Query.Raycast(_world, _origins[i], _directions[i], out _, 100))
                hits++;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastAll()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            hits += Query.RaycastAll(_world, _origins[i], _directions[i], 100, _hits);
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int SphereCastAll()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            hits += Query.SphereCastAll(_world, _origins[i], 0.65f, _directions[i], 1.2f, _hits);
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapSphere()
    {
        var found = 0;
        for (var i = 0; i < Rays; i++)
            found += Query.OverlapSphere(_world, _origins[i], 3, _found);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapBox()
    {
        var found = 0;
        // Built once outside the loop, so the timed work per query is the overlap and not the
        // trigonometry.
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (var i = 0; i < Rays; i++)
            found += Query.OverlapBox(_world, _origins[i], new Vector3(1, 1, 2), turn, _found);
        return found;
    }
}
