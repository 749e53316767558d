using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Bench.Rendering;

/// <summary>
/// Collecting a frame from a world of static parts (four materials, every fourth part in a colour of its own
/// material), a sun, four point lights and a camera: what the desktop host pays each frame before drawing.
/// A warmed-up collect must allocate nothing (the memory column should read zero).
/// </summary>
[MemoryDiagnoser]
public class SceneCollectBenchmarks
{
    private readonly RenderCollector _collector = new();
    private readonly RenderFrame _frame = new();
    private World _world = null!;

    [Params(1_000, 10_000)]
    public int parts { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        RenderAssets.Register(_world.Assets);
        var box = _world.Assets.Get<Mesh>("box");
        Material?[] materials = [_world.Assets.Get<Material>("brick"), _world.Assets.Get<Material>("concrete"), _world.Assets.Get<Material>("roof tiles"), null];
        var rng = new Random(3);
        var field = _world.CreateObject("field");
        for (var i = 0; i < parts; i++)
        {
            var o = _world.CreateObject("part", field.Transform);
            o.IsStatic = true;
            o.Transform.LocalPosition = new Vector3(rng.Next(-250, 250), 1, rng.Next(-250, 250));
            o.Transform.LocalScale = new Vector3(1 + rng.Next(6), 1 + rng.Next(9), 1 + rng.Next(6));
            var r = o.AddComponent<MeshRenderer>();
            r.mesh = box;
            r.material = materials[i % materials.Length];
            if (i % 4 == 1)
            {
                r.color = new Color(0.9f, 0.8f, 0.7f);
            }
        }

        _world.CreateObject("sun").AddComponent<Light>();
        for (var i = 0; i < 4; i++)
        {
            var lamp = _world.CreateObject("lamp").AddComponent<Light>();
            lamp.type = LightType.Point;
            lamp.Transform.Position = new Vector3(i * 10, 5, 0);
        }

        _world.CreateObject("eye").AddComponent<Camera>().Transform.Position = new Vector3(0, 5, -30);
        _world.StepFrames(2);
        Collect();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public int Collect()
    {
        _collector.Collect(_world, _frame);
        return _frame.items.Length;
    }
}
