using System.Numerics;
using BenchmarkDotNet.Attributes;
using Velkor.Engine;
using Velkor.Engine.Rendering;

namespace Velkor.Bench.Rendering;

/// <summary>
/// Refilling a frame with a town's worth of items: the per-frame cost the scene pays before the backend draws.
/// A warmed-up refill must allocate nothing (the memory column should read zero).
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBenchmarks
{
    private readonly RenderFrame _frame = new();
    private readonly PointLight _lamp = new() { position = new Vector3(0, 5, 0) };
    private Matrix4x4[] _worlds = [];
    private Mesh _box = null!;
    private Material _material = null!;

    [Params(1_000, 10_000)]
    public int items { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _box = Primitives.Box(Vector3.One);
        _material = new Material("bench");
        _worlds = new Matrix4x4[items];
        for (var i = 0; i < items; i++)
        {
            _worlds[i] = Matrix4x4.CreateTranslation(i % 100, 0, i / 100);
        }

        Fill();
    }

    [Benchmark]
    public int Fill()
    {
        _frame.Clear();
        for (var i = 0; i < _worlds.Length; i++)
        {
            _frame.Add(_box, _material, _worlds[i], isStatic: true);
        }

        _frame.AddLight(_lamp);
        _frame.AddLine(Vector3.Zero, Vector3.UnitY, Color.red);
        return _frame.items.Length;
    }

    /// <summary>What the renderer does for every dynamic item: bounds into world space and a frustum test.</summary>
    [Benchmark]
    public int CullAll()
    {
        var cam = _frame.camera;
        cam.position = new Vector3(50, 20, -30);
        var frustum = new Frustum(cam.viewProjection);
        var visible = 0;
        foreach (ref readonly var it in _frame.items)
        {
            if (frustum.Intersects(it.mesh.bounds.Transform(it.world)))
            {
                visible++;
            }
        }

        return visible;
    }
}
