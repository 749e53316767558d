/*
 * Times queries made directly on a PhysicsWorld, without scene objects. Setup builds the town once
 * and draws the origins and directions that the query methods read by index. The methods leave
 * those arrays unchanged, so repeated invocations ask the same questions and their times can be
 * compared. Each returns its total, which keeps the calls from being removed as dead code.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Physics;

namespace Velkor.Bench.Physics;

/// <summary>
/// Queries against a 10,000-collider town. Each invocation runs <see cref="Rays"/> queries over a fixed set of
/// rays, so the figures are per query. Goals: a first-hit ray under 1 us, no allocation in any query.
/// </summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    private const int Rays = 1024;
    /// <summary>
    /// Shared by the ray and sphere casts and kept between invocations, so the capacity reached
    /// earlier serves later queries.
    /// </summary>
    private readonly List<RaycastHit> _hits = new(64);
    private readonly List<PhysicsCollider> _found = new(256);
    private PhysicsWorld _world = null!;
    private Vector3[] _origins = null!;
    private Vector3[] _directions = null!;

    [Params(10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevels.Town(Colliders);
        _world.RayLogCapacity = 64;
        // Seeded so that each run gets the same rays. ComponentRaycastBenchmarks uses this seed
        // and draw order too, so change both together to keep the figures comparable.
        var random = new Random(3);
        _origins = new Vector3[Rays];
        _directions = new Vector3[Rays];
        for (var i = 0; i < Rays; i++)
        {
            // Shots from eye height, roughly level, in any direction.
            _origins[i] = new Vector3(BenchLevels.Range(random, -145, 145), 1.6f, BenchLevels.Range(random, -145, 145));
            var yaw = BenchLevels.Range(random, 0, MathF.Tau);
            // Normalised because the pitch term makes the vector slightly longer than 1, up to
            // about 1.005.
            _directions[i] = Vector3.Normalize(new Vector3(MathF.Cos(yaw), BenchLevels.Range(random, -0.1f, 0.1f), MathF.Sin(yaw)));
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastFirstHit()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            if (_world.Raycast(_origins[i], _directions[i], 100, out _))
                hits++;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastStraightDown()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
        {
            // Only the origins are used here. Lifting 1.6 by 500 starts the ray at y = 501.6, and
            // its length of 1000 takes it down to y = -498.4, passing through the whole height of
            // the town.
            if (_world.Raycast(_origins[i] + new Vector3(0, 500, 0), -Vector3.UnitY, 1000, out _))
                hits++;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int RaycastAll()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            hits += _world.RaycastAll(_origins[i], _directions[i], 100, _hits);
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int SphereCastAll()
    {
        var hits = 0;
        for (var i = 0; i < Rays; i++)
            hits += _world.SphereCastAll(_origins[i], 0.65f, _directions[i], 1.2f, _hits);
        return hits;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapSphere()
    {
        var found = 0;
        for (var i = 0; i < Rays; i++)
            found += _world.OverlapSphere(_origins[i], 3, _found);
        return found;
    }

    [Benchmark(OperationsPerInvoke = Rays)]
    public int OverlapBox()
    {
        var found = 0;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        for (var i = 0; i < Rays; i++)
            found += _world.OverlapBox(_origins[i], new Vector3(1, 1, 2), turn, _found);
        return found;
    }
}
