/*
 * Watches zombies and other computer-driven bodies for how they strike, fall, animate and cross
 * obstacles. Most tests step an AiZombielandFixture, while the last runs the sandbox through
 * ScriptedGame. The door test switches the brain off and lands blows itself through Strike, so
 * that timing and direction are fixed; the chase tests leave the brain on and sample the world as
 * it runs.
 */
using System.Numerics;
using Velkor.Engine.Animation;
using Velkor.Engine.Scene;
using Velkor.Game.AI;
using Velkor.Game.Characters;
using Velkor.Game.Characters.Presentation;
using Velkor.Game.WorldObjects;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>Zombies in the real zombieland: how their bodies move, strike and meet the town's doors.</summary>
public sealed class ZombieBodyTests
{
    /// <summary>
    /// Strikes with the zombie's own offset, damage, reach and penetration, along the horizontal
    /// direction to the target. The two must not stand at the same X and Z, since normalizing a
    /// zero vector gives NaN.
    /// </summary>
    private static void Strike(CharacterSystem zombie, Vector3 at)
    {
        var toward = at - zombie.Transform.Position;
        zombie.DoDamage(zombie.Transform.Position + zombie.DamageOffset, [Vector3.Normalize(toward with { Y = 0 })], zombie.Damage, zombie.DamageLength, zombie.Penetrate, string.Empty, zombie.Team);
    }

    [Theory]
    [InlineData(false, 0.45f)]
    [InlineData(true, 0.45f)]
    [InlineData(true, 0.34f)]
    public void A_closed_door_stops_a_zombies_strike_as_it_stops_a_shot(bool openedAndClosed, float apart)
    {
        using var f = new AiZombielandFixture();
        f.Step(30);
        var house = f.World.FindObject("House_NW")!;
        var door = house.Transform.Find("Door")!.SceneObject.GetComponent<DoorFrame>()!;
        // AccessDoor toggles the door, so calling it twice returns it to closed. This covers a
        // panel that has swung and come back as well as one that never moved; the 90 steps after
        // each call give it time to finish.
        if (openedAndClosed)
        {
            door.AccessDoor(door.DoorKey);
            f.Step(90);
            Assert.True(door.IsOpen);
            door.AccessDoor(door.DoorKey);
            f.Step(90);
        }

        Assert.False(door.IsOpen);
        var panel = door.Transform.Find("Hinge")!.Find("Panel")!;
        // The panel's position brought down to the house's ground height, so both bodies are
        // placed at floor level.
        var foot = panel.Position with { Y = house.Transform.Position.Y };
        var inward = Vector3.Normalize((house.Transform.Position - panel.Position) with { Y = 0 });
        // The player stands inside and the zombie outside, each the same distance from the panel.
        // They are 0.9 apart for 0.45 and 0.68 apart for 0.34, with the closed door between them.
        var player = f.World.Instantiate("Character_Police", foot + (inward * apart), Quaternion.Identity)!.GetComponent<CharacterSystem>()!;
        var zombie = f.Zombie(foot - (inward * apart));
        // With its brain off the zombie neither walks away nor attacks on its own, so the blows
        // come from Strike.
        zombie.Enabled = false;
        var body = zombie.GetComponent<CharacterSystem>()!;
        f.Step(5);

        for (var i = 0; i < 5; i++)
        {
            Strike(body, player.Transform.Position);
            f.Step(10);
        }

        Assert.False(door.IsOpen);
        Assert.Equal(player.HPmax, player.HP);

        // With the door out of the way the same strike lands.
        door.Transform.Find("Hinge")!.SceneObject.SetActive(false);
        f.Step(2);
        Strike(body, player.Transform.Position);
        f.Step(2);
        // Proves the blow had the reach and direction to hurt the player, so the full health
        // asserted earlier was the door's doing.
        Assert.True(player.HP < player.HPmax);
    }

    [Theory]
    [InlineData("Zombie")]
    [InlineData("Bandit")]
    public void A_body_that_falls_out_of_the_world_dies_rather_than_falling_for_ever(string template)
    {
        using var f = new AiZombielandFixture();
        var body = f.World.Instantiate(template, new Vector3(0f, 80f, 0f), Quaternion.Identity)!.GetComponent<HumanCharacter>()!;
        // The body must simply drop from height 80, without a brain steering it.
        body.GetComponent<AICharacterController>()!.Enabled = false;
        f.Step(150);

        Assert.False(body.Exists());
        // The corpse's name does not follow the template's name: a Bandit leaves Ragdoll_Farmer.
        var corpse = f.World.FindObject(template == "Zombie" ? "Ragdoll_Zombie(Clone)" : "Ragdoll_Farmer(Clone)");
        Assert.NotNull(corpse);

        // It died in the air, and its jointed body comes down to lie on the ground rather than hang where it died.
        var hips = Engine.Animation.BonePath.Resolve(corpse.Transform, "Hips")!;
        Assert.True(hips.Position.Y > 20f, $"died at {hips.Position}");
        f.Step(60 * 4);
        // Hips in this range are lying on the ground; a corpse still hanging in the air, or one
        // that sank through the floor, falls outside it.
        Assert.InRange(hips.Position.Y, -0.5f, 1.2f);
    }

    [Fact]
    public void A_chasing_zombie_walks_or_runs_in_the_dump_and_strikes_with_its_attack_clip()
    {
        using var f = new AiZombielandFixture();
        var victim = f.Victim(new Vector3(0f, 0f, 8f));
        // Enough health to outlast twelve seconds of blows, so the victim doesn't die mid-chase;
        // any drop below it shows that a strike landed.
        victim.HP = 100000;
        var brain = f.Zombie(new Vector3(0f, 0f, -6f));
        var animator = brain.GetComponent<Animator>()!;
        var states = new HashSet<string>();
        var dumped = new HashSet<string>();
        // Sampled after every step because a state may last a short time and be gone by the end of
        // the run.
        for (var frame = 0; frame < 60 * 12; frame++)
        {
            f.Step();
            states.Add(animator.GetCurrentStateName(0));
            var row = AiStateDump.Brains(f.World).AsArray().FirstOrDefault(r => (string?)r!["template"] == "Zombie");
            if (row?["animation"] is { } a)
            {
                dumped.Add((string)a!);
            }
        }

        // Either gait will do, since the pace is the brain's choice.
        Assert.True(dumped.Contains("ZombieWalk") || dumped.Contains(HumanoidControllers.ZombieRunState), string.Join(", ", dumped));
        Assert.Contains("ZombieAttack", states);
        Assert.True(victim.HP < 100000, "the zombie never reached its victim");
    }

    [Fact]
    public void A_zombie_running_at_the_player_over_items_on_the_ground_keeps_its_feet_down_and_stays_off_the_players_head()
    {
        // The sandbox has no navigation mesh, so the brain steers straight and hops only what its forward ray calls a
        // blocker: a can in its way is kicked aside, and the player it runs at is struck, not climbed.
        using var game = new ScriptedGame("60 spawn Zombie -3 0.6 8\n", "--level", "sandbox");
        // Stops before the spawn at frame 60, so the cans are in place and the reference height is
        // taken before the zombie appears.
        game.RunTo(55);
        var player = Velkor.playerManager!.playingCharacter!;
        var start = player.Transform.Position;
        foreach (var z in new[] { 4f, 1.5f, -1.5f })
        {
            var can = Velkor.itemManager!.GetItemDataByName("Beans can")!;
            game.World.Instantiate(can.SceneObject, new Vector3(start.X, start.Y + 0.05f, z));
        }

        game.RunTo(62);
        // Fails if the sandbox holds any other brain, so the body tracked below is surely the
        // spawned one.
        var zombie = Assert.Single(game.World.FindAll<AICharacterController>());
        var highest = float.MinValue;
        for (var frame = 62; frame <= 420; frame += 2)
        {
            game.RunTo(frame);
            // Keeps the highest point over the whole run, because a brief climb could be over by
            // the last frame.
            highest = MathF.Max(highest, zombie.Transform.Position.Y - start.Y);
        }

        Assert.True(highest < 0.3f, $"the zombie rose {highest:0.00} m off the flat ground");
        var apart = Vector3.Distance(zombie.Transform.Position with { Y = 0 }, player.Transform.Position with { Y = 0 });
        // Below 0.4 the zombie would be on top of or inside the player; above 2.5 it would not
        // have reached the player.
        Assert.InRange(apart, 0.4f, 2.5f);
    }
}
