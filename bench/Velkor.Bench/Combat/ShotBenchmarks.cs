using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Physics;
using Velkor.Game.Combat;

namespace Velkor.Bench.Combat;

/// <summary>
/// One rifle shot in the sandbox, everything a shot does: the round off the magazine, the scatter, the ray and its
/// ordering, the hit on a target's hit mark and its damage, the kick, the muzzle flash, the tracer and the impact
/// spark from the pool. Goal: at most 20 microseconds, and nothing allocated once the pools are full.
/// </summary>
[MemoryDiagnoser]
public class ShotBenchmarks
{
    private CombatBenchGame _game = null!;
    private DamageManager _target = null!;

    [GlobalSetup]
    public void Setup()
    {
        _game = new CombatBenchGame("sandbox", "Rifle", "5.56 rounds");
        var eye = _game.Eye;
        var o = _game.World.CreateObject("Target");
        o.Transform.Position = eye.Position + (eye.Forward * 8f);
        _target = o.AddComponent<DamageManager>();
        _target.HPmax = _target.HP = int.MaxValue;
        var box = o.AddComponent<BoxCollider>();
        box.size = new Vector3(4, 4, 0.5f);
        box.Refresh();
        o.AddComponent<HitMark>().Freeze = true;
        _game.Gun.InfinityAmmo = true;
        _game.Run(2);

        // Fill the pools: a flash lives two seconds, so a long burst needs a few dozen of them.
        for (var i = 0; i < 400; i++)
        {
            Shot();
            if (i % 6 == 0)
            {
                _game.Run(1);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Shot()
    {
        _target.HP = int.MaxValue;
        _game.Gun.OnAction();
    }
}
