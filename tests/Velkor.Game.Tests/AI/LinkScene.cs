using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.AI.OffMeshLinks;

namespace Velkor.Game.Tests.AI;

/// <summary>
/// A level of navigation boxes: 40 × 40 ground (top at y = 0), walls added by each test, and an area generator at the
/// origin. The mesh is built once the level has loaded, as in the game.
/// </summary>
internal sealed class LinkScene : IDisposable
{
    public LinkScene(Action<World> build, Vector3? generatorAt = null, Action<OffMeshLinkAreaGenerator>? setup = null)
    {
        var catalog = new LevelCatalog(new TypeResolver(typeof(OffMeshLinkAreaGenerator).Assembly));
        catalog.AddLevelBuilder("yard", w =>
        {
            w.CreateObject("Navigation").AddComponent<NavMeshBaker>();
            Box(w, "Ground", new Vector3(-20f, -1f, -20f), new Vector3(20f, 0f, 20f));
            build(w);
            var g = w.CreateObject("LinkArea");
            g.Transform.Position = generatorAt ?? Vector3.Zero;
            var generator = g.AddComponent<OffMeshLinkAreaGenerator>();
            setup?.Invoke(generator);
        });
        World = new World(new WorldOptions { Levels = catalog, Log = Log });
        World.LoadLevel("yard");
        World.Step(1f / 60f);
    }

    public MemoryLog Log { get; } = new();

    public World World { get; }

    public OffMeshLinkAreaGenerator Area => World.FindFirst<OffMeshLinkAreaGenerator>()!;

    public NavMesh Mesh => NavigationService.For(World).Mesh!;

    /// <summary>A static box between two corners.</summary>
    public static NavMeshSurfaceBox Box(World world, string name, Vector3 min, Vector3 max, bool isStatic = true)
    {
        var o = world.CreateObject(name);
        o.IsStatic = isStatic;
        o.Transform.Position = (min + max) * 0.5f;
        var box = o.AddComponent<NavMeshSurfaceBox>();
        box.size = max - min;
        return box;
    }

    /// <summary>A wall 0.8 high and 0.3 thick along x, centred on (x, z).</summary>
    public static NavMeshSurfaceBox WallAlongX(World world, string name, float x0, float x1, float z = 0f) =>
        Box(world, name, new Vector3(x0, 0f, z - 0.15f), new Vector3(x1, 0.8f, z + 0.15f));

    /// <summary>The generated link objects still alive (destroyed ones go at the end of a frame).</summary>
    public List<SceneObject> Links()
    {
        var root = Area.EnsureGeneratedRoot();
        return [.. root.Children.Select(c => c.SceneObject).Where(o => !o.IsDestroyPending)];
    }

    public void Dispose() => World.Dispose();
}
