/*
 * Times the stepping of four separate worlds, each with its own crowd, so that each benchmark pays
 * for one kind of animation only. Setup builds the worlds through Crowd, or directly for the clip
 * players, and warms them all up. Its callbacks also fill the two animator lists from which
 * ShootNowAndThen fires triggers, so Setup must run before any benchmark. The two benchmarks with
 * triggers set them just before stepping their world.
 */
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.Characters.Presentation;

namespace Velkor.Bench.Animation;

/// <summary>
/// One frame of a world holding 100 animated humanoids and nothing else, so the figure is the animation's cost
/// plus the bare frame; and whether a warm frame allocates (it must not).
/// </summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private const int Characters = 100;
    private readonly List<Animator> _shooters = [];
    private readonly List<Animator> _attackers = [];
    private World _idle = null!;
    private World _walkingShooters = null!;
    private World _zombies = null!;
    private World _clipPlayers = null!;
    /// <summary>
    /// Counts calls of ShootNowAndThen across the warm-up and both trigger benchmarks; it is not
    /// tied to the frames of any one world.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _idle = Crowd(HumanoidControllers.CharacterName, a => { });
        _walkingShooters = Crowd(HumanoidControllers.CharacterName, a =>
        {
            a.SetInteger("LowerState", HumanoidControllers.LowerWalk);
            a.SetInteger("Shoot_Type", 1);
            _shooters.Add(a);
        });
        _zombies = Crowd(HumanoidControllers.ZombieName, a =>
        {
            a.SetInteger("StateAnimation", 1);
            _attackers.Add(a);
        });
        _clipPlayers = new World();
        // Both clips are created once and shared by all the walkers.
        var walk = HumanoidClips.Create(HumanoidClips.Walk)!;
        var carry = HumanoidClips.Create(HumanoidClips.Carry)!;
        for (var i = 0; i < Characters; i++)
        {
            var body = _clipPlayers.CreateObject("Walker" + i);
            HumanoidRig.Build(body);
            var player = body.AddComponent<ClipAnimation>();
            player.clip = walk;
            player.clips = [walk, carry];
            player["Carry"]!.Layer = 1;
            // Limits Carry to the upper spine, while its layer of 1 sets it apart from the walk.
            // The rig has to be built by now, because the bone is looked up in it.
            player["Carry"]!.AddMixingTransform(HumanoidRig.Find(body, HumanoidRig.UpperSpine)!);
            player.Play("Carry");
        }

        // Warm up: bones bound, every state and blend visited once, lists settled.
        foreach (var w in new[] { _idle, _walkingShooters, _zombies, _clipPlayers })
        {
            // The counter runs on from world to world, so each one meets triggers in its own turn:
            // the shooters get counts 120 to 239 with six shots, the zombies 240 to 359 with
            // attacks at 240 and 300.
            for (var f = 0; f < 120; f++)
            {
                ShootNowAndThen();
                w.Step(1f / 60f);
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idle.Dispose();
        _walkingShooters.Dispose();
        _zombies.Dispose();
        _clipPlayers.Dispose();
    }

    [Benchmark(Description = "frame, 100 idle humanoids")]
    public void Idle() => _idle.Step(1f / 60f);

    [Benchmark(Description = "frame, 100 humanoids walking and shooting (two layers, blends)")]
    public void WalkingShooters()
    {
        ShootNowAndThen();
        _walkingShooters.Step(1f / 60f);
    }

    [Benchmark(Description = "frame, 100 zombies shambling and attacking (events)")]
    public void Zombies()
    {
        ShootNowAndThen();
        _zombies.Step(1f / 60f);
    }

    [Benchmark(Description = "frame, 100 clip players (walk with a masked upper-body clip)")]
    public void ClipPlayers() => _clipPlayers.Step(1f / 60f);

    /// <summary>
    /// Assets are registered before the controller is looked up by name, and one controller serves
    /// the whole crowd. The callback runs last, when the animator already has the controller whose
    /// parameters it sets.
    /// </summary>
    private static World Crowd(string controllerName, Action<Animator> setUp)
    {
        var world = new World();
        CharacterAssets.Register(world.Assets);
        var controller = world.Assets.Get<AnimatorController>(controllerName)!;
        for (var i = 0; i < Characters; i++)
        {
            var body = world.CreateObject("Character" + i);
            HumanoidRig.Build(body);
            var animator = body.AddComponent<Animator>();
            animator.controller = controller;
            setUp(animator);
        }

        return world;
    }

    /// <summary>A shot every 20 frames and a zombie attack every 60: most frames play one or blend into or out of it.</summary>
    private void ShootNowAndThen()
    {
        // The count is read before it is raised, so the very first call fires both triggers. As 60
        // is a multiple of 20, every attack falls on a shot frame.
        var frame = _frame++;
        if (frame % 20 == 0)
        {
            foreach (var a in _shooters)
            {
                a.SetTrigger("Shoot");
            }
        }

        if (frame % 60 == 0)
        {
            foreach (var a in _attackers)
            {
                a.SetTrigger("Attacking");
            }
        }
    }
}
