using System.Numerics;
using Velkor.Engine.Physics;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.AI;

public sealed class PhysicsAiQueriesTests : IDisposable
{
    private readonly AiFixture _f = new();
    private readonly PhysicsWorld _physics = new();

    public PhysicsAiQueriesTests() => _f.Ai.Physics = new PhysicsAiQueries(_physics);

    public void Dispose()
    {
        _physics.Dispose();
        _f.Dispose();
    }

    private PhysicsCollider Box(object? owner, Vector3 centre, Vector3 half, bool trigger = false)
    {
        var c = _physics.CreateCollider(PhysicsShape.Box(half), centre);
        c.Owner = owner;
        c.IsTrigger = trigger;
        return c;
    }

    [Fact]
    public void Sight_is_blocked_by_a_wall_but_not_by_the_brains_own_body_and_allowed_by_the_target()
    {
        var (brain, body) = _f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        body.MoveSpeedMax = 0f;
        var player = _f.Player(new Vector3(0f, 0f, 1.4f));
        Box(brain.SceneObject, new Vector3(0f, 0.9f, 0f), new Vector3(0.4f, 0.9f, 0.4f));
        Box(player, new Vector3(0f, 0.9f, 1.4f), new Vector3(0.3f, 0.9f, 0.3f));
        _f.Step(2);
        Assert.True(brain.CanAttackTarget());
        var wall = Box(null, new Vector3(0f, 1.5f, 0.7f), new Vector3(2f, 1.5f, 0.05f));
        Assert.False(brain.CanAttackTarget());
        wall.Remove();
        Assert.True(brain.CanAttackTarget());
    }

    [Fact]
    public void The_door_search_finds_a_handle_through_the_door_colliders_parent_chain()
    {
        var (brain, body) = _f.Zombie(Vector3.Zero, b => b.UseNavMesh = false);
        body.MoveSpeedMax = 0f;
        var door = _f.World.CreateObject("Door");
        door.Transform.Position = new Vector3(0f, 0f, 1.2f);
        var frame = door.AddComponent<DoorFrame>();
        var handle = door.AddComponent<DoorOpener>();
        handle.Door = frame;
        var panel = _f.World.CreateObject("Panel", door.Transform);
        Box(panel, new Vector3(0f, 1f, 1.2f), new Vector3(0.5f, 1f, 0.03f));
        _f.Seconds(1f);
        brain.TryOpenDoor(new Vector3(0f, 0f, 5f));
        Assert.True(frame.IsOpen);
    }

    [Fact]
    public void Ground_is_found_below_a_spawn_point()
    {
        Box(null, new Vector3(0f, -0.5f, 0f), new Vector3(50f, 0.5f, 50f));
        Assert.True(_f.Ai.Physics!.Raycast(new Vector3(3f, 10f, 3f), -Vector3.UnitY, 1000f, out var point));
        Assert.Equal(0f, point.Y, 3);
        Assert.Null(PhysicsAiQueries.ObjectOf(null));
        Assert.IsType<SceneObject>(PhysicsAiQueries.ObjectOf(Box(_f.World.CreateObject("x").AddComponent<DoorFrame>(), Vector3.Zero, Vector3.One)));
    }
}
