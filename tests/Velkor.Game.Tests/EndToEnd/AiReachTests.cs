using System.Numerics;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>
/// A zombie set down in the street of zombieland reaches a player waiting where the town makes it hard: upstairs,
/// inside a building behind its closed door, behind a fence with a gap, behind a low wall. The level's own spawners
/// are stopped so that only the zombie under test hunts.
/// </summary>
public sealed class AiReachTests
{
    public static TheoryData<string, Vector3, Vector3> Cases => new()
    {
        // Upper floors, up the stairs and through the door.
        { "upstairs in the north-west house", new Vector3(-12f, 3.1f, 16f), new Vector3(-6f, 0f, 8f) },
        { "upstairs in the south-west shop", new Vector3(-12f, 3.1f, -12f), new Vector3(-6f, 0f, -8f) },
        { "upstairs in the hall", new Vector3(2f, 3.1f, 40f), new Vector3(3f, 0f, 28f) },
        // Inside each building with its door closed.
        { "inside the north-west house", new Vector3(-13f, 0.1f, 14f), new Vector3(-6f, 0f, 8f) },
        { "inside the north-east house", new Vector3(15f, 0.1f, 14f), new Vector3(6f, 0f, 8f) },
        { "inside the south-west shop", new Vector3(-13f, 0.1f, -15f), new Vector3(-6f, 0f, -8f) },
        { "inside the south-east shop", new Vector3(15f, 0.1f, -15f), new Vector3(6f, 0f, -8f) },
        { "inside the hall", new Vector3(3f, 0.1f, 38f), new Vector3(3f, 0f, 28f) },
        // Behind the fence north of the houses (its gap is the street), and behind the low wall west of the square.
        { "behind a fence with a gap", new Vector3(-14f, 0f, 27f), new Vector3(-14f, 0f, 20.5f) },
        { "behind a low wall it must jump", new Vector3(-28f, 0f, 0f), new Vector3(-23f, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_zombie_reaches_a_player_standing_in_a_hard_place_within_a_minute(string place, Vector3 playerAt, Vector3 zombieAt)
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        Assert.True(f.Mesh.SamplePosition(playerAt, 0.5f, out var floor), $"{place}: {playerAt} is not on the mesh");
        var player = f.Player(floor);
        var brain = f.Zombie(zombieAt);
        brain.RushMode = true;
        var reached = false;
        for (var frame = 0; frame < 60 * 60 && !reached; frame++)
        {
            f.Step();
            reached = Vector3.Distance(brain.Transform.Position, player.Transform.Position) <= 2.2f;
        }

        Assert.True(reached, $"{place}: the zombie stopped at {brain.Transform.Position}, the player waits at {floor}");
    }

    [Fact]
    public void A_zombie_pushed_across_a_fence_away_from_its_agent_recovers_within_five_seconds()
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        // The fence north of the north-west house runs along z = 24 from x = -20 to -8; the player waits south of it.
        var player = f.Player(new Vector3(-14f, 0f, 19f));
        var brain = f.Zombie(new Vector3(-14f, 0f, 22.8f));
        brain.RushMode = true;
        f.Step(30);
        brain.Transform.Position = new Vector3(-14f, 0f, 25.5f);
        var recovered = false;
        for (var frame = 0; frame < 60 * 5 && !recovered; frame++)
        {
            f.Step();
            var agent = brain.runtimeNavAgent!.nextPosition;
            var body = brain.Transform.Position;
            recovered = agent.Z > 24f && body.Z > 24f && new Vector2(agent.X - body.X, agent.Z - body.Z).Length() < 0.7f;
        }

        Assert.True(recovered, $"body {brain.Transform.Position}, agent {brain.runtimeNavAgent!.nextPosition}");
        var reached = false;
        for (var frame = 0; frame < 60 * 40 && !reached; frame++)
        {
            f.Step();
            reached = Vector3.Distance(brain.Transform.Position, player.Transform.Position) <= 2.2f;
        }

        Assert.True(reached, $"the zombie stopped at {brain.Transform.Position}");
    }

    [Fact]
    public void A_far_zombie_slides_along_the_mesh_and_walks_under_physics_once_within_thirty_metres()
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        var player = f.Player(new Vector3(0f, 0f, -20f));
        var brain = f.Zombie(new Vector3(0f, 0f, 25f));
        brain.RushMode = true;
        var motor = brain.GetComponent<global::Velkor.Game.Characters.Motor.CharacterMotor>()!;
        f.Step(10);
        Assert.True(brain.farDetail);
        Assert.False(motor.Enabled);

        var start = brain.Transform.Position;
        var nearSeen = false;
        var reached = false;
        for (var frame = 0; frame < 60 * 40 && !reached; frame++)
        {
            f.Step();
            var d = Vector3.Distance(brain.Transform.Position, player.Transform.Position);
            if (d < 29.9f)
            {
                // Within sight of detail, the body is the physics capsule again.
                Assert.False(brain.farDetail);
                Assert.True(motor.Enabled);
                nearSeen = true;
            }

            reached = d <= 2.2f;
        }

        Assert.True(Vector3.Distance(start, brain.Transform.Position) > 20f);
        Assert.True(nearSeen);
        Assert.True(reached, $"the zombie stopped at {brain.Transform.Position}");
    }

    public static TheoryData<string, Vector3, Vector3> Upstairs => new()
    {
        { "the north-west house", new Vector3(-12f, 3.1f, 16f), new Vector3(-6f, 0f, 8f) },
        { "the south-west shop", new Vector3(-12f, 3.1f, -12f), new Vector3(-6f, 0f, -8f) },
        { "the hall", new Vector3(2f, 3.1f, 40f), new Vector3(3f, 0f, 28f) },
    };

    /// <summary>
    /// The door sills and the 0.2 m risers are within the zombie's step offset, so its motor climbs them: with the
    /// brain's stall recovery (and its hop) out of the way, the zombie still gets upstairs and never jumps. The
    /// loot crates go first: they are loose obstacles the mesh does not know, which only the recovery gets round.
    /// </summary>
    [Theory]
    [MemberData(nameof(Upstairs))]
    public void A_zombie_walks_up_the_stairs_without_hopping(string building, Vector3 playerAt, Vector3 zombieAt)
    {
        using var f = new AiZombielandFixture();
        f.StopSpawners();
        foreach (var crate in f.World.FindAll<global::Velkor.Game.Items.Loot.TreasureBox>())
        {
            f.World.Destroy(crate.SceneObject);
        }

        f.Step();
        Assert.True(f.Mesh.SamplePosition(playerAt, 0.5f, out var floor));
        var player = f.Player(floor);
        var brain = f.Zombie(zombieAt);
        brain.RushMode = true;
        brain.RecoverAfter = 1e6f;
        var motor = brain.GetComponent<global::Velkor.Game.Characters.Motor.CharacterMotor>()!;
        var jumps = 0;
        var reached = false;
        for (var frame = 0; frame < 60 * 60 && !reached; frame++)
        {
            var wasJumping = motor.jumping.jumping;
            f.Step();
            jumps += motor.jumping.jumping && !wasJumping ? 1 : 0;
            reached = Vector3.Distance(brain.Transform.Position, player.Transform.Position) <= 2.2f;
        }

        Assert.True(reached, $"upstairs in {building}: the zombie stopped at {brain.Transform.Position}");
        Assert.Equal(0, jumps);
    }
}
