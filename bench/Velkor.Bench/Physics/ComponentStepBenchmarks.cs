using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using JitterWorld = Jitter2.World;
using SceneWorld = Velkor.Engine.Scene.World;

namespace Velkor.Bench.Physics;

/// <summary>
/// 500 crates (scene objects with a body and a box collider) resting in stacks, stepped through the scene's
/// physics (transform sync, the simulation step, poses written back, contacts delivered to a receiver on every
/// crate) against the same bodies in a bare Jitter2 world. Sleeping is off in both so every step does full work.
/// Goal: the scene's step within 1.1x of the bare <see cref="JitterWorld.Step(float, bool)"/>.
/// </summary>
[MemoryDiagnoser]
public class ComponentStepBenchmarks
{
    private const int Columns = 10;
    private const int Rows = 10;
    private const int Levels = 5;
    private const float Dt = 1f / 60f;
    private SceneWorld _scene = null!;
    private IWorldSystem _service = null!;
    private JitterWorld _raw = null!;

    /// <summary>With a contact receiver on every crate, or none (contacts are then only looked at).</summary>
    [Params(true, false)]
    public bool Receivers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _scene = new SceneWorld();
        var physics = PhysicsService.For(_scene);
        physics.Physics.AllowSleeping = false;
        _service = physics;
        SceneBenchLevels.Box(_scene, "Floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100), Quaternion.Identity);

        _raw = new JitterWorld { AllowDeactivation = false };
        var floor = _raw.CreateRigidBody();
        floor.MotionType = MotionType.Static;
        floor.AddShape(new BoxShape(100, 1, 100), MassInertiaUpdateMode.Preserve);
        floor.Position = new JVector(0, -0.5f, 0);

        foreach (var position in Stacks())
        {
            var crate = _scene.CreateObject("Crate");
            crate.Transform.Position = position;
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>();
            if (Receivers)
            {
                crate.AddComponent<ContactCounter>();
            }

            var raw = _raw.CreateRigidBody();
            raw.AddShape(new BoxShape(1));
            raw.Position = position;
        }

        for (var i = 0; i < 120; i++)
        {
            _service.PhysicsStep(_scene, Dt);
            _raw.Step(Dt, false);
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _scene.Dispose();
        _raw.Dispose();
    }

    [Benchmark(Baseline = true)]
    public void RawJitterStep() => _raw.Step(Dt, false);

    [Benchmark]
    public void SceneStep() => _service.PhysicsStep(_scene, Dt);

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

    /// <summary>A receiver on every crate, so the step pays for delivering each contact to both sides.</summary>
    private sealed class ContactCounter : Component
    {
        public int Stays;

        private void OnCollisionStay(Collision c) => Stays++;
    }
}
