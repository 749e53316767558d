/*
 * Reports the state of a match as JSON and lets scripts change it. Describe registers the command
 * specs and Install attaches their handlers and the dump section to a world, both using the same
 * spec objects. The handlers and Section look up managers, mod and roster on each call, because
 * the Velkor registry is refilled when a level's VelkorManager is created.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Velkor.Engine.Scene;
using Velkor.Engine.Scripting;
using Velkor.Game.Core.DeathMatch;

namespace Velkor.Game.Core.Scoring;

/// <summary>
/// The dump section "score" (teams with their kills and deaths, players, the kill feed's lines, the death match's
/// round and bots) and the script commands "bots COUNT" (bots per team in a death match), "team NAME" (pick a
/// death match's team, as its card does) and "scoreboard" (show or hide the board, as Tab does).
/// </summary>
public static class ScoreDump
{
    /// <summary>
    /// Check returns null to accept and a message to refuse. NumberStyles.None takes digits only,
    /// so "32" passes while "33", "-1" and "+4" are refused.
    /// </summary>
    public static readonly CommandSpec Bots = CommandSpec.Fixed("bots", "COUNT") with
    {
        Check = (args, _) => int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= 32
            ? null
            : "bots: COUNT must be a whole number from 0 to 32",
    };

    /// <summary>
    /// The match is case-sensitive and goes by the DeathMatchMod constants.
    /// </summary>
    public static readonly CommandSpec Team = CommandSpec.Fixed("team", "NAME") with
    {
        Check = (args, _) => args[0] is DeathMatchMod.PuppyTeam or DeathMatchMod.KittyTeam ? null : "team: NAME is PUPPY or KITTY",
    };

    public static readonly CommandSpec Scoreboard = CommandSpec.Fixed("scoreboard");

    public static void Describe(CommandCatalogue commands)
    {
        commands.Add(Bots);
        commands.Add(Team);
        commands.Add(Scoreboard);
    }

    public static void Install(World world)
    {
        DumpSections.For(world).Add("score", Section);
        WorldCommands.For(world).Handle(Bots, call =>
        {
            // A BotRoster in the level is what counts as a death match here.
            if (call.World.FindFirst<BotRoster>() is not { } roster)
            {
                call.Say("bots: this level has no death match");
                return;
            }

            // int.Parse throws on bad text, so this line relies on Check having accepted the
            // argument.
            roster.BotsPerTeam = int.Parse(call.Args[0], CultureInfo.InvariantCulture);
            call.Say("bots: " + roster.BotsPerTeam + " per team");
        });
        WorldCommands.For(world).Handle(Team, call =>
        {
            // A living body blocks the pick, so the command cannot switch teams in mid-fight.
            if (call.World.FindFirst<DeathMatchMod>() is null || Velkor.playerManager is not { } pm || pm.playingCharacter.Exists())
            {
                call.Say("team: no team to pick here (no death match, or the player is already in the fight)");
                return;
            }

            // The second argument is 1 for KittyTeam and 0 otherwise, which after Check means
            // PuppyTeam.
            pm.RequestSpawnWithTeamSpawner(call.Args[0], call.Args[0] == DeathMatchMod.KittyTeam ? 1 : 0);
        });
        WorldCommands.For(world).Handle(Scoreboard, call =>
        {
            // Flips the same field as Tab, but without Tab's IsPlaying condition; with no score
            // manager it does nothing and says nothing.
            if (Velkor.scoreManager is { } score)
            {
                score.Toggle = !score.Toggle;
            }
        });
    }

    private static JsonObject? Section(World world)
    {
        var score = Velkor.scoreManager;
        var players = Velkor.playersManager;
        // The section is dropped only when both managers are missing; with one of them, the
        // other's keys stay as false or empty arrays.
        if (score is null && players is null)
        {
            return null;
        }

        var o = new JsonObject { ["board"] = score?.Toggle ?? false };
        var teams = new JsonArray();
        var list = new JsonArray();
        if (players is not null)
        {
            foreach (var team in players.TeamList)
            {
                // An unnamed team gets no entry, yet its players are still listed below with an
                // empty "team".
                if (team.Length > 0)
                {
                    teams.Add(new JsonObject { ["name"] = team, ["kills"] = DeathMatchMod.TeamKills(team), ["deaths"] = DeathMatchMod.TeamDeaths(team) });
                }
            }

            // Disconnected players are included, unlike on the scoreboard, so readers must check
            // "connected".
            foreach (var p in players.PlayerList)
            {
                list.Add(new JsonObject
                {
                    ["id"] = p.ID,
                    ["name"] = p.Name,
                    ["team"] = p.Team,
                    ["kills"] = p.Score,
                    ["deaths"] = p.Dead,
                    ["connected"] = p.IsConnected,
                    ["bot"] = p.IsBot,
                });
            }
        }

        o["teams"] = teams;
        o["players"] = list;
        var feed = new JsonArray();
        if (score?.KillFeed is { } f)
        {
            foreach (var b in f.badgeList)
            {
                // This is the raw text with its colour markup: a suicide by Bob reads "
                // <color='#FF9900'>suicide</color> Bob", with a leading space because the killer
                // is empty.
                feed.Add(b.KillText);
            }
        }

        o["feed"] = feed;
        // Without a death match the "round" key is absent, not null.
        if (world.FindFirst<DeathMatchMod>() is { } dm)
        {
            o["round"] = new JsonObject
            {
                ["number"] = dm.RoundNumber,
                ["over"] = dm.RoundOver,
                ["ended"] = dm.RoundsEnded,
                ["winner"] = dm.Winner,
                ["timeLeft"] = MathF.Round(dm.TimeLeft, 1),
                ["scoreLimit"] = dm.ScoreLimit,
                ["timeLimit"] = dm.TimeLimit,
            };
        }

        if (world.FindFirst<BotRoster>() is { } roster)
        {
            var bots = new JsonArray();
            foreach (var b in roster.Bots)
            {
                // A bot without a body stays listed with a null position, as its Transform may
                // only be read while the body exists.
                bots.Add(new JsonObject
                {
                    ["id"] = b.ID,
                    ["alive"] = b.Body.Exists(),
                    ["position"] = b.Body.Exists() ? DumpValue.Of(b.Body.Transform.Position) : null,
                    ["stuck"] = MathF.Round(b.Stuck, 1),
                });
            }

            o["bots"] = bots;
            o["longestStuck"] = MathF.Round(roster.LongestStuck, 1);
            o["longestStuckBot"] = roster.LongestStuckBot;
            o["unsticks"] = roster.Unsticks;
            o["longestStuckAt"] = DumpValue.Of(roster.LongestStuckAt);
        }

        return o;
    }
}
