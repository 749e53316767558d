/*
 * Tests scoring, the kill feed and the death match rounds in a running single player game. The
 * constructor puts the score objects into the landing level, keeps them across the load, starts
 * "sandbox" as player "0" named Bob and adds a bot "bot1" named Rex. Tests then report kills or
 * deal damage and compare the player records, the feed's badges and the drawn text. The timing
 * tests count on 60 frames per second.
 */
using System.Numerics;
using Velkor.Engine.Scene;
using Velkor.Game.Combat;
using Velkor.Game.Core;
using Velkor.Game.Core.DeathMatch;
using Velkor.Game.Core.Scoring;

namespace Velkor.Game.Tests.Core;

/// <summary>Kills, deaths, the kill feed and the scoreboard against the small build with a playing game.</summary>
public sealed class ScoringTests : IDisposable
{
    private readonly GameFixture _g;

    public ScoringTests()
    {
        _g = new GameFixture(extraLanding: w =>
        {
            var scoring = w.CreateObject("Scoring");
            // Without this the score objects would be destroyed when "sandbox" replaces the
            // landing level.
            w.KeepAcrossLoads(scoring);
            scoring.AddComponent<GUIKillBadgeManager>();
            scoring.AddComponent<ScoreManager>();
        });
        _g.Manager.UserName = "Bob";
        _g.Manager.CreateGame("sandbox", false);
        _g.Manager.StartGame("sandbox");
        _g.World.Frames(2);
        // The Score property reads this entry, so it is set here, after the load, to the instance
        // that was kept.
        Velkor.Set(_g.World.FindFirst<ScoreManager>());
        Players.UpdatePlayerInfo("bot1", 0, 0, "Rex", "PUPPY", "first_build", true);
        // The flag must be set before the next frame: a record that is neither a bot nor the real
        // player is marked as disconnected there.
        Players.GetPlayerData("bot1")!.IsBot = true;
        _g.World.Frames();
    }

    private World World => _g.World;

    private ScoreManager Score => Velkor.scoreManager!;

    private PlayersManager Players => Velkor.playersManager!;

    private GUIKillBadgeManager Feed => Score.KillFeed!;

    public void Dispose() => _g.Dispose();

    [Fact]
    public void Scores_and_deaths_add_up_on_the_record_and_unknown_ids_change_nothing()
    {
        Score.AddScore(2, "0");
        Score.AddDead(1, "0");
        // An id without a record must not create one, which the null lookup below confirms.
        Score.AddScore(5, "nobody");

        var me = Players.GetPlayerData("0")!;
        Assert.Equal((2, 1), (me.Score, me.Dead));
        Assert.Null(Players.GetPlayerData("nobody"));
    }

    [Fact]
    public void A_kill_text_names_the_records_and_shows_N_A_for_a_missing_one()
    {
        Score.AddKillText("0", "ghost", "Sniper");

        var badge = Assert.Single(Feed.badgeList);
        // "ghost" has no record, so its name becomes N/A and the line is still pushed.
        Assert.Equal("Bob <color='#FF9900'>Sniper</color> N/A", badge.KillText);
    }

    [Fact]
    public void Three_lines_stack_in_push_order_and_each_leaves_its_life_time_after_its_push()
    {
        Feed.PushText("one");
        World.Frames(60);
        Feed.PushText("two");
        Feed.PushText("three");
        Assert.Equal(["one", "two", "three"], Feed.badgeList.Select(b => b.KillText));

        // "one" is now LifeTime * 60 + 5 frames old and gone, while the other two are 55 frames
        // short of their end. The next 64 frames take them 9 past it.
        World.Frames((int)(Feed.LifeTime * 60) - 55);
        Assert.Equal(["two", "three"], Feed.badgeList.Select(b => b.KillText));
        World.Frames(64);
        Assert.Empty(Feed.badgeList);
    }

    /// <summary>
    /// In the "stranger" row the attacker has no record, so nobody gets the kill but the death
    /// still counts. In the last row the victim has no id: player 0 scores, yet there is no death
    /// and no feed line.
    /// </summary>
    public static TheoryData<string, string, string, int, int, int, string?> Deaths => new()
    {
        // victim id, attacker id, attacker team -> player 0's kills, victim's deaths, feed lines, the feed's kind of kill
        { "bot1", "0", "KITTY", 1, 1, 1, "Fists" },
        { "0", "bot1", "PUPPY", 0, 1, 1, "Fists" },
        { "0", "0", "", 0, 1, 1, ScoreManager.SuicideText },
        { "0", "", "", 0, 1, 1, ScoreManager.DiedText },
        { "bot1", "stranger", "KITTY", 0, 1, 1, ScoreManager.DiedText },
        { "", "0", "KITTY", 1, 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Deaths))]
    public void A_death_credits_the_killing_hit_s_listed_attacker_and_counts_the_victim(string victimId, string attackerId, string attackerTeam, int playerKills, int victimDeaths, int feedLines, string? kind)
    {
        var victim = World.CreateObject("Victim").AddComponent<DamageManager>();
        victim.ID = victimId;
        // Chosen so that the victim's team differs from the attacker's in every row, which keeps
        // all hits between opposing sides.
        victim.Team = victimId == "0" ? "KITTY" : "PUPPY";
        World.Frames();

        // An earlier hit from someone else does not take the credit from the killing one.
        victim.ApplyDamage(10, Vector3.UnitX, "somebody", "NONE");
        // This is the killing hit; the 10 points before it only leave an earlier attacker on the
        // victim.
        victim.ApplyDamage(500, Vector3.UnitX, attackerId, attackerTeam);
        World.Frames();

        var me = Players.GetPlayerData("0")!;
        var bot = Players.GetPlayerData("bot1")!;
        var victimRecord = Players.GetPlayerData(victimId);
        Assert.Equal(playerKills, me.Score);
        // A victim without a record has no deaths to read and counts as 0, matching the row with
        // the empty id.
        Assert.Equal(victimDeaths, victimRecord?.Dead ?? 0);
        Assert.Equal(attackerId == "bot1" ? 1 : 0, bot.Score);
        Assert.Equal(feedLines, Feed.badgeList.Count);
        if (kind is not null)
        {
            Assert.Equal(kind, Feed.badgeList[0].KillType);
        }
    }

    [Fact]
    public void A_name_with_markup_is_drawn_as_typed_on_the_board_and_in_the_feed()
    {
        // If the tags were interpreted or stripped, no drawn text would equal this string.
        const string name = "<color=red>Evil</color>";
        Players.GetPlayerData("bot1")!.Name = name;
        Score.AddKillText("0", "bot1", "Rifle");
        Score.Toggle = true;
        World.Frames();

        var texts = new List<string>();
        foreach (ref readonly var c in World.Gui.DrawList.Commands)
        {
            // Other kinds of command carry no text to compare, so they are skipped.
            if (c.kind == Engine.ImmediateUi.GuiDrawCommandKind.Text)
            {
                texts.Add(c.Text);
            }
        }

        // Once on the board and once in the feed, whole, tags and all.
        Assert.Equal(2, texts.Count(t => t == name));
        Assert.Contains("Rifle", texts);
        Assert.Single(texts, t => t == "Player Name");
    }

    [Fact]
    public void Bots_stay_connected_and_listed_where_other_records_are_not()
    {
        // A connected record without the bot flag; after one frame it must be disconnected, while
        // the bot and the playing player stay.
        Players.UpdatePlayerInfo("5", 0, 0, "Stray", "PUPPY", "first_build", true);
        World.Frames();

        Assert.True(Players.GetPlayerData("bot1")!.IsConnected);
        Assert.False(Players.GetPlayerData("5")!.IsConnected);
        Assert.True(Players.GetPlayerData("0")!.IsConnected);
    }

    [Fact]
    public void The_board_takes_Tab_for_itself()
    {
        // Ownership of the key is registered with the world's input, so it can be checked without
        // pressing anything.
        Assert.Same(Score, World.Input.OwnerOf(Engine.Input.KeyCode.Tab));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_team_picker_shows_the_pictures_or_falls_back_to_text_and_frees_the_cursor(bool pictures)
    {
        var mod = World.CreateObject("DeathMatch").AddComponent<DeathMatchMod>();
        if (pictures)
        {
            mod.TeamA = TeamPictures.Create(TeamPictures.Puppy);
            mod.TeamB = TeamPictures.Create(TeamPictures.Kitty);
        }

        World.Frames(2);

        var pm = Velkor.playerManager!;
        // The picker holds back spawning until a team is chosen, so the player manager must be
        // switched to manual spawn.
        Assert.Equal((true, false, true), (pm.DisabledSpawn, pm.SavePlayer, pm.ManualSpawn));
        var controls = Game.UI.VisibleControls.List(World);
        Assert.Contains(controls, c => c.Text == DeathMatchMod.PuppyTeam);
        Assert.Contains(controls, c => c.Text == DeathMatchMod.KittyTeam);
        var drawn = new List<Engine.Rendering.Texture?>();
        foreach (ref readonly var c in World.Gui.DrawList.Commands)
        {
            drawn.Add(c.texture);
        }

        // The null check matters: commands without a texture add null to the list, so a missing
        // TeamB would otherwise seem to have been drawn.
        Assert.Equal(pictures, drawn.Contains(mod.TeamB) && mod.TeamB is not null);
        // The team name is listed in both cases, but only the text fallback makes it a button.
        Assert.Equal(!pictures, controls.Any(c => c.Text == DeathMatchMod.KittyTeam && c.Kind == "button"));
        Assert.Same(mod, Game.Control.MouseLock.FreeCursorOwner);
    }

    [Fact]
    public void A_round_ends_at_the_score_limit_with_the_leader_winning_then_starts_again_from_zero()
    {
        var mod = World.CreateObject("DeathMatch").AddComponent<DeathMatchMod>();
        mod.ScoreLimit = 3;
        mod.WinnerTime = 1f;
        World.Frames();
        // Rex is in team PUPPY, so reaching the limit of 3 decides the round for that team in the
        // next frame.
        Players.GetPlayerData("bot1")!.Score = 3;
        World.Frames();

        Assert.True(mod.RoundOver);
        Assert.Equal(DeathMatchMod.PuppyTeam, mod.Winner);
        Assert.Equal("TEAM PUPPY WINS", mod.BannerText);
        // WinnerTime is one second, so 61 frames carry the banner just past its end and into round
        // 2.
        World.Frames(61);
        Assert.False(mod.RoundOver);
        Assert.Equal(2, mod.RoundNumber);
        Assert.All(Players.PlayerList, p => Assert.Equal((0, 0), (p.Score, p.Dead)));
    }

    [Fact]
    public void A_round_that_runs_out_of_time_even_is_a_draw()
    {
        var mod = World.CreateObject("DeathMatch").AddComponent<DeathMatchMod>();
        mod.TimeLimit = 1f;
        // 70 frames outlast the one second limit. Nobody has scored, so neither team leads and the
        // winner stays empty.
        World.Frames(70);

        Assert.True(mod.RoundOver);
        Assert.Equal(string.Empty, mod.Winner);
        Assert.Equal(DeathMatchMod.DrawText, mod.BannerText);
    }
}
