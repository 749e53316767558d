using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkor.Engine.Physics;

namespace Velkor.Bench.Physics;

/// <summary>
/// 500 dynamic boxes resting in stacks on a floor, stepped through our wrapper (filters, forces, contact events)
/// and as the same bodies in a bare Jitter2 world. Sleeping is off in both, so every step does full work and the
/// state stays comparable between iterations. Goal: the wrapper within 1.1x of the bare step.
/// </summary>
[MemoryDiagnoser]
public class StepBenchmarks
{
    private const int Columns = 10;
    private const int Rows = 10;
    private const int Levels = 5;
    private const float Dt = 1f / 60f;
    private PhysicsWorld _wrapped = null!;
    private World _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _wrapped = new PhysicsWorld { AllowSleeping = false };
        _wrapped.CreateCollider(PhysicsShape.Box(new Vector3(50, 0.5f, 50)), new Vector3(0, -0.5f, 0));
        _raw = new World { AllowDeactivation = false };
        var floor = _raw.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(100, 1, 100), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0, -0.5f, 0);

        foreach (var position in Stacks())
        {
            var body = _wrapped.CreateBody(position);
            _wrapped.CreateCollider(PhysicsShape.Box(new Vector3(0.5f)), body: body);

            var raw = _raw.CreateRigidBody();
            raw.AddShape(new BoxShape(1));
            raw.Position = position;
        }

        // Let both settle into resting stacks before measuring.
        for (var i = 0; i < 120; i++)
        {
            _wrapped.Step(Dt);
            _raw.Step(Dt, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _wrapped.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => _raw.Step(Dt, false);

    [Benchmark]
    public void WrapperStep() => _wrapped.Step(Dt);

    private static IEnumerable<Vector3> Stacks()
    {
        for (var i = 0; i < Columns; i++)
        {
            for (var j = 0; j < Rows; j++)
            {
                for (var k = 0; k < Levels; k++)
                    yield return new Vector3((i - (Columns / 2)) * 2.5f, 0.5f + (k * 1.0f), (j - (Rows / 2)) * 2.5f);
            }
        }
    }
}
