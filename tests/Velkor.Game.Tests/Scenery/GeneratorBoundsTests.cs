/*
 * Runs generators and spawners with huge, tiny or negative settings and checks that the value is
 * replaced and reported instead of driving an endless build. The constructor makes a world that
 * logs to memory and installs the game in it. The test then builds one inactive object per case,
 * sets the bad value, activates the object and steps the world. The case name is both the switch
 * key and the object's name, so it must match in the attribute, the switch and the logged prefix.
 */
using System.Diagnostics;
using System.Numerics;
using Velkor.Engine.Diagnostics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.AI.OffMeshLinks;
using Velkor.Game.Boot;
using Velkor.Game.Scenery;

namespace Velkor.Game.Tests.Scenery;

/// <summary>Generator and spawner values that would build without end are clamped to sane bounds, each with a line.</summary>
public sealed class GeneratorBoundsTests : IDisposable
{
    private readonly MemoryLog _log = new();
    private readonly World _world;

    public GeneratorBoundsTests()
    {
        _world = new World(new WorldOptions { Log = _log });
        GameSetup.Install(_world);
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData("crates", "PropScatter.count 1000000000 is outside 0 to 10000; using 10000")]
    [InlineData("fence", "PropScatter.length 1E+09 is outside 0 to 2000; using 2000")]
    [InlineData("trees", "TreeScatter.count 2147483647 is outside 0 to 3000; using 3000")]
    [InlineData("house", "BuildingGenerator.width 1000 is outside 3 to 60; using 60")]
    [InlineData("floors", "BuildingGenerator.floors 1000000 is outside 1 to 8; using 8")]
    [InlineData("land", "TerrainGenerator.resolution 100000 is outside 2 to 513; using 513")]
    [InlineData("spawner", "EnemySpawner.TimeSpawn -1 is outside 0 to 86400; using 0")]
    [InlineData("spawner cap", "EnemySpawner.MaxObject 2147483647 is outside 0 to 500; using 500")]
    [InlineData("links", "OffMeshLinkAreaGenerator.AlongObstacleStep 1E-09 is outside 0.05 to 100; using 0.05")]
    public void A_value_that_would_build_without_end_is_clamped_with_a_line(string what, string expected)
    {
        // The clock is read after the work has returned, so it catches a slow build; a loop that
        // never ends would hang here instead of failing.
        var clock = Stopwatch.StartNew();
        var o = _world.CreateObject(what);
        // Inactive first, so the bad value is in place before activation runs the component.
        // Activated earlier, it would start from its default.
        o.SetActive(false);
        switch (what)
        {
            case "crates":
                var crates = o.AddComponent<PropScatter>();
                crates.kind = PropKind.Barrel;
                crates.count = 1_000_000_000;
                crates.area = new Vector2(1e30f, 5);
                break;
            case "fence":
                var fence = o.AddComponent<PropScatter>();
                fence.kind = PropKind.Fence;
                fence.length = 1e9f;
                break;
            case "trees":
                var trees = o.AddComponent<TreeScatter>();
                trees.count = int.MaxValue;
                trees.area = new Vector2(10, 10);
                break;
            case "house":
                o.AddComponent<BuildingGenerator>().width = 1000f;
                break;
            case "floors":
                o.AddComponent<BuildingGenerator>().floors = 1_000_000;
                break;
            case "land":
                o.AddComponent<TerrainGenerator>().resolution = 100_000;
                break;
            case "spawner":
                o.AddComponent<EnemySpawner>().TimeSpawn = -1f;
                break;
            case "spawner cap":
                o.AddComponent<EnemySpawner>().MaxObject = int.MaxValue;
                break;
            case "links":
                o.AddComponent<OffMeshLinkAreaGenerator>().AlongObstacleStep = 1e-9f;
                break;
        }

        o.SetActive(true);
        _world.StepFrames(2);
        // Links are generated by an explicit call. In the other cases the lookup gives null and
        // the call is skipped.
        o.GetComponent<OffMeshLinkAreaGenerator>()?.GenerateLinks();

        // Exactly one line may match, so a value reported again on the second frame would fail
        // too.
        string line = Assert.Single(_log.Lines, l => l.Contains(expected, StringComparison.Ordinal));
        Assert.StartsWith($"Level data: {what}: ", line, StringComparison.Ordinal);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(60), $"took {clock.Elapsed}");
    }
}
