using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Boot;
using Velkor.Game.Combat;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>
/// The real zombieland level, loaded from content, with real zombie copies. A tagged "Player" object with hit
/// points stands in for the player's character, so the brains, spawners and doors of the level run as in the game.
/// </summary>
internal sealed class AiZombielandFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    // The level is data, so one bake serves every test run: later fixtures read the mesh from this cache.
    private static readonly string MeshCache = Directory.CreateTempSubdirectory("velkor-navcache-").FullName;

    public AiZombielandFixture()
    {
        var catalog = LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameManager).Assembly), Log);
        World = new World(new WorldOptions { Levels = catalog, Log = Log, Seed = 11 });
        GameSetup.Install(World);
        NavigationService.For(World).CacheDirectory = MeshCache;
        World.LoadLevel("zombieland");
        World.StepFrames(2, Dt);
    }

    /// <summary>The level's baked navigation mesh.</summary>
    public NavMesh Mesh => World.GetSystem<NavigationService>()!.Mesh!;

    public MemoryLog Log { get; } = new();

    public World World { get; }

    /// <summary>Static scenery as boxes in world space: what the navigation baker sees.</summary>
    public List<(Vector3 Min, Vector3 Max)> StaticBoxes()
    {
        var boxes = new List<(Vector3, Vector3)>();
        foreach (var o in World.FindAllWithTag("scene"))
        {
            if (o.IsStatic)
            {
                var half = o.Transform.LossyScale * 0.5f;
                boxes.Add((o.Transform.Position - half, o.Transform.Position + half));
            }
        }

        return boxes;
    }

    public SceneObject Player(Vector3 at)
    {
        var o = World.CreateObject("Player");
        o.Tag = "Player";
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A copy of the level's zombie template: its own character, driven by its brain.</summary>
    public AICharacterController Zombie(Vector3 at) =>
        World.Instantiate("Zombie", at, Quaternion.Identity)!.GetComponent<AICharacterController>()!;

    /// <summary>A target the zombies can hurt: tagged, solid, with hit points.</summary>
    public DamageManager Victim(Vector3 at)
    {
        var o = Player(at);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.center = new Vector3(0f, 0.9f, 0f);
        capsule.height = 1.8f;
        capsule.radius = 0.35f;
        var hp = o.AddComponent<DamageManager>();
        o.AddComponent<HitMark>();
        return hp;
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    /// <summary>Stops the level's spawners, so that only the zombies a test places hunt.</summary>
    public void StopSpawners()
    {
        foreach (var spawner in World.FindAll<EnemySpawner>())
        {
            spawner.MaxObject = 0;
        }
    }

    public void Dispose() => World.Dispose();
}
