/*
 * Places a test's own spawner or zombie in the real level and watches what becomes of it over
 * simulated seconds. Each test first silences the level's spawners, then adds its own actors and a
 * player whose position and facing decide what counts as seen.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>Where zombieland's spawners may put a zombie, and how zombies without a target leave.</summary>
public sealed class AiSpawnAndExpiryTests
{
    [Theory]
    [InlineData("the open street", -2f, -20f, true)]
    [InlineData("inside the north wall of the north-west house", -14f, 18f, false)]
    [InlineData("inside the low wall west of the square", -26f, 0f, false)]
    [InlineData("inside a crate", 2.5f, 9f, false)]
    public void A_spawner_puts_zombies_only_on_the_mesh_and_clear_of_colliders(string place, float x, float z, bool spawns)
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        var zombie = f.World.Templates.Get("Zombie");
        // The null beside the zombie template makes the spawner cope with an empty slot too. At
        // one try each half second, the four seconds below leave room for about eight.
        var spawner = SpawnerAt(f, new Vector3(x, 1f, z), [null, zombie]);
        f.Player(new Vector3(x, 1f, z + 0.3f)).Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        f.Step(60 * 4);

        Assert.Equal(spawns, spawner.spawnList.Count > 0);
        // In the blocked cases the list is empty and this passes trivially; it bites for the open
        // street.
        Assert.All(spawner.spawnList, o => Assert.True(f.Mesh.SamplePosition(o.Transform.Position, 0.3f, out _), place));
    }

    [Fact]
    public void A_spawner_prefers_points_out_of_the_players_view()
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        var spawner = SpawnerAt(f, new Vector3(0f, 1f, -20f), [f.World.Templates.Get("Zombie")], width: 16f);
        spawner.MaxObject = 6;
        spawner.TimeSpawn = 0.2f;
        // The player stands in the middle of the zone, in the open street, looking north: the south half is behind him.
        var player = f.Player(new Vector3(0f, 0f, -20f));
        // Kept across frames, so each list entry is checked once, in the frame it first shows.
        // That relies on new entries being appended and none being removed meanwhile.
        var seen = 0;
        for (var frame = 0; frame < 60 * 3; frame++)
        {
            f.Step();

            // Where each lands, before it walks off to the player.
            for (; seen < spawner.spawnList.Count; seen++)
            {
                var p = spawner.spawnList[seen].Transform.Position;
                var to = Vector2.Normalize(new Vector2(p.X - player.Transform.Position.X, p.Z - player.Transform.Position.Z));
                // The vector has unit length, so its Y is the cosine of the angle from north: due
                // south gives -1, due east 0. The 0.45 limit rejects points within about 63
                // degrees of the player's line of sight.
                Assert.True(to.Y < 0.45f, $"{p} is in view");
            }
        }

        Assert.Equal(6, seen);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_zombie_whose_time_is_up_dies_only_out_of_sight(bool watched, bool dies)
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        var brain = f.Zombie(new Vector3(0f, 0f, -15f));
        // No object carries this tag, so the brain finds no target, and the watcher, though tagged
        // "Player", only looks on.
        brain.TargetTag = ["Nobody"];
        brain.LifeTime = 1f;
        brain.PatrolRange = 0.5f;
        var watcher = f.Player(new Vector3(0f, 0f, -25f));
        if (!watched)
        {
            // The watcher stands 10 m south of the zombie and faces north by default; the half
            // turn puts the zombie behind him.
            watcher.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        }

        f.Step(60 * 3 + 60 * 45);

        // A zombie that died may already have been removed from the world, so either sign counts
        // as dead.
        Assert.Equal(dies, brain.character!.HP == 0 || !brain.SceneObject.Exists());
    }

    /// <summary>
    /// Call this after StopSpawners, which would set the new spawner's MaxObject to 0 as well. The
    /// zone's size is the object's scale, and callers may still change the limits on the returned
    /// spawner before the first step.
    /// </summary>
    private static EnemySpawner SpawnerAt(AiZombielandFixture f, Vector3 at, SceneObject?[] templates, float width = 1f)
    {
        var o = f.World.CreateObject("TestSpawner");
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(width, 1f, width);
        var spawner = o.AddComponent<EnemySpawner>();
        spawner.Objectman = templates;
        spawner.TimeSpawn = 0.5f;
        spawner.MaxObject = 3;
        return spawner;
    }
}
