/*
 * Checks when and where EnemySpawner creates objects, how AIManager keeps target lists by tag, and
 * how a NavAgent proxy follows its owner. Zone builds a fixture holding one spawner and returns
 * both; the caller disposes the fixture. Its setup callback runs after the default settings and
 * before the first step, so a test can override them in time. The tests advance time through Step
 * and Seconds, so intervals are counted in simulated time.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Game.Tests.AI;

public sealed class SpawnerAndRegistryTests
{
    private static (AiFixture F, EnemySpawner Spawner) Zone(Vector3 scale, Action<EnemySpawner>? setup = null)
    {
        var f = new AiFixture();
        var template = f.World.Templates.Create("Zombie");
        var o = f.World.CreateObject("Spawner");
        o.Transform.LocalScale = scale;
        var spawner = o.AddComponent<EnemySpawner>();
        spawner.Objectman = [template];
        spawner.TimeSpawn = 0.5f;
        spawner.MaxObject = 3;
        setup?.Invoke(spawner);
        return (f, spawner);
    }

    [Fact]
    public void A_player_exactly_at_the_radius_does_not_activate_the_zone()
    {
        var (f, spawner) = Zone(new Vector3(10f, 1f, 10f));
        using (f)
        {
            // The zone's scale of 10 acts as its radius and the comparison is strict: a player at
            // 10 is outside, one at 9.99 is inside.
            var player = f.Player(new Vector3(10f, 0f, 0f));
            f.Seconds(1f);
            Assert.False(spawner.OnActive);
            player.Transform.Position = new Vector3(9.99f, 0f, 0f);
            f.Step();
            Assert.True(spawner.OnActive);
        }
    }

    [Fact]
    public void Spawns_after_the_interval_stops_at_the_maximum_and_resumes_when_one_dies()
    {
        var (f, spawner) = Zone(new Vector3(10f, 1f, 10f));
        using (f)
        {
            f.Player(Vector3.Zero);
            // With an interval of 0.5 s, nothing exists at 0.45 s and one object does at 0.65 s.
            // Three more seconds leave time for about six spawns, so stopping at 3 is the work of
            // MaxObject.
            f.Seconds(0.45f);
            Assert.Empty(spawner.spawnList);
            f.Seconds(0.2f);
            Assert.Single(spawner.spawnList);
            f.Seconds(3f);
            Assert.Equal(3, spawner.spawnList.Count);
            Assert.All(spawner.spawnList, c => Assert.Equal("Zombie(Clone)", c.Name));
            f.World.Destroy(spawner.spawnList[0]);
            f.Seconds(1f);
            // The destroyed object's entry stays in spawnList, which therefore grows to 4, while
            // ObjectsNumber counts the 3 that are alive.
            Assert.Equal(4, spawner.spawnList.Count);
            Assert.Equal(3, spawner.ObjectsNumber);
        }
    }

    [Fact]
    public void A_five_by_five_zone_spawns_on_whole_offsets_from_minus_two_to_one_on_the_ground()
    {
        var (f, spawner) = Zone(new Vector3(5f, 1f, 5f), s =>
        {
            // No player is needed and there is no wait between spawns, and the high maximum leaves
            // room for enough random positions in 300 steps to hit each offset on both axes.
            s.PlayerEnter = false;
            s.MaxObject = 400;
            s.TimeSpawn = 0f;
        });
        using (f)
        {
            f.Walls().Ground = -2f;
            f.Step(300);
            var xs = spawner.spawnList.Select(o => o.Transform.Position.X).Distinct().OrderBy(x => x).ToArray();
            var zs = spawner.spawnList.Select(o => o.Transform.Position.Z).Distinct().OrderBy(z => z).ToArray();
            // The values fit half of 5 cut down to 2, with the upper end left out.
            Assert.Equal([-2f, -1f, 0f, 1f], xs);
            Assert.Equal([-2f, -1f, 0f, 1f], zs);
            Assert.All(spawner.spawnList, o => Assert.Equal(-2f, o.Transform.Position.Y));
        }
    }

    [Fact]
    public void An_empty_template_list_spawns_nothing()
    {
        var (f, spawner) = Zone(new Vector3(5f, 1f, 5f), s =>
        {
            s.PlayerEnter = false;
            s.Objectman = [];
        });
        using (f)
        {
            f.Seconds(2f);
            Assert.Empty(spawner.spawnList);
        }
    }

    [Fact]
    public void The_registry_logs_a_new_tag_once_and_refreshes_its_lists_on_the_interval()
    {
        using var f = new AiFixture();
        var manager = f.World.CreateObject("AI").AddComponent<AIManager>();
        f.Step();
        // A tag repeated within one call, or again in a later call, must still give one entry and
        // one log line.
        manager.Searching(["Player", "Player"]);
        manager.Searching(["Player"]);
        Assert.Single(manager.TargetObject);
        Assert.Single(f.Log.Lines, l => l == "Add new target");
        // Null is the answer both for a registered tag whose list has not been refreshed yet and
        // for a tag that was never registered.
        Assert.Null(manager.GetTargets("Player"));
        Assert.Null(manager.GetTargets("Animal"));
        var player = f.Player(Vector3.Zero);
        f.Seconds(0.2f);
        Assert.Equal([player], manager.GetTargets("Player"));
        // An empty result keeps the last list.
        f.World.Destroy(player);
        f.Seconds(0.2f);
        // The remaining entry is the destroyed player, so users of the list must check that an
        // entry still exists.
        Assert.Single(manager.GetTargets("Player")!);
    }

    [Fact]
    public void The_proxy_follows_its_owner_on_a_leash_and_goes_with_it()
    {
        using var f = new AiFixture();
        var owner = f.World.CreateObject("Owner");
        var proxy = f.World.CreateObject("Proxy").AddComponent<NavAgent>();
        proxy.Owner = owner;
        // At 0.9 from its owner the proxy stays put; at a distance of 1 it jumps to the owner's
        // exact position.
        owner.Transform.Position = new Vector3(0.9f, 0f, 0f);
        f.Step();
        Assert.Equal(Vector3.Zero, proxy.Transform.Position);
        owner.Transform.Position = new Vector3(1f, 0f, 0f);
        f.Step();
        Assert.Equal(owner.Transform.Position, proxy.Transform.Position);
        // The owner is not destroyed here: shrinking it to almost nothing is enough to make the
        // proxy go.
        owner.Transform.LocalScale = new Vector3(0.000001f);
        f.Step(2);
        Assert.False(proxy.SceneObject.Exists());
    }
}
