using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;

namespace Velkor.Engine.Tests.Navigation;

/// <summary>A world whose levels are built in code from navigation boxes, each level with a baker unless asked otherwise.</summary>
internal sealed class NavScene : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly LevelCatalog _catalog = LevelCatalog.Empty;

    public NavScene(string? cacheDirectory = null)
    {
        World = new World(new WorldOptions { Levels = _catalog, Log = Log });
        Service = NavigationService.For(World);
        Service.CacheDirectory = cacheDirectory;
    }

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public NavigationService Service { get; }

    public NavMesh Mesh => Service.Mesh ?? throw new InvalidOperationException("no mesh");

    /// <summary>Adds a level and loads it now (the load runs at the end of one frame).</summary>
    public NavScene Load(string name, Action<World> build, bool baker = true)
    {
        _catalog.AddLevelBuilder(name, w =>
        {
            if (baker)
                w.CreateObject("Navigation").AddComponent<NavMeshBaker>();
            build(w);
        });
        World.LoadLevel(name);
        World.Step(Frame);
        return this;
    }

    /// <summary>A static box between two corners.</summary>
    public static NavMeshSurfaceBox Box(World world, string name, Vector3 min, Vector3 max, bool isStatic = true, int area = NavArea.Walkable)
    {
        var o = world.CreateObject(name);
        o.IsStatic = isStatic;
        o.Transform.Position = (min + max) * 0.5f;
        var box = o.AddComponent<NavMeshSurfaceBox>();
        box.size = max - min;
        box.area = area;
        return box;
    }

    /// <summary>20 × 20 ground, its top at y = 0.</summary>
    public static void Ground(World world) => Box(world, "Ground", new Vector3(-10f, -1f, -10f), new Vector3(10f, 0f, 10f));

    /// <summary>Two 10 × 10 plates (tops at y = 0) with a 4 m gap between x = −2 and 2.</summary>
    public static void Gap(World world)
    {
        Box(world, "West", new Vector3(-12f, -1f, -5f), new Vector3(-2f, 0f, 5f));
        Box(world, "East", new Vector3(2f, -1f, -5f), new Vector3(12f, 0f, 5f));
    }

    public static SceneObject Point(World world, string name, Vector3 position, Transform? parent = null)
    {
        var o = world.CreateObject(name, parent);
        o.Transform.Position = position;
        return o;
    }

    /// <summary>A link across the gap of <see cref="Gap"/>, at z = 1.</summary>
    public static OffMeshLink GapLink(World world, bool autoUpdate = false)
    {
        var o = world.CreateObject("Link");
        var start = Point(world, "Start", new Vector3(-2.5f, 0f, 1f), o.Transform);
        var end = Point(world, "End", new Vector3(2.5f, 0f, 1f), o.Transform);
        var link = o.AddComponent<OffMeshLink>();
        link.startTransform = start.Transform;
        link.endTransform = end.Transform;
        link.autoUpdatePositions = autoUpdate;
        return link;
    }

    public void Dispose() => World.Dispose();
}
