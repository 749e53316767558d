using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Navigation;
using Velkor.Engine.Navigation.Testing;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Bench.AI;

/// <summary>
/// One simulated frame of the town block with 50, 100 or 200 zombies chasing a player who walks a loop along a
/// street: every brain keeps its target, plans over the mesh at its refresh rate and steers. Goal: 200 under
/// 4 ms, growing linearly.
/// </summary>
[MemoryDiagnoser]
public class AiChaseBenchmarks
{
    private World _world = null!;
    private SceneObject _player = null!;
    private int _frame;

    [Params(50, 100, 200)]
    public int Zombies { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { Seed = 3 });
        var mesh = NavMesh.Build(NavTestLevels.TownBlock());
        _world.Global<AiWorld>().Mesh = mesh;
        _player = _world.CreateObject("Player");
        _player.Tag = "Player";
        _player.Transform.Position = new Vector3(-20f, 0f, -80f);
        var random = new Random(5);
        var placed = 0;
        while (placed < Zombies)
        {
            var guess = new Vector3(-20f + ((float)random.NextDouble() * 30f) - 15f, 0f, -80f + ((float)random.NextDouble() * 30f));
            if (!mesh.SamplePosition(guess, 1f, out var at))
            {
                continue;
            }

            var o = _world.CreateObject("Zombie(Clone)");
            o.Transform.Position = at;
            o.AddComponent<BenchBody>();
            var brain = o.AddComponent<AICharacterController>();
            brain.RushMode = true;
            brain.LifeTime = 1e9f;
            placed++;
        }

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }

        // A frame of brains that lost their way would measure nothing.
        var chasing = _world.Global<AiRegistry>().Brains.Count(b => b.ObjectTarget == _player && b.hasNavPath);
        if (chasing < Zombies * 9 / 10)
        {
            throw new InvalidOperationException($"only {chasing} of {Zombies} zombies chase along a path");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        var t = _frame++ * (1f / 60f);
        _player.Transform.Position = new Vector3(-20f, 0f, -80f + (t * 1.5f % 160f));
        _world.Step(1f / 60f);
    }
}
