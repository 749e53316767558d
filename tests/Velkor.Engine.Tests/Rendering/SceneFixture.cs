/*
 * Builds a small world for tests that collect render frames. A test creates renderers and cameras
 * through the helpers, calls Collect to step the world and gather it into Frame, then reads the
 * draw items. One Frame and one Collector serve the fixture's whole life, and disposing the
 * fixture disposes the world.
 */
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Input;
using Velkor.Engine.Rendering;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Rendering;

/// <summary>A world with the render assets, a hand-driven input source and a frame to collect into.</summary>
internal sealed class SceneFixture : IDisposable
{
    public SceneFixture()
    {
        // Log and Input have initializers, which run before this body, so both exist when the
        // options take them.
        World = new World(new WorldOptions { Log = Log, InputSource = Input });
        RenderAssets.Register(World.Assets);
    }

    public MemoryLog Log { get; } = new();

    public ManualInputSource Input { get; } = new();

    public World World { get; }

    public RenderFrame Frame { get; } = new();

    public RenderCollector Collector { get; } = new();

    public Mesh Box => World.Assets.Get<Mesh>("box")!;

    public MeshRenderer Renderer(string name, Vector3 position = default, Material? material = null, bool isStatic = false)
    {
        var o = World.CreateObject(name);
        o.IsStatic = isStatic;
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.mesh = Box;
        r.material = material;
        return r;
    }

    public Camera Camera(string name, Vector3 position, float depth = 0f)
    {
        var o = World.CreateObject(name);
        o.Transform.Position = position;
        var c = o.AddComponent<Camera>();
        c.depth = depth;
        return c;
    }

    /// <summary>Steps one frame, then collects it as the host does.</summary>
    public bool Collect()
    {
        // Stepping comes first, so the collector sees the world as this step left it.
        World.Step(1f / 60f);
        return Collector.Collect(World, Frame);
    }

    /// <summary>
    /// The copy lets a test keep one frame's items and compare them with a later collection.
    /// </summary>
    public DrawItem[] Items() => Frame.items.ToArray();

    public void Dispose() => World.Dispose();
}
