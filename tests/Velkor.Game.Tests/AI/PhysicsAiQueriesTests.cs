/*
 * Runs the enemy brain and the spawner against box colliders, covering line of sight, the search
 * for a door handle and the height of spawned objects. Box puts a collider on a new object or on
 * an existing owner, and the tests then advance the fixture's world before reading results. xUnit
 * creates a new instance of the class for each test, so each one has its own fixture, released by
 * Dispose.
 */
using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.AI;

/// <summary>The brain over real colliders: the physics queries install themselves once the world has colliders.</summary>
public sealed class PhysicsAiQueriesTests : IDisposable
{
    private readonly AiFixture _f = new();

    public void Dispose() => _f.Dispose();

    private BoxCollider Box(SceneObject? owner, Vector3 centre, Vector3 size, bool isStatic = true)
    {
        var o = owner ?? _f.World.CreateObject("Box");
        // An owner is made non-static whatever the argument says; only a box on its own new object
        // can be static.
        o.IsStatic = isStatic && owner is null;
        if (owner is null)
        {
            o.Transform.Position = centre;
        }

        var box = o.AddComponent<BoxCollider>();
        // The centre arrives in world space. A new object already stands there, so its offset is
        // zero; for an owner it is converted, so a player at (0, 0, 1.4) with centre (0, 0.9, 1.4)
        // gets (0, 0.9, 0).
        box.center = owner is null ? Vector3.Zero : o.Transform.InverseTransformPoint(centre);
        box.size = size;
        return box;
    }

    [Fact]
    public void Sight_is_blocked_by_a_wall_but_not_by_the_brains_own_body_and_allowed_by_the_target()
    {
        var (brain, body) = _f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        // Zero speed keeps the zombie at the origin, so the player stays 1.4 away and the wall at
        // 0.7 stays between them.
        body.MoveSpeedMax = 0f;
        var player = _f.Player(new Vector3(0f, 0f, 1.4f));
        Box(brain.SceneObject, new Vector3(0f, 0.9f, 0f), new Vector3(0.8f, 1.8f, 0.8f));
        Box(player, new Vector3(0f, 0.9f, 1.4f), new Vector3(0.6f, 1.8f, 0.6f));
        _f.Step(2);
        Assert.True(brain.CanAttackTarget());
        var wall = Box(null, new Vector3(0f, 1.5f, 0.7f), new Vector3(4f, 3f, 0.1f));
        _f.Step();
        Assert.False(brain.CanAttackTarget());
        _f.World.Destroy(wall.SceneObject);
        _f.Step();
        Assert.True(brain.CanAttackTarget());
    }

    [Fact]
    public void The_door_search_finds_the_handle_on_a_parent_of_the_touched_collider()
    {
        var (brain, body) = _f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        body.MoveSpeedMax = 0f;
        var door = _f.World.CreateObject("Door");
        door.Transform.Position = new Vector3(0f, 0f, 1.2f);
        var frame = door.AddComponent<DoorFrame>();
        var handle = door.AddComponent<DoorOpener>();
        handle.Door = frame;
        var panel = _f.World.CreateObject("Panel", door.Transform);
        Box(panel, new Vector3(0f, 1f, 1.2f), new Vector3(1f, 2f, 0.06f));
        // Keeps the brain from opening the door while the world runs, so that the result comes
        // from the explicit call below.
        brain.CanOpenDoors = false;
        _f.Seconds(1f);
        brain.CanOpenDoors = true;
        brain.TryOpenDoor(new Vector3(0f, 0f, 5f));
        Assert.True(frame.IsOpen);
    }

    [Fact]
    public void Spawns_land_on_the_ground_below_the_spawner()
    {
        // The slab is one unit thick and centred at -0.5, which puts its top at y 0, the height
        // expected of the spawns.
        Box(null, new Vector3(0f, -0.5f, 0f), new Vector3(100f, 1f, 100f));
        var template = _f.World.Templates.Create("Zombie");
        var o = _f.World.CreateObject("Spawner");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.Transform.LocalScale = new Vector3(4f, 1f, 4f);
        var spawner = o.AddComponent<EnemySpawner>();
        spawner.Objectman = [template];
        spawner.PlayerEnter = false;
        spawner.TimeSpawn = 0f;
        _f.Step(3);
        Assert.NotEmpty(spawner.spawnList);
        Assert.All(spawner.spawnList, z => Assert.Equal(0f, z.Transform.Position.Y, 3));
    }
}
