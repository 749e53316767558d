using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Boot;
using Velkor.Game.Core;
using Velkor.Game.Tests.AI;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>
/// The real zombieland level, loaded from content. A tagged "Player" object stands in for the player's
/// character, and walking bodies stand in for the zombies' characters, so the brains, spawners and doors of the
/// level run as they do in the game.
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
        GameSession.RegisterAssets(World);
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

    /// <summary>A copy of the level's zombie template with a walking body standing in for its character.</summary>
    public (AICharacterController Brain, WalkingBody Body) Zombie(Vector3 at)
    {
        var copy = World.Instantiate("Zombie", at, Quaternion.Identity)!;
        return (copy.GetComponent<AICharacterController>()!, copy.AddComponent<WalkingBody>());
    }

    /// <summary>Gives every zombie copy that lacks one a walking body (spawners make them during the run).</summary>
    public void EmbodySpawned()
    {
        foreach (var brain in World.Global<AiRegistry>().Brains)
        {
            if (brain.SceneObject.GetComponent<WalkingBody>() is null)
            {
                brain.SceneObject.AddComponent<WalkingBody>();
            }
        }
    }

    public void Step(int frames = 1) => World.StepFrames(frames, Dt);

    public void Dispose() => World.Dispose();
}
