/*
 * Plays a scripted zombieland game through a death and a comeback, checking where the new
 * character appears and how long zombies leave it alone. The phases build on each other: the first
 * spawn is checked for having no grace, zombies are gathered at one spawner, the character is
 * destroyed, and a respawn is requested.
 */
using System.Numerics;
using Velkor.Game.AI;
using Velkor.Game.Core;

namespace Velkor.Game.Tests.EndToEnd;

public sealed class AiRespawnTests
{
    [Fact]
    public void A_player_respawns_at_the_spawner_away_from_the_zombies_and_is_left_alone_for_a_while_but_not_at_the_first_spawn()
    {
        using var game = new ScriptedGame(string.Empty, "--level", "zombieland");
        game.RunTo(60);
        var players = game.World.FindFirst<PlayerManager>()!;
        Assert.NotNull(players.playingCharacter);

        // The level's first character starts as the level has it; only a comeback is spared for a while.
        Assert.False(SpawnGrace.Protects(players.playingCharacter!.SceneObject));

        // The zombies wait at the town-centre spawner (0, 0); the other one is 30 m south.
        var zombies = new List<AICharacterController>();
        for (var i = 0; i < 6; i++)
        {
            var brain = game.World.Instantiate("Zombie", new Vector3(-3f + i, 0f, 2f), Quaternion.Identity)!.GetComponent<AICharacterController>()!;
            brain.RushMode = true;
            zombies.Add(brain);
        }

        game.World.Destroy(players.playingCharacter!.SceneObject);
        game.RunTo(game.Frame + 2);
        players.RequestSpawnPlayer();
        game.RunTo(game.Frame + 1);

        var body = players.playingCharacter!;
        // The southern spawner is at z = -30, so this bound allows 5 m of spread and rules out the
        // one at z = 0.
        Assert.True(body.Transform.Position.Z < -25f, $"respawned at {body.Transform.Position}");
        Assert.True(SpawnGrace.Protects(body.SceneObject));
        game.RunTo(game.Frame + 60);
        Assert.All(zombies, z => Assert.NotEqual(body.SceneObject, z.ObjectTarget));
        // With the 60 frames before it, this makes about six seconds since the respawn, by which
        // time the grace must have run out.
        game.RunTo(game.Frame + 60 * 5);
        Assert.False(SpawnGrace.Protects(body.SceneObject));
        Assert.Contains(zombies, z => z.ObjectTarget == body.SceneObject);
    }
}
