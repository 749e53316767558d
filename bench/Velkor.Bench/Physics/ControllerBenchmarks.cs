using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Velkor.Engine.Physics;

namespace Velkor.Bench.Physics;

/// <summary>
/// One controller move in a maze of walls, against one bare Jitter2 capsule sweep of the same capsule and motion
/// in the same tree. Each invocation covers <see cref="Starts"/> start points, reset before each move, so the state
/// never drifts. Goal: a move under 4x the bare sweep, and no allocation.
/// </summary>
[MemoryDiagnoser]
public class ControllerBenchmarks
{
    private const int Starts = 256;
    private PhysicsWorld _world = null!;
    private CapsuleController _walker = null!;
    private DynamicTree _tree = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _steps = null!;
    private Vector3[] _wallStarts = null!;
    private Vector3[] _wallSteps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchLevels.Maze(out _);
        _tree = _world.Native.DynamicTree;
        _walker = _world.CreateController();
        var random = new Random(4);
        _starts = new Vector3[Starts];
        _steps = new Vector3[Starts];
        for (var i = 0; i < Starts; i++)
        {
            // Mid-cell starts; walking at 5 m/s for one 1/60 s step, pushed down as the motor does.
            var cell = new Vector3(random.Next(-25, 25) * 2 + 1, 0.02f, random.Next(-25, 25) * 2 + 1);
            _starts[i] = cell + new Vector3(BenchLevels.Range(random, -0.4f, 0.4f), 0, BenchLevels.Range(random, -0.4f, 0.4f));
            var yaw = BenchLevels.Range(random, 0, MathF.Tau);
            _steps[i] = new Vector3(MathF.Cos(yaw) * 5 / 60f, -0.3f, MathF.Sin(yaw) * 5 / 60f);
        }

        // Pressed against a wall: walk from each start until something is in the way, then step on into it at
        // an angle, which is the sliding case.
        _wallStarts = new Vector3[Starts];
        _wallSteps = new Vector3[Starts];
        for (var i = 0; i < Starts; i++)
        {
            _walker.Position = _starts[i];
            for (var k = 0; k < 120 && (_walker.CollisionFlags & CollisionFlags.Sides) == 0; k++)
                _walker.Move(_steps[i], 1f / 60f);
            _wallStarts[i] = _walker.Position;
            var along = Vector3.Cross(Vector3.UnitY, _steps[i] with { Y = 0 }) * 0.5f;
            _wallSteps[i] = _steps[i] + along;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark(Baseline = true, OperationsPerInvoke = Starts)]
    public float RawJitterCapsuleSweep()
    {
        var sum = 0f;
        var identity = JQuaternion.Identity;
        for (var i = 0; i < Starts; i++)
        {
            JVector center = _starts[i] + new Vector3(0, 1, 0);
            var motion = _steps[i];
            var length = motion.Length();
            JVector direction = motion / length;
            if (_tree.SweepCastCapsule(0.5f, 0.5f, identity, center, direction, length, null, null, out _, out _, out _, out _, out var lambda))
                sum += lambda;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Starts)]
    public float ControllerMove()
    {
        var sum = 0f;
        for (var i = 0; i < Starts; i++)
        {
            _walker.Position = _starts[i];
            _walker.Move(_steps[i], 1f / 60f);
            sum += _walker.Position.X;
        }

        return sum;
    }

    [Benchmark(OperationsPerInvoke = Starts)]
    public float ControllerMoveIntoWall()
    {
        var sum = 0f;
        for (var i = 0; i < Starts; i++)
        {
            _walker.Position = _wallStarts[i];
            _walker.Move(_wallSteps[i], 1f / 60f);
            sum += _walker.Position.X;
        }

        return sum;
    }
}
