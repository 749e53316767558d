/*
 * Plays the training level from the team picker, or from the main menu, and checks spawning,
 * scoring, the kill feed, the score board and a long match between bots. Scripts click the
 * picker's labels; the tests then step by frames and read the static managers, the BotRoster and
 * DeathMatchMod in the world, and the dump. No player body exists until a team is picked. The
 * player's id is "0", which is how kills and names are looked up.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Control;
using Velkor.Game.Core;
using Velkor.Game.Core.DeathMatch;

namespace Velkor.Game.Tests.EndToEnd;

/// <summary>The training level played through the real game: the team picker, a kill of the player's, the board, a long bot match.</summary>
public sealed class DeathMatchTests
{
    [Fact]
    public void Picking_KITTY_spawns_at_spawner_one_saves_nothing_and_a_kill_scores_with_a_feed_line_and_one_board()
    {
        // The god command comes before the pick, so the bots can't kill the player while the test
        // is still counting.
        using var game = new ScriptedGame("3 god\n60 click_on KITTY\n", "--level", "training");
        game.RunTo(59);
        var pm = Velkor.playerManager!;
        Assert.False(pm.playingCharacter.Exists());
        Assert.False(MouseLock.MouseLocked);

        game.RunTo(70);
        var me = pm.playingCharacter!;
        Assert.True(me.Exists());
        Assert.Equal(DeathMatchMod.KittyTeam, me.Team);
        Assert.Equal(DeathMatchMod.KittyTeam, Velkor.gameManager!.Team);
        var spawners = game.World.FindAll<PlayerSpawner>();
        var home = spawners[1].Transform.Position;
        // Measured on the ground plane, since spawner and body may differ in height. KITTY's home
        // is the spawner at index 1.
        Assert.InRange(Vector3.Distance(new Vector3(me.Transform.Position.X, 0, me.Transform.Position.Z), new Vector3(home.X, 0, home.Z)), 0f, 6f);
        Assert.Equal("KITTY", (string?)game.Dump()["score"]!["players"]!.AsArray().First(p => (string?)p!["id"] == "0")!["team"]);

        // A bot of the other side falls to a hit of the player's.
        var roster = game.World.FindFirst<BotRoster>()!;
        var victim = roster.Bots.First(b => b.Team == DeathMatchMod.PuppyTeam && b.Body.Exists());
        // Passing the player's id as attacker credits the kill to the player, without having to
        // aim at a moving bot.
        victim.Body!.ApplyDamage(1000, Vector3.UnitX, "0", DeathMatchMod.KittyTeam);
        game.RunTo(game.Frame + 1);
        Assert.Equal(1, Velkor.playersManager!.GetPlayerData("0")!.Score);
        Assert.Equal(1, Velkor.playersManager.GetPlayerData(victim.ID)!.Dead);
        var feed = Velkor.scoreManager!.KillFeed!.badgeList;
        Assert.Contains(feed, b => b.Victim == victim.Name && b.Killer == Velkor.playersManager.GetPlayerData("0")!.Name);
        var pushed = game.Frame;

        // 310 frames: five seconds at 60 frames a second and ten to spare, after which the feed
        // line must have gone.
        game.RunTo(pushed + (5 * 60) + 10);
        Assert.DoesNotContain(feed, b => b.Victim == victim.Name && b.Killer == Velkor.playersManager.GetPlayerData("0")!.Name);

        // Nothing of the death match lands in the player's save.
        Assert.DoesNotContain(game.World.Prefs.Snapshot(), kv => kv.Key.Contains("_training_", StringComparison.Ordinal));
    }

    [Fact]
    public void The_menu_s_Death_Match_entry_starts_the_training_yard_at_the_team_picker()
    {
        using var game = new ScriptedGame("""
            5 click_on Death Match
            10 click_on Single Player
            20 click_on Farmer
            30 text Ann
            35 click_on Create
            45 click_on Enter world
            120 click_on PUPPY
            """);
        // Stops after Enter world (45) and before the team click (120), to see the picker while no
        // body exists.
        game.RunTo(110);
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("training", game.World.LoadedLevelName);
        Assert.False(Velkor.playerManager!.playingCharacter.Exists());
        Assert.True(Game.UI.VisibleControls.Find(game.World, DeathMatchMod.PickTitle) is not null);

        game.RunTo(130);
        var me = Velkor.playerManager.playingCharacter!;
        // The name typed in the menu must reach the match's player data, not just the saved
        // character.
        Assert.Equal((DeathMatchMod.PuppyTeam, "Ann"), (me.Team, Velkor.playersManager!.GetPlayerData("0")!.Name));
        Assert.NotNull(me.GetComponent<Game.Items.CharacterInventory>()!.HeldSlot);
    }

    [Fact]
    public void Tab_opens_exactly_one_board()
    {
        using var game = new ScriptedGame("3 god\n60 click_on PUPPY\n100 key_press Tab\n", "--level", "training");
        game.RunTo(103);
        Assert.True(Velkor.scoreManager!.Toggle);
        Assert.True((bool)game.Dump()["score"]!["board"]!);
        // Each drawn board has one "Player Name" header, so a second board drawn over the first
        // would be counted even where the eye sees one.
        var headers = 0;
        foreach (ref readonly var c in game.World.Gui.DrawList.Commands)
        {
            if (c.kind == Engine.ImmediateUi.GuiDrawCommandKind.Text && c.Text == "Player Name")
            {
                headers++;
            }
        }

        Assert.Equal(1, headers);
    }

    [Fact]
    public void Eight_bots_a_side_for_five_minutes_kill_on_both_sides_never_stick_and_finish_a_round()
    {
        // The fixed seed is there to make the match repeatable.
        using var game = new ScriptedGame("30 bots 8\n", "--level", "training", "--seed", "3");
        var kills = new Dictionary<string, int> { [DeathMatchMod.PuppyTeam] = 0, [DeathMatchMod.KittyTeam] = 0 };
        var last = new Dictionary<string, int>(kills);
        // 18000 frames, five minutes at 60 a second. The loop samples every half second.
        const int minutes5 = 5 * 60 * 60;
        for (var frame = 60; frame <= minutes5 + 30; frame += 30)
        {
            game.RunTo(frame);
            // The keys are copied because the loop body writes to the same dictionary.
            foreach (var team in kills.Keys.ToArray())
            {
                // Turns a counter that restarts into a running total. From 7 to 9 adds 2; from 7
                // to 2 means a new round and adds 2. Kills made between the last sample and the
                // restart are lost, so the total can be low but not too high, which is enough for
                // a check above zero.
                var now = DeathMatchMod.TeamKills(team);

                // A new round starts the counts again from zero.
                kills[team] += now >= last[team] ? now - last[team] : now;
                last[team] = now;
            }
        }

        var roster = game.World.FindFirst<BotRoster>()!;
        var mod = game.World.FindFirst<DeathMatchMod>()!;
        Assert.Equal(16, roster.Bots.Count);
        Assert.True(kills[DeathMatchMod.PuppyTeam] > 0 && kills[DeathMatchMod.KittyTeam] > 0, $"kills {kills[DeathMatchMod.PuppyTeam]} : {kills[DeathMatchMod.KittyTeam]}, deaths reported {Velkor.scoreManager?.DeathsReported}, spawned {roster.Spawned}, rounds {mod.RoundNumber}, shots {string.Join(",", roster.Bots.Select(b => b.Gun?.ShotsFired ?? -1))}");
        Assert.True(roster.LongestStuck <= 20f, $"{roster.LongestStuckBot} stuck {roster.LongestStuck:0.0} s at {roster.LongestStuckAt}");
        Assert.True(mod.RoundsEnded >= 1 && mod.RoundNumber >= 2, $"rounds ended {mod.RoundsEnded}, round {mod.RoundNumber}");

        var score = game.Dump()["score"]!;
        Assert.Equal(2, score["teams"]!.AsArray().Count);
        // Sixteen bots and the player's row, although this script never picks a team.
        Assert.Equal(17, score["players"]!.AsArray().Count);
        Assert.NotNull(score["feed"]);
    }
}
