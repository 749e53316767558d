using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Navigation;
using Velkor.Game.AI;
using Velkor.Game.Characters;

namespace Velkor.Bench.Combat;

/// <summary>
/// A frame of zombieland with 200 zombies chasing the player along the main street, with and without the player
/// holding the trigger of an automatic rifle at them and a grenade going off among them once a second. The
/// zombies cannot die here, so both runs keep the same crowd. Goal: firing costs at most 1 ms a frame more.
/// </summary>
[MemoryDiagnoser]
public class FiringBenchmarks
{
    private CombatBenchGame _game = null!;
    private int _frame;

    [Params(false, true)]
    public bool Firing { get; set; }

    public int Zombies { get; set; } = 200;

    /// <summary>Whether the rifle fires (with <see cref="Firing"/>); off to see a grenade's share alone.</summary>
    public bool Rifle { get; set; } = true;

    /// <summary>Whether a grenade goes off once a second (with <see cref="Firing"/>).</summary>
    public bool Grenades { get; set; } = true;

    /// <summary>
    /// "firing-soak [none|rifle|grenades|both] [FRAMES]": the frame in one process with a stopwatch, for a sampling
    /// profiler and to see which part of the firing costs what.
    /// </summary>
    public static int Soak(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "both";
        var frames = args.Length > 1 && int.TryParse(args[1], out var n) ? n : 600;
        var bench = new FiringBenchmarks { Firing = mode != "none", Rifle = mode is "rifle" or "both", Grenades = mode is "grenades" or "both" };
        bench.Setup();
        var times = new double[frames];
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < frames; i++)
        {
            var start = clock.Elapsed.TotalMilliseconds;
            bench.Frame();
            times[i] = clock.Elapsed.TotalMilliseconds - start;
        }

        clock.Stop();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Array.Sort(times);

        // The median frame shrugs off the moments a shared machine takes the core away; the mean does not.
        Console.WriteLine($"{mode}: {clock.Elapsed.TotalMilliseconds / frames:0.000} ms a frame over {frames} frames (median {times[frames / 2]:0.000}, fastest tenth {times[frames / 10]:0.000}); {allocated / frames} B allocated a frame");
        bench.Cleanup();
        return 0;
    }

    [GlobalSetup]
    public void Setup()
    {
        _game = new CombatBenchGame("zombieland", "Rifle", "5.56 rounds");
        var world = _game.World;
        var mesh = world.GetSystem<NavigationService>()!.Mesh!;
        var random = new Random(5);
        var placed = 0;
        while (placed < Zombies)
        {
            var guess = new Vector3(((float)random.NextDouble() * 80f) - 40f, 0f, ((float)random.NextDouble() * 80f) - 40f);
            if (!mesh.SamplePosition(guess, 0.5f, out var at))
            {
                continue;
            }

            var zombie = world.Instantiate("Zombie", at, Quaternion.Identity)!;
            var brain = zombie.GetComponent<AICharacterController>()!;
            brain.RushMode = true;
            brain.LifeTime = 1e9f;
            var body = zombie.GetComponent<CharacterSystem>()!;
            body.HPmax = body.HP = int.MaxValue / 2;
            placed++;
        }

        for (var i = 0; i < 300; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();

    [Benchmark]
    public void Frame()
    {
        var t = _frame++;
        var player = _game.Player;
        player.Transform.Position = new Vector3(MathF.Sin(t * 0.004f) * 25f, player.Transform.Position.Y, -2f);
        player.HP = player.HPmax;
        if (Firing)
        {
            _game.LookAt(player.Transform.Position + new Vector3(0, 1.2f, 10f));
            if (Rifle)
            {
                _game.Gun.Trigger();
            }

            if (Grenades && t % 60 == 0)
            {
                var eye = _game.Eye;
                _game.World.Instantiate("ThrownGrenade", eye.Position + (eye.Forward * 12f), Quaternion.Identity);
            }
        }

        foreach (var zombie in _game.World.Global<AiRegistry>().Brains)
        {
            if (zombie.SceneObject.GetComponent<CharacterSystem>() is { } body)
            {
                body.HP = body.HPmax;
            }
        }

        _game.Run(1);
    }
}
