using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Levels;
using Velkor.Engine.Navigation;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Boot;
using Velkor.Game.Core;

namespace Velkor.Bench;

/// <summary>The real game booted headless into a level with a data folder of the caller's, as the benchmarks and fuzzers start it.</summary>
internal static class HeadlessGame
{
    /// <summary>Creates the session in <paramref name="level"/> and runs its first <paramref name="frames"/> frames.</summary>
    public static (GameSession Session, GameLoop Loop) Start(string dataDir, string level, int frames, ILog? log = null)
    {
        global::Velkor.Game.Boot.CommandLine.TryParse(["--headless", "--data-dir", dataDir, "--level", level], out var options, out _);
        var session = GameSession.Create(options, out var error, log) ?? throw new InvalidOperationException(error);
        var loop = new GameLoop(session, [], null, null);
        for (var f = 0; f < frames; f++)
        {
            loop.RunFrame(1f / 60f);
        }

        return (session, loop);
    }

    /// <summary>A bare world with the game's content and set-up and no level loaded, as the frame benchmarks build on.</summary>
    public static World NewWorld(int seed = 1)
    {
        var log = new MemoryLog();
        var catalog = LevelCatalog.FromDirectory(ContentLocator.Find()!, new TypeResolver(typeof(GameManager).Assembly), log);
        var world = new World(new WorldOptions { Levels = catalog, Seed = seed, Log = log });
        GameSetup.Install(world);
        return world;
    }

    /// <summary>
    /// <paramref name="count"/> zombies on the loaded level's mesh, drawn over the 80 m square round the centre, that
    /// rush their target and never expire: the chasing crowd of the horde and firing benchmarks.
    /// </summary>
    public static List<AICharacterController> PlaceChasers(World world, int count)
    {
        var mesh = world.GetSystem<NavigationService>()!.Mesh!;
        var random = new Random(5);
        var brains = new List<AICharacterController>(count);
        while (brains.Count < count)
        {
            var guess = new Vector3(((float)random.NextDouble() * 80f) - 40f, 0f, ((float)random.NextDouble() * 80f) - 40f);
            if (!mesh.SamplePosition(guess, 0.5f, out var at))
            {
                continue;
            }

            var brain = world.Instantiate("Zombie", at, Quaternion.Identity)!.GetComponent<AICharacterController>()!;
            brain.RushMode = true;
            brain.LifeTime = 1e9f;
            brains.Add(brain);
        }

        return brains;
    }
}

/// <summary>A log that only counts its lines: the fuzzers' proof that a damaged value was reported.</summary>
internal sealed class CountingLog : ILog
{
    public int Count { get; private set; }

    public void Line(string text) => Count++;
}
