using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.Boot;
using Velkor.Game.Vehicles;

namespace Velkor.Bench.Vehicles;

/// <summary>
/// Twenty cars of the game's own templates (ten hatchbacks, ten pickups, four wheels each) driving in circles on a
/// flat ground at full throttle. <see cref="WheelsAndCarLogic"/> is one physics step's worth of what the vehicles
/// add: every wheel's ray, suspension and tyre, the anti-roll bars, the cars' meeting with characters, and the
/// engines' frame update (gears, torque, steering, brakes, sound). <see cref="WholeStep"/> adds the simulation
/// step itself. Goal: the first at most 0.2 ms and 0 B per step.
/// </summary>
[MemoryDiagnoser]
public class CarStepBenchmarks
{
    private const int Cars = 20;
    private const float Dt = 1f / 60f;
    private readonly List<Component> _perStep = [];
    private readonly List<CarControl> _engines = [];
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = Build(out _);
        foreach (var c in _world.FindAll<Component>())
        {
            if (c is WheelCollider or AntiRoll or Car or Seat)
            {
                _perStep.Add(c);
            }
        }

        _engines.AddRange(_world.FindAll<CarControl>());
        for (var i = 0; i < 300; i++)
        {
            Drive();
            _world.StepFrames(1, Dt);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void WheelsAndCarLogic()
    {
        _world.Time.InPhysicsStep = true;
        foreach (var c in _perStep)
        {
            c.InvokePhysicsStep();
        }

        _world.Time.InPhysicsStep = false;
        Drive();
        foreach (var e in _engines)
        {
            e.InvokeStep();
        }
    }

    [Benchmark]
    public void WholeStep()
    {
        Drive();
        _world.StepFrames(1, Dt);
    }

    private void Drive()
    {
        foreach (var e in _engines)
        {
            e.Controller(new Vector2(0.6f, 1f), false);
        }
    }

    /// <summary>A ground and twenty cars in two rows, from the game's content.</summary>
    internal static World Build(out MemoryLog log)
    {
        log = new MemoryLog();
        var content = ContentLocator.Find() ?? throw new InvalidOperationException("content folder not found");
        var catalog = LevelCatalog.FromDirectory(content, new TypeResolver(typeof(GameSession).Assembly), log);
        catalog.AddLevelBuilder("car_bench", w =>
        {
            var ground = w.CreateObject("Ground");
            ground.IsStatic = true;
            ground.Transform.Position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(400, 1, 400);
            for (var i = 0; i < Cars; i++)
            {
                var template = w.Templates.Get(i % 2 == 0 ? "Hatchback" : "Pickup")!;
                w.Instantiate(template, new Vector3(((i % 10) - 5) * 30f, 0.05f, (i / 10) * 40f - 20f), Quaternion.Identity);
            }
        });
        var world = new World(new WorldOptions { Levels = catalog, Log = log });
        GameSetup.Install(world);
        world.LoadLevel("car_bench");
        world.StepFrames(1, Dt);
        return world;
    }
}
