using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Physics;

/// <summary>
/// A <see cref="CharacterController"/> move (the component: field and pose sync, the sweep work, the transform
/// write and the contact messages to a receiver) in a maze of wall objects, against one bare Jitter2 capsule
/// sweep of the same capsule and motion in the same tree. Each invocation covers <see cref="Starts"/> start points
/// written to the transform before each move. Goal: a move under 4x the bare sweep, and no allocation.
/// </summary>
[MemoryDiagnoser]
public class ComponentControllerBenchmarks
{
    private const int Starts = 256;
    private World _world = null!;
    private CharacterController _walker = null!;
    private DynamicTree _tree = null!;
    private Vector3[] _starts = null!;
    private Vector3[] _steps = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = SceneBenchLevels.Maze();
        var o = _world.CreateObject("Walker");
        _walker = o.AddComponent<CharacterController>();
        o.AddComponent<HitCounter>();
        _world.StepFrames(2);
        _tree = PhysicsService.For(_world).Physics.Native.DynamicTree;
        var random = new Random(4);
        _starts = new Vector3[Starts];
        _steps = new Vector3[Starts];
        for (var i = 0; i < Starts; i++)
        {
            var cell = new Vector3((random.Next(-25, 25) * 2) + 1, 0.02f, (random.Next(-25, 25) * 2) + 1);
            _starts[i] = cell + new Vector3(BenchLevels.Range(random, -0.4f, 0.4f), 0, BenchLevels.Range(random, -0.4f, 0.4f));
            var yaw = BenchLevels.Range(random, 0, MathF.Tau);
            _steps[i] = new Vector3(MathF.Cos(yaw) * 5 / 60f, -0.3f, MathF.Sin(yaw) * 5 / 60f);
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
    public float ComponentMove()
    {
        var sum = 0f;
        var t = _walker.Transform;
        for (var i = 0; i < Starts; i++)
        {
            t.Position = _starts[i];
            _walker.Move(_steps[i]);
            sum += t.Position.X;
        }

        return sum;
    }

    /// <summary>A receiver, so that every move also pays for delivering its contacts.</summary>
    private sealed class HitCounter : Component
    {
        public int Hits;

        private void OnControllerColliderHit(ControllerColliderHit hit) => Hits++;
    }
}
